/*
 * Copies a tree in passes that share one map from source to copy. Clone has CreateTree build the
 * copied objects and components, filling the map, then CopyFields assigns field values through
 * CopyValue, then OnCloned runs on each copied component, and last the root is parented and posed.
 * The order matters: a reference can be re-pointed only once its target's copy is in the map. With
 * a current context, all of this sits between BeginBuild and EndBuild.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Kavro.Engine;

/// <summary>
/// Deep copies of object trees for Instantiate. Scene data is copied: public fields and [SerializeField] fields
/// of every component (private run-time state starts fresh, as it would on a new object). References to objects
/// inside the copied tree are re-pointed to their copies, references outside are kept, and lists and arrays are
/// copied. Awake and OnEnable of the copies run after the whole tree is wired.
/// </summary>
public static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>Source object to copy, for the tree being cloned.</summary>
    public sealed class Map
    {
        /// <summary>
        /// Keyed by identity, because Object's own equality treats any two destroyed objects as
        /// equal.
        /// </summary>
        internal readonly Dictionary<Object, Object> pairs = new(ReferenceEqualityComparer.Instance);

        /// <summary>
        /// The null test is by reference, so even a destroyed value is looked up; a value with no
        /// copy comes back unchanged.
        /// </summary>
        public T Remap<T>(T value) where T : Object? => value is not null && pairs.TryGetValue(value, out var copy) ? (T)copy : value;

        /// <summary>Copies a field value the way Instantiate does.</summary>
        public object? CopyValue(object? value) => ObjectCloner.CopyValue(value, this);
    }

    internal static T Clone<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) where T : Object
    {
        ArgumentNullException.ThrowIfNull(original);
        // The ! operator also catches destroyed objects, which the null check above lets through.
        if (!original) throw new ArgumentException("Cannot instantiate a destroyed object", nameof(original));
        GameObject sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot instantiate a {original.GetType().Name}", nameof(original)),
        };

        EngineContext? ctx = EngineContext.CurrentForCreation;
        var map = new Map();
        ctx?.scene.BeginBuild();
        GameObject copyRoot;
        try
        {
            copyRoot = CreateTree(sourceRoot, map);
            // Runs only after the whole tree exists, since a field may point to a component
            // created later in the walk.
            foreach (var (src, dst) in map.pairs)
                if (src is Component sc) CopyFields(sc, (Component)dst, map);
            // A separate pass, so OnCloned finds the fields of every copy already filled.
            foreach (var (src, dst) in map.pairs)
                if (src is Component sc) ((Component)dst).OnCloned(sc, map);

            Transform t = copyRoot.transform;
            if (position.HasValue)
            {
                if (parent != null) t.SetParent(parent, false);
                t.SetPositionAndRotation(position.Value, rotation ?? Quaternion.Identity);
            }
            else
            {
                // Without a parent the copy takes the source's world pose, because its copied
                // local values are relative to the source's parent: local x 1 under an unrotated,
                // unscaled parent at x 10 gives 11. With a parent, those local values stay unless
                // worldPositionStays is set.
                Vector3 wp = sourceRoot.transform.position;
                Quaternion wr = sourceRoot.transform.rotation;
                if (parent != null)
                {
                    t.SetParent(parent, false);
                    if (worldPositionStays) t.SetPositionAndRotation(wp, wr);
                }
                else t.SetPositionAndRotation(wp, wr);
            }
            copyRoot.name = sourceRoot.name + "(Clone)";
        }
        finally
        {
            ctx?.scene.EndBuild();
        }
        // For a component, the whole game object was cloned, and the caller gets the matching
        // component on the copy.
        return original is GameObject ? (T)(Object)copyRoot : (T)map.pairs[original];
    }

    private static GameObject CreateTree(GameObject source, Map map)
    {
        var copy = new GameObject(source.name, source.transform.GetType());
        map.pairs[source] = copy;
        map.pairs[source.transform] = copy.transform;
        copy.layer = source.layer;
        copy.tag = source.tag;
        copy.activeSelfFlag = source.activeSelfFlag;
        Transform st = source.transform, ct = copy.transform;
        ct.SetLocalPositionAndRotation(st.localPosition, st.localRotation);
        ct.localScale = st.localScale;

        List<Component> comps = source.components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            // The GameObject constructor has already added the transform. A destroyed component
            // gets no map entry, so fields pointing to it keep the old reference.
            if (c is Transform || c.isDestroyed) continue;
            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // Set before AddComponent, so the component is attached with its enabled state already
            // right.
            if (c is Behaviour sb && clone is Behaviour cb) cb.SetEnabledSilently(sb.enabled);
            copy.AddComponent(clone);
            map.pairs[c] = clone;
        }
        List<Transform> kids = st.children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i].isDestroyed) continue;
            GameObject child = CreateTree(kids[i].gameObject, map);
            child.transform.SetParent(ct, false);
        }
        return copy;
    }

    private static void CopyFields(Component source, Component target, Map map)
    {
        if (source is Transform) return;
        foreach (FieldInfo f in FieldsOf(source.GetType()))
            f.SetValue(target, CopyValue(f.GetValue(source), map));
    }

    internal static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Walks up class by class with DeclaredOnly, because reflection on a derived type does not
        // return private fields of its bases.
        for (Type? k = t; k != null && k != typeof(Behaviour) && k != typeof(Component); k = k.BaseType)
        {
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeField), false)) list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static object? CopyValue(object? value, Map map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case Object o: return map.pairs.TryGetValue(o, out var copy) ? copy : o;
            case IDeepCopyable dc: return dc.DeepCopy(map);
            case Array arr:
            {
                Type? et = arr.GetType().GetElementType();
                // Arrays of several dimensions are copied shallowly: their elements are not
                // re-pointed.
                if (et == null || arr.Rank != 1) return arr.Clone();
                var result = Array.CreateInstance(et, arr.Length);
                for (int i = 0; i < arr.Length; i++) result.SetValue(CopyValue(arr.GetValue(i), map), i);
                return result;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                for (int i = 0; i < list.Count; i++) result.Add(CopyValue(list[i], map));
                return result;
            }
            // Value types are copied by assignment, but references inside a struct are not
            // re-pointed. Other classes, such as a dictionary or a subclass of List, stay shared
            // between source and copy.
            default: return value;
        }
    }
}
