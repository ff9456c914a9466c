using Kavro.Engine;
using Kavro.Vehicles;

namespace Kavro.Game.Tests.Autopilot;

/// <summary>Watches the car every physics step once the autopilot drives (the drop onto the start is no driving):
/// its fastest speed in each gear and its speed at each change of gear.</summary>
internal sealed class DriveRecorder : Behaviour
{
    public VehicleController? controller;
    public Kavro.Game.Autopilot.Autopilot? pilot;
    public float fastestForwardKmh, fastestReverseKmh;
    public readonly List<(VehicleGear to, float speedKmh)> gearChanges = new();
    private VehicleGear? last;

    protected override void FixedUpdate()
    {
        VehicleController c = controller ??= GetComponent<VehicleController>()!;
        if (pilot!.state is Kavro.Game.Autopilot.AutopilotState.Settling || (pilot.state is Kavro.Game.Autopilot.AutopilotState.Planning && pilot.replans == 0)) return;
        float speed = c.speed;
        if (c.gear == VehicleGear.Reverse) fastestReverseKmh = MathF.Max(fastestReverseKmh, speed);
        else fastestForwardKmh = MathF.Max(fastestForwardKmh, speed);
        if (last is { } was && was != c.gear) gearChanges.Add((c.gear, speed));
        last = c.gear;
    }
}
