namespace Kavro.Engine;

/// <summary>The live objects of one host's scene, in load order, and the per-callback lists.</summary>
internal sealed partial class SceneRuntime
{
    private readonly EngineContext ctx;
    private readonly List<GameObject> objects = new(256);
    private int objectHoles;
    private long nextLoadOrder;

    internal readonly BehaviourList fixedUpdates = new();
    internal readonly BehaviourList updates = new();
    internal readonly BehaviourList lateUpdates = new();
    internal readonly BehaviourList guis = new();
    internal readonly BehaviourList gizmos = new();
    private readonly List<Behaviour> pendingStarts = new();

    /// <summary>While above zero, Awake and OnEnable wait until the outermost build finishes, as a scene
    /// editor would wire every field before the first callback.</summary>
    private int buildDepth;
    private readonly List<GameObject> deferredActivation = new();

    public Scene ActiveScene { get; internal set; } = new("", -1);

    public SceneRuntime(EngineContext ctx) { this.ctx = ctx; }

    public int ObjectCount => objects.Count - objectHoles;

    internal void RegisterNew(GameObject go)
    {
        go.loadOrder = nextLoadOrder++;
        go.registered = true;
        objects.Add(go);
        if (buildDepth > 0) deferredActivation.Add(go);
        else RefreshActivation(go);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        if (buildDepth > 0 || !c.gameObject.registered) return;
        RefreshBehaviour(b);
    }

    /// <summary>Defers Awake/OnEnable of everything created until the matching <see cref="EndBuild"/>.</summary>
    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        if (--buildDepth > 0) return;
        // Activation may create more objects (an Awake that instantiates); they land at the end and run too.
        for (int i = 0; i < deferredActivation.Count; i++)
        {
            GameObject go = deferredActivation[i];
            if (go.isDestroyed) continue;
            // Children are activated through their parent; only roots of the deferred set need a call, but a
            // repeated call is harmless because activation compares states.
            RefreshActivation(go);
        }
        deferredActivation.Clear();
    }

    internal bool IsBuilding => buildDepth > 0;

    internal int RootIndex(GameObject go)
    {
        int index = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject o = objects[i];
            if (o == null || o.transform.parent != null) continue;
            if (ReferenceEquals(o, go)) return index;
            index++;
        }
        return -1;
    }

    /// <summary>Roots of the scene in load order (allocates; for tools, tests and reports).</summary>
    internal List<GameObject> Roots()
    {
        var roots = new List<GameObject>();
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject o = objects[i];
            if (o != null && !o.isDestroyed && o.transform.parent == null) roots.Add(o);
        }
        return roots;
    }

    /// <summary>Every live object in load order (allocates; for tools, tests and reports).</summary>
    internal List<GameObject> AllObjects()
    {
        var all = new List<GameObject>(ObjectCount);
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject o = objects[i];
            if (o != null && !o.isDestroyed) all.Add(o);
        }
        return all;
    }

    internal GameObject? FindByName(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject o = objects[i];
            if (o != null && !o.isDestroyed && o.activeInHierarchyFlag && o.name == name) return o;
        }
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject o = objects[i];
            if (o != null && !o.isDestroyed && o.activeInHierarchyFlag && o.tag == tag) return o;
        }
        return null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject o = objects[i];
            if (o == null || o.isDestroyed || (!includeInactive && !o.activeInHierarchyFlag)) continue;
            List<Component> comps = o.components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is T t && !comps[c].isDestroyed && (includeInactive || comps[c] is not Behaviour bh || bh.enabled)) return t;
            }
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var found = new List<T>();
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject o = objects[i];
            if (o == null || o.isDestroyed || (!includeInactive && !o.activeInHierarchyFlag)) continue;
            List<Component> comps = o.components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is T t && !comps[c].isDestroyed && (includeInactive || comps[c] is not Behaviour bh || bh.enabled)) found.Add(t);
            }
        }
        return found.ToArray();
    }

    private void Unregister(GameObject go)
    {
        if (!go.registered) return;
        go.registered = false;
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(objects[i], go)) { objects[i] = null!; objectHoles++; return; }
        }
    }

    internal void CompactObjects()
    {
        if (objectHoles == 0) return;
        objects.RemoveAll(static o => o is null || o.isDestroyed);
        objectHoles = 0;
    }
}
