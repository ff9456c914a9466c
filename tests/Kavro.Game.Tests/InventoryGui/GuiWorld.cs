using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.Content.InventoryGui;
using Kavro.Game.InventoryGui;
using Kavro.Game.Tests.OnFoot;

namespace Kavro.Game.Tests.InventoryGui;

/// <summary>The real character with its real GUI (main menu open, as a scene starts) on a flat ground, with
/// whatever usable objects a test lays out, and a drawer that records the GUI pass's textures.</summary>
internal sealed class GuiWorld : IDisposable
{
    public readonly OnFootWorld World;
    public readonly TextureRecorder Draw = new();
    public CGUI Gui { get; private set; } = null!;
    public int GarageRequests;

    public GuiWorld(Action<GuiWorld>? extra = null, int width = 1280, int height = 720, bool play = true)
    {
        World = new OnFootWorld(w =>
        {
            Gui = CharacterGuiBuilder.Build(w.Character, () => GarageRequests++);
            extra?.Invoke(this);
        }, control: false);
        World.Host.SetScreenSize(width, height);
        Draw.ScreenSize = new Vector2(width, height);
        World.Host.Renderer = new Draw2DRenderer(Draw);
        World.Step();
        if (play)
        {
            Gui.Play();
            World.Step();
        }
    }

    public Kavro.Game.Characters.Character Character => World.Character;

    public Inventory Inventory => (Inventory)Character.inventory!;

    public CharacterInteraction Interaction => World.Interaction;

    public void Step(int frames = 1) => World.Step(frames);

    public void Tap(KeyCode key)
    {
        World.Host.TapKey(key);
        World.Step();
    }

    /// <summary>An item object of a kind (as if lying about), not yet held.</summary>
    public static Item NewItem(string kind) => ItemCatalog.AddTo(new GameObject(kind), kind)!;

    /// <summary>A usable object within reach in front of the character, at <paramref name="x"/> metres to its side.</summary>
    public static InteractiveObject Usable(string description, float x)
    {
        var o = OnFootWorld.Usable<BenchSeat>(description, new Vector3(x, 0.3f, 1.6f), new Vector3(x, 0f, 1.2f), reach: 2.5f);
        var marker = new GameObject(description + " Marker");
        marker.transform.SetParent(o.transform, false);
        marker.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        o.GUIPosition = marker;
        return o;
    }

    public GameObject Find(string name)
    {
        foreach (Transform t in Kavro.Engine.Object.FindObjectsOfType<Transform>(true))
            if (t.gameObject.name == name) return t.gameObject;
        throw new Xunit.Sdk.XunitException($"no object named '{name}'");
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Records the textures drawn in the GUI pass (with their rectangles); everything else is dropped.</summary>
internal sealed class TextureRecorder : IDraw2D
{
    public readonly record struct Drawn(Texture2D Texture, RectF Rect);

    private readonly NullDraw2D measurer = NullDraw2D.WithFontMetrics();
    public readonly List<Drawn> Textures = new();

    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public void FillRect(RectF rect, Color color) { }
    public void FillRoundedRect(RectF rect, float radiusPixels, Color color) { }
    public void StrokeRoundedRect(RectF rect, float radiusPixels, float thicknessPixels, Color color) { }
    public void FillCircle(Vector2 center, float radiusPixels, Color color) { }
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color) { }
    public void Line(Vector2 from, Vector2 to, float thicknessPixels, Color color) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void DrawTexture(Texture2D texture, RectF dest, RectF? source, Color tint, float rotationDegrees = 0f) => Textures.Add(new Drawn(texture, dest));
    public void DrawText(string text, Vector2 position, float sizePixels, Color color, bool bold = false) { }
    public Vector2 MeasureText(string text, float sizePixels, bool bold = false) => measurer.MeasureText(text, sizePixels, bold);
    public void PushClip(RectF rect) { }
    public void PopClip() { }
}

/// <summary>Runs only the 2D passes (the GUI pass and the canvases) into a drawer, each frame afresh.</summary>
internal sealed class Draw2DRenderer : IRenderBackend
{
    private readonly TextureRecorder draw;
    public Draw2DRenderer(TextureRecorder draw) { this.draw = draw; }

    public void RenderFrame(EngineHost host)
    {
        draw.Textures.Clear();
        host.Draw2DPass(draw);
    }
}
