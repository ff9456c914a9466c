using Kavro.Engine;
using Kavro.Game.Content.Levels;

namespace Kavro.Game.Content.Lakeside;

/// <summary>The surfaces of the lakeside world, one of each, so that its scenery merges into few meshes. Like the
/// ground's, their shadows take the soft-edged lookups only near the camera (within
/// <see cref="TerrainField.SoftShadowReach"/> of a batch's nearest point) and one lookup a pixel past it, where a
/// shadow texel spans a few pixels and the softer edge would not show.</summary>
public sealed class LakesideMaterials
{
    private static Material SoftNear(Material m)
    {
        m.oneShadowLookupBeyond = TerrainField.SoftShadowReach;
        return m;
    }

    public readonly Material Tarmac = SoftNear(new(new Color(0.36f, 0.37f, 0.38f), "Tarmac") { mainTexture = SurfaceTextures.AsphaltTexture, smoothness = 0.1f });
    public readonly Material Gravel = SoftNear(new(new Color(0.7f, 0.64f, 0.52f), "Gravel") { mainTexture = SurfaceTextures.ConcreteTexture, smoothness = 0.02f });
    public readonly Material LinePaint = SoftNear(new(new Color(0.93f, 0.93f, 0.88f), "Line Paint") { smoothness = 0.2f, minStrokePixels = 1.2f });
    public readonly Material Wood = SoftNear(new(new Color(0.55f, 0.38f, 0.22f), "Wood") { smoothness = 0.1f });
    public readonly Material WeatheredWood = SoftNear(new(new Color(0.5f, 0.45f, 0.38f), "Weathered Wood") { smoothness = 0.05f });
    public readonly Material DarkWood = SoftNear(new(new Color(0.3f, 0.21f, 0.14f), "Dark Wood") { smoothness = 0.08f });
    public readonly Material Painted = SoftNear(new(new Color(0.62f, 0.16f, 0.12f), "Red Paint") { smoothness = 0.25f });
    public readonly Material Roof = SoftNear(new(new Color(0.24f, 0.27f, 0.3f), "Roof") { smoothness = 0.3f });
    public readonly Material Trim = SoftNear(new(new Color(0.92f, 0.9f, 0.84f), "Trim") { smoothness = 0.3f });
    public readonly Material Metal = SoftNear(new(new Color(0.42f, 0.44f, 0.46f), "Metal") { smoothness = 0.6f });
    public readonly Material Window = SoftNear(new(new Color(0.2f, 0.28f, 0.34f), "Window") { smoothness = 0.95f });
    public readonly Material Stone = SoftNear(new(new Color(0.56f, 0.55f, 0.52f), "Stone") { smoothness = 0.1f });
    public readonly Material Bark = SoftNear(new(new Color(0.33f, 0.25f, 0.18f), "Bark") { smoothness = 0.02f });
    public readonly Material Leaves = SoftNear(new(new Color(0.27f, 0.42f, 0.17f), "Leaves") { smoothness = 0.05f });
    public readonly Material Pine = SoftNear(new(new Color(0.16f, 0.3f, 0.17f), "Pine") { smoothness = 0.05f });
    public readonly Material Reeds = SoftNear(new(new Color(0.52f, 0.56f, 0.3f), "Reeds") { smoothness = 0.05f, doubleSided = true });
    public readonly Material BarrelBlue = SoftNear(new(new Color(0.16f, 0.33f, 0.55f), "Barrel") { smoothness = 0.4f });
    public readonly Material Hills = SoftNear(new(Color.white, "Far Hills") { smoothness = 0f });
}
