using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests;

/// <summary>
/// A small play scene: the level controller with its panels, the crash panel's skip buttons and the completion
/// panel's token notice as the game builds them, and a stand-in car (no level files are registered, so the
/// controller only draws the level in random mode and leaves the car at the origin).
/// </summary>
internal static class PlayFixture
{
    public const string CarName = "Car_SkipFixture";

    /// <summary>The play scene's builder; the stored car must be <see cref="CarName"/> (see <see cref="UseCar"/>).</summary>
    public static void Build()
    {
        Canvas canvas = UiFactory.Canvas();
        Transform root = canvas.transform;
        GameObject controls = Panel(root, "PanelControllers", true);
        GameObject completed = Panel(root, "PanelCompleted", false);
        GameObject crashed = Panel(root, "PanelCrashed", false);
        GameObject paused = Panel(root, "PanelPaused", false);
        GameObject loading = Panel(root, "PanelLoading", false);

        var engineObject = new GameObject("Wexa_Engine");
        Wexa_Engine engine = engineObject.AddComponent<Wexa_Engine>();
        engine.panelControllers = controls;
        engine.panelCompleted = completed;
        engine.panelCrashed = crashed;
        engine.panelPaused = paused;
        engine.panelLoading = loading;
        engine.textLevelC = UiFactory.Text(completed.transform, "TextLevelC", "", new Vector2(300, 40));
        engine.textLevelN = UiFactory.Text(completed.transform, "TextLevelN", "", new Vector2(300, 40));
        Button token = SkipButton(crashed.transform, "ButtonSkipLevelWithToken", new Vector2(-170, -120));
        Button video = SkipButton(crashed.transform, "ButtonSkipLevelWithRewarded", new Vector2(170, -120));
        engine.buttonSkipLevelWithToken = token.gameObject;
        engine.buttonSkipLevelWithRewarded = video.gameObject;
        SkipButtonsBuilder.Wire(token, video, engine);
        TokenEarnedBuilder.Build(completed.transform, engine, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -60));
        engineObject.AddComponent<OverlayWatch>().panelLoading = loading;
    }

    /// <summary>Crashes the level as the parking judge does: the crash sequence, run to its end.</summary>
    public static void Crash(GameTestHost game)
    {
        game.Do(() =>
        {
            Wexa_Engine engine = Engine.Object.FindObjectOfType<Wexa_Engine>()!;
            engine.StartCoroutine(engine.Crashed());
        });
        game.StepSeconds(0.2);
    }

    /// <summary>True once the loading overlay was seen in any frame since the host started.</summary>
    public static bool LoadingOverlaySeen(GameTestHost game) => game.Get(() => EngineContext.Current!.GetModule<OverlayRecord>().seen);

    /// <summary>Looks at the loading overlay late in every frame: a skip that shows it does so in the frame it
    /// asks for the next scene, which replaces the overlay at the end of that frame.</summary>
    private sealed class OverlayWatch : Behaviour
    {
        public GameObject? panelLoading;

        protected override void LateUpdate()
        {
            if (panelLoading != null && panelLoading.activeInHierarchy) EngineContext.Current!.GetModule<OverlayRecord>().seen = true;
        }
    }

    private sealed class OverlayRecord : EngineModule
    {
        public bool seen;
    }

    public static void UseCar(GameTestHost game) => game.Do(() =>
    {
        Resources.RegisterPrefab(LevelPaths.PlayCar(CarName), static () => new GameObject(CarName));
        Prefs.SetString(PrefKeys.PlayerCar, CarName);
    });

    /// <summary>The garage stand-in: one object, so a test can tell the scenes apart.</summary>
    public static void Garage() => new GameObject("Garage");

    private static Button SkipButton(Transform panel, string name, Vector2 at)
    {
        Button b = UiFactory.Button(panel, name, "SKIP LEVEL", new Vector2(300, 80), () => throw new InvalidOperationException("stand-in listener left bound"));
        b.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, new Vector2(300, 80));
        b.gameObject.SetActive(false);
        return b;
    }

    private static GameObject Panel(Transform root, string name, bool shown)
    {
        Image panel = UiFactory.Panel(root, name, new Vector2(700, 500));
        panel.gameObject.SetActive(shown);
        return panel.gameObject;
    }
}
