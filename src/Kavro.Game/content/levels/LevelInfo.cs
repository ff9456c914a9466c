using Kavro.Engine;

namespace Kavro.Game.Content.Levels;

/// <summary>On a level's root: where it was loaded from and what its file says about it.</summary>
public sealed class LevelInfo : Component
{
    /// <summary>The resource name the level was loaded under ("KAVRO_DifferentLevels/Level_3").</summary>
    public string resourcePath = "";
    public string levelName = "";
    public string description = "";
    /// <summary>Direction changes the level tools planned for the default car.</summary>
    public int par;
    /// <summary>The file as read, shared by every copy of the level: what the in-game planner plans on.</summary>
    public LevelData? data;
}
