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
    private static delegate* unmanaged<uint, void> depthFunc;
    private static delegate* unmanaged<int, uint*, void> genRenderbuffers, deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> renderbufferStorageMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, void> framebufferRenderbuffer;
    private static delegate* unmanaged<uint, uint> checkFramebufferStatus;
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
                    depthFunc = (delegate* unmanaged<uint, void>)Resolve(lib, "glad_glDepthFunc");
                    genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Resolve(lib, "glad_glGenRenderbuffers");
                    deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Resolve(lib, "glad_glDeleteRenderbuffers");
                    bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Resolve(lib, "glad_glBindRenderbuffer");
                    renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Resolve(lib, "glad_glRenderbufferStorageMultisample");
                    framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Resolve(lib, "glad_glFramebufferRenderbuffer");
                    checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Resolve(lib, "glad_glCheckFramebufferStatus");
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

    /// <summary>The depth test passes only what lies strictly in front (true) or also what lies level with what
    /// is there (false, rlgl's own setting); false when the call is missing.</summary>
    public static bool DepthStrictlyInFront(bool strict)
    {
        if (!Available || depthFunc == null) return false;
        depthFunc(strict ? 0x0201u : 0x0203u);
        return true;
    }

    /// <summary>Makes the bound depth texture answer shadow lookups with a filtered depth comparison.</summary>
    public static void EnableDepthCompare()
    {
        texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        texParameteri(Texture2D, TextureCompareFunc, Lequal);
    }

    /// <summary>Copies the window's frame into framebuffer <paramref name="target"/>, resolving multisampling
    /// (a multisampled back buffer reads back unresolved on some drivers).</summary>
    public static void ResolveWindowInto(uint target, int width, int height) => Blit(0, target, width, height);

    /// <summary>Copies framebuffer <paramref name="source"/>'s colour into <paramref name="target"/> (0 is the
    /// window) at the same size, resolving it when the source is multisampled, and leaves the window bound.</summary>
    public static void Blit(uint source, uint target, int width, int height)
    {
        const uint read = 0x8CA8, draw = 0x8CA9, both = 0x8D40, colour = 0x4000, nearest = 0x2600;
        bindFramebuffer(read, source);
        bindFramebuffer(draw, target);
        blitFramebuffer(0, 0, width, height, 0, 0, width, height, colour, nearest);
        bindFramebuffer(both, 0);
    }

    /// <summary>The library hands out the calls that make multisampled off-screen targets. Known before the
    /// window opens (whether they work is known after, from <see cref="CreateMultisampleTarget"/>).</summary>
    public static bool ExportsMultisampleTargets()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out IntPtr lib)) return false;
        foreach (string name in MultisampleCalls)
            if (!NativeLibrary.TryGetExport(lib, name, out IntPtr slot) || slot == IntPtr.Zero) return false;
        return true;
    }

    private static readonly string[] MultisampleCalls =
    {
        "glad_glGenRenderbuffers", "glad_glDeleteRenderbuffers", "glad_glBindRenderbuffer", "glad_glRenderbufferStorageMultisample",
        "glad_glFramebufferRenderbuffer", "glad_glCheckFramebufferStatus", "glad_glBindFramebuffer", "glad_glBlitFramebuffer",
    };

    /// <summary>Makes framebuffer <paramref name="framebuffer"/> (empty, from rlgl) a multisampled target of
    /// <paramref name="samples"/> samples a pixel with colour and depth; false, with nothing attached, where the
    /// driver refuses it.</summary>
    public static bool CreateMultisampleTarget(uint framebuffer, int width, int height, int samples, out uint colour, out uint depth)
    {
        colour = depth = 0;
        if (!Available || genRenderbuffers == null || renderbufferStorageMultisample == null || framebufferRenderbuffer == null
            || bindRenderbuffer == null || deleteRenderbuffers == null || checkFramebufferStatus == null) return false;
        const uint renderbuffer = 0x8D41, fb = 0x8D40, rgba8 = 0x8058, depth24 = 0x81A6, colourAttachment = 0x8CE0, depthAttachment = 0x8D00, complete = 0x8CD5;
        uint* ids = stackalloc uint[2];
        genRenderbuffers(2, ids);
        bindRenderbuffer(renderbuffer, ids[0]);
        renderbufferStorageMultisample(renderbuffer, samples, rgba8, width, height);
        bindRenderbuffer(renderbuffer, ids[1]);
        renderbufferStorageMultisample(renderbuffer, samples, depth24, width, height);
        bindRenderbuffer(renderbuffer, 0);
        bindFramebuffer(fb, framebuffer);
        framebufferRenderbuffer(fb, colourAttachment, renderbuffer, ids[0]);
        framebufferRenderbuffer(fb, depthAttachment, renderbuffer, ids[1]);
        bool ok = checkFramebufferStatus(fb) == complete;
        bindFramebuffer(fb, 0);
        if (!ok)
        {
            deleteRenderbuffers(2, ids);
            return false;
        }
        (colour, depth) = (ids[0], ids[1]);
        return true;
    }

    /// <summary>Frees a renderbuffer (rlgl frees a framebuffer's depth attachment with it, not its colour).</summary>
    public static void DeleteRenderbuffer(uint id)
    {
        if (deleteRenderbuffers == null || id == 0) return;
        deleteRenderbuffers(1, &id);
    }

    /// <summary>Samples per pixel of the window's framebuffer (0 or 1 when it is not multisampled).</summary>
    public static int FramebufferSamples()
    {
        int n = 0;
        getIntegerv(Samples, &n);
        return n;
    }
}
