using System.Numerics;
using Kavro.Engine;
using Kavro.Vehicles;

namespace Kavro.Game.LevelPlay;

/// <summary>
/// The play scene's controller. On creation it builds the level: the chosen car, the level object for the stored
/// index, the car on the start marker and the driving-control layout. Afterwards it runs the completion and crash
/// sequences the parking judge starts and carries what the play scene's buttons call.
/// <para>Exactly one lives in the play scene, and it must be created after the objects it looks up (the follow
/// camera, "Character"), since their activation order is their creation order.</para>
/// </summary>
public sealed partial class Wexa_Engine : Behaviour
{
    public const float StartHeightMetres = 0.5f;

    /// <summary>The player's car, created on creation.</summary>
    public GameObject? car;
    /// <summary>When set, the level object follows <see cref="testLevelId"/> instead of the stored level.</summary>
    public bool levelTestMode;
    /// <summary>Drops the car onto the finish marker after 2 s (the finish test run).</summary>
    public bool autoTestMode;
    /// <summary>Moves on to the next level 1 s after each level starts (the level-advance test run).</summary>
    public bool autoTestModeStartControl;
    public int testLevelId;
    public GameObject? panelControllers;
    public GameObject? panelCompleted;
    public GameObject? panelCrashed;
    public GameObject? panelPaused;
    public GameObject? panelLoading;
    public GameObject? buttonSkipLevelWithToken;
    public GameObject? buttonSkipLevelWithRewarded;
    public Text? textLevelC;
    public Text? textLevelN;
    public RectTransform? rtSw;
    public RectTransform? rtGas;
    public RectTransform? rtGradualGas;
    public RectTransform? rtBrake;
    public RectTransform? rtGear;
    /// <summary>Found on creation; the level flow makes no further use of it.</summary>
    public FollowCamera? followCamera;
    /// <summary>The scene object named "Character", found on creation; the level flow makes no further use of it.</summary>
    public GameObject? character;
    /// <summary>True when the level being played was drawn at random because every numbered level is done.</summary>
    public bool randomMode;
    /// <summary>Index of the level being played: the stored one, or the drawn one in random mode.</summary>
    public int currentLevel;
    /// <summary>The level actually on the ground: <see cref="testLevelId"/> in level test mode, else
    /// <see cref="currentLevel"/>.</summary>
    public int playedLevel;

    /// <summary>The creation step.</summary>
    protected override void Awake()
    {
        string carName = PlayableCarName(Prefs.GetString(PrefKeys.PlayerCar));
        GameObject? carTemplate = Resources.Load<GameObject>(LevelPaths.PlayCar(carName));
        if (carTemplate == null)
        {
            Log.Warning($"Wexa_Engine: no play car \"{carName}\"; the level is not built");
            return;
        }
        car = Instantiate(carTemplate, Vector3.Zero, Quaternion.Identity);
        car.name = carName;
        character = GameObject.Find("Character");
        followCamera = FindObjectOfType<FollowCamera>();
        // The car exists only from now on, so no scene editor could have wired the camera to it.
        if (followCamera != null && followCamera.target == null) followCamera.target = car.transform;
        if (!LoadLevel())
        {
            Stranded();
            return;
        }
        SetSteerinWheelPosition();
        SetGasType();
    }

    /// <summary>
    /// A stored name that could never name a car resource (a path, a control character, far too long) is damaged
    /// data rather than a car that is missing: the first car is played instead. The store is left as it is; the
    /// garage puts the first car there on its next start.
    /// </summary>
    private static string PlayableCarName(string stored)
    {
        if (!stored.Contains('/') && Resources.IsValidPath(LevelPaths.PlayCar(stored))) return stored;
        string first = Wexa_Settings.playerCars[0];
        Log.Warning($"Wexa_Engine: the stored car \"{Log.Printable(stored)}\" is not a car name; playing {first}");
        return first;
    }

    /// <summary>Chooses, creates and places the level; false when the level or one of its markers is missing.
    /// A missing or refused level file has had its line in the log from the resource loader; a level without a
    /// marker gets one here.</summary>
    private bool LoadLevel()
    {
        currentLevel = StoredProgress.Read();
        if (currentLevel >= Wexa_Settings.totalLevelCount)
        {
            currentLevel = EngineContext.Current!.GetModule<LevelDraw>().Next(Wexa_Settings.totalLevelCount);
            randomMode = true;
        }
        playedLevel = levelTestMode ? testLevelId : currentLevel;
        GameObject? level = Resources.Load<GameObject>(LevelPaths.Level(playedLevel));
        if (level == null)
        {
            Log.Info($"Wexa_Engine: level {playedLevel} did not load; offering the garage or the next level");
            return false;
        }
        Instantiate(level, Vector3.Zero, Quaternion.Identity);
        GameObject? start = GameObject.Find("StartPosition");
        if (start == null || GameObject.Find("FinishPosition") == null)
        {
            Log.Warning($"Wexa_Engine: level {playedLevel} has no \"{(start == null ? "StartPosition" : "FinishPosition")}\"; offering the garage or the next level");
            return false;
        }
        Wired.Need(car, nameof(car)).transform.SetPositionAndRotation(
            start.transform.position + Vector3.UnitY * StartHeightMetres, start.transform.rotation);
        return true;
    }

    /// <summary>The start step: the test runs, finish run first, then the banner.</summary>
    protected override void Start()
    {
        if (levelFailed) OfferWayOut();
        else if (autoTestMode) StartCoroutine(AutoTestMode());
        if (autoTestModeStartControl) StartCoroutine(AutoTestModeStartControl());
        ShowBanner();
    }

    /// <summary>Shows the ad banner at the start of a level, where the ad service is part of the build.</summary>
    partial void ShowBanner();

    /// <summary>The parking judge on the car, or null while there is no car.</summary>
    private Wexa_Car? Judge() => car != null ? car.GetComponent<Wexa_Car>() : null;

    private Rigidbody CarBody()
        => Wired.Need(Wired.Need(car, nameof(car)).GetComponent<Rigidbody>(), "the car's Rigidbody");
}
