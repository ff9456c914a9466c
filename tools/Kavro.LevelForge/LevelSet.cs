using System.Globalization;
using Kavro.Engine;

namespace Kavro.LevelForge;

/// <summary>
/// Where the 300 level files live under the resource folder: the first 17 in the project's own folder, the rest
/// in the shared folder, each named by its level index, as the game's level controller loads them.
/// </summary>
public static class LevelSet
{
    public const int Total = 300;
    public const int ProjectCount = 17;
    public const string ProjectFolder = "KAVRO_DifferentLevels";
    public const string SharedFolder = "Levels";

    /// <summary>The resources/ folder of the checkout this tool runs from.</summary>
    public static string DefaultRoot => Resources.RootDirectory;

    public static bool IsProjectLevel(int index) => index < ProjectCount;

    public static string PathOf(string root, int index)
        => Path.Combine(root, IsProjectLevel(index) ? ProjectFolder : SharedFolder,
            "Level_" + index.ToString(CultureInfo.InvariantCulture) + ".json");
}
