/*
 * Turns the argument array into a ForgeOptions that the commands read. Parse takes the first
 * argument as the command and walks the rest from left to right, so a repeated option overrides
 * its earlier value. It stops at the first error and returns null with a message. The setters are
 * private, so the values stay fixed once Parse has returned.
 */
using System.Globalization;

namespace Kavro.LevelForge.Commands;

/// <summary>The tool's command line: a command, then options.</summary>
public sealed class ForgeOptions
{
    public const string Usage = """
        Kavro.LevelForge: makes and checks the level files under resources/.

          generate [--levels A-B] [--seed N]   write the hand-made levels 0..16 from their builders and levels
                                               17..299 from the seed, each proven parkable before it is kept
          validate [--levels A-B] [--no-plan]  check every level file; prints "levels: N valid" or each problem
          preview N [--out FILE] [--draft]     draw level N from above with its planned paths into a PNG
                                               (--draft: as its code draws it now, not its file)
          stats [--levels A-B] [--no-plan]     print par, path length, clearance, obstacles and difficulty per
                [--out FILE]                   level and check the difficulty curve (--no-plan: without the
                                               clearance probe, much faster; --out: plot the curve into a PNG)

        Options: --resources DIR (the resource folder; default: the checkout's resources/), --jobs N (threads).
        """;

    public string Command { get; private set; } = "";
    public string ResourceRoot { get; private set; } = LevelSet.DefaultRoot;
    public int First { get; private set; }
    /// <summary>
    /// Inclusive, hence the - 1; together with First at zero the default range is the whole set.
    /// </summary>
    public int Last { get; private set; } = LevelSet.Total - 1;
    public int Seed { get; private set; } = DefaultSeed;
    public bool Plan { get; private set; } = true;
    public bool Draft { get; private set; }
    public string? Output { get; private set; }
    public double Scale { get; private set; } = 16;
    public int Jobs { get; private set; } = Environment.ProcessorCount;
    /// <summary>
    /// Null means that no level number was given, which keeps it apart from level 0.
    /// </summary>
    public int? Level { get; private set; }

    /// <summary>The seed the shipped levels were generated from.</summary>
    public const int DefaultSeed = 20_240_611;

    /// <summary>
    /// Returns null exactly when error is set. Numbers are read with the invariant culture, so 2.5
    /// means the same on every machine.
    /// </summary>
    public static ForgeOptions? Parse(string[] args, out string? error)
    {
        error = null;
        var o = new ForgeOptions();
        if (args.Length == 0) { error = "no command"; return null; }
        // Taken as it stands: an unknown command is no error here.
        o.Command = args[0];
        for (int i = 1; i < args.Length; i++)
        {
            string a = args[i];
            // Moving i on makes the loop skip the value it has just handed out. At the end of the
            // line it gives null, which the number and range parsers refuse, so a missing value
            // gets the same message as a bad one.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                // A missing value becomes an empty string, which the check after the loop turns
                // into an error.
                case "--resources": o.ResourceRoot = Next() ?? ""; break;
                case "--levels":
                    if (!TryRange(Next(), out int first, out int last)) { error = "--levels takes A-B within 0-299"; return null; }
                    o.First = first;
                    o.Last = last;
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { error = "--seed takes a whole number"; return null; }
                    o.Seed = seed;
                    break;
                case "--no-plan": o.Plan = false; break;
                case "--draft": o.Draft = true; break;
                case "--out": o.Output = Next(); break;
                case "--scale":
                    // The range is tested as a negated pattern so that NaN, which TryParse
                    // accepts, is refused too; scale < 2 || scale > 100 would let it through.
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out double scale) || !(scale is >= 2 and <= 100)) { error = "--scale takes 2..100 pixels per metre"; return null; }
                    o.Scale = scale;
                    break;
                case "--jobs":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int jobs) || jobs < 1) { error = "--jobs takes a positive number"; return null; }
                    o.Jobs = jobs;
                    break;
                default:
                    // A bare number is the level, but just once and within the set. A second
                    // number, or one out of range, falls through to the unknown option error.
                    if (o.Level == null && int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) && level is >= 0 and < LevelSet.Total)
                    {
                        o.Level = level;
                        break;
                    }
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        if (string.IsNullOrEmpty(o.ResourceRoot)) { error = "--resources takes a folder"; return null; }
        return o;
    }

    /// <summary>
    /// Reads "5-9" as 5 to 9 and "12" as 12 to 12. False for null, for more than one dash, for a
    /// reversed range such as "9-5", and for a last level beyond the set.
    /// </summary>
    private static bool TryRange(string? text, out int first, out int last)
    {
        first = last = 0;
        if (text == null) return false;
        string[] parts = text.Split('-');
        if (parts.Length is < 1 or > 2) return false;
        // NumberStyles.None allows digits only, without signs or blanks. "-5" splits into an empty
        // part and "5", and fails here on the empty one.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first)) return false;
        last = first;
        if (parts.Length == 2 && !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out last)) return false;
        return first <= last && last < LevelSet.Total;
    }
}
