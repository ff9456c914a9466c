using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// How a surface looks: a colour (multiplied with the texture and the mesh's vertex colours), an optional
/// texture, an emissive colour added after lighting (brake lights, screens), a specular highlight, and switches
/// for alpha blending, unlit drawing (road markings, outlines) and two-sided faces. Materials are shared by
/// reference; <see cref="Renderer.material"/> gives a renderer its own copy.
/// </summary>
public sealed class Material
{
    private static int nextId;

    /// <summary>Stable identity for sorting draws by material.</summary>
    internal readonly int id = Interlocked.Increment(ref nextId);

    public string name;
    public Color color = Color.white;
    public Texture2D? mainTexture;
    public Vector2 mainTextureScale = Vector2.One;
    public Vector2 mainTextureOffset;

    /// <summary>Light the surface gives off by itself, added on top of the lit colour (black for none).</summary>
    public Color emission = Color.black;

    /// <summary>0 gives a matte surface, 1 a small sharp highlight of the sun (car paint, glass).</summary>
    public float smoothness = 0.15f;

    /// <summary>Drawn at its colour, without sun, shadows or ambient light (fog still applies).</summary>
    public bool unlit;

    /// <summary>Alpha-blended with the colour's alpha, drawn after opaque surfaces from back to front.</summary>
    public bool transparent;

    /// <summary>Both sides of each triangle are drawn (thin panels, planes seen from below).</summary>
    public bool doubleSided;

    /// <summary>
    /// For flat strokes (road paint): each stroke is drawn at least this many pixels wide, paler by the
    /// width it lacks, with its long edges smoothed over a pixel, so thin lines far away neither break up nor
    /// crawl without multisampling. Each vertex's uv holds its offset from the stroke's centre line in the
    /// mesh's x-z plane; vertices with a zero uv (solid patches such as arrows) are drawn as they are. 0 is off.
    /// </summary>
    public float minStrokePixels;

    /// <summary>
    /// Opaque and drawn after the other opaque surfaces (but before road paint): for a large surface that much
    /// else lies on, such as the ground under paths and car parks, so the depth test turns its covered pixels away
    /// before they are shaded instead of shading them and then drawing over them.
    /// </summary>
    public bool drawLate;

    /// <summary>
    /// A see-through layer laid over the surface in the same pass (glints on water, dirt on a wall): its texels
    /// tinted by <see cref="detailColor"/>, whose alpha is the layer's opacity, lit like the surface but with
    /// <see cref="detailSmoothness"/>, and blended over it as a second surface drawn on top would be. Its
    /// tiling and offset apply to the surface's own texture coordinates. Null for none; flat strokes take none.
    /// </summary>
    public Texture2D? detailTexture;
    public Color detailColor = Color.white;
    public Vector2 detailTextureScale = Vector2.One;
    public Vector2 detailTextureOffset;
    public float detailSmoothness = 0.15f;

    /// <summary>
    /// Past this distance from the camera (to the nearest point of the renderer's box) the surface's shadows take
    /// one filtered lookup a pixel instead of the quality level's several: there a texel of the shadow map spans
    /// about a pixel, so the softer edge of several lookups would not show, while each lookup is most of what a
    /// shadowed pixel costs on a software rasteriser. For big surfaces seen far off, such as terrain cut into
    /// chunks. Infinity keeps the level's lookups at every distance.
    /// </summary>
    public float oneShadowLookupBeyond = float.PositiveInfinity;

    /// <summary>
    /// For flat ground facing up that nothing on it ever moves under (a car park's surface): the shadows the still
    /// casters throw on it are worked out once, softened, into a mask laid over the ground, and each pixel reads
    /// the mask once instead of taking the level's shadow lookups. Only the pixels a moving caster's shadow can
    /// reach take the lookups, as any other surface does.
    /// </summary>
    public bool bakedGroundShadows;

    public Material(string name = "Material") { this.name = name; }

    public Material(Color color, string name = "Material") : this(name) { this.color = color; }

    /// <summary>A copy with every setting of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        emission = source.emission;
        smoothness = source.smoothness;
        unlit = source.unlit;
        transparent = source.transparent;
        doubleSided = source.doubleSided;
        minStrokePixels = source.minStrokePixels;
        drawLate = source.drawLate;
        detailTexture = source.detailTexture;
        detailColor = source.detailColor;
        detailTextureScale = source.detailTextureScale;
        detailTextureOffset = source.detailTextureOffset;
        detailSmoothness = source.detailSmoothness;
        oneShadowLookupBeyond = source.oneShadowLookupBeyond;
        bakedGroundShadows = source.bakedGroundShadows;
    }

    public static Material Lit(Color color, string name = "Lit") => new(color, name);

    public static Material Unlit(Color color, string name = "Unlit") => new(color, name) { unlit = true };

    public static Material Transparent(Color color, string name = "Transparent") => new(color, name) { transparent = true };

    /// <summary>What a renderer draws with when a slot is empty: plain light grey.</summary>
    public static Material Default { get; } = new(new Color(0.8f, 0.8f, 0.8f), "Default");

    /// <summary>Shared material of line renderers without one: unlit white, tinted by the line's colours.</summary>
    public static Material DefaultLine { get; } = new(Color.white, "Default-Line") { unlit = true, doubleSided = true };

    public override string ToString() => $"Material '{name}'";
}
