namespace Kavro.Engine;

/// <summary>
/// A named node of the scene: a transform, a layer, an active flag and an ordered list of components.
/// Created inside a scene builder or a running scene it joins the current scene; created while a prefab is
/// being built it becomes part of a template that lives outside every scene and receives no callbacks.
/// </summary>
public sealed class GameObject : Object
{
    private string objectName;
    private int layerIndex;
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    internal readonly List<Component> components = new(4);
    internal EngineContext? context;     // null for prefab templates
    internal bool persistent;
    internal bool pendingDestroy;
    internal bool registered;
    internal long loadOrder;

    public Transform transform { get; }

    public GameObject() : this("GameObject") { }

    public GameObject(string name) : this(name, null) { }

    /// <summary>Creates an object, optionally as a UI object carrying a <see cref="RectTransform"/>.</summary>
    public GameObject(string name, Type? transformType)
    {
        objectName = name ?? "GameObject";
        transform = transformType != null && typeof(RectTransform).IsAssignableFrom(transformType)
            ? new RectTransform()
            : new Transform();
        transform.AttachTo(this);
        components.Add(transform);
        context = EngineContext.CurrentForCreation;
        context?.RegisterNew(this);
    }

    public override string name { get => objectName; set => objectName = value ?? ""; }

    public string tag { get; set; } = "Untagged";

    /// <summary>Physics and camera layer, 0..31.</summary>
    public int layer
    {
        get => layerIndex;
        set
        {
            int clamped = value < 0 ? 0 : value > 31 ? 31 : value;
            if (clamped == layerIndex) return;
            layerIndex = clamped;
            for (int i = 0; i < components.Count; i++) components[i].OnLayerChanged();
        }
    }

    public bool activeSelf => activeSelfFlag;

    /// <summary>Active itself and every ancestor active; false for templates, which never run.</summary>
    public bool activeInHierarchy => activeInHierarchyFlag;

    /// <summary>True for objects that belong to a prefab template rather than to a scene.</summary>
    public bool isTemplate => context == null;

    public Scene scene => context?.scene.ActiveScene ?? default;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        activeSelfFlag = value;
        context?.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        component.AttachTo(this);
        components.Add(component);
        component.OnAttached();
        context?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].isDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].isDestroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills a caller-owned list (cleared first), so repeated queries allocate nothing.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].isDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => transform.FindInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            T? c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        transform.CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        transform.CollectInChildren(results, includeInactive);
    }

    /// <summary>A snapshot of the components, for tools and tests.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>First active object with this name, in load order; null when there is none.</summary>
    public static GameObject? Find(string name) => EngineContext.Require().scene.FindByName(name);

    public static GameObject? FindWithTag(string tag) => EngineContext.Require().scene.FindByTag(tag);

    public bool CompareTag(string value) => tag == value;
}
