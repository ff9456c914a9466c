using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

/// <summary>The random source that picks levels once every numbered level is done; one per host, so a test can
/// seed it without touching other hosts.</summary>
public sealed class LevelDraw : EngineModule
{
    private Random random = new();

    public void Seed(int seed) => random = new Random(seed);

    /// <summary>A level index from 0 to <paramref name="levelCount"/> − 1, each equally likely.</summary>
    public int Next(int levelCount) => levelCount > 0 ? random.Next(levelCount) : 0;
}
