using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Scenes;
using Kavro.Game.LevelPlay;

namespace Kavro.App;

/// <summary>
/// The one screen a second copy of the game shows before it stops: a desktop player who starts the game from the
/// menu while it is already open sees why nothing else happens. OK, Return or Escape closes it.
/// </summary>
public static class AlreadyRunningNotice
{
    public const string SceneName = "already-running";

    public static void Register(EngineHost host) => host.AddScene(0, SceneName, Build);

    private static void Build()
    {
        var cameraGo = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera camera = cameraGo.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.05f, 0.07f, 0.1f, 1f);
        Canvas canvas = UiFactory.Canvas("Canvas");
        GameObject panel = PanelStyle.Overlay(canvas.transform, "PanelAlreadyRunning");
        Transform card = PanelStyle.Card(panel.transform, new Vector2(720f, 360f), PanelStyle.Blue, IconKind.Info);
        PanelStyle.Label(card, "TextTitle", "ALREADY RUNNING", 110f, 660f, 40, Color.white);
        PanelStyle.Label(card, "TextAlreadyRunning", "Kavro Parking is already open with this progress.", 170f, 660f, 22, PanelStyle.Caption, FontStyle.Normal);
        PanelStyle.Label(card, "TextAlreadyRunningHint", "Switch to that window, or close it and start again.", 204f, 660f, 22, PanelStyle.Caption, FontStyle.Normal);
        Button ok = PanelStyle.Button(card, "ButtonQuitGame", "OK", IconKind.Check, PanelStyle.Green, new Vector2(0f, 284f), 240f, () => Application.Quit(AppRunner.AlreadyRunningExitCode));
        panel.AddComponent<SelectOnShow>().button = ok;
        KeyShortcut keys = canvas.gameObject.AddComponent<KeyShortcut>();
        keys.keys = new[] { KeyCode.Escape, KeyCode.Return };
        keys.buttons = new[] { ok };
    }
}
