/*
 * Draws one level as a top-view image and prints its name, each car's proof and its placement
 * problems. The level comes either from LevelMaker or from its parsed file, and both routes then
 * share the same proof, drawing and report. The exit code is 2 without a level number, 1 when no
 * level could be loaded, and 0 once the image is written, even if a car is unproven or a placement
 * problem is listed.
 */
using System.Globalization;
using Kavro.Game.Content.Levels;
using Kavro.LevelForge.Preview;
using Kavro.LevelForge.Proof;

namespace Kavro.LevelForge.Commands;

/// <summary>Draws one level from above with every car's planned path, from its file or (--draft) from its code.</summary>
public static class PreviewCommand
{
    public static int Run(ForgeOptions o)
    {
        if (o.Level is not int index)
        {
            Console.Error.WriteLine("preview needs a level number");
            return 2;
        }
        LevelData? level;
        if (o.Draft) level = LevelMaker.Draft(index, o.Seed);
        else
        {
            string file = LevelSet.PathOf(o.ResourceRoot, index);
            var problems = new List<string>();
            // A null level covers both an absent file and one Parse rejected; an empty problem
            // list makes the message below say "missing".
            level = File.Exists(file) ? LevelFile.Parse(File.ReadAllText(file), problems) : null;
            if (level == null)
            {
                Console.Error.WriteLine($"{file}: {(problems.Count > 0 ? string.Join("; ", problems) : "missing")}");
                return 1;
            }
        }
        LevelProof proof = LevelProver.Prove(level);
        string output = o.Output ?? $"level_{index.ToString(CultureInfo.InvariantCulture)}.png";
        TopView.Write(output, level, proof, o.Scale);
        Console.WriteLine($"{level.name}: {level.description}");
        foreach (CarProof c in proof.Cars)
            Console.WriteLine(c.Proven
                ? string.Create(CultureInfo.InvariantCulture, $"  {c.Car}: {c.DirectionChanges} direction changes, {c.LengthMetres:0.0} m, {c.Expansions} expansions")
                : $"  {c.Problem}");
        var placement = new List<string>();
        LevelValidator.CheckPlacement(level, placement);
        foreach (string p in placement) Console.WriteLine($"  {p}");
        Console.WriteLine($"wrote {output}");
        return 0;
    }
}
