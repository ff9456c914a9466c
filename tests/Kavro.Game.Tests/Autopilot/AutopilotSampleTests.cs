/*
 * Plays a sample of the shipped levels and requires each to end parked. All lists the level and
 * car pairs in a fixed order, Part deals them out in turn, and each test class feeds one part to
 * AssertParks. Parts must equal the number of those classes, which use indexes 0 to 3: a higher
 * value without a new class would leave levels undriven.
 */
using Kavro.Game.Autopilot;

namespace Kavro.Game.Tests.Autopilot;

/// <summary>
/// The shipped levels the autopilot must park: every hand-made level and every 25th generated one, each with one
/// of the three cars in turn. Split into four classes so the test runner drives them side by side.
/// </summary>
public static class AutopilotSample
{
    public const int Parts = 4;
    private static readonly string[] cars = { "Car_F500", "Car_GOLF", "Car_M3" };

    /// <summary>
    /// As a static initialiser, a failed search surfaces as a TypeInitializationException around
    /// the message thrown below.
    /// </summary>
    public static readonly string ShippedRoot = FindShippedResources();

    /// <summary>Levels 0 to 16 and 25, 50, ... 275, with their cars.</summary>
    public static IEnumerable<(int level, string car)> All()
    {
        int i = 0;
        for (int level = 0; level < 300; level++)
        {
            if (level > 16 && level % 25 != 0) continue;
            // The car follows the count of levels yielded, not the level number: level 25 is the
            // 18th, so i is 17 and it gets Car_M3.
            yield return (level, cars[i % cars.Length]);
            i++;
        }
    }

    public static TheoryData<int, string> Part(int part)
    {
        var data = new TheoryData<int, string>();
        int i = 0;
        // The 28 pairs give each part seven, and as 4 and 3 share no factor, each part meets all
        // three cars.
        foreach ((int level, string car) in All())
            if (i++ % Parts == part) data.Add(level, car);
        return data;
    }

    public static void AssertParks(int level, string car)
    {
        LevelOutcome outcome = AutopilotSession.Play(level, car, ShippedRoot);
        Assert.True(outcome.Result == LevelResult.Parked, $"{car}: {outcome}");
    }

    private static string FindShippedResources()
    {
        // The search climbs from the test binaries to the folder holding the solution;
        // GetDirectoryName returns null above the root, which ends the loop.
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Kavro.slnx"))) return Path.Combine(dir, "resources");
        throw new InvalidOperationException("no checkout above the test binaries");
    }
}

public sealed class AutopilotSampleFirstQuarter
{
    public static TheoryData<int, string> Levels => AutopilotSample.Part(0);

    [Theory, MemberData(nameof(Levels))]
    public void Parks(int level, string car) => AutopilotSample.AssertParks(level, car);
}

public sealed class AutopilotSampleSecondQuarter
{
    public static TheoryData<int, string> Levels => AutopilotSample.Part(1);

    [Theory, MemberData(nameof(Levels))]
    public void Parks(int level, string car) => AutopilotSample.AssertParks(level, car);
}

public sealed class AutopilotSampleThirdQuarter
{
    public static TheoryData<int, string> Levels => AutopilotSample.Part(2);

    [Theory, MemberData(nameof(Levels))]
    public void Parks(int level, string car) => AutopilotSample.AssertParks(level, car);
}

public sealed class AutopilotSampleLastQuarter
{
    public static TheoryData<int, string> Levels => AutopilotSample.Part(3);

    [Theory, MemberData(nameof(Levels))]
    public void Parks(int level, string car) => AutopilotSample.AssertParks(level, car);
}
