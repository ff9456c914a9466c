using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones under its object. Every frame, after Update and the
/// deferred sequences and before LateUpdate, each enabled animator in turn: advances its layers' state machines
/// (transitions, cross-fades, triggers), blends the clips of each layer and the layers by mask and weight, writes
/// the pose to the bones, writes curve-driven float parameters, fires the events the play heads passed, works
/// out the root motion (handing it to <c>OnAnimatorMove</c> when its object has one, otherwise applying it when
/// <see cref="applyRootMotion"/> is set), then runs the IK pass (<c>OnAnimatorIK</c> and the solvers). An
/// animator on an inactive object is not visited; a time scale of 0 holds it still.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? controller;
    private AnimatorParameters? parameterValues;
    private readonly BoneSet boneSet = new();
    private readonly PoseBuffer pose = new(), layerPose = new();
    private LayerPlayback[] layers = Array.Empty<LayerPlayback>();
    private bool[] animatedBone = Array.Empty<bool>(), scaledBone = Array.Empty<bool>();
    private Vector3[] basePosition = Array.Empty<Vector3>(), baseScale = Array.Empty<Vector3>();
    private Quaternion[] baseRotation = Array.Empty<Quaternion>();
    private readonly Dictionary<AnimationClip, int[]> curveMaps = new();
    private float[] curveSums = Array.Empty<float>();
    private bool[] curveSeen = Array.Empty<bool>();
    private bool bound;
    private Rigidbody? body;
    private Vector3 rootDeltaLocal;
    private Vector4 rootTurnSum;
    private float rootTurnWeight;
    private float lastDeltaTime;

    /// <summary>Moves the object by the clips' root motion when no OnAnimatorMove on the object takes it.</summary>
    public bool applyRootMotion;

    /// <summary>Multiplies the play speed of every layer.</summary>
    public float speed = 1f;

    /// <summary>Which bones are the hips, legs, arms, spine and head, for IK and look-at.</summary>
    public Avatar? avatar { get => avatarValue; set { avatarValue = value; bound = false; } }
    private Avatar? avatarValue;

    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set { controller = value; bound = false; }
    }

    /// <summary>World-space travel of this frame's root motion.</summary>
    public Vector3 deltaPosition { get; private set; }

    /// <summary>World-space turn of this frame's root motion.</summary>
    public Quaternion deltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Root-motion speed of the last frame (world units per second).</summary>
    public Vector3 velocity => lastDeltaTime > 0f ? deltaPosition / lastDeltaTime : Vector3.Zero;

    public int layerCount { get { EnsureBound(); return layers.Length; } }

    public bool isInitialized => bound && controller != null;

    protected override void OnEnable() => AnimationModule.Of(Context!).Add(this);

    protected override void OnDisable() => AnimationModule.Of(Context!).Remove(this);

    /// <summary>Finds the bones again and restarts every layer in its default state (after the hierarchy or the
    /// controller changed). The current local pose becomes the rest pose.</summary>
    public void Rebind()
    {
        bound = false;
        EnsureBound();
    }

    private void EnsureBound()
    {
        if (bound) return;
        bound = true;
        parameterValues ??= new AnimatorParameters(gameObject.name);
        parameterValues.Reset(controller);
        boneSet.Bind(transform);
        int n = boneSet.Count;
        pose.Resize(n);
        layerPose.Resize(n);
        animatedBone = new bool[n];
        scaledBone = new bool[n];
        basePosition = new Vector3[n];
        baseRotation = new Quaternion[n];
        baseScale = new Vector3[n];
        curveMaps.Clear();
        curveSums = new float[parameterValues.Count];
        curveSeen = new bool[parameterValues.Count];
        body = GetComponent<Rigidbody>();
        BindAvatar();
        if (controller == null) { layers = Array.Empty<LayerPlayback>(); return; }
        foreach (AnimationClip clip in controller.AllClips())
        {
            int[] map = boneSet.MapOf(clip);
            for (int i = 0; i < map.Length; i++)
            {
                if (map[i] < 0) continue;
                animatedBone[map[i]] = true;
                if (clip.Tracks[i].HasScale) scaledBone[map[i]] = true;
            }
            CurveMapOf(clip);
        }
        layers = new LayerPlayback[controller.layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            var lp = new LayerPlayback(controller.layers[i]) { mask = boneSet.MaskOf(controller.layers[i].avatarMask) };
            AnimatorState? start = lp.layer.stateMachine.defaultState;
            if (start != null) lp.current.Enter(start, 0f);
            layers[i] = lp;
        }
    }

    private int[] CurveMapOf(AnimationClip clip)
    {
        if (curveMaps.TryGetValue(clip, out int[]? map)) return map;
        map = new int[clip.curveCount];
        for (int i = 0; i < map.Length; i++)
        {
            int p = parameterValues!.IndexOf(clip.CurveParameter(i));
            if (p >= 0 && parameterValues.TypeAt(p) != AnimatorControllerParameterType.Float) p = -1;
            if (p < 0) Log.Warning($"Clip '{clip.name}' has a curve for '{clip.CurveParameter(i)}', which is not a float parameter of the animator on '{gameObject.name}'");
            map[i] = p;
        }
        curveMaps[clip] = map;
        return map;
    }

    /// <summary>The bone of that name under this object, or null.</summary>
    public Transform? FindBone(string boneName) { EnsureBound(); return boneSet.Find(boneName); }

    // ---- the frame ----

    /// <summary>Runs one frame of this animator by <paramref name="deltaTime"/> seconds (the frame loop calls it
    /// with the scaled frame time; tools and tests may call it directly).</summary>
    public void Evaluate(float deltaTime)
    {
        EnsureBound();
        if (controller == null || layers.Length == 0) return;
        float dt = MathF.Max(0f, deltaTime) * speed;
        if (!float.IsFinite(dt)) dt = 0f;
        lastDeltaTime = MathF.Max(0f, deltaTime);
        rootDeltaLocal = Vector3.Zero;
        rootTurnSum = Vector4.Zero;
        rootTurnWeight = 0f;
        Array.Clear(curveSums);
        Array.Clear(curveSeen);
        for (int i = 0; i < layers.Length; i++) StepLayer(layers[i], i, dt);
        WritePose();
        WriteCurves();
        FireQueuedEvents();
        ResolveRootMotion();
        ApplyRootMotion();
        RunIKPass();
    }
}
