/*
 * Turns Jitter's live contacts into enter, stay and exit callbacks for pairs of solid colliders.
 * DispatchContacts gathers contacts from the active bodies, merges them into one ContactPair per
 * two colliders, and compares each pair's stamp with stepIndex to choose the event. Pairs of a
 * collider that leaves the world are set aside by EndEventsOf and reported later by
 * DispatchPendingExits. Live pairs are in both a dictionary and a list, and finished ones return
 * to a pool. A single Collision object is refilled for every receiver side, so its contents hold
 * only during the callback.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kavro.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Two solid colliders touching. Jitter reports per shape pair and drops contacts silently when
    /// shapes go, so the pair list is rebuilt from the live contacts after every step instead of counting
    /// begin and end events. Points are stored as seen from <see cref="a"/>.</summary>
    private sealed class ContactPair
    {
        public Collider a = null!, b = null!;
        public long key;
        /// <summary>
        /// The stepIndex at which the pair last counted as touching; an older value means the touch
        /// was not seen this step.
        /// </summary>
        public int stamp;
        /// <summary>
        /// fresh holds until Enter is sent. removed means the pair has left the dictionary but may
        /// stay in contactList until CompactContacts runs.
        /// </summary>
        public bool fresh, removed;
        public int count;
        public Vector3[] points = new Vector3[4];
        public Vector3[] normals = new Vector3[4];   // from b toward a
        public float[] separations = new float[4];
        public Vector3 impulseOnA;

        public void Add(Vector3 p, Vector3 n, float sep)
        {
            // One arbiter gives at most four points, but colliders with several shapes can bring
            // several arbiters. The three arrays grow together, and a pooled pair keeps its larger
            // arrays.
            if (count == points.Length)
            {
                Array.Resize(ref points, count * 2);
                Array.Resize(ref normals, count * 2);
                Array.Resize(ref separations, count * 2);
            }
            points[count] = p; normals[count] = n; separations[count] = sep;
            count++;
        }
    }

    // Stocked and sized up front, as the trigger pairs are: a new touch takes a pair from the stock.
    private const int ContactStockSize = 64;
    private readonly Dictionary<long, ContactPair> contactPairs = new(ContactStockSize);
    private readonly List<ContactPair> contactList = new(ContactStockSize);
    private readonly List<ContactPair> pendingContactExits = new(ContactStockSize / 4);
    private readonly Stack<ContactPair> contactPool = ContactStock(ContactStockSize);

    private static Stack<ContactPair> ContactStock(int count)
    {
        var stock = new Stack<ContactPair>(count * 2);
        for (int i = 0; i < count; i++) stock.Push(new ContactPair());
        return stock;
    }
    private readonly Collision collision = new();

    /// <summary>
    /// Fills the pairs for this step and sends nothing. Sleeping bodies are passed over;
    /// DispatchContacts keeps their pairs alive through IsResting.
    /// </summary>
    private void GatherContacts()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            BodyLink? link = bodies[i].link;
            if (link == null || !link.body.IsActive) continue;
            RigidBody body = link.body;
            foreach (Arbiter arb in body.Contacts)
            {
                // Each arbiter once: from its first body, unless that one is not walked here.
                if (!ReferenceEquals(arb.Body1, body) && arb.Body1.Tag is BodyLink first && first.IsAwakeBody) continue;
                ref ContactData cd = ref arb.Handle.Data;
                uint used = cd.UsageMask & ContactData.MaskContactAll;
                // An arbiter can exist without a contact point in use, and that does not count as
                // touching.
                if (used == 0) continue;
                Collider? c1 = ColliderOf(arb.Body1, cd.Key.Key1), c2 = ColliderOf(arb.Body2, cd.Key.Key2);
                if (c1 is null || c2 is null) continue;
                ContactPair pair = TouchPair(c1, c2);
                float sign = ReferenceEquals(pair.a, c2) ? 1f : -1f;   // Jitter's normal points from body 1 to body 2
                JVector p1Base = arb.Body1.Position, p2Base = arb.Body2.Position;
                Vector3 impulse = Vector3.Zero;
                for (int k = 0; k < 4; k++)
                {
                    if ((used & (1u << k)) == 0) continue;
                    ref ContactData.Contact c = ref ContactAt(ref cd, k);
                    Vector3 n = c.Normal.ToV();
                    Vector3 p1 = (p1Base + c.RelativePosition1).ToV();
                    Vector3 p2 = (p2Base + c.RelativePosition2).ToV();
                    // The point is midway between the two surfaces. With the normal (0, 1, 0), p1
                    // at y = 1.00 and p2 at y = 0.98, it lies at 0.99 and the separation is −0.02,
                    // negative because the shapes overlap.
                    pair.Add((p1 + p2) * 0.5f, n * sign, Vector3.Dot(p2 - p1, n));
                    impulse += n * c.Impulse + c.Tangent1.ToV() * c.TangentImpulse1 + c.Tangent2.ToV() * c.TangentImpulse2;
                }
                // Before the sign, the sum is the impulse on body 2: normal part plus both
                // friction directions. It adds up over all arbiters of the pair.
                pair.impulseOnA += impulse * sign;
            }
        }
    }

    /// <summary>
    /// Returned by reference so the contact is read in place without a copy. The caller passes k
    /// from 0 to 3.
    /// </summary>
    private static ref ContactData.Contact ContactAt(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>
    /// Maps a Jitter shape id back to its collider. A static body has one collider, and so may a
    /// dynamic one, so the id is searched only when there are several. Null means the shape belongs
    /// to none of them, and the caller skips the arbiter.
    /// </summary>
    private static Collider? ColliderOf(RigidBody body, ulong shapeId)
    {
        if (body.Tag is not BodyLink link) return null;
        if (link.owner is null) return link.staticCollider;
        List<Collider> list = link.owner.colliders;
        if (list.Count == 1) return list[0];
        for (int i = 0; i < list.Count; i++)
        {
            List<Jitter2.Collision.Shapes.RigidBodyShape> shapes = list[i].shapes;
            for (int s = 0; s < shapes.Count; s++)
                if (shapes[s].ShapeId == shapeId) return list[i];
        }
        return null;
    }

    /// <summary>
    /// Finds or starts the pair for two colliders. The lower InstanceId becomes a, so the sides do
    /// not depend on the order Jitter reports them in.
    /// </summary>
    private ContactPair TouchPair(Collider c1, Collider c2)
    {
        long key = PairKey(c1, c2);
        if (!contactPairs.TryGetValue(key, out ContactPair? pair))
        {
            pair = contactPool.Count > 0 ? contactPool.Pop() : new ContactPair();
            bool c1First = c1.InstanceId < c2.InstanceId;
            pair.a = c1First ? c1 : c2;
            pair.b = c1First ? c2 : c1;
            pair.key = key;
            pair.fresh = true;
            pair.removed = false;
            pair.stamp = 0;
            contactPairs.Add(key, pair);
            contactList.Add(pair);
        }
        // Only the first touch in a step clears the old points and impulse; later arbiters of the
        // same pair add to them.
        if (pair.stamp != stepIndex)
        {
            pair.stamp = stepIndex;
            pair.count = 0;
            pair.impulseOnA = Vector3.Zero;
        }
        return pair;
    }

    /// <summary>
    /// Callbacks run game code that may take colliders out of the world, so pairs are only marked
    /// removed while the loop runs, and the list is compacted at the end.
    /// </summary>
    private void DispatchContacts()
    {
        GatherContacts();
        for (int i = 0; i < contactList.Count; i++)
        {
            ContactPair p = contactList[i];
            if (p.removed) continue;
            if (p.stamp == stepIndex)
            {
                bool enter = p.fresh;
                p.fresh = false;
                SendCollision(p, enter ? ContactEvent.Enter : ContactEvent.Stay);
            }
            else if (IsResting(p.a) && IsResting(p.b)) p.stamp = stepIndex;   // asleep: still touching, quietly
            else
            {
                // Marked before the callback, so if the listener removes one of the colliders,
                // EndEventsOf skips this pair and Exit is not sent twice.
                p.removed = true;
                contactPairs.Remove(p.key);
                SendCollision(p, ContactEvent.Exit);
            }
        }
        CompactContacts();
    }

    /// <summary>Sleeping or static: Jitter no longer refreshes its contacts, but nothing moved apart.</summary>
    private static bool IsResting(Collider c) => c.inWorld && c.link != null && !c.link.IsAwakeBody;

    /// <summary>
    /// Closes the gaps in place and keeps the order: A, removed B, C becomes A, C. A pair still
    /// waiting in pendingContactExits is unlisted but not recycled, because its exit needs both
    /// colliders.
    /// </summary>
    private void CompactContacts()
    {
        int w = 0;
        for (int r = 0; r < contactList.Count; r++)
        {
            ContactPair p = contactList[r];
            if (p.removed) { if (!pendingContactExits.Contains(p)) Recycle(p); continue; }
            contactList[w++] = p;
        }
        contactList.RemoveRange(w, contactList.Count - w);
    }

    /// <summary>
    /// Lets go of the colliders so the pool does not keep them alive. TouchPair sets the remaining
    /// state when the pair is used again.
    /// </summary>
    private void Recycle(ContactPair p)
    {
        p.a = null!; p.b = null!; p.count = 0;
        contactPool.Push(p);
    }

    private enum ContactEvent { Enter, Stay, Exit }

    /// <summary>
    /// Each side gets its own view: normals and impulse point toward a for the first call and are
    /// negated for b.
    /// </summary>
    private void SendCollision(ContactPair p, ContactEvent kind)
    {
        SendCollisionTo(p, p.a, p.b, 1f, kind);
        SendCollisionTo(p, p.b, p.a, -1f, kind);
        collision.Clear();
    }

    private void SendCollisionTo(ContactPair p, Collider self, Collider other, float sign, ContactEvent kind)
    {
        GameObject own = self.gameObject;
        GameObject? bodyObject = self.attached is not null ? self.attached.gameObject : null;
        // The collider's object and its rigidbody's object both hear the event; when they are the
        // same object it must hear it once.
        if (ReferenceEquals(bodyObject, own)) bodyObject = null;
        if (!Listens(own, CallbackFlags.Collision) && (bodyObject is null || !Listens(bodyObject, CallbackFlags.Collision))) return;
        // The velocity from before the step is used because solving the contact has already
        // changed the current one. Falling at (0, −5, 0) onto a static floor gives a relative
        // velocity of (0, 5, 0). A side without a link or rigidbody counts as still.
        Vector3 vSelf = self.link?.owner is not null ? self.link.preStepVelocity : Vector3.Zero;
        Vector3 vOther = other.link?.owner is not null ? other.link.preStepVelocity : Vector3.Zero;
        collision.Begin(other, vOther - vSelf, p.impulseOnA * sign);
        if (kind != ContactEvent.Exit)
        {
            for (int k = 0; k < p.count; k++)
            {
                collision.AddPoint(new ContactPoint
                {
                    point = p.points[k], normal = p.normals[k] * sign, separation = p.separations[k],
                    thisSide = self, otherSide = other,
                });
            }
        }
        Deliver(own, kind);
        if (bodyObject is not null) Deliver(bodyObject, kind);
    }

    private void Deliver(GameObject go, ContactEvent kind)
    {
        List<Component> comps = go.components;
        // Count and the enabled state are read again for each component, since an earlier callback
        // may have changed them.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.WantsCollisions || !b.isActiveAndEnabled) continue;
            switch (kind)
            {
                case ContactEvent.Enter: b.CallOnCollisionEnter(collision); break;
                case ContactEvent.Stay: b.CallOnCollisionStay(collision); break;
                default: b.CallOnCollisionExit(collision); break;
            }
        }
    }

    /// <summary>
    /// Lets SendCollisionTo skip filling the Collision when no active behaviour on the object would
    /// receive it.
    /// </summary>
    private static bool Listens(GameObject go, CallbackFlags flag)
    {
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && (b.flags & flag) != 0 && b.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>A collider left the world: its pairs end, reported at the next step.</summary>
    private void EndEventsOf(Collider c)
    {
        for (int i = 0; i < contactList.Count; i++)
        {
            ContactPair p = contactList[i];
            if (p.removed || (!ReferenceEquals(p.a, c) && !ReferenceEquals(p.b, c))) continue;
            p.removed = true;
            // The key is freed at once, so if the two colliders touch again they start a new pair
            // with its own Enter. The list entry stays, as this can run inside the
            // DispatchContacts loop.
            contactPairs.Remove(p.key);
            pendingContactExits.Add(p);
        }
        EndTriggersOf(c);
    }

    /// <summary>
    /// Sends the exits put aside by EndEventsOf. A callback may add more while the loop runs, and
    /// these are sent in the same pass.
    /// </summary>
    private void DispatchPendingExits()
    {
        if (pendingContactExits.Count > 0)
        {
            for (int i = 0; i < pendingContactExits.Count; i++) SendCollision(pendingContactExits[i], ContactEvent.Exit);
            CompactContacts();   // drops the exited pairs that were still listed
            // Recycling waits until every exit is sent and the list is compacted, so no pair
            // enters the pool while still listed or needed by a callback.
            for (int i = 0; i < pendingContactExits.Count; i++)
                if (!contactList.Contains(pendingContactExits[i])) Recycle(pendingContactExits[i]);
            pendingContactExits.Clear();
        }
        DispatchPendingTriggerExits();
    }

    /// <summary>
    /// Drops waiting exits in which either collider converts to false, so no Exit is sent for them,
    /// not even to the other side. A dropped pair still in contactList is recycled by the next
    /// CompactContacts.
    /// </summary>
    private void DropEventsOfDestroyed()
    {
        pendingContactExits.RemoveAll(static p => !p.a || !p.b);
        pendingTriggerExits.RemoveAll(static p => !p.trigger || !p.other);
    }
}
