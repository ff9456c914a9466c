namespace Kavro.Engine;

/// <summary>Draws a frame: the 3D scene from its cameras, then calls <see cref="EngineHost.Draw2DPass"/> for the
/// immediate-mode GUI and the canvases, then presents.</summary>
public interface IRenderBackend
{
    void RenderFrame(EngineHost host);
}
