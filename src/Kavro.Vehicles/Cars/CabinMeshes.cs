using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// The furniture of the driven car's cabin, made round a <see cref="CabinLayout"/>: two front seats with
/// bolsters, inserts and headrests, a rear bench, the dashboard with its instrument hood, dials and screen,
/// the centre console with the gear lever, the steering column, carpet and parcel shelf, all in one mesh (the
/// shell's lining joins it); and the steering wheel, a mesh of its own so it can turn. Everything here is seen
/// only through the tinted glass, from the chase camera five metres off or more: the upholstered blocks take one
/// step of rounding, thin panels and small parts are square-edged, and round parts have few segments.
/// </summary>
internal static class CabinMeshes
{
    /// <summary>Slots of the cabin's renderer.</summary>
    public const int LiningSlot = 0, HeadliningSlot = 1, SealSlot = 2, UpholsterySlot = 3, InsertSlot = 4, DashSlot = 5,
        DialSlot = 6, MetalSlot = 7, CarpetSlot = 8;
    public const int SlotCount = 9;

    /// <summary>Slots of the steering wheel's renderer.</summary>
    public const int RimSlot = 0, HubSlot = 1, BadgeSlot = 2;

    private static readonly Vector3 SeatSize = new(0.5f, 0.13f, 0.5f);

    public static void Furniture(MeshBuilder b, CabinLayout c)
    {
        Vector3 hips = c.hipPoint;
        FrontSeat(b, c, hips);
        FrontSeat(b, c, new Vector3(-hips.X, hips.Y, hips.Z));
        RearBench(b, c);
        Dashboard(b, c);
        Console(b, c);
        Floor(b, c);
    }

    private static void Part(MeshBuilder b, int slot, Mesh mesh, Vector3 at, Quaternion rotation)
    {
        b.CurrentSubmesh = slot;
        b.AddMesh(mesh, 0, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at), Color.white);
    }

    /// <summary>A square-edged block: thin panels and small parts, whose rounding nobody sees through the tinted
    /// glass.</summary>
    private static void Slab(MeshBuilder b, int slot, Vector3 size, Vector3 at, Quaternion rotation)
        => Part(b, slot, MeshFactory.Box(size), at, rotation);

    private static void Rounded(MeshBuilder b, int slot, Vector3 size, float radius, Vector3 at, Quaternion rotation, int segments = 1)
        => Part(b, slot, MeshFactory.RoundedBox(size, radius, segments), at, rotation);

    /// <summary>A bucket seat round the hip point: a cushion tipped up at the front, a reclined back, bolsters
    /// either side, a contrasting insert down the middle, a headrest on two posts and a base to the floor.</summary>
    private static void FrontSeat(MeshBuilder b, CabinLayout c, Vector3 hips)
    {
        Quaternion cushionTilt = Rotation.Euler(-7f, 0f, 0f);
        Vector3 cushion = hips + new Vector3(0f, -0.13f, 0.07f);
        Rounded(b, UpholsterySlot, SeatSize, 0.05f, cushion, cushionTilt);
        Slab(b, InsertSlot, new Vector3(0.3f, 0.03f, 0.42f), cushion + Vector3.Transform(new Vector3(0f, 0.06f, 0.01f), cushionTilt), cushionTilt);
        foreach (float side in new[] { -1f, 1f })
            Rounded(b, UpholsterySlot, new Vector3(0.085f, 0.09f, 0.46f), 0.04f, cushion + Vector3.Transform(new Vector3(side * 0.215f, 0.07f, 0f), cushionTilt), cushionTilt);

        Quaternion recline = Rotation.Euler(-12f, 0f, 0f);
        Vector3 pivot = hips + new Vector3(0f, -0.12f, -0.19f);
        Rounded(b, UpholsterySlot, new Vector3(0.5f, 0.64f, 0.12f), 0.05f, pivot + Vector3.Transform(new Vector3(0f, 0.34f, -0.05f), recline), recline);
        Slab(b, InsertSlot, new Vector3(0.3f, 0.46f, 0.03f), pivot + Vector3.Transform(new Vector3(0f, 0.3f, 0.01f), recline), recline);
        foreach (float side in new[] { -1f, 1f })
            Rounded(b, UpholsterySlot, new Vector3(0.09f, 0.5f, 0.12f), 0.04f, pivot + Vector3.Transform(new Vector3(side * 0.215f, 0.3f, 0.01f), recline), recline);
        Vector3 headrest = pivot + Vector3.Transform(new Vector3(0f, 0.68f, -0.06f), recline);
        Rounded(b, UpholsterySlot, new Vector3(0.24f, 0.14f, 0.09f), 0.04f, headrest, recline);
        foreach (float side in new[] { -1f, 1f })
            Part(b, DashSlot, MeshFactory.Cylinder(0.008f, 0.1f, 5), pivot + Vector3.Transform(new Vector3(side * 0.07f, 0.6f, -0.06f), recline), recline);

        float baseHeight = MathF.Max(cushion.Y - 0.06f - c.floor, 0.04f);
        Slab(b, LiningSlot, new Vector3(0.4f, baseHeight, 0.42f), new Vector3(hips.X, c.floor + baseHeight * 0.5f, cushion.Z), Quaternion.Identity);
    }

    /// <summary>The bench across the back, two places with a headrest each and a fold-down armrest between.</summary>
    private static void RearBench(MeshBuilder b, CabinLayout c)
    {
        Vector3 hips = c.rearHipPoint with { X = 0f };
        float width = c.benchHalfWidth * 2f;
        Quaternion cushionTilt = Rotation.Euler(-6f, 0f, 0f);
        Vector3 cushion = hips + new Vector3(0f, -0.13f, 0.06f);
        Rounded(b, UpholsterySlot, new Vector3(width, 0.14f, 0.48f), 0.055f, cushion, cushionTilt);
        Quaternion recline = Rotation.Euler(-18f, 0f, 0f);
        Vector3 pivot = hips + new Vector3(0f, -0.12f, -0.2f);
        Rounded(b, UpholsterySlot, new Vector3(width, 0.58f, 0.13f), 0.055f, pivot + Vector3.Transform(new Vector3(0f, 0.31f, -0.05f), recline), recline);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * MathF.Abs(c.rearHipPoint.X);
            Slab(b, InsertSlot, new Vector3(0.34f, 0.03f, 0.4f), cushion + Vector3.Transform(new Vector3(x, 0.07f, 0.01f), cushionTilt), cushionTilt);
            Slab(b, InsertSlot, new Vector3(0.34f, 0.42f, 0.03f), pivot + Vector3.Transform(new Vector3(x, 0.3f, 0.02f), recline), recline);
            Rounded(b, UpholsterySlot, new Vector3(0.24f, 0.15f, 0.09f), 0.04f, pivot + Vector3.Transform(new Vector3(x, 0.68f, -0.06f), recline), recline);
        }
        Rounded(b, UpholsterySlot, new Vector3(0.2f, 0.07f, 0.3f), 0.03f, pivot + Vector3.Transform(new Vector3(0f, 0.3f, 0.13f), recline), Quaternion.Identity);
        float baseHeight = MathF.Max(cushion.Y - 0.07f - c.floor, 0.04f);
        Slab(b, LiningSlot, new Vector3(width - 0.04f, baseHeight, 0.4f), new Vector3(0f, c.floor + baseHeight * 0.5f, cushion.Z), Quaternion.Identity);
        // The shelf behind the bench, from its top back to the end of the cabin.
        float shelfFront = pivot.Z + Vector3.Transform(new Vector3(0f, 0.58f, -0.1f), recline).Z;
        float depth = shelfFront - c.cabinRear;
        if (depth > 0.05f)
            Slab(b, CarpetSlot, new Vector3(width + 0.06f, 0.02f, depth), new Vector3(0f, c.shelfHeight, c.cabinRear + depth * 0.5f), Quaternion.Identity);
    }

    /// <summary>The dashboard across the car under the screen, an instrument hood with two lit dials ahead of the
    /// wheel, a screen in the middle, air vents and the steering column.</summary>
    private static void Dashboard(MeshBuilder b, CabinLayout c)
    {
        float depth = c.cabinFront - c.dashRear, height = 0.3f;
        Rounded(b, DashSlot, new Vector3(c.dashHalfWidth * 2f, height, depth), 0.06f, new Vector3(0f, c.dashTop - height * 0.5f, c.dashRear + depth * 0.5f), Quaternion.Identity);
        float driverX = c.hipPoint.X;
        Vector3 hood = new(driverX, c.dashTop + 0.035f, c.dashRear + 0.09f);
        Rounded(b, DashSlot, new Vector3(0.38f, 0.09f, 0.2f), 0.04f, hood, Quaternion.Identity);
        Quaternion faceDriver = Rotation.Euler(90f + 20f, 0f, 0f);
        foreach (float side in new[] { -1f, 1f })
        {
            var dial = new Vector3(driverX + side * 0.075f, c.dashTop - 0.02f, c.dashRear - 0.004f);
            Part(b, MetalSlot, MeshFactory.Cylinder(0.056f, 0.01f, 12), dial + new Vector3(0f, 0f, 0.004f), faceDriver);
            Part(b, DialSlot, MeshFactory.Cylinder(0.05f, 0.01f, 12), dial, faceDriver);
        }
        Slab(b, DialSlot, new Vector3(0.22f, 0.13f, 0.02f), new Vector3(0f, c.dashTop - 0.06f, c.dashRear - 0.005f), Rotation.Euler(-15f, 0f, 0f));
        foreach (float x in new[] { -0.14f, 0.14f, -c.dashHalfWidth + 0.1f, c.dashHalfWidth - 0.1f })
            Slab(b, SealSlot, new Vector3(0.1f, 0.05f, 0.02f), new Vector3(x, c.dashTop - 0.17f, c.dashRear - 0.004f), Quaternion.Identity);
        // The column from the wheel's hub into the dashboard.
        Quaternion column = Rotation.FromToRotation(Vector3.UnitY, CabinLayout.ColumnAxis);
        Vector3 wheel = c.WheelCentre;
        Part(b, DashSlot, MeshFactory.Cylinder(0.032f, 0.3f, 8), wheel + CabinLayout.ColumnAxis * 0.19f, column);
        Rounded(b, DashSlot, new Vector3(0.11f, 0.1f, 0.14f), 0.035f, wheel + CabinLayout.ColumnAxis * 0.12f, CabinLayout.WheelRest);
    }

    /// <summary>The console between the front seats, from the dashboard back, with the gear lever.</summary>
    private static void Console(MeshBuilder b, CabinLayout c)
    {
        float rear = c.hipPoint.Z - 0.2f, front = c.dashRear + 0.05f;
        float top = c.hipPoint.Y - 0.02f, height = top - c.floor;
        if (front <= rear || height <= 0.05f) return;
        Rounded(b, DashSlot, new Vector3(0.22f, height, front - rear), 0.04f, new Vector3(0f, c.floor + height * 0.5f, (front + rear) * 0.5f), Quaternion.Identity);
        Slab(b, SealSlot, new Vector3(0.12f, 0.01f, 0.16f), new Vector3(0f, top + 0.004f, c.hipPoint.Z + 0.28f), Quaternion.Identity);
        Part(b, MetalSlot, MeshFactory.Cylinder(0.009f, 0.12f, 5), new Vector3(0f, top + 0.06f, c.hipPoint.Z + 0.28f), Rotation.Euler(-10f, 0f, 0f));
        Part(b, DashSlot, MeshFactory.Sphere(0.028f, 8, 6), new Vector3(0f, top + 0.125f, c.hipPoint.Z + 0.29f), Quaternion.Identity);
    }

    /// <summary>Carpet over the floor from under the bench to the pedals.</summary>
    private static void Floor(MeshBuilder b, CabinLayout c)
    {
        float rear = c.rearHipPoint.Z - 0.2f, front = c.cabinFront - 0.05f;
        float width = MathF.Min(c.benchHalfWidth, c.dashHalfWidth) * 2f;
        Slab(b, CarpetSlot, new Vector3(width, 0.03f, front - rear), new Vector3(0f, c.floor - 0.015f, (front + rear) * 0.5f), Quaternion.Identity);
    }

    /// <summary>The steering wheel about its own centre: z down the column, y up its face. A leather rim, three
    /// spokes, a hub with a badge.</summary>
    public static Mesh SteeringWheel(string name)
    {
        var b = new MeshBuilder();
        b.CurrentSubmesh = RimSlot;
        Ring(b, CabinLayout.WheelRadius, 0.017f, 24, 6);
        Part(b, HubSlot, MeshFactory.Cylinder(0.06f, 0.055f, 14), new Vector3(0f, -0.01f, 0.03f), Rotation.Euler(90f, 0f, 0f));
        foreach (float angle in new[] { 90f, -90f, 180f })
        {
            float a = angle * Mathf.Deg2Rad;
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
            float length = CabinLayout.WheelRadius - 0.05f;
            Quaternion along = Rotation.FromToRotation(Vector3.UnitX, dir);
            Slab(b, HubSlot, new Vector3(length, angle == 180f ? 0.05f : 0.04f, 0.016f), dir * (0.05f + length * 0.5f) + new Vector3(0f, 0f, 0.015f), along);
        }
        Part(b, BadgeSlot, MeshFactory.Cylinder(0.022f, 0.006f, 10), new Vector3(0f, -0.01f, 0.0f), Rotation.Euler(90f, 0f, 0f));
        return b.ToMesh(name);
    }

    /// <summary>A torus in the xy plane round the origin.</summary>
    private static void Ring(MeshBuilder b, float radius, float tube, int segments, int sides)
    {
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var centre = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            for (int j = 0; j <= sides; j++)
            {
                float s = j * MathF.Tau / sides;
                Vector3 n = centre * MathF.Cos(s) + Vector3.UnitZ * MathF.Sin(s);
                b.AddVertex(centre * radius + n * tube, n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = first + i * (sides + 1) + j;
                int k = a + sides + 1;
                float ang = (i + 0.5f) * MathF.Tau / segments, side = (j + 0.5f) * MathF.Tau / sides;
                var centre = new Vector3(MathF.Cos(ang), MathF.Sin(ang), 0f);
                Vector3 outward = centre * MathF.Cos(side) + Vector3.UnitZ * MathF.Sin(side);
                b.AddQuadFacing(a, a + 1, k + 1, k, outward);
            }
    }
}
