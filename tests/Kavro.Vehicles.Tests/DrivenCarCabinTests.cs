using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles.Tests;

/// <summary>The driven car shows its cabin: the body is open under the glass (where the closed build is not),
/// the glass lets the cabin through and casts no shadow, the closed light build casts the car's shadow, and the
/// steering wheel turns with the front wheels, carrying its grips round.</summary>
public class DrivenCarCabinTests
{
    public static TheoryData<string> Cars => DrivingTests.Cars;

    [Theory]
    [MemberData(nameof(Cars))]
    public void Body_IsOpenUnderEveryWindow_WhereTheClosedBuildIsSolid(string name)
    {
        using var s = new CarScene(name);
        BodyDesign d = CarDesigns.For(CarProfile.Find(name)!);
        Mesh open = BodyMesh(s.Car);
        Mesh closed = BodyMesh(CarModels.CreateGarageCar(name));
        var shell = new BodyShell(d, MeshDetail.Full);
        foreach (SideWindow w in d.sideWindows)
        {
            // Across the car through the middle of the window: through both side windows and nothing painted.
            BodySection section = shell.SectionAt((w.front + w.rear + w.rearLean) * 0.5f);
            var (from, to) = new WindowOpenings(d).SideBand(section);
            Assert.True(to - from > 0.5f);
            float t = (from + to) * 0.5f;
            Vector3 at = new(3f, section.At(t).Y, section.z);
            Assert.Equal(0, Hits(open, CarMaterials.PaintSlot, at, -Vector3.UnitX, 6f));
            Assert.Equal(2, Hits(open, CarMaterials.GlassSlot, at, -Vector3.UnitX, 6f));
            Assert.True(Hits(closed, CarMaterials.PaintSlot, at, -Vector3.UnitX, 6f) >= 2);
        }
        foreach (float z in new[] { (d.windscreenBase + d.windscreenTop) * 0.5f, (d.rearWindowBase + d.rearWindowTop) * 0.5f })
        {
            // Down through the middle of each screen as far as the belt line.
            BodySection section = shell.SectionAt(z);
            float top = section.points[BodySection.TopCentre].Y, belt = section.points[BodySection.BeltEnd].Y;
            Vector3 at = new(0.1f, top + 1f, z);
            Assert.Equal(0, Hits(open, CarMaterials.PaintSlot, at, -Vector3.UnitY, top + 1f - belt));
            Assert.Equal(1, Hits(closed, CarMaterials.PaintSlot, at, -Vector3.UnitY, top + 1f - belt));
        }
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Cabin_ShowsThroughSeeThroughGlass_AndTheClosedLightBuildCastsTheShadow(string name)
    {
        using var s = new CarScene(name);
        MeshRenderer body = s.Car.transform.Find(CarParts.Body)!.GetComponent<MeshRenderer>()!;
        Material glass = body.GetMaterial(CarMaterials.GlassSlot)!;
        Assert.True(glass.transparent);
        Assert.InRange(glass.color.a, 0.1f, 0.6f);
        Assert.Same(BodyMesh(CarModels.CreateGarageCar(name, CarDetail.Light)), body.shadowMesh);
        Assert.Equal(CarMaterials.BodySlotCount, BodyMesh(s.Car).subMeshCount);
        MeshRenderer cabin = s.Car.transform.Find(CarParts.Cabin)!.GetComponent<MeshRenderer>()!;
        Assert.False(cabin.castShadows);
        // The seat's hip point sits inside the body, over the floor and under the roof, on the driver's (left) side.
        Vector3 hips = s.Car.transform.Find(CarParts.DriverSeat)!.localPosition;
        CarProfile car = CarProfile.Find(name)!;
        Assert.InRange(hips.X, -car.Width * 0.4f, -0.2f);
        Assert.InRange(hips.Y, car.GroundClearance + 0.15f, car.Height - 0.75f);
    }

    /// <summary>The cabin and the steering wheel are drawn on few surfaces: dull and satin parts on two white
    /// surfaces with each part's colour in its vertices (the upholstery's own among them), the lit dials and the
    /// bright metal on their own materials; no triangle is lost on the way.</summary>
    [Theory]
    [MemberData(nameof(Cars))]
    public void Cabin_IsDrawnOnFourSurfaces_ItsPartsColoursInTheVertices(string name)
    {
        using var s = new CarScene(name);
        DrivenCarMeshes meshes = DrivenCarMeshes.For(CarProfile.Find(name)!);
        MeshRenderer cabin = s.Car.transform.Find(CarParts.Cabin)!.GetComponent<MeshRenderer>()!;
        Assert.Equal(new[] { DrivenCarMeshes.CabinMatte, DrivenCarMeshes.CabinSatin }, cabin.sharedMaterials.OfType<Material>().Where(m => m.color == Color.white && m.mainTexture == null && m.emission == Color.black && m.smoothness < 0.9f).OrderBy(m => m.smoothness));
        Assert.Equal(4, cabin.materialCount);
        Assert.Contains(cabin.sharedMaterials.OfType<Material>(), m => m.emission != Color.black);
        Assert.Contains(CarMaterials.Chrome, cabin.sharedMaterials);
        Mesh mesh = cabin.GetComponent<MeshFilter>()!.mesh!;
        Assert.Equal(mesh.subMeshCount, cabin.materialCount);
        Assert.Contains(meshes.layout.upholstery, mesh.colors!);
        Assert.Contains(meshes.layout.dash, mesh.colors!);
        Assert.InRange(mesh.triangleCount, 4_000, 8_000);

        MeshRenderer wheel = s.Car.transform.Find(CarParts.SteeringWheel)!.GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal(new[] { DrivenCarMeshes.CabinSatin, CarMaterials.Chrome }, wheel.sharedMaterials);
        Assert.Equal(CabinMeshes.SteeringWheel("Wheel").triangleCount, wheel.GetComponent<MeshFilter>()!.mesh!.triangleCount);
    }

    /// <summary>Flattening keeps every triangle on the surface its slot maps to and leaves empty slots out.</summary>
    [Fact]
    public void Flatten_MapsSlotsBySmoothness_AndSkipsEmptyOnes()
    {
        Mesh cube = Kavro.Engine.Primitives.MeshOf(Kavro.Engine.PrimitiveType.Cube);
        var bySlot = new Mesh("Slots") { vertices = cube.vertices, normals = cube.normals, subMeshCount = 5 };
        int[] t = cube.triangles;
        bySlot.SetTriangles(t[..6], 0);     // carpet: matte
        bySlot.SetTriangles(t[6..12], 1);   // dashboard: satin
        bySlot.SetTriangles(Array.Empty<int>(), 2);
        bySlot.SetTriangles(t[12..18], 3);  // glowing dial: its own
        bySlot.SetTriangles(t[18..24], 4);  // seat: matte again
        var red = new Color(0.6f, 0.1f, 0.1f);
        Material[] slots =
        {
            new(new Color(0.1f, 0.1f, 0.1f), "Carpet") { smoothness = 0.02f },
            new(new Color(0.2f, 0.2f, 0.2f), "Dash") { smoothness = 0.35f },
            new(Color.white, "Unused"),
            new(Color.black, "Dial") { emission = new Color(0.2f, 0.3f, 0.4f) },
            new(red, "Seat") { smoothness = 0.25f },
        };
        var (mesh, materials) = DrivenCarMeshes.Flatten(bySlot, slots, "Flat");
        Assert.Equal(new[] { DrivenCarMeshes.CabinMatte, DrivenCarMeshes.CabinSatin, slots[3] }, materials);
        Assert.Equal(new[] { 4, 2, 2 }, Enumerable.Range(0, mesh.subMeshCount).Select(i => mesh.GetTriangles(i).Length / 3));
        Assert.Contains(red, mesh.colors!);
        // The dial keeps its material's colour: its vertices stay white.
        Assert.All(mesh.GetTriangles(2), i => Assert.Equal(Color.white, mesh.colors![i]));
    }

    /// <summary>The wheels turn on the driven build, lighter than the garage's show car's and the same size, and
    /// step down to their light build seen from afar (a top view), never in the chase view; the calipers draw the
    /// light build throughout. The open body and the cabin have no far drawing: the top view looks into the cabin
    /// through the windows.</summary>
    [Theory]
    [MemberData(nameof(Cars))]
    public void RunningGear_IsTheDrivenBuild_SteppingDownToTheLightOneOnlyBeyondTheChaseView(string name)
    {
        using var s = new CarScene(name);
        CarMeshes full = CarMeshes.For(CarProfile.Find(name)!), light = CarMeshes.For(CarProfile.Find(name)!, CarDetail.Light);
        Mesh[] fullWheels = { full.wheelFrontLeft, full.wheelFrontRight, full.wheelRearLeft, full.wheelRearRight };
        Mesh[] lightWheels = { light.wheelFrontLeft, light.wheelFrontRight, light.wheelRearLeft, light.wheelRearRight };
        Mesh[] lightCalipers = { light.caliperFrontLeft, light.caliperFrontRight, light.caliperRearLeft, light.caliperRearRight };
        for (int i = 0; i < 4; i++)
        {
            Transform model = s.Car.transform.Find(CarParts.WheelModels[i])!;
            MeshRenderer wheel = model.Find("Spin")!.GetComponent<MeshRenderer>()!;
            Mesh drawn = wheel.GetComponent<MeshFilter>()!.mesh!;
            Assert.True(drawn.triangleCount < fullWheels[i].triangleCount * 0.6f, $"{model.name}: {drawn.triangleCount} against {fullWheels[i].triangleCount}");
            // The same tyre on the same side: its box matches the full wheel's to a few millimetres.
            Assert.True(Vector3.Distance(drawn.bounds.min, fullWheels[i].bounds.min) < 0.004f && Vector3.Distance(drawn.bounds.max, fullWheels[i].bounds.max) < 0.004f,
                $"{model.name}: {drawn.bounds.min}..{drawn.bounds.max} against {fullWheels[i].bounds.min}..{fullWheels[i].bounds.max}");
            Assert.Equal(fullWheels[i].subMeshCount, drawn.subMeshCount);
            Assert.Same(lightWheels[i], wheel.farMesh);
            Assert.Same(lightWheels[i], wheel.shadowMesh);
            Assert.Same(lightCalipers[i], model.Find("Caliper")!.GetComponent<MeshFilter>()!.mesh);
        }
        var stepped = s.Car.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.farMesh != null).ToList();
        Assert.All(stepped, r =>
        {
            Mesh drawn = r.GetComponent<MeshFilter>()!.mesh!;
            Assert.Equal(drawn.subMeshCount, r.farMesh!.subMeshCount);
            Assert.True(r.farMesh.triangleCount < drawn.triangleCount, $"{r.gameObject.name}: {r.farMesh.triangleCount} against {drawn.triangleCount}");
            // Beyond the chase view's far front wheel, nearer than the lowest top view.
            Assert.InRange(r.farDistance, 9f, 14f);
        });
        Assert.Null(s.Car.transform.Find(CarParts.Body)!.GetComponent<MeshRenderer>()!.farMesh);
        Assert.Null(s.Car.transform.Find(CarParts.Cabin)!.GetComponent<MeshRenderer>()!.farMesh);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void SteeringWheel_TurnsWithTheFrontWheels_CarryingTheGripsRound(float steer)
    {
        using var s = new CarScene();
        Transform wheel = s.Car.transform.Find(CarParts.SteeringWheel)!;
        Transform left = wheel.Find(CarParts.LeftGrip)!, right = wheel.Find(CarParts.RightGrip)!;
        float leftY = s.Car.transform.InverseTransformPoint(left.position).Y, rightY = s.Car.transform.InverseTransformPoint(right.position).Y;
        s.Controller.steerInput = steer;
        s.Host.Step(100);
        var turn = wheel.GetComponent<SteeringWheel>()!;
        Assert.Equal(steer * CabinLayout.WheelTurnAtLock, turn.turnDegrees, 1f);
        // A right turn takes the right hand down with the rim the whole way and the left one up over the top,
        // which climbs no further than an arm reaches; both stay on the rim.
        float leftNow = s.Car.transform.InverseTransformPoint(left.position).Y, rightNow = s.Car.transform.InverseTransformPoint(right.position).Y;
        float falling = steer > 0 ? rightNow - rightY : leftNow - leftY, climbing = steer > 0 ? leftNow - leftY : rightNow - rightY;
        float radius = CabinLayout.WheelRadius * MathF.Sqrt(0.95f * 0.95f + 0.25f * 0.25f);
        Assert.True(falling < -0.15f, $"the falling hand moved {falling:0.000} m");
        Assert.InRange(climbing, 0.04f, 0.09f);
        foreach (Transform grip in new[] { left, right }) Assert.Equal(radius, Vector3.Distance(wheel.position, grip.position), 0.002f);
    }

    private static Mesh BodyMesh(GameObject car) => car.transform.Find(CarParts.Body)!.GetComponent<MeshFilter>()!.mesh!;

    /// <summary>How many triangles of one submesh the segment from <paramref name="origin"/> along the unit
    /// <paramref name="dir"/> for <paramref name="length"/> metres crosses.</summary>
    private static int Hits(Mesh mesh, int submesh, Vector3 origin, Vector3 dir, float length)
    {
        Vector3[] v = mesh.vertices;
        int[] tris = mesh.GetTriangles(submesh);
        int hits = 0;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            Vector3 a = v[tris[i]], e1 = v[tris[i + 1]] - a, e2 = v[tris[i + 2]] - a;
            Vector3 p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f) continue;
            Vector3 o = origin - a;
            float u = Vector3.Dot(o, p) / det;
            if (u < 0f || u > 1f) continue;
            Vector3 q = Vector3.Cross(o, e1);
            float w = Vector3.Dot(dir, q) / det;
            if (w < 0f || u + w > 1f) continue;
            float t = Vector3.Dot(e2, q) / det;
            if (t > 0f && t < length) hits++;
        }
        return hits;
    }
}
