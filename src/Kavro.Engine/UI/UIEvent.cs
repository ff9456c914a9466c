using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kavro.Engine;

/// <summary>
/// A list of listeners that a control calls (a button's click, a toggle's change). Listeners come from the scene
/// builder or from code at run time. Calling goes over a snapshot, so a listener may add or remove listeners;
/// each listener is guarded, so one that throws is logged and the rest still run.
/// <para>Instantiate gives the copy its own list. A listener that is a method of a component or object inside the
/// copied tree is re-pointed to the copy; so is a lambda whose captured variables refer to objects inside the
/// tree (its captured scope is copied with those references re-pointed). Other captured values are shared with
/// the original.</para>
/// </summary>
public class UIEvent : IDeepCopyable
{
    private Action[] listeners = Array.Empty<Action>();

    public int listenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = UIEventList.With(listeners, listener);
    }

    public void RemoveListener(Action listener) => listeners = UIEventList.Without(listeners, listener);

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    public void Invoke()
    {
        Action[] snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { UIEventList.Report(snapshot[i], e); }
        }
    }

    public object DeepCopy(ObjectCloner.Map map)
    {
        var copy = (UIEvent)Activator.CreateInstance(GetType())!;
        copy.listeners = UIEventList.Retarget(listeners, map);
        return copy;
    }
}

/// <summary>A <see cref="UIEvent"/> whose listeners get a value (a toggle's state, a slider's value).</summary>
public class UIEvent<T> : IDeepCopyable
{
    private Action<T>[] listeners = Array.Empty<Action<T>>();

    public int listenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = UIEventList.With(listeners, listener);
    }

    public void RemoveListener(Action<T> listener) => listeners = UIEventList.Without(listeners, listener);

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        Action<T>[] snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); }
            catch (Exception e) { UIEventList.Report(snapshot[i], e); }
        }
    }

    public object DeepCopy(ObjectCloner.Map map)
    {
        var copy = (UIEvent<T>)Activator.CreateInstance(GetType())!;
        copy.listeners = UIEventList.Retarget(listeners, map);
        return copy;
    }
}

internal static class UIEventList
{
    public static TDelegate[] With<TDelegate>(TDelegate[] list, TDelegate item)
    {
        var result = new TDelegate[list.Length + 1];
        Array.Copy(list, result, list.Length);
        result[^1] = item;
        return result;
    }

    public static TDelegate[] Without<TDelegate>(TDelegate[] list, TDelegate? item) where TDelegate : Delegate
    {
        if (item == null) return list;
        for (int i = list.Length - 1; i >= 0; i--)
        {
            if (!list[i].Equals(item)) continue;
            var result = new TDelegate[list.Length - 1];
            Array.Copy(list, 0, result, 0, i);
            Array.Copy(list, i + 1, result, i, list.Length - i - 1);
            return result;
        }
        return list;
    }

    public static void Report(Delegate listener, Exception e)
    {
        string owner = listener.Target is Object o ? $" on '{o.name}'" : "";
        Log.Error($"UI listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name}{owner} failed: {e.GetType().Name}: {e.Message}");
    }

    public static TDelegate[] Retarget<TDelegate>(TDelegate[] list, ObjectCloner.Map map) where TDelegate : Delegate
    {
        var result = new TDelegate[list.Length];
        var scopes = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < list.Length; i++) result[i] = Retarget(list[i], map, scopes);
        return result;
    }

    private static TDelegate Retarget<TDelegate>(TDelegate listener, ObjectCloner.Map map, Dictionary<object, object> scopes) where TDelegate : Delegate
    {
        object? target = listener.Target;
        if (target == null || listener.GetInvocationList().Length != 1) return listener;
        object newTarget = target switch
        {
            Object o => map.Remap(o),
            _ when IsCapturedScope(target.GetType()) => CopyScope(target, map, scopes, 0),
            _ => target,
        };
        if (ReferenceEquals(newTarget, target)) return listener;
        return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), newTarget, listener.Method);
    }

    private static bool IsCapturedScope(Type t) => t.IsDefined(typeof(CompilerGeneratedAttribute), false) && t.IsClass;

    // A lambda's captured variables live in a compiler-made object; copy it when it refers into the copied tree.
    private static object CopyScope(object scope, ObjectCloner.Map map, Dictionary<object, object> scopes, int depth)
    {
        if (scopes.TryGetValue(scope, out object? done)) return done;
        if (depth > 4 || !RefersIntoTree(scope, map, depth)) return scope;
        Type t = scope.GetType();
        object copy = RuntimeHelpers.GetUninitializedObject(t);
        scopes[scope] = copy;
        foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            object? v = f.GetValue(scope);
            if (v is Object o) v = map.Remap(o);
            else if (v != null && IsCapturedScope(v.GetType())) v = CopyScope(v, map, scopes, depth + 1);
            f.SetValue(copy, v);
        }
        return copy;
    }

    private static bool RefersIntoTree(object scope, ObjectCloner.Map map, int depth)
    {
        foreach (FieldInfo f in scope.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            object? v = f.GetValue(scope);
            if (v is Object o && !ReferenceEquals(map.Remap(o), o)) return true;
            if (v != null && depth < 4 && IsCapturedScope(v.GetType()) && RefersIntoTree(v, map, depth + 1)) return true;
        }
        return false;
    }
}
