/*
 * Stores the UI's drawing calls as commands in the shared recording list, without touching the
 * GPU. Each method packs its arguments into the general fields of a UiCommand, and Replay unpacks
 * them by kind when EndFrame runs, so both sides must agree on which field holds what. The bounds
 * are computed here too: AreaOf joins them into the area a kept image covers, so a box may be too
 * large but must not be smaller than what is drawn.
 */
using System.Numerics;

namespace Kavro.Engine.Raylib;

/// <summary>The calls of the 2D surface as the UI makes them: each is recorded with the box of pixels it may touch,
/// and drawn when the frame ends.</summary>
public sealed partial class RaylibDraw2D
{
    private static RectF Span(float x0, float y0, float x1, float y1) => new(x0, y0, x1 - x0, y1 - y0);

    /// <summary>
    /// Widens the box on all four sides: a 20 by 20 rect at (10, 10) becomes 22 by 22 at (9, 9),
    /// leaving a pixel for edges that fall between pixels.
    /// </summary>
    private static RectF Grown(RectF r, float grow = 1f) => new(r.x - grow, r.y - grow, r.width + 2 * grow, r.height + 2 * grow);

    public void FillRect(RectF rect, Color color)
    {
        ref UiCommand c = ref recording.Add(UiCommandKind.FillRect);
        (c.rect, c.color) = (rect, color);
        c.bounds = Grown(rect);
    }

    public void FillRoundedRect(RectF rect, float radiusPixels, Color color)
    {
        ref UiCommand c = ref recording.Add(UiCommandKind.FillRoundedRect);
        (c.rect, c.f0, c.color) = (rect, radiusPixels, color);
        c.bounds = Grown(rect);
    }

    public void StrokeRoundedRect(RectF rect, float radiusPixels, float thicknessPixels, Color color)
    {
        ref UiCommand c = ref recording.Add(UiCommandKind.StrokeRoundedRect);
        (c.rect, c.f0, c.f1, c.color) = (rect, radiusPixels, thicknessPixels, color);
        // The whole thickness is added outside the rect. At thickness 0 the box still grows by 1,
        // enough for the one-pixel line that DrawStrokeRoundedRect draws at the least.
        c.bounds = Grown(rect, 1f + thicknessPixels);
    }

    public void FillCircle(Vector2 center, float radiusPixels, Color color)
    {
        ref UiCommand c = ref recording.Add(UiCommandKind.FillCircle);
        (c.a, c.f0, c.color) = (center, radiusPixels, color);
        c.bounds = Span(center.X - radiusPixels - 1, center.Y - radiusPixels - 1, center.X + radiusPixels + 1, center.Y + radiusPixels + 1);
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color)
    {
        // The three float fields are taken, so the end angle travels in rect.x, where Replay reads
        // it back.
        ref UiCommand c = ref recording.Add(UiCommandKind.FillRing);
        (c.a, c.f0, c.f1, c.f2, c.rect, c.color) = (center, innerRadius, outerRadius, startDegrees, new RectF(endDegrees, 0, 0, 0), color);
        // The box holds the full circle whatever the arc, which avoids working out where the
        // angles reach.
        float r = MathF.Max(innerRadius, outerRadius) + 1;
        c.bounds = Span(center.X - r, center.Y - r, center.X + r, center.Y + r);
    }

    public void Line(Vector2 from, Vector2 to, float thicknessPixels, Color color)
    {
        ref UiCommand c = ref recording.Add(UiCommandKind.Line);
        (c.a, c.b, c.f0, c.color) = (from, to, thicknessPixels, color);
        float t = MathF.Max(1f, thicknessPixels) + 1;
        c.bounds = Span(MathF.Min(from.X, to.X) - t, MathF.Min(from.Y, to.Y) - t, MathF.Max(from.X, to.X) + t, MathF.Max(from.Y, to.Y) + t);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // The corners are kept in the order given; DrawFillTriangle settles the winding when it
        // draws.
        ref UiCommand k = ref recording.Add(UiCommandKind.FillTriangle);
        (k.a, k.b, k.c, k.color) = (a, b, c, color);
        k.bounds = Span(MathF.Min(a.X, MathF.Min(b.X, c.X)) - 1, MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - 1, MathF.Max(a.X, MathF.Max(b.X, c.X)) + 1, MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) + 1);
    }

    public void DrawTexture(Texture2D texture, RectF dest, RectF? source, Color tint, float rotationDegrees = 0f)
    {
        // The version and the smooth (1) and mipmaps (2) bits note the texture's state at this
        // call, since the reference alone would look the same after a change. The flag tells a
        // missing source, meaning the whole texture, from a given one.
        ref UiCommand c = ref recording.Add(UiCommandKind.Texture);
        (c.texture, c.textureVersion, c.textureFlags) = (texture, texture.version, (byte)((texture.smooth ? 1 : 0) | (texture.mipmaps ? 2 : 0)));
        (c.rect, c.flag, c.source, c.f0, c.color) = (dest, source.HasValue, source ?? default, rotationDegrees, tint);
        if (rotationDegrees == 0f) c.bounds = Grown(dest);
        else
        {
            // Turned about its centre: the circle through its corners holds it.
            float r = 0.5f * MathF.Sqrt(dest.width * dest.width + dest.height * dest.height) + 1;
            // For a 30 by 40 image the half diagonal is 25, so the box reaches 26 pixels from this
            // centre at any angle.
            Vector2 m = new(dest.x + dest.width * 0.5f, dest.y + dest.height * 0.5f);
            c.bounds = Span(m.X - r, m.Y - r, m.X + r, m.Y + r);
        }
    }

    public void DrawText(string text, Vector2 position, float sizePixels, Color color, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return;
        ref UiCommand c = ref recording.Add(UiCommandKind.Text);
        (c.text, c.a, c.f0, c.color, c.flag) = (text, position, sizePixels, color, bold);
        // Without measuring: no glyph advances more than its size, and they reach a little past their boxes
        // (accents, descenders, the atlas padding). Only what the kept image is laid over depends on it.
        int lines = 1, longest = 0, run = 0;
        // Counts UTF-16 units, so a surrogate pair counts twice and only makes the box wider.
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n') { lines++; run = 0; continue; }
            longest = Math.Max(longest, ++run);
        }
        float pad = 2f + sizePixels * 0.25f;
        // For "ab\ncde" at size 16 the longest line is 3, there are 2 lines and the pad is 6,
        // giving a box 60 wide and 48 high.
        c.bounds = Span(position.X - pad, position.Y - pad, position.X + longest * sizePixels + pad, position.Y + lines * (sizePixels + LineGap) + pad);
    }

    /// <summary>
    /// Holds the rect as given; PushOnly cuts it to the enclosing clip during replay.
    /// </summary>
    public void PushClip(RectF rect) => recording.Add(UiCommandKind.PushClip).rect = rect;

    /// <summary>
    /// A pop with no clip open is recorded as well, and ApplyPop ignores it.
    /// </summary>
    public void PopClip() => recording.Add(UiCommandKind.PopClip);
}
