using System.Runtime.InteropServices;

namespace Kavro.Engine.Raylib;

/// <summary>
/// The few OpenGL calls rlgl does not wrap, taken from the loader table inside the raylib library (the same
/// functions raylib itself calls). Where that library does not expose them, <see cref="Available"/> is false and
/// the renderer uses its fallbacks.
/// </summary>
internal static unsafe class GlExtras
{
    private static delegate* unmanaged<uint, int, int, void> texParameteri;
    private static delegate* unmanaged<uint, int*, void> getIntegerv;
    private static delegate* unmanaged<uint, uint, void> bindFramebuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blitFramebuffer;
    private static delegate* unmanaged<uint, uint, int, int, int, int, uint, uint, int, int, int, int, int, int, int, void> copyImageSubData;
    private static delegate* unmanaged<void> flush;
    private static bool tried;

    public const uint Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;
    private const int Samples = 0x80A9;

    /// <summary>Looks the functions up; call after the window (and with it the GL context) exists.</summary>
    public static bool Available
    {
        get
        {
            if (!tried)
            {
                tried = true;
                if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out IntPtr lib))
                {
                    texParameteri = (delegate* unmanaged<uint, int, int, void>)Resolve(lib, "glad_glTexParameteri");
                    getIntegerv = (delegate* unmanaged<uint, int*, void>)Resolve(lib, "glad_glGetIntegerv");
                    bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Resolve(lib, "glad_glBindFramebuffer");
                    blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Resolve(lib, "glad_glBlitFramebuffer");
                    copyImageSubData = (delegate* unmanaged<uint, uint, int, int, int, int, uint, uint, int, int, int, int, int, int, int, void>)Resolve(lib, "glad_glCopyImageSubData");
                    flush = (delegate* unmanaged<void>)Resolve(lib, "glad_glFlush");
                }
            }
            return texParameteri != null && getIntegerv != null && bindFramebuffer != null && blitFramebuffer != null;
        }
    }

    private static IntPtr Resolve(IntPtr lib, string name)
        => NativeLibrary.TryGetExport(lib, name, out IntPtr slot) && slot != IntPtr.Zero ? *(IntPtr*)slot : IntPtr.Zero;

    /// <summary>The driver copies texels between textures itself (OpenGL 4.3), so a kept shadow map can be laid
    /// back under the moving casters without drawing it again.</summary>
    public static bool CanCopyTextures => Available && copyImageSubData != null;

    /// <summary>Copies a rectangle of texels from (<paramref name="sourceX"/>, <paramref name="sourceY"/>) in one 2D
    /// texture to (<paramref name="targetX"/>, <paramref name="targetY"/>) in another of the same format.</summary>
    public static void CopyTextureRect(uint source, int sourceX, int sourceY, uint target, int targetX, int targetY, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        copyImageSubData(source, Texture2D, 0, sourceX, sourceY, 0, target, Texture2D, 0, targetX, targetY, 0, width, height, 1);
    }

    /// <summary>Hands what has been drawn so far to the driver to carry out now (a software rasteriser starts
    /// on it while this thread goes on), where it is there; else nothing.</summary>
    public static void Flush()
    {
        if (Available && flush != null) flush();
    }

    /// <summary>Makes the bound depth texture answer shadow lookups with a filtered depth comparison.</summary>
    public static void EnableDepthCompare()
    {
        texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        texParameteri(Texture2D, TextureCompareFunc, Lequal);
    }

    /// <summary>Copies the window's frame into framebuffer <paramref name="target"/>, resolving multisampling
    /// (a multisampled back buffer reads back unresolved on some drivers).</summary>
    public static void ResolveWindowInto(uint target, int width, int height)
    {
        const uint read = 0x8CA8, draw = 0x8CA9, both = 0x8D40, colour = 0x4000, nearest = 0x2600;
        bindFramebuffer(read, 0);
        bindFramebuffer(draw, target);
        blitFramebuffer(0, 0, width, height, 0, 0, width, height, colour, nearest);
        bindFramebuffer(both, 0);
    }

    /// <summary>Samples per pixel of the window's framebuffer (0 or 1 when it is not multisampled).</summary>
    public static int FramebufferSamples()
    {
        int n = 0;
        getIntegerv(Samples, &n);
        return n;
    }
}
