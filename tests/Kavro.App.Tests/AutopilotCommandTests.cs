/*
 * Checks how the autopilot command handles requests that parse cleanly but cannot make a run, and
 * how many processes it picks by default. A refused request must return the usage exit code, put
 * its reason on the error writer and leave the normal writer empty.
 */
using Kavro.App;
using Kavro.App.Autopilot;

namespace Kavro.App.Tests;

public class AutopilotCommandTests
{
    [Theory]
    [InlineData(new[] { "--headless", "--autopilot", "--levels", "0-1", "--car", "Car_Beetle" }, "Unknown car 'Car_Beetle'")]
    [InlineData(new[] { "--headless", "--autopilot", "--car", "Car_GOLF" }, "--autopilot needs --levels A-B")]
    [InlineData(new[] { "--autopilot", "--levels", "0-1" }, "--autopilot runs with --headless")]
    public void A_run_it_cannot_make_is_refused_with_exit_code_2(string[] args, string message)
    {
        AppOptions options = AppOptions.Parse(args, out string? error)!;
        Assert.Null(error);
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(AutopilotCommand.UsageExitCode, AutopilotCommand.Run(options, output, errors));
        Assert.Contains(message, errors.ToString());
        Assert.Empty(output.ToString());
    }

    [Theory]
    [InlineData(1, 1)]        // one level: no point in a second process
    [InlineData(8, 2)]        // a process per four levels
    [InlineData(300, 0)]      // a long range: one per core, capped
    public void Shares_a_range_out_to_no_more_processes_than_help(int levels, int expected)
    {
        int jobs = AutopilotCommand.DefaultJobs(levels);
        // The cap is the core count held between 1 and 16. On a single core, 8 levels expect
        // min(2, 1) = 1, and a row's 0 stands for the cap itself.
        int cap = Math.Clamp(Math.Min(Environment.ProcessorCount, 16), 1, int.MaxValue);
        Assert.Equal(expected == 0 ? cap : Math.Min(expected, cap), jobs);
    }
}
