using Kavro.Engine;

namespace Kavro.Game.Content.Levels;

/// <summary>On a level's "FinishPosition": the size of the parking space the finish marker fits itself to.</summary>
public sealed class LevelBay : Component
{
    public float width = 2.6f;
    public float length = 5.2f;
}
