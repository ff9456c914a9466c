using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles.Tests;

/// <summary>The drawings for cars far off: the distant car (the whole car in one mesh of about a thousand
/// triangles on two shared surfaces) and the far build flattened onto those surfaces and the plate.</summary>
public partial class CarDetailTests
{
    [Theory]
    [MemberData(nameof(Cars))]
    public void DistantCar_IsTheCarsOutline_InAboutAThousandTriangles_ColouredByItsVertices(string name)
    {
        using var host = Host();
        var paint = new Color(0.12f, 0.3f, 0.66f);
        Mesh distant = DistantCar.For(name, paint);
        Assert.Null(distant.Validate());
        Assert.Equal(2, distant.subMeshCount);
        Assert.InRange(distant.triangleCount, 600, 1500);
        Assert.Same(distant, DistantCar.For(name, paint));
        Assert.NotSame(distant, DistantCar.For(name, new Color(0.72f, 0.1f, 0.08f)));

        // The same car from outside: the light drawing's box within a few centimetres.
        Bounds light = Extent(CarModels.CreateGarageCar(name, CarDetail.Light));
        Bounds box = distant.bounds;
        Assert.True(Vector3.Distance(light.min, box.min) < 0.06f && Vector3.Distance(light.max, box.max) < 0.06f,
            $"light car spans {light.min} to {light.max}, the distant one {box.min} to {box.max}");

        // Paint on the body, glass on the windows, dark tyres on the matte surface.
        Color[] colours = distant.colors!;
        Assert.Contains(paint, colours);
        Assert.Contains(CarMaterials.Glass.color, colours);
        Assert.All(distant.GetTriangles(DistantCar.MatteSubmesh), i => Assert.True(colours[i].r < 0.2f, $"a bright matte vertex {colours[i]}"));

        // Faces wind outward about their shading normals, so nothing is culled that should show.
        Vector3[] v = distant.vertices, n = distant.normals!;
        float area = 0f, agreeing = 0f;
        for (int s = 0; s < distant.subMeshCount; s++)
        {
            int[] t = distant.GetTriangles(s);
            for (int k = 0; k < t.Length; k += 3)
            {
                Vector3 face = Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]);
                area += face.Length();
                if (Vector3.Dot(face, n[t[k]] + n[t[k + 1]] + n[t[k + 2]]) > 0f) agreeing += face.Length();
            }
        }
        Assert.True(agreeing / area > 0.99f, $"{1f - agreeing / area:P2} of the distant car faces inward");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void FlattenedFarBuild_IsEveryVisiblePart_OnGlossMatteAndThePlate(string name)
    {
        using var host = Host();
        var paint = new Color(0.16f, 0.46f, 0.28f);
        var (mesh, materials) = DistantCar.Flattened(name, paint, CarDetail.Far);
        Assert.Null(mesh.Validate());
        Assert.Equal(3, mesh.subMeshCount);
        Assert.Same(DistantCar.Gloss, materials[DistantCar.GlossSubmesh]);
        Assert.Same(DistantCar.Matte, materials[DistantCar.MatteSubmesh]);
        Assert.NotNull(materials[DistantCar.PlateSubmesh].mainTexture);
        Assert.NotEmpty(mesh.GetTriangles(DistantCar.PlateSubmesh));

        // Every part the far drawing shows at rest (the brake lamps are dark and hidden), nothing more or less.
        GameObject far = CarModels.CreateGarageCar(name, CarDetail.Far);
        int shown = far.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled).Sum(r => MeshOf(r).triangleCount);
        Assert.Equal(shown, mesh.triangleCount);
        Bounds a = Extent(far), b = mesh.bounds;
        Assert.True(Vector3.Distance(a.min, b.min) < 0.01f && Vector3.Distance(a.max, b.max) < 0.01f, $"far car spans {a.min} to {a.max}, flattened {b.min} to {b.max}");
        Assert.Contains(paint, mesh.colors!);
    }
}
