using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavro.Engine.Raylib;

/// <summary>The 2D surface of the window: raylib shapes in pixels (origin top-left), textures from the engine,
/// DejaVu text at whole pixel sizes and positions, and a clip stack on the GPU scissor.</summary>
public sealed class RaylibDraw2D : IDraw2D, IDisposable
{
    private readonly GpuTextures textures;
    private readonly FontCache fonts = new();
    private RectF[] clips = new RectF[8];
    private int clipDepth;

    internal RaylibDraw2D(GpuTextures textures) { this.textures = textures; }

    public Vector2 ScreenSize => new(GetRenderWidth(), GetRenderHeight());

    internal void BeginFrame() => clipDepth = 0;

    internal void EndFrame()
    {
        if (clipDepth > 0) EndScissorMode();
        clipDepth = 0;
    }

    public void FillRect(RectF rect, Color color) => DrawRectangleRec(RaylibConvert.ToRl(rect), RaylibConvert.ToRl(color));

    public void FillRoundedRect(RectF rect, float radiusPixels, Color color)
    {
        float shorter = MathF.Min(rect.width, rect.height);
        if (radiusPixels <= 0.5f || shorter <= 1f) { FillRect(rect, color); return; }
        DrawRectangleRounded(RaylibConvert.ToRl(rect), Math.Clamp(2f * radiusPixels / shorter, 0f, 1f), Segments(radiusPixels), RaylibConvert.ToRl(color));
    }

    public void StrokeRoundedRect(RectF rect, float radiusPixels, float thicknessPixels, Color color)
    {
        float shorter = MathF.Min(rect.width, rect.height);
        if (shorter <= 1f) return;
        float roundness = Math.Clamp(2f * radiusPixels / shorter, 0f, 1f);
        DrawRectangleRoundedLinesEx(RaylibConvert.ToRl(rect), roundness, Segments(radiusPixels), MathF.Max(1f, thicknessPixels), RaylibConvert.ToRl(color));
    }

    public void FillCircle(Vector2 center, float radiusPixels, Color color)
        => DrawCircleSector(center, radiusPixels, 0, 360, Segments(radiusPixels) * 4, RaylibConvert.ToRl(color));

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color)
    {
        // y points down on screen, so raylib's increasing angle already turns clockwise.
        float sweep = MathF.Abs(endDegrees - startDegrees);
        int segments = Math.Max(4, (int)(Segments(outerRadius) * 4 * sweep / 360f));
        DrawRing(center, MathF.Max(0, innerRadius), outerRadius, startDegrees, endDegrees, segments, RaylibConvert.ToRl(color));
    }

    public void Line(Vector2 from, Vector2 to, float thicknessPixels, Color color)
        => DrawLineEx(from, to, MathF.Max(1f, thicknessPixels), RaylibConvert.ToRl(color));

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // raylib fills only triangles wound counter-clockwise on screen (negative cross with y down).
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        DrawTriangle(a, b, c, RaylibConvert.ToRl(color));
    }

    public void DrawTexture(Texture2D texture, RectF dest, RectF? source, Color tint, float rotationDegrees = 0f)
    {
        Raylib_cs.Texture2D t = textures.Get(texture);
        RectF src = source ?? new RectF(0, 0, texture.width, texture.height);
        var d = new Rectangle(dest.x + dest.width * 0.5f, dest.y + dest.height * 0.5f, dest.width, dest.height);
        DrawTexturePro(t, RaylibConvert.ToRl(src), d, new Vector2(dest.width * 0.5f, dest.height * 0.5f), rotationDegrees, RaylibConvert.ToRl(tint));
    }

    private const float LineGap = 2f;   // raylib's spacing between lines, which the headless measure copies

    public void DrawText(string text, Vector2 position, float sizePixels, Color color, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return;
        SizedFont f = fonts.Get(sizePixels, bold);
        Raylib_cs.Color tint = RaylibConvert.ToRl(color);
        float x0 = MathF.Round(position.X);
        var pen = new Vector2(x0, MathF.Round(position.Y));
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { pen = new Vector2(x0, pen.Y + f.size + LineGap); continue; }
            int g = f.Index(cp);
            // The pen keeps its fraction so spacing stays true; each glyph lands on a whole pixel to stay crisp.
            if (cp != ' ' && cp != '\t') f.DrawGlyph(g, new Vector2(MathF.Round(pen.X), pen.Y), tint);
            pen.X += f.Advance(cp, g);
        }
    }

    public Vector2 MeasureText(string text, float sizePixels, bool bold = false)
    {
        SizedFont f = fonts.Get(sizePixels, bold);
        if (string.IsNullOrEmpty(text)) return new Vector2(0, f.size);
        float widest = 0, line = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { lines++; line = 0; continue; }
            line += f.Advance(cp, f.Index(cp));
            widest = MathF.Max(widest, line);
        }
        return new Vector2(widest, lines * f.size + (lines - 1) * LineGap);
    }

    private static int NextCodepoint(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(c, s[++i]);
        return c;
    }

    public void PushClip(RectF rect)
    {
        if (clipDepth > 0) rect = Intersect(clips[clipDepth - 1], rect);
        if (clipDepth == clips.Length) Array.Resize(ref clips, clips.Length * 2);
        clips[clipDepth++] = rect;
        Apply(rect);
    }

    public void PopClip()
    {
        if (clipDepth == 0) return;
        clipDepth--;
        if (clipDepth == 0) EndScissorMode();
        else Apply(clips[clipDepth - 1]);
    }

    private static void Apply(RectF r)
    {
        int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.yMax) - y);
        BeginScissorMode(x, y, w, h);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.5f), 4, 32);

    public void Dispose() => fonts.Dispose();
}
