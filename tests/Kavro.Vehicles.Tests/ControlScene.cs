using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles.Tests;

/// <summary>A car on the ground with the five on-screen controls laid out on a 1280 × 720 canvas, and pointer
/// helpers that act on the controls where they are drawn.</summary>
internal sealed class ControlScene : IDisposable
{
    public readonly CarScene Scene;
    public RectTransform Panel = null!;

    public ControlScene(bool withCar = true)
    {
        Scene = new CarScene(extra: () => Panel = DrivingControlsPanel.Build(UiFactory.Canvas("Canvas").transform));
        Scene.Host.SetScreenSize(1280, 720);
        if (!withCar) Kavro.Engine.Object.Destroy(Scene.Car);
        Scene.Step(2);
    }

    public VehicleController Car => Scene.Controller;

    public T Control<T>(string name) where T : DrivingControl => Rect(name).GetComponent<T>()!;

    public RectTransform Rect(string name) => (RectTransform)Panel.Find(name)!;

    /// <summary>A point of a control in window pixels (origin top-left): (0, 0) its top-left corner, (1, 1) its
    /// bottom-right one.</summary>
    public Vector2 PointOf(string name, float u = 0.5f, float v = 0.5f)
    {
        RectF r = Rect(name).GetScreenRectTopLeft();
        return new Vector2(r.x + r.width * u, r.y + r.height * v);
    }

    public void Press(Vector2 at)
    {
        Scene.Host.MovePointer(at);
        Scene.Step();
        Scene.Host.PointerDown();
        Scene.Step();
    }

    public void MoveTo(Vector2 at)
    {
        Scene.Host.MovePointer(at);
        Scene.Step();
    }

    public void Release()
    {
        Scene.Host.PointerUp();
        Scene.Step();
    }

    public void Click(Vector2 at)
    {
        Press(at);
        Release();
    }

    public void Dispose() => Scene.Dispose();
}
