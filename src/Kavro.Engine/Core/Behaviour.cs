using System.Collections;

namespace Kavro.Engine;

/// <summary>
/// A component with a switch and callbacks. Lifecycle, in order:
/// <list type="number">
/// <item><c>Awake</c>: once, when the object is first active in the hierarchy (after a scene builder or an
/// Instantiate has finished wiring fields).</item>
/// <item><c>OnEnable</c>: each time it becomes enabled and active in the hierarchy.</item>
/// <item><c>Start</c>: once, before the first physics step or frame update it takes part in.</item>
/// <item>Every physics step: <c>FixedUpdate</c>, then the step, then contact and trigger callbacks.</item>
/// <item>Every frame: <c>Update</c>, then deferred sequences resume, then the animators (with <c>OnAnimatorMove</c> and
/// <c>OnAnimatorIK</c> on their objects), then <c>LateUpdate</c>, then <c>OnGui</c>.</item>
/// <item><c>OnDisable</c> when switched off or deactivated; <c>OnDestroy</c> at the end of the frame it was destroyed.</item>
/// </list>
/// Every callback runs inside the engine's guard: an exception ends that callback, is logged with the object's
/// name, and the frame goes on.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool enabledSelf = true;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool pendingDestroy;
    internal bool enabledAndActive;   // OnEnable has run and OnDisable has not
    internal CallbackFlags flags;

    protected Behaviour() { flags = CallbackTable.For(GetType()); }

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            Context?.RefreshBehaviour(this);
        }
    }

    public bool isActiveAndEnabled => enabledAndActive;

    /// <summary>Sets the switch without running callbacks (the object is still being built).</summary>
    internal void SetEnabledSilently(bool value) => enabledSelf = value;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    /// <summary>Every physics step, before the world is stepped; <see cref="Time.deltaTime"/> is the fixed step.</summary>
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    /// <summary>The immediate-mode GUI pass, after the 3D scene is drawn.</summary>
    protected virtual void OnGui() { }
    /// <summary>Debug drawing, run only when the app is started with --gizmos.</summary>
    protected virtual void OnDrawGizmos() { }
    /// <summary>On an animator's object, after its pose and events each frame: takes the frame's root motion
    /// (<c>Animator.deltaPosition</c>, <c>deltaRotation</c>) instead of the engine applying it.</summary>
    protected virtual void OnAnimatorMove() { }
    /// <summary>On an animator's object, once per layer with an IK pass, after root motion: set IK goals and the
    /// look-at here; the solvers run right after.</summary>
    protected virtual void OnAnimatorIK(int layerIndex) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnDestroy() { }

    internal void Fail(Exception e, string callback) => Log.Failure(this, callback, e);

    internal void CallAwake() { try { Awake(); } catch (Exception e) { Fail(e, nameof(Awake)); } }
    internal void CallOnEnable() { try { OnEnable(); } catch (Exception e) { Fail(e, nameof(OnEnable)); } }
    internal void CallOnDisable() { try { OnDisable(); } catch (Exception e) { Fail(e, nameof(OnDisable)); } }
    internal void CallStart() { try { Start(); } catch (Exception e) { Fail(e, nameof(Start)); } }
    // The per-frame callbacks: the scene's dispatch loops hold the guard around the whole walk, so each call is
    // a plain virtual call (see SceneRuntime.Dispatch).
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void CallOnGui() { try { OnGui(); } catch (Exception e) { Fail(e, nameof(OnGui)); } }
    internal void CallOnDrawGizmos() { try { OnDrawGizmos(); } catch (Exception e) { Fail(e, nameof(OnDrawGizmos)); } }
    internal void CallOnAnimatorMove() { try { OnAnimatorMove(); } catch (Exception e) { Fail(e, nameof(OnAnimatorMove)); } }
    internal void CallOnAnimatorIK(int layer) { try { OnAnimatorIK(layer); } catch (Exception e) { Fail(e, nameof(OnAnimatorIK)); } }
    internal void CallOnCollisionEnter(Collision c) { try { OnCollisionEnter(c); } catch (Exception e) { Fail(e, nameof(OnCollisionEnter)); } }
    internal void CallOnCollisionStay(Collision c) { try { OnCollisionStay(c); } catch (Exception e) { Fail(e, nameof(OnCollisionStay)); } }
    internal void CallOnCollisionExit(Collision c) { try { OnCollisionExit(c); } catch (Exception e) { Fail(e, nameof(OnCollisionExit)); } }
    internal void CallOnTriggerEnter(Collider c) { try { OnTriggerEnter(c); } catch (Exception e) { Fail(e, nameof(OnTriggerEnter)); } }
    internal void CallOnTriggerStay(Collider c) { try { OnTriggerStay(c); } catch (Exception e) { Fail(e, nameof(OnTriggerStay)); } }
    internal void CallOnTriggerExit(Collider c) { try { OnTriggerExit(c); } catch (Exception e) { Fail(e, nameof(OnTriggerExit)); } }
    internal void CallOnDestroy() { try { OnDestroy(); } catch (Exception e) { Fail(e, nameof(OnDestroy)); } }

    internal bool WantsCollisions => (flags & CallbackFlags.Collision) != 0;
    internal bool WantsTriggers => (flags & CallbackFlags.Trigger) != 0;

    /// <summary>Starts a deferred sequence owned by this behaviour. It runs at once up to its first wait, then
    /// resumes on the main thread after Update; it ends when it returns, throws (logged), is stopped, or the
    /// object is destroyed or deactivated.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        EngineContext ctx = Context ?? EngineContext.Require();
        return ctx.coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) Context?.coroutines.Stop(routine);
    }

    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine != null) Context?.coroutines.Stop(this, routine);
    }

    public void StopAllCoroutines() => Context?.coroutines.StopAll(this);

    /// <summary>Calls a method of this behaviour by name after a delay (run as a sequence).</summary>
    public void Invoke(string methodName, float delaySeconds) => StartCoroutine(InvokeLater(methodName, delaySeconds));

    private IEnumerator InvokeLater(string methodName, float delaySeconds)
    {
        yield return Wait.Seconds(delaySeconds);
        var m = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (m == null) { Log.Warning($"{GetType().Name} on '{name}' has no method {methodName} to invoke"); yield break; }
        m.Invoke(this, null);
    }
}
