/*
 * Takes one walking figure through a full ragdoll cycle: limbs following the animation as
 * kinematic bodies, then limp under physics, then animated again. All phases run in one scene at
 * 50 frames a second, so each begins from the state the last one left and their order matters.
 * HumanoidRagdoll supplies the bodies, and the test takes the first of them for the pelvis.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Character;
using N = Kavro.Game.Content.Character.HumanoidNames;

namespace Kavro.Game.Tests.Character;

public class RagdollTests
{
    [Fact]
    public void LimpFigure_FallsOntoTheGround_AndComesToRestWithItsLimbsJoined()
    {
        using var host = new HeadlessHost(1.0 / 50.0);
        using var _ = host.Enter();
        HumanoidRagdoll? ragdoll = null;
        host.AddScene(0, "ragdoll", () =>
        {
            var ground = new GameObject("Ground");
            // The box is 1 m high and centred at −0.5, so its top lies at y = 0, the level the
            // resting heights are checked against.
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(30f, 1f, 30f);
            GameObject figure = HumanoidFactory.Create(HumanoidOutfit.Hiker);
            ragdoll = HumanoidRagdoll.AddTo(figure);
            figure.GetComponent<Animator>()!.SetFloat(N.Vertical, 1f);
        });
        host.LoadSceneNow(0);
        host.Step(60);   // walking, the limbs following as kinematic triggers
        Rigidbody pelvis = ragdoll!.Bodies[0];
        Transform hips = ragdoll.GetComponent<Animator>()!.FindBone("Hips")!;
        Assert.True(Vector3.Distance(pelvis.position, hips.position) < 0.05f, "the limbs follow the animation");
        Assert.True(pelvis.isKinematic);
        ragdoll.GoLimp();
        // Where each limb's joint sits in its parent limb's frame as it goes limp: the joint must keep it there.
        // Measured on the bodies' own poses, not on the drawn blend between two steps.
        var held = new List<(Rigidbody limb, Rigidbody parent, Vector3 inParent)>();
        // Bodies without a joint to another body are skipped. The inverse parent rotation puts the
        // offset into the parent's frame, where it stays the same however the pair tumbles.
        foreach (Rigidbody rb in ragdoll.Bodies)
            if (rb.GetComponent<Joint>() is { connectedBody: { } parent })
                held.Add((rb, parent, Vector3.Transform(rb.position - parent.position, Quaternion.Inverse(parent.rotation))));
        Assert.Equal(10, held.Count);
        float worstGap = 0f;
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            // Carries the stored offset back into the world with the parent's present pose; its
            // distance from the limb is how far the joint has opened. The maximum runs over all
            // 300 steps, six seconds, so a brief parting counts too.
            foreach (var (limb, parent, inParent) in held)
                worstGap = MathF.Max(worstGap, Vector3.Distance(parent.position + Vector3.Transform(inParent, parent.rotation), limb.position));
        }
        foreach (var (limb, _, _) in held) Assert.True(limb.GetComponent<Joint>()!.isHolding, $"{limb.name}'s joint holds");
        Assert.True(worstGap < 0.08f, $"a joint came {worstGap:0.000} m apart");
        foreach (Rigidbody rb in ragdoll.Bodies)
        {
            Assert.True(rb.velocity.Length() < 0.2f, $"{rb.name} still moves at {rb.velocity.Length():0.00} m/s");
            // The lower bound allows two centimetres of sinking into the ground, and the upper one
            // fails a figure that hasn't ended up lying down.
            Assert.InRange(rb.position.Y, -0.02f, 0.5f);
        }
        Assert.False(pelvis.GetComponent<Collider>()!.isTrigger);
        ragdoll.Recover();
        host.Step(3);
        Assert.True(pelvis.isKinematic);
        Assert.True(Vector3.Distance(pelvis.position, hips.position) < 0.05f, "animated again, the limbs follow once more");
        // Knees bend only the natural way: the shin turns back about the thigh's x axis.
        foreach (string shin in new[] { "LeftLowerLeg", "RightLowerLeg" })
        {
            float bend = Rotation.ToEuler(ragdoll.GetComponent<Animator>()!.FindBone(shin)!.localRotation).X;
            // Brings an angle above 180 to its negative equal: 355 degrees becomes −5, which is
            // inside the range.
            if (bend > 180f) bend -= 360f;
            Assert.InRange(bend, -12f, 150f);
        }
    }
}
