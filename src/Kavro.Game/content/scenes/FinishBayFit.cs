using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Levels;

namespace Kavro.Game.Content.Scenes;

/// <summary>
/// Sizes the finish marker's three outlines and its trigger volume to the level's parking space, read from the
/// "FinishPosition" marker's <see cref="LevelBay"/> on start (the marker moves itself there at the same time).
/// </summary>
public sealed class FinishBayFit : Behaviour
{
    public const float OutlineWidth = 0.16f;
    public const float OutlineHeight = 0.02f;
    /// <summary>Reaches the body of a car standing in the bay but not one held a metre above it, so a car dropped
    /// onto the bay (the finish test run) is judged once it has landed, as if driven in.</summary>
    public const float VolumeHeight = 1f;

    public static readonly Color Yellow = new(1f, 0.84f, 0.1f);
    public static readonly Color Red = new(0.96f, 0.16f, 0.1f);
    public static readonly Color Green = new(0.16f, 0.92f, 0.32f);

    public MeshFilter? yellowOutline;
    public MeshFilter? redOutline;
    public MeshFilter? greenOutline;
    public BoxCollider? volume;

    protected override void Start()
    {
        LevelBay? bay = GameObject.Find(LevelBuilder.FinishMarker)?.GetComponent<LevelBay>();
        if (bay != null) Fit(bay.width, bay.length);
    }

    public void Fit(float width, float length)
    {
        if (yellowOutline != null) yellowOutline.mesh = Outline(width, length, Yellow);
        if (redOutline != null) redOutline.mesh = Outline(width, length, Red);
        if (greenOutline != null) greenOutline.mesh = Outline(width, length, Green);
        if (volume != null)
        {
            volume.center = new Vector3(0, VolumeHeight * 0.5f, 0);
            volume.size = new Vector3(width, VolumeHeight, length);
        }
    }

    /// <summary>The painted outline of the bay, with a short bar across each end at the entrance and the back.</summary>
    public static Mesh Outline(float width, float length, Color color)
    {
        var paint = new RoadPaint(OutlineHeight);
        paint.Outline(Vector2.Zero, 0f, width, length, OutlineWidth, color);
        float inset = OutlineWidth * 2.5f;
        paint.Segment(new Vector2(-width * 0.5f + inset, length * 0.5f - inset), new Vector2(width * 0.5f - inset, length * 0.5f - inset), OutlineWidth * 0.5f, color);
        paint.Segment(new Vector2(-width * 0.5f + inset, -length * 0.5f + inset), new Vector2(width * 0.5f - inset, -length * 0.5f + inset), OutlineWidth * 0.5f, color);
        return paint.ToMesh("Bay Outline");
    }
}
