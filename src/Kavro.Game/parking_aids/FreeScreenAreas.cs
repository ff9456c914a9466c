using Kavro.Engine;

namespace Kavro.Game.ParkingAids;

/// <summary>
/// The largest empty rectangles of a screen once some rectangles (the HUD's clusters and controls) are taken out
/// of it: every rectangle that touches an obstacle or the screen's edge on all four sides, so no free rectangle
/// holds another. For each strip between two obstacle edges the gaps between the obstacles crossing it are the
/// free heights; a strip's gap counts only when it cannot be widened, so the answer holds the maximal ones only.
/// Works in caller-owned buffers and allocates nothing.
/// </summary>
public sealed class FreeScreenAreas
{
    public const int MaxObstacles = 24;
    public const int MaxAreas = 16;

    private readonly float[] xs = new float[2 * MaxObstacles + 2];
    private readonly float[] lows = new float[MaxObstacles], highs = new float[MaxObstacles];
    private readonly RectF[] found = new RectF[MaxAreas];
    private int count;

    /// <summary>The areas of the last <see cref="Compute"/>, largest first.</summary>
    public ReadOnlySpan<RectF> Areas => found.AsSpan(0, count);

    /// <summary>Finds the maximal free rectangles of a <paramref name="width"/> x <paramref name="height"/> screen
    /// (pixels, origin top-left) no smaller than <paramref name="minFraction"/> of it each way.</summary>
    public ReadOnlySpan<RectF> Compute(float width, float height, ReadOnlySpan<RectF> obstacles, float minFraction = 0.15f)
    {
        count = 0;
        int n = Math.Min(obstacles.Length, MaxObstacles);
        int xCount = 0;
        xs[xCount++] = 0f;
        xs[xCount++] = width;
        for (int i = 0; i < n; i++)
        {
            xs[xCount++] = Math.Clamp(obstacles[i].x, 0f, width);
            xs[xCount++] = Math.Clamp(obstacles[i].xMax, 0f, width);
        }
        Array.Sort(xs, 0, xCount);
        float minW = width * minFraction, minH = height * minFraction;
        for (int a = 0; a < xCount; a++)
        {
            if (a > 0 && xs[a] == xs[a - 1]) continue;
            for (int b = a + 1; b < xCount; b++)
            {
                float x0 = xs[a], x1 = xs[b];
                if (x1 - x0 < minW || (b + 1 < xCount && xs[b + 1] == x1)) continue;
                Strip(obstacles[..n], x0, x1, width, height, minH);
            }
        }
        // Largest first, so a caller that takes a few takes the roomiest.
        for (int i = 1; i < count; i++)
        {
            RectF r = found[i];
            int j = i - 1;
            while (j >= 0 && found[j].width * found[j].height < r.width * r.height) { found[j + 1] = found[j]; j--; }
            found[j + 1] = r;
        }
        return Areas;
    }

    private void Strip(ReadOnlySpan<RectF> obstacles, float x0, float x1, float width, float height, float minH)
    {
        int m = 0;
        for (int i = 0; i < obstacles.Length; i++)
        {
            RectF o = obstacles[i];
            if (o.x < x1 && o.xMax > x0 && o.yMax > 0f && o.y < height) { lows[m] = o.y; highs[m] = o.yMax; m++; }
        }
        Array.Sort(lows, highs, 0, m);
        float y = 0f;
        for (int i = 0; i <= m; i++)
        {
            float gapEnd = i < m ? lows[i] : height;
            if (gapEnd - y >= minH) Consider(obstacles, new RectF(x0, y, x1 - x0, gapEnd - y), width);
            if (i < m) y = MathF.Max(y, highs[i]);
        }
    }

    // A gap of a strip is maximal only when an obstacle (or the screen's edge) stops it on the left and the right.
    private void Consider(ReadOnlySpan<RectF> obstacles, RectF r, float width)
    {
        if (!Stopped(obstacles, r, r.x, left: true, width) || !Stopped(obstacles, r, r.xMax, left: false, width)) return;
        if (count < MaxAreas) found[count++] = r;
        else
        {
            int smallest = 0;
            for (int i = 1; i < count; i++) if (found[i].width * found[i].height < found[smallest].width * found[smallest].height) smallest = i;
            if (found[smallest].width * found[smallest].height < r.width * r.height) found[smallest] = r;
        }
    }

    private static bool Stopped(ReadOnlySpan<RectF> obstacles, RectF rect, float edge, bool left, float width)
    {
        if (left ? edge <= 0f : edge >= width) return true;
        for (int i = 0; i < obstacles.Length; i++)
        {
            RectF o = obstacles[i];
            bool touches = (left ? o.xMax == edge : o.x == edge) || (o.x < edge && o.xMax > edge);
            if (touches && o.y < rect.yMax && o.yMax > rect.y) return true;
        }
        return false;
    }
}
