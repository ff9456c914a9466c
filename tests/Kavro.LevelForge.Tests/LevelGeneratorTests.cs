/*
 * Checks LevelGenerator by its results: Generate is run on sample indexes and seeds, and the
 * levels are compared as written text, as per-car proofs and by the par they carry. TemplateFor is
 * walked along the whole generated range, and the Sizes draws are sampled straight from Draft
 * objects without making a level. The tests share no state.
 */
using Kavro.Game.Content.Levels;
using Kavro.LevelForge.Generation;

namespace Kavro.LevelForge.Tests;

/// <summary>The generator's promises: the same seed gives the same bytes, and what it keeps is sound.</summary>
public class LevelGeneratorTests
{
    [Theory]
    [InlineData(17, 7)]
    [InlineData(140, 7)]
    [InlineData(260, 123)]
    public void SameSeed_GivesTheSameBytes_AnotherSeedAnotherLevel(int index, int seed)
    {
        string first = LevelWriter.Write(LevelGenerator.Generate(index, seed).Level);
        string again = LevelWriter.Write(LevelGenerator.Generate(index, seed).Level);
        string other = LevelWriter.Write(LevelGenerator.Generate(index, seed + 1).Level);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Theory]
    [InlineData(17)]
    [InlineData(158)]
    [InlineData(299)]
    public void KeptLevel_IsProvenForAllThreeCars_AndCarriesTheDefaultCarsPar(int index)
    {
        MadeLevel made = LevelGenerator.Generate(index, 99);
        Assert.True(made.Ok, string.Join("; ", made.Problems));
        Assert.All(made.Proof.Cars, c => Assert.True(c.Proven, c.Problem));
        // Par comes from the default car's path alone; the direction changes the other cars need
        // are not compared with it.
        Assert.Equal(made.Proof.For(PlanningCars.Default)!.DirectionChanges, made.Level.par);
        Assert.Equal(PlanningCars.Names.Count, made.Proof.Cars.Count);
    }

    [Fact]
    public void KindOfPlace_NeverRepeatsFromOneLevelToTheNext()
    {
        LevelTemplate? previous = null;
        for (int i = LevelSet.ProjectCount; i < LevelSet.Total; i++)
        {
            LevelTemplate t = LevelGenerator.TemplateFor(i, 5);
            // The comparison is by reference, and the null start lets the first template through.
            Assert.NotSame(previous, t);
            previous = t;
        }
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(1.0)]
    public void Sizes_StayWithinRealParkingSpaces(double difficulty)
    {
        // Maps 0 to the first generated level and 1 to the last, Total - 1.
        int index = LevelSet.ProjectCount + (int)Math.Round(difficulty * (LevelSet.Total - 1 - LevelSet.ProjectCount));
        for (int attempt = 0; attempt < 200; attempt++)
        {
            // Only the attempt varies between passes, giving 200 drafts per difficulty; both ends
            // of each range are allowed.
            var d = new Draft(index, attempt, 3);
            Assert.InRange(Sizes.BayWidth(d), 2.4, 2.7);
            Assert.InRange(Sizes.BayLength(d), 4.8, 5.5);
            Assert.InRange(Sizes.ParallelSlack(d), 0.9, 1.6);
        }
    }
}
