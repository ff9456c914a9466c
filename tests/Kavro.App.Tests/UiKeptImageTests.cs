/*
 * Checks how the 2D pass decides which leading and trailing draw calls to keep in images between
 * frames. KeptCalls is first driven alone with made-up frames. Then Ui builds a real canvas in a
 * headless host, whose Backend records each frame into a RaylibDraw2D and stores in redraws what
 * PlanKept answered. The tests change one label in the middle of the column through Step and read
 * Kept and the last entry of redraws. Each expectation depends on the frames stepped before it, so
 * the number and order of Step calls matter.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Engine.Raylib;

namespace Kavro.App.Tests;

/// <summary>The 2D pass keeps the calls a frame shares with the frame before drawn in images: what a label's
/// change of text or colour, or a pulsing button, must and must not draw again.</summary>
public sealed class UiKeptImageTests
{
    // (shared calls, whole frame shared, image fits) per frame, and what the plan answers each time.
    public static TheoryData<string, (int shared, bool whole, bool fits)[], (bool redraw, int calls)[]> Frames => new()
    {
        { "a still screen is kept from its first repeat on", new[] { (0, false, true), (40, true, true), (40, true, true) }, new[] { (false, 0), (true, 40), (false, 40) } },
        { "a call that changed shrinks it to the calls before", new[] { (40, true, true), (40, true, true), (25, false, true) }, new[] { (true, 40), (false, 40), (true, 25) } },
        { "a part shared for two frames is kept", new[] { (25, false, true), (25, false, true), (25, false, true) }, new[] { (false, 0), (true, 25), (false, 25) } },
        { "a longer shared run is taken once it held for two frames", new[] { (25, false, true), (25, false, true), (40, true, true), (40, true, true) }, new[] { (false, 0), (true, 25), (false, 25), (true, 40) } },
        { "a longer run that came and went is not drawn twice", new[] { (25, false, true), (25, false, true), (40, false, true), (25, false, true), (40, false, true) }, new[] { (false, 0), (true, 25), (false, 25), (false, 25), (false, 25) } },
        { "too few shared calls are drawn as they come", new[] { (10, true, true), (10, true, true) }, new[] { (false, 0), (false, 0) } },
        { "a resized window draws it again", new[] { (40, true, true), (40, true, false), (40, true, true) }, new[] { (true, 40), (true, 40), (false, 40) } },
    };

    /// <summary>
    /// One plan lives through all the frames of a row, since its answer depends on what it kept
    /// before. With nothing kept, a whole shared frame is taken at once, but a partial run of 25
    /// only on its second frame. With 25 kept, a run of 40 must also hold for two frames, so 40,
    /// 25, 40 never replaces it. A shorter run shrinks the image at once, and an image that no
    /// longer fits is drawn again with the same calls.
    /// </summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void KeptCalls_FollowWhatTheFramesShare(string why, (int shared, bool whole, bool fits)[] frames, (bool redraw, int calls)[] expected)
    {
        var plan = new KeptCalls();
        for (int i = 0; i < frames.Length; i++)
        {
            bool redraw = plan.Update(frames[i].shared, frames[i].whole, frames[i].fits);
            // Calls is read after Update, so it is the count that holds for the frame just
            // planned.
            Assert.True(expected[i] == (redraw, plan.Calls), $"{why}: frame {i} gave ({redraw}, {plan.Calls}), expected {expected[i]}");
        }
    }

    /// <summary>
    /// A headless screen whose frames go through the real recorder, so the kept plans can be read
    /// without a window.
    /// </summary>
    private sealed class Ui : IDisposable
    {
        private readonly HeadlessHost host = new(1.0 / 60.0);
        private readonly RaylibDraw2D draw = new(new GpuTextures());
        public Text label = null!;
        public readonly List<(bool bottom, bool top)> redraws = new();

        public Ui()
        {
            // The size must match Measured.ScreenSize. The renderer is set before the scene loads,
            // and loading runs Build, which fills label.
            host.SetScreenSize(1280, 720);
            host.Renderer = new Backend(this);
            host.AddScene(0, "ui", Build);
            host.LoadSceneNow(0);
        }

        /// <summary>A panel with a column of labels under and over the one the test changes.</summary>
        private void Build()
        {
            // The order of creation is the drawing order: the panel and 20 labels come before the
            // changing one and 20 after it. That gives at least 21 calls under it, 20 over it and
            // 42 in all, which the bounds in the tests rest on.
            Canvas canvas = UiFactory.Canvas();
            Image panel = UiFactory.Panel(canvas.transform, "Panel", new Vector2(600, 700));
            for (int i = 0; i < 20; i++) UiFactory.Text(panel.transform, $"Under {i}", $"Line {i}", new Vector2(500, 30));
            label = UiFactory.Text(panel.transform, "Score", "Score 10", new Vector2(500, 30));
            for (int i = 0; i < 20; i++) UiFactory.Text(panel.transform, $"Over {i}", $"Row {i}", new Vector2(500, 30));
        }

        /// <summary>
        /// Runs one frame. The change is made beforehand with the host entered, and that scope is
        /// closed again before the frame starts.
        /// </summary>
        public void Step(Action? change = null)
        {
            if (change != null) using (host.Enter()) change();
            host.Step();
        }

        /// <summary>
        /// How many calls each image holds: bottom counts from the first call of the frame, top
        /// from the last, and 0 means nothing is kept.
        /// </summary>
        public (int bottom, int top) Kept => (draw.BottomPlan.Calls, draw.TopPlan.Calls);

        public void Dispose()
        {
            host.Dispose();
            draw.Dispose();
        }

        /// <summary>Records the frame's calls as the window's renderer does and plans the kept images, drawing nothing.</summary>
        private sealed class Backend : IRenderBackend
        {
            private readonly Ui ui;
            private readonly Measured measured;
            public Backend(Ui ui) { this.ui = ui; measured = new Measured(ui.draw); }

            public void RenderFrame(EngineHost host)
            {
                // The plan compares this frame's calls with the last frame's, so it has to come
                // after the whole pass is recorded.
                ui.draw.BeginFrame();
                host.Draw2DPass(measured);
                ui.redraws.Add(ui.draw.PlanKept(true, true));
            }
        }

        /// <summary>The window's recorder, measured as the headless host measures (no font atlas without a window).</summary>
        private sealed class Measured : IDraw2D
        {
            /// <summary>
            /// Drawing calls all go on to this recorder, because a call held back here would be
            /// missing from the plans. Only MeasureText is answered by the other one.
            /// </summary>
            private readonly RaylibDraw2D d;
            private readonly NullDraw2D measure = new();
            public Measured(RaylibDraw2D d) { this.d = d; }
            public Vector2 ScreenSize => new(1280, 720);
            public void FillRect(RectF rect, Color color) => d.FillRect(rect, color);
            public void FillRoundedRect(RectF rect, float radiusPixels, Color color) => d.FillRoundedRect(rect, radiusPixels, color);
            public void StrokeRoundedRect(RectF rect, float radiusPixels, float thicknessPixels, Color color) => d.StrokeRoundedRect(rect, radiusPixels, thicknessPixels, color);
            public void FillCircle(Vector2 center, float radiusPixels, Color color) => d.FillCircle(center, radiusPixels, color);
            public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color) => d.FillRing(center, innerRadius, outerRadius, startDegrees, endDegrees, color);
            public void Line(Vector2 from, Vector2 to, float thicknessPixels, Color color) => d.Line(from, to, thicknessPixels, color);
            public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => d.FillTriangle(a, b, c, color);
            public void DrawTexture(Texture2D texture, RectF dest, RectF? source, Color tint, float rotationDegrees = 0f) => d.DrawTexture(texture, dest, source, tint, rotationDegrees);
            public void DrawText(string text, Vector2 position, float sizePixels, Color color, bool bold = false) => d.DrawText(text, position, sizePixels, color, bold);
            public Vector2 MeasureText(string text, float sizePixels, bool bold = false) => measure.MeasureText(text, sizePixels, bold);
            public void PushClip(RectF rect) => d.PushClip(rect);
            public void PopClip() => d.PopClip();
        }
    }

    public static TheoryData<string, Action<Text>> Changes => new()
    {
        { "its text", t => t.text = "Score 11" },
        { "its colour", t => t.color = new Color(1f, 0.2f, 0.2f) },
        { "its size", t => t.fontSize = 30 },
    };

    /// <summary>
    /// Follows one change from start to finish: the whole screen is kept, the image shrinks to the
    /// calls under the label, and it grows back once the label rests.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangedLabel_IsDrawnAgain_AndOnlyIt(string what, Action<Text> change)
    {
        using var ui = new Ui();
        // The first frame has nothing to compare with, the second repeats it and draws the image,
        // and the third only uses it.
        ui.Step();
        ui.Step();
        ui.Step();
        (int wholeBottom, int wholeTop) = ui.Kept;
        Assert.True(wholeBottom > 40 && wholeTop == 0, $"an unchanged screen should be kept whole, kept {ui.Kept}");
        Assert.Equal((false, false), ui.redraws[^1]);

        ui.Step(() => change(ui.label));
        Assert.True(ui.redraws[^1].bottom, $"changing {what} should draw the calls under it again");
        (int under, int over) = ui.Kept;
        // The shared run now ends just before the label, so the count drops to the panel and the
        // labels under it. The labels over it have been shared as a separate run for one frame
        // only, so the top image stays empty.
        Assert.True(under >= 21 && under < wholeBottom, $"changing {what} should keep the panel and the 20 labels under it, kept {under}");
        Assert.Equal(0, over);

        // The label now stays as it is: once that has held for two frames the whole screen is kept again, and
        // then nothing is drawn again.
        ui.Step();
        // The whole frame matches the one before again, but a longer run must hold for two frames
        // before it replaces a kept image, so the shorter image is used once more.
        Assert.Equal((false, false), ui.redraws[^1]);
        ui.Step();
        Assert.True(ui.redraws[^1].bottom, $"after {what} settled the kept image should grow back");
        ui.Step();
        Assert.Equal((false, false), ui.redraws[^1]);
        Assert.Equal((wholeBottom, 0), ui.Kept);
    }

    /// <summary>
    /// With the label different in each frame, the calls never match as a whole, so the run before
    /// it and the run after it have to be kept separately.
    /// </summary>
    [Fact]
    public void LabelChangingEveryFrame_KeepsTheCallsUnderAndOverIt()
    {
        using var ui = new Ui();
        // Step calls the lambda before i moves on, so each frame shows its own number. Six frames
        // leave time for both runs to hold for two frames and be drawn, and for a last frame that
        // draws nothing again.
        for (int i = 0; i < 6; i++) ui.Step(() => ui.label.text = $"Score {i}");
        (int under, int over) = ui.Kept;
        Assert.True(under >= 21, $"the panel and the labels under it should be kept, kept {under}");
        Assert.True(over >= 20, $"the 20 labels over it should be kept, kept {over}");
        Assert.Equal((false, false), ui.redraws[^1]);
    }
}
