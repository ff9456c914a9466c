using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavro.Engine.Raylib;

/// <summary>
/// The 2D pass drawn once into a window-sized image and laid over the frames after it while nothing in it
/// changes. The image holds premultiplied colour (what is drawn into it blends its colour as the window would and
/// adds up its coverage), so laying it over the 3D image gives the pixels drawing straight into the window gives.
/// The framebuffer it is drawn through lives only while it is drawn: llvmpipe makes a draw that reads a texture
/// still attached to a framebuffer wait for the frame in flight (about 10 ms in the play scene), and one that
/// reads a plain texture does not.
/// </summary>
internal sealed unsafe class UiLayerCache : IDisposable
{
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;
    private Raylib_cs.Texture2D image;
    private uint framebuffer;

    /// <summary>Which of the frame's calls the image stands in for.</summary>
    public readonly KeptCalls plan = new();

    /// <summary>The window pixels those calls touch.</summary>
    public RectF Area { get; private set; }

    public bool Fits(int width, int height) => image.Id != 0 && image.Width == width && image.Height == height;

    /// <summary>Starts drawing into the image, cleared to nothing, with the blending that keeps it premultiplied.</summary>
    public void Begin(int width, int height)
    {
        // A new texture each time: llvmpipe goes on making draws that read a texture wait for the frame in flight
        // once it has been drawn into more than once, even through framebuffers long deleted.
        {
            if (image.Id != 0) UnloadTexture(image);
            image = new Raylib_cs.Texture2D
            {
                Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // Laid over the window texel for pixel: no filtering, so text stays as crisp as drawn.
            SetTextureFilter(image, TextureFilter.Point);
        }
        framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, image.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer)) Log.Warning("The 2D pass's kept image could not be drawn into; it is drawn as it comes");
        var target = new RenderTexture2D { Id = framebuffer, Texture = image };
        Rlgl.DrawRenderBatchActive();
        BeginTextureMode(target);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Ends drawing the calls, which touch <paramref name="area"/>, into the image.</summary>
    public void End(RectF area)
    {
        EndBlendMode();
        EndTextureMode();
        Rlgl.DisableDepthTest();
        Rlgl.UnloadFramebuffer(framebuffer);
        framebuffer = 0;
        Area = area;
    }

    /// <summary>Lays the part of the image its calls touch over the window.</summary>
    public void Show()
    {
        RectF area = Area;
        int w = image.Width, h = image.Height;
        float x0 = MathF.Max(0, MathF.Floor(area.x)), y0 = MathF.Max(0, MathF.Floor(area.y));
        float x1 = MathF.Min(w, MathF.Ceiling(area.xMax)), y1 = MathF.Min(h, MathF.Ceiling(area.yMax));
        if (x1 <= x0 || y1 <= y0) return;
        BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures hold their rows bottom first.
        var src = new Rectangle(x0, h - y1, x1 - x0, -(y1 - y0));
        DrawTextureRec(image, src, new Vector2(x0, y0), new Raylib_cs.Color(255, 255, 255, 255));
        EndBlendMode();
    }

    public void Dispose()
    {
        if (image.Id != 0) UnloadTexture(image);
        image = default;
        plan.Drop();
    }
}

/// <summary>One frame's 2D pass: the calls the UI made, and what went to the driver (glyph quads, other textured
/// quads, the triangles of shapes, and draw calls: raylib's batch starts a new one at each change of texture or
/// clip). A frame that lays the kept image over the window hands it one quad in one call.</summary>
public struct Ui2DStats
{
    public int recordedCalls, glyphQuads, textureQuads, shapeTriangles, drawCalls;

    /// <summary>The calls from the start that the kept image stood in for (0 when none was laid over).</summary>
    public int keptCalls;
}
