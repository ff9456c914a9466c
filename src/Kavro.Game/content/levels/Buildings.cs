using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Levels;

/// <summary>
/// The buildings round a car park, made in code from boxes and faces in one vertex-coloured mesh each: houses and
/// terraces with doors, windows, sills, gutters and pitched roofs; shops with glazed fronts and fascias; a
/// warehouse with roller doors, dock levellers, bumpers and yellow edge paint; lock-ups with up-and-over doors;
/// a petrol-station canopy, a kiosk, a barn, a deck ramp and a pump island. In the building's own frame its front
/// faces +z, its frontage runs along x and it stands on y = 0. Meshes are shared between buildings of one size.
/// </summary>
public static partial class Buildings
{
    public static readonly string[] Kinds =
    {
        "house", "terrace", "shop", "warehouse", "lockup", "canopy", "kiosk", "barn", "ramp", "pumps",
        "trailer", "van", "caravan", "boat",
    };

    /// <summary>The canopy's roof stands this high: cars drive under it, so it stops nothing on the ground.</summary>
    public const float CanopyClearance = 4.6f;

    private static readonly Dictionary<(string, float, float, float, int, Color), PropShape> cache = new();

    internal static readonly Color Glass = new(0.2f, 0.27f, 0.34f);
    private static readonly Color Frame = new(0.93f, 0.93f, 0.9f);
    private static readonly Color Sill = new(0.8f, 0.79f, 0.75f);
    private static readonly Color Slate = new(0.27f, 0.29f, 0.33f);
    private static readonly Color Tile = new(0.55f, 0.27f, 0.2f);
    private static readonly Color Gutter = new(0.15f, 0.15f, 0.16f);
    private static readonly Color Cladding = new(0.62f, 0.66f, 0.7f);
    private static readonly Color Shutter = new(0.72f, 0.74f, 0.76f);
    private static readonly Color Timber = new(0.45f, 0.3f, 0.2f);
    private static readonly Color[] Doors =
    {
        new(0.12f, 0.2f, 0.38f), new(0.5f, 0.1f, 0.12f), new(0.15f, 0.33f, 0.22f), new(0.1f, 0.1f, 0.1f),
        new(0.85f, 0.82f, 0.72f), new(0.35f, 0.5f, 0.6f),
    };
    private static readonly Color[] Fascias =
    {
        new(0.1f, 0.35f, 0.6f), new(0.75f, 0.15f, 0.12f), new(0.15f, 0.45f, 0.25f), new(0.9f, 0.6f, 0.1f),
        new(0.35f, 0.2f, 0.45f),
    };

    /// <summary>The default wall colour of a kind of building.</summary>
    public static Color DefaultColor(string kind) => kind switch
    {
        "house" or "terrace" => new Color(0.6f, 0.38f, 0.28f),
        "shop" => new Color(0.82f, 0.78f, 0.7f),
        "warehouse" => Cladding,
        "lockup" => new Color(0.66f, 0.6f, 0.55f),
        "barn" => new Color(0.55f, 0.2f, 0.16f),
        "kiosk" => new Color(0.9f, 0.9f, 0.88f),
        _ => ParkMaterials.Concrete,
    };

    /// <summary>The building's mesh and collider; sizes left out take the kind's defaults.</summary>
    public static PropShape Of(string? kind, float width, float length, float height, int units, Color color)
    {
        kind ??= "house";
        width = Props.Clamp(width, 1f, 8f, 200f);
        length = Props.Clamp(length, 1f, 8f, 200f);
        height = Props.Clamp(height, 1f, DefaultHeight(kind), 30f);
        units = Math.Clamp(units <= 0 ? 1 : units, 1, 40);
        var key = (kind, width, length, height, units, color);
        lock (cache)
        {
            if (cache.TryGetValue(key, out PropShape shape)) return shape;
            shape = Build(kind, width, length, height, units, color);
            cache[key] = shape;
            return shape;
        }
    }

    private static float DefaultHeight(string kind) => kind switch
    {
        "warehouse" => 7f,
        "lockup" => 2.4f,
        "canopy" => CanopyClearance + 0.9f,
        "kiosk" => 2.6f,
        "ramp" => 1.6f,
        "pumps" => 1.9f,
        "trailer" => 3.8f,
        "van" => 2.5f,
        "caravan" => 2.5f,
        "boat" => 1.8f,
        "shop" => 6.5f,
        _ => 5.4f,
    };

    private static PropShape Build(string kind, float w, float l, float h, int units, Color c)
    {
        var p = new PropBuilder();
        var collider = new Vector3(w, h, l);
        switch (kind)
        {
            case "terrace": Terrace(p, w, l, h, units, c); break;
            case "shop": Shops(p, w, l, h, units, c); break;
            case "warehouse": Warehouse(p, w, l, h, units, c); break;
            case "lockup": Lockups(p, w, l, h, units, c); break;
            case "canopy":
                Canopy(p, w, l, h, c);
                // Only the roof: the car drives under it (its columns are pillars of their own).
                return new PropShape(p.ToMesh("Canopy"), new Vector3(0, h - 0.45f, 0), new Vector3(w, 0.9f, l), ParkMaterials.Props);
            case "kiosk": Kiosk(p, w, l, h, c); break;
            case "barn": Barn(p, w, l, h, c); break;
            case "ramp": Ramp(p, w, l, h); break;
            case "pumps": Pumps(p, w, l, h); break;
            case "trailer": Vehicles.Trailer(p, w, l, h, c); break;
            case "van": Vehicles.Van(p, w, l, h, c); break;
            case "caravan": Vehicles.Caravan(p, w, l, h, c); break;
            case "boat": Vehicles.Boat(p, w, l, h, c); break;
            default: Terrace(p, w, l, h, 1, c); break;
        }
        return new PropShape(p.ToMesh(char.ToUpperInvariant(kind[0]) + kind[1..]), new Vector3(0, h * 0.5f, 0), collider, ParkMaterials.Props);
    }

    // Houses side by side under one roof, each with its own door, windows and a chimney on the party wall.
    private static void Terrace(PropBuilder p, float w, float l, float h, int units, Color c)
    {
        float hz = l * 0.5f, unit = w / units;
        p.Block(0, 0, 0, new Vector3(w, h, l), c);
        p.Block(0, 0, 0, new Vector3(w + 0.04f, 0.35f, l + 0.04f), Shade(c, 0.7f));
        float rise = MathF.Min(l * 0.38f, 3.2f);
        Color roof = Hash(units, w) % 2 == 0 ? Slate : Tile;
        p.Gable(w + 0.3f, l + 0.6f, h, rise, roof, c, 0.15f);
        for (int side = -1; side <= 1; side += 2)
            p.Box(new Vector3(0, h - 0.06f, side * (hz + 0.32f)), new Vector3(w + 0.3f, 0.12f, 0.14f), Gutter);
        for (int u = 0; u < units; u++)
        {
            float x0 = -w * 0.5f + unit * u, mid = x0 + unit * 0.5f;
            // The door sits to one side of each house, mirrored house to house as terraces are built.
            float doorX = mid + (u % 2 == 0 ? -1 : 1) * unit * 0.25f;
            Color door = Doors[(Hash(u, w) + u) % Doors.Length];
            Door(p, doorX, hz, door);
            float winX = mid - (u % 2 == 0 ? -1 : 1) * unit * 0.22f;
            Window(p, winX, 0.9f, hz, MathF.Min(1.5f, unit * 0.34f), 1.3f, +1);
            if (h > 4.2f)
            {
                Window(p, doorX, h - 1.9f, hz, 0.9f, 1.2f, +1);
                Window(p, winX, h - 1.9f, hz, MathF.Min(1.3f, unit * 0.3f), 1.2f, +1);
            }
            Window(p, mid, h > 4.2f ? h - 1.9f : 0.9f, -hz, MathF.Min(1.2f, unit * 0.3f), 1.2f, -1);
            if (u > 0 || units == 1) p.Block(x0 + (units == 1 ? unit * 0.3f : 0), h + rise * 0.55f, -l * 0.1f, new Vector3(0.6f, rise * 0.45f + 0.7f, 0.8f), Shade(c, 0.85f));
        }
    }

    private static void Door(PropBuilder p, float x, float face, Color door)
    {
        p.Block(x, 0, face + 0.03f, new Vector3(1.15f, 2.25f, 0.06f), Frame);
        p.Block(x, 0, face + 0.06f, new Vector3(0.92f, 2.05f, 0.04f), door);
        p.Block(x, 0, face + 0.22f, new Vector3(1.3f, 0.15f, 0.4f), Sill);
        p.Box(new Vector3(x + 0.32f, 1.0f, face + 0.1f), new Vector3(0.06f, 0.06f, 0.06f), ParkMaterials.Yellow);
    }

    /// <summary>A framed window with a sill on the face at z = <paramref name="face"/>, <paramref name="dir"/> its outward side.</summary>
    private static void Window(PropBuilder p, float x, float y, float face, float w, float h, int dir)
    {
        p.Block(x, y, face + dir * 0.02f, new Vector3(w + 0.14f, h + 0.14f, 0.05f), Frame);
        p.Block(x, y + 0.07f, face + dir * 0.05f, new Vector3(w - 0.02f, h - 0.02f, 0.03f), Glass);
        p.Block(x, y + h * 0.5f + 0.07f, face + dir * 0.07f, new Vector3(0.05f, h - 0.02f, 0.02f), Frame);
        p.Block(x, y - 0.1f, face + dir * 0.08f, new Vector3(w + 0.3f, 0.08f, 0.16f), Sill);
    }

    // Shop units: glazed fronts with a door, a coloured fascia and an awning on some, flats above.
    private static void Shops(PropBuilder p, float w, float l, float h, int units, Color c)
    {
        float hz = l * 0.5f, unit = w / units;
        p.Block(0, 0, 0, new Vector3(w, h, l), c);
        p.Block(0, h, 0, new Vector3(w + 0.1f, 0.5f, l + 0.1f), Shade(c, 0.85f));
        p.Block(0, h + 0.5f, 0, new Vector3(w + 0.2f, 0.08f, l + 0.2f), Sill);
        for (int u = 0; u < units; u++)
        {
            float mid = -w * 0.5f + unit * (u + 0.5f);
            Color fascia = Fascias[(Hash(u, w) + u) % Fascias.Length];
            p.Block(mid, 0, hz + 0.03f, new Vector3(unit - 0.3f, 2.9f, 0.06f), Gutter);
            p.Block(mid - unit * 0.12f, 0.35f, hz + 0.07f, new Vector3(unit * 0.62f, 2.3f, 0.03f), Glass);
            p.Block(mid + unit * 0.32f, 0, hz + 0.07f, new Vector3(0.95f, 2.2f, 0.04f), Glass);
            p.Block(mid, 0, hz + 0.1f, new Vector3(unit - 0.3f, 0.35f, 0.08f), Sill);
            p.Block(mid, 2.95f, hz + 0.12f, new Vector3(unit - 0.2f, 0.7f, 0.22f), fascia);
            p.Block(mid - unit * 0.25f, 3.12f, hz + 0.24f, new Vector3(unit * 0.3f, 0.35f, 0.02f), ParkMaterials.White);
            if (u % 2 == 0)
                p.Box(new Vector3(mid, 2.75f, hz + 0.75f), new Vector3(unit - 0.4f, 0.08f, 1.3f), Shade(fascia, 1.15f));
            if (h > 5f)
                for (int k = 0; k < 2; k++) Window(p, mid + (k - 0.5f) * unit * 0.45f, h - 2.0f, hz, MathF.Min(1.2f, unit * 0.28f), 1.3f, +1);
        }
    }

    // A clad shed: ribbed walls, roller doors at dock height with levellers, black bumpers and yellow edges.
    private static void Warehouse(PropBuilder p, float w, float l, float h, int units, Color c)
    {
        float hz = l * 0.5f;
        p.Block(0, 0, 0, new Vector3(w, h, l), c);
        p.Gable(w + 0.2f, l + 0.3f, h, MathF.Min(l * 0.12f, 1.5f), Shade(c, 0.7f), c);
        p.Block(0, 0, hz + 0.02f, new Vector3(w, 1.2f, 0.05f), Shade(c, 0.6f));
        for (float x = -w * 0.5f + 0.6f; x < w * 0.5f - 0.3f; x += 1.2f)
            p.Block(x, 1.2f, hz + 0.03f, new Vector3(0.08f, h - 1.2f, 0.05f), Shade(c, 0.88f));
        float pitch = w / units;
        for (int u = 0; u < units; u++)
        {
            float mid = -w * 0.5f + pitch * (u + 0.5f), door = MathF.Min(3.0f, pitch - 0.8f);
            p.Block(mid, 1.15f, hz + 0.05f, new Vector3(door + 0.3f, 3.6f, 0.05f), Gutter);
            p.Block(mid, 1.2f, hz + 0.08f, new Vector3(door, 3.4f, 0.04f), Shutter);
            for (int s = 1; s < 9; s++) p.Block(mid, 1.2f + s * 0.38f, hz + 0.1f, new Vector3(door, 0.03f, 0.02f), Shade(Shutter, 0.8f));
            p.Block(mid, 1.05f, hz + 0.2f, new Vector3(door, 0.1f, 0.4f), Shade(ParkMaterials.Metal, 0.7f));
            p.Block(mid, 1.12f, hz + 0.39f, new Vector3(door, 0.04f, 0.04f), ParkMaterials.Yellow);
            for (int s = -1; s <= 1; s += 2)
            {
                p.Block(mid + s * (door * 0.5f - 0.1f), 0.45f, hz + 0.12f, new Vector3(0.25f, 0.5f, 0.24f), ParkMaterials.Dark);
                p.Block(mid + s * (door * 0.5f + 0.35f), 0, hz + 0.06f, new Vector3(0.12f, 1.15f, 0.08f), ParkMaterials.Yellow);
            }
            p.Box(new Vector3(mid, 5.1f, hz + 0.2f), new Vector3(0.5f, 0.14f, 0.3f), ParkMaterials.White);
        }
        p.Block(w * 0.5f - 1.2f, 0, hz + 0.03f, new Vector3(1.0f, 2.1f, 0.06f), ParkMaterials.Dark);
    }

    // Lock-up garages in a block: up-and-over doors in frames, a flat roof with a fascia.
    private static void Lockups(PropBuilder p, float w, float l, float h, int units, Color c)
    {
        float hz = l * 0.5f, pitch = w / units;
        p.Block(0, 0, 0, new Vector3(w, h, l), c);
        p.Block(0, h, 0, new Vector3(w + 0.12f, 0.12f, l + 0.2f), Gutter);
        p.Block(0, h - 0.3f, hz + 0.06f, new Vector3(w + 0.1f, 0.3f, 0.1f), Shade(c, 0.8f));
        for (int u = 0; u < units; u++)
        {
            float mid = -w * 0.5f + pitch * (u + 0.5f), door = pitch - 0.45f;
            Color colour = Doors[(Hash(u, w) + 2 * u) % Doors.Length];
            p.Block(mid, 0, hz + 0.02f, new Vector3(door + 0.16f, MathF.Min(2.14f, h - 0.3f), 0.05f), Frame);
            p.Block(mid, 0, hz + 0.05f, new Vector3(door, MathF.Min(2.05f, h - 0.35f), 0.04f), Shade(colour, 1.5f));
            for (int s = 1; s < 6; s++) p.Block(mid, s * 0.34f, hz + 0.075f, new Vector3(door, 0.025f, 0.02f), Shade(colour, 1.1f));
            p.Box(new Vector3(mid, 1.0f, hz + 0.1f), new Vector3(0.16f, 0.05f, 0.05f), ParkMaterials.Metal);
        }
    }

    // The roof of a petrol station's forecourt: a deep fascia in the brand's colour, lights beneath.
    private static void Canopy(PropBuilder p, float w, float l, float h, Color c)
    {
        float bottom = h - 0.9f;
        p.Block(0, bottom, 0, new Vector3(w, 0.9f, l), ParkMaterials.White);
        p.Block(0, bottom + 0.15f, 0, new Vector3(w + 0.06f, 0.45f, l + 0.06f), c);
        for (float x = -w * 0.5f + 1.5f; x < w * 0.5f - 1f; x += 3f)
            for (float z = -l * 0.5f + 1.5f; z < l * 0.5f - 1f; z += 3f)
                p.Block(x, bottom - 0.03f, z, new Vector3(1.2f, 0.04f, 0.5f), new Color(1f, 0.98f, 0.9f));
    }

    private static void Kiosk(PropBuilder p, float w, float l, float h, Color c)
    {
        p.Block(0, 0, 0, new Vector3(w, 0.9f, l), c);
        p.Block(0, 0.9f, 0, new Vector3(w - 0.1f, h - 1.2f, l - 0.1f), Glass);
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                p.Block(sx * (w * 0.5f - 0.06f), 0.9f, sz * (l * 0.5f - 0.06f), new Vector3(0.12f, h - 1.2f, 0.12f), c);
        p.Block(0, h - 0.3f, 0, new Vector3(w + 0.4f, 0.3f, l + 0.4f), Fascias[0]);
    }

    // A timber-boarded barn with a wide opening and a tin roof.
    private static void Barn(PropBuilder p, float w, float l, float h, Color c)
    {
        float hz = l * 0.5f;
        p.Block(0, 0, 0, new Vector3(w, h, l), c);
        for (float x = -w * 0.5f + 0.35f; x < w * 0.5f; x += 0.7f) p.Block(x, 0, hz + 0.02f, new Vector3(0.06f, h, 0.04f), Shade(c, 0.75f));
        p.Gable(w + 0.5f, l + 0.6f, h, MathF.Min(l * 0.3f, 3.5f), Shade(ParkMaterials.Metal, 0.8f), c, 0.25f);
        float open = MathF.Min(4f, w * 0.45f);
        p.Block(0, 0, hz + 0.04f, new Vector3(open, MathF.Min(3.8f, h - 0.4f), 0.04f), new Color(0.12f, 0.1f, 0.08f));
        p.Block(open * 0.9f, 0, hz + 0.07f, new Vector3(open * 0.5f, MathF.Min(3.8f, h - 0.4f), 0.06f), Timber);
        p.Block(0, MathF.Min(3.8f, h - 0.4f), hz + 0.06f, new Vector3(open + 0.3f, 0.2f, 0.08f), ParkMaterials.White);
    }

    // A ramp to the next level: a slab rising along -z to +z between two walls with hazard stripes at its foot.
    private static void Ramp(PropBuilder p, float w, float l, float h)
    {
        float hx = w * 0.5f, hz = l * 0.5f, top = MathF.Min(h, 1.6f);
        var up = Vector3.Normalize(new Vector3(0, l, -top));
        p.Face(new Vector3(-hx, 0.02f, -hz), new Vector3(hx, 0.02f, -hz), new Vector3(hx, top, hz), new Vector3(-hx, top, hz), up, ParkMaterials.Concrete);
        p.Face(new Vector3(-hx, 0, hz), new Vector3(hx, 0, hz), new Vector3(hx, top, hz), new Vector3(-hx, top, hz), Vector3.UnitZ, ParkMaterials.Concrete);
        for (int s = -1; s <= 1; s += 2)
        {
            p.Block(s * (hx - 0.12f), 0, 0, new Vector3(0.24f, top + 1.0f, l), ParkMaterials.ConcreteLight);
            p.Block(s * (hx - 0.12f), top + 1.0f, 0, new Vector3(0.3f, 0.08f, l), ParkMaterials.Yellow);
        }
        for (int k = 0; k < 5; k++)
            p.Block(-hx + 0.4f + k * (w - 0.8f) / 4f, 0, -hz + 0.15f, new Vector3(0.3f, 0.03f, 0.3f), k % 2 == 0 ? ParkMaterials.Yellow : ParkMaterials.Dark);
    }

    // A pump island: a kerbed plinth with two pumps and a bin, a column for the canopy at each end.
    private static void Pumps(PropBuilder p, float w, float l, float h)
    {
        p.Block(0, 0, 0, new Vector3(w, 0.18f, l), ParkMaterials.ConcreteLight);
        p.Block(0, 0, 0, new Vector3(w + 0.04f, 0.1f, l + 0.04f), ParkMaterials.Yellow);
        for (int s = -1; s <= 1; s += 2)
        {
            float z = s * l * 0.22f;
            p.Block(0, 0.18f, z, new Vector3(MathF.Min(0.8f, w - 0.2f), h - 0.18f, 0.55f), ParkMaterials.White);
            p.Block(0, h - 0.55f, z, new Vector3(MathF.Min(0.84f, w - 0.16f), 0.35f, 0.59f), Fascias[1]);
            p.Block(0, 0.95f, z, new Vector3(MathF.Min(0.5f, w - 0.3f), 0.45f, 0.6f), Glass);
            p.Block(0, 0.18f, s * (l * 0.5f - 0.3f), new Vector3(0.35f, 0.5f, 0.35f), ParkMaterials.Yellow);
        }
    }

    internal static Color Shade(Color c, float k) => new(MathF.Min(1, c.r * k), MathF.Min(1, c.g * k), MathF.Min(1, c.b * k));

    private static int Hash(int a, float b) => Math.Abs(a * 73_856_093 ^ (int)(b * 100) * 19_349_663) % 1000;
}
