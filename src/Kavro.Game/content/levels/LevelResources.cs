using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content.Levels;

/// <summary>Makes the level files loadable by name: both level folders build their files with the level builder.</summary>
public static class LevelResources
{
    /// <summary>Registers the project's and the shared level folder (the project folder by the current host's
    /// project prefix).</summary>
    public static void Register()
    {
        Resources.RegisterDataFolder(LevelPaths.ProjectLevelFolder, Build);
        Resources.RegisterDataFolder(LevelPaths.SharedLevelFolder, Build);
    }

    /// <summary>A level prefab from a file's text, or null when the file breaks the format (logged with its path).</summary>
    public static GameObject? Build(string resourcePath, string text)
    {
        var problems = new List<string>();
        LevelData? level = LevelFile.Parse(text, problems);
        if (level == null)
        {
            Log.Warning($"Level file {FileOf(resourcePath)} is not usable: {string.Join("; ", problems)}");
            return null;
        }
        return LevelBuilder.Build(level, resourcePath);
    }

    private static string FileOf(string resourcePath)
        => Path.Combine(EngineContext.Current?.ResourceRoot ?? Resources.RootDirectory, resourcePath + ".json");
}
