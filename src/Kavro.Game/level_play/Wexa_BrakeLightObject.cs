using Kavro.Engine;
using Kavro.Vehicles;

namespace Kavro.Game.LevelPlay;

/// <summary>Lights a brake-light mesh while the driver presses the brake at least a tenth of the way.</summary>
public sealed class Wexa_BrakeLightObject : Behaviour
{
    public const float LitFromBrakeInput = 0.1f;

    private VehicleController? carController;
    private MeshRenderer? lamp;

    /// <summary>The controller on this object or the nearest ancestor that has one.</summary>
    protected override void Start()
    {
        carController = GetComponentInParent<VehicleController>();
        lamp = GetComponent<MeshRenderer>();
    }

    protected override void Update()
    {
        bool lit = Wired.Need(carController, nameof(carController)).brakeInput >= LitFromBrakeInput;
        MeshRenderer renderer = Wired.Need(lamp, "the brake light's MeshRenderer");
        if (renderer.enabled != lit) renderer.enabled = lit;
    }
}
