using System.Collections.Concurrent;
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// Every mesh and car-specific material of one car model, built once per process and shared by all its copies
/// (the play and the garage versions draw the same meshes), at one level of detail.
/// </summary>
internal sealed class CarMeshes
{
    private static readonly ConcurrentDictionary<(string, CarDetail), Lazy<CarMeshes>> cache = new();
    /// <summary>Which model and part each mesh of a built car is, so a drawing can be swapped for a lighter one.</summary>
    private static readonly ConcurrentDictionary<Mesh, (CarProfile carProfile, int part)> owners = new(ReferenceEqualityComparer.Instance);

    public readonly BodyDesign design;
    public readonly Mesh body;
    public readonly Mesh brakeLeft, brakeRight, brakeCentre;
    public readonly Mesh wheelFrontRight, wheelFrontLeft, wheelRearRight, wheelRearLeft;
    public readonly Mesh caliperFrontRight, caliperFrontLeft, caliperRearRight, caliperRearLeft;
    /// <summary>Points of the body's convex collision hull, in the car's frame, kept clear of the ground.</summary>
    public readonly Vector3[] hull;
    public readonly Material rim, caliper, plate;

    public static CarMeshes For(CarProfile carProfile, CarDetail detail = CarDetail.Full)
        => cache.GetOrAdd((carProfile.Name, detail), key => new Lazy<CarMeshes>(() => new CarMeshes(carProfile, key.Item2))).Value;

    /// <summary>The same part of the same model at <paramref name="detail"/>; the mesh itself when it is no car's.</summary>
    public static Mesh AtDetail(Mesh mesh, CarDetail detail)
    {
        if (!owners.TryGetValue(mesh, out var owner)) return mesh;
        return For(owner.carProfile, detail).Parts[owner.part];
    }

    /// <summary>Every mesh, in the same order at every level of detail.</summary>
    private Mesh[] Parts => new[]
    {
        body, brakeLeft, brakeRight, brakeCentre, wheelFrontRight, wheelFrontLeft, wheelRearRight, wheelRearLeft,
        caliperFrontRight, caliperFrontLeft, caliperRearRight, caliperRearLeft,
    };

    private CarMeshes(CarProfile carProfile, CarDetail level)
    {
        MeshDetail detail = MeshDetail.For(level);
        design = CarDesigns.For(carProfile);
        var shell = new BodyShell(design, detail);

        var b = new MeshBuilder();
        shell.BuildSkin(b, CarMaterials.PaintSlot, CarMaterials.UndersideSlot);
        var brake = new MeshBuilder();
        var centre = new MeshBuilder();
        BodyDetails.Glass(shell, b);
        BodyDetails.Outside(shell, b, brake, centre);
        body = b.ToMesh(carProfile.Name + " Body");
        if (detail.dropFacesSeenFromBelow) DropFacesSeenFromBelow(body, UnderViewHeight);
        brakeRight = brake.ToMesh(carProfile.Name + " Brake Light Right");
        brakeLeft = MirrorX(brakeRight, carProfile.Name + " Brake Light Left");
        brakeCentre = centre.ToMesh(carProfile.Name + " Brake Light Centre");

        (wheelFrontRight, wheelFrontLeft, wheelRearRight, wheelRearLeft) = Wheels(design, detail, carProfile.Name + " Wheel");
        float frontRim = RimRadius(carProfile.FrontTyreRadius), rearRim = RimRadius(carProfile.RearTyreRadius);
        caliperFrontRight = WheelMeshes.Caliper(frontRim, detail.caliperRounding, carProfile.Name + " Caliper Front");
        caliperFrontLeft = MirrorX(caliperFrontRight, carProfile.Name + " Caliper Front Left");
        caliperRearRight = WheelMeshes.Caliper(rearRim, detail.caliperRounding, carProfile.Name + " Caliper Rear");
        caliperRearLeft = MirrorX(caliperRearRight, carProfile.Name + " Caliper Rear Left");

        hull = Hull(shell, carProfile);
        rim = CarMaterials.Rim(design.rimColour);
        caliper = CarMaterials.Caliper(design.caliperColour);
        plate = CarMaterials.Plate(PlateTexture.Create(design.plateText));

        Mesh[] parts = Parts;
        for (int i = 0; i < parts.Length; i++) owners.TryAdd(parts[i], (carProfile, i));
    }

    /// <summary>Height below which the garage's camera never goes (the turntable's target 0.62 m up, the view at
    /// least 2 degrees above it from 3.6 m off).</summary>
    private const float UnderViewHeight = 0.3f;

    /// <summary>Takes out the faces that look straight down and lie below <paramref name="belowHeight"/>: from a
    /// camera always above that height they face away from it, so they never draw a pixel (the underbody's flat
    /// panels). The shadow is cast with another build, so it keeps them.</summary>
    private static void DropFacesSeenFromBelow(Mesh mesh, float belowHeight)
    {
        Vector3[] v = mesh.vertices;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            int[] tris = mesh.GetTriangles(s);
            var kept = new List<int>(tris.Length);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                Vector3 a = v[tris[i]], b = v[tris[i + 1]], c = v[tris[i + 2]];
                Vector3 n = Vector3.Cross(b - a, c - a);
                float len = n.Length();
                bool down = len > 0 && n.Y / len < -0.99999f && MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < belowHeight;
                if (down) continue;
                kept.Add(tris[i]);
                kept.Add(tris[i + 1]);
                kept.Add(tris[i + 2]);
            }
            if (kept.Count != tris.Length) mesh.SetTriangles(kept.ToArray(), s);
        }
    }

    /// <summary>The four road wheels of a design at <paramref name="detail"/>, named from <paramref name="name"/>:
    /// the left ones mirror the right ones, and the rear ones are the front ones when the tyres match.</summary>
    internal static (Mesh frontRight, Mesh frontLeft, Mesh rearRight, Mesh rearLeft) Wheels(BodyDesign design, MeshDetail detail, string name)
    {
        CarProfile carProfile = design.carProfile;
        Mesh frontRight = WheelMeshes.Wheel(carProfile.FrontTyreRadius, carProfile.FrontTyreWidth, RimRadius(design, carProfile.FrontTyreRadius), design.rims, detail, name + " Front");
        Mesh frontLeft = MirrorX(frontRight, name + " Front Left");
        if (carProfile.RearTyreRadius == carProfile.FrontTyreRadius && carProfile.RearTyreWidth == carProfile.FrontTyreWidth)
            return (frontRight, frontLeft, frontRight, frontLeft);
        Mesh rearRight = WheelMeshes.Wheel(carProfile.RearTyreRadius, carProfile.RearTyreWidth, RimRadius(design, carProfile.RearTyreRadius), design.rims, detail, name + " Rear");
        return (frontRight, frontLeft, rearRight, MirrorX(rearRight, name + " Rear Left"));
    }

    private float RimRadius(float tyreRadius) => RimRadius(design, tyreRadius);

    /// <summary>Rims fill the wheel as on the real cars: big ones on the sports cars.</summary>
    private static float RimRadius(BodyDesign design, float tyreRadius) => tyreRadius - design.carProfile.Kind switch
    {
        CarKind.SportsCoupe => 0.085f,
        CarKind.SportsSaloon => 0.095f,
        _ => 0.1f,
    };

    private static Vector3[] Hull(BodyShell shell, CarProfile carProfile)
    {
        BodyDesign d = shell.Design;
        float floor = carProfile.GroundClearance + 0.07f;
        var points = new List<Vector3>();
        const int stations = 14;
        for (int i = 0; i < stations; i++)
        {
            float z = d.RearZ + (d.FrontZ - d.RearZ) * i / (stations - 1);
            BodySection s = shell.SectionAt(z);
            for (int j = BodySection.SideStart - 2; j < BodySection.Count; j += 3)
            {
                Vector2 p = s.points[j];
                float y = MathF.Max(p.Y, floor);
                points.Add(new Vector3(p.X, y, z));
                points.Add(new Vector3(-p.X, y, z));
            }
            points.Add(new Vector3(0f, MathF.Max(s.points[0].Y, floor), z));
            points.Add(new Vector3(0f, s.points[BodySection.TopCentre].Y, z));
        }
        return points.ToArray();
    }

    /// <summary>The mirror image of a mesh across x = 0 (right-side parts made into left-side ones).</summary>
    public static Mesh MirrorX(Mesh source, string name)
    {
        Vector3[] v = (Vector3[])source.vertices.Clone();
        Vector3[]? n = source.normals is { } sn ? (Vector3[])sn.Clone() : null;
        for (int i = 0; i < v.Length; i++)
        {
            v[i].X = -v[i].X;
            if (n != null) n[i].X = -n[i].X;
        }
        var m = new Mesh(name) { vertices = v, normals = n, uv = source.uv, colors = source.colors, subMeshCount = source.subMeshCount };
        for (int s = 0; s < source.subMeshCount; s++)
        {
            int[] t = (int[])source.GetTriangles(s).Clone();
            for (int i = 0; i + 2 < t.Length; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
            m.SetTriangles(t, s);
        }
        return m;
    }
}
