using System.Globalization;

namespace Kavro.Game.LevelPlay;

/// <summary>
/// Resource names of play cars and levels. Levels below the settings' count of project levels live in the
/// project's own folder, the rest in the shared folder; both are indexed by the level index itself.
/// </summary>
public static class LevelPaths
{
    public const string SharedLevelFolder = "Levels";

    public static string ProjectLevelFolder => Wexa_Settings.projectId + "_DifferentLevels";

    public static string PlayCarFolder => Wexa_Settings.projectId + "_GameCars";

    public static string PlayCar(string carName) => PlayCarFolder + "/" + carName;

    public static bool IsProjectLevel(int index) => index <= Wexa_Settings.difLevelCount - 1;

    public static string Level(int index)
    {
        string number = index.ToString(CultureInfo.InvariantCulture);
        return IsProjectLevel(index) ? ProjectLevelFolder + "/Level_" + number : SharedLevelFolder + "/Level_" + number;
    }
}
