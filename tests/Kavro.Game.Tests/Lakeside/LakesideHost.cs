using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content;
using Kavro.Game.Content.Lakeside;

namespace Kavro.Game.Tests.Lakeside;

/// <summary>The game's real lakeside scene on a headless 1280 x 720 host, one 0.02 s frame per physics step;
/// unless <c>play</c> is false, PLAY has been pressed in the main menu it opens with.</summary>
internal sealed class LakesideHost : IDisposable
{
    private readonly EngineContext.Scope scope;
    public HeadlessHost Host { get; } = new(0.02);

    public LakesideHost(bool drive = false, bool play = true)
    {
        scope = Host.Enter();
        Host.SetScreenSize(1280, 720);
        GameContent.Register(Host);
        Host.Context.GetModule<LakesideSwitches>().driveOnStart = drive;
        Host.LoadSceneNow(2);
        Host.Step();
        if (play && !drive)
        {
            Kavro.Engine.Object.FindObjectOfType<Kavro.Game.InventoryGui.CGUI>()!.Play();
            Host.Step();
        }
    }

    public GameObject Need(string name)
    {
        foreach (Transform t in Kavro.Engine.Object.FindObjectsOfType<Transform>(true))
            if (t.gameObject.name == name) return t.gameObject;
        throw new Xunit.Sdk.XunitException($"no object named '{name}'");
    }

    public T Find<T>() where T : Kavro.Engine.Object
        => Kavro.Engine.Object.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name}");

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A player's click on the centre of the active UI element named <paramref name="name"/>.</summary>
    public void Click(string name)
    {
        GameObject target = GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object '{name}'");
        Host.MovePointer(((RectTransform)target.transform).GetScreenRectTopLeft().center);
        Host.PointerDown();
        Step();
        Host.PointerUp();
        Step();
    }

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
    }
}
