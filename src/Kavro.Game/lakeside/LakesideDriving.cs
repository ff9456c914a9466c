using System.Numerics;
using Kavro.Engine;
using Kavro.Vehicles;

namespace Kavro.Game.Lakeside;

/// <summary>
/// Taking the amphibious car for a drive before anyone can walk up and sit in it: E beside the car starts its
/// engine, puts the keys on it and the chase camera behind it; E again, once the car has nearly stopped, turns
/// the engine off and puts the walker back on the ground beside the driver's door. The hint at the bottom of the
/// screen says what E does from where the player stands; while driving, C changes the view (chase, orbit, top)
/// and the corner shows speed and gear.
/// </summary>
public sealed class LakesideDriving : Behaviour
{
    public CarControllerAlt? car;
    public SoundController? sound;
    public GameObject? headlights;
    public WalkingCamera? walking;
    public FollowCamera? chase;
    public Text? textHint;
    public Text? textSpeed;

    /// <summary>Metres from the car within which E gets in.</summary>
    public float reach = 7f;
    /// <summary>Metres per second below which the driver may get out.</summary>
    public float getOutSpeed = 2f;

    public bool driving { get; private set; }

    private int shownHint = -1, shownSpeed = -1, shownGear = int.MinValue;
    private static readonly string[] Hints =
    {
        "WASD walk   Mouse look   Shift run   1-4 views   Esc garage",
        "E  drive the amphibious car",
        "W/S drive and reverse   A/D steer   Space handbrake   C camera   E get out   Esc garage",
        "Slow down to get out",
    };

    /// <summary>Starts the engine and hands the car to the keys (the lakeside-drive scene starts this way).</summary>
    public void GetIn()
    {
        if (car == null) return;
        driving = true;
        car.canControl = true;
        sound?.StartEngine();
        if (headlights != null) headlights.SetActive(true);
        if (walking != null) walking.enabled = false;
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
        if (walking != null)
        {
            Transform t = car.transform;
            Vector3 beside = t.position - t.right * 2.6f;
            walking.transform.position = beside + Vector3.UnitY * walking.eyeHeight;
            walking.transform.rotation = Rotation.Euler(10f, Rotation.ToEuler(t.rotation).Y, 0f);
            walking.enabled = true;
        }
    }

    protected override void Update()
    {
        if (car == null) return;
        bool near = walking != null && Vector3.Distance(walking.transform.position, car.transform.position) < reach;
        bool slow = car.speed / 3.6f < getOutSpeed;
        if (Input.GetKeyDown(KeyCode.E))
        {
            if (!driving && near) GetIn();
            else if (driving && slow) GetOut();
        }
        if (driving && chase != null && Input.GetKeyDown(KeyCode.C))
            chase.cameraMode = chase.cameraMode == FollowCamera.Chase ? FollowCamera.Cinematic : chase.cameraMode == FollowCamera.Cinematic ? FollowCamera.Top : FollowCamera.Chase;
        ShowHint(driving ? slow ? 2 : 3 : near ? 1 : 0);
        ShowSpeed();
    }

    private void ShowHint(int hint)
    {
        if (hint == shownHint || textHint == null) return;
        shownHint = hint;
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
