using Kavro.Game.Content.Levels;
using Kavro.LevelForge;

namespace Kavro.LevelForge.Tests;

/// <summary>The level files of this checkout and the seed they were generated from.</summary>
internal static class ShippedLevels
{
    public static string Root { get; } = FindRoot();

    public static string Path(int index) => LevelSet.PathOf(Root, index);

    public static string Text(int index) => File.ReadAllText(Path(index));

    public static LevelData Read(int index)
    {
        var problems = new List<string>();
        return LevelFile.Parse(Text(index), problems) ?? throw new InvalidDataException($"{Path(index)}: {string.Join("; ", problems)}");
    }

    /// <summary>The hand-made levels and every 25th generated one: the sample whose proofs the tests repeat.</summary>
    public static IEnumerable<object[]> ProofSample()
    {
        for (int i = 0; i < LevelSet.ProjectCount; i++) yield return new object[] { i };
        for (int i = 25; i < LevelSet.Total; i += 25) yield return new object[] { i };
    }

    private static string FindRoot()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = System.IO.Path.GetDirectoryName(dir))
            if (File.Exists(System.IO.Path.Combine(dir, "Kavro.slnx"))) return System.IO.Path.Combine(dir, "resources");
        throw new DirectoryNotFoundException("No Kavro.slnx above the test's folder.");
    }
}
