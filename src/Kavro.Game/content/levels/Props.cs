/*
 * Builds the obstacles of a car park with PropBuilder and pairs each mesh with a plain box for
 * collisions; trees are the exception and come as a bare mesh. Methods that take sizes first pass
 * them through Clamp, so a size left at 0 gets a default and extreme ones are limited. The mesh
 * and the box are then made from the same limited values, which keeps what is seen and what is hit
 * in step. Cone and bollard have fixed sizes and are built once and shared, while the other
 * methods build a new mesh on each call, so a caller that repeats a prop should keep the result.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Levels;

/// <summary>A prop's mesh (in its own frame, standing on y = 0) and the solid box that stops a car.</summary>
public readonly record struct PropShape(Mesh mesh, Vector3 colliderCentre, Vector3 colliderSize, Material material);

/// <summary>The solid things of a car park, made by code in the colours of the real ones.</summary>
public static class Props
{
    /// <summary>
    /// Also the last entry of the band list and the length of the taper in BuildCone, so it has to
    /// stay above the 0.56 where the top band begins.
    /// </summary>
    public const float ConeHeight = 0.72f;
    public const float DefaultWallHeight = 1.2f;
    public const float DefaultWallThickness = 0.3f;
    /// <summary>
    /// Used for both the mesh and the collision box of the kerb, so a change here alters what the
    /// wheels meet as well as the look.
    /// </summary>
    public const float KerbHeight = 0.15f;
    public const float KerbWidth = 0.3f;

    /// <summary>
    /// Built on first request and then shared. Lazy's default mode lets only one thread run the
    /// build.
    /// </summary>
    private static readonly Lazy<PropShape> cone = new(BuildCone);
    private static readonly Lazy<PropShape> bollard = new(BuildBollard);

    /// <summary>A traffic cone with two white reflective bands on a square base.</summary>
    public static PropShape Cone() => cone.Value;

    public static PropShape Bollard() => bollard.Value;

    private static PropShape BuildCone()
    {
        var p = new PropBuilder();
        p.Block(0, 0, 0, new Vector3(0.4f, 0.035f, 0.4f), new Color(0.9f, 0.3f, 0.05f));
        // Heights where the colour changes. Each neighbouring pair is one band: orange from the
        // base plate at 0.035 to 0.26, white to 0.36, orange to 0.48, white to 0.56, orange to the
        // tip. Odd pairs are white, so inserting a single height would swap the colours above it.
        float[] bands = { 0.035f, 0.26f, 0.36f, 0.48f, 0.56f, ConeHeight };
        for (int i = 0; i < bands.Length - 1; i++)
        {
            Color c = i % 2 == 1 ? ParkMaterials.White : ParkMaterials.Orange;
            // Both ends take their radius from the same function, so adjoining bands meet without
            // a step. Only the last one is capped, since the others are closed by the band above.
            p.Frustum(0, 0, bands[i], Radius(bands[i]), bands[i + 1], Radius(bands[i + 1]), c, 16, capTop: i == bands.Length - 2);
        }
        // The box is 0.36 wide, between the 0.3 of the cone's foot and the 0.4 of its base plate,
        // so the plate's edge sticks out slightly.
        return new PropShape(p.ToMesh("Cone"), new Vector3(0, ConeHeight * 0.5f, 0), new Vector3(0.36f, ConeHeight, 0.36f), ParkMaterials.Props);

        // Straight taper from 0.15 at the ground to 0.03 at the tip; halfway up, at 0.36, it gives
        // 0.09.
        static float Radius(float y) => 0.15f + (0.03f - 0.15f) * (y / ConeHeight);
    }

    private static PropShape BuildBollard()
    {
        // The parts are stacked end to end: post to 0.72, dark ring to 0.82, collar to 0.86, then
        // a flattened sphere centred there, whose upper half forms the dome. Changing one height
        // means moving everything above it.
        var p = new PropBuilder();
        p.Cylinder(0, 0, 0, 0.11f, 0.72f, ParkMaterials.Yellow);
        p.Cylinder(0, 0.72f, 0, 0.11f, 0.1f, ParkMaterials.Dark);
        p.Cylinder(0, 0.82f, 0, 0.11f, 0.04f, ParkMaterials.Yellow);
        p.Sphere(new Vector3(0, 0.86f, 0), new Vector3(0.11f, 0.05f, 0.11f), ParkMaterials.Yellow);
        return new PropShape(p.ToMesh("Bollard"), new Vector3(0, 0.45f, 0), new Vector3(0.24f, 0.9f, 0.24f), ParkMaterials.Props);
    }

    /// <summary>A crowd-control barrier along z: two feet, posts, and a red and white striped top rail.</summary>
    public static PropShape Barrier(float length)
    {
        // A length of 0 becomes 2.5, 0.4 becomes 1 and 60 becomes 40. Everything below uses the
        // limited value, including the collision box.
        length = Clamp(length, 1f, 2.5f, 40f);
        var p = new PropBuilder();
        // Feet are centred 0.1 in from the ends; being 0.16 long, they stop 0.02 short of them.
        float half = length * 0.5f - 0.1f;
        for (int side = -1; side <= 1; side += 2)
        {
            p.Block(0, 0, side * half, new Vector3(0.5f, 0.06f, 0.16f), ParkMaterials.Dark);
            p.Block(0, 0.06f, side * half, new Vector3(0.07f, 0.78f, 0.07f), ParkMaterials.Metal);
        }
        // The stripe count is rounded and the stripe length then adjusted, so whole stripes fill
        // the rail exactly: 2.6 m gives 5 stripes of 0.52 m.
        int stripes = Math.Max(2, (int)MathF.Round(length / 0.5f));
        float step = length / stripes;
        for (int i = 0; i < stripes; i++)
        {
            Color c = i % 2 == 0 ? ParkMaterials.Red : ParkMaterials.White;
            float z = -length * 0.5f + step * (i + 0.5f);
            p.Box(new Vector3(0, 0.78f, z), new Vector3(0.1f, 0.22f, step), c);
            // The lower rail swaps the two colours, so red sits under white.
            p.Box(new Vector3(0, 0.4f, z), new Vector3(0.06f, 0.1f, step), i % 2 == 0 ? ParkMaterials.White : ParkMaterials.Red);
        }
        return new PropShape(p.ToMesh("Barrier"), new Vector3(0, 0.5f, 0), new Vector3(0.3f, 1f, length), ParkMaterials.Props);
    }

    /// <summary>A concrete wall along z with a lighter cap.</summary>
    public static PropShape Wall(float length, float height, float thickness)
    {
        length = Clamp(length, 0.5f, 4f, 400f);
        height = Clamp(height, 0.4f, DefaultWallHeight, 30f);
        thickness = Clamp(thickness, 0.1f, DefaultWallThickness, 4f);
        var p = new PropBuilder();
        // The body stops 0.08 short and the cap fills that space, so the total is the height asked
        // for. The lower limit of 0.4 keeps the body from vanishing.
        p.Block(0, 0, 0, new Vector3(thickness, height - 0.08f, length), ParkMaterials.Concrete);
        // The cap juts out 0.03 at each side and 0.02 at each end. The collision box follows the
        // body and leaves this lip out.
        p.Block(0, height - 0.08f, 0, new Vector3(thickness + 0.06f, 0.08f, length + 0.04f), ParkMaterials.ConcreteLight);
        return new PropShape(p.ToMesh("Wall"), new Vector3(0, height * 0.5f, 0), new Vector3(thickness, height, length), ParkMaterials.Props);
    }

    /// <summary>A kerb along z in one-metre blocks, every other one painted yellow.</summary>
    public static PropShape Kerb(float length)
    {
        length = Clamp(length, 0.5f, 2f, 400f);
        var p = new PropBuilder();
        // Rounding goes to the even number at a half, so 0.5 m would give no blocks without the
        // minimum of one, and the division below would fail. 2.5 m gives 2 blocks of 1.25 m.
        int blocks = Math.Max(1, (int)MathF.Round(length));
        float step = length / blocks;
        for (int i = 0; i < blocks; i++)
        {
            Color c = i % 2 == 0 ? ParkMaterials.ConcreteLight : ParkMaterials.Yellow;
            // Each block is 0.02 shorter than its step, leaving a visible joint. The collision box
            // runs unbroken over the joints.
            p.RoundedBox(new Vector3(0, KerbHeight * 0.5f, -length * 0.5f + step * (i + 0.5f)), new Vector3(KerbWidth, KerbHeight, step - 0.02f), 0.03f, c);
        }
        return new PropShape(p.ToMesh("Kerb"), new Vector3(0, KerbHeight * 0.5f, 0), new Vector3(KerbWidth, KerbHeight, length), ParkMaterials.Props);
    }

    /// <summary>A square concrete pillar with yellow and black hazard bands at bumper height.</summary>
    public static PropShape Pillar(float width, float depth, float height)
    {
        width = Clamp(width, 0.2f, 0.6f, 10f);
        depth = Clamp(depth, 0.2f, 0.6f, 10f);
        height = Clamp(height, 0.5f, 3f, 30f);
        var p = new PropBuilder();
        p.Block(0, 0, 0, new Vector3(width, height, depth), ParkMaterials.Concrete);
        // Four bands of 0.2 cover 0.1 to 0.9 above the ground. They stand 0.01 proud of the pillar
        // on each side, since faces in the same plane would flicker.
        for (int i = 0; i < 4; i++)
            p.Block(0, 0.1f + i * 0.2f, 0, new Vector3(width + 0.02f, 0.2f, depth + 0.02f), i % 2 == 0 ? ParkMaterials.Yellow : ParkMaterials.Dark);
        return new PropShape(p.ToMesh("Pillar"), new Vector3(0, height * 0.5f, 0), new Vector3(width, height, depth), ParkMaterials.Props);
    }

    /// <summary>A raised concrete planter with soil and a few bushes; <paramref name="seed"/> varies the bushes.</summary>
    public static PropShape Planter(float width, float length, int seed)
    {
        width = Clamp(width, 0.6f, 1.2f, 20f);
        length = Clamp(length, 0.6f, 2.4f, 60f);
        const float height = 0.55f, rim = 0.12f;
        var p = new PropBuilder();
        // The long sides run the full length and the short ones fit between them, so the corners
        // do not overlap. The soil fills the inside to 0.08 below the rim.
        p.Block(-(width - rim) * 0.5f, 0, 0, new Vector3(rim, height, length), ParkMaterials.ConcreteLight);
        p.Block((width - rim) * 0.5f, 0, 0, new Vector3(rim, height, length), ParkMaterials.ConcreteLight);
        p.Block(0, 0, -(length - rim) * 0.5f, new Vector3(width - 2 * rim, height, rim), ParkMaterials.ConcreteLight);
        p.Block(0, 0, (length - rim) * 0.5f, new Vector3(width - 2 * rim, height, rim), ParkMaterials.ConcreteLight);
        p.Block(0, 0, 0, new Vector3(width - 2 * rim, height - 0.08f, length - 2 * rim), ParkMaterials.Soil);
        // Whole bushes only: 3 m gives 3, and the shortest planter still gets one.
        int bushes = Math.Max(1, (int)(length / 0.8f));
        var rng = new Random(seed);
        // Bush size follows the inner width, but only up to a planter 1.2 wide, where it is 0.96
        // and radii fall between about 0.40 and 0.52. Wider planters get no bigger bushes.
        float inner = MathF.Min(width, 1.2f) - 2 * rim;
        for (int i = 0; i < bushes; i++)
        {
            float z = -length * 0.5f + rim + (length - 2 * rim) * (i + 0.5f) / bushes;
            // Each bush draws radius, sideways offset and leaf colour in that order. Adding or
            // reordering draws would change the look of planters with existing seeds.
            float r = inner * (0.42f + 0.12f * (float)rng.NextDouble());
            float x = (float)(rng.NextDouble() - 0.5) * (width - 2 * rim - r) * 0.5f;
            Color leaves = Color.Lerp(ParkMaterials.Leaves, new Color(0.32f, 0.55f, 0.2f), (float)rng.NextDouble());
            p.Sphere(new Vector3(x, height + r * 0.6f, z), new Vector3(r, r * 0.85f, r), leaves);
        }
        // The box rises to 1.2 rather than stopping at the 0.55 rim, so it takes in most of the
        // bushes' height.
        return new PropShape(p.ToMesh("Planter"), new Vector3(0, 0.6f, 0), new Vector3(width, 1.2f, length), ParkMaterials.Props);
    }

    /// <summary>
    /// A plain block in the caller's colour; the collision box matches the mesh exactly.
    /// </summary>
    public static PropShape Crate(float width, float length, float height, Color color)
    {
        width = Clamp(width, 0.1f, 1f, 400f);
        length = Clamp(length, 0.1f, 1f, 400f);
        height = Clamp(height, 0.1f, 1f, 30f);
        var p = new PropBuilder();
        p.Block(0, 0, 0, new Vector3(width, height, length), color);
        return new PropShape(p.ToMesh("Box"), new Vector3(0, height * 0.5f, 0), new Vector3(width, height, length), ParkMaterials.Props);
    }

    /// <summary>A tree for the surroundings: trunk and a round crown. The coarse one is the same tree (same
    /// height, crown and colours) with about two fifths of the facets, for trees seen from across the car park.</summary>
    public static Mesh Tree(int seed, bool coarse = false)
    {
        var rng = new Random(seed);
        // Trunk height 2.2 to 3.6, crown radius 1.3 to 2. The coarse flag must not affect the
        // number or order of draws, or the near and far versions of one seed would differ in
        // shape.
        float h = 2.2f + (float)rng.NextDouble() * 1.4f, r = 1.3f + (float)rng.NextDouble() * 0.7f;
        var p = new PropBuilder();
        p.Cylinder(0, 0, 0, 0.16f, h, ParkMaterials.Bark, coarse ? 6 : 10);
        Color leaves = Color.Lerp(ParkMaterials.Leaves, new Color(0.3f, 0.5f, 0.16f), (float)rng.NextDouble());
        // The crown reaches 0.3 of its radius below the top of the trunk, which hides the trunk's
        // end.
        p.Sphere(new Vector3(0, h + r * 0.6f, 0), new Vector3(r, r * 0.9f, r), leaves, coarse ? 9 : 14, coarse ? 6 : 10);
        // A smaller, slightly darker second ball, off to one side, breaks up the round outline.
        p.Sphere(new Vector3(r * 0.45f, h + r * 0.3f, r * 0.2f), new Vector3(r * 0.7f), new Color(leaves.r * 0.9f, leaves.g * 0.9f, leaves.b * 0.9f), coarse ? 8 : 12, coarse ? 5 : 8);
        return p.ToMesh(coarse ? "Tree Far" : "Tree");
    }

    /// <summary>A size from a level file: its default when 0 (not given), else kept within sane bounds.</summary>
    internal static float Clamp(float value, float min, float fallback, float max)
        => value <= 0f || !float.IsFinite(value) ? fallback : Math.Clamp(value, min, max);
}
