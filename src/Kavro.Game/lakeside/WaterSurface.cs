using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Lakeside;

/// <summary>The lake's surface moves: the ripple layer drifts and rises and falls a little, and the foam along
/// the shore breathes in and out as small waves run up the beach.</summary>
public sealed class WaterSurface : Behaviour
{
    public Material? ripples;
    public Material? foam;
    public Transform? rippleLayer;

    public Vector2 drift = new(0.012f, 0.007f);
    public float bobMetres = 0.025f, bobSeconds = 3.4f;
    public float foamAlpha = 0.55f;

    private float restY;

    protected override void Start()
    {
        if (rippleLayer != null) restY = rippleLayer.localPosition.Y;
    }

    protected override void Update()
    {
        float t = Time.time;
        if (ripples != null)
        {
            Vector2 o = ripples.mainTextureOffset + drift * Time.deltaTime;
            ripples.mainTextureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
        }
        if (rippleLayer != null)
        {
            Vector3 p = rippleLayer.localPosition;
            rippleLayer.localPosition = new Vector3(p.X, restY + bobMetres * MathF.Sin(t * MathF.Tau / bobSeconds), p.Z);
        }
        if (foam != null)
        {
            Color c = foam.color;
            c.a = foamAlpha * (0.75f + 0.25f * MathF.Sin(t * MathF.Tau / (bobSeconds * 0.7f)));
            foam.color = c;
        }
    }
}
