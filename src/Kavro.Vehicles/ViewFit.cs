using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// Where a perspective camera of a given rotation must stand so that a set of points falls inside one rectangle
/// of its screen, as close to them as it can be. In the camera's own axes each edge of the rectangle is a plane
/// through the eye, so "every point inside" is a set of linear conditions on the eye's position: the closest
/// position that meets them comes out in closed form, one axis at a time, with nothing to iterate or allocate.
/// </summary>
public static class ViewFit
{
    /// <summary>
    /// Fits <paramref name="points"/> into <paramref name="area"/> (a rectangle of the screen in 0..1, origin
    /// bottom-left, x right, y up) for a camera turned by <paramref name="rotation"/> with a vertical field of
    /// view of <paramref name="fovDegrees"/> and the screen's <paramref name="aspect"/>. The eye stays between
    /// <paramref name="minDistance"/> and <paramref name="maxDistance"/> behind <paramref name="reference"/>
    /// along the view. Where the points need more than the longest distance, the first
    /// <paramref name="keepCount"/> of them (the car) are kept inside and the rest are brought as near the
    /// rectangle as that allows. Returns false when the longest distance could not take them all.
    /// </summary>
    public static bool Fit(ReadOnlySpan<Vector3> points, int keepCount, Quaternion rotation, float fovDegrees, float aspect,
        Area area, Vector3 reference, float minDistance, float maxDistance, out Vector3 eye)
    {
        eye = reference;
        if (points.Length == 0) return false;
        Quaternion toCamera = Quaternion.Conjugate(rotation);
        float ky = MathF.Tan(Math.Clamp(fovDegrees, 1f, 170f) * 0.5f * Mathf.Deg2Rad);
        float kx = ky * MathF.Max(aspect, 1e-3f);
        // The rectangle's edges as slopes: x / z and y / z of the eye-to-point line at each edge.
        float left = (2f * area.xMin - 1f) * kx, right = (2f * area.xMax - 1f) * kx;
        float bottom = (2f * area.yMin - 1f) * ky, top = (2f * area.yMax - 1f) * ky;
        Span<float> all = stackalloc float[Bounds4];
        Span<float> kept = stackalloc float[Bounds4];
        all.Fill(float.NaN);
        kept.Fill(float.NaN);
        float nearest = float.MaxValue;
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 p = Vector3.Transform(points[i], toCamera);
            Gather(all, p, left, right, bottom, top);
            if (i < keepCount) Gather(kept, p, left, right, bottom, top);
            nearest = MathF.Min(nearest, p.Z);
        }

        float refZ = Vector3.Transform(reference, toCamera).Z;
        // The eye's depth: as far forward as both axes allow, never past the nearest point nor outside the range.
        float z = MathF.Min(Depth(all, 0, right - left), Depth(all, 2, top - bottom));
        z = MathF.Min(z, nearest - 0.5f);
        z = MathF.Min(z, refZ - minDistance);
        bool fits = z >= refZ - maxDistance;
        if (!fits) z = refZ - maxDistance;

        float x = Centre(all, kept, 0, z, left, right, fits, keepCount > 0);
        float y = Centre(all, kept, 2, z, bottom, top, fits, keepCount > 0);
        eye = Vector3.Transform(new Vector3(x, y, z), rotation);
        return fits;
    }

    // Per axis: the tightest bound from the low edge (a minimum) and from the high edge (a maximum).
    private const int Bounds4 = 4;

    private static void Gather(Span<float> b, Vector3 p, float left, float right, float bottom, float top)
    {
        Keep(ref b[0], p.X - left * p.Z, min: true);
        Keep(ref b[1], p.X - right * p.Z, min: false);
        Keep(ref b[2], p.Y - bottom * p.Z, min: true);
        Keep(ref b[3], p.Y - top * p.Z, min: false);
    }

    private static void Keep(ref float slot, float v, bool min)
    {
        if (float.IsNaN(slot)) slot = v;
        else slot = min ? MathF.Min(slot, v) : MathF.Max(slot, v);
    }

    // x - lowSlope * z <= a and x - highSlope * z >= b hold together while (high - low) * z <= a - b.
    private static float Depth(Span<float> b, int axis, float slopeSpan)
        => slopeSpan > 1e-6f ? (b[axis] - b[axis + 1]) / slopeSpan : float.MaxValue;

    // The middle of the positions that keep every point inside; with the points too spread for the range, the
    // middle for all of them pulled back into what keeps the car inside.
    private static float Centre(Span<float> all, Span<float> kept, int axis, float z, float low, float high, bool fits, bool hasKept)
    {
        float lo = all[axis + 1] + high * z, hi = all[axis] + low * z;
        float mid = (lo + hi) * 0.5f;
        if (fits || !hasKept) return mid;
        float keptLo = kept[axis + 1] + high * z, keptHi = kept[axis] + low * z;
        if (keptLo > keptHi) return (keptLo + keptHi) * 0.5f;
        return Math.Clamp(mid, keptLo, keptHi);
    }

    /// <summary>A rectangle of the screen in 0..1, origin bottom-left.</summary>
    public readonly record struct Area(float xMin, float yMin, float xMax, float yMax)
    {
        public static readonly Area Whole = new(0f, 0f, 1f, 1f);

        public float width => xMax - xMin;
        public float height => yMax - yMin;

        /// <summary>The part of a screen of <paramref name="screenSize"/> pixels under <paramref name="topLeftPixels"/>.</summary>
        public static Area FromPixels(RectF topLeftPixels, Vector2 screenSize)
        {
            float w = MathF.Max(screenSize.X, 1f), h = MathF.Max(screenSize.Y, 1f);
            return new Area(topLeftPixels.x / w, 1f - topLeftPixels.yMax / h, topLeftPixels.xMax / w, 1f - topLeftPixels.y / h);
        }

        public Area Inset(float dx, float dy) => new(xMin + dx, yMin + dy, MathF.Max(xMin + dx, xMax - dx), MathF.Max(yMin + dy, yMax - dy));
    }
}
