using System.Diagnostics;

namespace Kavro.App.Bench;

/// <summary>Runs this app again as a child process: benchmarks that open windows run one per process, since a
/// window opened after another one closed in the same process is not something the game ever does, and a native
/// crash there must not take the rest of a full run with it.</summary>
internal static class BenchChild
{
    public readonly record struct Outcome(int exitCode, string output, string errors, double milliseconds);

    public static ProcessStartInfo StartInfo(params string[] args)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        // Under "dotnet Kavro.App.dll" the host is dotnet itself and the app is the entry assembly.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(BenchChild).Assembly.Location);
        foreach (string a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Starts the child, waits for it, and times it from the start call to its exit.</summary>
    public static Outcome Run(params string[] args)
    {
        ProcessStartInfo start = StartInfo(args);
        var sw = Stopwatch.StartNew();
        using Process child = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {start.FileName}");
        // Read both pipes so a chatty child never blocks on a full one.
        Task<string> output = child.StandardOutput.ReadToEndAsync(), errors = child.StandardError.ReadToEndAsync();
        child.WaitForExit();
        sw.Stop();
        return new Outcome(child.ExitCode, output.Result, errors.Result, sw.Elapsed.TotalMilliseconds);
    }
}
