using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavro.Engine.Raylib;

/// <summary>The 2D surface of the window: raylib shapes in pixels (origin top-left), textures from the engine,
/// DejaVu text at whole pixel sizes and positions, and a clip stack on the GPU scissor. A frame's calls are
/// recorded and drawn at its end: when they are the same as the frame before's, the image they drew is kept
/// (<see cref="UiLayerCache"/>) and laid over the window in one quad instead of drawing every glyph and shape again.</summary>
public sealed partial class RaylibDraw2D : IDraw2D, IDisposable
{
    private readonly GpuTextures textures;
    private readonly FontCache fonts = new();
    private UiCommandList recording = new(), previous = new();
    private RectF[] clips = new RectF[8];
    private int clipDepth;
    private Ui2DStats counting;

    internal RaylibDraw2D(GpuTextures textures) { this.textures = textures; }

    public Vector2 ScreenSize => new(GetRenderWidth(), GetRenderHeight());

    /// <summary>What the last frame's 2D pass asked for and what it handed the driver.</summary>
    public Ui2DStats LastStats { get; private set; }

    /// <summary>False draws every frame's calls straight into the window, as before the kept image.</summary>
    public bool KeepUnchangedImage { get; set; } = true;

    internal void BeginFrame()
    {
        (recording, previous) = (previous, recording);
        recording.Clear();
        clipDepth = 0;
    }

    /// <summary>
    /// Draws the frame's calls. The calls it shares from the start with the frame before (everything under a
    /// pulsing button, say) are kept drawn in one image and those it shares at the end (what lies over that
    /// button) in another; each is laid over the window in one quad, and only the calls between them are drawn
    /// as they come.
    /// </summary>
    internal void EndFrame()
    {
        counting = default;
        int n = recording.Count;
        counting.recordedCalls = n;
        int w = GetRenderWidth(), h = GetRenderHeight();
        (bool redrawBottom, bool redrawTop) = PlanKept(bottom.Fits(w, h), top.Fits(w, h));
        batch.Begin();
        if (redrawBottom) KeepDrawn(bottom, 0, bottom.plan.Calls, w, h);
        if (redrawTop) KeepDrawn(top, n - top.plan.Calls, n, w, h);
        ShowKept(bottom);
        Replay(bottom.plan.Calls, n - top.plan.Calls);
        ShowKept(top);
        batch.End();
        counting.keptCalls = bottom.plan.Calls + top.plan.Calls;
        LastStats = counting;
    }

    private uint batchTexture;

    /// <summary>Draws the recorded calls from <paramref name="from"/> up to <paramref name="to"/> in order, counting
    /// what goes to the driver; the clips the calls before them opened are opened first.</summary>
    private void Replay(int from, int to)
    {
        batchTexture = 0;
        clipDepth = 0;
        for (int i = 0; i < from; i++)
        {
            ref UiCommand c = ref recording[i];
            if (c.kind == UiCommandKind.PushClip) PushOnly(c.rect);
            else if (c.kind == UiCommandKind.PopClip && clipDepth > 0) clipDepth--;
        }
        if (clipDepth > 0 && from < to) Apply(clips[clipDepth - 1]);
        for (int i = from; i < to; i++)
        {
            ref UiCommand c = ref recording[i];
            switch (c.kind)
            {
                case UiCommandKind.FillRect: DrawFillRect(c.rect, c.color); break;
                case UiCommandKind.FillRoundedRect: DrawFillRoundedRect(c.rect, c.f0, c.color); break;
                case UiCommandKind.StrokeRoundedRect: DrawStrokeRoundedRect(c.rect, c.f0, c.f1, c.color); break;
                case UiCommandKind.FillCircle: DrawFillCircle(c.a, c.f0, c.color); break;
                case UiCommandKind.FillRing: DrawFillRing(c.a, c.f0, c.f1, c.f2, c.rect.x, c.color); break;
                case UiCommandKind.Line: DrawLine(c.a, c.b, c.f0, c.color); break;
                case UiCommandKind.FillTriangle: DrawFillTriangle(c.a, c.b, c.c, c.color); break;
                case UiCommandKind.Texture: DrawTextureQuad(c.texture!, c.rect, c.flag ? c.source : null, c.color, c.f0); break;
                case UiCommandKind.Text: DrawTextRun(c.text!, c.a, c.f0, c.color, c.flag); break;
                case UiCommandKind.PushClip: ApplyPush(c.rect); break;
                case UiCommandKind.PopClip: ApplyPop(); break;
            }
        }
        if (clipDepth > 0) EndScissorMode();
        clipDepth = 0;
    }

    /// <summary>Counts a draw call each time the batch changes texture (raylib starts a new one there).</summary>
    private void UseTexture(uint id)
    {
        if (id == batchTexture) return;
        batchTexture = id;
        counting.drawCalls++;
    }

    private void Shapes(int triangles)
    {
        UseTexture(GetShapesTexture().Id);
        counting.shapeTriangles += triangles;
    }

    private void DrawFillRect(RectF rect, Color color)
    {
        Shapes(2);
        DrawRectangleRec(RaylibConvert.ToRl(rect), RaylibConvert.ToRl(color));
    }

    private void DrawFillRoundedRect(RectF rect, float radiusPixels, Color color)
    {
        float shorter = MathF.Min(rect.width, rect.height);
        if (radiusPixels <= 0.5f || shorter <= 1f) { DrawFillRect(rect, color); return; }
        Shapes(4 * Segments(radiusPixels) + 10);
        DrawRectangleRounded(RaylibConvert.ToRl(rect), Math.Clamp(2f * radiusPixels / shorter, 0f, 1f), Segments(radiusPixels), RaylibConvert.ToRl(color));
    }

    private void DrawStrokeRoundedRect(RectF rect, float radiusPixels, float thicknessPixels, Color color)
    {
        float shorter = MathF.Min(rect.width, rect.height);
        if (shorter <= 1f) return;
        Shapes(8 * Segments(radiusPixels) + 8);
        float roundness = Math.Clamp(2f * radiusPixels / shorter, 0f, 1f);
        DrawRectangleRoundedLinesEx(RaylibConvert.ToRl(rect), roundness, Segments(radiusPixels), MathF.Max(1f, thicknessPixels), RaylibConvert.ToRl(color));
    }

    private void DrawFillCircle(Vector2 center, float radiusPixels, Color color)
    {
        Shapes(Segments(radiusPixels) * 4);
        DrawCircleSector(center, radiusPixels, 0, 360, Segments(radiusPixels) * 4, RaylibConvert.ToRl(color));
    }

    private void DrawFillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color)
    {
        // y points down on screen, so raylib's increasing angle already turns clockwise.
        float sweep = MathF.Abs(endDegrees - startDegrees);
        int segments = Math.Max(4, (int)(Segments(outerRadius) * 4 * sweep / 360f));
        Shapes(2 * segments);
        DrawRing(center, MathF.Max(0, innerRadius), outerRadius, startDegrees, endDegrees, segments, RaylibConvert.ToRl(color));
    }

    private void DrawLine(Vector2 from, Vector2 to, float thicknessPixels, Color color)
    {
        Shapes(2);
        DrawLineEx(from, to, MathF.Max(1f, thicknessPixels), RaylibConvert.ToRl(color));
    }

    private void DrawFillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Shapes(1);
        // raylib fills only triangles wound counter-clockwise on screen (negative cross with y down).
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        DrawTriangle(a, b, c, RaylibConvert.ToRl(color));
    }

    private void DrawTextureQuad(Texture2D texture, RectF dest, RectF? source, Color tint, float rotationDegrees)
    {
        Raylib_cs.Texture2D t = textures.Get(texture);
        UseTexture(t.Id);
        counting.textureQuads++;
        RectF src = source ?? new RectF(0, 0, texture.width, texture.height);
        var d = new Rectangle(dest.x + dest.width * 0.5f, dest.y + dest.height * 0.5f, dest.width, dest.height);
        DrawTexturePro(t, RaylibConvert.ToRl(src), d, new Vector2(dest.width * 0.5f, dest.height * 0.5f), rotationDegrees, RaylibConvert.ToRl(tint));
    }

    private const float LineGap = 2f;   // raylib's spacing between lines, which the headless measure copies

    private void DrawTextRun(string text, Vector2 position, float sizePixels, Color color, bool bold)
    {
        SizedFont f = fonts.Get(sizePixels, bold);
        UseTexture(f.font.Texture.Id);
        Raylib_cs.Color tint = RaylibConvert.ToRl(color);
        float x0 = MathF.Round(position.X);
        var pen = new Vector2(x0, MathF.Round(position.Y));
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { pen = new Vector2(x0, pen.Y + f.size + LineGap); continue; }
            int g = f.Index(cp);
            // The pen keeps its fraction so spacing stays true; each glyph lands on a whole pixel to stay crisp.
            if (cp != ' ' && cp != '\t')
            {
                f.DrawGlyph(g, new Vector2(MathF.Round(pen.X), pen.Y), tint);
                counting.glyphQuads++;
            }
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

    private void ApplyPush(RectF rect)
    {
        PushOnly(rect);
        Apply(clips[clipDepth - 1]);
    }

    private void PushOnly(RectF rect)
    {
        if (clipDepth > 0) rect = Intersect(clips[clipDepth - 1], rect);
        if (clipDepth == clips.Length) Array.Resize(ref clips, clips.Length * 2);
        clips[clipDepth++] = rect;
    }

    private void ApplyPop()
    {
        if (clipDepth == 0) return;
        clipDepth--;
        if (clipDepth == 0)
        {
            EndScissorMode();
            batchTexture = 0;
        }
        else Apply(clips[clipDepth - 1]);
    }

    private void Apply(RectF r)
    {
        // The scissor ends the batch: what follows is a draw call of its own.
        batchTexture = 0;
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

    public void Dispose()
    {
        fonts.Dispose();
        bottom.Dispose();
        top.Dispose();
        batch.Dispose();
        recording.Clear();
        previous.Clear();
    }
}
