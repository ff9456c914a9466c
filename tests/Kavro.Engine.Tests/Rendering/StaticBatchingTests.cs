using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.Rendering;

public sealed class StaticBatchingTests
{
    [Fact]
    public void Combine_MergesPerMaterial_KeepsWorldPositions_AndSwitchesOriginalsOff()
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var red = Material.Lit(Color.red);
        var grey = Material.Lit(Color.gray);
        var glass = Material.Transparent(new Color(0.5f, 0.6f, 0.7f, 0.4f));
        var root = new GameObject("Level");
        root.transform.position = new Vector3(100, 0, 0);
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 6; i++)
        {
            var go = new GameObject($"Box {i}");
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(i * 3, 0.5f, 0);
            renderers.Add(MeshRenderer.Attach(go, Primitives.MeshOf(PrimitiveType.Cube), i % 2 == 0 ? red : grey));
        }
        var window = new GameObject("Window");
        window.transform.SetParent(root.transform, false);
        MeshRenderer glassRenderer = MeshRenderer.Attach(window, Primitives.MeshOf(PrimitiveType.Cube), glass);

        Assert.Equal(2, StaticBatching.Combine(root));

        Assert.All(renderers, r => Assert.False(r.enabled));
        Assert.True(glassRenderer.enabled);   // transparent surfaces stay separate
        MeshRenderer redBatch = root.GetComponentsInChildren<MeshRenderer>().Single(r => r.enabled && r.sharedMaterial == red);
        Mesh merged = redBatch.GetComponent<MeshFilter>()!.mesh!;
        Assert.Equal(3 * 24, merged.vertexCount);
        Assert.Equal(3 * 12, merged.triangleCount);
        // Boxes 0, 2, 4 span x = 99.5 .. 112.5 in the world.
        Bounds b = redBatch.bounds;
        Assert.Equal(99.5f, b.min.X, 3);
        Assert.Equal(112.5f, b.max.X, 3);
        Assert.Equal(1f, b.max.Y, 3);
    }
}
