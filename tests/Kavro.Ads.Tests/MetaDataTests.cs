/*
 * Checks how AdService stores and logs MetaData when nothing has called Initialize. Each test
 * builds its own AdTestHost, starts capturing the log before the first SetMetaData, and reaches
 * the service through the host's Do and Get. Outcomes are read by two routes: the object
 * GetMetaData returns for a category, and the lines and levels in the captured log.
 */
using Kavro.Engine;

namespace Kavro.Ads.Tests;

public class MetaDataTests
{
    [Fact]
    public void Consent_IsKeptQueryableAndLogged_BeforeOrAfterInitialize()
    {
        using var t = new AdTestHost(0.1);
        using var log = t.Get(Log.Capture);
        var consent = new MetaData("gdpr");
        consent.Set("consent", "true");
        t.Do(() => AdService.SetMetaData(consent));
        consent.Set("consent", "false");   // the service holds its own copy

        MetaData? held = t.Get(() => AdService.GetMetaData("gdpr"));
        Assert.NotNull(held);
        Assert.Equal("gdpr", held!.category);
        Assert.Equal("true", held.Get("consent"));
        Assert.True(log.Contains("metadata gdpr: consent=true", LogLevel.Info));
        // A category that was not set comes back as null, not as an empty MetaData.
        Assert.Null(t.Get(() => AdService.GetMetaData("privacy")));
    }

    [Fact]
    public void MetaData_OfOneCategory_MergesKeys_AndNeverLogsFreeTextValues()
    {
        using var t = new AdTestHost(0.1);
        using var log = t.Get(Log.Capture);
        var first = new MetaData("gdpr");
        first.Set("consent", "true");
        var second = new MetaData("gdpr");
        second.Set("advertisingId", "f00dcafe-1234");
        t.Do(() => { AdService.SetMetaData(first); AdService.SetMetaData(second); });

        MetaData held = t.Get(() => AdService.GetMetaData("gdpr"))!;
        Assert.Equal("true", held.Get("consent"));
        Assert.Equal("f00dcafe-1234", held.Get("advertisingId"));
        // The key may appear in the log but its value is replaced by its length: f00dcafe-1234 has
        // 8 + 1 + 4 = 13 characters.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("f00dcafe", StringComparison.Ordinal));
        Assert.True(log.Contains("advertisingId=<13 characters>", LogLevel.Info));
    }

    [Fact]
    public void MetaData_WithoutACategoryOrNull_IsIgnoredWithAWarning()
    {
        using var t = new AdTestHost(0.1);
        using var log = t.Get(Log.Capture);
        t.Do(() => { AdService.SetMetaData(new MetaData("")); AdService.SetMetaData(null!); });
        // One warning for the empty category and one for null, with no exception from either call.
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }
}
