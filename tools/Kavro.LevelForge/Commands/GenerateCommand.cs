/*
 * Makes the levels of the range in parallel, then goes through the results in level order on the
 * calling thread to write files and print problems. A summary by kind of place and the timing
 * follow. The result is the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Kavro.Game.Content.Levels;

namespace Kavro.LevelForge.Commands;

/// <summary>Writes the level files of the range, each made and proven on its own thread.</summary>
public static class GenerateCommand
{
    public static int Run(ForgeOptions o)
    {
        long t0 = Stopwatch.GetTimestamp();
        int count = o.Last - o.First + 1;
        var made = new MadeLevel[count];
        // Each pass writes only its own slot, so no lock is needed, and the array ends up in level
        // order whichever thread finishes first.
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = o.Jobs }, i => made[i] = LevelMaker.Make(o.First + i, o.Seed));

        int failed = 0, drafts = 0;
        foreach (MadeLevel m in made)
        {
            drafts += m.Attempts;
            string file = LevelSet.PathOf(o.ResourceRoot, m.Index);
            // A failed level prints its problems and writes nothing, so a file already there stays
            // as it was.
            if (!m.Ok)
            {
                failed++;
                foreach (string p in m.Problems) Console.WriteLine($"{Relative(o, file)}: {p}");
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, LevelWriter.Write(m.Level));
        }
        // How many levels each kind of place gave, and the first of each (to look at one of every kind).
        var kinds = new SortedDictionary<string, (int Count, int First)>(StringComparer.Ordinal);
        // The results run in ascending order, so the index stored when a kind is first seen is its
        // lowest; later ones only raise the count.
        foreach (MadeLevel m in made)
            kinds[m.Kind] = kinds.TryGetValue(m.Kind, out var k) ? (k.Count + 1, k.First) : (1, m.Index);
        Console.WriteLine($"kinds of place: {kinds.Count}");
        foreach (var (kind, (n, firstIndex)) in kinds) Console.WriteLine($"  {kind}: {n} levels, first {firstIndex}");
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"generated {count - failed} of {count} levels ({drafts} drafts) in {seconds:0.0} s on {o.Jobs} threads"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench forge.generate_s: {seconds:0.00} s"));
        // One failed level is enough for exit code 1, though the others have been written.
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Measured from the parent of the resource folder, so the printed path begins with that
    /// folder's name. GetFullPath comes first because a bare "resources" has no parent in its text.
    /// </summary>
    internal static string Relative(ForgeOptions o, string file) => Path.GetRelativePath(Path.GetDirectoryName(Path.GetFullPath(o.ResourceRoot))!, file);
}
