using Kavro.Game.Content.Levels;
using Kavro.LevelForge.Generation;
using Kavro.LevelForge.Handmade;
using Kavro.LevelForge.Proof;

namespace Kavro.LevelForge;

/// <summary>A level ready to write: its data with the par filled in, its proof, and how many drafts it took.</summary>
public sealed record MadeLevel(int Index, LevelData Level, LevelProof Proof, int Attempts, IReadOnlyList<string> Problems)
{
    /// <summary>The kind of place it was drawn from ("Handmade" for the project's own levels).</summary>
    public string Kind { get; init; } = "Handmade";

    public bool Ok => Problems.Count == 0;
}

/// <summary>Makes level <c>n</c>: the hand-made builder for the project levels, the generator for the rest.</summary>
public static class LevelMaker
{
    public static MadeLevel Make(int index, int seed)
    {
        if (!LevelSet.IsProjectLevel(index)) return LevelGenerator.Generate(index, seed);
        LevelData level = HandmadeLevels.Build(index);
        var problems = new List<string>();
        LevelFile.Check(level, problems);
        LevelValidator.CheckPlacement(level, problems);
        LevelProof proof = LevelProver.Prove(level);
        foreach (CarProof c in proof.Cars) if (!c.Proven) problems.Add(c.Problem);
        level.par = proof.Par;
        return new MadeLevel(index, level, proof, 1, problems);
    }

    /// <summary>The draft of a level as its code draws it, before any proof (for previews of work in progress).</summary>
    public static LevelData Draft(int index, int seed)
        => LevelSet.IsProjectLevel(index) ? HandmadeLevels.Build(index) : LevelGenerator.Generate(index, seed).Level;
}
