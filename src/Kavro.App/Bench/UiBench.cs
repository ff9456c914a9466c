using System.Diagnostics;
using System.Numerics;
using Kavro.Engine;

namespace Kavro.App.Bench;

/// <summary>Frame cost of the UI: 100 widgets (buttons with labels, icons, texts, toggles in a group, sliders,
/// fill bars, panels) on a 1920 x 1080 screen, with the pointer sweeping over them, a click every 40 frames and
/// animated values, drawn into a drawer that only counts calls.</summary>
public static class UiBench
{
    /// <summary>
    /// Each drawing call adds one and paints nothing. Clip pushes and pops count too, so the
    /// draw-call figure is higher than the number of shapes and texts.
    /// </summary>
    private sealed class CountingDraw2D : IDraw2D
    {
        private readonly NullDraw2D measure = new();
        public long calls;
        public Vector2 ScreenSize => new(1920, 1080);
        public void FillRect(RectF rect, Color color) => calls++;
        public void FillRoundedRect(RectF rect, float radiusPixels, Color color) => calls++;
        public void StrokeRoundedRect(RectF rect, float radiusPixels, float thicknessPixels, Color color) => calls++;
        public void FillCircle(Vector2 center, float radiusPixels, Color color) => calls++;
        public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color) => calls++;
        public void Line(Vector2 from, Vector2 to, float thicknessPixels, Color color) => calls++;
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => calls++;
        public void DrawTexture(Texture2D texture, RectF dest, RectF? source, Color tint, float rotationDegrees = 0f) => calls++;
        public void DrawText(string text, Vector2 position, float sizePixels, Color color, bool bold = false) => calls++;
        /// <summary>
        /// Not counted, since it draws nothing; a real answer is still needed by code that sizes or
        /// wraps text.
        /// </summary>
        public Vector2 MeasureText(string text, float sizePixels, bool bold = false) => measure.MeasureText(text, sizePixels, bold);
        public void PushClip(RectF rect) => calls++;
        public void PopClip() => calls++;
    }

    private sealed class Backend : IRenderBackend
    {
        private readonly IDraw2D draw;
        public Backend(IDraw2D draw) { this.draw = draw; }
        public void RenderFrame(EngineHost host) => host.Draw2DPass(draw);
    }

    // Sweeps the pointer in a figure of eight over the screen and clicks every 40 frames.
    private sealed class SweepInput : IInputSource
    {
        private int frame;
        public void Poll(InputFrame f)
        {
            frame++;
            float t = frame * 0.013f;
            // x runs from 60 to 1860 and y from 40 to 1040, so the pointer stays on the 1920 x
            // 1080 screen. The doubled angle in y makes the eight, and one full sweep takes about
            // 483 polls (2π / 0.013).
            f.PointerPosition(new Vector2(960 + 900 * MathF.Sin(t), 540 + 500 * MathF.Sin(2 * t)));
            // Press and release fall on neighbouring polls, such as 40 and 41, so the button is
            // held from one poll to the next.
            if (frame % 40 == 0) f.KeyDown(KeyCode.Mouse0);
            if (frame % 40 == 1) f.KeyUp(KeyCode.Mouse0);
        }
    }

    private sealed class Animator : Behaviour
    {
        /// <summary>
        /// Both arrays start empty, so an Update before Build has filled them does nothing.
        /// </summary>
        public Slider[] sliders = Array.Empty<Slider>();
        public Image[] bars = Array.Empty<Image>();
        public int clicks;
        protected override void Update()
        {
            float t = Time.time;
            // Adding the index shifts each slider's phase, so they don't move in step. The result
            // stays within the 0 to 100 that Build gives the sliders, and the bars' fill within 0
            // to 1.
            for (int i = 0; i < sliders.Length; i++) sliders[i].value = 50 + 50 * MathF.Sin(t + i);
            for (int i = 0; i < bars.Length; i++) bars[i].fillAmount = 0.5f + 0.5f * MathF.Sin(t * 2 + i);
        }
    }

    /// <summary>
    /// An iterator: nothing runs until the caller enumerates, and the host is disposed when the
    /// enumeration ends.
    /// </summary>
    public static IEnumerable<BenchResult> Run()
    {
        const int frames = 3000;
        var draw = new CountingDraw2D();
        using var host = new HeadlessHost(1.0 / 60.0);
        host.SetScreenSize(1920, 1080);
        host.Renderer = new Backend(draw);
        host.InputSource = new SweepInput();
        host.AddScene(0, "ui bench", () => Build());
        host.LoadSceneNow(0);
        host.Step(300);   // warm up: JIT, text layout, first hover of every widget
        GC.Collect();
        // Taken after the warm-up and subtracted at the end, so only the 3000 timed frames count.
        long callsBefore = draw.calls;
        var sw = new Stopwatch();
        // Read after the stopwatch has been created, so that object isn't counted as the UI's
        // garbage.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        host.Step(frames);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Total milliseconds become microseconds per frame: 150 ms over 3000 frames would give 50.
        yield return new BenchResult("ui.frame_us", Math.Round(sw.Elapsed.TotalMilliseconds * 1000.0 / frames, 2), "us");
        yield return new BenchResult("ui.alloc_bytes_per_frame", Math.Round((double)allocated / frames, 2), "bytes");
        yield return new BenchResult("ui.draw_calls_per_frame", Math.Round((double)(draw.calls - callsBefore) / frames, 1), "calls");
    }

    private static void Build()
    {
        Canvas canvas = UiFactory.Canvas("BenchCanvas");
        Animator animator = canvas.gameObject.AddComponent<Animator>();
        ToggleGroup group = canvas.gameObject.AddComponent<ToggleGroup>();
        var sliders = new List<Slider>();
        var bars = new List<Image>();
        IconKind[] icons = Enum.GetValues<IconKind>();
        // 10 rows of 10 widgets, each kind in its own column pair.
        for (int i = 0; i < 100; i++)
        {
            int col = i % 10, row = i / 10;
            // Offsets run from -576 to 576 and from 315 to -315, so the grid is symmetric about
            // zero. Widget 37 is column 7 of row 3, at (320, 105). The 128 x 70 steps leave gaps
            // around the largest widgets, 120 x 56.
            var at = new Vector2(-576 + col * 128, 315 - row * 70);
            Component w;
            switch (col)
            {
                case 0:
                case 1:
                {
                    Button b = UiFactory.Button(canvas.transform, $"Button{i}", $"Button {i}", new Vector2(120, 56));
                    b.onClick.AddListener(() => animator.clicks++);
                    w = b;
                    break;
                }
                case 2: w = UiFactory.IconButton(canvas.transform, $"IconButton{i}", icons[i % icons.Length], 56); break;
                case 3: w = UiFactory.Icon(canvas.transform, $"Icon{i}", icons[(i + 7) % icons.Length], 56); break;
                case 4: w = UiFactory.Text(canvas.transform, $"Text{i}", $"Label {i} wraps here", new Vector2(120, 56), 20); break;
                // The ten toggles share one group, and only the one in the first row starts on.
                case 5: w = UiFactory.Toggle(canvas.transform, $"Toggle{i}", $"T{i}", new Vector2(120, 44), group, isOn: i == 5); break;
                case 6:
                case 7:
                {
                    Slider s = UiFactory.Slider(canvas.transform, $"Slider{i}", new Vector2(120, 30), 0, 100, 50);
                    sliders.Add(s);
                    w = s;
                    break;
                }
                case 8:
                {
                    Image bar = UiFactory.FillBar(canvas.transform, $"Bar{i}", new Vector2(120, 24));
                    bars.Add(bar);
                    // The bar's parent is the one to place: moving the returned image itself would
                    // shift it inside its parent.
                    w = bar.transform.parent!;
                    break;
                }
                default: w = UiFactory.Panel(canvas.transform, $"Panel{i}", new Vector2(120, 56)); break;
            }
            ((RectTransform)w.transform).anchoredPosition = at;
        }
        // Handed over once the loop is done: 20 sliders from columns 6 and 7, and 10 bars from
        // column 8.
        animator.sliders = sliders.ToArray();
        animator.bars = bars.ToArray();
    }
}
