namespace Kavro.LevelForge.Generation;

public static class LevelGenerator
{
    public static MadeLevel Generate(int index, int seed) => throw new NotImplementedException();
}
