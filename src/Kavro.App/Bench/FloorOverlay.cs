using System.Numerics;
using Kavro.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Kavro.App.Bench;

/// <summary>
/// The matched floor's 2D overlay: as many glyph quads, shape triangles and window-sized image quads as a
/// scene's 2D pass handed the driver, in as many draw calls, with raylib's own calls. Glyphs are DejaVu Sans at
/// 16 px laid out in lines, shapes small triangles, and an image quad a window-sized, mostly clear texture laid
/// over with premultiplied blending (what a kept UI image costs). Drawn through a vertex batch of its own, as the
/// renderer's 2D pass is, so that refilling raylib's one default buffer does not wait for the 3D image in flight.
/// </summary>
internal sealed unsafe class FloorOverlay : IDisposable
{
    private readonly Ui2DStats counts;
    private readonly Raylib_cs.Font font;
    private readonly Raylib_cs.Texture2D image;
    private readonly RenderBatch* batch;

    public FloorOverlay(Ui2DStats counts, int width, int height)
    {
        this.counts = counts;
        font = LoadFontEx(Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf"), 16, null, 0);
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Raylib_cs.Image clear = GenImageColor(width, height, new RlColor(0, 0, 0, 0));
        ImageDrawRectangle(ref clear, 20, 20, width / 3, height / 4, new RlColor(20, 24, 32, 230));
        image = LoadTextureFromImage(clear);
        UnloadImage(clear);
        batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(8, 4096);
    }

    /// <summary>Draws the overlay over whatever the window holds, in window pixels.</summary>
    public void Draw()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetRenderBatchActive(batch);
        int imageCalls = Math.Min(counts.textureQuads, counts.drawCalls);
        // The draw calls left for glyphs and shapes alternate between the two textures, each a new call.
        int runs = Math.Max(counts.glyphQuads + counts.shapeTriangles > 0 ? 1 : 0, counts.drawCalls - imageCalls);
        int glyphRuns = counts.shapeTriangles == 0 ? runs : counts.glyphQuads == 0 ? 0 : (runs + 1) / 2;
        int shapeRuns = runs - glyphRuns;
        for (int i = 0; i < imageCalls; i++)
        {
            BeginBlendMode(BlendMode.AlphaPremultiply);
            DrawTexture(image, 0, 0, new RlColor(255, 255, 255, 255));
            EndBlendMode();
        }
        int glyphsDrawn = 0, shapesDrawn = 0;
        for (int r = 0; r < runs; r++)
        {
            bool glyphs = glyphRuns > 0 && (shapeRuns == 0 || r % 2 == 0);
            if (glyphs)
            {
                int n = Share(counts.glyphQuads, glyphRuns, r / (shapeRuns == 0 ? 1 : 2));
                DrawGlyphs(glyphsDrawn, n);
                glyphsDrawn += n;
            }
            else
            {
                int n = Share(counts.shapeTriangles, shapeRuns, r / 2);
                DrawShapes(shapesDrawn, n);
                shapesDrawn += n;
            }
            // Runs of one texture in a row still count as separate calls in the scene (a clip or blend change between).
            if (shapeRuns == 0) Rlgl.DrawRenderBatchActive();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetRenderBatchActive(null);
    }

    private static int Share(int total, int parts, int index) => total / parts + (index < total % parts ? 1 : 0);

    /// <summary>Glyph quads in lines of 60 down the left of the window, 14 px apart.</summary>
    private void DrawGlyphs(int first, int count)
    {
        int glyphs = font.GlyphCount;
        for (int i = first; i < first + count; i++)
        {
            int g = glyphs > 1 ? 1 + i % (glyphs - 1) : 0;   // glyph 0 is the space
            Rectangle rec = font.Recs[g];
            var dest = new Rectangle(20 + i % 60 * 9, 20 + i / 60 % 40 * 17, rec.Width, rec.Height);
            DrawTexturePro(font.Texture, rec, dest, Vector2.Zero, 0f, new RlColor(240, 240, 240, 255));
        }
    }

    /// <summary>Small triangles in rows across the right half of the window.</summary>
    private static void DrawShapes(int first, int count)
    {
        for (int i = first; i < first + count; i++)
        {
            float x = 660 + i % 80 * 7, y = 20 + i / 80 % 90 * 7;
            DrawTriangle(new Vector2(x, y), new Vector2(x, y + 6), new Vector2(x + 6, y + 6), new RlColor(30, 160, 90, 200));
        }
    }

    public void Dispose()
    {
        UnloadFont(font);
        UnloadTexture(image);
        Rlgl.UnloadRenderBatch(*batch);
        System.Runtime.InteropServices.NativeMemory.Free(batch);
    }
}
