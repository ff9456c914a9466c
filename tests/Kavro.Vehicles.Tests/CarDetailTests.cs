using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles.Tests;

/// <summary>The car meshes at each level of detail: a closed skin facing outward, and a light build that is the
/// same car from outside at a fraction of the triangles, swapped part for part.</summary>
public partial class CarDetailTests
{
    public static TheoryData<string> Cars => DrivingTests.Cars;

    public static TheoryData<string, CarDetail> CarsAtEachDetail
    {
        get
        {
            var data = new TheoryData<string, CarDetail>();
            foreach (string car in DrivingTests.Cars)
                foreach (CarDetail detail in Enum.GetValues<CarDetail>()) data.Add(car, detail);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(CarsAtEachDetail))]
    public void TheSkin_IsClosed_AndFacesOutward(string name, CarDetail detail)
    {
        Mesh skin = Skin(name, detail);
        Vector3[] v = skin.vertices;
        Vector3[] n = skin.normals!;
        // Vertices at one place (the seam down the middle, the end faces' rims) count as one.
        var weld = new Dictionary<(long, long, long), int>();
        int[] id = new int[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var key = ((long)MathF.Round(v[i].X * 1e4f), (long)MathF.Round(v[i].Y * 1e4f), (long)MathF.Round(v[i].Z * 1e4f));
            if (!weld.TryGetValue(key, out id[i])) weld[key] = id[i] = weld.Count;
        }
        // Closed and wound one way: every edge is walked as often one way as the other.
        var edges = new Dictionary<(int, int), int>();
        void Walk(int a, int b)
        {
            if (a == b) return;
            var key = a < b ? (a, b) : (b, a);
            edges[key] = edges.GetValueOrDefault(key) + (a < b ? 1 : -1);
        }
        float volume = 0f, area = 0f, areaAgreeing = 0f;
        for (int s = 0; s < skin.subMeshCount; s++)
        {
            int[] t = skin.GetTriangles(s);
            for (int k = 0; k < t.Length; k += 3)
            {
                int a = t[k], b = t[k + 1], c = t[k + 2];
                Walk(id[a], id[b]); Walk(id[b], id[c]); Walk(id[c], id[a]);
                volume += Vector3.Dot(v[a], Vector3.Cross(v[b], v[c])) / 6f;
                Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
                float twice = face.Length();
                area += twice;
                if (Vector3.Dot(face, n[a] + n[b] + n[c]) > 0f) areaAgreeing += twice;
            }
        }
        Assert.All(edges, e => Assert.True(e.Value == 0, $"edge {e.Key} is open or wound both ways ({e.Value})"));
        // Wound outward, the enclosed volume comes out positive: a fair share of the car's box.
        CarProfile p = CarProfile.Find(name)!;
        float box = p.Length * p.Width * (p.Height - p.GroundClearance);
        Assert.InRange(volume / box, 0.45f, 0.95f);
        // The shading normals point out of the faces they belong to.
        Assert.True(areaAgreeing / area > 0.995f, $"{1f - areaAgreeing / area:P2} of the skin shades as if seen from inside");
    }

    /// <summary>The builds seen closely enough to show their outline (the light one in shadows and from above, the
    /// parked one from the next bay), with the share of the full build's triangles each may have.</summary>
    public static TheoryData<string, CarDetail, float> CarsAtTheCloseBuilds
    {
        get
        {
            var data = new TheoryData<string, CarDetail, float>();
            foreach (string car in DrivingTests.Cars)
            {
                data.Add(car, CarDetail.Light, 0.45f);
                data.Add(car, CarDetail.Parked, 0.3f);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(CarsAtTheCloseBuilds))]
    public void CloseBuilds_AreTheSameCarOutside_AtAFractionOfTheTriangles(string name, CarDetail detail, float share)
    {
        using var host = Host();
        GameObject full = CarModels.CreateGarageCar(name), light = CarModels.CreateGarageCar(name, detail);
        Bounds a = Extent(full), b = Extent(light);
        Assert.True(Vector3.Distance(a.min, b.min) < 0.03f && Vector3.Distance(a.max, b.max) < 0.03f,
            $"full car spans {a.min} to {a.max}, the light one {b.min} to {b.max}");
        // Nothing taken off the middle of the body either: the light skin holds nearly the same volume, and no
        // point of the full skin is more than a couple of centimetres from it (a belt line or a roof edge kept).
        Mesh fullSkin = Skin(name, CarDetail.Full), lightSkin = Skin(name, detail);
        Assert.InRange(Volume(lightSkin) / Volume(fullSkin), 0.97f, 1.005f);
        var (worst, at) = FarthestPoint(fullSkin, lightSkin);
        Assert.True(worst < 0.02f, $"the full skin at {at} is {worst * 100:0.0} cm from the light one");

        MeshRenderer[] fullParts = full.GetComponentsInChildren<MeshRenderer>(), lightParts = light.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(fullParts.Select(r => r.gameObject.name), lightParts.Select(r => r.gameObject.name));
        for (int i = 0; i < fullParts.Length; i++)
        {
            Mesh f = MeshOf(fullParts[i]), l = MeshOf(lightParts[i]);
            Assert.Null(l.Validate());
            // The paint, trim and glass slots stay where the materials expect them.
            Assert.Equal(f.subMeshCount, l.subMeshCount);
            Assert.Same(l, CarModels.MeshAtDetail(f, detail));
        }
        int fullTriangles = fullParts.Sum(r => MeshOf(r).triangleCount), lightTriangles = lightParts.Sum(r => MeshOf(r).triangleCount);
        Assert.True(lightTriangles < fullTriangles * share, $"{detail} car has {lightTriangles} triangles, the full one {fullTriangles}");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void FarDrawing_KeepsTheOutlineAndSlots_AtHalfTheLightTriangles(string name)
    {
        using var host = Host();
        GameObject light = CarModels.CreateGarageCar(name, CarDetail.Light), far = CarModels.CreateGarageCar(name, CarDetail.Far);
        Bounds a = Extent(light), b = Extent(far);
        Assert.True(Vector3.Distance(a.min, b.min) < 0.05f && Vector3.Distance(a.max, b.max) < 0.05f,
            $"light car spans {a.min} to {a.max}, the far one {b.min} to {b.max}");
        // A far skin may cut the curves but not the body: most of the volume stays.
        Assert.InRange(Volume(Skin(name, CarDetail.Far)) / Volume(Skin(name, CarDetail.Light)), 0.92f, 1.03f);
        MeshRenderer[] lightParts = light.GetComponentsInChildren<MeshRenderer>(), farParts = far.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(lightParts.Select(r => r.gameObject.name), farParts.Select(r => r.gameObject.name));
        for (int i = 0; i < lightParts.Length; i++)
        {
            Mesh l = MeshOf(lightParts[i]), f = MeshOf(farParts[i]);
            Assert.Null(f.Validate());
            Assert.Equal(l.subMeshCount, f.subMeshCount);
            Assert.Same(f, CarModels.MeshAtDetail(l, CarDetail.Far));
        }
        int lightTriangles = lightParts.Sum(r => MeshOf(r).triangleCount), farTriangles = farParts.Sum(r => MeshOf(r).triangleCount);
        Assert.True(farTriangles < lightTriangles * 0.6f, $"far car has {farTriangles} triangles, the light one {lightTriangles}");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void MeshAtDetail_SwapsEachPartForTheSamePart_AndLeavesOtherMeshesAlone(string name)
    {
        using var host = Host();
        GameObject full = CarModels.CreateGarageCar(name), light = CarModels.CreateGarageCar(name, CarDetail.Light);
        GameObject another = CarModels.CreateGarageCar(name, CarDetail.Light);
        MeshRenderer[] fullParts = full.GetComponentsInChildren<MeshRenderer>(), lightParts = light.GetComponentsInChildren<MeshRenderer>();
        MeshRenderer[] anotherParts = another.GetComponentsInChildren<MeshRenderer>();
        for (int i = 0; i < fullParts.Length; i++)
        {
            Mesh f = MeshOf(fullParts[i]), l = MeshOf(lightParts[i]);
            Assert.Same(l, CarModels.MeshAtDetail(f, CarDetail.Light));
            Assert.Same(f, CarModels.MeshAtDetail(l, CarDetail.Full));
            Assert.Same(f, CarModels.MeshAtDetail(f, CarDetail.Full));
            // Every light copy of a model draws the same meshes.
            Assert.Same(l, MeshOf(anotherParts[i]));
        }
        Mesh cube = MeshFactory.Box(Vector3.One);
        Assert.Same(cube, CarModels.MeshAtDetail(cube, CarDetail.Light));
    }

    private static EmptyScene Host() => new();

    /// <summary>A running empty scene for the drawings to join, entered until disposed.</summary>
    private sealed class EmptyScene : IDisposable
    {
        private readonly HeadlessHost host = new(0.02);
        private readonly EngineContext.Scope scope;

        public EmptyScene()
        {
            scope = host.Enter();
            host.AddScene(0, "detail test", () => { });
            host.LoadSceneNow(0);
        }

        public void Dispose()
        {
            scope.Dispose();
            host.Dispose();
        }
    }

    private static Mesh Skin(string name, CarDetail detail)
    {
        var shell = new BodyShell(CarDesigns.For(CarProfile.Find(name)!), MeshDetail.For(detail));
        var b = new MeshBuilder();
        shell.BuildSkin(b, 0, 1);
        return b.ToMesh(name + " skin");
    }

    private static float Volume(Mesh mesh)
    {
        Vector3[] v = mesh.vertices;
        float volume = 0f;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            int[] t = mesh.GetTriangles(s);
            for (int k = 0; k < t.Length; k += 3) volume += Vector3.Dot(v[t[k]], Vector3.Cross(v[t[k + 1]], v[t[k + 2]])) / 6f;
        }
        return volume;
    }

    /// <summary>The point of <paramref name="from"/> farthest from the surface of <paramref name="to"/>.</summary>
    private static (float distance, Vector3 at) FarthestPoint(Mesh from, Mesh to)
    {
        var triangles = new List<(Vector3, Vector3, Vector3)>();
        Vector3[] v = to.vertices;
        for (int s = 0; s < to.subMeshCount; s++)
        {
            int[] t = to.GetTriangles(s);
            for (int k = 0; k < t.Length; k += 3) triangles.Add((v[t[k]], v[t[k + 1]], v[t[k + 2]]));
        }
        (float, Vector3) worst = (0f, Vector3.Zero);
        Vector3[] points = from.vertices;
        // Every other point: neighbours on the skin are a few centimetres apart, the worst of them still shows.
        for (int i = 0; i < points.Length; i += 2)
        {
            Vector3 p = points[i];
            float best = float.MaxValue;
            foreach (var (a, b, c) in triangles) best = MathF.Min(best, Vector3.DistanceSquared(p, ClosestOnTriangle(p, a, b, c)));
            if (MathF.Sqrt(best) > worst.Item1) worst = (MathF.Sqrt(best), p);
        }
        return worst;
    }

    /// <summary>Closest point of triangle abc to p (by the regions of the triangle's Voronoi diagram).</summary>
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        float sum = va + vb + vc;
        if (!(sum > 1e-20f)) return a;   // a triangle with no area: its corner will do
        return a + ab * (vb / sum) + ac * (vc / sum);
    }

    private static Mesh MeshOf(MeshRenderer r) => r.GetComponent<MeshFilter>()!.mesh!;

    /// <summary>The box round every part of the drawing, lit brake lamps included, in the car's frame.</summary>
    private static Bounds Extent(GameObject car)
    {
        Matrix4x4.Invert(car.transform.localToWorldMatrix, out Matrix4x4 toCar);
        Bounds? all = null;
        foreach (MeshRenderer r in car.GetComponentsInChildren<MeshRenderer>(true))
        {
            Matrix4x4 m = r.transform.localToWorldMatrix * toCar;
            foreach (Vector3 p in MeshOf(r).vertices)
            {
                Vector3 q = Vector3.Transform(p, m);
                if (all is { } b) { b.Encapsulate(q); all = b; }
                else all = new Bounds(q, Vector3.Zero);
            }
        }
        return all!.Value;
    }
}
