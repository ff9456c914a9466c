using System.Diagnostics;
using Kavro.Engine;
using Kavro.Game.Autopilot;
using Kavro.Game.Content.Levels;

namespace Kavro.App.Autopilot;

/// <summary>
/// --headless --autopilot --levels A-B [--car NAME] [--jobs N]: drives every level of the range with the autopilot,
/// each on a fresh data folder, and prints one line per level in level order and a summary line. A large range
/// is shared out to child processes of this same program, a few levels at a time, so every core keeps busy.
/// </summary>
public static class AutopilotCommand
{
    public const int NotAllParkedExitCode = 1;
    public const int UsageExitCode = 2;

    /// <summary>Levels each child process is handed at a time: small enough that the slow levels at the end of
    /// a range do not leave one child working alone.</summary>
    private const int ChunkLevels = 4;

    public static int Run(AppOptions options) => Run(options, Console.Out, Console.Error);

    /// <param name="output">Where the level lines and the summary go.</param>
    /// <param name="errors">Where refusals and a child's complaints go.</param>
    public static int Run(AppOptions options, TextWriter output, TextWriter errors)
    {
        if (!options.Headless)
        {
            errors.WriteLine("--autopilot runs with --headless");
            return UsageExitCode;
        }
        if (options.LevelsFrom is not int from || options.LevelsTo is not int to)
        {
            errors.WriteLine("--autopilot needs --levels A-B");
            return UsageExitCode;
        }
        IReadOnlyList<string> cars = PlanningCars.Names;
        string car = options.Car ?? cars[0];
        if (!cars.Contains(car))
        {
            errors.WriteLine($"Unknown car '{car}'; the cars are {string.Join(", ", cars)}");
            return UsageExitCode;
        }
        int count = to - from + 1;
        int jobs = options.Jobs ?? DefaultJobs(count);
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            List<LevelOutcome> outcomes = jobs > 1 ? InChildren(from, to, car, jobs, output, errors) : InProcess(from, to, car, output, errors);
            int parked = 0;
            foreach (LevelOutcome o in outcomes) if (o.Result == LevelResult.Parked) parked++;
            output.WriteLine($"autopilot: {parked}/{count} parked");
            return parked == count ? 0 : NotAllParkedExitCode;
        }
        finally { Log.ConsoleEnabled = console; }
    }

    /// <summary>One process per core, up to 16, and none idle for want of levels.</summary>
    public static int DefaultJobs(int levels) => Math.Clamp(Math.Min(Environment.ProcessorCount, 16), 1, Math.Max(1, (levels + ChunkLevels - 1) / ChunkLevels));

    private static List<LevelOutcome> InProcess(int from, int to, string car, TextWriter output, TextWriter errors)
    {
        var outcomes = new List<LevelOutcome>();
        for (int level = from; level <= to; level++)
        {
            LevelOutcome o = AutopilotSession.Play(level, car);
            output.WriteLine(o.ToString());
            // A level parked against the autopilot's own rules still counts, but nobody should miss it.
            if (o.PaceProblem() is { } problem) errors.WriteLine(problem);
            outcomes.Add(o);
        }
        return outcomes;
    }

    private static List<LevelOutcome> InChildren(int from, int to, string car, int jobs, TextWriter output, TextWriter errors)
    {
        var chunks = new Queue<(int from, int to)>();
        for (int a = from; a <= to; a += ChunkLevels) chunks.Enqueue((a, Math.Min(to, a + ChunkLevels - 1)));
        var results = new LevelOutcome?[to - from + 1];
        int printed = 0;
        object gate = new();
        var workers = new Thread[jobs];
        for (int w = 0; w < jobs; w++)
        {
            workers[w] = new Thread(() =>
            {
                while (true)
                {
                    (int from, int to) chunk;
                    lock (gate)
                    {
                        if (chunks.Count == 0) return;
                        chunk = chunks.Dequeue();
                    }
                    foreach (LevelOutcome o in RunChild(chunk.from, chunk.to, car, errors))
                        lock (gate)
                        {
                            results[o.Level - from] = o;
                            // Lines go out in level order as soon as every level before them is in.
                            while (printed < results.Length && results[printed] is { } next)
                            {
                                output.WriteLine(next.ToString());
                                printed++;
                            }
                        }
                }
            }) { IsBackground = true };
            workers[w].Start();
        }
        foreach (Thread t in workers) t.Join();
        var outcomes = new List<LevelOutcome>(results.Length);
        for (int i = 0; i < results.Length; i++)
        {
            LevelOutcome o = results[i] ?? new LevelOutcome(from + i, LevelResult.Timeout, 0, 0);
            if (results[i] == null) output.WriteLine(o.ToString());
            outcomes.Add(o);
        }
        return outcomes;
    }

    /// <summary>Runs this program on a few levels in one process; a level it gives no line for (the child died)
    /// counts as a time-out.</summary>
    private static List<LevelOutcome> RunChild(int from, int to, string car, TextWriter errors)
    {
        var found = new List<LevelOutcome>();
        ProcessStartInfo start = Bench.BenchChild.StartInfo("--headless", "--autopilot", "--levels", $"{from}-{to}", "--car", car, "--jobs", "1");
        using Process? child = Process.Start(start);
        if (child == null) return found;
        Task<string> complaints = child.StandardError.ReadToEndAsync();
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
            if (LevelOutcome.Parse(line) is { } o && o.Level >= from && o.Level <= to) found.Add(o);
        child.WaitForExit();
        if (complaints.Result.Length > 0) lock (errors) errors.Write(complaints.Result);
        return found;
    }
}
