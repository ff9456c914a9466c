using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

/// <summary>
/// Scene data a step cannot do without. A missing reference ends the callback or sequence at the step that
/// needs it; the engine's guard logs the failure with the object's name and the game goes on.
/// </summary>
internal static class Wired
{
    public static T Need<T>(T? value, string what) where T : Engine.Object
    {
        if (value == null) throw new InvalidOperationException($"{what} is missing");
        return value;
    }

    public static GameObject Find(string objectName)
        => GameObject.Find(objectName) ?? throw new InvalidOperationException($"no scene object named \"{objectName}\"");
}
