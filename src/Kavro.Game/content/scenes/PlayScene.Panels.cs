using System.Numerics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content.Scenes;

public static partial class PlayScene
{
    private static void BuildPanels(PlaySceneParts parts)
    {
        Transform canvas = parts.canvas!.transform;
        parts.panelCompleted = CompletedPanel(canvas, parts);
        parts.panelCrashed = CrashedPanel(canvas, parts);
        parts.panelPaused = PausedPanel(canvas, parts);
        parts.panelLoading = LoadingPanel(canvas);
    }

    private static GameObject CompletedPanel(Transform canvas, PlaySceneParts parts)
    {
        GameObject panel = PanelStyle.Overlay(canvas, "PanelCompleted");
        Transform card = PanelStyle.Card(panel.transform, new Vector2(640f, 450f), PanelStyle.Green, IconKind.Check);
        PanelStyle.Label(card, "TextTitle", "LEVEL COMPLETED", 110f, 600f, 44, Color.white);
        PanelStyle.Label(card, "TextParked", "PARKED", 172f, 300f, 20, PanelStyle.Caption, FontStyle.Normal);
        parts.textLevelC = PanelStyle.Label(card, "TextLevelC", "LEVEL 1", 206f, 400f, 34, PanelStyle.Green);
        PanelStyle.Label(card, "TextUpNext", "UP NEXT", 256f, 300f, 20, PanelStyle.Caption, FontStyle.Normal);
        parts.textLevelN = PanelStyle.Label(card, "TextLevelN", "LEVEL 2", 288f, 400f, 28, Color.white);
        Button next = PanelStyle.Button(card, "ButtonNextLevel", "NEXT LEVEL", IconKind.ChevronRight, PanelStyle.Green, new Vector2(-115f, 378f), 340f, () => parts.Engine.NextLevel());
        PanelStyle.Button(card, "ButtonMainMenu", "GARAGE", IconKind.Home, PanelStyle.Slate, new Vector2(185f, 378f), 220f, () => parts.Engine.MainMenu());
        panel.AddComponent<SelectOnShow>().button = next;
        panel.SetActive(false);
        return panel;
    }

    private static GameObject CrashedPanel(Transform canvas, PlaySceneParts parts)
    {
        GameObject panel = PanelStyle.Overlay(canvas, "PanelCrashed");
        Transform card = PanelStyle.Card(panel.transform, new Vector2(660f, 470f), PanelStyle.Red, IconKind.Cross);
        PanelStyle.Label(card, "TextTitle", "CRASHED", 110f, 600f, 48, Color.white);
        PanelStyle.Label(card, "TextReason", "Your car touched an obstacle.", 170f, 600f, 24, PanelStyle.Caption, FontStyle.Normal);
        // Two rows of two: try again or move on above, help or leave below; the arrows and the d-pad walk the grid.
        Button retry = PanelStyle.Button(card, "ButtonRetry", "RETRY", IconKind.Retry, PanelStyle.Blue, new Vector2(-155f, 268f), 290f, () => parts.Engine.NextLevel());
        Button token = PanelStyle.Button(card, "ButtonSkipLevelWithToken", "SKIP LEVEL", IconKind.Coin, PanelStyle.Gold, new Vector2(155f, 268f), 290f, () => { });
        Button video = PanelStyle.Button(card, "ButtonSkipLevelWithRewarded", "SKIP LEVEL", IconKind.Video, PanelStyle.Purple, new Vector2(155f, 268f), 290f, () => { });
        token.gameObject.SetActive(false);
        video.gameObject.SetActive(false);
        parts.buttonSkipLevelWithToken = token.gameObject;
        parts.buttonSkipLevelWithRewarded = video.gameObject;
        PanelStyle.Button(card, "ButtonHint", "HINT", IconKind.Info, PanelStyle.Teal, new Vector2(-155f, 376f), 290f,
            () => EngineContext.Current!.GetModule<Hints.HintRequest>().Replay(parts.Engine));
        PanelStyle.Button(card, "ButtonMainMenu", "GARAGE", IconKind.Home, PanelStyle.Slate, new Vector2(155f, 376f), 290f, () => parts.Engine.MainMenu());
        panel.AddComponent<SelectOnShow>().button = retry;
        panel.SetActive(false);
        return panel;
    }

    private static GameObject PausedPanel(Transform canvas, PlaySceneParts parts)
    {
        GameObject panel = PanelStyle.Overlay(canvas, "PanelPaused");
        Transform card = PanelStyle.Card(panel.transform, new Vector2(520f, 480f), PanelStyle.Blue, IconKind.Pause);
        PanelStyle.Label(card, "TextTitle", "PAUSED", 110f, 480f, 48, Color.white);
        Button resume = PanelStyle.Button(card, "ButtonResume", "RESUME", IconKind.Play, PanelStyle.Green, new Vector2(0f, 206f), 360f, () => parts.Engine.PauseResume());
        PanelStyle.Button(card, "ButtonMainMenu", "GARAGE", IconKind.Home, PanelStyle.Slate, new Vector2(0f, 306f), 360f, () => parts.Engine.MainMenu());
        string package = Wexa_Settings.packageName;
        PanelStyle.Button(card, "ButtonOtherGames", "MORE GAMES", IconKind.Star, PanelStyle.Purple, new Vector2(0f, 406f), 360f, () => parts.Engine.OtherGames(package));
        panel.AddComponent<SelectOnShow>().button = resume;
        parts.buttonResume = resume;
        panel.SetActive(false);
        return panel;
    }

    private static GameObject LoadingPanel(Transform canvas) => PanelStyle.LoadingOverlay(canvas);

    /// <summary>P or Escape pauses and resumes wherever the pause or resume button is shown; Return presses the
    /// highlighted panel button (the event system's submit).</summary>
    private static void BuildKeyboard(PlaySceneParts parts)
    {
        var go = new GameObject("Keyboard");
        KeyShortcut pause = go.AddComponent<KeyShortcut>();
        pause.keys = new[] { KeyCode.P, KeyCode.Escape };
        pause.buttons = new[] { parts.buttonResume!, parts.buttonPause! };
        pause.blockers = new[] { parts.panelCompleted!, parts.panelCrashed!, parts.panelLoading! };
    }
}
