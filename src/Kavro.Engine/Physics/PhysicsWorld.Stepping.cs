namespace Kavro.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Push moved transforms and kinematic bodies, step the world by <paramref name="dt"/>, pull dynamic
    /// bodies back and dispatch contact and trigger callbacks.</summary>
    internal void Simulate(float dt)
    {
        stepIndex++;
        ProcessQueue();
        if (world == null)
        {
            DispatchPendingExits();
            return;
        }
        lastQuerySyncFrame = -1;
        SyncStaticColliders();
        SyncJoints();
        PushBodies(dt);
        triggerOverlaps.Clear();
        world.Step(dt, Multithreaded);
        PullBodies();
        DispatchPendingExits();
        DispatchContacts();
        DispatchTriggers();
    }
}
