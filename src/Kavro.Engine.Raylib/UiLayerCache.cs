using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavro.Engine.Raylib;

/// <summary>
/// The 2D pass drawn once into a window-sized image and laid over the frames after it while nothing in it
/// changes. The image holds premultiplied colour (what is drawn into it blends its colour as the window would and
/// adds up its coverage), so laying it over the 3D image gives the pixels drawing straight into the window gives.
/// It is drawn into one texture and copied into another that is only ever read: on llvmpipe a draw that reads
/// a texture once drawn into makes the main thread wait for the frame in flight now and then (up to 10 ms in the
/// play scene), and one that reads a texture only ever copied into does not.
/// </summary>
internal sealed class UiLayerCache : IDisposable
{
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;
    private Raylib_cs.Texture2D drawnInto, shown;
    private uint framebuffer;

    /// <summary>Which of the frame's calls the image stands in for.</summary>
    public readonly KeptCalls plan = new();

    /// <summary>The window pixels those calls touch.</summary>
    public RectF Area { get; private set; }

    public bool Fits(int width, int height) => shown.Id != 0 && shown.Width == width && shown.Height == height;

    /// <summary>Starts drawing into the image, cleared to nothing, with the blending that keeps it premultiplied.</summary>
    public void Begin(int width, int height)
    {
        if (!Fits(width, height))
        {
            FreeTextures();
            RenderTexture2D made = ColourTarget.Create(width, height, PixelFormat.UncompressedR8G8B8A8, out bool complete);
            (framebuffer, drawnInto) = (made.Id, made.Texture);
            if (!complete) Log.Warning("The 2D pass's kept image cannot be drawn into; it will show nothing");
            shown = GlExtras.CanCopyTextures ? ColourTarget.Texture(width, height, PixelFormat.UncompressedR8G8B8A8) : drawnInto;
            // Laid over the window texel for pixel: no filtering, so text stays as crisp as drawn.
            SetTextureFilter(shown, TextureFilter.Point);
        }
        var target = new RenderTexture2D { Id = framebuffer, Texture = drawnInto };
        Rlgl.DrawRenderBatchActive();
        BeginTextureMode(target);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Ends drawing the calls, which touch <paramref name="area"/>, into the image, and copies what they
    /// touched into the texture that is shown.</summary>
    public void End(RectF area)
    {
        EndBlendMode();
        EndTextureMode();
        Rlgl.DisableDepthTest();
        Area = area;
        if (shown.Id == drawnInto.Id || !Window(out int x0, out int y0, out int x1, out int y1)) return;
        int h = shown.Height;
        GlExtras.CopyTextureRect(drawnInto.Id, x0, h - y1, shown.Id, x0, h - y1, x1 - x0, y1 - y0);
    }

    /// <summary>The area in whole window pixels, inside the window; false when empty.</summary>
    private bool Window(out int x0, out int y0, out int x1, out int y1)
    {
        RectF area = Area;
        x0 = Math.Max(0, (int)MathF.Floor(area.x));
        y0 = Math.Max(0, (int)MathF.Floor(area.y));
        x1 = Math.Min(shown.Width, (int)MathF.Ceiling(area.xMax));
        y1 = Math.Min(shown.Height, (int)MathF.Ceiling(area.yMax));
        return x1 > x0 && y1 > y0;
    }

    private void FreeTextures()
    {
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        if (shown.Id != 0 && shown.Id != drawnInto.Id) UnloadTexture(shown);
        if (drawnInto.Id != 0) UnloadTexture(drawnInto);
        (framebuffer, shown, drawnInto) = (0, default, default);
    }

    /// <summary>Lays the part of the image its calls touch over the window.</summary>
    public void Show()
    {
        if (!Window(out int x0, out int y0, out int x1, out int y1)) return;
        int h = shown.Height;
        BeginBlendMode(BlendMode.AlphaPremultiply);
        // Textures drawn into hold their rows bottom first.
        var src = new Rectangle(x0, h - y1, x1 - x0, -(y1 - y0));
        DrawTextureRec(shown, src, new Vector2(x0, y0), new Raylib_cs.Color(255, 255, 255, 255));
        EndBlendMode();
    }

    public void Dispose()
    {
        FreeTextures();
        plan.Drop();
    }
}
