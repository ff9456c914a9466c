/*
 * Measures a range of levels in parallel, prints them as comma-separated rows, then checks and
 * optionally plots the difficulty of those from LevelSet.ProjectCount on. Run fills arrays indexed
 * by offset from o.First and prints only after the loop ends, so rows keep level order whichever
 * thread finishes first. LevelMeasure supplies the planned figures, while the score comes from
 * DifficultyCurve.
 */
using System.Globalization;
using Kavro.Game.Content.Levels;
using Kavro.LevelForge.Proof;
using Kavro.Planning;

namespace Kavro.LevelForge.Commands;

/// <summary>Prints what makes each level hard, one line per level, so the rise over the range can be seen.</summary>
public static class StatsCommand
{
    public static int Run(ForgeOptions o)
    {
        // Both ends are included: First 20 and Last 24 give 5 levels.
        int count = o.Last - o.First + 1;
        var lines = new string[count];
        var difficulty = new double[count];
        // Each iteration writes only slot i of the two arrays, so no lock is needed; keep any new
        // shared state to that pattern.
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = o.Jobs }, i =>
        {
            int index = o.First + i;
            string file = LevelSet.PathOf(o.ResourceRoot, index);
            var problems = new List<string>();
            LevelData? level = File.Exists(file) ? LevelFile.Parse(File.ReadAllText(file), problems) : null;
            if (level == null) { lines[i] = $"{index},unreadable"; return; }
            LevelMeasure m = LevelMeasure.Of(level, o.Plan);
            difficulty[i] = DifficultyCurve.Score(level);
            // Invariant formatting keeps the decimal point from becoming a comma, which would
            // split a column. Par here is the value stored in the level, not the one just proven.
            lines[i] = string.Create(CultureInfo.InvariantCulture,
                $"{index},{level.par},{m.PathMetres:0.0},{m.ClearanceMetres:0.00},{level.obstacles.Count},{m.MaxDirectionChanges},{difficulty[i]:0.000},\"{level.name}\"");
        });
        Console.WriteLine("level,par,path_m,clearance_m,obstacles,most_changes_any_car,difficulty,name");
        foreach (string l in lines) Console.WriteLine(l);

        var scores = new List<double>();
        // Skips the levels below ProjectCount. With ProjectCount 17 and First 10, i starts at 7,
        // which is level 17; with First 30 it starts at 0. The variable first must name the level
        // of scores[0] in both cases.
        for (int i = Math.Max(0, LevelSet.ProjectCount - o.First); i < count; i++) scores.Add(difficulty[i]);
        int first = Math.Max(o.First, LevelSet.ProjectCount);
        if (o.Output != null && scores.Count > 0)
        {
            DifficultyCurve.Plot(o.Output, scores, first);
            Console.WriteLine($"wrote {o.Output} (difficulty of levels {first} to {o.Last}: dots per level, the line over {DifficultyCurve.Window})");
        }
        foreach (string p in DifficultyCurve.Check(scores, first)) Console.WriteLine(p);
        return 0;
    }
}

/// <summary>The figures of a level's difficulty for the default car, and the most direction changes any car needs.</summary>
public readonly record struct LevelMeasure(int Par, double PathMetres, double ClearanceMetres, int MaxDirectionChanges)
{
    /// <param name="level">The level.</param>
    /// <param name="clearance">Also probe the clearance (several plans more); without it the figure is 0.</param>
    public static LevelMeasure Of(LevelData level, bool clearance = true)
    {
        PlanningWorld world = LevelPlanning.BuildWorld(level);
        LevelProof proof = LevelProver.Prove(level);
        int most = 0;
        foreach (CarProof c in proof.Cars) most = Math.Max(most, c.DirectionChanges);
        CarProof? main = proof.For(PlanningCars.Default);
        // The probe is the only part the flag turns off; the proof above runs either way.
        double room = clearance ? ClearanceProbe.Clearance(level, world, PlanningCars.Default) : 0;
        return new LevelMeasure(proof.Par, main?.LengthMetres ?? 0, room, most);
    }
}
