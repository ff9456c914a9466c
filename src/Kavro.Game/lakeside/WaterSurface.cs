using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Lakeside;

/// <summary>The lake's surface moves: the glints of its small waves drift, and the foam along the shore breathes
/// in and out as they run up the beach.</summary>
public sealed class WaterSurface : Behaviour
{
    /// <summary>The water's material; its detail layer holds the glints.</summary>
    public Material? water;
    public Material? foam;

    public Vector2 drift = new(0.012f, 0.007f);
    public float waveSeconds = 3.4f;
    public float foamAlpha = 0.55f;

    protected override void Update()
    {
        float t = Time.time;
        if (water != null)
        {
            Vector2 o = water.detailTextureOffset + drift * Time.deltaTime;
            water.detailTextureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
        }
        if (foam != null)
        {
            Color c = foam.color;
            c.a = foamAlpha * (0.75f + 0.25f * MathF.Sin(t * MathF.Tau / (waveSeconds * 0.7f)));
            foam.color = c;
        }
    }
}
