/*
 * Runs the level set check over the requested range and turns its report into console lines and an
 * exit code. Problems and the valid count go to standard output, while timings go to standard
 * error, so the results can be piped on their own.
 */
using System.Diagnostics;
using System.Globalization;
using Kavro.LevelForge.Proof;

namespace Kavro.LevelForge.Commands;

/// <summary>Checks every level file of the range in parallel and reports each problem with its file.</summary>
public static class ValidateCommand
{
    public static int Run(ForgeOptions o)
    {
        long t0 = Stopwatch.GetTimestamp();
        LevelSetReport report = LevelSetCheck.Run(o.ResourceRoot, o.First, o.Last, o.Plan, o.Jobs);
        foreach (var (file, problem) in report.Problems) Console.WriteLine($"{GenerateCommand.Relative(o, file)}: {problem}");
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        if (report.Problems.Count == 0) Console.WriteLine($"levels: {report.Checked} valid");
        else Console.WriteLine($"levels: {report.Valid} of {report.Checked} valid");
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"validate: {report.Checked} levels{(o.Plan ? ", planned for each car," : "")} in {seconds:0.0} s on {o.Jobs} threads"));
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench forge.validate_s: {seconds:0.00} s"));
        // A single problem is enough for exit code 1, so a calling script can stop on it.
        return report.Problems.Count == 0 ? 0 : 1;
    }
}
