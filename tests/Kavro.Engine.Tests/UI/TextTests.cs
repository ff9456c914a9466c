/*
 * Checks how a Text is wrapped, sized, aligned and drawn, and when its layout is measured again.
 * Label builds one text on a canvas and leaves a freshly recorded frame in ui.Draw, where each
 * DrawText call stands for one line or one outline copy. Expected widths come from NullDraw2D,
 * whose measuring the recorder also uses, so both sides agree. The caching test runs on its own
 * host with CountingMeasure, which counts measurements instead of recording drawing.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.UI;

public class TextTests
{
    private sealed class CountingMeasure : IDraw2D
    {
        private readonly NullDraw2D inner = new();
        public int measures;
        public Vector2 ScreenSize => inner.ScreenSize;
        public void FillRect(RectF rect, Color color) { }
        public void FillRoundedRect(RectF rect, float radiusPixels, Color color) { }
        public void StrokeRoundedRect(RectF rect, float radiusPixels, float thicknessPixels, Color color) { }
        public void FillCircle(Vector2 center, float radiusPixels, Color color) { }
        public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color) { }
        public void Line(Vector2 from, Vector2 to, float thicknessPixels, Color color) { }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void DrawTexture(Texture2D texture, RectF dest, RectF? source, Color tint, float rotationDegrees = 0f) { }
        public void DrawText(string text, Vector2 position, float sizePixels, Color color, bool bold = false) { }
        /// <summary>
        /// The count is the whole point of this drawer; the size still comes from the real headless
        /// measuring, so layout behaves normally.
        /// </summary>
        public Vector2 MeasureText(string text, float sizePixels, bool bold = false) { measures++; return inner.MeasureText(text, sizePixels, bold); }
        public void PushClip(RectF rect) { }
        public void PopClip() { }
    }

    /// <summary>
    /// Sets defaults of size 24 and upper-left alignment, which setup can override. The caller must
    /// dispose the returned harness.
    /// </summary>
    private static (UiHarness ui, Text text) Label(Vector2 size, Action<Text> setup, int w = 1280, int h = 720)
    {
        Text? t = null;
        var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            t = UiFactory.Text(canvas.transform, "ItemDescriptionText", "", size, 24, TextAlign.UpperLeft);
            setup(t);
        }, w, h);
        // Drops what was drawn so far and runs one frame, so that tests counting calls do not see
        // the same text twice.
        ui.Draw.Clear();
        ui.Host.Step();
        return (ui, t!);
    }

    [Fact]
    public void LongText_WrapsAtSpacesWithinTheBoxWidth()
    {
        var (ui, _) = Label(new Vector2(200, 200), t => t.text = "Tool for mining. Requires: 2xTwig, 2xFlint");
        using (ui)
        {
            List<RecordingDraw2D.Call> lines = ui.Draw.Texts();
            // 42 characters at 0.56 x 24 are about 564 units wide, which cannot fit into two lines
            // of 200.
            Assert.True(lines.Count >= 3, $"wrapped into {lines.Count} lines");
            var measure = new NullDraw2D();
            foreach (var l in lines) Assert.True(measure.MeasureText(l.Text!, 24).X <= 200.5f, $"'{l.Text}' is wider than the box");
            // Joining the lines with spaces gives back the full text, so no word was lost, split
            // or repeated.
            Assert.Equal("Tool for mining. Requires: 2xTwig, 2xFlint", string.Join(' ', lines.ConvertAll(l => l.Text)));
            for (int i = 1; i < lines.Count; i++) Assert.True(lines[i].Rect.y > lines[i - 1].Rect.y);
        }
    }

    [Fact]
    public void BestFit_ChoosesTheLargestSizeThatFits()
    {
        // 14 characters at 0.56 of the size: 25 is the last size on one line in 200 units; two lines never fit 40.
        var (ui, _) = Label(new Vector2(200, 40), t =>
        {
            t.text = "Completed %100";
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = 10;
            t.resizeTextMaxSize = 40;
        });
        // 14 x 0.56 x 25 is 196 and fits, while size 26 needs about 204. Single also proves that
        // the text stayed on one line.
        using (ui) Assert.Equal(25f, Assert.Single(ui.Draw.Texts()).Size);
    }

    [Fact]
    public void FontSizes_AreInCanvasUnits()
    {
        var (ui, _) = Label(new Vector2(300, 60), t => t.text = "LEVEL 1/300", 1920, 1080);
        // 24 canvas units at 1.5 pixels each give 36.
        using (ui) Assert.Equal(36f, Assert.Single(ui.Draw.Texts()).Size);
    }

    [Fact]
    public void Alignment_PlacesTheBlockInTheBox()
    {
        var (ui, text) = Label(new Vector2(300, 100), t => { t.text = "Car 1/3"; t.alignment = TextAlign.LowerRight; });
        using (ui)
        {
            RectF box = ui.Run(() => text.rectTransform!.GetScreenRectTopLeft());
            RecordingDraw2D.Call call = Assert.Single(ui.Draw.Texts());
            Vector2 size = new NullDraw2D().MeasureText("Car 1/3", 24);
            // Lower right means that the text ends at the box's right and bottom edges, so its
            // origin is that corner less the measured size.
            Assert.Equal(box.xMax - size.X, call.Rect.x, 2);
            Assert.Equal(box.yMax - size.Y, call.Rect.y, 2);
        }
    }

    [Fact]
    public void Outline_DrawsFourOffsetCopiesInTheEffectColourFirst()
    {
        var (ui, _) = Label(new Vector2(300, 60), t => { t.text = "PARKED"; t.effect = TextEffect.Outline; t.effectColor = Color.black; });
        using (ui)
        {
            List<RecordingDraw2D.Call> calls = ui.Draw.Texts();
            Assert.Equal(5, calls.Count);
            for (int i = 0; i < 4; i++) Assert.Equal(Color.black, calls[i].Color);
            // The text itself must come last, or the outline copies would cover it.
            Assert.Equal(Color.white, calls[4].Color);
        }
    }

    [Fact]
    public void Layout_IsMeasuredOnce_AndAgainOnlyWhenTextOrBoxChange()
    {
        Text? text = null;
        var measure = new CountingMeasure();
        using var host = new HeadlessHost();
        host.Renderer = new Draw2DOnlyBackend(measure);
        host.AddScene(0, "ui", () =>
        {
            Canvas canvas = UiFactory.Canvas();
            text = UiFactory.Text(canvas.transform, "TextCars", "Car 1/3", new Vector2(300, 60));
        });
        host.LoadSceneNow(0);
        host.Step(5);
        int afterFirst = measure.measures;
        // Without this check, a text that was never measured would pass the comparisons below with
        // zero on both sides.
        Assert.True(afterFirst > 0);
        host.Step(20);
        Assert.Equal(afterFirst, measure.measures);
        // Building a new string gives a different object with the same characters, so the cache
        // must compare by value and not by reference.
        using (host.Enter()) text!.text = new string("Car 1/3".ToCharArray());   // equal text: nothing to redo
        host.Step(3);
        Assert.Equal(afterFirst, measure.measures);
        using (host.Enter()) text!.text = "Car 2/3";
        host.Step(3);
        int afterText = measure.measures;
        Assert.True(afterText > afterFirst);
        // Only the box width changes here, which shows that a new size alone is enough to cause
        // measuring.
        using (host.Enter()) text!.rectTransform!.sizeDelta = new Vector2(320, 60);
        host.Step(3);
        Assert.True(measure.measures > afterText);
    }

    [Fact]
    public void TruncatedText_DropsLinesBelowTheBox_ButKeepsTheFirst()
    {
        var (ui, _) = Label(new Vector2(120, 30), t => t.text = "one two three four five six");
        // At about 13.4 units per character, "one two" takes 94 of the 120 units and adding
        // "three" would need 175. The 30-unit height leaves room for the first line only.
        using (ui) Assert.Equal("one two", Assert.Single(ui.Draw.Texts()).Text);
    }
}
