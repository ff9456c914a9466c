using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kavro.Engine.Tests.Physics;

/// <summary>The stores the physics layer sizes up front are found in this Jitter: after an upgrade that renames
/// one, the garbage it stood for would come back unnoticed.</summary>
public class JitterWarmupTests
{
    [Fact]
    public void EveryStoreSizedUpFront_IsFoundInThisJitter()
    {
        Assert.Empty(JitterWarmup.MissingStores());
    }

    /// <summary>Jitter keeps its narrow-phase solver per thread and makes its polytope store at the first deep
    /// press (tens of KB); after the warm-up a box pressed deep into a capsule, and touching it, allocate nothing.
    /// Each case runs on a thread of its own, so nothing an earlier test did has warmed it.</summary>
    [Theory]
    [InlineData(0.3f)]    // deep: the polytope search
    [InlineData(0.95f)]   // touching
    [InlineData(1.01f)]   // just apart
    public void AfterTheWarmUp_ABoxMeetingACapsuleAllocatesNothing(float apart)
    {
        long allocated = -1;
        var thread = new Thread(() =>
        {
            JitterWarmup.NarrowPhase();
            var box = new TransformedShape(new BoxShape(1.2f, 0.6f, 0.8f), new JVector(0.02f, 0f, 0.01f), JMatrix.CreateRotationY(0.7f));
            var capsule = new TransformedShape(new CapsuleShape(0.35f, 1f), JVector.Zero, JMatrix.Identity);
            JQuaternion lean = JQuaternion.CreateRotationZ(0.1f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            NarrowPhase.MprEpa(box, capsule, JQuaternion.Identity, lean, JVector.Zero, new JVector(0.05f, apart, 0.02f), out _, out _, out _, out _);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        thread.Start();
        thread.Join();
        Assert.Equal(0, allocated);
    }
}
