/*
 * Checks how joints hold a chain of bodies together, first while it falls and comes to rest, then
 * while its bodies switch between kinematic and dynamic. Chain builds the ground and ten links,
 * and WorstGap measures how far the two sides of a joint have drifted apart. Both tests hand Chain
 * to TestScene as a callback that stores the list in a local, and they read that list only after
 * stepping.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests;

public class JointTests
{
    /// <summary>Ten boxes in a line, each joined to the one before (ball sockets with hinges between every other
    /// pair), held up in the air.</summary>
    private static List<Rigidbody> Chain(bool kinematic)
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        var links = new List<Rigidbody>();
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject($"Link {i}");
            go.transform.position = new Vector3(i * 0.32f, 1.2f, 0f);
            go.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.12f, 0.12f);
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 3f;
            rb.isKinematic = kinematic;
            if (i > 0)
            {
                Joint j = i % 2 == 0 ? go.AddComponent<HingeJoint>() : go.AddComponent<CharacterJoint>();
                j.connectedBody = links[i - 1];
                // Links stand 0.32 apart, so -0.16 is halfway to the previous link: link 1 at x
                // 0.32 is anchored at x 0.16, in the middle of the 0.02 gap between the 0.3 long
                // boxes.
                j.anchor = new Vector3(-0.16f, 0f, 0f);
                j.axis = i % 2 == 0 ? Vector3.UnitZ : Vector3.UnitX;
                if (j is HingeJoint h) { h.minAngleDegrees = -60f; h.maxAngleDegrees = 60f; }
            }
            links.Add(rb);
        }
        return links;
    }

    private static float WorstGap(List<Rigidbody> links)
    {
        float worst = 0f;
        for (int i = 1; i < links.Count; i++)
        {
            // The same joint point seen from both links. These offsets must match the anchor and
            // the spacing in Chain, or the distance no longer starts at zero.
            Vector3 a = links[i].transform.TransformPoint(new Vector3(-0.16f, 0f, 0f));
            Vector3 b = links[i - 1].transform.TransformPoint(new Vector3(0.16f, 0f, 0f));
            worst = MathF.Max(worst, Vector3.Distance(a, b));
        }
        return worst;
    }

    [Fact]
    public void JointedChain_FallsOntoTheGround_AndComesToRestInOnePiece()
    {
        List<Rigidbody>? links = null;
        using var scene = new TestScene(() => links = Chain(kinematic: false), 0.02);
        float worst = 0f;
        for (int i = 0; i < 300; i++)
        {
            scene.Step();
            // The largest gap over all 300 steps is kept, so a joint that opens at the impact and
            // closes again still fails.
            worst = MathF.Max(worst, WorstGap(links!));
        }
        Assert.True(worst < 0.06f, $"links came {worst:0.000} m apart");
        foreach (Rigidbody rb in links!)
        {
            Assert.True(rb.velocity.Length() < 0.15f, $"{rb.name} still moves at {rb.velocity.Length():0.00}");
            Assert.InRange(rb.position.Y, 0f, 0.3f);
            // Link 0 has no joint, so a missing one passes; where there is one, it must be
            // holding.
            Assert.True(rb.GetComponent<Joint>() is not { } j || j.isHolding);
        }
    }

    [Fact]
    public void JointOnKinematicBodies_DoesNothing_AndHoldsOnceBothAreDynamic()
    {
        List<Rigidbody>? links = null;
        using var scene = new TestScene(() => links = Chain(kinematic: true), 0.02);
        scene.Step(20);
        Assert.False(links![1].GetComponent<Joint>()!.isHolding);
        Assert.Equal(1.2f, links[5].position.Y, 4);
        foreach (Rigidbody rb in links) rb.isKinematic = false;
        Collider first = links[0].GetComponent<Collider>()!, second = links[1].GetComponent<Collider>()!;
        // Clearing isKinematic has not changed the collision pair yet; the joint is expected to
        // take hold only once the scene steps.
        Assert.False(Kavro.Engine.Physics.GetIgnoreCollision(first, second));
        scene.Step(2);
        Assert.True(links[1].GetComponent<Joint>()!.isHolding);
        Assert.True(Kavro.Engine.Physics.GetIgnoreCollision(first, second), "joined bodies do not collide");
        scene.Step(200);
        Assert.True(WorstGap(links) < 0.06f);
        Assert.True(links[5].position.Y < 0.3f, "the chain fell as one");
        links[1].isKinematic = true;   // a limb taken back by the animation lets go of its neighbour
        scene.Step();
        Assert.False(links[1].GetComponent<Joint>()!.isHolding);
        Assert.False(Kavro.Engine.Physics.GetIgnoreCollision(first, second));
    }
}
