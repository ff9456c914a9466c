namespace Kavro.Engine;

public sealed partial class PhysicsWorld
{
    // Called from OnEnable, OnDisable and setters; the Jitter side is built lazily by ProcessQueue.

    internal void AddCollider(Collider c)
    {
        c.inWorld = true;
        c.layerIndex = c.gameObject.layer;
        QueueCollider(c);
    }

    internal void QueueCollider(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        colliderQueue.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        c.inWorld = false;
        DetachCollider(c);
        EndEventsOf(c);
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        rb.inWorld = true;
        bodies.Add(rb);
        QueueBody(rb);
        // Colliders below now belong to this body (they may have been static or on an outer body).
        rb.gameObject.GetComponentsInChildren(scratchColliders, true);
        for (int i = 0; i < scratchColliders.Count; i++)
            if (scratchColliders[i].inWorld) QueueCollider(scratchColliders[i]);
        scratchColliders.Clear();
    }

    internal void QueueBody(Rigidbody rb)
    {
        if (rb.queued || !rb.inWorld) return;
        rb.queued = true;
        bodyQueue.Add(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        rb.inWorld = false;
        bodies.Remove(rb);
        if (rb.link != null)
        {
            world?.Remove(rb.link.body);
            rb.link = null;
        }
        for (int i = 0; i < rb.colliders.Count; i++) ReleaseFromBody(rb.colliders[i]);
        for (int i = 0; i < rb.wheels.Count; i++) ReleaseFromBody(rb.wheels[i]);
        rb.colliders.Clear();
        rb.wheels.Clear();
    }

    private void ReleaseFromBody(Collider c)
    {
        c.attached = null;
        c.link = null;
        c.shapes.Clear();
        if (c.inWorld) QueueCollider(c);
    }

    /// <summary>Takes a collider's shapes out of the Jitter world, wherever they live.</summary>
    private void DetachCollider(Collider c)
    {
        Rigidbody? rb = c.attached;
        if (rb is not null)
        {
            rb.colliders.Remove(c);
            if (c is WheelCollider w) rb.wheels.Remove(w);
            QueueBody(rb);
        }
        else if (c.link != null)
        {
            world?.Remove(c.link.body);
            staticColliders.Remove(c);
        }
        c.attached = null;
        c.link = null;
        c.shapes.Clear();
    }

    /// <summary>Makes sure the body exists and has its current shapes (for getters that need Jitter data).</summary>
    internal void EnsureBuilt(Rigidbody rb)
    {
        if (rb.inWorld && (rb.queued || rb.link == null || colliderQueue.Count > 0)) ProcessQueue();
    }
}
