namespace Kavro.Engine.Raylib;

/// <summary>Main-thread milliseconds of one frame's drawing: the shadow pass, handing the 3D passes to the
/// driver, the 2D pass, and presenting (where a software rasteriser finishes the pixels).</summary>
public readonly record struct RenderPassTimes(double ShadowMs, double SceneMs, double UiMs, double PresentMs);
