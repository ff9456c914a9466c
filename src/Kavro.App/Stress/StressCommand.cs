/*
 * Turns the two stress switches into one headless run and a process exit code. Handles tells the
 * caller whether either switch is present, and Run relies on that: with SoakLoads null it reads
 * MonkeySeconds unchecked. Summaries go to standard output, while failures, errors and warnings go
 * to standard error, partly through Report.
 */
using System.Globalization;
using Kavro.Engine;

namespace Kavro.App.Stress;

/// <summary>--soak and --monkey: run headless with the console log quiet, print the summary line (and what
/// failed), exit 1 when the run found a fault.</summary>
public static class StressCommand
{
    public const int FaultExitCode = 1;

    public static bool Handles(AppOptions options) => options.SoakLoads != null || options.MonkeySeconds != null;

    public static int Run(AppOptions options)
    {
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            // With both switches given, the soak run wins and the monkey run is skipped.
            if (options.SoakLoads is int loads)
            {
                SoakResult soak = SoakRun.Run(options, loads);
                Console.WriteLine(soak.ToString());
                // A run of 50 loads or fewer gets no separate baseline weighing, so both figures
                // match and growth reads 0.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  managed heap {soak.BaselineBytes / 1048576.0:0.0} MB after {Math.Min(SoakRun.BaselineLoads, loads)} loads, {soak.FinalBytes / 1048576.0:0.0} MB at the end"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  peak working set {soak.EveryLevelPeakBytes / 1048576.0:0} MB after {Math.Min(SoakRun.EveryLevelLoads, loads)} loads (every numbered level once), {soak.PeakWorkingSetBytes / 1048576.0:0} MB at the end"));
                // Going over the cap fails the run without setting Failure, so Report would not
                // mention it.
                if (soak.PeakWorkingSetBytes > SoakResult.PeakWorkingSetCapBytes) Console.Error.WriteLine($"  failed: the peak working set is over the {SoakResult.PeakWorkingSetCapBytes / 1048576} MB cap");
                Report(soak.Failure, soak.FirstErrors);
                return soak.Passed ? 0 : FaultExitCode;
            }
            MonkeyResult monkey = MonkeyRun.Run(options, options.MonkeySeconds!.Value, options.Seed ?? 1);
            Console.WriteLine(monkey.ToString());
            Console.WriteLine(monkey.Details());
            Console.WriteLine($"  pressed: {string.Join(' ', monkey.Pressed)}");
            Report(monkey.Failure, monkey.FirstErrors);
            foreach (string w in monkey.FirstWarnings) Console.Error.WriteLine($"  warning at {w}");
            return monkey.Passed ? 0 : FaultExitCode;
        }
        finally
        {
            // Restores the caller's setting even when a run throws.
            Log.ConsoleEnabled = console;
        }
    }

    private static void Report(string? failure, IReadOnlyList<string> errors)
    {
        if (failure != null) Console.Error.WriteLine($"  failed: {failure}");
        foreach (string e in errors) Console.Error.WriteLine($"  error at {e}");
    }
}
