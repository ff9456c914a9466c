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
        if (BenchGame.NoWindow("startup")) return Array.Empty<BenchResult>();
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
        try
        {
            BenchChild.Outcome run = BenchChild.Run("--frames", "1", "--data-dir", dataDir);
            if (run.exitCode != 0)
            {
                Console.Error.WriteLine($"bench startup: the app exited with {run.exitCode}: {run.errors.Trim()}");
                return null;
            }
            return run.milliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"bench startup cannot start the app: {e.Message}");
            return null;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
