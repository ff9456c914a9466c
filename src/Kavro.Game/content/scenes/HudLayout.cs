using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Scenes;

/// <summary>
/// Lays out the top of the play HUD for whatever shape the window has. The sensor display holds the top-left
/// corner and the aid buttons with the pause button the top-right; everything else at the top (the level
/// badge, the par chip, the level's introduction and the hint banner) shares the column between them: badge and
/// chip side by side when they fit and stacked when they do not, the introduction's text wrapped to the column,
/// the hint banner shrunk to it. Redone only when the canvas size or what is shown changes.
/// </summary>
public sealed class HudLayout : Behaviour
{
    public const float Gap = 12f;
    public const float TopMargin = 18f;
    public const float IntroMaxWidth = 640f;
    public const float IntroPadding = 16f;

    public Canvas? canvas;
    /// <summary>The top-left cluster (the sensor display) and the top-right one (the aid buttons, which sit left of
    /// the pause button): the column runs between them.</summary>
    public RectTransform? leftCluster, rightCluster;
    public RectTransform? levelBadge, parChip, intro, hintBanner;
    public Text? levelText, parText, introName, introDescription;

    /// <summary>The column's left and right edges in canvas units, from the last layout.</summary>
    public float columnLeft, columnRight;
    /// <summary>True when the last layout had to stack the par chip under the level badge.</summary>
    public bool stacked;

    private Vector2 lastCanvasSize;
    private bool lastChip, lastIntro, lastBanner;
    private string? lastLevel, lastPar, lastName, lastDescription;

    protected override void LateUpdate()
    {
        if (canvas == null) return;
        float scale = canvas.scaleFactor;
        Vector2 size = new(Screen.width / scale, Screen.height / scale);
        bool chip = Shown(parChip), introShown = Shown(intro), banner = Shown(hintBanner);
        if (size == lastCanvasSize && chip == lastChip && introShown == lastIntro && banner == lastBanner
            && ReferenceEquals(levelText?.text, lastLevel) && ReferenceEquals(parText?.text, lastPar)
            && ReferenceEquals(introName?.text, lastName) && ReferenceEquals(introDescription?.text, lastDescription))
            return;
        lastCanvasSize = size; lastChip = chip; lastIntro = introShown; lastBanner = banner;
        lastLevel = levelText?.text; lastPar = parText?.text; lastName = introName?.text; lastDescription = introDescription?.text;
        Layout(size, chip, introShown, banner);
    }

    private static bool Shown(RectTransform? rt) => rt != null && rt.gameObject.activeSelf;

    private void Layout(Vector2 canvasSize, bool chip, bool introShown, bool banner)
    {
        columnLeft = leftCluster != null ? RightEdge(leftCluster, canvasSize) + Gap : Gap;
        columnRight = rightCluster != null ? LeftEdge(rightCluster, canvasSize) - Gap : canvasSize.X - Gap;
        float width = MathF.Max(0f, columnRight - columnLeft);
        float centre = (columnLeft + columnRight) * 0.5f;
        float y = TopMargin;

        float badgeW = levelBadge != null ? FitWidth(levelBadge, levelText, 200f, 40f) : 0f;
        float chipW = chip && parChip != null ? FitWidth(parChip, parText, 110f, 56f) : 0f;
        stacked = chip && badgeW + Gap + chipW > width;
        float badgeH = levelBadge?.sizeDelta.Y ?? 0f, chipH = parChip?.sizeDelta.Y ?? 0f;
        if (!chip || stacked)
        {
            PlaceTop(levelBadge, centre - badgeW * 0.5f, y);
            y += badgeH;
            if (chip) { PlaceTop(parChip, centre - chipW * 0.5f, y + 6f); y += 6f + chipH; }
        }
        else
        {
            float left = centre - (badgeW + Gap + chipW) * 0.5f;
            PlaceTop(levelBadge, left, y);
            PlaceTop(parChip, left + badgeW + Gap, y + (badgeH - chipH) * 0.5f);
            y += MathF.Max(badgeH, chipH);
        }
        y += Gap;

        if (introShown && intro != null)
        {
            float words = MathF.Max(introName != null ? introName.preferredWidth : 0f, introDescription != null ? introDescription.preferredWidth : 0f);
            float introW = MathF.Min(MathF.Min(width, IntroMaxWidth), words + 2 * IntroPadding + 8f);
            float h = IntroHeight(introW - 2 * IntroPadding);
            intro.sizeDelta = new Vector2(introW, h);
            PlaceTop(intro, centre - introW * 0.5f, y);
            y += h + Gap;
        }

        if (banner && hintBanner != null)
        {
            // The banner's legend is laid out for its full width; a narrow column shrinks it whole.
            float full = hintBanner.sizeDelta.X;
            float scale = full > width && full > 0 ? width / full : 1f;
            hintBanner.localScale = new Vector3(scale, scale, 1f);
            PlaceTop(hintBanner, centre - full * scale * 0.5f, y);
        }
    }

    // Texts stacked inside the introduction card: the name on one line, the description wrapped.
    private float IntroHeight(float textWidth)
    {
        float y = IntroPadding;
        if (introName != null && introName.rectTransform != null)
        {
            float h = introName.fontSize * 1.3f;
            introName.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -y), new Vector2(-2 * IntroPadding, h));
            y += h + 4f;
        }
        if (introDescription != null && introDescription.rectTransform != null && introDescription.text.Length > 0)
        {
            float h = WrappedHeight(introDescription, textWidth);
            introDescription.rectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -y), new Vector2(-2 * IntroPadding, h));
            y += h;
        }
        return y + IntroPadding;
    }

    /// <summary>How tall <paramref name="text"/> is once wrapped to <paramref name="width"/> canvas units, by
    /// the same greedy wrap the label draws with.</summary>
    public static float WrappedHeight(Text text, float width)
    {
        string s = text.text;
        float lineAdvance = (text.fontSize + 2f) * text.lineSpacing;
        int lines = 1;
        float line = 0f, space = MeasureWidth(text, " ");
        int start = 0;
        while (start <= s.Length)
        {
            int end = s.IndexOf(' ', start);
            if (end < 0) end = s.Length;
            if (end > start)
            {
                float w = MeasureWidth(text, s.Substring(start, end - start));
                if (line > 0 && line + space + w > width) { lines++; line = w; }
                else line = line > 0 ? line + space + w : w;
            }
            start = end + 1;
        }
        return text.fontSize + (lines - 1) * lineAdvance + 4f;
    }

    private static float MeasureWidth(Text text, string s) => text.MeasureString(s).X;

    // A pill as wide as its label needs, never narrower than its authored minimum.
    private static float FitWidth(RectTransform pill, Text? label, float minimum, float padding)
    {
        float w = label != null && label.text.Length > 0 ? MathF.Max(minimum, label.preferredWidth + padding) : minimum;
        pill.sizeDelta = new Vector2(w, pill.sizeDelta.Y);
        return w;
    }

    // Places a rectangle by its top-left corner, in canvas units from the canvas' top-left.
    private static void PlaceTop(RectTransform? rt, float left, float top)
    {
        if (rt == null) return;
        Vector2 size = rt.sizeDelta;
        rt.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(MathF.Round(left), -MathF.Round(top)), size);
    }

    private static float RightEdge(RectTransform rt, Vector2 canvasSize)
        => rt.anchorMin.X * canvasSize.X + rt.anchoredPosition.X + (1f - rt.pivot.X) * rt.sizeDelta.X;

    private static float LeftEdge(RectTransform rt, Vector2 canvasSize)
        => rt.anchorMin.X * canvasSize.X + rt.anchoredPosition.X - rt.pivot.X * rt.sizeDelta.X;
}
