using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests;

public class SkinnedMeshTests
{
    /// <summary>Three vertices along +x: one on the root bone, one on the elbow bone at x = 1, one shared half and
    /// half; the elbow then turns 90 degrees about y.</summary>
    [Fact]
    public void Skin_MovesEachVertexWithItsBones_ByTheirWeights_AndTurnsNormals()
    {
        SkinnedMeshRenderer? skin = null;
        Transform? elbow = null;
        using var scene = new TestScene(() =>
        {
            var root = new GameObject("Arm");
            root.transform.position = new Vector3(0f, 2f, 0f);
            var bone0 = new GameObject("Upper").transform;
            bone0.SetParent(root.transform, false);
            elbow = new GameObject("Lower").transform;
            elbow.SetParent(bone0, false);
            elbow.localPosition = new Vector3(1f, 0f, 0f);
            var mesh = new Mesh("arm")
            {
                vertices = new[] { new Vector3(0.5f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f) },
                normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitZ },
                triangles = new[] { 0, 1, 2 },
                boneWeights = new[] { BoneWeight.Single(0), BoneWeight.Blend(0, 1, 0.5f), BoneWeight.Single(1) },
                // Bind poses relative to the mesh's own frame (the arm's root).
                bindposes = new[] { Matrix4x4.Identity, Matrix4x4.CreateTranslation(-1f, 0f, 0f) },
            };
            var body = new GameObject("Skin");
            body.transform.SetParent(root.transform, false);
            skin = body.AddComponent<SkinnedMeshRenderer>();
            skin.sharedMesh = mesh;
            skin.bones = new[] { bone0, elbow };
        });
        skin!.Skin();
        Vector3[] rest = skin.skinnedMesh.vertices;
        Near.Equal(new Vector3(2f, 2f, 0f), rest[2]);   // world space: the arm's root is 2 up
        elbow!.localRotation = Rotation.Euler(0f, 90f, 0f);   // +x turns toward -z
        skin.Skin();
        Vector3[] v = skin.skinnedMesh.vertices;
        Near.Equal(new Vector3(0.5f, 2f, 0f), v[0]);
        Near.Equal(new Vector3(1f, 2f, 0f), v[1]);              // at the joint both bones agree
        Near.Equal(new Vector3(1f, 2f, -1f), v[2]);
        Near.Equal(Vector3.UnitX, skin.skinnedMesh.normals![2]);   // the normal turns with its bone
        Assert.True(skin.bounds.Contains(new Vector3(1f, 2f, -1f)), "bounds follow the pose");
    }

    [Fact]
    public void Skin_WithWeightsThatDoNotFit_IsDrawnUnposedAndSaysSoOnce()
    {
        SkinnedMeshRenderer? skin = null;
        using var scene = new TestScene(() =>
        {
            var go = new GameObject("Broken");
            skin = go.AddComponent<SkinnedMeshRenderer>();
            skin.sharedMesh = new Mesh("broken") { vertices = new[] { Vector3.One }, triangles = new[] { 0, 0, 0 } };
            skin.bones = new[] { go.transform };
        });
        using var log = Log.Capture();
        skin!.Skin();
        skin.Skin();
        Near.Equal(Vector3.One, skin.skinnedMesh.vertices[0]);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }
}
