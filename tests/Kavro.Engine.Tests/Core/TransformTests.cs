/*
 * Checks the transform hierarchy: how world poses follow from parents, what reparenting keeps, how
 * children are found and ordered, and when cached world poses are renewed. Each test builds a few
 * objects inside a TestScene, changes one transform and reads the result through another. Poses go
 * through Near.Equal, because the rotations leave small rounding errors.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void ChildWorldPose_FollowsParentPositionRotationAndScale()
    {
        using var scene = new TestScene();
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 2);
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Rotation.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        // The local offset of 2 along z is doubled to 4 by the scale, turned to +x by the yaw and
        // added to the parent's 10, which gives 14.
        Near.Equal(new Vector3(14, 0, 0), child.position);
        Near.Equal(Vector3.UnitX, child.forward);
        Near.Equal(-Vector3.UnitZ, child.right);
        Near.Equal(Vector3.UnitY, child.up);
        Near.Equal(new Vector3(2, 2, 2), child.lossyScale);
        // Moving the child in world space writes the matching local pose.
        child.position = new Vector3(10, 0, -4);
        // The world offset from the parent is (0, 0, -4). Undoing the yaw turns it into 4 along x,
        // and undoing the scale leaves 2.
        Near.Equal(new Vector3(2, 0, 0), child.localPosition);
        Near.Equal(child.position, child.TransformPoint(Vector3.Zero));
        Near.Equal(new Vector3(2, 0, 0), parent.InverseTransformPoint(child.position));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsWorldOrLocalPose(bool worldPositionStays)
    {
        using var scene = new TestScene();
        var parent = new GameObject("parent").transform;
        parent.SetPositionAndRotation(new Vector3(5, 0, 5), Rotation.Euler(0, 45, 0));
        var t = new GameObject("t").transform;
        t.SetPositionAndRotation(new Vector3(1, 2, 3), Rotation.Euler(0, 10, 0));
        t.SetParent(parent, worldPositionStays);
        if (worldPositionStays)
        {
            Near.Equal(new Vector3(1, 2, 3), t.position);
            Assert.Equal(10f, t.eulerAngles.Y, 3);
        }
        else
        {
            Near.Equal(new Vector3(1, 2, 3), t.localPosition);
            // The local yaw of 10 is kept and now sits on top of the parent's 45, so the world yaw
            // reads 55.
            Assert.Equal(55f, t.eulerAngles.Y, 3);
        }
    }

    [Fact]
    public void Find_WalksNamesAndPaths_AndSiblingOrderCanChange()
    {
        using var scene = new TestScene();
        var root = new GameObject("Canvas").transform;
        var panel = new GameObject("Panel").transform; panel.SetParent(root);
        var a = new GameObject("A").transform; a.SetParent(panel);
        var b = new GameObject("B").transform; b.SetParent(panel);
        Assert.Same(b, root.Find("Panel/B"));
        Assert.Same(panel, root.Find("Panel"));
        // B is a grandchild of root, and a plain name matches direct children only, so it takes
        // the path "Panel/B" to reach it.
        Assert.Null(root.Find("B"));
        Assert.Null(root.Find("Panel/C"));
        Assert.Equal(0, a.GetSiblingIndex());
        a.SetAsLastSibling();
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Same(a, panel.GetChild(1));
        // B lies below root, so this would close the hierarchy into a loop. The call must throw.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(b));
    }

    [Fact]
    public void WorldCache_IsRefreshedWhenAnAncestorMoves()
    {
        using var scene = new TestScene();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform; b.SetParent(a, false);
        var c = new GameObject("c").transform; c.SetParent(b, false);
        c.localPosition = new Vector3(0, 1, 0);
        Near.Equal(new Vector3(0, 1, 0), c.position);   // caches
        // The version is read after the position has been cached. The next move is made two levels
        // up, so the change has to get past b to reach c.
        int version = c.poseVersion;
        a.position = new Vector3(0, 0, 7);
        Near.Equal(new Vector3(0, 1, 7), c.position);
        Assert.NotEqual(version, c.poseVersion);
        a.rotation = Rotation.Euler(90, 0, 0);     // pitch forward: local up now points along +z
        Near.Equal(new Vector3(0, 0, 8), c.position);
    }
}
