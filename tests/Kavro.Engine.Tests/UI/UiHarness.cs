using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.UI;

/// <summary>A headless host with one scene built by the test, a recording drawer, and pointer helpers that
/// act on widgets by their screen rectangles.</summary>
internal sealed class UiHarness : IDisposable
{
    public HeadlessHost Host { get; } = new(1.0 / 60.0);
    public RecordingDraw2D Draw { get; } = new();

    public UiHarness(Action build, int width = 1280, int height = 720)
    {
        Host.SetScreenSize(width, height);
        Host.Renderer = new Draw2DOnlyBackend(Draw);
        Host.AddScene(0, "ui", build);
        Host.LoadSceneNow(0);
        Host.Step();
    }

    public T Run<T>(Func<T> f) { using (Host.Enter()) return f(); }

    public void Run(Action a) { using (Host.Enter()) a(); }

    /// <summary>The centre of a widget in window pixels (origin top-left).</summary>
    public Vector2 CenterOf(Component c) => Run(() => ((RectTransform)c.transform).GetScreenRectTopLeft().center);

    public void MoveTo(Vector2 topLeftPixels)
    {
        Host.MovePointer(topLeftPixels);
        Host.Step();
    }

    public void Click(Vector2 topLeftPixels)
    {
        MoveTo(topLeftPixels);
        Host.PointerDown();
        Host.Step();
        Host.PointerUp();
        Host.Step();
    }

    public void Click(Component c) => Click(CenterOf(c));

    public void Dispose() => Host.Dispose();
}
