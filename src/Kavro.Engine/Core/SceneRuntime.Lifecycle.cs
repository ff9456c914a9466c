/*
 * Moves game objects and behaviours through waking, enabling, starting, disabling and destruction.
 * RefreshActivation works out whether an object should be active and walks down its subtree, while
 * RefreshBehaviour does the same for one behaviour and keeps the per-callback lists in step. Newly
 * enabled behaviours wait in pendingStarts for RunPendingStarts. Destroy requests wait in queues
 * until FlushDestroyed, whereas UnloadAll tears down non-persistent roots at once. During a build
 * both refresh methods return early, and EndBuild runs the activation afterwards.
 */
namespace Kavro.Engine;

internal sealed partial class SceneRuntime
{
    /// <summary>
    /// The time is absolute: a 2.5 second delay queued at 10 is stored as 12.5 and goes at the
    /// first flush that finds the clock there or beyond.
    /// </summary>
    private readonly List<(Object target, double at)> delayedDestroys = new();
    private readonly List<Object> destroyQueue = new();
    /// <summary>
    /// The batch being torn down, kept apart from destroyQueue so that an OnDestroy that queues
    /// more does not change the list being looped over.
    /// </summary>
    private readonly List<Object> destroyingNow = new();

    /// <summary>Brings an object and its subtree to the activation its flags and parents call for, running
    /// Awake, OnEnable and OnDisable where states change.</summary>
    internal void RefreshActivation(GameObject go)
    {
        if (!go.registered || go.isDestroyed) return;
        if (buildDepth > 0) return;   // the build's end activates everything in creation order
        Transform? parent = go.transform.parent;
        bool parentActive = parent == null || parent.gameObject.activeInHierarchyFlag;
        // A child with its own flag on under an inactive parent comes out false; when the parent
        // turns on, the walk reaches the child again and it comes out true.
        bool shouldBeActive = go.activeSelfFlag && parentActive && !go.pendingDestroy;
        if (shouldBeActive == go.activeInHierarchyFlag)
        {
            // Still let children that were created under an active parent catch up.
            if (shouldBeActive) RefreshComponentsAndChildren(go);
            return;
        }
        // Stored before any callback runs, so a nested refresh compares against the new state.
        go.activeInHierarchyFlag = shouldBeActive;
        if (!shouldBeActive) ctx.coroutines.StopAllOn(go);
        RefreshComponentsAndChildren(go);
    }

    /// <summary>
    /// Handles an object's own components before its children, so a parent's Awake and OnEnable
    /// come first.
    /// </summary>
    private void RefreshComponentsAndChildren(GameObject go)
    {
        bool active = go.activeInHierarchyFlag;
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b) RefreshBehaviour(b);
            // A callback switched the object off (or on) again: that change has already run its own pass.
            if (go.activeInHierarchyFlag != active || go.isDestroyed) return;
        }
        List<Transform> kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) RefreshActivation(kids[i].gameObject);
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (b.isDestroyed) return;
        GameObject go = b.gameObject;
        if (!go.registered || buildDepth > 0) return;
        // Awake depends only on the object being active, so a disabled behaviour still gets it;
        // setting the flag first stops a nested refresh from calling it twice.
        if (go.activeInHierarchyFlag && !b.awoken)
        {
            b.awoken = true;
            b.CallAwake();
            if (b.isDestroyed || go.isDestroyed) return;
        }
        // Worked out after Awake, so a behaviour that disables itself there gets no OnEnable.
        bool shouldRun = b.enabled && go.activeInHierarchyFlag && !b.pendingDestroy && !go.pendingDestroy;
        if (shouldRun && !b.enabledAndActive)
        {
            // State and lists are updated before OnEnable, so a behaviour that switches itself off
            // inside it takes the disable branch and leaves the lists again.
            b.enabledAndActive = true;
            AddToLists(b);
            b.CallOnEnable();
            // startQueued prevents a second entry when a behaviour is switched off and on before
            // its Start.
            if (!b.started && !b.startQueued)
            {
                b.startQueued = true;
                pendingStarts.Add(b);
            }
        }
        else if (!shouldRun && b.enabledAndActive)
        {
            b.enabledAndActive = false;
            RemoveFromLists(b);
            b.CallOnDisable();
        }
    }

    private void AddToLists(Behaviour b)
    {
        CallbackFlags f = b.flags;
        if ((f & CallbackFlags.FixedUpdate) != 0) fixedUpdates.Add(b);
        if ((f & CallbackFlags.Update) != 0) updates.Add(b);
        if ((f & CallbackFlags.LateUpdate) != 0) lateUpdates.Add(b);
        if ((f & CallbackFlags.OnGui) != 0) guis.Add(b);
        if ((f & CallbackFlags.OnDrawGizmos) != 0) gizmos.Add(b);
    }

    /// <summary>
    /// Relies on the same flags as AddToLists; if they changed while the behaviour was enabled, an
    /// entry could be left behind.
    /// </summary>
    private void RemoveFromLists(Behaviour b)
    {
        CallbackFlags f = b.flags;
        if ((f & CallbackFlags.FixedUpdate) != 0) fixedUpdates.Remove(b);
        if ((f & CallbackFlags.Update) != 0) updates.Remove(b);
        if ((f & CallbackFlags.LateUpdate) != 0) lateUpdates.Remove(b);
        if ((f & CallbackFlags.OnGui) != 0) guis.Remove(b);
        if ((f & CallbackFlags.OnDrawGizmos) != 0) gizmos.Remove(b);
    }

    /// <summary>Runs Start for every behaviour enabled since the last call. Starts that enable more behaviours
    /// run those too, in the same pass.</summary>
    internal void RunPendingStarts()
    {
        if (pendingStarts.Count == 0) return;
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            Behaviour b = pendingStarts[i];
            // Cleared even when Start is skipped below, so a behaviour disabled in the meantime
            // can queue again when next enabled.
            b.startQueued = false;
            if (b.isDestroyed || b.started || !b.enabledAndActive) continue;
            // Set before the call, so a Start that toggles its own behaviour does not queue
            // another Start.
            b.started = true;
            b.CallStart();
        }
        pendingStarts.Clear();
    }

    internal void QueueDestroy(Object obj, float delaySeconds)
    {
        if (delaySeconds > 0f) delayedDestroys.Add((obj, ctx.time.timeD + delaySeconds));
        else if (!destroyQueue.Contains(obj)) destroyQueue.Add(obj);
    }

    /// <summary>End of frame: everything destroyed this frame (and every delayed destroy that is due) goes.</summary>
    internal void FlushDestroyed()
    {
        // Walks backwards so that RemoveAt does not shift entries still to be checked.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].at <= ctx.time.timeD)
            {
                destroyQueue.Add(delayedDestroys[i].target);
                delayedDestroys.RemoveAt(i);
            }
        }
        // OnDestroy may destroy more; keep going until the queue is dry.
        while (destroyQueue.Count > 0)
        {
            destroyingNow.AddRange(destroyQueue);
            destroyQueue.Clear();
            for (int i = 0; i < destroyingNow.Count; i++) DestroyNow(destroyingNow[i]);
            destroyingNow.Clear();
        }
        // Unregister leaves null slots in the object list, so closing the gaps waits until the
        // teardown loops are done.
        CompactLists();
    }

    internal void CompactLists()
    {
        fixedUpdates.Compact(); updates.Compact(); lateUpdates.Compact(); guis.Compact();
        gizmos.Compact();
        CompactObjects();
    }

    internal void DestroyNow(Object obj)
    {
        // Makes repeated requests harmless, such as a child queued alongside a parent that has
        // already taken it down.
        if (obj.isDestroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyObjectTree(go); break;
            case Transform t: Log.Warning($"Cannot destroy the transform of '{t.name}'; destroy the game object instead"); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void DestroyObjectTree(GameObject go)
    {
        if (go.isDestroyed) return;
        // Marked before the callbacks, so an attempt to reactivate part of the tree from OnDisable
        // or OnDestroy works out as inactive.
        MarkPending(go);
        // Deactivate the whole tree first so OnDisable runs before any OnDestroy, as when an object is switched off.
        if (go.activeInHierarchyFlag)
        {
            go.activeInHierarchyFlag = false;
            ctx.coroutines.StopAllOn(go);
            DisableTree(go);
        }
        CallDestroyTree(go);
        // Detached only after the callbacks, which can still find the object under its parent;
        // descendants stay linked because FinishTree walks them next.
        go.transform.parent?.children.Remove(go.transform);
        FinishTree(go);
    }

    private static void MarkPending(GameObject go)
    {
        go.pendingDestroy = true;
        List<Transform> kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) MarkPending(kids[i].gameObject);
    }

    /// <summary>
    /// Expects the object's active flag to be cleared already, since RefreshBehaviour reads it to
    /// decide on OnDisable.
    /// </summary>
    private void DisableTree(GameObject go)
    {
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) RefreshBehaviour(b);
        List<Transform> kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            GameObject child = kids[i].gameObject;
            // An inactive child went through its disable pass earlier, so its branch is left
            // alone.
            if (!child.activeInHierarchyFlag) continue;
            child.activeInHierarchyFlag = false;
            ctx.coroutines.StopAllOn(child);
            DisableTree(child);
        }
    }

    private void CallDestroyTree(GameObject go)
    {
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            // A behaviour that never woke, for instance on an object that was never active, gets
            // no OnDestroy.
            if (comps[i] is Behaviour b && b.awoken && !b.isDestroyed) { b.CallOnDestroy(); }
        }
        List<Transform> kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) CallDestroyTree(kids[i].gameObject);
    }

    private void FinishTree(GameObject go)
    {
        Unregister(go);
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            // Comes after the last callbacks, to cover a coroutine started from OnDisable or
            // OnDestroy.
            if (c is Behaviour b) ctx.coroutines.StopAll(b);
            c.isDestroyed = true;
        }
        go.isDestroyed = true;
        List<Transform> kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) FinishTree(kids[i].gameObject);
    }

    private void DestroyComponent(Component c)
    {
        GameObject go = c.gameObject;
        if (c is Behaviour b)
        {
            // Forces the refresh below to find that the behaviour should not run, which takes it
            // off the lists and calls OnDisable if it was enabled.
            b.pendingDestroy = true;
            RefreshBehaviour(b);
            if (b.awoken) b.CallOnDestroy();
            ctx.coroutines.StopAll(b);
        }
        go.components.Remove(c);
        // Set last because RefreshBehaviour returns at once for a destroyed behaviour, which would
        // lose OnDisable.
        c.isDestroyed = true;
    }

    /// <summary>Destroys every object that is not kept across loads, calling OnDisable and OnDestroy.</summary>
    internal void UnloadAll()
    {
        // Roots returns a new list, so blanking slots in the object list during teardown does not
        // disturb this loop.
        List<GameObject> roots = Roots();
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].persistent) DestroyNow(roots[i]);
        delayedDestroys.Clear();
        destroyQueue.Clear();
        // Behaviours on persistent objects keep their place and still get Start after the load.
        pendingStarts.RemoveAll(static b => b.isDestroyed);
        CompactLists();
    }
}
