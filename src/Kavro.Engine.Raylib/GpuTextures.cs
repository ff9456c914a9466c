/*
 * Keeps one GPU copy per engine texture, stored in that texture's backendHandle so a lookup needs
 * no dictionary. Get returns the copy at once while version, smoothing and mipmap setting still
 * match; otherwise it refreshes the pixels, sets filter and wrap again, and records the new state.
 * The live list holds the entries that Clear unloads.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Kavro.Engine.Raylib;

/// <summary>Engine textures on the GPU: uploaded on first use and again when their version changes.</summary>
internal sealed class GpuTextures
{
    private sealed class Entry
    {
        public RlTexture texture;
        public int version;
        public bool smooth, mipmaps;
    }

    private readonly List<Entry> live = new();

    public static RlTexture White => new()
    {
        Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public unsafe RlTexture Get(Texture2D t)
    {
        var e = t.backendHandle as Entry;
        if (e != null && e.version == t.version && e.smooth == t.smooth && e.mipmaps == t.mipmaps) return e.texture;
        // Overwriting in place needs equal dimensions and no mipmaps: UpdateTexture writes only
        // the base level, so smaller levels would keep the old picture.
        bool sameShape = e != null && e.texture.Id != 0 && e.texture.Width == t.width && e.texture.Height == t.height && e.mipmaps == t.mipmaps && !t.mipmaps;
        if (e == null)
        {
            e = new Entry();
            t.backendHandle = e;
            live.Add(e);
        }
        if (sameShape)
        {
            fixed (byte* p = t.pixels) UpdateTexture(e.texture, p);
        }
        else
        {
            if (e.texture.Id != 0) UnloadTexture(e.texture);
            fixed (byte* p = t.pixels)
            {
                // The image only borrows the pinned managed array, so it must not go to
                // UnloadImage, which would free memory raylib does not own.
                var img = new RlImage { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.texture = LoadTextureFromImage(img);
            }
            if (t.mipmaps) GenTextureMipmaps(ref e.texture);
        }
        SetTextureFilter(e.texture, t.mipmaps ? TextureFilter.Trilinear : t.smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        SetTextureWrap(e.texture, TextureWrap.Repeat);
        e.version = t.version;
        e.smooth = t.smooth;
        e.mipmaps = t.mipmaps;
        return e.texture;
    }

    public void Clear()
    {
        foreach (Entry e in live)
        {
            if (e.texture.Id != 0) UnloadTexture(e.texture);
            e.texture = default;
            e.version = int.MinValue;
        }
        live.Clear();
    }
}
