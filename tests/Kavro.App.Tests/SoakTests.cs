using Kavro.App.Stress;

namespace Kavro.App.Tests;

public sealed class SoakTests
{
    [Fact]
    public void SixtyLevelAdvanceLoads_LogNoError()
    {
        AppOptions options = AppOptions.Parse(new[] { "--headless" }, out string? error) ?? throw new InvalidOperationException(error);
        SoakResult r = SoakRun.Run(options, 60);
        Assert.Null(r.Failure);
        Assert.True(r.Errors == 0, string.Join(" | ", r.FirstErrors));
        Assert.Equal(60, r.Loads);
        // The heap figure is shared with the tests running beside this one; the command line checks it alone.
        Assert.True(r.BaselineBytes > 0 && r.FinalBytes > 0);
    }
}
