/*
 * Tests moving the selection with arrow keys, gamepad stick and d-pad, and clicking the selected
 * control with Return or the south button. Most tests build the same four-button Menu, whose
 * buttons add their names to `clicks`, so the list shows which ones fired and in what order. Tap
 * sends a key and lets frames pass, and Selected reads the name of the selected object from the
 * event system. With nothing selected, the first direction only picks a control; later ones move
 * from there.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.UI;

public class NavigationTests
{
    // A column Top / Middle / Bottom with Side to the right of Middle.
    private sealed class Menu
    {
        public readonly List<string> clicks = new();
        public Button top = null!, middle = null!, bottom = null!, side = null!;
        public Canvas canvas = null!;

        /// <summary>
        /// Needs canvas to be set, so Build creates that first. Positions count from the centre of
        /// the canvas with y up, so Top at 150 is above Bottom at -150.
        /// </summary>
        public Button Make(string name, Vector2 at)
        {
            Button b = UiFactory.Button(canvas.transform, name, name, new Vector2(220, 70), () => clicks.Add(name));
            b.rectTransform!.anchoredPosition = at;
            return b;
        }

        public void Build()
        {
            canvas = UiFactory.Canvas();
            top = Make("Top", new Vector2(0, 150));
            middle = Make("Middle", new Vector2(0, 0));
            bottom = Make("Bottom", new Vector2(0, -150));
            // Ten units higher than Middle, so finding it to the right must not depend on an
            // exactly equal height.
            side = Make("Side", new Vector2(350, 10));
        }
    }

    private static void Tap(UiHarness ui, KeyCode key)
    {
        ui.Host.TapKey(key);
        // Two frames let both the press and the release be handled, so that the next tap of the
        // same key counts as a new press.
        ui.Host.Step(2);
    }

    /// <summary>
    /// Null when nothing is selected. The read goes through ui.Run because EventSystem.current
    /// belongs to the harness' host.
    /// </summary>
    private static string? Selected(UiHarness ui) => ui.Run(() => EventSystem.current!.currentSelectedGameObject?.name);

    [Fact]
    public void Arrows_MoveTheSelectionToTheNearestControlInThatDirection_AndReturnClicksIt()
    {
        var menu = new Menu();
        using var ui = new UiHarness(menu.Build);
        Tap(ui, KeyCode.DownArrow);
        Assert.Equal("Top", Selected(ui));         // nothing selected yet: the first control in reading order
        Tap(ui, KeyCode.DownArrow);
        Assert.Equal("Middle", Selected(ui));
        Tap(ui, KeyCode.RightArrow);
        Assert.Equal("Side", Selected(ui));
        Tap(ui, KeyCode.Return);
        Assert.Equal(new[] { "Side" }, menu.clicks);
        // Left leads from Side back to Middle, and Down from there to Bottom; clicking Side had
        // left the selection in place.
        Tap(ui, KeyCode.LeftArrow);
        Tap(ui, KeyCode.DownArrow);
        Assert.Equal("Bottom", Selected(ui));
        Tap(ui, KeyCode.DownArrow);                 // nothing further down: the selection stays
        Assert.Equal("Bottom", Selected(ui));
    }

    [Fact]
    public void SelectedControl_IsOutlined()
    {
        var menu = new Menu();
        using var ui = new UiHarness(menu.Build);
        // The first tap only selects Top; the second reaches Middle, whose outline is checked.
        Tap(ui, KeyCode.DownArrow);
        Tap(ui, KeyCode.DownArrow);
        ui.Draw.Clear();
        ui.Host.Step();
        RectF middle = ui.Run(() => menu.middle.rectTransform!.GetScreenRectTopLeft());
        RecordingDraw2D.Call outline = Assert.Single(ui.Draw.Calls, c => c.Kind == "StrokeRoundedRect");
        // The outline must stick out on all four sides, so that the button's own face does not
        // hide it.
        Assert.True(outline.Rect.x < middle.x && outline.Rect.xMax > middle.xMax && outline.Rect.y < middle.y && outline.Rect.yMax > middle.yMax);
        Assert.Equal(SelectionState.Selected, ui.Run(() => menu.middle.currentSelectionState));
    }

    [Fact]
    public void Navigation_SkipsNonInteractableAndCoveredControls()
    {
        var menu = new Menu();
        Button? ok = null;
        using var ui = new UiHarness(() =>
        {
            menu.Build();
            // With Middle out of play, Down from Top has to go past it to Bottom.
            menu.middle.interactable = false;
        });
        Tap(ui, KeyCode.DownArrow);
        Tap(ui, KeyCode.DownArrow);
        Assert.Equal("Bottom", Selected(ui));

        // A dialog over the menu: only its own button can be reached.
        ui.Run(() =>
        {
            // As large as the 1280 x 720 canvas and created last, so it covers every menu button,
            // including the selected Bottom.
            Image dialog = UiFactory.Panel(menu.canvas.transform, "PanelConsent", new Vector2(1280, 720));
            ok = UiFactory.Button(dialog.transform, "ButtonConfirm", "OK", new Vector2(200, 70), () => menu.clicks.Add("OK"));
            // Lower than Bottom at -150, so Up could not find it by direction. It is chosen
            // because the covered selection no longer counts and the search starts afresh.
            ok.rectTransform!.anchoredPosition = new Vector2(0, -250);
        });
        ui.Host.Step();
        Tap(ui, KeyCode.UpArrow);
        Assert.Equal("ButtonConfirm", Selected(ui));
        Tap(ui, KeyCode.UpArrow);
        Assert.Equal("ButtonConfirm", Selected(ui));
        Tap(ui, KeyCode.Return);
        // One entry also shows that Return did not reach the covered Bottom.
        Assert.Equal(new[] { "OK" }, menu.clicks);
    }

    [Fact]
    public void Return_DoesNotClickAButtonLastPressedWithTheMouse()
    {
        var menu = new Menu();
        using var ui = new UiHarness(menu.Build);
        ui.Click(menu.side);
        Assert.Equal("Side", Selected(ui));
        Tap(ui, KeyCode.Return);
        // The click itself gave the one entry; had Return submitted the mouse's selection, there
        // would be two.
        Assert.Equal(new[] { "Side" }, menu.clicks);
        Tap(ui, KeyCode.UpArrow);                   // the first key shows the selection where the mouse left it
        Assert.Equal("Side", Selected(ui));
        Tap(ui, KeyCode.Return);
        Assert.Equal(new[] { "Side", "Side" }, menu.clicks);
    }

    [Fact]
    public void GamepadStick_MovesOncePerPush_AndTheSouthButtonSubmits()
    {
        var menu = new Menu();
        using var ui = new UiHarness(menu.Build);
        ui.Host.GamepadAxis(1, -0.9f);             // stick down: selects the first control
        // The stick is held for three frames, yet the selection must still be on Top: a held push
        // counts once.
        ui.Host.Step(3);
        Assert.Equal("Top", Selected(ui));
        // Only a frame with the stick back at rest ends the push and lets the next one move the
        // selection.
        ui.Host.GamepadAxis(1, 0f);
        ui.Host.Step();
        ui.Host.GamepadAxis(1, -0.9f);
        ui.Host.Step();
        Assert.Equal("Middle", Selected(ui));
        ui.Host.GamepadAxis(1, 0f);
        Tap(ui, KeyCode.JoystickButton0);
        Assert.Equal(new[] { "Middle" }, menu.clicks);
    }

    [Fact]
    public void GamepadDpad_MovesTheSelection_AsTheBackendNumbersItsButtons()
    {
        var menu = new Menu();
        using var ui = new UiHarness(menu.Build);
        Tap(ui, KeyCode.JoystickButton13);          // d-pad down
        Assert.Equal("Top", Selected(ui));
        Tap(ui, KeyCode.JoystickButton13);
        Assert.Equal("Middle", Selected(ui));
        Tap(ui, KeyCode.JoystickButton12);          // d-pad right
        Assert.Equal("Side", Selected(ui));
        // Left goes from Side to Middle, then Up to Top, so the last check covers both taps.
        Tap(ui, KeyCode.JoystickButton14);          // d-pad left
        Tap(ui, KeyCode.JoystickButton11);          // d-pad up
        Assert.Equal("Top", Selected(ui));
        Tap(ui, KeyCode.JoystickButton10);          // the guide button navigates nowhere
        Assert.Equal("Top", Selected(ui));
    }

    [Fact]
    public void SelectedSlider_TakesLeftAndRight_AndPassesUpAndDownOn()
    {
        Slider? slider = null;
        Button? below = null;
        using var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            // Higher on the canvas than the button, so the first tap selects it. In whole numbers
            // from 5, two steps right and one left give 5 + 1 + 1 - 1 = 6.
            slider = UiFactory.Slider(canvas.transform, "SliderSounds", new Vector2(400, 40), 0, 10, 5, wholeNumbers: true);
            slider.rectTransform!.anchoredPosition = new Vector2(0, 100);
            below = UiFactory.Button(canvas.transform, "ButtonBack", "Back", new Vector2(200, 70));
        });
        Tap(ui, KeyCode.DownArrow);
        Assert.Equal("SliderSounds", Selected(ui));
        Tap(ui, KeyCode.RightArrow);
        Tap(ui, KeyCode.RightArrow);
        Tap(ui, KeyCode.LeftArrow);
        Assert.Equal(6f, ui.Run(() => slider!.value));
        // The slider has no use for Down, so the key moves the selection on instead of changing
        // the value.
        Tap(ui, KeyCode.DownArrow);
        Assert.Equal("ButtonBack", Selected(ui));
    }
}
