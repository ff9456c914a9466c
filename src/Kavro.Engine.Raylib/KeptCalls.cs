namespace Kavro.Engine.Raylib;

/// <summary>
/// How many calls at one end of the 2D pass a kept image stands in for, frame by frame. The image is dropped
/// when the frame shares fewer calls with the last one than it holds (one of its calls changed: a label's text
/// or colour, a moved widget) or the window changed size, and drawn again from the shared calls once they have
/// stayed the same for two frames in a row (or make up the whole frame), so calls that change every other frame
/// are not drawn twice each time.
/// </summary>
internal sealed class KeptCalls
{
    /// <summary>Fewer shared calls than this are drawn as they come: laying the image over costs about as much.</summary>
    public const int MinCalls = 16;

    private int sharedBefore;

    /// <summary>How many of the frame's calls the image stands in for; 0 when it is not used.</summary>
    public int Calls { get; private set; }

    /// <summary>Takes this frame's shared calls; true when the image must be drawn again from them (Calls says how many).</summary>
    /// <param name="imageFits">False when the image is missing or the window's size is not its own.</param>
    public bool Update(int shared, bool wholeFrame, bool imageFits)
    {
        if (!imageFits || shared < Calls || (shared > Calls && sharedBefore >= shared)) Calls = 0;
        bool redraw = Calls == 0 && shared >= MinCalls && (sharedBefore >= shared || wholeFrame);
        if (redraw) Calls = shared;
        sharedBefore = shared;
        return redraw;
    }

    public void Drop() => Calls = 0;
}
