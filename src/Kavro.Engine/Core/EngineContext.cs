namespace Kavro.Engine;

/// <summary>
/// All engine state of one host: clock, scene, sequences, input, physics, preferences and modules. The static
/// façades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Prefs"/>, <see cref="SceneManager"/>, ...) route to
/// the context current on the calling thread, so several hosts can run side by side in one process.
/// </summary>
public sealed partial class EngineContext
{
    [ThreadStatic] private static EngineContext? current;
    [ThreadStatic] private static int templateDepth;

    internal readonly TimeState time = new();
    internal readonly SceneRuntime scene;
    internal readonly CoroutineScheduler coroutines;
    internal readonly InputState input = new();
    internal readonly ScreenState screen = new();
    internal readonly QualityState quality = new();
    internal readonly ApplicationState application = new();
    internal readonly SceneList buildList = new();
    internal readonly Dictionary<string, Object?> resourceCache = new(StringComparer.Ordinal);
    internal readonly RecentKeys dataFileCache = new(Resources.DataFileCacheSize);
    internal readonly List<EngineModule> modules = new();
    internal readonly List<EngineModule> drawOrder = new();   // modules sorted by DrawLayer, stable
    internal readonly LogBook log = new();
    internal PreferenceStore prefs;
    internal PhysicsWorld physics;
    internal IDraw2D draw2D = NullDraw2D.WithFontMetrics();
    internal readonly GizmoLines gizmoLines = new();

    /// <summary>Debug lines recorded by the gizmo pass of this frame.</summary>
    public GizmoLines Gizmos => gizmoLines;

    /// <summary>The drawer of the current 2D pass (a measuring no-op outside it and on headless hosts).</summary>
    public IDraw2D Draw2D => draw2D;

    /// <summary>Data-file folder for this host only (tests); null means <see cref="Resources.RootDirectory"/>.</summary>
    public string? ResourceRoot { get; set; }

    /// <summary>Collect garbage after every scene load (the game does; tests leave it off, since one process
    /// runs many hosts and a collection stops them all).</summary>
    public bool TidyAfterSceneLoad { get; set; }

    /// <summary>True when the app runs with --gizmos: the debug pass calls OnDrawGizmos.</summary>
    public bool DrawGizmos { get; set; }

    public EngineContext(PreferenceStore? preferences = null)
    {
        scene = new SceneRuntime(this);
        coroutines = new CoroutineScheduler(this);
        prefs = preferences ?? PreferenceStore.InMemory();
        quality.LoadFrom(prefs);   // before any window opens: multisampling is chosen when it is made
        physics = new PhysicsWorld(this);
        onSavingChanged = SavingChanged;
        WatchSaving(prefs);
    }

    private readonly Action<bool> onSavingChanged;

    public const string NoticeSaveFailing = "Progress cannot be saved just now.";
    public const string NoticeSaveWorking = "Progress is being saved again.";

    /// <summary>The player hears of the store's saving troubles: once when saves start failing (or when the
    /// session starts without them), once when they work again.</summary>
    private void WatchSaving(PreferenceStore store)
    {
        store.SavingChanged += onSavingChanged;
        if (store.FilePath != null && !store.IsSaving)
            application.Raise(store.SavesHeldReason != null ? NoticeSavesHeld(store.SavesHeldReason) : NoticeSaveFailing);
    }

    private void SavingChanged(bool saving) => application.Raise(saving ? NoticeSaveWorking : NoticeSaveFailing);

    private static string NoticeSavesHeld(string reason)
        => reason.Contains("newer version", StringComparison.Ordinal) ? "Progress is not saved: it comes from a newer version of the game." : "Progress is not saved this session.";

    /// <summary>The context of the host running on this thread, or null.</summary>
    public static EngineContext? Current => current;

    // The fast path of the façades. A thread-static read costs a call into the runtime's TLS lookup on every
    // Time.deltaTime, so while exactly one scope is open in the whole process its context also sits in a plain
    // static, with the thread that opened it. A second scope anywhere (hosts side by side, a nested Enter)
    // clears it, and every read falls back to the thread-static until the next lone Enter.
    private static readonly object soleLock = new();
    private static int openScopes;
    private static EngineContext? sole;
    private static int soleThread;

    /// <summary>The current context; every static façade comes through here, so it stays small enough to inline
    /// (the throw lives in a helper of its own).</summary>
    internal static EngineContext Require()
    {
        EngineContext? s = Volatile.Read(ref sole);
        if (s != null && Volatile.Read(ref soleThread) == Environment.CurrentManagedThreadId) return s;
        return current ?? NoHost();
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static EngineContext NoHost()
        => throw new InvalidOperationException("No engine host is running on this thread; create a host first.");

    /// <summary>Where new game objects go: the current context, or none while a prefab template is being built.</summary>
    internal static EngineContext? CurrentForCreation => templateDepth > 0 ? null : current;

    /// <summary>Makes this context current on the calling thread until the returned scope is disposed.</summary>
    public Scope Enter()
    {
        var previous = current;
        current = this;
        lock (soleLock)
        {
            openScopes++;
            if (openScopes == 1)
            {
                Volatile.Write(ref soleThread, Environment.CurrentManagedThreadId);
                Volatile.Write(ref sole, this);
            }
            else Volatile.Write(ref sole, null);
        }
        return new Scope(previous);
    }

    public readonly struct Scope : IDisposable
    {
        private readonly EngineContext? previous;
        private readonly bool open;
        internal Scope(EngineContext? previous) { this.previous = previous; open = true; }

        public void Dispose()
        {
            if (!open) return;
            current = previous;
            lock (soleLock)
            {
                openScopes--;
                Volatile.Write(ref sole, null);   // the scope left open, if any, takes the slow path until re-entered
            }
        }
    }

    /// <summary>Objects created inside are a prefab template: outside the scene, no callbacks.</summary>
    internal static TemplateScope BuildingTemplate()
    {
        templateDepth++;
        return default;
    }

    internal readonly struct TemplateScope : IDisposable
    {
        public void Dispose() => templateDepth--;
    }

    public PreferenceStore Preferences
    {
        get => prefs;
        set
        {
            prefs.SavingChanged -= onSavingChanged;
            prefs = value ?? PreferenceStore.InMemory();
            WatchSaving(prefs);
        }
    }

    public PhysicsWorld Physics => physics;

    /// <summary>The module of type T, created and registered on first use.</summary>
    public T GetModule<T>() where T : EngineModule, new()
    {
        for (int i = 0; i < modules.Count; i++)
            if (modules[i] is T found) return found;
        var module = new T();
        module.Attach(this);
        modules.Add(module);
        int at = drawOrder.Count;
        while (at > 0 && drawOrder[at - 1].DrawLayer > module.DrawLayer) at--;
        drawOrder.Insert(at, module);
        return module;
    }

    public T? FindModule<T>() where T : EngineModule
    {
        for (int i = 0; i < modules.Count; i++)
            if (modules[i] is T found) return found;
        return null;
    }

    internal void RegisterNew(GameObject go) => scene.RegisterNew(go);
    internal void OnComponentAdded(Component c) => scene.OnComponentAdded(c);
    internal void RefreshActivation(GameObject go) => scene.RefreshActivation(go);
    internal void RefreshBehaviour(Behaviour b) => scene.RefreshBehaviour(b);
    internal void OnParentChanged(GameObject go) => scene.RefreshActivation(go);
    internal void QueueDestroy(Object obj, float delaySeconds) => scene.QueueDestroy(obj, delaySeconds);
}
