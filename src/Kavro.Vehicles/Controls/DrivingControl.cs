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

    /// <summary>Whether the control has drawn its parts (scene data, so copies do not draw twice).</summary>
    [SerializeField] private bool built;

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
        if (built) return;
        built = true;
        ControlLook.HitArea(gameObject);
        BuildLook();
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
