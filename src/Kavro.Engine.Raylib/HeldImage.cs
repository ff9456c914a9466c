namespace Kavro.Engine.Raylib;

/// <summary>How a frame's 3D image reaches the window.</summary>
internal enum SceneShow
{
    /// <summary>Drawn straight into the window (the driver has no off-screen targets to offer).</summary>
    Direct,
    /// <summary>Drawn off screen, then copied onto the window as it is.</summary>
    Copy,
    /// <summary>Drawn off screen, then laid onto the window through the edge-smoothing filter.</summary>
    Filter,
    /// <summary>Drawn into a multisampled off-screen target, then resolved onto the window.</summary>
    Multisampled,
}

/// <summary>
/// Which 3D image a frame shows: the one the frame before drew, or its own, drawn and shown at once. Showing
/// the frame before's lets the software rasteriser finish it while the main thread prepares the next; that is
/// only the same picture one frame late while one camera keeps drawing at one size the same way. A camera's
/// first frame (a cut, a new scene), a frame after a gap, after the window changed size or the quality level
/// changed how images are shown, and a frame being saved show their own.
/// </summary>
internal sealed class HeldImage
{
    private int frame = int.MinValue;
    private object? camera;
    private SceneShow show;
    private int width, height;

    /// <summary>Whether <paramref name="atFrame"/> may show the image held from the frame before.</summary>
    public bool CanShow(int atFrame, object? through, SceneShow how, int w, int h, bool saving)
        => !saving && how != SceneShow.Direct && through is not null && frame == atFrame - 1
           && ReferenceEquals(camera, through) && show == how && width == w && height == h;

    /// <summary>Remembers that <paramref name="atFrame"/> drew an image off screen that the next frame may show.</summary>
    public void Hold(int atFrame, object? through, SceneShow how, int w, int h)
        => (frame, camera, show, width, height) = (atFrame, through, how, w, h);

    /// <summary>Forgets the held image (its target was freed or remade).</summary>
    public void Drop() => (frame, camera) = (int.MinValue, null);
}
