/*
 * Builds a small garage scene in code and runs it headless, so that tests can drive the menu
 * controller without the game's own content. The constructor registers three cars once per
 * process, enters the host's engine context, lets the caller prepare stored state, then loads
 * scene 0 through Build. Build creates the paints, the menu and its widgets and publishes them as
 * properties for the tests. No frame is stepped here, so a test must call Step before it reads
 * what the menu's start produces.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Garage;
using Kavro.Game.LevelPlay;
using Object = Kavro.Engine.Object;

namespace Kavro.Game.Tests.Garage;

/// <summary>
/// A headless garage with the controller wired to plain widgets and three simple cars of its own (under the
/// project prefix "GTEST", so they never meet the game's cars): F500 free, GOLF from level 5, M3 from level 12.
/// Each car's body has one paint selector named after the car, so their stored paints stay apart.
/// </summary>
internal sealed class GarageHost : IDisposable
{
    public const string Project = "GTEST";
    /// <summary>
    /// Runs parallel to the names in RegisterCars: entry i unlocks car i. A stored level n means
    /// level n + 1 is next, so the car at 5 opens once 4 is stored.
    /// </summary>
    public static readonly int[] UnlockLevels = { 1, 5, 12 };
    public static readonly Color[] PaintColors =
    {
        new(0.8f, 0.1f, 0.1f), new(0.9f, 0.9f, 0.9f), new(0.05f, 0.05f, 0.05f), new(0.1f, 0.2f, 0.6f), new(0.6f, 0.6f, 0.6f),
    };

    /// <summary>
    /// Guards the flag below. Both are static because the prefabs are registered once for all
    /// hosts, and hosts may be built on several threads.
    /// </summary>
    private static readonly object registration = new();
    private static bool registered;
    private readonly EngineContext.Scope scope;

    public HeadlessHost Host { get; }
    /// <summary>
    /// This and the properties below are set by Build, so loading scene 0 again replaces them; read
    /// them afresh after a reload.
    /// </summary>
    public Wexa_Menu Menu { get; private set; } = null!;
    public Wexa_Colors Paints { get; private set; } = null!;
    public Toggle[] Steering { get; private set; } = null!;
    public Toggle[] Gas { get; private set; } = null!;

    /// <param name="before">Runs on the host before the garage loads: stored preferences, ad network settings.</param>
    public GarageHost(Action? before = null, double frameSeconds = 1.0 / 60.0)
    {
        RegisterCars();
        Host = new HeadlessHost(frameSeconds);
        // The context must be entered before the settings, preferences and modules are touched,
        // because the callback reads EngineContext.Current and stores preferences for this host.
        scope = Host.Enter();
        Wexa_Settings.projectId = Project;
        // Runs after the project prefix is set and before the scene exists, so stored values are
        // in place when the menu starts.
        before?.Invoke();
        Host.AddScene(0, "garage", Build);
        // An almost empty scene is enough: tests only check that build index 1 became active.
        Host.AddScene(1, "play", () => new GameObject("Play Scene"));
        Host.LoadSceneNow(0);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    public string Text(Text? t) => t != null ? t.text : "(none)";

    public static string PaintKey(string carName) => PrefKeys.Paint(carName);

    /// <summary>Every car object of the scene (the shown one and any being replaced this frame).</summary>
    public List<GameObject> Cars()
    {
        var cars = new List<GameObject>();
        // Relies on MakeCar putting one Wexa_CarInfo on the root of each car, so each car is
        // counted once.
        foreach (Wexa_CarInfo info in Object.FindObjectsOfType<Wexa_CarInfo>()) cars.Add(info.gameObject);
        return cars;
    }

    public static MeshRenderer BodyOf(GameObject car) => car.transform.Find("Body")!.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// The menu's fields are filled after AddComponent, which works because the menu does its start
    /// on the first stepped frame, not here.
    /// </summary>
    private void Build()
    {
        Paints = new GameObject("Colors").AddComponent<Wexa_Colors>();
        var mats = new Material[PaintColors.Length];
        for (int i = 0; i < mats.Length; i++) mats[i] = Material.Lit(PaintColors[i], "Paint " + i);
        Paints.color = mats;

        Canvas canvas = UiFactory.Canvas();
        Transform ui = canvas.transform;
        Menu = new GameObject("Menu").AddComponent<Wexa_Menu>();
        Menu.textCurrentLevel = UiFactory.Text(ui, "TextCurrentLevel", "", new Vector2(200, 30));
        Menu.textProgress = UiFactory.Text(ui, "TextProgress", "", new Vector2(200, 30));
        Menu.textCars = UiFactory.Text(ui, "TextCars", "", new Vector2(200, 30));
        Menu.textCarInfo = UiFactory.Text(ui, "TextCarInfo", "", new Vector2(200, 30));
        Menu.sliderProgress = UiFactory.Slider(ui, "SliderProgress", new Vector2(200, 20), 0, 100, 0, wholeNumbers: true);
        // Holds the zero-based car index, so three cars need the range 0 to 2.
        Menu.sliderCar = UiFactory.Slider(ui, "SliderCar", new Vector2(200, 20), 0, 2, 0, wholeNumbers: true);
        // Menu must exist by now, since the method passed is bound to this instance.
        Steering = Pair(ui, "ToggleSteeringWheelPosition", Menu.SetSteeringWheelPosition);
        Gas = Pair(ui, "ToggleGradualGas", Menu.SetGradualGas);
        Menu.toggleSteeringWheelPosition = Steering;
        Menu.toggleGradualGas = Gas;
    }

    /// <summary>Two toggles in a group, the first on as authored; switching one on stores its index.</summary>
    private static Toggle[] Pair(Transform ui, string name, Action<int> store)
    {
        ToggleGroup group = UiFactory.Rect(ui, name + "Group", Vector2.Zero).gameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[2];
        for (int i = 0; i < 2; i++)
        {
            // A copy for the closure: the loop variable is shared, so without it both listeners
            // would store 2.
            int value = i;
            toggles[i] = UiFactory.Toggle(ui, name + i, name + i, new Vector2(200, 40), group, isOn: i == 0);
            // Added after the toggle gets its first state, so building the scene stores nothing.
            // Only switching on is stored; otherwise the toggle its group switches off would store
            // its index too.
            toggles[i].onValueChanged.AddListener(on => { if (on) store(value); });
        }
        return toggles;
    }

    private static void RegisterCars()
    {
        lock (registration)
        {
            if (registered) return;
            string[] names = { "Car_F500", "Car_GOLF", "Car_M3" };
            for (int i = 0; i < names.Length; i++)
            {
                string name = names[i];
                int unlock = UnlockLevels[i];
                // The lambda builds a new car whenever the prefab is called for; nothing is
                // created at registration.
                Resources.RegisterPrefab(Project + Wexa_Menu.MenuCarsFolder + name, () => MakeCar(name, unlock));
            }
            registered = true;
        }
    }

    private static GameObject MakeCar(string name, int unlockLevel)
    {
        var root = new GameObject(name);
        root.AddComponent<Wexa_CarInfo>().unlockLevel = unlockLevel;
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        MeshRenderer.Attach(body, MeshFactory.Box(1.8f, 1.2f, 4.2f), Material.Lit(Color.gray, name + " Factory Paint"));
        Wexa_CarPaint selector = body.AddComponent<Wexa_CarPaint>();
        selector.index = 0;
        // This name leads to the paint's preference key, which tests read through PaintKey with
        // the same car name.
        selector.name = name;
        return root;
    }

    public void Dispose()
    {
        // Leaves the context before the host that owns it is disposed.
        scope.Dispose();
        Host.Dispose();
    }
}
