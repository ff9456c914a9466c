/*
 * Builds the par chip and the hint banner, both hidden, and hands their pieces to the ParBadge and
 * LevelHint behaviours. BuildHint hangs them under the panel and canvas that BuildControls left in
 * the shared parts, so it has to run after that step. It stores the chip, its small text and the
 * banner back in the parts, where BuildHudLayout and BuildViewFraming pick them up later. The two
 * legend helpers place captions and colour samples along the banner's middle line.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Hints;

namespace Kavro.Game.Content.Scenes;

public static partial class PlayScene
{
    public static readonly Color ParGold = new(1f, 0.8f, 0.25f);
    private static readonly Color HudPill = new(0.06f, 0.08f, 0.12f, 0.78f);

    /// <summary>The par chip beside the level badge, and the hint: its banner under the level's description and the
    /// behaviour that lays the ghost line when the scene was loaded by the HINT button.</summary>
    private static void BuildHint(PlaySceneParts parts)
    {
        Transform panel = parts.panelControllers!.transform;
        Transform canvas = parts.canvas!.transform;

        // The par with what it counts spelled out under it: a number alone reads as a score.
        Image chip = UiFactory.Panel(panel, "ParBadge", new Vector2(150f, 52f), HudPill, 22f);
        chip.raycastTarget = false;
        Image flag = UiFactory.Icon(chip.transform, "ParIcon", IconKind.Retry, 24f, ParGold);
        flag.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(24f, 0f), new Vector2(24f, 24f));
        flag.raycastTarget = false;
        Text par = UiFactory.Text(chip.transform, "TextPar", "", new Vector2(100f, 26f), 20, TextAlign.MiddleLeft, ParGold, FontStyle.Bold);
        // Anchored to both side edges, so the width is the chip's minus 50: 150 gives 100, from 44
        // to 144. This row spans 4 to 28 below the top and the caption row 28 to 46, so they meet
        // without overlapping.
        par.rectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(44f, -4f), new Vector2(-50f, 24f));
        Text meaning = UiFactory.Text(chip.transform, "TextParMeaning", "", new Vector2(100f, 18f), 13, TextAlign.MiddleLeft, PanelStyle.Caption, FontStyle.Bold);
        meaning.rectTransform!.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(44f, 6f), new Vector2(-50f, 18f));
        // On the canvas, not on the chip, which starts inactive.
        ParBadge badge = canvas.gameObject.AddComponent<ParBadge>();
        badge.chip = chip.gameObject;
        badge.label = par;
        badge.meaning = meaning;
        chip.gameObject.SetActive(false);
        parts.parChip = chip.rectTransform;
        // The small caption, not the par number, goes on as parText; BuildHudLayout passes it to
        // HudLayout.
        parts.parText = meaning;

        // With the driving controls, so the crash, pause and completion panels cover it; its timer runs on the
        // hint's own object, so hiding the controls cannot cut it short.
        Image banner = UiFactory.Panel(panel, "HintBanner", new Vector2(560f, 48f), HudPill, 24f);
        // A provisional spot at the top left; HudLayout moves the banner.
        banner.rectTransform!.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(560f, 48f));
        parts.hintBanner = banner.rectTransform;
        banner.raycastTarget = false;
        Text message = UiFactory.Text(banner.transform, "TextHint", "", new Vector2(540f, 48f), 22, TextAlign.MiddleCenter, Color.white, FontStyle.Bold);
        message.rectTransform!.Stretch();
        // Message and legend both fill the banner, so showing the two together would print one
        // over the other.
        RectTransform legend = UiFactory.Rect(banner.transform, "HintLegend", Vector2.Zero);
        legend.Stretch();
        LegendLabel(legend, "TextFollow", "FOLLOW THE LINE", -158f, 200f, Color.white);
        LegendSwatch(legend, "SwatchForward", -36f, GhostLineMesh.Forward);
        LegendLabel(legend, "TextForward", "FORWARD", 32f, 104f, PanelStyle.Caption);
        // The reverse swatch and caption have their own parent, so they can be hidden without
        // touching the rest of the legend.
        RectTransform reverse = UiFactory.Rect(legend, "HintLegendReverse", Vector2.Zero);
        reverse.Stretch();
        LegendSwatch(reverse, "SwatchReverse", 112f, GhostLineMesh.Reverse);
        LegendLabel(reverse, "TextReverse", "REVERSE", 182f, 104f, PanelStyle.Caption);

        var go = new GameObject("Hint");
        LevelHint hint = go.AddComponent<LevelHint>();
        hint.banner = banner.gameObject;
        hint.message = message;
        hint.legend = legend.gameObject;
        hint.reverseLegend = reverse.gameObject;
        banner.gameObject.SetActive(false);
    }

    /// <summary>
    /// The x is the caption's centre, measured from the banner's centre: -158 with width 200 spans
    /// -258 to -58, clear of the swatch that starts at -51.
    /// </summary>
    private static void LegendLabel(Transform legend, string name, string text, float x, float width, Color color)
    {
        Text t = UiFactory.Text(legend, name, text, new Vector2(width, 40f), 20, TextAlign.MiddleCenter, color, FontStyle.Bold);
        t.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(width, 40f));
    }

    private static void LegendSwatch(Transform legend, string name, float x, Color color)
    {
        // Alpha is forced to 1, so the sample is opaque whatever alpha the line's colour carries.
        Image s = UiFactory.Image(legend, name, Sprite.RoundedRect(5f), new Vector2(30f, 12f), color with { a = 1f });
        s.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(30f, 12f));
        s.raycastTarget = false;
    }
}
