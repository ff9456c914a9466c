using Kavro.Game.Content.Levels;
using Kavro.LevelForge.Design;
using Kavro.LevelForge.Generation.Templates;
using Kavro.LevelForge.Proof;

namespace Kavro.LevelForge.Generation;

/// <summary>
/// Draws levels 17..299 from the templates: the level's sub-seed picks a template (weighted by how hard the level
/// should be) and the template draws it. A draft is kept only when it meets the format, its start and bay are clear
/// and the planner proves it for all three cars without too many changes of gear; otherwise the next sub-seed
/// draws again. The same seed always gives the same levels.
/// </summary>
public static class LevelGenerator
{
    public const int MaxAttempts = 60;

    /// <summary>Most direction changes any car may need: more than this is a chore, not a puzzle.</summary>
    public const int MaxDirectionChanges = 10;

    /// <summary>Most direction changes the default car may need: the highest par a level may have.</summary>
    public const int MaxPar = 8;

    public static readonly LevelTemplate[] Templates =
    {
        new CarParkRows(), new Supermarket(), new HospitalCarPark(), new AirportLongStay(), new SchoolCarPark(), new MotorwayServices(),
        new PetrolStation(),
        new AngledRows(), new Marina(), new Campsite(), new ConeCourse(),
        new StreetParking(), new OldTownStreet(), new StationForecourt(), new Seafront(), new FerryQueue(),
        new GarageCourt(), new CarWash(), new Driveways(), new LoadingYard(), new LorryYard(), new Farmyard(),
        new PillarDeck(), new UndergroundGarage(), new DeadEndMews(),
    };

    public static MadeLevel Generate(int index, int seed)
    {
        var lastProblems = new List<string>();
        LevelData? last = null;
        LevelProof? lastProof = null;
        for (int attempt = 0; attempt < MaxAttempts; attempt++)
        {
            var draft = new Draft(index, attempt, seed);
            // The level's own kind of place first; a place that will not come out after many drafts gives way.
            LevelTemplate template = attempt < MaxAttempts / 2 ? TemplateFor(index, seed) : Choose(draft.D, draft.Rng, null);
            LevelSketch sketch = template.Build(draft);
            LevelData level = sketch.Level;
            var problems = new List<string>();
            LevelFile.Check(level, problems);
            LevelValidator.CheckPlacement(level, problems);
            last = level;
            if (problems.Count > 0) { lastProblems = problems; continue; }
            LevelProof proof = LevelProver.Prove(level);
            lastProof = proof;
            foreach (CarProof c in proof.Cars)
            {
                if (!c.Proven) problems.Add(c.Problem);
                else if (c.DirectionChanges > MaxDirectionChanges) problems.Add($"{c.Car} needs {c.DirectionChanges} direction changes");
            }
            if (proof.Par > MaxPar) problems.Add($"par {proof.Par} is more than {MaxPar}");
            if (problems.Count > 0) { lastProblems = problems; continue; }
            level.par = proof.Par;
            if (sketch.Task is { } task) level.description = task.Compose(level, proof.For(PlanningCars.Default)?.Path);
            Wayfinding.PointTheWay(sketch);
            return new MadeLevel(index, level, proof, attempt + 1, Array.Empty<string>()) { Kind = template.Kind };
        }
        lastProblems.Insert(0, $"no draft of {MaxAttempts} was kept; the last one:");
        return new MadeLevel(index, last!, lastProof ?? new LevelProof(Array.Empty<CarProof>()), MaxAttempts, lastProblems);
    }

    /// <summary>
    /// The kind of place of level <paramref name="index"/>: drawn by weight for its difficulty, never the same kind
    /// as the level before it. Walks the range from its start, so it depends only on the seed and the index.
    /// </summary>
    public static LevelTemplate TemplateFor(int index, int seed)
    {
        LevelTemplate? previous = null;
        for (int i = LevelSet.ProjectCount; i <= index; i++)
        {
            var rng = new Random(Draft.SubSeed(seed, i, -1));
            double d = new Draft(i, 0, seed).D;
            previous = Choose(d, rng, previous);
        }
        return previous!;
    }

    private static LevelTemplate Choose(double d, Random rng, LevelTemplate? not)
    {
        double total = 0;
        foreach (LevelTemplate t in Templates) if (t != not) total += t.Weight(d);
        double r = rng.NextDouble() * total;
        foreach (LevelTemplate t in Templates)
        {
            if (t == not) continue;
            r -= t.Weight(d);
            if (r < 0) return t;
        }
        return Templates[^1] != not ? Templates[^1] : Templates[0];
    }
}
