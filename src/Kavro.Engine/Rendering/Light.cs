namespace Kavro.Engine;

public enum LightShadows { None, Hard, Soft }

/// <summary>
/// The sun: a directional light shining along its transform's forward. The renderer lights the scene with one
/// sun (<see cref="RenderSettings.sun"/>, else the first enabled light) plus the ambient sky and ground light.
/// </summary>
public sealed class Light : Behaviour
{
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1.1f;
    public LightShadows shadows = LightShadows.Soft;
    /// <summary>How dark shadows are, 0 (none) to 1 (only ambient light left).</summary>
    public float shadowStrength = 0.85f;

    /// <summary>Creates the scene's sun: an object named <paramref name="name"/> turned by <paramref name="pitch"/>
    /// and <paramref name="yaw"/> degrees, its light made the one <see cref="RenderSettings.sun"/> lights with.</summary>
    public static Light CreateSun(string name, float pitch, float yaw, Color color, float intensity, float shadowStrength)
    {
        var go = new GameObject(name);
        go.transform.rotation = Rotation.Euler(pitch, yaw, 0f);
        Light light = go.AddComponent<Light>();
        (light.color, light.intensity, light.shadowStrength) = (color, intensity, shadowStrength);
        RenderSettings.sun = light;
        return light;
    }

    protected override void OnEnable() => RenderWorld.Of(Context!).lights.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Context!).lights.Remove(this);
}
