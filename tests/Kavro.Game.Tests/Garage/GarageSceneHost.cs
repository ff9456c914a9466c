/*
 * Loads the registered game content into a headless host and gives tests a way to act like a
 * player: find an object by name, then click, drag or tap a key. Each helper steps frames itself,
 * so its effects have been processed when it returns. The constructor enters the context,
 * registers the content, runs the caller's preparation and only then loads the garage.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content;
using Kavro.Game.Garage;

namespace Kavro.Game.Tests.Garage;

/// <summary>The game's real garage scene on a headless 1280 x 720 host, with pointer helpers that act on UI
/// objects by name.</summary>
internal sealed class GarageSceneHost : IDisposable
{
    private readonly EngineContext.Scope scope;
    public HeadlessHost Host { get; } = new(1.0 / 60.0);

    public GarageSceneHost(Action? before = null)
    {
        scope = Host.Enter();
        Host.SetScreenSize(1280, 720);
        GameContent.Register(Host);
        before?.Invoke();
        Host.LoadSceneNow(0);
        // Parks the pointer near the bottom left corner, then lets two frames pass so the scene
        // has started before the test acts.
        Host.MovePointer(new Vector2(5, 700));
        Host.Step(2);
    }

    /// <summary>
    /// Looked up on each call, so it follows a reload; once the garage is left there is none to
    /// find.
    /// </summary>
    public Wexa_Menu Menu => Kavro.Engine.Object.FindObjectOfType<Wexa_Menu>()!;

    public Wexa_GarageCamera Camera => Kavro.Engine.Object.FindObjectOfType<Wexa_GarageCamera>()!;

    /// <summary>The object of that name, shown or hidden.</summary>
    public GameObject? Find(string name)
    {
        // Passing true includes hidden objects, such as closed dialogs. The first match wins, so
        // names need to be unique.
        foreach (Transform t in Kavro.Engine.Object.FindObjectsOfType<Transform>(true))
            if (t.gameObject.name == name) return t.gameObject;
        return null;
    }

    public GameObject Need(string name) => Find(name) ?? throw new Xunit.Sdk.XunitException($"no object named '{name}'");

    public Vector2 CenterOf(string name) => ((RectTransform)Need(name).transform).GetScreenRectTopLeft().center;

    /// <summary>
    /// Move, press and release each get a frame of their own, so the UI sees them as separate
    /// events.
    /// </summary>
    public void Click(string name)
    {
        Host.MovePointer(CenterOf(name));
        Host.Step();
        Host.PointerDown();
        Host.Step();
        Host.PointerUp();
        Host.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves by <paramref name="by"/> pixels over ten frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 by, int button = 0)
    {
        Host.MovePointer(from);
        Host.Step();
        Host.PointerDown(button);
        Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            // Measured from the start point, not added up, so the tenth step lands exactly on from
            // + by; a drag of 100 pixels moves 10 a frame.
            Host.MovePointer(from + by * (i / 10f));
            Host.Step();
        }
        Host.PointerUp(button);
        Host.Step();
    }

    public void Tap(KeyCode key)
    {
        Host.TapKey(key);
        Host.Step(2);
    }

    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
    }
}
