/*
 * Routes a fired animation event to the behaviours that listen for it. Send walks the object's
 * components and asks a cache, keyed by behaviour type and event name, for an invoker to call. On
 * a miss, Discover finds the method by reflection and has MakeNoArgument or MakeWithArgument wrap
 * it in a typed delegate; Argument later picks the event field that fits the parameter type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kavro.Engine;

/// <summary>
/// Delivers animation events to the behaviours of the animated object. The method behind an event name is
/// looked up once per behaviour type (public, instance, taking nothing or one int, float, string or
/// <see cref="AnimationEvent"/>) and kept as a typed delegate, so a fired event costs a dictionary lookup and a
/// call, never reflection.
/// </summary>
internal static class AnimationEventRelay
{
    private delegate void Invoker(Behaviour target, AnimationEvent e);

    /// <summary>
    /// A null value is a stored answer too: the type has no fitting method, and Discover need not
    /// search it again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Invoker?> cache = new();

    public static void Send(GameObject go, AnimationEvent e)
    {
        bool received = false;
        List<Component> comps = go.components;
        // The loop goes by index because a called method may add or remove components, and a List
        // enumerator would throw on that.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            Invoker? call = cache.GetOrAdd((b.GetType(), e.functionName), static key => Discover(key.Item1, key.Item2));
            if (call == null) continue;
            // Set before the call, so a receiver that throws still counts as one and no "no
            // receiver" warning follows its failure.
            received = true;
            try { call(b, e); }
            catch (Exception ex) { b.Fail(ex, $"animation event {e.functionName}"); }
        }
        if (!received) ReportUnheard(go, e.functionName);
    }

    private static readonly ConcurrentDictionary<(int, string), bool> unheard = new();

    private static void ReportUnheard(GameObject go, string functionName)
    {
        // TryAdd succeeds only the first time for a pair, so a looping clip warns once per object
        // and event name, not on each pass.
        if (unheard.TryAdd((go.InstanceId, functionName), true))
            Log.Warning($"Animation event '{functionName}' on '{go.name}' has no receiver among its behaviours");
    }

    private static Invoker? Discover(Type type, string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        MethodInfo? best = null;
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            // Methods that return a value are passed over because the delegates built below are
            // Action types, which bind only to void methods.
            if (m.Name != name || m.IsGenericMethodDefinition || m.ReturnType != typeof(void)) continue;
            ParameterInfo[] ps = m.GetParameters();
            if (ps.Length > 1) continue;
            if (ps.Length == 1 && !IsArgumentType(ps[0].ParameterType)) continue;
            best = m;
            if (ps.Length == 1) break;   // prefer the overload that takes the event's argument
        }
        if (best == null) return null;
        ParameterInfo[] parameters = best.GetParameters();
        Type arg = parameters.Length == 0 ? typeof(void) : parameters[0].ParameterType;
        MethodInfo make = typeof(AnimationEventRelay).GetMethod(arg == typeof(void) ? nameof(MakeNoArgument) : nameof(MakeWithArgument), BindingFlags.NonPublic | BindingFlags.Static)!;
        make = arg == typeof(void) ? make.MakeGenericMethod(type) : make.MakeGenericMethod(type, arg);
        return (Invoker)make.Invoke(null, new object[] { best })!;
    }

    /// <summary>
    /// Must agree with the branches of Argument: a type allowed here alone would reach its final
    /// cast and throw.
    /// </summary>
    private static bool IsArgumentType(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(string) || t == typeof(AnimationEvent);

    private static Invoker MakeNoArgument<T>(MethodInfo m) where T : class
    {
        // Created without a target, the delegate takes the instance as its first argument, so one
        // cached delegate serves every behaviour of the type.
        var call = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), m);
        return (target, _) => call((T)(object)target);
    }

    private static Invoker MakeWithArgument<T, TArg>(MethodInfo m) where T : class
    {
        var call = (Action<T, TArg>)Delegate.CreateDelegate(typeof(Action<T, TArg>), m);
        return (target, e) => call((T)(object)target, Argument<TArg>(e));
    }

    private static TArg Argument<TArg>(AnimationEvent e)
    {
        if (typeof(TArg) == typeof(int)) return (TArg)(object)e.intParameter;
        if (typeof(TArg) == typeof(float)) return (TArg)(object)e.floatParameter;
        if (typeof(TArg) == typeof(string)) return (TArg)(object)e.stringParameter;
        return (TArg)(object)e;
    }
}
