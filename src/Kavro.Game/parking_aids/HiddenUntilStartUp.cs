using Kavro.Engine;

namespace Kavro.Game.ParkingAids;

/// <summary>
/// Keeps a panel (the "Controller Buttons" driving controls) out of sight until the parking aids' start-up shows
/// it. The aids find the panel and the buttons inside it by name on start, and a name lookup sees only active
/// objects, so the panel is built active and hides itself after the first frame's Starts have all run (in its
/// first LateUpdate, before anything is drawn). It does nothing after that.
/// </summary>
public sealed class HiddenUntilStartUp : Behaviour
{
    private bool done;

    protected override void LateUpdate()
    {
        if (done) return;
        done = true;
        enabled = false;
        gameObject.SetActive(false);
    }
}
