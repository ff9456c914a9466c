namespace Kavro.Engine;

internal sealed class RenderSettingsState
{
    public Color ambientSkyColor = new(0.50f, 0.58f, 0.70f);
    public Color ambientGroundColor = new(0.30f, 0.27f, 0.24f);
    public float ambientIntensity = 1f;
    public Color skyZenithColor = new(0.22f, 0.42f, 0.78f);
    public Color skyHorizonColor = new(0.70f, 0.80f, 0.90f);
    public Color skyGroundColor = new(0.42f, 0.42f, 0.40f);
    public bool fog = true;
    public Color fogColor = new(0.70f, 0.80f, 0.90f);
    public float fogStartDistance = 60f;
    public float fogEndDistance = 400f;
    public Light? sun;
}

/// <summary>The light and air of the current host's scene: hemisphere ambient light, sky gradient, linear fog
/// and the sun. Reset to these defaults when a scene loads.</summary>
public static class RenderSettings
{
    private static RenderSettingsState S => RenderWorld.Of(EngineContext.Require()).settings;

    /// <summary>Ambient light from above; surfaces facing down get <see cref="ambientGroundColor"/>, the rest a blend.</summary>
    public static Color ambientSkyColor { get => S.ambientSkyColor; set => S.ambientSkyColor = value; }
    public static Color ambientGroundColor { get => S.ambientGroundColor; set => S.ambientGroundColor = value; }
    public static float ambientIntensity { get => S.ambientIntensity; set => S.ambientIntensity = MathF.Max(0, value); }
    public static Color skyZenithColor { get => S.skyZenithColor; set => S.skyZenithColor = value; }
    public static Color skyHorizonColor { get => S.skyHorizonColor; set => S.skyHorizonColor = value; }
    /// <summary>Colour of the sky below the horizon (seen only past the edge of the ground).</summary>
    public static Color skyGroundColor { get => S.skyGroundColor; set => S.skyGroundColor = value; }
    public static bool fog { get => S.fog; set => S.fog = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = MathF.Max(0, value); }
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = MathF.Max(0, value); }

    /// <summary>The light used as the sun; when unset, the first enabled <see cref="Light"/>.</summary>
    public static Light? sun { get => S.sun; set => S.sun = value; }
}
