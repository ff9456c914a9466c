using Kavro.Engine;
using Kavro.Game.Garage;

namespace Kavro.Game.Tests.Garage;

/// <summary>A headless scene for paint selectors: a paint list of four paints and whatever the test adds.</summary>
internal sealed class PaintScene : IDisposable
{
    public static readonly Material[] Paints =
    {
        Material.Lit(Color.red, "Red"), Material.Lit(Color.blue, "Blue"), Material.Lit(Color.green, "Green"), Material.Lit(Color.white, "White"),
    };

    private readonly EngineContext.Scope scope;
    private readonly Action<PaintScene>? build;
    public HeadlessHost Host { get; } = new(1.0 / 60.0);
    public List<Wexa_CarPaint> Selectors { get; } = new();

    public PaintScene(Action<PaintScene>? build, bool withPaintList = true, Action? before = null)
    {
        this.build = build;
        scope = Host.Enter();
        before?.Invoke();
        Host.AddScene(0, "paint", () =>
        {
            if (withPaintList) new GameObject("Colors").AddComponent<Wexa_Colors>().color = Paints;
            Selectors.Clear();
            this.build?.Invoke(this);
        });
        Host.LoadSceneNow(0);
    }

    /// <summary>A part with a renderer of <paramref name="slots"/> and a selector on slot <paramref name="index"/>.</summary>
    public Wexa_CarPaint Part(string objectName, string selectorName, int index, params Material[] slots)
    {
        var go = new GameObject(objectName);
        MeshRenderer.Attach(go, MeshFactory.Box(1, 1, 1), slots);
        Wexa_CarPaint p = go.AddComponent<Wexa_CarPaint>();
        p.index = index;
        p.name = selectorName;
        Selectors.Add(p);
        return p;
    }

    public static Material Slot(int i) => Material.Lit(Color.gray, "Original " + i);

    public void Reload()
    {
        SceneManager.LoadScene(0);
        Host.Step(2);   // replaced at the end of the first frame, started on the second
    }

    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
    }
}
