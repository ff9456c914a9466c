using System.Numerics;
using Kavro.Engine;
using Kavro.Game.ParkingAids;

namespace Kavro.Game.Content.ParkingAids;

/// <summary>
/// The parking sensor's display, as a car's dashboard shows it: a small car seen from above with four arcs off
/// each side it senses. The arcs of a group light from the outside in as an obstacle comes nearer (green at the far
/// step 4, then yellow, orange, and red at step 1 next to the car), over a faint track of all four.
/// Each group's step indicator i is one object holding the lit arcs of step i + 1 and every farther one, so
/// showing exactly one indicator per group (as the sensor does) reads as a filling bar.
/// </summary>
public static class SensorDisplay
{
    /// <summary>Colours of steps 1 (nearest) to 4 (farthest).</summary>
    public static readonly Color[] StepColors =
    {
        new(0.95f, 0.16f, 0.12f, 1f),
        new(1f, 0.5f, 0.08f, 1f),
        new(1f, 0.84f, 0.12f, 1f),
        new(0.32f, 0.88f, 0.36f, 1f),
    };

    public static readonly Color TrackColor = new(1f, 1f, 1f, 0.14f);
    public static readonly Color CarColor = new(0.9f, 0.92f, 0.95f, 0.95f);
    public static readonly Color GlassColor = new(0.14f, 0.18f, 0.24f, 0.95f);

    public const string ObjectName = "ParkingSensorDisplay";
    public const float Width = 190f;
    public const float Height = 230f;
    private const float CarWidth = 50f;
    private const float CarLength = 100f;
    private const float ArcThickness = 7f;
    private const float ArcGap = 4f;

    /// <summary>Where a group's arcs sit around the car: the centre of their circles (canvas units from the car's
    /// centre, y up), the screen direction they face, the radius of the nearest arc and the sweep in degrees.</summary>
    public readonly record struct ArcSet(string Name, Vector2 Centre, float FacingDegrees, float InnerRadius, float SweepDegrees);

    /// <summary>Front, rear, left and right, in the order of the sensor's groups.</summary>
    public static readonly ArcSet[] Sides =
    {
        new("Front", new Vector2(0, CarLength * 0.5f - 22f), 270f, 32f, 76f),
        new("Rear", new Vector2(0, -CarLength * 0.5f + 22f), 90f, 32f, 76f),
        new("Left", Vector2.Zero, 180f, CarWidth * 0.5f + 12f, 46f),
        new("Right", Vector2.Zero, 0f, CarWidth * 0.5f + 12f, 46f),
    };

    /// <summary>Builds the display under <paramref name="parent"/> (centred; place it with its root) and returns,
    /// per side, its four step indicators (hidden), ready for the sensor groups' <c>step</c> arrays.</summary>
    public static GameObject[][] Build(Transform parent, out RectTransform root, string name = ObjectName)
    {
        root = UiFactory.Rect(parent, name, new Vector2(Width, Height));
        Image backdrop = UiFactory.Panel(root, "Backdrop", new Vector2(Width, Height), new Color(0.06f, 0.08f, 0.11f, 0.55f), 22f);
        backdrop.raycastTarget = false;
        var indicators = new GameObject[Sides.Length][];
        for (int s = 0; s < Sides.Length; s++)
        {
            ArcSet side = Sides[s];
            for (int k = 0; k < 4; k++) Arc(root, $"Track {side.Name} {k + 1}", side, k, TrackColor);
            indicators[s] = new GameObject[4];
            for (int step = 1; step <= 4; step++)
            {
                RectTransform indicator = UiFactory.Rect(root, $"Step {side.Name} {step}", new Vector2(Width, Height));
                for (int k = step - 1; k < 4; k++) Arc(indicator, $"Arc {k + 1}", side, k, StepColors[k]);
                indicator.gameObject.SetActive(false);
                indicators[s][step - 1] = indicator.gameObject;
            }
        }
        CarSilhouette(root);
        return indicators;
    }

    /// <summary>Arc k (0 nearest) of a side: a ring segment centred on the side's facing.</summary>
    private static void Arc(Transform parent, string name, ArcSet side, int k, Color color)
    {
        float outer = side.InnerRadius + k * (ArcThickness + ArcGap) + ArcThickness;
        Image arc = UiFactory.Image(parent, name, Sprite.Ring(ArcThickness / outer), new Vector2(outer * 2f, outer * 2f), color);
        arc.raycastTarget = false;
        arc.type = Image.Type.Filled;
        arc.fillMethod = Image.FillMethod.Radial360;
        arc.fillOrigin = Image.Origin.RadialRight;
        arc.fillClockwise = true;
        arc.fillAmount = side.SweepDegrees / 360f;
        RectTransform rt = arc.rectTransform!;
        rt.anchoredPosition = side.Centre;
        // The sweep starts at the origin (screen right) and runs clockwise on screen; a turn of θ in the canvas
        // (counter-clockwise, y up) moves it by −θ on screen, so this centres the sweep on the facing.
        float turn = side.SweepDegrees * 0.5f - side.FacingDegrees;
        rt.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * Mathf.Deg2Rad);
    }

    /// <summary>A car from above, nose up: body, windscreen, roof, rear window and mirrors. Named apart from the
    /// player's car, whose parts ("Body" ...) scripts and the paint look up.</summary>
    private static void CarSilhouette(Transform parent)
    {
        RectTransform car = UiFactory.Rect(parent, "Silhouette", new Vector2(CarWidth, CarLength));
        Part(car, "Silhouette Body", new Vector2(CarWidth, CarLength), Vector2.Zero, CarColor, 15f);
        Part(car, "Silhouette Mirror Left", new Vector2(8f, 6f), new Vector2(-CarWidth * 0.5f - 2f, 14f), CarColor, 3f);
        Part(car, "Silhouette Mirror Right", new Vector2(8f, 6f), new Vector2(CarWidth * 0.5f + 2f, 14f), CarColor, 3f);
        Part(car, "Silhouette Windscreen", new Vector2(CarWidth - 12f, 20f), new Vector2(0, 12f), GlassColor, 6f);
        Part(car, "Silhouette Roof", new Vector2(CarWidth - 14f, 30f), new Vector2(0, -12f), new Color(0.78f, 0.8f, 0.84f, 0.95f), 5f);
        Part(car, "Silhouette Rear Window", new Vector2(CarWidth - 14f, 12f), new Vector2(0, -33f), GlassColor, 4f);
    }

    private static void Part(Transform parent, string name, Vector2 size, Vector2 position, Color color, float radius)
    {
        Image part = UiFactory.Panel(parent, name, size, color, radius);
        part.raycastTarget = false;
        part.rectTransform!.anchoredPosition = position;
    }
}
