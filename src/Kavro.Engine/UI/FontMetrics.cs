using System.Buffers.Binary;

namespace Kavro.Engine;

/// <summary>
/// The horizontal advances of a TrueType font, read from its own tables (cmap, hhea, hmtx) and scaled to any
/// pixel size without rounding. Atlas loaders hand out advances cut to whole pixels at the atlas size; summed
/// over a line, those cuts squeeze small text until the glyph images run into each other and the spaces vanish.
/// Pixel size means what the atlas loader means by it: the font's ascent minus its descent.
/// </summary>
public sealed class FontMetrics
{
    private readonly float[] latinUnits = new float[256];
    private readonly Dictionary<int, float> otherUnits = new();
    private readonly float fallbackUnits;
    private readonly float unitsPerPixelHeight;

    private FontMetrics(byte[] file)
    {
        ReadOnlySpan<byte> data = file;
        int cmap = Table(data, "cmap"), hhea = Table(data, "hhea"), hmtx = Table(data, "hmtx");
        if (cmap < 0 || hhea < 0 || hmtx < 0) throw new InvalidDataException("the font has no cmap, hhea or hmtx table");
        int ascent = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 4)..]);
        int descent = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 6)..]);
        int hMetrics = BinaryPrimitives.ReadUInt16BigEndian(data[(hhea + 34)..]);
        if (ascent - descent <= 0 || hMetrics == 0) throw new InvalidDataException("the font's hhea table is empty");
        unitsPerPixelHeight = ascent - descent;
        int map = UnicodeMap(data, cmap);
        if (map < 0) throw new InvalidDataException("the font has no Unicode character map of format 4");

        Array.Fill(latinUnits, AdvanceOfGlyph(data, hmtx, hMetrics, 0));
        int segments = BinaryPrimitives.ReadUInt16BigEndian(data[(map + 6)..]) / 2;
        int ends = map + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(data[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(data[(starts + s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(data[(deltas + s * 2)..]);
            int rangeAt = ranges + s * 2;
            int range = BinaryPrimitives.ReadUInt16BigEndian(data[rangeAt..]);
            for (int cp = start; cp <= end && cp != 0xFFFF; cp++)
            {
                int glyph = range == 0 ? (cp + delta) & 0xFFFF
                    : BinaryPrimitives.ReadUInt16BigEndian(data[(rangeAt + range + (cp - start) * 2)..]);
                if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph == 0) continue;
                if (cp < 256) latinUnits[cp] = AdvanceOfGlyph(data, hmtx, hMetrics, glyph);
                else otherUnits[cp] = AdvanceOfGlyph(data, hmtx, hMetrics, glyph);
            }
        }
        fallbackUnits = latinUnits['?'];
    }

    /// <summary>Reads a font file; null (with a log line) when it is missing or not a TrueType font this reads.</summary>
    public static FontMetrics? Load(string path)
    {
        try { return new FontMetrics(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            Log.Warning($"Cannot read the font metrics of {Log.Printable(path)}: {e.Message}");
            return null;
        }
    }

    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="pixelSize"/>, in
    /// fractional pixels; a character the font lacks advances as its '?' does, which is what the atlas draws.</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        float units = (uint)codepoint < 256 ? latinUnits[codepoint]
            : otherUnits.TryGetValue(codepoint, out float u) ? u : fallbackUnits;
        return units * pixelSize / unitsPerPixelHeight;
    }

    // Glyphs past the last long metric share its advance.
    private static float AdvanceOfGlyph(ReadOnlySpan<byte> data, int hmtx, int hMetrics, int glyph)
        => BinaryPrimitives.ReadUInt16BigEndian(data[(hmtx + Math.Min(glyph, hMetrics - 1) * 4)..]);

    private static int Table(ReadOnlySpan<byte> data, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        for (int i = 0; i < count; i++)
        {
            int entry = 12 + i * 16;
            if (data[entry] == tag[0] && data[entry + 1] == tag[1] && data[entry + 2] == tag[2] && data[entry + 3] == tag[3])
                return (int)BinaryPrimitives.ReadUInt32BigEndian(data[(entry + 8)..]);
        }
        return -1;
    }

    // The format-4 subtable for Unicode (Windows Unicode BMP, else any Unicode platform entry).
    private static int UnicodeMap(ReadOnlySpan<byte> data, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
        int found = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(data[rec..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(data[(rec + 2)..]);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 4)..]);
            if (BinaryPrimitives.ReadUInt16BigEndian(data[sub..]) != 4) continue;
            if (platform == 3 && encoding == 1) return sub;
            if (platform == 0 && found < 0) found = sub;
        }
        return found;
    }
}
