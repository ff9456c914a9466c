/*
 * Checks how frame time is turned into fixed physics steps and how transforms and bodies agree
 * around those steps. Frame lengths are chosen so that frames fall between steps, because blending
 * and write-back matter only there. PoseWatcher and Turner are behaviours that read or change the
 * transform during the run. RunPile boils a whole simulation down to one hash, so two runs can be
 * compared bit for bit.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.Physics;

public class SteppingTests
{
    /// <summary>
    /// Whole 0.02 s steps are taken out of the accumulator and the rest stays: 0.050 gives 2 steps
    /// and leaves 0.010. One second would be 50 steps, but only 8 run and nothing is carried over.
    /// </summary>
    [Theory]
    [InlineData(0.019, 0, 0.019)]
    [InlineData(0.020, 1, 0.0)]
    [InlineData(0.050, 2, 0.010)]
    [InlineData(0.100, 5, 0.0)]
    [InlineData(1.000, 8, 0.0)]      // a stall runs the cap and drops the backlog
    public void TakeFixedSteps_RunsWholeSteps_UpToTheCap(double accumulated, int steps, double left)
    {
        var time = new TimeState { accumulator = accumulated };
        Assert.Equal(steps, time.TakeFixedSteps());
        Assert.Equal(left, time.accumulator, 6);
        Assert.Equal(0, time.TakeFixedSteps());   // what is left is less than a step
    }

    [Fact]
    public void SlowFrames_RunAtMostTheCapOfStepsPerFrame()
    {
        using var s = new PhysicsScene(frameSeconds: 0.5);   // capped to 0.1 s of game time per frame
        s.Step(4);
        // 0.1 s of game time is 5 steps per frame, so four frames give 20. The limit reached here
        // is the one on frame time, which lies below the cap of 8 steps.
        Assert.Equal(20, s.StepCount);
    }

    /// <summary>Records the body pose seen in FixedUpdate and the drawn pose seen in Update.</summary>
    private sealed class PoseWatcher : Behaviour
    {
        public readonly List<(float transformY, float bodyY)> fixedSeen = new();
        public readonly List<float> updateSeen = new();
        /// <summary>
        /// Both poses are read at the same moment, so a blended transform left in place during
        /// FixedUpdate would show up as a difference.
        /// </summary>
        protected override void FixedUpdate() => fixedSeen.Add((transform.position.Y, GetComponent<Rigidbody>()!.position.Y));
        protected override void Update() => updateSeen.Add(transform.position.Y);
    }

    [Fact]
    public void DrawnPose_IsBlendedBetweenSteps_WhileFixedUpdateSeesTheBodyPose()
    {
        using var s = new PhysicsScene(frameSeconds: 0.005);   // four frames per step
        using var scope = s.Enter();
        var rb = PhysicsScene.Box("Lift", Vector3.Zero, Vector3.One, 1f).GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.velocity = new Vector3(0, 1, 0);   // 2 cm per step
        var watch = rb.gameObject.AddComponent<PoseWatcher>();
        // Forty frames of 0.005 s are 0.2 s, or about ten steps.
        s.Step(40);

        Assert.All(watch.fixedSeen, p => Assert.Equal(p.bodyY, p.transformY));
        // Update sees several distinct heights per step, strictly rising: smooth, not a staircase
        var late = watch.updateSeen.Skip(8).ToList();
        // The first 8 frames, two steps' worth, are skipped so that the blend has two moving poses
        // to work between. A repeated height would mean that the drawn pose waits for the next
        // step.
        for (int i = 1; i < late.Count; i++) Assert.True(late[i] > late[i - 1], $"frame {i}: {late[i - 1]} -> {late[i]}");
        // The drawn pose lies between the last two steps, so for a rising body it can trail the
        // body but not lead it.
        Assert.True(rb.transform.position.Y <= rb.position.Y);

        rb.interpolation = RigidbodyInterpolation.None;
        // Four frames cover one step; without interpolation the transform must then equal the
        // body's pose exactly.
        s.Step(4);
        Assert.Equal(rb.position.Y, rb.transform.position.Y);
    }

    [Fact]
    public void TeleportingTheTransform_MovesTheBody()
    {
        using var s = new PhysicsScene(frameSeconds: 0.007);
        using var scope = s.Enter();
        var rb = PhysicsScene.Box("Box", Vector3.Zero, Vector3.One, 1f).GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.velocity = new Vector3(1, 0, 0);
        s.Step(10);
        rb.transform.position = new Vector3(100, 0, 0);
        s.Step(3);   // at least one step
        // Three frames of 0.007 s make 0.021 s, enough for a step. At 1 m/s the body moves only
        // centimetres past 100, and the teleport must leave its velocity alone.
        Assert.InRange(rb.position.X, 100f, 100.1f);
        Assert.Equal(1f, rb.velocity.X, 4);
    }

    private static ulong RunPile()
    {
        using var s = new PhysicsScene(frameSeconds: 1.0 / 60.0);
        using var scope = s.Enter();
        PhysicsScene.Ground();
        var bodies = new List<Rigidbody>();
        // The fixed seed gives both runs the same numbers. The rotation is drawn even for spheres,
        // which do not use it, so every body takes four numbers from the sequence.
        var random = new Random(3);
        for (int i = 0; i < 60; i++)
        {
            var pos = new Vector3(random.NextSingle() * 4 - 2, 1 + i * 0.6f, random.NextSingle() * 4 - 2);
            var rot = Rotation.Euler(random.NextSingle() * 360, random.NextSingle() * 360, 0);
            GameObject go = i % 3 == 0 ? PhysicsScene.Sphere($"S{i}", pos, 0.4f, 2f) : PhysicsScene.Box($"B{i}", pos, new Vector3(0.8f, 0.5f, 1.2f), 3f, rot);
            bodies.Add(go.GetComponent<Rigidbody>()!);
        }
        s.Step(300);
        // An FNV-1a hash fed with whole 32-bit values. It works on the raw bits, so a difference
        // in the last bit of one float changes the result, and the order of bodies and components
        // matters.
        ulong hash = 14695981039346656037UL;
        foreach (Rigidbody rb in bodies)
        {
            Vector3 p = rb.position;
            Quaternion q = rb.rotation;
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                hash ^= BitConverter.SingleToUInt32Bits(f);
                hash *= 1099511628211UL;
            }
        }
        return hash;
    }

    [Fact]
    public void TwoIdenticalRuns_GiveIdenticalPoses()
    {
        // Each call builds and disposes its own scene, so state carried over from the first run
        // would also show as a different hash.
        Assert.Equal(RunPile(), RunPile());
    }
}

public class BlendedTransformTests
{
    /// <summary>Turns the body toward +x every frame through its transform, as a heading helper would.</summary>
    private sealed class Turner : Behaviour
    {
        /// <summary>
        /// Only the rotation is written, but at a moment when the transform holds the blended
        /// position, which must not be carried back to the body with it.
        /// </summary>
        protected override void Update() => transform.rotation = Rotation.Euler(0, 90, 0);
    }

    [Fact]
    public void TurningTheBlendedTransform_KeepsTheStepPosition()
    {
        using var s = new PhysicsScene(frameSeconds: 0.007);   // frames fall between steps
        using var scope = s.Enter();
        var rb = PhysicsScene.Box("Hover", Vector3.Zero, Vector3.One, 1f).GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.velocity = new Vector3(0, 0, 3);
        rb.gameObject.AddComponent<Turner>();
        s.StepSeconds(2);

        // without the correction every frame would put the body back to the blended (older) position
        Assert.Equal(6f, rb.position.Z, 1);
        // The rotation written through the transform must reach the body too, not be dropped along
        // with the blended position.
        Assert.Equal(90f, rb.rotation.ToEulerY(), 1);
    }
}

internal static class QuaternionTestExtensions
{
    public static float ToEulerY(this System.Numerics.Quaternion q) => Rotation.ToEuler(q).Y;
}
