namespace Kavro.LevelForge.Generation;

/// <summary>
/// One attempt at one generated level: its random stream and how hard it should be. <see cref="D"/> runs from 0 at
/// the first generated level to 1 at the last; templates read their sizes from it, so every measure of difficulty
/// (room to spare, crowding, how far and how turned the start is) moves smoothly along the range. The climb comes
/// in stretches of <see cref="Stretch"/> levels, each a little harder than the line it follows at its end and
/// then a few easier ones to breathe.
/// </summary>
public sealed class Draft
{
    public Draft(int index, int attempt, int seed)
    {
        Index = index;
        Attempt = attempt;
        D = DifficultyOf(index);
        Rng = new Random(SubSeed(seed, index, attempt));
    }

    /// <summary>Levels in one climb, its breathers included.</summary>
    public const int Stretch = 20;

    /// <summary>Breathers at the end of each stretch.</summary>
    public const int Breathers = 3;

    /// <summary>How hard level <paramref name="index"/> should be, 0..1: the range's line plus the stretch's climb.</summary>
    public static double DifficultyOf(int index)
    {
        double line = Math.Clamp((index - LevelSet.ProjectCount) / (double)(LevelSet.Total - 1 - LevelSet.ProjectCount), 0, 1);
        int phase = Math.Max(0, index - LevelSet.ProjectCount) % Stretch;
        double climb = phase < Stretch - Breathers ? -0.05 + 0.12 * phase / (Stretch - Breathers - 1) : -0.1;
        return Math.Clamp(line + climb, 0, 1);
    }

    public int Index { get; }
    public int Attempt { get; }
    public double D { get; }
    public Random Rng { get; }

    /// <summary>From <paramref name="easy"/> at the start of the range to <paramref name="hard"/> at its end.</summary>
    public double Lerp(double easy, double hard) => easy + (hard - easy) * D;

    /// <summary><see cref="Lerp"/> with a random spread of ± <paramref name="spread"/>, kept between the two ends.</summary>
    public double Vary(double easy, double hard, double spread)
    {
        double v = Lerp(easy, hard) + (Rng.NextDouble() * 2 - 1) * spread;
        return Math.Clamp(v, Math.Min(easy, hard), Math.Max(easy, hard));
    }

    public double Between(double a, double b) => a + (b - a) * Rng.NextDouble();

    public bool Chance(double p) => Rng.NextDouble() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Rng.Next(items.Count)];

    /// <summary>A seed for (seed, level, attempt) that does not depend on the runtime's string or tuple hashing.</summary>
    public static int SubSeed(int seed, int index, int attempt)
    {
        ulong z = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)index * 0xBF58476D1CE4E5B9UL ^ (ulong)(uint)attempt * 0x94D049BB133111EBUL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }
}
