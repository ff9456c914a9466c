/*
 * Exercises toggles, sliders, canvas groups and buttons in a headless host, checking their state,
 * the events they raise and what they draw. Each test builds its scene in the callback given to
 * UiHarness, whose constructor loads the scene and steps once, so the widgets captured by the
 * callback are set before the test body goes on. Widget properties are read and written through
 * ui.Run, which enters the host first, while the pointer helpers step the host so that input takes
 * effect. The harness owns the host, so each test holds it in a using.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Three toggles share one group, and heard collects their notifications as "index:state" in
    /// the order they arrive. The caller must dispose the returned harness.
    /// </summary>
    private static (UiHarness ui, Toggle[] toggles, List<string> heard) ToggleRow(bool firstOn, bool allowSwitchOff = false)
    {
        var toggles = new Toggle[3];
        var heard = new List<string>();
        var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            ToggleGroup group = canvas.gameObject.AddComponent<ToggleGroup>();
            group.allowSwitchOff = allowSwitchOff;
            for (int i = 0; i < 3; i++)
            {
                // A for loop has a single variable shared by all its closures; without this copy
                // each listener would report index 3.
                int index = i;
                toggles[i] = UiFactory.Toggle(canvas.transform, $"Toggle{i}", $"Option {i}", new Vector2(260, 44), group, isOn: firstOn && i == 0);
                // Rows sit 60 units apart and are 44 high, so a click on one centre cannot touch
                // its neighbour.
                toggles[i].rectTransform!.anchoredPosition = new Vector2(0, 100 - 60 * i);
                // Listening starts after the factory has applied isOn but before the harness first
                // steps, so a notification raised while the group settles its starting state would
                // land in heard.
                toggles[i].onValueChanged.AddListener(on => heard.Add($"{index}:{on}"));
            }
        });
        return (ui, toggles, heard);
    }

    private static bool[] States(UiHarness ui, Toggle[] t) => ui.Run(() => new[] { t[0].isOn, t[1].isOn, t[2].isOn });

    [Fact]
    public void ToggleGroup_KeepsExactlyOneOn_ThroughClicksAndCode()
    {
        var (ui, t, heard) = ToggleRow(firstOn: true);
        using (ui)
        {
            ui.Click(t[1]);
            Assert.Equal(new[] { false, true, false }, States(ui, t));
            // The comparison is ordered: the toggle going off must be heard before the one coming
            // on.
            Assert.Equal(new[] { "0:False", "1:True" }, heard);

            heard.Clear();
            ui.Click(t[1]);                          // the one that is on cannot be clicked off
            Assert.Equal(new[] { false, true, false }, States(ui, t));
            ui.Run(() => t[1].isOn = false);         // nor switched off by code
            Assert.Equal(new[] { false, true, false }, States(ui, t));
            Assert.Empty(heard);

            ui.Run(() => t[2].isOn = true);
            Assert.Equal(new[] { false, false, true }, States(ui, t));
            Assert.Equal(new[] { "1:False", "2:True" }, heard);

            heard.Clear();
            // Setting without notifying must still make the group switch toggle 2 off, and that
            // change has to stay silent as well.
            ui.Run(() => t[0].SetIsOnWithoutNotify(true));
            Assert.Equal(new[] { true, false, false }, States(ui, t));
            Assert.Empty(heard);
        }
    }

    [Fact]
    public void ToggleGroup_WithNoneOn_TurnsTheFirstOnQuietly_UnlessItMaySwitchOff()
    {
        var (ui, t, heard) = ToggleRow(firstOn: false);
        using (ui)
        {
            // Nothing was clicked or assigned here; loading the scene and the harness's one step
            // are enough for the group to pick its first toggle.
            Assert.Equal(new[] { true, false, false }, States(ui, t));
            Assert.Empty(heard);
        }
        var (ui2, t2, _) = ToggleRow(firstOn: true, allowSwitchOff: true);
        using (ui2)
        {
            ui2.Click(t2[0]);
            Assert.Equal(new[] { false, false, false }, States(ui2, t2));
        }
    }

    [Fact]
    public void ToggleMark_ShowsOnlyWhileOn()
    {
        var (ui, t, _) = ToggleRow(firstOn: true);
        using (ui)
        {
            // Dropping the calls recorded so far leaves just the frame drawn by the next step to
            // search.
            ui.Draw.Clear();
            ui.Host.Step();
            // The check icon is drawn with lines; only the first toggle's mark is visible.
            RectF box0 = ui.Run(() => t[0].graphic!.rectTransform!.GetScreenRectTopLeft());
            RectF box1 = ui.Run(() => t[1].graphic!.rectTransform!.GetScreenRectTopLeft());
            // This assertion also gives the next one its meaning: it proves that marks are
            // recorded as lines inside a box, so finding none in the second box means its mark is
            // hidden.
            Assert.Contains(ui.Draw.Calls, c => c.Kind == "Line" && box0.Contains(c.Rect.position));
            Assert.DoesNotContain(ui.Draw.Calls, c => c.Kind == "Line" && box1.Contains(c.Rect.position));
        }
    }

    /// <summary>
    /// Values outside the range land on the nearer end (150 becomes 100, -5 becomes 0), whole
    /// numbers round (42.6 becomes 43), and NaN, which has no nearer end, must give the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, false, 150f, 100f)]
    [InlineData(0f, 100f, false, -5f, 0f)]
    [InlineData(0f, 100f, false, 42.6f, 42.6f)]
    [InlineData(0f, 100f, true, 42.6f, 43f)]
    [InlineData(-1f, 1f, false, float.NaN, -1f)]
    [InlineData(10f, 20f, true, 0f, 10f)]
    public void SliderValueSetByCode_IsClampedToItsRange(float min, float max, bool whole, float set, float expected)
    {
        Slider? slider = null;
        using var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            slider = UiFactory.Slider(canvas.transform, "SliderProgress", new Vector2(400, 40), min, max, min, whole);
        });
        ui.Run(() => slider!.value = set);
        Assert.Equal(expected, ui.Run(() => slider!.value), 4);
    }

    [Fact]
    public void Slider_NotifiesOnlyOnChange_ReclampsWhenTheRangeShrinks_AndMovesItsFill()
    {
        Slider? slider = null;
        var heard = new List<float>();
        using var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            slider = UiFactory.Slider(canvas.transform, "SliderCar", new Vector2(400, 40), 0, 10, 0, wholeNumbers: true);
            slider.onValueChanged.AddListener(heard.Add);
        });
        ui.Run(() =>
        {
            // The first 8 is heard, the repeat is not, and lowering the maximum to 5 pulls the
            // value down and reports it, hence 8 then 5.
            slider!.value = 8;
            slider.value = 8;
            slider.maxValue = 5;
            Assert.Equal(new[] { 8f, 5f }, heard);
            // The fill's right anchor is the value's fraction of the range: 5 of 5 gives 1, and
            // later 1 of 5 gives 0.2, where the handle sits too.
            Assert.Equal(new Vector2(1f, 1f), slider.fillRect!.anchorMax);
            slider.value = 1;
            Assert.Equal(0.2f, slider.fillRect.anchorMax.X, 4);
            Assert.Equal(0.2f, slider.handleRect!.anchorMin.X, 4);
        });
    }

    [Fact]
    public void SliderDrag_SetsTheValueFromThePointerAlongItsTrack()
    {
        Slider? slider = null;
        using var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            slider = UiFactory.Slider(canvas.transform, "SliderVolume", new Vector2(440, 40), 0, 100, 50, wholeNumbers: true);
        }, 1920, 1080);
        // The track runs from half a handle in on each side: 20 units in from the 440-unit control's edges.
        RectF r = ui.Run(() => slider!.rectTransform!.GetScreenRectTopLeft());
        // At 1920 by 1080 a canvas unit covers 1.5 pixels, so the 440-unit control is 660 pixels
        // wide and the track between the two 30-pixel insets is 600.
        float left = r.x + 20 * 1.5f, right = r.xMax - 20 * 1.5f, y = r.center.Y;
        ui.MoveTo(new Vector2(left + (right - left) * 0.25f, y));
        ui.Host.PointerDown();
        ui.Host.Step();
        Assert.Equal(25f, ui.Run(() => slider!.value));
        // The button is still held, so a pointer 200 pixels past the track's end keeps dragging
        // and the value stops at the maximum.
        ui.MoveTo(new Vector2(right + 200, y));
        Assert.Equal(100f, ui.Run(() => slider!.value));
        // The pointer is now 100 pixels below the slider's centre, well off the control; only its
        // position along the track counts, so 0.6 gives 60.
        ui.MoveTo(new Vector2(left + (right - left) * 0.6f, y + 100));
        ui.Host.PointerUp();
        ui.Host.Step();
        Assert.Equal(60f, ui.Run(() => slider!.value));
    }

    [Fact]
    public void CanvasGroup_NotInteractable_StopsItsButtons_AndFadesThem()
    {
        var clicks = new List<string>();
        Button? b = null;
        CanvasGroup? group = null;
        using var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            Image panel = UiFactory.Panel(canvas.transform, "PanelPause", new Vector2(600, 400));
            group = panel.gameObject.AddComponent<CanvasGroup>();
            b = UiFactory.Button(panel.transform, "ButtonResume", "Resume", new Vector2(200, 80), () => clicks.Add("resume"));
        });
        ui.Run(() => { group!.interactable = false; group.alpha = 0.5f; });
        ui.Click(b!);
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, ui.Run(() => b!.currentSelectionState));
        // The label was also drawn in frames before the fade, so the last match is the one that
        // shows the new alpha.
        RecordingDraw2D.Call label = ui.Draw.Texts().FindLast(c => c.Text == "Resume");
        Assert.Equal(0.5f, label.Color.a, 3);
        // Clicking the same button again once the group is interactable shows that the earlier
        // silence came from the group and not from a missed click.
        ui.Run(() => group!.interactable = true);
        ui.Click(b!);
        Assert.Equal(new[] { "resume" }, clicks);
    }

    [Fact]
    public void ButtonStates_TintTheBackground_OnHoverAndPress()
    {
        Button? b = null;
        using var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            b = UiFactory.Button(canvas.transform, "ButtonStartGame", "Start", new Vector2(200, 80));
        });
        Assert.Equal(SelectionState.Normal, ui.Run(() => b!.currentSelectionState));
        ui.MoveTo(ui.CenterOf(b!));
        Assert.Equal(SelectionState.Highlighted, ui.Run(() => b!.currentSelectionState));
        ui.Host.PointerDown();
        ui.Host.Step();
        Assert.Equal(SelectionState.Pressed, ui.Run(() => b!.currentSelectionState));
        // One step after the press the tint must already equal the pressed colour, so a slower
        // fade would fail here.
        Color pressed = ui.Run(() => b!.targetGraphic!.transitionTint);
        Assert.Equal(ColorBlock.defaultColorBlock.pressedColor, pressed);
        // The release has no step of its own; the step inside MoveTo handles it together with the
        // move to the window's corner.
        ui.Host.PointerUp();
        ui.MoveTo(new Vector2(5, 5));
        Assert.Equal(SelectionState.Normal, ui.Run(() => b!.currentSelectionState));
    }
}
