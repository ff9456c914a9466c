namespace Kavro.Engine.Raylib;

/// <summary>The kept images of the 2D pass: which calls a frame shares with the one before, and drawing those into
/// the images that stand in for them.</summary>
public sealed partial class RaylibDraw2D
{
    /// <summary>Compares the frame's calls with the last frame's and says which kept image must be drawn again;
    /// afterwards each image's plan holds how many calls it stands in for.</summary>
    internal (bool bottom, bool top) PlanKept(bool bottomFits, bool topFits)
    {
        int n = recording.Count;
        int prefix = KeepUnchangedImage ? recording.SharedPrefix(previous) : 0;
        int suffix = KeepUnchangedImage ? recording.SharedSuffix(previous, prefix) : 0;
        // The image over the changing calls is drawn without clips: it is kept only where none is open below it.
        if (suffix > 0 && ClipDepthAt(n - suffix) > 0) suffix = 0;
        return (bottom.plan.Update(prefix, prefix == n, bottomFits), top.plan.Update(suffix, prefix + suffix == n, topFits));
    }

    /// <summary>The plans of the image under the changing calls and of the one over them.</summary>
    internal KeptCalls BottomPlan => bottom.plan;

    internal KeptCalls TopPlan => top.plan;

    private readonly UiLayerCache bottom = new(), top = new();
    private readonly UiBatch batch = new();

    private void KeepDrawn(UiLayerCache layer, int from, int to, int w, int h)
    {
        layer.Begin(w, h);
        Replay(from, to);
        layer.End(AreaOf(from, to));
    }

    private void ShowKept(UiLayerCache layer)
    {
        if (layer.plan.Calls == 0) return;
        layer.Show();
        batchTexture = 0;
        counting.drawCalls++;
        counting.textureQuads++;
    }

    private int ClipDepthAt(int index)
    {
        int depth = 0;
        for (int i = 0; i < index; i++)
        {
            UiCommandKind k = recording[i].kind;
            if (k == UiCommandKind.PushClip) depth++;
            else if (k == UiCommandKind.PopClip && depth > 0) depth--;
        }
        return depth;
    }

    private RectF AreaOf(int from, int to)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = from; i < to; i++)
        {
            RectF b = recording[i].bounds;
            if (b.width <= 0 && b.height <= 0) continue;
            x0 = MathF.Min(x0, b.x);
            y0 = MathF.Min(y0, b.y);
            x1 = MathF.Max(x1, b.xMax);
            y1 = MathF.Max(y1, b.yMax);
        }
        return x1 > x0 ? new RectF(x0, y0, x1 - x0, y1 - y0) : default;
    }
}
