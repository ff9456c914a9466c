using Kavro.Game.Content.Levels;
using Kavro.LevelForge.Commands;
using Kavro.LevelForge.Proof;

namespace Kavro.LevelForge.Tests;

/// <summary>What the game ships: 300 files that pass the checks, are the forge's own output, and get harder.</summary>
public class ShippedLevelTests
{
    [Fact]
    public void EveryFile_PassesTheFormatAndPlacementChecks_AndNoTwoAreAlike()
    {
        LevelSetReport report = LevelSetCheck.Run(ShippedLevels.Root, 0, LevelSet.Total - 1, plan: false);
        Assert.Equal(LevelSet.Total, report.Checked);
        Assert.True(report.Problems.Count == 0, string.Join("\n", report.Problems.Select(p => $"{p.File}: {p.Problem}")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(17)]
    [InlineData(150)]
    [InlineData(299)]
    public void ShippedFile_IsWhatTheForgeMakesFromTheDefaultSeed(int index)
    {
        MadeLevel made = LevelMaker.Make(index, ForgeOptions.DefaultSeed);
        Assert.True(made.Ok, string.Join("; ", made.Problems));
        Assert.Equal(ShippedLevels.Text(index), LevelWriter.Write(made.Level));
    }

    // Words that promise one move, and words that promise several.
    private static readonly string[] OneMove = { "straight in", "nose first", "in one go", "one sweep" };
    private static readonly string[] SeveralMoves = { "several moves", "back and forth", "three moves", "moves back", "shuffle" };

    [Fact]
    public void EveryTaskText_AgreesWithItsPar()
    {
        var wrong = new List<string>();
        for (int i = 0; i < LevelSet.Total; i++)
        {
            LevelData level = ShippedLevels.Read(i);
            string text = level.description.ToLowerInvariant();
            if (level.par > 0 && OneMove.Any(text.Contains)) wrong.Add($"level {i} (par {level.par}): {level.description}");
            if (level.par < 2 && SeveralMoves.Any(text.Contains)) wrong.Add($"level {i} (par {level.par}): {level.description}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Difficulty_RisesOverTheGeneratedRange()
    {
        var levels = new List<LevelData>();
        for (int i = LevelSet.ProjectCount; i < LevelSet.Total; i++) levels.Add(ShippedLevels.Read(i));
        int third = levels.Count / 3;
        double Mean(Func<LevelData, double> f, int from, int count) => levels.Skip(from).Take(count).Average(f);

        // Direction changes and crowding from the files, first third against last.
        Assert.True(Mean(l => l.par, 2 * third, third) >= Mean(l => l.par, 0, third) + 0.6, "par should rise");
        Assert.True(Mean(l => l.obstacles.Count, 2 * third, third) >= Mean(l => l.obstacles.Count, 0, third) * 1.3, "obstacles should rise");

        // Room to spare, from the planner, on every 16th level of the first and last thirds.
        double Room(int from)
        {
            var sample = Enumerable.Range(0, third / 16).Select(k => levels[from + k * 16]).ToArray();
            var rooms = new double[sample.Length];
            Parallel.For(0, sample.Length, k => rooms[k] = LevelMeasure.Of(sample[k]).ClearanceMetres);
            return rooms.Average();
        }
        double early = Room(0), late = Room(2 * third);
        Assert.True(late <= early - 0.1, $"clearance should fall: {early:0.00} m early, {late:0.00} m late");
    }
}

/// <summary>The planner's proof repeated on the hand-made levels (a class of its own, so it runs beside the others).</summary>
public class HandmadeLevelProofTests
{
    public static IEnumerable<object[]> Levels() => ShippedLevels.ProofSample().Where(l => (int)l[0] < LevelSet.ProjectCount);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_IsProvenForEveryCar_WithTheParItStates(int index) => ProofCheck.Assert(index);
}

/// <summary>The planner's proof repeated on every 25th generated level.</summary>
public class GeneratedLevelProofTests
{
    public static IEnumerable<object[]> Levels() => ShippedLevels.ProofSample().Where(l => (int)l[0] >= LevelSet.ProjectCount);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_IsProvenForEveryCar_WithTheParItStates(int index) => ProofCheck.Assert(index);
}

internal static class ProofCheck
{
    public static void Assert(int index)
    {
        var problems = new List<string>();
        LevelValidator.Check(ShippedLevels.Text(index), prove: true, problems);
        Xunit.Assert.True(problems.Count == 0, $"level {index}: {string.Join("; ", problems)}");
    }
}
