using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.Content.Character;
using Kavro.Game.Content.Lakeside;
using Kavro.Game.Content.Props;
using Kavro.Game.LevelPlay;
using Kavro.Game.Vehicle;
using Kavro.Vehicles;

namespace Kavro.Game.Content.Cars;

/// <summary>The amphibious car's drawn parts: the hull, the wheels on their fenders, the lamps, the rear wing, the doors
/// and the seats' places.</summary>
public static partial class AmphibiousCar
{
    private sealed class Materials
    {
        public readonly Material Paint = new(PaintColour, "Amphibian Paint") { smoothness = 0.75f, doubleSided = true };
        public readonly Material Hull = new(new Color(0.2f, 0.22f, 0.24f), "Amphibian Hull") { smoothness = 0.35f, doubleSided = true };
        public readonly Material Stripe = new(new Color(0.95f, 0.95f, 0.92f), "Amphibian Stripe") { smoothness = 0.6f };
        public readonly Material Trim = CarMaterials.Trim;
        public readonly Material Chrome = CarMaterials.Chrome;
        public readonly Material Glass = CarMaterials.Glass;
        public readonly Material Seat = new(new Color(0.12f, 0.12f, 0.13f), "Amphibian Seat") { smoothness = 0.2f };
        public readonly Material Lamp = CarMaterials.Headlamp;
        public readonly Material Glow = CarMaterials.LampGlow;
        public readonly Material Beam = new(new Color(1f, 0.96f, 0.8f, 0.1f), "Headlight Beam") { unlit = true, transparent = true, doubleSided = true };
        public readonly Material Tail = CarMaterials.TailLamp;
    }

    /// <summary>Hull sections from the transom to the bow: z, half-width at the gunwale and at the keel, the keel's
    /// height and the gunwale's height.</summary>
    private static readonly (float z, float top, float keel, float bottom, float gunwale)[] Stations =
    {
        (-2.3f, 0.74f, 0.5f, 0.66f, 1.36f), (-1.8f, 0.78f, 0.55f, 0.58f, 1.38f), (-0.6f, 0.8f, 0.56f, 0.54f, 1.4f),
        (0.8f, 0.8f, 0.54f, 0.56f, 1.4f), (1.6f, 0.76f, 0.44f, 0.64f, 1.38f), (2.1f, 0.64f, 0.26f, 0.8f, 1.34f),
        (2.42f, 0.42f, 0.08f, 1.0f, 1.3f), (2.55f, 0.2f, 0.02f, 1.18f, 1.27f),
    };

    private static Vector3[] Section(int i)
    {
        var (z, top, keel, bottom, gunwale) = Stations[i];
        float chine = bottom + (gunwale - bottom) * 0.4f;
        return new[]
        {
            new Vector3(-top, gunwale, z), new Vector3(-top * 0.98f, chine, z), new Vector3(-keel, bottom, z),
            new Vector3(keel, bottom, z), new Vector3(top * 0.98f, chine, z), new Vector3(top, gunwale, z),
        };
    }

    private static void Body(Transform visual, Materials m)
    {
        var paint = new MeshBuilder();
        var hull = new MeshBuilder();
        var centre = new Vector3(0f, 1f, 0f);
        for (int i = 0; i + 1 < Stations.Length; i++)
        {
            Vector3[] a = Section(i), b = Section(i + 1);
            for (int k = 0; k < 5; k++)
            {
                // Upper sides painted, the bottom below the chine dark like a boat's.
                MeshBuilder target = k == 0 || k == 4 ? paint : hull;
                Flat(target, a[k], a[k + 1], b[k + 1], b[k], a[k] + a[k + 1] - centre * 2f + new Vector3(0f, 0f, 0f));
            }
        }
        // The transom, and the deck over the bow and the stern (the cockpit between them is open).
        Vector3[] t = Section(0);
        for (int k = 0; k < 5; k++) FlatTri(hull, new Vector3(0f, (t[0].Y + t[2].Y) * 0.5f, t[0].Z), t[k], t[k + 1], -Vector3.UnitZ);
        Deck(paint, 3, Stations.Length - 1);
        Deck(paint, 0, 1);
        var parts = new PropParts();
        parts.Add(m.Paint, paint.ToMesh("Amphibian Paint"), Vector3.Zero);
        parts.Add(m.Hull, hull.ToMesh("Amphibian Hull"), Vector3.Zero);
        // The cockpit: its floor, the rear deck's lip and the dashboard.
        parts.Box(m.Hull, new Vector3(0f, 0.92f, -0.5f), new Vector3(1.5f, 0.06f, 2.5f));
        parts.Box(m.Trim, new Vector3(0f, 1.36f, 0.72f), new Vector3(1.5f, 0.16f, 0.3f));
        parts.Box(m.Trim, new Vector3(0f, 1.12f, 0.75f), new Vector3(1.5f, 0.4f, 0.06f));
        // Fenders over each wheel and a running board between them.
        float halfBase = Figures.Wheelbase * 0.5f, x = Figures.Track * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            for (int axle = -1; axle <= 1; axle += 2)
            {
                float z = axle * halfBase;
                parts.Box(m.Paint, new Vector3(side * (x - 0.05f), 1.06f, z), new Vector3(0.6f, 0.09f, 1.15f));
                parts.Box(m.Paint, new Vector3(side * (x - 0.05f), 1.0f, z + 0.62f), new Vector3(0.6f, 0.09f, 0.25f), Rotation.Euler(-35f, 0f, 0f));
                parts.Box(m.Paint, new Vector3(side * (x - 0.05f), 1.0f, z - 0.62f), new Vector3(0.6f, 0.09f, 0.25f), Rotation.Euler(35f, 0f, 0f));
            }
            parts.Box(m.Trim, new Vector3(side * (x - 0.12f), 0.78f, 0f), new Vector3(0.45f, 0.06f, Figures.Wheelbase - 1.3f));
            parts.Box(m.Stripe, new Vector3(side * 0.795f, 1.22f, 0.1f), new Vector3(0.02f, 0.07f, 3.6f));
        }
        // Windscreen in a frame, a roll cage and a roof over the two seats.
        parts.Box(m.Glass, new Vector3(0f, 1.72f, 0.72f), new Vector3(1.46f, 0.62f, 0.03f), Rotation.Euler(-22f, 0f, 0f));
        parts.Box(m.Trim, new Vector3(0f, 2.02f, 0.6f), new Vector3(1.56f, 0.07f, 0.07f));
        for (int side = -1; side <= 1; side += 2)
        {
            parts.Box(m.Trim, new Vector3(side * 0.76f, 1.72f, 0.72f), new Vector3(0.07f, 0.68f, 0.07f), Rotation.Euler(-22f, 0f, 0f));
            parts.Box(m.Trim, new Vector3(side * 0.72f, 1.74f, -1.55f), new Vector3(0.08f, 0.72f, 0.08f));
        }
        parts.Add(m.Paint, MeshFactory.RoundedBox(new Vector3(1.62f, 0.1f, 2.35f), 0.05f, 2), new Vector3(0f, 2.1f, -0.45f));
        // Tail lamps and a towing eye on the transom, a propeller under it.
        for (int side = -1; side <= 1; side += 2) parts.Box(m.Tail, new Vector3(side * 0.55f, 1.22f, -2.32f), new Vector3(0.22f, 0.1f, 0.04f));
        parts.Add(m.Chrome, Shapes.UnitCylinder, new Vector3(0f, 0.72f, -2.42f), Rotation.Euler(90f, 0f, 0f), new Vector3(0.12f, 0.2f, 0.12f));
        for (int blade = 0; blade < 3; blade++)
            parts.Box(m.Chrome, new Vector3(0f, 0.72f, -2.5f), new Vector3(0.06f, 0.34f, 0.02f), Rotation.Euler(0f, 0f, blade * 120f) * Rotation.Euler(0f, 20f, 0f));
        parts.Finish("Body", visual, visual.position, visual.rotation, GameLayers.Vehicles);
        // The two seats and the steering wheel in front of the driver.
        var cockpit = new PropParts();
        for (int side = -1; side <= 1; side += 2)
        {
            cockpit.Box(m.Seat, new Vector3(side * 0.42f, 1.05f, -0.55f), new Vector3(0.52f, 0.18f, 0.55f));
            cockpit.Box(m.Seat, new Vector3(side * 0.42f, 1.42f, -0.86f), new Vector3(0.52f, 0.7f, 0.14f), Rotation.Euler(-10f, 0f, 0f));
        }
        cockpit.Add(m.Trim, MeshFactory.Cylinder(0.18f, 0.035f, 16), new Vector3(-0.42f, 1.48f, 0.35f), Rotation.Euler(-60f, 0f, 0f));
        cockpit.Finish("Cockpit", visual, visual.position, visual.rotation, GameLayers.Vehicles);
    }

    /// <summary>A flat deck across the hull's gunwales from station <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Deck(MeshBuilder b, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            Vector3[] a = Section(i), c = Section(i + 1);
            Flat(b, a[0], c[0], c[5], a[5], Vector3.UnitY);
        }
    }

    private static void Flat(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(p2 - p0, p3 - p1);
        if (n.LengthSquared() < 1e-10f) return;
        n = Vector3.Normalize(n);
        Vector3 mid = (p0 + p1 + p2 + p3) * 0.25f;
        // Outward is judged from the hull's middle line, which works for every face of a convex-ish section.
        Vector3 away = outward == Vector3.UnitY ? Vector3.UnitY : new Vector3(mid.X, mid.Y - 1f, 0f);
        if (Vector3.Dot(n, away) < 0f) n = -n;
        int a = b.AddVertex(p0, n, Vector2.Zero), c1 = b.AddVertex(p1, n, Vector2.Zero), c2 = b.AddVertex(p2, n, Vector2.Zero), c3 = b.AddVertex(p3, n, Vector2.Zero);
        b.AddQuadFacing(a, c1, c2, c3, n);
    }

    private static void FlatTri(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward)
    {
        int a = b.AddVertex(p0, outward, Vector2.Zero), c = b.AddVertex(p1, outward, Vector2.Zero), d = b.AddVertex(p2, outward, Vector2.Zero);
        b.AddTriangleFacing(a, c, d, outward);
    }

    private static void Wheels(Transform visual, CarControllerAlt car, Materials m)
    {
        Mesh right = WheelCarMeshes.Wheel(Figures.TyreRadius, 0.36f, 0.27f, "Amphibian Wheel");
        var rim = new Material(new Color(0.75f, 0.76f, 0.78f), "Amphibian Rim") { smoothness = 0.85f };
        // The spare on the transom, face out, above the propeller; a light bar along the roof's front edge.
        var spare = new GameObject("Spare Wheel");
        spare.transform.SetParent(visual, false);
        spare.transform.localPosition = new Vector3(0f, 1.02f, -2.5f);
        spare.transform.localRotation = Rotation.Euler(0f, 90f, 0f);
        MeshRenderer.Attach(spare, WheelCarMeshes.Wheel(0.4f, 0.3f, 0.24f, "Amphibian Spare"), CarMaterials.Tyre, rim, CarMaterials.BrakeDisc);
        var bar = new PropParts();
        bar.Box(m.Trim, new Vector3(0f, 2.2f, 0.62f), new Vector3(1.3f, 0.1f, 0.12f));
        for (int i = 0; i < 4; i++)
            bar.Add(m.Lamp, Shapes.RoundCylinder, new Vector3(-0.48f + i * 0.32f, 2.22f, 0.69f), Rotation.Euler(90f, 0f, 0f), new Vector3(0.16f, 0.04f, 0.16f));
        // A bull bar over the bow, where an amphibian meets the bank.
        for (int side = -1; side <= 1; side += 2)
            bar.Add(m.Chrome, Shapes.UnitCylinder, new Vector3(side * 0.5f, 1.12f, 2.22f), Rotation.Euler(30f, 0f, 0f), new Vector3(0.07f, 0.6f, 0.07f));
        bar.Add(m.Chrome, Shapes.UnitCylinder, new Vector3(0f, 1.36f, 2.07f), Rotation.Euler(0f, 0f, 90f), new Vector3(0.07f, 1.1f, 0.07f));
        bar.Finish("Roof Lights", visual, visual.position, visual.rotation, GameLayers.Vehicles);
        for (int i = 0; i < 4; i++)
        {
            bool left = i % 2 == 0;
            var model = new GameObject($"{WheelCarChassis.WheelNames[i]} Model");
            model.transform.SetParent(visual, false);
            model.transform.localPosition = WheelCarChassis.WheelCentre(Figures, i);
            var spinner = new GameObject($"{WheelCarChassis.WheelNames[i]} Tyre");
            spinner.transform.SetParent(model.transform, false);
            if (left) spinner.transform.localRotation = Rotation.Euler(0f, 180f, 0f);
            MeshRenderer.Attach(spinner, right, CarMaterials.Tyre, rim, CarMaterials.BrakeDisc);
            car.wheels[i].model = model.transform;
            car.wheels[i].spinner = spinner.transform;
            // A coil-over damper between the fender and the hub, on the wheel's inner side.
            var strut = new GameObject($"{WheelCarChassis.WheelNames[i]} Strut");
            strut.transform.SetParent(visual, false);
            MeshRenderer.Attach(strut, Shapes.UnitCylinder, m.Trim);
            strut.transform.localScale = new Vector3(0.09f, 1f, 0.09f);
            var coil = new GameObject("Coil");
            coil.transform.SetParent(strut.transform, false);
            coil.transform.localScale = new Vector3(1.6f, 0.55f, 1.6f);
            coil.transform.localPosition = new Vector3(0f, 0.15f, 0f);
            MeshRenderer.Attach(coil, Shapes.UnitCylinder, m.Paint);
            car.wheels[i].strut = strut.transform;
            car.wheels[i].strutOffset = new Vector3(left ? 0.24f : -0.24f, 0.3f, 0f);
        }
    }

    /// <summary>Round lamps either side of the bonnet; the glowing faces and their beams are the "headlights"
    /// object, hidden until the engine runs.</summary>
    private static void Headlights(Transform visual, Materials m)
    {
        var housings = new PropParts();
        var lights = new PropParts();
        Mesh beam = BeamMesh();
        for (int side = -1; side <= 1; side += 2)
        {
            var at = new Vector3(side * 0.52f, 1.24f, 1.93f);
            housings.Add(m.Chrome, Shapes.RoundCylinder, at, Rotation.Euler(90f, 0f, 0f), new Vector3(0.3f, 0.14f, 0.3f));
            housings.Add(m.Lamp, Shapes.RoundCylinder, at + new Vector3(0f, 0f, 0.05f), Rotation.Euler(90f, 0f, 0f), new Vector3(0.25f, 0.06f, 0.25f));
            lights.Add(m.Glow, Shapes.RoundCylinder, at + new Vector3(0f, 0f, 0.07f), Rotation.Euler(90f, 0f, 0f), new Vector3(0.24f, 0.04f, 0.24f));
            lights.Add(m.Beam, beam, at + new Vector3(0f, 0f, 0.1f), Rotation.Euler(6f, side * 4f, 0f));
        }
        housings.Finish("Lamps", visual, visual.position, visual.rotation, GameLayers.Vehicles);
        GameObject headlights = lights.Finish(HeadlightsName, visual, visual.position, visual.rotation, GameLayers.Vehicles, castShadows: false);
        headlights.SetActive(false);
    }

    /// <summary>An open cone of light along +z: narrow at the lamp, about three metres across after nine.</summary>
    private static Mesh BeamMesh()
    {
        var b = new MeshBuilder();
        const int sides = 12;
        const float length = 9f, near = 0.12f, far = 1.5f;
        for (int i = 0; i <= sides; i++)
        {
            float a = i * MathF.Tau / sides;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            b.AddVertex(dir * near, dir, Vector2.Zero, new Color(1f, 1f, 1f, 1f));
            b.AddVertex(dir * far + new Vector3(0f, 0f, length), dir, Vector2.Zero, new Color(1f, 1f, 1f, 0f));
        }
        for (int i = 0; i < sides; i++)
        {
            int a = i * 2;
            b.AddQuad(a, a + 1, a + 3, a + 2);
        }
        return b.ToMesh("Headlight Beam");
    }

    /// <summary>A wing on two struts over the tail, pressing the car down at speed.</summary>
    private static void RearWing(Transform visual, Materials m)
    {
        var struts = new PropParts();
        for (int side = -1; side <= 1; side += 2)
            struts.Box(m.Trim, new Vector3(side * 0.55f, 1.62f, -2.0f), new Vector3(0.06f, 0.46f, 0.14f), Rotation.Euler(-12f, 0f, 0f));
        struts.Finish("Wing Struts", visual, visual.position, visual.rotation, GameLayers.Vehicles);

        var wingGo = new GameObject(WingName) { layer = GameLayers.Vehicles };
        wingGo.transform.SetParent(visual, false);
        wingGo.transform.localPosition = new Vector3(0f, 1.88f, -2.08f);
        wingGo.transform.localRotation = Rotation.Euler(-6f, 0f, 0f);
        var blade = new PropParts();
        blade.Add(m.Paint, MeshFactory.RoundedBox(new Vector3(1.7f, 0.06f, 0.42f), 0.025f, 2), Vector3.Zero);
        for (int side = -1; side <= 1; side += 2) blade.Box(m.Trim, new Vector3(side * 0.86f, 0.06f, 0f), new Vector3(0.03f, 0.22f, 0.48f));
        blade.Finish("Wing Blade", wingGo.transform, wingGo.transform.position, wingGo.transform.rotation, GameLayers.Vehicles);
        // Negative lift along the wing's up axis: downforce that grows with the square of the speed.
        wingGo.AddComponent<Wing>().liftCoefficient = -0.9f;
    }

    public const string RightDoorHingeName = "FrontRightDoor";
    /// <summary>How far a door swings open, degrees.</summary>
    public const float DoorOpenDegrees = 62f;

    /// <summary>A front door on the left (<paramref name="side"/> −1) or right (+1) flank, hung on a hinge at its
    /// front edge, with its clip player: "DoorIn" and "DoorOut" swing it outward and shut again.</summary>
    private static Animation Door(Transform visual, Materials m, int side)
    {
        var hinge = new GameObject(side < 0 ? DoorHingeName : RightDoorHingeName) { layer = GameLayers.Vehicles };
        hinge.transform.SetParent(visual, false);
        hinge.transform.localPosition = new Vector3(side * 0.8f, 1.12f, 0.25f);
        var door = new PropParts();
        door.Box(m.Paint, new Vector3(side * 0.01f, 0f, -0.55f), new Vector3(0.05f, 0.5f, 1.05f));
        door.Box(m.Stripe, new Vector3(side * 0.04f, 0.1f, -0.55f), new Vector3(0.02f, 0.07f, 1.05f));
        door.Box(m.Chrome, new Vector3(side * 0.05f, 0.12f, -0.9f), new Vector3(0.03f, 0.04f, 0.16f));
        door.Finish("Door", hinge.transform, hinge.transform.position, hinge.transform.rotation, GameLayers.Vehicles);
        // A positive turn about the hinge's up axis swings the rear edge toward the car's left.
        return DoorClips.AddTo(hinge, -side * DoorOpenDegrees);
    }

    private static Transform Seat(Transform visual, string name, Vector3 at)
    {
        var seat = new GameObject(name) { layer = GameLayers.Vehicles };
        seat.transform.SetParent(visual, false);
        seat.transform.localPosition = at;
        return seat.transform;
    }
}
