/*
 * Builds the play scene's modal panels, the notice pill and the pause keys. Each panel method
 * makes an overlay with a card, fills it with labels and buttons, and returns the hidden root,
 * which BuildPanels stores in the shared parts for BuildLevelController to pass to the engine. The
 * buttons are made before that engine exists, so their listeners read parts.Engine at the click
 * instead of capturing it here. BuildPanels needs the canvas from BuildControls, and BuildKeyboard
 * needs the buttons and panels of both steps.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content.Scenes;

public static partial class PlayScene
{
    /// <summary>
    /// The order here does not settle which panel covers which; StackModalPanels reorders them at
    /// the end of the build. BuildSkips and BuildViewFraming later look for the child named "Card"
    /// under the completed panel, so that name must stay.
    /// </summary>
    private static void BuildPanels(PlaySceneParts parts)
    {
        Transform canvas = parts.canvas!.transform;
        parts.panelCompleted = CompletedPanel(canvas, parts);
        parts.panelCrashed = CrashedPanel(canvas, parts);
        parts.panelPaused = PausedPanel(canvas, parts);
        parts.panelLevelFailed = LevelFailedPanel(canvas, parts);
        parts.panelLoading = LoadingPanel(canvas);
    }

    // The outcome panels sit at the right under a light shade, so the player sees the car parked in its green
    // bay, or what it hit; their buttons stack in one column, the first the one Return presses.
    private const float OutcomeCardWidth = 480f, OutcomeButtonWidth = 400f, OutcomeButtonHeight = 72f, OutcomeButtonPitch = 84f;

    private static GameObject CompletedPanel(Transform canvas, PlaySceneParts parts)
    {
        GameObject panel = PanelStyle.Overlay(canvas, "PanelCompleted", PanelStyle.OutcomeDim);
        Transform card = PanelStyle.SideCard(panel.transform, new Vector2(OutcomeCardWidth, 480f), PanelStyle.Green, IconKind.Check);
        PanelStyle.Label(card, "TextTitle", "LEVEL COMPLETED", 94f, 440f, 40, Color.white);
        PanelStyle.Label(card, "TextParked", "PARKED", 146f, 300f, 20, PanelStyle.Caption, FontStyle.Normal);
        // The level texts here are placeholders; both labels are kept in the parts so the engine
        // receives them.
        parts.textLevelC = PanelStyle.Label(card, "TextLevelC", "LEVEL 1", 180f, 400f, 34, PanelStyle.Green);
        PanelStyle.Label(card, "TextUpNext", "UP NEXT", 228f, 300f, 20, PanelStyle.Caption, FontStyle.Normal);
        parts.textLevelN = PanelStyle.Label(card, "TextLevelN", "LEVEL 2", 260f, 400f, 28, Color.white);
        // Rows start at 344, so the second button is centred at 428 and ends at 464, inside the
        // 480 high card.
        Button next = OutcomeButton(card, "ButtonNextLevel", "NEXT LEVEL", IconKind.ChevronRight, PanelStyle.Green, 0, 344f, () => parts.Engine.NextLevel());
        OutcomeButton(card, "ButtonMainMenu", "GARAGE", IconKind.Home, PanelStyle.Slate, 1, 344f, () => parts.Engine.MainMenu());
        panel.AddComponent<SelectOnShow>().button = next;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Four rows from 232 put the last button's centre at 484 and its lower edge at 520, inside the
    /// 540 high card. Another row would need a taller card.
    /// </summary>
    private static GameObject CrashedPanel(Transform canvas, PlaySceneParts parts)
    {
        GameObject panel = PanelStyle.Overlay(canvas, "PanelCrashed", PanelStyle.OutcomeDim);
        Transform card = PanelStyle.SideCard(panel.transform, new Vector2(OutcomeCardWidth, 540f), PanelStyle.Red, IconKind.Cross);
        PanelStyle.Label(card, "TextTitle", "CRASHED", 94f, 440f, 46, Color.white);
        PanelStyle.Label(card, "TextReason", "Your car touched an obstacle.", 146f, 440f, 22, PanelStyle.Caption, FontStyle.Normal);
        // Try again, move on, get help, leave: the arrows and the d-pad walk the column.
        Button retry = OutcomeButton(card, "ButtonRetry", "RETRY", IconKind.Retry, PanelStyle.Blue, 0, 232f, () => parts.Engine.NextLevel());
        // The token and video buttons share row 1, so showing both would stack them on one spot.
        // Their listeners are empty because BuildSkips hands both to SkipButtonsBuilder.Wire, and
        // both start hidden, which leaves that row blank until one is shown.
        Button token = OutcomeButton(card, "ButtonSkipLevelWithToken", "SKIP LEVEL", IconKind.Coin, PanelStyle.Gold, 1, 232f, () => { });
        Button video = OutcomeButton(card, "ButtonSkipLevelWithRewarded", "SKIP LEVEL", IconKind.Video, PanelStyle.Purple, 1, 232f, () => { });
        token.gameObject.SetActive(false);
        video.gameObject.SetActive(false);
        parts.buttonSkipLevelWithToken = token.gameObject;
        parts.buttonSkipLevelWithRewarded = video.gameObject;
        // The request module is looked up at the click, so an engine context must be current then,
        // not only during the build.
        OutcomeButton(card, "ButtonHint", "HINT", IconKind.Info, PanelStyle.Teal, 2, 232f,
            () => EngineContext.Current!.GetModule<Hints.HintRequest>().Replay(parts.Engine));
        OutcomeButton(card, "ButtonMainMenu", "GARAGE", IconKind.Home, PanelStyle.Slate, 3, 232f, () => parts.Engine.MainMenu());
        panel.AddComponent<SelectOnShow>().button = retry;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Rows count from 0 and firstFromTop is the centre of row 0: row 2 from 232 gives 232 + 2 * 84
    /// = 400. With buttons 72 high, the pitch of 84 leaves a gap of 12.
    /// </summary>
    private static Button OutcomeButton(Transform card, string name, string label, IconKind icon, Color color, int row, float firstFromTop, Action onClick)
        => PanelStyle.Button(card, name, label, icon, color, new Vector2(0f, firstFromTop + row * OutcomeButtonPitch), OutcomeButtonWidth, onClick, OutcomeButtonHeight);

    /// <summary>
    /// Uses the default, darker shade and a centred card, unlike the outcome panels. Its buttons
    /// have the default height of 84 and stand 100 apart, which leaves 16 between them.
    /// </summary>
    private static GameObject PausedPanel(Transform canvas, PlaySceneParts parts)
    {
        GameObject panel = PanelStyle.Overlay(canvas, "PanelPaused");
        Transform card = PanelStyle.Card(panel.transform, new Vector2(520f, 480f), PanelStyle.Blue, IconKind.Pause);
        PanelStyle.Label(card, "TextTitle", "PAUSED", 110f, 480f, 48, Color.white);
        Button resume = PanelStyle.Button(card, "ButtonResume", "RESUME", IconKind.Play, PanelStyle.Green, new Vector2(0f, 206f), 360f, () => parts.Engine.PauseResume());
        PanelStyle.Button(card, "ButtonMainMenu", "GARAGE", IconKind.Home, PanelStyle.Slate, new Vector2(0f, 306f), 360f, () => parts.Engine.MainMenu());
        // Read once while the panel is built; the listener keeps this value, whereas it asks for
        // the engine at each click.
        string package = Wexa_Settings.packageName;
        PanelStyle.Button(card, "ButtonOtherGames", "MORE GAMES", IconKind.Star, PanelStyle.Purple, new Vector2(0f, 406f), 360f, () => parts.Engine.OtherGames(package));
        panel.AddComponent<SelectOnShow>().button = resume;
        // Kept for BuildKeyboard, which ties the pause keys to it.
        parts.buttonResume = resume;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Shown instead of the driving controls when the level could not be built.</summary>
    private static GameObject LevelFailedPanel(Transform canvas, PlaySceneParts parts)
    {
        GameObject panel = PanelStyle.Overlay(canvas, "PanelLevelFailed");
        Transform card = PanelStyle.Card(panel.transform, new Vector2(640f, 400f), PanelStyle.Gold, IconKind.Info);
        PanelStyle.Label(card, "TextTitle", "LEVEL NOT AVAILABLE", 110f, 600f, 40, Color.white);
        // Starts empty; the engine receives this label through the parts, while the advice below
        // it is fixed.
        parts.textLevelFailed = PanelStyle.Label(card, "TextLevelFailed", "", 168f, 600f, 24, PanelStyle.Caption, FontStyle.Normal);
        PanelStyle.Label(card, "TextLevelFailedHint", "Go on with the next level or back to the garage.", 204f, 600f, 20, PanelStyle.Caption, FontStyle.Normal);
        // The two buttons sit side by side: this one spans -285 to 55 from the card's centre and
        // the garage button 75 to 295, a gap of 20 on a card reaching 320 either way.
        Button next = PanelStyle.Button(card, "ButtonSkipUnloadableLevel", "NEXT LEVEL", IconKind.ChevronRight, PanelStyle.Green, new Vector2(-115f, 316f), 340f, () => parts.Engine.SkipUnloadableLevel());
        PanelStyle.Button(card, "ButtonMainMenu", "GARAGE", IconKind.Home, PanelStyle.Slate, new Vector2(185f, 316f), 220f, () => parts.Engine.MainMenu());
        panel.AddComponent<SelectOnShow>().button = next;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The application's short notices (a link nothing opens, progress that cannot be saved) in a pill at
    /// the bottom centre, between the wheel and the pedals and below every panel's card, on the canvas so it shows
    /// over them all.</summary>
    private static void BuildNotice(PlaySceneParts parts)
    {
        Transform canvas = parts.canvas!.transform;
        var size = new Vector2(600f, 46f);
        Image pill = UiFactory.Panel(canvas, "PanelNotice", size, new Color(0.08f, 0.09f, 0.12f, 0.94f), 23f);
        pill.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 28f), size);
        // The pill takes no pointer input, so it cannot swallow a click meant for something
        // beneath it.
        pill.raycastTarget = false;
        Text text = UiFactory.Text(pill.transform, "TextNotice", "", new Vector2(580f, 40f), 18, TextAlign.MiddleCenter, Color.white);
        text.rectTransform!.Stretch(14, 2, 14, 2);
        // The toast sits on the canvas because the pill it controls starts inactive.
        var toast = canvas.gameObject.AddComponent<Kavro.Game.Garage.NoticeToast>();
        toast.panel = pill.gameObject;
        toast.text = text;
        pill.gameObject.SetActive(false);
    }

    /// <summary>
    /// Adds no SelectOnShow, as there is no button to highlight, and the overlay comes back already
    /// hidden.
    /// </summary>
    private static GameObject LoadingPanel(Transform canvas) => PanelStyle.LoadingOverlay(canvas);

    /// <summary>P or Escape pauses and resumes wherever the pause or resume button is shown; Return presses the
    /// highlighted panel button (the event system's submit).</summary>
    private static void BuildKeyboard(PlaySceneParts parts)
    {
        var go = new GameObject("Keyboard");
        KeyShortcut pause = go.AddComponent<KeyShortcut>();
        pause.keys = new[] { KeyCode.P, KeyCode.Escape };
        // Both buttons call PauseResume, so the same keys work in either state. The null-forgiving
        // marks check nothing: run before BuildControls and BuildPanels, this would silently store
        // nulls.
        pause.buttons = new[] { parts.buttonResume!, parts.buttonPause! };
        // The paused panel is left out because it holds the resume button that these keys must
        // reach.
        pause.blockers = new[] { parts.panelCompleted!, parts.panelCrashed!, parts.panelLevelFailed!, parts.panelLoading! };
    }
}
