using System.Numerics;
using Kavro.Engine;
using Kavro.Vehicles;

namespace Kavro.Game.Tests.Layout;

/// <summary>
/// What a player sees of the UI, as rectangles in window pixels: every shown control (buttons, toggles, sliders,
/// the driving controls), every text as far as its drawn lines reach, and the named cards of the HUD. Checks
/// that no two overlap (a piece and what it contains excepted) and that each lies on the screen.
/// </summary>
internal sealed class ScreenLayout
{
    public readonly record struct Piece(string Name, RectF Rect, Transform? Owner, bool IsText);

    public readonly List<Piece> Pieces = new();
    private readonly Vector2 screen;

    private ScreenLayout(Vector2 screen) { this.screen = screen; }

    /// <summary>The pieces under <paramref name="roots"/> (each a shown UI object), and
    /// <paramref name="cards"/>: objects drawn as one block whose parts may lie under each other.</summary>
    public static ScreenLayout Of(Vector2 screen, IEnumerable<Transform> roots, params string[] cards)
    {
        var layout = new ScreenLayout(screen);
        foreach (Transform root in roots) layout.Walk(root, cards, insideControl: false);
        return layout;
    }

    public void Add(string name, RectF rect, Transform? owner = null) => Pieces.Add(new Piece(name, rect, owner, false));

    private void Walk(Transform t, string[] cards, bool insideControl)
    {
        if (!t.gameObject.activeInHierarchy || t is not RectTransform rt) return;
        bool control = IsControl(t.gameObject);
        if (control || Array.IndexOf(cards, t.gameObject.name) >= 0)
            Pieces.Add(new Piece(t.gameObject.name, rt.GetScreenRectTopLeft(), t, false));
        else if (!insideControl && t.gameObject.GetComponent<Text>() is { } text && text.enabled && text.text.Length > 0 && text.color.a > 0.05f)
        {
            RectF drawn = text.drawnTextRect;
            if (drawn.width > 0) Pieces.Add(new Piece(t.gameObject.name + " \"" + Short(text.text) + "\"", drawn, t, true));
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), cards, insideControl || control);
    }

    private static bool IsControl(GameObject go)
        => go.GetComponent<Selectable>() is { enabled: true } || go.GetComponent<DrivingControl>() is { enabled: true };

    private static string Short(string s) => s.Length > 28 ? s[..28] + "..." : s;

    /// <summary>Every fault found: pairs that overlap and pieces that leave the screen.</summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        const float slack = 0.5f;
        for (int i = 0; i < Pieces.Count; i++)
        {
            RectF r = Pieces[i].Rect;
            if (r.x < -slack || r.y < -slack || r.xMax > screen.X + slack || r.yMax > screen.Y + slack)
                faults.Add($"{Pieces[i].Name} {r} leaves the {screen.X}x{screen.Y} screen");
            for (int j = i + 1; j < Pieces.Count; j++)
            {
                if (Related(Pieces[i].Owner, Pieces[j].Owner)) continue;
                if (Shrunk(r, slack).Overlaps(Shrunk(Pieces[j].Rect, slack)))
                    faults.Add($"{Pieces[i].Name} {r} overlaps {Pieces[j].Name} {Pieces[j].Rect}");
            }
        }
        return faults;
    }

    private static bool Related(Transform? a, Transform? b) => a != null && b != null && (IsUnder(a, b) || IsUnder(b, a));

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (Transform? p = t; p != null; p = p.parent) if (p == ancestor) return true;
        return false;
    }

    private static RectF Shrunk(RectF r, float by) => new(r.x + by, r.y + by, MathF.Max(0, r.width - 2 * by), MathF.Max(0, r.height - 2 * by));
}
