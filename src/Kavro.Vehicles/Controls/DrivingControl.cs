using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// Base of the on-screen driving controls. A control sits on a UI rectangle (the play scene gives it one of
/// its five), draws itself inside it with child images the first time it wakes (a copy made by Instantiate keeps
/// the copied drawing), and feeds the <see cref="controller"/>, or the first car in the scene when that is unset.
/// </summary>
public abstract class DrivingControl : Behaviour
{
    /// <summary>The car this control drives; the first <see cref="VehicleController"/> in the scene when unset.</summary>
    public VehicleController? controller;

    /// <summary>How opaque the control is drawn while nothing uses it, so the cars beneath stay in sight; it turns
    /// solid while touched or while its input is in use from any source.</summary>
    public float restAlpha = 0.6f;
    /// <summary>Seconds the control takes to fade between at rest and in use.</summary>
    public float fadeSeconds = 0.15f;

    /// <summary>Whether the control has drawn its parts (scene data, so copies do not draw twice).</summary>
    [SerializeField] private bool built;
    [SerializeField] private CanvasGroup? group;

    /// <summary>True while the pointer holds this control.</summary>
    public bool isPressed { get; protected set; }

    protected RectTransform? Rect => transform as RectTransform;

    protected override void Awake()
    {
        if (transform is not RectTransform)
        {
            Log.Warning($"{GetType().Name} on '{name}' needs a UI object (RectTransform); it draws nothing");
            return;
        }
        group ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        group.alpha = restAlpha;
        if (built) return;
        built = true;
        ControlLook.HitArea(gameObject);
        BuildLook();
    }

    /// <summary>The opacity the control is drawn with now.</summary>
    public float shownAlpha => group != null ? group.alpha : 1f;

    /// <summary>Fades toward solid while <paramref name="inUse"/>, toward <see cref="restAlpha"/> otherwise.</summary>
    protected void FadeFor(bool inUse)
    {
        if (group == null) return;
        float goal = inUse ? 1f : Mathf.Clamp01(restAlpha);
        group.alpha = Mathf.MoveTowards(group.alpha, goal, Time.unscaledDeltaTime / MathF.Max(fadeSeconds, 1e-3f));
    }

    /// <summary>Creates the child images that draw the control.</summary>
    protected abstract void BuildLook();

    /// <summary>The car to feed this frame, or null when there is none.</summary>
    protected VehicleController? Target()
    {
        VehicleController? c = ControlTarget.Resolve(controller);
        if (c != controller) { controller = c; OnTargetChanged(); }
        return c;
    }

    /// <summary>The control now feeds another car: forget what was written to the old one.</summary>
    protected virtual void OnTargetChanged() { }
}
