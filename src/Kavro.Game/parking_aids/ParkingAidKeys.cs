using Kavro.Engine;

namespace Kavro.Game.ParkingAids;

/// <summary>Keyboard shortcuts for the three aid buttons: C the camera choice, N the sensor display, B the beep.
/// They call the same operations as the buttons, so they work (and are stored) during the start-up too.</summary>
public sealed class ParkingAidKeys : Behaviour
{
    public Wexa_ParkingSensor? parkingSensor;
    public KeyCode cameraKey = KeyCode.C;
    public KeyCode sensorKey = KeyCode.N;
    public KeyCode beepKey = KeyCode.B;

    protected override void Update()
    {
        Wexa_ParkingSensor? target = parkingSensor;
        if (target == null) return;
        if (Input.GetKeyDown(cameraKey)) target.ChangeCamera();
        if (Input.GetKeyDown(sensorKey)) target.ParkingSensor();
        if (Input.GetKeyDown(beepKey)) target.BeepSound();
    }
}
