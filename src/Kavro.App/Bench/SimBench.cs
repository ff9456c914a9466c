using System.Diagnostics;
using Kavro.Engine;
using Kavro.Game.Autopilot;
using Kavro.Game.LevelPlay;

namespace Kavro.App.Bench;

/// <summary>
/// The play scene headless with the autopilot driving the hardest hand-made level into its bay: game seconds
/// simulated per wall second at the normal fixed step, and garbage per frame, from the moment its path is
/// planned until the judge parks the car.
/// </summary>
public static class SimBench
{
    public const int BenchLevel = 16;
    private const double LimitSeconds = 240;

    public static IEnumerable<BenchResult> Run()
    {
        var (factor, bytes, parked) = BenchGame.Quiet(Measure);
        if (!parked) Console.Error.WriteLine($"bench sim: the autopilot did not park level {BenchLevel}; the figures cover the whole time limit");
        yield return new BenchResult("sim.realtime_factor", Math.Round(factor, 1), "x");
        yield return new BenchResult("sim.alloc_bytes_per_frame", Math.Round(bytes, 2), "bytes");
    }

    private static (double factor, double bytesPerFrame, bool parked) Measure()
    {
        DirectoryInfo data = Directory.CreateTempSubdirectory("kavro-bench-sim-");
        try
        {
            using HeadlessHost host = AutopilotSession.OpenLevel(BenchLevel, Kavro.Game.Content.Levels.PlanningCars.Default, data.FullName);
            Game.Autopilot.Autopilot pilot = AutopilotSession.Attach(host) ?? throw new InvalidOperationException($"level {BenchLevel} has no car");
            Wexa_Car judge;
            using (host.Enter()) judge = pilot.GetComponent<Wexa_Car>()!;
            // Settle, plan (on its worker) and take the path: none of that is the simulation being measured.
            for (int i = 0; pilot.state is AutopilotState.Settling or AutopilotState.Planning; i++)
            {
                if (i * AutopilotSession.StepSeconds > 30) throw new InvalidOperationException($"the autopilot never set off on level {BenchLevel} (is the level there?)");
                if (pilot.planPending) pilot.WaitForPlan();
                host.Step();
            }
            // A few frames more so the first ones of the drive warm up the JIT.
            host.Step(30);
            GC.Collect();
            int frames = 0;
            long before = GC.GetAllocatedBytesForCurrentThread(), beforeLast = before;
            long start = Stopwatch.GetTimestamp();
            while (!judge.completed && !judge.crashed && frames * AutopilotSession.StepSeconds < LimitSeconds)
            {
                if (pilot.planPending) pilot.WaitForPlan();
                beforeLast = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                frames++;
            }
            double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
            // The frame that parks the car starts the completion sequence, which is no frame of driving.
            long allocated = (judge.completed ? beforeLast : GC.GetAllocatedBytesForCurrentThread()) - before;
            int driving = judge.completed ? frames - 1 : frames;
            double bytesPerFrame = (double)allocated / Math.Max(driving, 1);
            return (frames * AutopilotSession.StepSeconds / Math.Max(wall, 1e-9), bytesPerFrame, judge.completed);
        }
        finally
        {
            try { data.Delete(recursive: true); }
            catch (IOException) { }
        }
    }
}
