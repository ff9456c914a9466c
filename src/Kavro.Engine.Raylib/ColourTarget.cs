using Raylib_cs;

namespace Kavro.Engine.Raylib;

/// <summary>Off-screen images with a colour texture and no depth (a ground's shadow mask, the 2D pass's kept image).</summary>
internal static class ColourTarget
{
    /// <summary>A framebuffer drawing into a new <paramref name="format"/> texture; <paramref name="complete"/> says
    /// whether the driver can draw into it.</summary>
    public static RenderTexture2D Create(int width, int height, PixelFormat format, out bool complete)
    {
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer(), Texture = Texture(width, height, format) };
        Rlgl.FramebufferAttach(rt.Id, rt.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        complete = Rlgl.FramebufferComplete(rt.Id);
        return rt;
    }

    /// <summary>A texture of one level, its texels left as the driver gives them.</summary>
    public static unsafe Raylib_cs.Texture2D Texture(int width, int height, PixelFormat format) => new()
    {
        Id = Rlgl.LoadTexture(null, width, height, format, 1),
        Width = width,
        Height = height,
        Mipmaps = 1,
        Format = format,
    };
}
