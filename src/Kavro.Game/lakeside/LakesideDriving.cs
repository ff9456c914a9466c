using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Vehicles;

namespace Kavro.Game.Lakeside;

/// <summary>
/// Taking the amphibious car for a drive until the character can get into its seat: E beside the car (with no
/// bench, door or item closer at hand) starts its engine, puts the keys on it and the chase camera behind it,
/// and the character leaves the ground; E again, once the car has nearly stopped, turns the engine off and puts
/// the character back on its feet beside the driver's door, under the orbit camera. The hint at the bottom of
/// the screen says what the keys do from where the player stands (the GUI's prompt names a closer object); while driving, C changes the view (chase,
/// orbit, top) and the corner shows speed and gear.
/// </summary>
public sealed class LakesideDriving : Behaviour
{
    public CarControllerAlt? car;
    public SoundController? sound;
    public GameObject? headlights;
    public Character? walker;
    public CameraController? orbit;
    public FollowCamera? chase;
    public Text? textHint;
    public Text? textSpeed;

    /// <summary>Metres from the car within which E gets in.</summary>
    public float reach = 7f;
    /// <summary>Metres per second below which the driver may get out.</summary>
    public float getOutSpeed = 2f;

    public bool driving { get; private set; }

    private int shownHint = -1, shownSpeed = -1, shownGear = int.MinValue;
    private InteractiveObject? shownObject;
    private const int ObjectHint = 4, SittingHint = 5, BusyHint = 6;
    private static readonly string[] Hints =
    {
        "WASD walk   Mouse look   Space run   Tab inventory   1-5 views   Esc menu",
        "E  drive the amphibious car",
        "W/S drive and reverse   A/D steer   Space handbrake   C camera   E get out   Esc menu",
        "Slow down to get out",
        "",
        "Q  stand up",
        "",
    };

    /// <summary>Starts the engine and hands the car to the keys (the lakeside-drive scene starts this way).</summary>
    public void GetIn()
    {
        if (car == null) return;
        driving = true;
        car.canControl = true;
        sound?.StartEngine();
        if (headlights != null) headlights.SetActive(true);
        if (walker != null)
        {
            walker.SwitchControl(false);
            walker.gameObject.SetActive(false);
        }
        if (orbit != null) orbit.enabled = false;
        if (chase != null)
        {
            chase.target = car.transform;
            chase.enabled = true;
        }
    }

    public void GetOut()
    {
        if (car == null) return;
        driving = false;
        car.canControl = false;
        sound?.StopEngine();
        if (headlights != null) headlights.SetActive(false);
        if (chase != null) chase.enabled = false;
        if (walker != null)
        {
            Transform t = car.transform;
            Vector3 beside = t.position - t.right * 2.6f;
            float yaw = Rotation.ToEuler(t.rotation).Y;
            walker.gameObject.SetActive(true);
            LakesideOnFoot.PutCharacter(walker, beside + Vector3.UnitY * 0.3f, yaw);
            walker.SwitchControl(true);
            if (orbit != null)
            {
                orbit.angleH = yaw;
                orbit.angleV = -10f;
                orbit.enabled = true;
            }
        }
    }

    protected override void Update()
    {
        if (car == null) return;
        CharacterInteraction? interaction = walker != null ? walker.interaction : null;
        bool onFoot = walker != null && walker.gameObject.activeInHierarchy;
        // Not while a menu or the inventory has the keys.
        bool free = onFoot && interaction != null && interaction.state == CharacterInteraction.State.Move
            && walker!.input != null && walker.input.isCharacterControllable;
        InteractiveObject? closest = free ? interaction!.closestInteractiveObject : null;
        bool near = free && closest == null && Vector3.Distance(walker!.transform.position, car.transform.position) < reach;
        bool slow = car.speed / 3.6f < getOutSpeed;
        if (Input.GetKeyDown(KeyCode.E))
        {
            if (!driving && near) GetIn();
            else if (driving && slow) GetOut();
        }
        if (driving && chase != null && Input.GetKeyDown(KeyCode.C))
            chase.cameraMode = chase.cameraMode == FollowCamera.Chase ? FollowCamera.Cinematic : chase.cameraMode == FollowCamera.Cinematic ? FollowCamera.Top : FollowCamera.Chase;
        int hint = driving ? slow ? 2 : 3
            : closest != null ? ObjectHint
            : onFoot && interaction!.state == CharacterInteraction.State.ContinuouslyInteract ? SittingHint
            : onFoot && interaction!.state != CharacterInteraction.State.Move ? BusyHint
            : near ? 1 : 0;
        ShowHint(hint, closest);
        ShowSpeed();
    }

    /// <summary>Rewrites the hint only when it changes. Near an object the line stays empty: the GUI's prompt names it.</summary>
    private void ShowHint(int hint, InteractiveObject? closest)
    {
        if (textHint == null || (hint == shownHint && (hint != ObjectHint || closest == shownObject))) return;
        shownHint = hint;
        shownObject = closest;
        textHint.text = Hints[hint];
    }

    /// <summary>Speed and gear, rewritten only when either changes.</summary>
    private void ShowSpeed()
    {
        if (textSpeed == null) return;
        int kmh = driving ? (int)MathF.Round(car!.speed) : -1;
        int gear = driving ? car!.currentGear : int.MinValue;
        if (kmh == shownSpeed && gear == shownGear) return;
        shownSpeed = kmh;
        shownGear = gear;
        textSpeed.text = driving ? $"{kmh} km/h   {(gear < 0 ? "R" : gear.ToString(System.Globalization.CultureInfo.InvariantCulture))}" : "";
    }
}
