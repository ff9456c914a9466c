using Kavro.LevelForge.Proof;

namespace Kavro.LevelForge.Tests;

/// <summary>The forge refuses a level set whose difficulty jumps, spikes or never rises.</summary>
public class DifficultyCurveTests
{
    private const int Count = 240;

    // A gentle climb from 0.15 to 0.45 with a little noise that repeats every seven levels.
    private static double Climb(int i) => 0.15 + 0.3 * i / (Count - 1) + 0.03 * ((i * 5 % 7) - 3) / 3.0;

    public static TheoryData<string, Func<int, double>, string?> Curves => new()
    {
        { "a gentle climb", Climb, null },
        { "a wall of hard levels mid-way", i => i is >= 100 and < 130 ? 0.9 : Climb(i), "jumps" },
        { "one level far harder than those round it", i => i == 150 ? 0.95 : Climb(i), "far harder" },
        { "no climb at all", _ => 0.3, "does not rise" },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Curve_IsRefusedOnlyWhenItJumpsSpikesOrStaysFlat(string name, Func<int, double> score, string? fault)
    {
        List<string> problems = DifficultyCurve.Check(Enumerable.Range(0, Count).Select(score).ToList(), 17);
        if (fault == null) Assert.True(problems.Count == 0, $"{name}: {string.Join("; ", problems)}");
        else Assert.True(problems.Exists(p => p.Contains(fault, StringComparison.Ordinal)), $"{name}: got {string.Join("; ", problems)}");
    }
}
