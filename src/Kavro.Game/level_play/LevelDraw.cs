using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

/// <summary>The random source that picks levels once every numbered level is done; one per host, so a test can
/// seed it without touching other hosts.</summary>
public sealed class LevelDraw : EngineModule
{
    private Random random = new();
    private int repeat = -1;

    public void Seed(int seed) => random = new Random(seed);

    /// <summary>Makes the next draw give <paramref name="levelIndex"/> again, once: a replay of a drawn level
    /// (the hint) plays that level, not a new one.</summary>
    public void RepeatNext(int levelIndex) => repeat = levelIndex;

    /// <summary>A level index from 0 to <paramref name="levelCount"/> − 1, each equally likely (or the one to repeat).</summary>
    public int Next(int levelCount)
    {
        int again = repeat;
        repeat = -1;
        if (again >= 0 && again < levelCount) return again;
        return levelCount > 0 ? random.Next(levelCount) : 0;
    }
}
