using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.Vehicle;

namespace Kavro.Game.Lakeside;

/// <summary>
/// The line at the bottom of the lakeside's screen says what the keys do from where the player is: walking (by
/// something to use the line stays empty: the GUI's prompt names it), sitting, at the wheel of the amphibious car (driving or floating),
/// riding along, or, for a while after Q was refused, moving too fast to get out. While the car's engine runs the corner shows its speed and gear,
/// or its hover height while it floats. Each text is rewritten only when it changes.
/// </summary>
public sealed class LakesideHints : Behaviour
{
    public Character? walker;
    public CarPhysics? car;
    public Text? textHint;
    public Text? textSpeed;

    /// <summary>Seconds the "slow down" hint stays after Q was refused.</summary>
    public float refusedSeconds = 2.5f;

    private float refusedUntil = float.NegativeInfinity;
    private int shownHint = -1, shownSpeed = -1, shownGear = int.MinValue, shownHeight = -1;
    private InteractiveObject? shownObject;

    public const int Walking = 0, Driving = 1, Floating = 2, TooFast = 3, ObjectHint = 4, Sitting = 5, Busy = 6, Riding = 7, Fallen = 8;
    private static readonly string[] Hints =
    {
        "WASD walk   Mouse look   Space run   Tab inventory   1-5 views   Esc menu",
        "W/S drive   A/D steer   Space handbrake and hop   F float   Mouse look   Q get out",
        "W/A/S/D push   Mouse heading   Shift/Ctrl height   Space hop   F land   Q get out",
        "Slow down to get out",
        "",
        "Q  stand up",
        "",
        "Riding along   Mouse look   Q get out",
        "",
    };

    /// <summary>Which hint shows now (one of the constants above).</summary>
    public int hint { get; private set; }

    protected override void Update()
    {
        CharacterInteraction? interaction = walker != null ? walker.interaction : null;
        InteractiveObject? closest = null;
        // A fallen character's controls are gone (the walker reads as none): no keys to explain.
        if (walker == null) hint = Fallen;
        else if (interaction == null) hint = Walking;
        else if (interaction.state == CharacterInteraction.State.Move)
        {
            closest = interaction.closestInteractiveObject;
            hint = closest != null ? ObjectHint : Walking;
        }
        else if (interaction.state == CharacterInteraction.State.ContinuouslyInteract && interaction.currentInterruptable is InteractionCar seat)
            hint = SeatHint(seat, walker!);
        else hint = interaction.state == CharacterInteraction.State.ContinuouslyInteract ? Sitting : Busy;
        ShowHint(closest);
        ShowSpeed();
    }

    private int SeatHint(InteractionCar seat, Character rider)
    {
        Rigidbody? body = seat.car != null ? seat.car.GetComponent<Rigidbody>() : null;
        bool fast = body != null && body.velocity.Length() >= InteractionCar.MaxGetOutSpeed;
        if (fast && rider.input != null && Input.GetKeyDown(rider.input.stopInteraction)) refusedUntil = Time.time + refusedSeconds;
        if (fast && Time.time < refusedUntil) return TooFast;
        if (seat.isPassenger) return Riding;
        return seat.car != null && seat.car.floatingCar ? Floating : Driving;
    }

    private void ShowHint(InteractiveObject? closest)
    {
        if (textHint == null || (hint == shownHint && (hint != ObjectHint || closest == shownObject))) return;
        shownHint = hint;
        shownObject = closest;
        textHint.text = Hints[hint];
    }

    /// <summary>Speed and gear, or the hover height while floating; empty with the engine off.</summary>
    private void ShowSpeed()
    {
        if (textSpeed == null) return;
        bool on = car != null && car.engineOn && car.carControllerAlt != null;
        int kmh = on ? (int)MathF.Round(car!.carControllerAlt!.speed) : -1;
        int gear = on ? car!.carControllerAlt!.currentGear : int.MinValue;
        int height = on && car!.floatingCar ? (int)MathF.Round(car.levitationHeight * 10f) : -1;
        if (kmh == shownSpeed && gear == shownGear && height == shownHeight) return;
        shownSpeed = kmh;
        shownGear = gear;
        shownHeight = height;
        if (!on) { textSpeed.text = ""; return; }
        textSpeed.text = SpeedLine(kmh, gear, height);
    }

    /// <summary>Every readout line is made with the scene, so driving about makes no garbage.</summary>
    private readonly SpeedReadoutLines speedLines = new();

    private string SpeedLine(int kmh, int gear, int height) => speedLines.Line(kmh, gear, height);
}
