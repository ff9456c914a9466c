using System.Diagnostics;
using Kavro.Engine.Raylib;

namespace Kavro.App.Bench;

/// <summary>
/// Process start to the first garage frame on screen: the app is started as a child process with --frames 1 on
/// a fresh data folder and timed until it exits, so the figure also holds the window's closing (an upper bound).
/// Median over 5 starts after one that warms the disk cache.
/// </summary>
public static class StartupBench
{
    public const int Starts = 5;

    public static IEnumerable<BenchResult> Run()
    {
        if (RaylibWindow.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine($"bench startup needs a window: {why}; skipped.");
            return Array.Empty<BenchResult>();
        }
        var times = new List<double>(Starts);
        for (int i = 0; i <= Starts; i++)
        {
            double? ms = StartOnce();
            if (ms == null) return Array.Empty<BenchResult>();
            if (i > 0) times.Add(ms.Value);
        }
        return new[] { new BenchResult("startup.first_frame_ms", Math.Round(BenchGame.Median(times), 1), "ms") };
    }

    private static double? StartOnce()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "kavro-startup-bench-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        // Under "dotnet Kavro.App.dll" the host is dotnet itself and the app is the entry assembly.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        foreach (string a in new[] { "--frames", "1", "--data-dir", dataDir }) start.ArgumentList.Add(a);
        try
        {
            var sw = Stopwatch.StartNew();
            using Process child = Process.Start(start) ?? throw new InvalidOperationException("no process");
            // Read both pipes so a chatty child never blocks on a full one.
            Task<string> output = child.StandardOutput.ReadToEndAsync(), errors = child.StandardError.ReadToEndAsync();
            child.WaitForExit();
            sw.Stop();
            string err = errors.Result;
            _ = output.Result;
            if (child.ExitCode != 0)
            {
                Console.Error.WriteLine($"bench startup: the app exited with {child.ExitCode}: {err.Trim()}");
                return null;
            }
            return sw.Elapsed.TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"bench startup cannot start {self}: {e.Message}");
            return null;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
