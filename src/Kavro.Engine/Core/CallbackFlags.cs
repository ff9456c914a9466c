/*
 * Finds by reflection which of Behaviour's virtual callbacks a type overrides, and keeps the
 * answer as a set of bits per type. Behaviour's constructor asks CallbackTable.For and stores the
 * bits in its flags; a type not yet in the cache goes through Discover.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kavro.Engine;

/// <summary>Which optional callbacks a behaviour type overrides. Found once per type; the frame loop keeps a
/// list per callback so a behaviour without Update costs nothing per frame.</summary>
[Flags]
internal enum CallbackFlags
{
    None = 0,
    FixedUpdate = 1 << 0,
    Update = 1 << 1,
    LateUpdate = 1 << 2,
    OnGui = 1 << 3,
    OnDrawGizmos = 1 << 4,
    OnAnimatorMove = 1 << 5,
    OnAnimatorIK = 1 << 6,
    Collision = 1 << 7,
    Trigger = 1 << 8,
}

internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, CallbackFlags> cache = new();

    /// <summary>
    /// GetOrAdd may run Discover twice when two threads ask for a new type together; the result
    /// depends on the type alone, so either one will do.
    /// </summary>
    public static CallbackFlags For(Type type) => cache.GetOrAdd(type, Discover);

    private static CallbackFlags Discover(Type type)
    {
        CallbackFlags flags = CallbackFlags.None;
        if (Overrides(type, "FixedUpdate")) flags |= CallbackFlags.FixedUpdate;
        if (Overrides(type, "Update")) flags |= CallbackFlags.Update;
        if (Overrides(type, "LateUpdate")) flags |= CallbackFlags.LateUpdate;
        if (Overrides(type, "OnGui")) flags |= CallbackFlags.OnGui;
        if (Overrides(type, "OnDrawGizmos")) flags |= CallbackFlags.OnDrawGizmos;
        if (Overrides(type, "OnAnimatorMove")) flags |= CallbackFlags.OnAnimatorMove;
        if (Overrides(type, "OnAnimatorIK")) flags |= CallbackFlags.OnAnimatorIK;
        if (Overrides(type, "OnCollisionEnter") || Overrides(type, "OnCollisionExit") || Overrides(type, "OnCollisionStay"))
            flags |= CallbackFlags.Collision;
        if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit"))
            flags |= CallbackFlags.Trigger;
        return flags;
    }

    private static bool Overrides(Type type, string method)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Stops short of Behaviour, whose own empty virtuals would match; an override in a class
        // between still counts.
        for (Type? t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            // The base definition must be Behaviour's, so a method that hides the callback with
            // new, or an overload such as Update(int), does not count.
            foreach (MethodInfo m in t.GetMethods(all | BindingFlags.DeclaredOnly))
                if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
