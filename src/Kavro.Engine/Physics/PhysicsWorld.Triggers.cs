/*
 * Turns trigger overlaps found during a step into enter, stay and exit callbacks.
 * RecordTriggerOverlap collects them while the world steps; DispatchTriggers then matches them by
 * key to live pairs and stamps those with stepIndex, so a pair that cannot get the current stamp
 * has ended. EndTriggersOf ends a collider's pairs at other times and queues their exits for
 * DispatchPendingTriggerExits. The dictionary, the live list and the pending list share the same
 * pair objects, and a pair is reused only after its exit was sent.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Kavro.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>A trigger collider overlapping another collider (solid or trigger).</summary>
    private sealed class TriggerPair
    {
        public Collider trigger = null!, other = null!;
        public long key;
        /// <summary>
        /// The last stepIndex at which the pair was found overlapping.
        /// </summary>
        public int stamp;
        /// <summary>
        /// fresh means Enter is still to be sent. removed means the pair has ended and left
        /// triggerPairs, though it may still stand in triggerList.
        /// </summary>
        public bool fresh, removed;
    }

    // Sized for the stock below, so a walk among many triggers grows none of them.
    private readonly List<(Collider trigger, Collider other)> triggerOverlaps = new(PairStockSize);
    private readonly Dictionary<long, TriggerPair> triggerPairs = new(PairStockSize);
    private readonly List<TriggerPair> triggerList = new(PairStockSize);
    private readonly List<TriggerPair> pendingTriggerExits = new(PairStockSize / 4);
    private const int PairStockSize = 64;
    /// <summary>Ended pairs kept for the next overlap, so props brushed in passing make no garbage; stocked up
    /// front so the first overlaps of a walk make none either.</summary>
    private readonly Stack<TriggerPair> freeTriggerPairs = PairStock(PairStockSize);

    private static Stack<TriggerPair> PairStock(int count)
    {
        var stock = new Stack<TriggerPair>(count);
        for (int i = 0; i < count; i++) stock.Push(new TriggerPair());
        return stock;
    }

    /// <summary>From the broad-phase filter, inside the step (possibly on a worker thread).</summary>
    internal void RecordTriggerOverlap(RigidBodyShape sa, RigidBodyShape sb, Collider a, Collider b)
    {
        if (sa.RigidBody.MotionType == MotionType.Static && sb.RigidBody.MotionType == MotionType.Static) return;
        // The broad phase pairs bounding boxes, so the shapes themselves are tested before
        // anything is recorded.
        if (!Overlaps(sa, sb)) return;
        // Expects at least one trigger, as b is taken whenever a is not one. If both are, a takes
        // the role, and SendTrigger still tells both sides.
        Collider trigger = a.isTrigger ? a : b;
        Collider other = ReferenceEquals(trigger, a) ? b : a;
        lock (triggerOverlaps) triggerOverlaps.Add((trigger, other));
    }

    private static bool Overlaps(RigidBodyShape sa, RigidBodyShape sb)
    {
        RigidBody ba = sa.RigidBody, bb = sb.RigidBody;
        return NarrowPhase.Overlap(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    private void DispatchTriggers()
    {
        // Read without the lock, because Simulate calls this after world.Step has returned.
        for (int i = 0; i < triggerOverlaps.Count; i++)
        {
            var (trigger, other) = triggerOverlaps[i];
            // Two colliders with several shapes can be recorded more than once in a step; the key
            // folds those records into one pair, so each callback goes out once.
            long key = PairKey(trigger, other);
            if (!triggerPairs.TryGetValue(key, out TriggerPair? pair))
            {
                pair = freeTriggerPairs.Count > 0 ? freeTriggerPairs.Pop() : new TriggerPair();
                pair.trigger = trigger;
                pair.other = other;
                pair.key = key;
                pair.fresh = true;
                pair.removed = false;
                triggerPairs.Add(key, pair);
                triggerList.Add(pair);
            }
            pair.stamp = stepIndex;
        }
        triggerOverlaps.Clear();
        for (int i = 0; i < triggerList.Count; i++)
        {
            TriggerPair p = triggerList[i];
            // Ended by a callback earlier in this walk; its exit already waits in
            // pendingTriggerExits.
            if (p.removed) continue;
            // Jitter skips pairs whose bodies sleep; an exact test tells a sleeper from a body that left.
            if (p.stamp != stepIndex && StillOverlapping(p)) p.stamp = stepIndex;
            if (p.stamp == stepIndex)
            {
                if (p.fresh) { p.fresh = false; SendTrigger(p, TriggerEvent.Enter); }
                SendTrigger(p, TriggerEvent.Stay);
            }
            else
            {
                // Marked before the callbacks run, so an EndTriggersOf called from one of them
                // skips this pair and no second exit is queued.
                p.removed = true;
                triggerPairs.Remove(p.key);
                SendTrigger(p, TriggerEvent.Exit);
            }
        }
        DropEndedPairs();
    }

    /// <summary>Takes ended pairs out of the live list and keeps them for reuse, except any whose exit is still
    /// to be sent (a callback above may have ended one).</summary>
    private void DropEndedPairs()
    {
        for (int i = 0; i < triggerList.Count; i++)
        {
            TriggerPair p = triggerList[i];
            if (!p.removed || pendingTriggerExits.Contains(p)) continue;
            // A stocked pair must not keep its old colliders reachable.
            p.trigger = null!;
            p.other = null!;
            freeTriggerPairs.Push(p);
        }
        // Pairs that still await their exit leave the list too, but live on in pendingTriggerExits
        // with their colliders set.
        triggerList.RemoveAll(static p => p.removed);
    }

    private bool StillOverlapping(TriggerPair p)
    {
        Collider t = p.trigger, o = p.other;
        // State comes before shapes: a collider taken out, a trigger made solid or layers that no
        // longer collide end the pair even where the shapes still touch.
        if (!t.inWorld || !o.inWorld || !t.isTrigger || t.link == null || o.link == null) return false;
        if (t.link.owner is null && o.link.owner is null) return false;
        if (!LayersCollide(t.layerIndex, o.layerIndex) || IsIgnoredPair(t, o)) return false;
        for (int i = 0; i < t.shapes.Count; i++)
            for (int k = 0; k < o.shapes.Count; k++)
                if (Overlaps(t.shapes[i], o.shapes[k])) return true;
        return false;
    }

    private enum TriggerEvent { Enter, Stay, Exit }

    private static void SendTrigger(TriggerPair p, TriggerEvent kind)
    {
        SendTriggerTo(p.trigger, p.other, kind);
        SendTriggerTo(p.other, p.trigger, kind);
    }

    private static void SendTriggerTo(Collider self, Collider other, TriggerEvent kind)
    {
        GameObject own = self.gameObject;
        DeliverTrigger(own, other, kind);
        // Behaviours on the body's object hear of triggers on its child colliders; the reference
        // check avoids a second delivery when the collider sits on the body's own object.
        GameObject? bodyObject = self.attached is not null ? self.attached.gameObject : null;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, own)) DeliverTrigger(bodyObject, other, kind);
    }

    private static void DeliverTrigger(GameObject go, Collider other, TriggerEvent kind)
    {
        List<Component> comps = go.components;
        // Count is read on each pass, so a callback that adds or removes a component does not
        // break the loop as it would a foreach.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.WantsTriggers || !b.isActiveAndEnabled) continue;
            switch (kind)
            {
                case TriggerEvent.Enter: b.CallOnTriggerEnter(other); break;
                case TriggerEvent.Stay: b.CallOnTriggerStay(other); break;
                default: b.CallOnTriggerExit(other); break;
            }
        }
    }

    private void EndTriggersOf(Collider c)
    {
        for (int i = 0; i < triggerList.Count; i++)
        {
            TriggerPair p = triggerList[i];
            if (p.removed || (!ReferenceEquals(p.trigger, c) && !ReferenceEquals(p.other, c))) continue;
            // The pair is only marked and stays in triggerList, since DispatchTriggers may be
            // walking that list. With its key gone, a later overlap starts a new pair with its own
            // Enter.
            p.removed = true;
            triggerPairs.Remove(p.key);
            pendingTriggerExits.Add(p);
        }
    }

    private void DispatchPendingTriggerExits()
    {
        if (pendingTriggerExits.Count == 0) return;
        // Exits that a callback queues during this loop are sent by it as well.
        for (int i = 0; i < pendingTriggerExits.Count; i++) SendTrigger(pendingTriggerExits[i], TriggerEvent.Exit);
        // Has to be emptied first, because DropEndedPairs does not restock pairs it still finds
        // here.
        pendingTriggerExits.Clear();
        DropEndedPairs();
    }
}
