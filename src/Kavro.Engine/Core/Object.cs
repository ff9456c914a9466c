namespace Kavro.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null through <c>==</c> and
/// converts to false, so <c>if (car)</c> and <c>car == null</c> see destruction; <c>is null</c> and <c>?.</c> do not,
/// which is why engine and game code use the operators for scene objects.
/// </summary>
public abstract class Object
{
    private static int nextInstanceId;

    /// <summary>Unique per process; never reused.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref nextInstanceId);

    internal bool isDestroyed;

    /// <summary>True once destruction has taken effect at the end of a frame.</summary>
    public bool IsDestroyed => isDestroyed;

    public abstract string name { get; set; }

    public static bool operator ==(Object? a, Object? b)
    {
        bool aLive = a is not null && !a.isDestroyed;
        bool bLive = b is not null && !b.isDestroyed;
        if (!aLive || !bLive) return aLive == bLive;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public static implicit operator bool(Object? o) => o is not null && !o.isDestroyed;

    public override bool Equals(object? obj) => obj is Object o ? this == o : obj is null && isDestroyed;

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys a game object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(Object? obj) => Destroy(obj, 0f);

    /// <summary>Destroys after <paramref name="delaySeconds"/> of game time, at the end of that frame.</summary>
    public static void Destroy(Object? obj, float delaySeconds)
    {
        if (!obj) return;
        EngineContext.Require().QueueDestroy(obj!, delaySeconds);
    }

    /// <summary>Keeps a root game object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object? obj)
    {
        GameObject? go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (!go) return;
        go!.transform.root.gameObject.persistent = true;
    }

    /// <summary>Deep copy of a live object tree (or of a prefab template), placed under no parent.</summary>
    public static T Instantiate<T>(T original) where T : Object => ObjectCloner.Clone(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : Object => Instantiate(original, parent, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : Object
        => ObjectCloner.Clone(original, parent, null, null, worldPositionStays);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) where T : Object
        => ObjectCloner.Clone(original, null, position, rotation, true);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent) where T : Object
        => ObjectCloner.Clone(original, parent, position, rotation, true);

    /// <summary>The first component of type T on an active object of the scene, in load order.</summary>
    public static T? FindObjectOfType<T>() where T : class => EngineContext.Require().scene.FindObjectOfType<T>(false);

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class => EngineContext.Require().scene.FindObjectOfType<T>(includeInactive);

    /// <summary>Every component of type T on active objects, in load order. Allocates: call once, not per frame.</summary>
    public static T[] FindObjectsOfType<T>() where T : class => EngineContext.Require().scene.FindObjectsOfType<T>(false);

    public static T[] FindObjectsOfType<T>(bool includeInactive) where T : class => EngineContext.Require().scene.FindObjectsOfType<T>(includeInactive);
}
