using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace Kavro.Engine.Raylib;

/// <summary>One DejaVu atlas loaded at exactly one pixel size, with its own glyph lookup (raylib's searches linearly).</summary>
internal sealed unsafe class SizedFont
{
    public readonly RlFont font;
    public readonly int size;
    private readonly short[] latin = new short[256];
    private readonly Dictionary<int, short> other = new();
    private readonly short fallback;

    /// <summary>Exact advances from the font file; null draws with the atlas' whole-pixel advances.</summary>
    private readonly FontMetrics? metrics;

    public SizedFont(RlFont font, int size, FontMetrics? metrics)
    {
        this.font = font;
        this.size = size;
        this.metrics = metrics;
        Array.Fill(latin, (short)-1);
        fallback = -1;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp < 256) latin[cp] = (short)i;
            else other[cp] = (short)i;
            if (cp == '?') fallback = (short)i;
        }
        if (fallback < 0) fallback = 0;
    }

    public int Index(int codepoint)
    {
        int i = codepoint < 256 && codepoint >= 0 ? latin[codepoint] : other.TryGetValue(codepoint, out short s) ? s : (short)-1;
        return i >= 0 ? i : fallback;
    }

    /// <summary>The pen's move after <paramref name="codepoint"/> drawn as glyph <paramref name="index"/>, in
    /// fractional pixels when the font file's metrics are known (a character the atlas lacks draws, and so
    /// advances, as its '?').</summary>
    public float Advance(int codepoint, int index)
    {
        if (metrics != null) return metrics.Advance(index == fallback && codepoint != '?' && !Has(codepoint) ? '?' : codepoint, size);
        GlyphInfo g = font.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[index].Width;
    }

    private bool Has(int codepoint) => codepoint < 256 && codepoint >= 0 ? latin[codepoint] >= 0 : other.ContainsKey(codepoint);

    public void DrawGlyph(int index, Vector2 pen, Raylib_cs.Color tint)
    {
        GlyphInfo g = font.Glyphs[index];
        Rectangle rec = font.Recs[index];
        float pad = font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(pen.X + g.OffsetX - pad, pen.Y + g.OffsetY - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
    }
}

/// <summary>
/// DejaVu Sans and Sans Bold, each loaded at every whole pixel size asked for (an atlas drawn at its own size is
/// the sharpest text there is), with Latin-1 and the arrows, tick, star and euro the UI uses.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<int, SizedFont> fonts = new();
    private readonly string? regularPath, boldPath;

    public FontCache()
    {
        regularPath = FontFiles.Find(FontFiles.Regular);
        boldPath = FontFiles.Find(FontFiles.Bold);
        if (regularPath == null) Log.Warning("DejaVuSans.ttf was not found next to the program; text uses raylib's built-in font");
    }

    public const int MinSize = 6, MaxSize = 256;

    public SizedFont Get(float sizePixels, bool bold)
    {
        int size = Math.Clamp((int)MathF.Round(sizePixels), MinSize, MaxSize);
        int key = bold ? -size : size;
        if (fonts.TryGetValue(key, out SizedFont? f)) return f;
        string? path = bold ? boldPath ?? regularPath : regularPath;
        RlFont font = path != null ? LoadFontEx(path, size, Codepoints, Codepoints.Length) : GetFontDefault();
        if (path != null && font.Texture.Id == 0)
        {
            Log.Warning($"Could not load {path} at {size} px; using raylib's built-in font");
            font = GetFontDefault();
        }
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        bool atlasFromFile = path != null && font.Texture.Id != GetFontDefault().Texture.Id;
        f = new SizedFont(font, size, atlasFromFile ? FontFiles.Metrics(bold && boldPath != null) : null);
        fonts[key] = f;
        return f;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2714, 0x2717, 0x2605, 0x2606, 0x20AC, 0x2022, 0x2026, 0x2013, 0x2014, 0x201C, 0x201D, 0x2018, 0x2019, 0x25B2, 0x25BC, 0x25C0, 0x25B6 });
        return list.ToArray();
    }

    public void Dispose()
    {
        RlFont def = GetFontDefault();
        foreach (SizedFont f in fonts.Values)
            if (f.font.Texture.Id != def.Texture.Id) UnloadFont(f.font);
        fonts.Clear();
    }
}
