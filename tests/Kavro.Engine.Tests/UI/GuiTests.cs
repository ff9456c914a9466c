/*
 * Tests the immediate-mode GUI: how textures are placed, which event a behaviour sees in OnGui,
 * and how buttons and labels behave. Small private behaviours call Gui from OnGui and keep what
 * they saw in public fields. A UiHarness builds them into a scene, its host is stepped frame by
 * frame, and the tests then read those fields or the recorded draw calls. Only the test of
 * TextureRects works without a scene.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.UI;

public class GuiTests
{
    /// <summary>
    /// ScaleToFit takes the smaller scale: 64 x 32 in 100 x 200 gives min(100/64, 200/32) = 1.5625,
    /// so 100 x 50, centred at y = 20 + (200 - 50) / 2 = 95. ScaleAndCrop takes the larger: 64 x 64
    /// in 200 x 100 gives 3.125, so 100 / 3.125 = 32 texel rows show, starting at row 16.
    /// </summary>
    [Theory]
    [InlineData(ScaleMode.StretchToFill, 0, 0, 200, 100, 64, 64, 0, 0, 200, 100, false, 0, 0, 0, 0)]
    [InlineData(ScaleMode.ScaleToFit, 0, 0, 200, 100, 64, 64, 50, 0, 100, 100, false, 0, 0, 0, 0)]
    [InlineData(ScaleMode.ScaleToFit, 10, 20, 100, 200, 64, 32, 10, 95, 100, 50, false, 0, 0, 0, 0)]
    [InlineData(ScaleMode.ScaleAndCrop, 0, 0, 200, 100, 64, 64, 0, 0, 200, 100, true, 0, 16, 64, 32)]
    [InlineData(ScaleMode.ScaleAndCrop, 0, 0, 100, 200, 64, 64, 0, 0, 100, 200, true, 16, 0, 32, 64)]
    public void TextureRects_PlaceAndCropByScaleMode(ScaleMode mode, float x, float y, float w, float h, int tw, int th,
        float dx, float dy, float dw, float dh, bool cropped, float sx, float sy, float sw, float sh)
    {
        Gui.TextureRects(new RectF(x, y, w, h), tw, th, mode, out RectF dest, out RectF? source);
        RectTransformTests.AssertRect(new RectF(dx, dy, dw, dh), dest);
        // Uncropped modes must leave the source null rather than return the full texture
        // rectangle.
        Assert.Equal(cropped, source.HasValue);
        if (cropped) RectTransformTests.AssertRect(new RectF(sx, sy, sw, sh), source!.Value);
    }

    // Draws markers the way the in-game GUI does: authored for 1280 x 720, scaled by the screen coefficients.
    private sealed class MarkerGui : Behaviour
    {
        public Texture2D marker = ProceduralImages.Ring(64);
        public Vector2 pointBottomLeft = new(960, 540);
        public List<EventType> seen = new();
        public List<KeyCode> keys = new();
        public bool useEvent;

        protected override void OnGui()
        {
            Event e = Event.current!;
            // Noted before Use is called, so this list shows KeyDown even when this behaviour
            // consumes it.
            seen.Add(e.type);
            keys.Add(e.keyCode);
            if (useEvent && e.type == EventType.KeyDown && e.keyCode == KeyCode.Escape) e.Use();
            float kx = Screen.width / 1280f, ky = Screen.height / 720f;
            // The point counts up from the bottom of the screen and the rectangle down from the
            // top, hence the flip. At 1920 x 1080 both factors are 1.5: the 64-pixel marker
            // becomes 96 wide and its corner lies at (960 - 48, 540 - 48).
            var rect = new RectF(pointBottomLeft.X - 0.5f * marker.width * kx, Screen.height - pointBottomLeft.Y - 0.5f * marker.height * ky,
                kx * marker.width, ky * marker.height);
            Gui.DrawTexture(rect, marker, ScaleMode.ScaleToFit);
        }
    }

    /// <summary>
    /// Must be created after the behaviour that uses the event, so that its OnGui sees what that
    /// one left.
    /// </summary>
    private sealed class LateGui : Behaviour
    {
        public List<EventType> seen = new();
        protected override void OnGui() => seen.Add(Event.current!.type);
    }

    [Fact]
    public void GuiPass_DrawsScaledTexturesThroughTheFrameDrawer()
    {
        MarkerGui? gui = null;
        using var ui = new UiHarness(() => gui = new GameObject("GUI").AddComponent<MarkerGui>(), 1920, 1080);
        ui.Draw.Clear();
        ui.Host.Step();
        RecordingDraw2D.Call call = Assert.Single(ui.Draw.Calls, c => c.Kind == "DrawTexture");
        RectTransformTests.AssertRect(new RectF(960 - 48, 540 - 48, 96, 96), call.Rect);
        Assert.Same(gui!.marker, call.Texture);
    }

    [Fact]
    public void EventCurrent_IsTheFramesKeyDown_AndUseHidesItFromLaterGuis()
    {
        MarkerGui? first = null;
        LateGui? later = null;
        using var ui = new UiHarness(() =>
        {
            first = new GameObject("First").AddComponent<MarkerGui>();
            first.useEvent = true;
            later = new GameObject("Later").AddComponent<LateGui>();
        });
        // Building the scene may already have run OnGui, so the lists start empty for the three
        // frames that count.
        first!.seen.Clear();
        first.keys.Clear();
        later!.seen.Clear();
        ui.Host.TapKey(KeyCode.Escape);
        ui.Host.Step(3);
        Assert.Equal(new[] { EventType.KeyDown, EventType.KeyUp, EventType.Repaint }, first.seen);
        // Only the KeyDown was used, so it alone turns into Used here; the KeyUp still arrives
        // unchanged.
        Assert.Equal(new[] { EventType.Used, EventType.KeyUp, EventType.Repaint }, later.seen);
        Assert.Equal(new[] { KeyCode.Escape, KeyCode.Escape, KeyCode.None }, first.keys);
    }

    private sealed class ButtonGui : Behaviour
    {
        /// <summary>
        /// Counts each time Button returns true, so a button that stayed true over several frames
        /// or events would show as more than one click.
        /// </summary>
        public int clicks;
        public RectF rect = new(100, 100, 200, 60);
        protected override void OnGui()
        {
            if (Gui.Button(rect, "Play")) clicks++;
            Gui.Label(new RectF(0, 0, 400, 100), "Centred", new GuiStyle { alignment = TextAlign.MiddleCenter, fontSize = 20 });
        }
    }

    [Fact]
    public void GuiButton_IsTrueOnceOnReleaseOverIt_AfterAPressOverIt()
    {
        ButtonGui? gui = null;
        using var ui = new UiHarness(() => gui = new GameObject("GUI").AddComponent<ButtonGui>());
        // (200, 130) is the centre of the button's rectangle: 100 + 200 / 2 and 100 + 60 / 2.
        ui.Click(new Vector2(200, 130));
        Assert.Equal(1, gui!.clicks);
        ui.MoveTo(new Vector2(10, 10));              // press outside, release inside: no click
        ui.Host.PointerDown();
        // A frame between press and release, so that the GUI handles the press while the pointer
        // is still outside.
        ui.Host.Step();
        ui.MoveTo(new Vector2(200, 130));
        ui.Host.PointerUp();
        ui.Host.Step();
        Assert.Equal(1, gui.clicks);
    }

    [Fact]
    public void GuiLabel_AlignsItsText_InTheRectangle()
    {
        using var ui = new UiHarness(() => new GameObject("GUI").AddComponent<ButtonGui>());
        ui.Draw.Clear();
        ui.Host.Step();
        RecordingDraw2D.Call label = ui.Draw.Texts().Find(c => c.Text == "Centred");
        Vector2 size = new NullDraw2D().MeasureText("Centred", 20);
        // The label's rectangle is 400 x 100 from the origin, so its centre is (200, 50) and the
        // text starts half its measured size before that.
        Assert.Equal(200 - size.X / 2, label.Rect.x, 2);
        Assert.Equal(50 - size.Y / 2, label.Rect.y, 2);
    }
}
