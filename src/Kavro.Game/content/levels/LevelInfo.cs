using Kavro.Engine;

namespace Kavro.Game.Content.Levels;

/// <summary>On a level's root: where it was loaded from and what its file says about it.</summary>
public sealed class LevelInfo : Component
{
    /// <summary>The resource name the level was loaded under ("KAVRO_DifferentLevels/Level_3").</summary>
    public string resourcePath = "";
    public string levelName = "";
    public string description = "";
}
