namespace Kavro.Engine;

/// <summary>What the renderer of one host draws: enabled renderers, cameras and lights, and the scene's light
/// settings. Components register themselves while enabled.</summary>
internal sealed class RenderWorld : EngineModule
{
    public readonly List<Renderer> renderers = new(256);
    public readonly List<Camera> cameras = new(4);
    public readonly List<Light> lights = new(2);
    public RenderSettingsState settings = new();
    public RenderFrameStats stats;

    public static RenderWorld Of(EngineContext ctx) => ctx.GetModule<RenderWorld>();

    public void Add(Renderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = renderers.Count;
        renderers.Add(r);
    }

    /// <summary>Swap-remove: draw order comes from sorting, not from this list.</summary>
    public void Remove(Renderer r)
    {
        int i = r.registryIndex;
        if (i < 0 || i >= renderers.Count || !ReferenceEquals(renderers[i], r)) return;
        int last = renderers.Count - 1;
        Renderer moved = renderers[last];
        renderers[i] = moved;
        moved.registryIndex = i;
        renderers.RemoveAt(last);
        r.registryIndex = -1;
    }

    public void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }

    public void Remove(Camera c) => cameras.Remove(c);

    public Camera? MainCamera()
    {
        Camera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            if (c.gameObject.tag == "MainCamera") return c;
            if (best is null || c.depth < best.depth) best = c;
        }
        return best;
    }

    public Light? Sun()
    {
        Light? s = settings.sun;
        if (s is not null && s && s.isActiveAndEnabled) return s;
        return lights.Count > 0 ? lights[0] : null;
    }

    protected internal override void OnSceneUnloaded()
    {
        settings = new RenderSettingsState();
    }
}

/// <summary>What the last frame cost the renderer.</summary>
/// <param name="shadowLookupDraws">The main pass's draw calls on a shader that looks the shadow map up.</param>
/// <param name="movingCasterTriangles">Triangles of the casters drawn into the shadow map every frame (the kept
/// map's moving ones), whether or not the frame had to draw them again.</param>
/// <param name="shadowMapSize">Texels along a side of the shadow map the surfaces read; 0 without shadows.</param>
public readonly record struct RenderFrameStats(int drawCalls, int shadowDrawCalls, int triangles, int renderersDrawn, int renderersCulled, int shadowLookupDraws = 0, int movingCasterTriangles = 0, int shadowMapSize = 0);

/// <summary>Renderer figures of the current host.</summary>
public static class Graphics
{
    /// <summary>Draw calls, shadow draw calls and triangles of the last frame drawn (zero on headless hosts).</summary>
    public static RenderFrameStats lastFrameStats => RenderWorld.Of(EngineContext.Require()).stats;
}
