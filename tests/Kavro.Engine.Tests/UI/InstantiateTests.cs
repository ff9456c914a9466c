/*
 * Tests Object.Instantiate on a menu button, the way a menu is filled by copying a template. Scene
 * builds a list with a template button and a selector; its MenuEntry refers both to objects inside
 * the template and to a log outside it. CopyEntries makes copies, moves them and names them, and
 * the tests check which references were re-pointed to the copy, which stayed shared, and in what
 * order things are drawn. Work on scene objects outside the build goes through ui.Run, mostly
 * between stepped frames.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.UI;

public class InstantiateTests
{
    /// <summary>
    /// Sits on the canvas, outside the template, so that a copied entry keeps pointing at this same
    /// log.
    /// </summary>
    private sealed class EntryLog : Behaviour
    {
        public List<string> calls = new();
    }

    private sealed class MenuEntry : Behaviour
    {
        public EntryLog? log;
        public Text? label;
        public int index;
        /// <summary>
        /// Private and serialized, to check that copying is not limited to public fields.
        /// </summary>
        [SerializeField] private string note = "";

        public string Note { get => note; set => note = value; }

        /// <summary>
        /// Writes this instance's own text and index, so the log tells which entry a listener
        /// reached: the second copy gives "Twig:1".
        /// </summary>
        public void Interact() => log!.calls.Add($"{label!.text}:{index}");

        public void PlayClick() => log!.calls.Add("click");
    }

    /// <summary>
    /// The fields stay null until Build has run as the harness' scene builder, so tests may read
    /// them only after creating the UiHarness.
    /// </summary>
    private sealed class Scene
    {
        public EntryLog log = null!;
        public Button template = null!;
        public MenuEntry entry = null!;
        public RectTransform list = null!;
        public Image selector = null!;

        public void Build()
        {
            Canvas canvas = UiFactory.Canvas();
            log = canvas.gameObject.AddComponent<EntryLog>();
            list = UiFactory.Rect(canvas.transform, "List", new Vector2(400, 500));
            template = UiFactory.Button(list, "InteractionButton", "Door", new Vector2(300, 44));
            template.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(300, 44));
            entry = template.gameObject.AddComponent<MenuEntry>();
            entry.log = log;
            entry.label = template.GetComponentInChildren<Text>(includeInactive: true);
            entry.Note = "kept";
            // The template carries three kinds of delegate: a method of a component as listener,
            // one as click sound, and a lambda. In a copy each has to act on the copy's own
            // objects.
            template.onClick.AddListener(entry.Interact);
            template.clickSound = entry.PlayClick;
            Text label = entry.label!;
            // The target of this delegate is a closure object, not a component, so the copy is
            // right only if the captured label inside the closure is replaced too.
            template.onClick.AddListener(() => label.color = Color.red);
            // Created after the template but before any copies, so it starts out as an earlier
            // sibling than they are.
            selector = UiFactory.Panel(list, "Selector", new Vector2(310, 50), new Color(1f, 0.8f, 0.1f, 0.5f), 6f);
        }
    }

    // What the game's menus do: copy the template, give it the template's parent, move it 50 units down per entry.
    private static MenuEntry[] CopyEntries(Scene s, params string[] names)
    {
        var copies = new MenuEntry[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            GameObject copy = Object.Instantiate(s.template.gameObject);
            copy.transform.SetParent(s.template.transform.parent, false);
            // Measured from the template, so entry 0 lies exactly over it, entry 1 50 units lower
            // and entry 2 100 units lower.
            copy.transform.localPosition = s.template.transform.localPosition - new Vector3(0, 50 * i, 0);
            copy.transform.localRotation = Quaternion.Identity;
            copy.transform.localScale = Vector3.One;
            MenuEntry e = copy.GetComponent<MenuEntry>()!;
            // Set after the listeners were copied; Interact reads both fields at click time, so
            // the new values still show in the log.
            e.label!.text = names[i];
            e.index = i;
            copies[i] = e;
        }
        return copies;
    }

    [Fact]
    public void CopiedTemplate_KeepsRectFieldsAndListeners_AndListenersReachTheCopy()
    {
        var s = new Scene();
        using var ui = new UiHarness(s.Build, 1920, 1080);
        MenuEntry[] copies = ui.Run(() => CopyEntries(s, "Apple", "Twig", "Flint"));
        ui.Host.Step();
        ui.Run(() =>
        {
            var t = (RectTransform)s.template.transform;
            RectF templateRect = t.GetScreenRectTopLeft();
            for (int i = 0; i < copies.Length; i++)
            {
                var rt = (RectTransform)copies[i].transform;
                Assert.Equal(t.anchorMin, rt.anchorMin);
                Assert.Equal(t.anchorMax, rt.anchorMax);
                Assert.Equal(t.pivot, rt.pivot);
                Assert.Equal(t.sizeDelta, rt.sizeDelta);
                // CopyEntries set only localPosition, so this also checks that anchoredPosition
                // follows it.
                Assert.Equal(t.anchoredPosition - new Vector2(0, 50 * i), rt.anchoredPosition);
                // At 1920 x 1080 the canvas is scaled by 1.5, so 50 units become 75 pixels; screen
                // y grows downwards, hence the plus.
                RectTransformTests.AssertRect(new RectF(templateRect.x, templateRect.y + 75 * i, templateRect.width, templateRect.height), rt.GetScreenRectTopLeft());
                Assert.Equal("kept", copies[i].Note);
                Assert.Same(s.log, copies[i].log);                       // outside the tree: shared
                Assert.NotSame(s.entry.label, copies[i].label);          // inside the tree: the copy's own
                Assert.True(copies[i].label!.transform.IsChildOf(copies[i].transform));
                Assert.Same(copies[i], copies[i].GetComponent<Button>()!.clickSound!.Target);
            }
        });
        ui.Click(copies[1]);
        // The sound comes before the listeners, and exactly two entries mean that neither the
        // template nor another copy reacted.
        Assert.Equal(new[] { "click", "Twig:1" }, s.log.calls);
        ui.Run(() =>
        {
            Assert.Equal(Color.red, copies[1].label!.color);            // the lambda's captured label was re-pointed
            Assert.Equal(Color.white, s.entry.label!.color);
            Assert.Equal(Color.white, copies[0].label!.color);
        });
    }

    [Fact]
    public void CopiesStartWithTheTemplatesVisibility()
    {
        var s = new Scene();
        using var ui = new UiHarness(s.Build);
        MenuEntry[] shown = ui.Run(() => CopyEntries(s, "Shown"));
        // Switched off between the two copies: the earlier one must stay visible, and the later
        // one must start hidden like its template.
        ui.Run(() => s.template.gameObject.SetActive(false));
        MenuEntry[] hidden = ui.Run(() => CopyEntries(s, "Hidden"));
        ui.Draw.Clear();
        ui.Host.Step();
        ui.Run(() =>
        {
            Assert.True(shown[0].gameObject.activeSelf);
            Assert.False(hidden[0].gameObject.activeSelf);
        });
        Assert.True(ui.Draw.IndexOfText("Shown") >= 0);
        Assert.True(ui.Draw.IndexOfText("Hidden") < 0);
        Assert.True(ui.Draw.IndexOfText("Door") < 0);
    }

    [Fact]
    public void SetAsLastSibling_DrawsTheSelectorOverTheEntries()
    {
        var s = new Scene();
        using var ui = new UiHarness(s.Build);
        ui.Run(() => CopyEntries(s, "Apple", "Twig"));
        ui.Draw.Clear();
        ui.Host.Step();
        Color selectorColor = ui.Run(() => s.selector.color);
        // The selector is found by its colour, because buttons may be drawn as rounded rectangles
        // as well.
        int SelectorIndex() => ui.Draw.Calls.FindIndex(c => c.Kind == "FillRoundedRect" && c.Color == selectorColor);
        Assert.True(SelectorIndex() < ui.Draw.IndexOfText("Twig"), "created before the copies, drawn under them");

        ui.Run(() =>
        {
            // 50 units below the template is where "Twig" lies, so selector and entry overlap and
            // the drawing order matters.
            s.selector.transform.localPosition = ui.Run(() => ((RectTransform)s.template.transform).localPosition) - new Vector3(0, 50, 0);
            s.selector.transform.SetAsLastSibling();
        });
        ui.Draw.Clear();
        ui.Host.Step();
        Assert.True(SelectorIndex() > ui.Draw.IndexOfText("Twig"), "the last sibling is drawn on top");
        Assert.True(SelectorIndex() > ui.Draw.IndexOfText("Apple"));
    }

    [Fact]
    public void InstantiateUnderAParent_KeepsTheRectData()
    {
        var s = new Scene();
        using var ui = new UiHarness(s.Build);
        ui.Run(() =>
        {
            // Passing a component copies its whole object and returns the matching component of
            // the copy, already placed under the given parent.
            Button copy = Object.Instantiate(s.template, s.list);
            var rt = (RectTransform)copy.transform;
            var t = (RectTransform)s.template.transform;
            Assert.Equal(t.anchoredPosition, rt.anchoredPosition);
            Assert.Equal(t.localPosition, rt.localPosition);
            RectTransformTests.AssertRect(t.GetScreenRectTopLeft(), rt.GetScreenRectTopLeft());
            Assert.NotSame(s.template.onClick, copy.onClick);
            // The two are Interact and the lambda. Clearing them on the copy must leave the
            // template's own list at two.
            Assert.Equal(2, copy.onClick.listenerCount);
            copy.onClick.RemoveAllListeners();
            Assert.Equal(2, s.template.onClick.listenerCount);
        });
    }
}
