using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>The surfaces of the cars. The shared ones are made once for the process; paint, plates, rims and
/// calipers belong to one car model (paint is copied per car, so painting one never paints the others).</summary>
public static class CarMaterials
{
    /// <summary>Material slots of the renderer on a car's "Body" child; slot 0 is the paint.</summary>
    public const int PaintSlot = 0, TrimSlot = 1, UndersideSlot = 2, ChromeSlot = 3, GlassSlot = 4, HeadlampSlot = 5,
        LampGlowSlot = 6, TailLampSlot = 7, PlateSlot = 8;

    public const int BodySlotCount = 9;

    public static Material Trim { get; } = new(new Color(0.035f, 0.035f, 0.04f), "Car Trim") { smoothness = 0.6f };
    public static Material Underside { get; } = new(new Color(0.06f, 0.06f, 0.065f), "Car Underside") { smoothness = 0.05f };
    public static Material Chrome { get; } = new(new Color(0.78f, 0.8f, 0.83f), "Car Chrome") { smoothness = 0.95f };
    public static Material Glass { get; } = new(new Color(0.13f, 0.16f, 0.2f), "Car Glass") { smoothness = 0.97f };
    /// <summary>A clear lens over a dark reflector: darker than white paint, with a bright sun glint.</summary>
    public static Material Headlamp { get; } = new(new Color(0.42f, 0.47f, 0.54f), "Car Headlamp")
    {
        smoothness = 0.97f, emission = new Color(0.05f, 0.06f, 0.08f),
    };
    public static Material LampGlow { get; } = new(new Color(1f, 1f, 1f), "Car Lamp Glow") { emission = new Color(0.9f, 0.92f, 1f), smoothness = 0.5f };
    public static Material TailLamp { get; } = new(new Color(0.45f, 0.02f, 0.03f), "Car Tail Lamp")
    {
        smoothness = 0.9f, emission = new Color(0.22f, 0.01f, 0.01f),
    };
    /// <summary>The lit brake lamp, drawn only while braking: a hot, nearly white-red glow, lit mostly by its own
    /// emission, so it reads as light on any paint, red included, and far brighter than the dark unlit lamp.</summary>
    public static Material BrakeLight { get; } = new(new Color(1f, 0.5f, 0.42f), "Car Brake Light") { emission = new Color(1f, 0.42f, 0.34f), smoothness = 0.3f };
    public static Material Tyre { get; } = new(new Color(0.07f, 0.07f, 0.075f), "Car Tyre") { smoothness = 0.12f };
    public static Material BrakeDisc { get; } = new(new Color(0.42f, 0.42f, 0.44f), "Car Brake Disc") { smoothness = 0.5f };

    /// <summary>Car paint: a glossy coat of <paramref name="colour"/>.</summary>
    public static Material Paint(Color colour, string name = "Car Paint") => new(colour, name) { smoothness = 0.82f };

    internal static Material Rim(Color colour) => new(colour, "Car Rim") { smoothness = 0.85f };

    internal static Material Caliper(Color colour) => new(colour, "Car Caliper") { smoothness = 0.6f };

    internal static Material Plate(Texture2D texture) => new(Color.white, "Car Plate") { mainTexture = texture, smoothness = 0.3f };
}
