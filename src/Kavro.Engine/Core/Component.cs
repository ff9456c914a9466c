namespace Kavro.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>. Its name is the object's name.</summary>
public abstract class Component : Object
{
    private GameObject? owner;
    private Transform? ownerTransform;

    public GameObject gameObject => owner ?? throw NotAttached();

    public Transform transform => ownerTransform ?? throw NotAttached();

    private InvalidOperationException NotAttached() => new($"{GetType().Name} is not attached to a game object");

    public override string name { get => owner?.name ?? GetType().Name; set { if (owner != null) owner.name = value; } }

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal void AttachTo(GameObject go)
    {
        owner = go;
        ownerTransform = go.transform;
    }

    internal EngineContext? Context => owner?.context;

    /// <summary>Called right after the component joins its object, before any callback; engine components
    /// use it to size themselves from their neighbours.</summary>
    internal virtual void OnAttached() { }

    internal virtual void OnLayerChanged() { }

    /// <summary>Called after this component was deep-copied from <paramref name="source"/>; the map re-points
    /// references into the copied tree. Engine components override it to copy state that is not a plain field.</summary>
    internal virtual void OnCloned(Component source, ObjectCloner.Map map) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T? component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public bool CompareTag(string value) => gameObject.tag == value;
}
