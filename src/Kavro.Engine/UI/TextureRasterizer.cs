/*
 * Paints shapes and textures into a float RGBA buffer, which ToTexture converts into a new texture
 * once the drawing is done. The shape methods hand Paint a bounding rectangle and a distance
 * function; Paint turns distance into coverage and passes covered pixels to Blend. DrawTexture
 * skips Paint and blends its texels directly. Calls layer in order, later ones over earlier ones,
 * and the clip set through PushClip and PopClip limits both routes.
 */
using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// A drawer that paints into a <see cref="Texture2D"/> on the CPU, with anti-aliased edges: every shape is a
/// signed distance field sampled at pixel centres, so the edge pixel gets the covered fraction. Used once per
/// image to bake icons and shapes into textures; text is not drawn (it has no font).
/// </summary>
internal sealed class TextureRasterizer : IDraw2D
{
    private readonly int width, height;
    private readonly float[] rgba;   // premultiplied
    /// <summary>
    /// Holds the outer clips, while the clip field is the one in force, already intersected with
    /// them.
    /// </summary>
    private readonly Stack<RectF> clips = new();
    private RectF clip;

    public TextureRasterizer(int width, int height)
    {
        this.width = width;
        this.height = height;
        // Four floats per pixel, row by row, so pixel (x, y) starts at (y * width + x) * 4. The
        // zeros of a new array mean fully transparent.
        rgba = new float[width * height * 4];
        clip = new RectF(0, 0, width, height);
    }

    public Vector2 ScreenSize => new(width, height);

    /// <summary>Writes the painted pixels (straight alpha) into a new texture.</summary>
    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(width, height, name) { smooth = true };
        byte[] px = tex.pixels;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float a = rgba[i + 3];
            // Dividing by alpha undoes the premultiplication; an almost empty pixel gets factor 0,
            // which avoids a division by zero and leaves it transparent black.
            float inv = a > 1e-6f ? 1f / a : 0f;
            px[i] = ToByte(rgba[i] * inv);
            px[i + 1] = ToByte(rgba[i + 1] * inv);
            px[i + 2] = ToByte(rgba[i + 2] * inv);
            px[i + 3] = ToByte(a);
        }
        return tex;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);

    /// <summary>
    /// Distance in pixels from p to the shape's edge: negative inside, positive outside. Paint
    /// relies on that sign and on the pixel scale.
    /// </summary>
    private delegate float Distance(Vector2 p);

    // Paints every pixel of the bounds whose centre lies within half a pixel of the shape.
    private void Paint(RectF bounds, Color color, Distance sdf)
    {
        if (color.a <= 0f) return;
        // The extra pixel on each side leaves room for the soft edge, and the limits to 0, width
        // and height keep the buffer index in range.
        int x0 = Math.Max((int)MathF.Floor(MathF.Max(bounds.x, clip.x)) - 1, 0);
        int y0 = Math.Max((int)MathF.Floor(MathF.Max(bounds.y, clip.y)) - 1, 0);
        int x1 = Math.Min((int)MathF.Ceiling(MathF.Min(bounds.xMax, clip.xMax)) + 1, width);
        int y1 = Math.Min((int)MathF.Ceiling(MathF.Min(bounds.yMax, clip.yMax)) + 1, height);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (!clip.Contains(p)) continue;
                // A centre on the edge gives 0.5, one 0.25 pixels outside gives 0.25, and one at
                // least half a pixel inside gives 1.
                float coverage = Mathf.Clamp01(0.5f - sdf(p));
                if (coverage <= 0f) continue;
                Blend((y * width + x) * 4, color, coverage);
            }
        }
    }

    /// <summary>
    /// Source-over blending on premultiplied values. Opaque white at half coverage on an empty
    /// pixel stores 0.5 in all four channels; ToTexture then divides by alpha and writes colour 255
    /// with alpha 128.
    /// </summary>
    private void Blend(int i, Color c, float coverage)
    {
        float a = Mathf.Clamp01(c.a) * coverage;
        float keep = 1f - a;
        rgba[i] = c.r * a + rgba[i] * keep;
        rgba[i + 1] = c.g * a + rgba[i + 1] * keep;
        rgba[i + 2] = c.b * a + rgba[i + 2] * keep;
        rgba[i + 3] = a + rgba[i + 3] * keep;
    }

    private static RectF Grow(RectF r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);

    public void FillRect(RectF rect, Color color) => FillRoundedRect(rect, 0f, color);

    public void FillRoundedRect(RectF rect, float radiusPixels, Color color)
    {
        Vector2 c = rect.center, half = rect.size * 0.5f;
        // The radius is limited to half the shorter side: a 40 x 20 rectangle with radius 50 gets
        // 10 and becomes a pill.
        float r = Mathf.Clamp(radiusPixels, 0f, MathF.Min(half.X, half.Y));
        Paint(Grow(rect, 1), color, p => RoundedBox(p - c, half, r));
    }

    public void StrokeRoundedRect(RectF rect, float radiusPixels, float thicknessPixels, Color color)
    {
        float t = MathF.Max(thicknessPixels, 0.5f);
        // The stroke stays inside the rectangle, because its centre line is inset by half the
        // thickness. With thickness 4 and radius 10 the centre line has radius 8, so the outer
        // edge keeps 10 and the inner edge gets 6.
        Vector2 c = rect.center, half = rect.size * 0.5f - new Vector2(t * 0.5f);
        float r = Mathf.Clamp(radiusPixels - t * 0.5f, 0f, MathF.Max(0f, MathF.Min(half.X, half.Y)));
        Paint(Grow(rect, 1), color, p => MathF.Abs(RoundedBox(p - c, half, r)) - t * 0.5f);
    }

    /// <summary>
    /// Takes p relative to the box centre; Abs folds the four corners into one. The first term
    /// measures outside points, the second inside ones. With half (10, 5), r 2 and p (12, 0), q is
    /// (4, -3) and the result is 4 + 0 - 2 = 2 pixels outside.
    /// </summary>
    private static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        Vector2 q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    public void FillCircle(Vector2 center, float radiusPixels, Color color)
        => Paint(new RectF(center.X - radiusPixels - 1, center.Y - radiusPixels - 1, radiusPixels * 2 + 2, radiusPixels * 2 + 2), color,
            p => Vector2.Distance(p, center) - radiusPixels);

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color)
    {
        float span = endDegrees - startDegrees;
        // A full turn skips the wedge, whose two boundary rays would meet and leave a faint seam
        // across the ring.
        bool full = MathF.Abs(span) >= 359.99f;
        float mid = (startDegrees + endDegrees) * 0.5f * Mathf.Deg2Rad;
        float halfSpan = MathF.Min(MathF.Abs(span), 360f) * 0.5f * Mathf.Deg2Rad;
        var axis = new Vector2(MathF.Cos(mid), MathF.Sin(mid));
        float r = outerRadius + 1;
        Paint(new RectF(center.X - r, center.Y - r, r * 2, r * 2), color, p =>
        {
            Vector2 d = p - center;
            float dist = d.Length();
            // The larger of two distances is the intersection of their shapes: here outside the
            // inner circle and inside the outer one, and below also within the wedge.
            float ring = MathF.Max(innerRadius - dist, dist - outerRadius);
            if (full) return ring;
            return MathF.Max(ring, Wedge(d, axis, halfSpan));
        });
    }

    // Signed distance to a wedge from the origin, symmetric about axis with half-angle h (convex or not): in the
    // axis frame a point is inside while its angle from the axis is at most h; the boundary is the ray at h.
    private static float Wedge(Vector2 d, Vector2 axis, float h)
    {
        float along = Vector2.Dot(d, axis);
        float across = MathF.Abs(axis.X * d.Y - axis.Y * d.X);
        var q = new Vector2(across, along);
        var edge = new Vector2(MathF.Sin(h), MathF.Cos(h));
        // Clamping at 0 measures points behind the ray's start to the origin instead of to the
        // ray's backward extension.
        float t = MathF.Max(Vector2.Dot(q, edge), 0f);
        float toRay = Vector2.Distance(q, edge * t);
        bool inside = q.X * edge.Y - q.Y * edge.X <= 0f;
        return inside ? -toRay : toRay;
    }

    public void Line(Vector2 from, Vector2 to, float thicknessPixels, Color color)
    {
        Vector2 d = to - from;
        float len = d.Length();
        // Too short to give a direction; dividing by a zero length would make it NaN.
        if (len < 1e-4f) return;
        Vector2 dir = d / len, n = new(-dir.Y, dir.X), c = (from + to) * 0.5f;
        var half = new Vector2(len * 0.5f, thicknessPixels * 0.5f);
        RectF bounds = Bounds(from, to, thicknessPixels);
        Paint(bounds, color, p =>
        {
            // Expressed along and across the line, the point is tested against a plain box, so the
            // ends are flat and stop at from and to.
            Vector2 v = p - c;
            var local = new Vector2(Vector2.Dot(v, dir), Vector2.Dot(v, n));
            return RoundedBox(local, half, 0f);
        });
    }

    private static RectF Bounds(Vector2 a, Vector2 b, float pad)
    {
        Vector2 min = Vector2.Min(a, b) - new Vector2(pad + 1), max = Vector2.Max(a, b) + new Vector2(pad + 1);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Vector2 min = Vector2.Min(a, Vector2.Min(b, c)) - Vector2.One, max = Vector2.Max(a, Vector2.Max(b, c)) + Vector2.One;
        // Grown by half a pixel: shapes made of several triangles would otherwise show a faint seam where two
        // anti-aliased edges meet, each covering half a pixel.
        Paint(new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y), color, p => Triangle(p, a, b, c) - 0.5f);
    }

    // Signed distance to a triangle of either winding.
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        // The three cross products share a sign when p lies on the same side of all edges;
        // accepting both signs makes the winding irrelevant.
        float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
        bool inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        // Clamping t keeps the nearest point between a and b; a zero-length edge uses a.
        float t = ab.LengthSquared() > 0 ? Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared()) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    public void DrawTexture(Texture2D texture, RectF dest, RectF? source, Color tint, float rotationDegrees = 0f)
    {
        RectF src = source ?? new RectF(0, 0, texture.width, texture.height);
        if (dest.width <= 0 || dest.height <= 0) return;
        float a = -rotationDegrees * Mathf.Deg2Rad;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        Vector2 c = dest.center;
        // Half the diagonal reaches the corners at any rotation.
        float reach = dest.size.Length() * 0.5f + 1;
        for (int y = Math.Max(0, (int)(c.Y - reach)); y < Math.Min(height, (int)(c.Y + reach) + 1); y++)
            for (int x = Math.Max(0, (int)(c.X - reach)); x < Math.Min(width, (int)(c.X + reach) + 1); x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (!clip.Contains(p)) continue;
                Vector2 v = p - c;
                // Works backwards from the destination: each pixel centre is rotated back into the
                // unrotated rectangle to find its texel, so rotation leaves no holes. The nearest
                // texel is taken at full coverage, without edge smoothing.
                var local = new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos) + dest.size * 0.5f;
                if (local.X < 0 || local.Y < 0 || local.X >= dest.width || local.Y >= dest.height) continue;
                int tx = (int)(src.x + local.X / dest.width * src.width), ty = (int)(src.y + local.Y / dest.height * src.height);
                Color texel = texture.GetPixel(tx, ty) * tint;
                if (texel.a > 0) Blend((y * width + x) * 4, texel, 1f);
            }
    }

    public void DrawText(string text, Vector2 position, float sizePixels, Color color, bool bold = false) { }

    public Vector2 MeasureText(string text, float sizePixels, bool bold = false) => measurer.MeasureText(text, sizePixels, bold);

    private static readonly NullDraw2D measurer = new();

    public void PushClip(RectF rect)
    {
        clips.Push(clip);
        // Intersecting with the current clip means a nested clip can only shrink it; rectangles
        // that do not overlap give size 0 rather than a negative one.
        float x0 = MathF.Max(clip.x, rect.x), y0 = MathF.Max(clip.y, rect.y);
        float x1 = MathF.Min(clip.xMax, rect.xMax), y1 = MathF.Min(clip.yMax, rect.yMax);
        clip = new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public void PopClip()
    {
        // A pop without a matching push leaves the clip unchanged.
        if (clips.Count > 0) clip = clips.Pop();
    }
}
