/*
 * Supplies street furniture as a mesh with its collision box, reusing what has been built before.
 * Lamp and bin have one fixed form and are made on first request. Hedge, railing and sign limit
 * their sizes with Props.Clamp and then go through Cached, which looks up kind, sizes and colour
 * and runs the matching build method only when that combination is new. Callers asking for the
 * same thing therefore share one mesh and must not alter it.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Levels;

/// <summary>
/// What stands along a street or a car park's edge: hedges, railings, lamp posts, bins and signs, each a shared
/// vertex-coloured mesh in its own frame (along z, standing on y = 0) with the box that stops a car.
/// </summary>
public static class StreetFurniture
{
    /// <summary>
    /// Top of the pole; the arm and lamp head are placed downward from it, and the collision box
    /// takes its height from it.
    /// </summary>
    public const float LampHeight = 5.5f;

    private static readonly Lazy<PropShape> lamp = new(BuildLamp);
    private static readonly Lazy<PropShape> bin = new(BuildBin);
    /// <summary>
    /// Kind, three sizes and colour. Sizes are compared exactly, so 2 and 2.01 are separate
    /// entries, and entries are not removed once made.
    /// </summary>
    private static readonly Dictionary<(string, float, float, float, Color), PropShape> cache = new();

    public static PropShape Lamp() => lamp.Value;

    public static PropShape Bin() => bin.Value;

    /// <summary>A clipped hedge along z, <paramref name="width"/> thick.</summary>
    public static PropShape Hedge(float width, float length, float height)
        => Cached("hedge", Props.Clamp(width, 0.4f, 0.9f, 6f), Props.Clamp(length, 0.5f, 4f, 200f), Props.Clamp(height, 0.4f, 1.3f, 4f), default, BuildHedge);

    /// <summary>Railings along z: posts, a top and a bottom rail and close bars, in <paramref name="color"/>.</summary>
    public static PropShape Railing(float length, float height, Color color)
        => Cached("railing", 0f, Props.Clamp(length, 0.5f, 4f, 200f), Props.Clamp(height, 0.5f, 1.1f, 3f), color, (_, l, h, c) => BuildRailing(l, h, c));

    /// <summary>A sign on two posts facing +z, its panel <paramref name="width"/> across in <paramref name="color"/>.</summary>
    public static PropShape Sign(float width, float height, Color color)
        => Cached("sign", Props.Clamp(width, 0.4f, 1.2f, 8f), 0f, Props.Clamp(height, 1f, 2.4f, 6f), color, (w, _, h, c) => BuildSign(w, h, c));

    /// <summary>
    /// Sizes must arrive already limited, so that requests ending in the same shape share an entry:
    /// a hedge width of 0 and one of 0.9 both look up 0.9. Sizes a kind does not use are passed as
    /// a constant 0, and everything that affects the look has to be in the key.
    /// </summary>
    private static PropShape Cached(string kind, float a, float b, float c, Color color, Func<float, float, float, Color, PropShape> build)
    {
        // Building happens inside the lock, so a combination is made once even when several
        // threads ask together; the others wait.
        lock (cache)
        {
            var key = (kind, a, b, c, color);
            if (!cache.TryGetValue(key, out PropShape s)) cache[key] = s = build(a, b, c, color);
            return s;
        }
    }

    /// <summary>
    /// The unused colour is there only to fit the signature Cached expects.
    /// </summary>
    private static PropShape BuildHedge(float width, float length, float height, Color _)
    {
        var p = new PropBuilder();
        var leaves = new Color(0.2f, 0.4f, 0.16f);
        // The corner radius shrinks with thin hedges, so it stays below half the width: 0.12 at
        // 0.4 wide, 0.2 from about 0.67 up.
        p.RoundedBox(new Vector3(0, height * 0.5f, 0), new Vector3(width, height, length), MathF.Min(0.2f, width * 0.3f), leaves);
        // Tufts are spread evenly over the length: 4 m gives 2, centred at -1 and +1.
        int tufts = Math.Max(1, (int)(length / 1.4f));
        for (int i = 0; i < tufts; i++)
        {
            float z = -length * 0.5f + length * (i + 0.5f) / tufts;
            // A fixed scatter of shades instead of random ones: the first four tufts get 0, 0.7,
            // 0.4 and 0.1 of the way to the lighter green. Equal sizes therefore give equal
            // hedges.
            Color tone = Color.Lerp(leaves, new Color(0.28f, 0.5f, 0.2f), (i * 37 % 10) / 10f);
            // Tufts rise 0.15 above the nominal height; the collision box stops at that height.
            p.Sphere(new Vector3(0, height - 0.05f, z), new Vector3(width * 0.5f, 0.2f, MathF.Min(0.9f, length / tufts * 0.6f)), tone, 8, 5);
        }
        return new PropShape(p.ToMesh("Hedge"), new Vector3(0, height * 0.5f, 0), new Vector3(width, height, length), ParkMaterials.Props);
    }

    private static PropShape BuildRailing(float length, float height, Color color)
    {
        var p = new PropBuilder();
        // About one post every 2 m, so 4 m gives 3. At least two are needed, as the spacing below
        // divides by posts - 1.
        int posts = Math.Max(2, (int)MathF.Round(length / 2f) + 1);
        for (int i = 0; i < posts; i++)
            p.Block(0, 0, -length * 0.5f + 0.04f + (length - 0.08f) * i / (posts - 1), new Vector3(0.07f, height + 0.05f, 0.07f), color);
        p.Box(new Vector3(0, height, 0), new Vector3(0.06f, 0.06f, length), color);
        p.Box(new Vector3(0, 0.15f, 0), new Vector3(0.05f, 0.04f, length), color);
        // Bars divide the length evenly, and the loop skips both ends, where the posts stand. 4 m
        // gives 11 spaces and 10 bars; 0.5 m gives one space and no bars.
        int bars = (int)(length / 0.35f);
        for (int i = 1; i < bars; i++) p.Block(0, 0.15f, -length * 0.5f + i * length / bars, new Vector3(0.025f, height - 0.15f, 0.025f), color);
        return new PropShape(p.ToMesh("Railing"), new Vector3(0, height * 0.5f, 0), new Vector3(0.1f, height, length), ParkMaterials.Props);
    }

    private static PropShape BuildLamp()
    {
        var p = new PropBuilder();
        var pole = new Color(0.3f, 0.32f, 0.34f);
        p.Cylinder(0, 0, 0, 0.12f, 0.5f, pole, 10);
        p.Cylinder(0, 0.5f, 0, 0.07f, LampHeight - 0.5f, pole, 10);
        // The arm and head reach out toward +z, so the lamp has to be turned to light the right
        // side.
        p.Box(new Vector3(0, LampHeight - 0.05f, 0.45f), new Vector3(0.08f, 0.08f, 0.9f), pole);
        p.Box(new Vector3(0, LampHeight - 0.12f, 0.95f), new Vector3(0.3f, 0.12f, 0.55f), pole);
        p.Box(new Vector3(0, LampHeight - 0.2f, 0.95f), new Vector3(0.24f, 0.03f, 0.45f), new Color(1f, 0.96f, 0.82f));
        // The box surrounds the pole only; the overhead arm is left out of it.
        return new PropShape(p.ToMesh("Lamp Post"), new Vector3(0, LampHeight * 0.5f, 0), new Vector3(0.24f, LampHeight, 0.24f), ParkMaterials.Props);
    }

    private static PropShape BuildBin()
    {
        var p = new PropBuilder();
        var body = new Color(0.16f, 0.3f, 0.2f);
        p.Block(0, 0.04f, 0, new Vector3(0.58f, 0.98f, 0.7f), body);
        p.Block(0, 1.02f, -0.02f, new Vector3(0.62f, 0.06f, 0.76f), new Color(0.12f, 0.22f, 0.15f));
        // One cylinder across the back stands in for both wheels. Its centre height equals its
        // radius, so it rests on the ground, and it shows 0.02 beyond the body on each side.
        p.CylinderAlongX(new Vector3(0, 0.1f, -0.3f), 0.1f, 0.62f, ParkMaterials.Dark, 10);
        return new PropShape(p.ToMesh("Bin"), new Vector3(0, 0.55f, 0), new Vector3(0.6f, 1.1f, 0.76f), ParkMaterials.Props);
    }

    private static PropShape BuildSign(float width, float height, Color color)
    {
        var p = new PropBuilder();
        // Panel height follows the width up to a limit: 0.72 for a sign 1.2 wide, 0.9 from 1.5
        // wide upward.
        float panel = MathF.Min(0.9f, width * 0.6f);
        for (int s = -1; s <= 1; s += 2) p.Block(s * width * 0.4f, 0, 0, new Vector3(0.07f, height, 0.07f), ParkMaterials.Metal);
        p.Block(0, height - panel, 0.05f, new Vector3(width, panel, 0.05f), color);
        // The white and inner layers are each inset by another 0.08 and set further forward, which
        // leaves a white frame inside a coloured border. On a 1.2 wide sign the layers are 0.72,
        // 0.56 and 0.4 high. Each layer starts where the one behind ends, so their front faces do
        // not share a plane.
        p.Block(0, height - panel + 0.08f, 0.08f, new Vector3(width - 0.16f, panel - 0.16f, 0.01f), ParkMaterials.White);
        p.Block(0, height - panel + 0.16f, 0.09f, new Vector3(width - 0.32f, panel - 0.32f, 0.01f), color);
        return new PropShape(p.ToMesh("Sign"), new Vector3(0, height * 0.5f, 0), new Vector3(width, height, 0.2f), ParkMaterials.Props);
    }
}
