/*
 * Checks how AppOptions.Parse turns the --ads option into an AdNetworkFaults value. A good command
 * line gives options and a null error; a bad one gives null options and the exact message.
 */
using Kavro.Ads;

namespace Kavro.App.Tests;

public class AdsOptionTests
{
    [Theory]
    [InlineData(new[] { "--ads", "fail" }, AdNetworkFaults.Fail)]
    [InlineData(new[] { "--ads", "never" }, AdNetworkFaults.Never)]
    [InlineData(new[] { "--ads", "slow", "--headless" }, AdNetworkFaults.Slow)]
    [InlineData(new[] { "--headless" }, AdNetworkFaults.None)]
    public void Ads_ParsesTheFaultToSimulate(string[] args, AdNetworkFaults expected)
    {
        AppOptions? options = AppOptions.Parse(args, out string? error);
        Assert.Null(error);
        Assert.Equal(expected, options!.AdsFaults);
    }

    /// <summary>
    /// Values are case-sensitive, so FAIL is refused. An option name after --ads counts as a
    /// missing value, which is why --headless is not quoted in the last message.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ads", "broken" }, "--ads takes fail, never or slow, not 'broken'")]
    [InlineData(new[] { "--ads", "FAIL" }, "--ads takes fail, never or slow, not 'FAIL'")]
    [InlineData(new[] { "--ads" }, "--ads takes fail, never or slow")]
    [InlineData(new[] { "--ads", "--headless" }, "--ads takes fail, never or slow")]
    public void Ads_WithAnotherValue_IsRefusedWithAClearMessage(string[] args, string message)
    {
        Assert.Null(AppOptions.Parse(args, out string? error));
        Assert.Equal(message, error);
    }
}
