/*
 * Paints a registration into a new 256 × 56 texture, pixel by pixel on the CPU. Create lays down
 * the pale ground, the border, the blue band with its ring of dots and then the characters, and
 * each layer overwrites what lies under it, so the order matters. Everything after the ground goes
 * through Box, and the glyph table is only read.
 */
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>Number plates painted by code: white, a thin black edge, the blue band at the left, and the
/// registration in a blocky plate typeface.</summary>
internal static class PlateTexture
{
    /// <summary>
    /// Scale is the side in pixels of one glyph cell: seven rows take 35 of the 56 pixels of
    /// height. Up to 7 the rows (49 pixels) still fit between the 3-pixel borders.
    /// </summary>
    private const int Width = 256, Height = 56, Scale = 5;

    // 5 × 7 glyphs, one string per row, '#' marks ink.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = new[] { " ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #" },
        ['C'] = new[] { " ### ", "#   #", "#    ", "#    ", "#    ", "#   #", " ### " },
        ['E'] = new[] { "#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####" },
        ['F'] = new[] { "#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#    " },
        ['G'] = new[] { " ### ", "#   #", "#    ", "# ###", "#   #", "#   #", " ####" },
        ['K'] = new[] { "#   #", "#  # ", "# #  ", "##   ", "# #  ", "#  # ", "#   #" },
        ['L'] = new[] { "#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####" },
        ['M'] = new[] { "#   #", "## ##", "# # #", "# # #", "#   #", "#   #", "#   #" },
        ['O'] = new[] { " ### ", "#   #", "#   #", "#   #", "#   #", "#   #", " ### " },
        ['P'] = new[] { "#### ", "#   #", "#   #", "#### ", "#    ", "#    ", "#    " },
        ['R'] = new[] { "#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #" },
        ['V'] = new[] { "#   #", "#   #", "#   #", "#   #", "#   #", " # # ", "  #  " },
        ['0'] = new[] { " ### ", "#   #", "#  ##", "# # #", "##  #", "#   #", " ### " },
        ['1'] = new[] { "  #  ", " ##  ", "  #  ", "  #  ", "  #  ", "  #  ", " ### " },
        ['2'] = new[] { " ### ", "#   #", "    #", "   # ", "  #  ", " #   ", "#####" },
        ['3'] = new[] { "#####", "   # ", "  #  ", "   # ", "    #", "#   #", " ### " },
        ['4'] = new[] { "   # ", "  ## ", " # # ", "#  # ", "#####", "   # ", "   # " },
        ['5'] = new[] { "#####", "#    ", "#### ", "    #", "    #", "#   #", " ### " },
        ['6'] = new[] { "  ## ", " #   ", "#    ", "#### ", "#   #", "#   #", " ### " },
        ['7'] = new[] { "#####", "    #", "   # ", "  #  ", " #   ", " #   ", " #   " },
        ['8'] = new[] { " ### ", "#   #", "#   #", " ### ", "#   #", "#   #", " ### " },
        ['9'] = new[] { " ### ", "#   #", "#   #", " ####", "    #", "   # ", " ##  " },
        ['-'] = new[] { "     ", "     ", "     ", " ### ", "     ", "     ", "     " },
    };

    public static Texture2D Create(string registration)
    {
        var tex = new Texture2D(Width, Height, "Plate " + registration) { smooth = true, mipmaps = true };
        tex.Fill(new Color(0.96f, 0.96f, 0.94f));
        var ink = new Color(0.05f, 0.05f, 0.06f);
        Box(tex, 0, 0, Width, Height, ink, hollow: 3);
        Box(tex, 3, 3, 26, Height - 6, new Color(0.05f, 0.2f, 0.62f), hollow: 0);
        for (int i = 0; i < 8; i++)
        {
            // Eight 2 × 2 dots, 45 degrees apart, on a circle of radius 7 about (16, 20). For i =
            // 1 both offsets are 4.95, rounded to 5, which gives (21, 25).
            float a = i * MathF.Tau / 8f;
            int cx = 16 + (int)MathF.Round(MathF.Cos(a) * 7f), cy = 20 + (int)MathF.Round(MathF.Sin(a) * 7f);
            Box(tex, cx - 1, cy - 1, 2, 2, new Color(1f, 0.82f, 0.1f), hollow: 0);
        }
        int glyphWidth = 5 * Scale, gap = Scale + 1, space = 3 * Scale;
        int textWidth = 0;
        // Must advance exactly as the drawing loop below does, or the text goes off centre; the
        // gap after the last glyph is counted too.
        foreach (char ch in registration) textWidth += ch == ' ' ? space : glyphWidth + gap;
        // Centred in the 227 pixels right of the band, and at least 2 clear of it however long the
        // text. Five glyphs and a space measure 170, so x = 29 + 28 = 57.
        int x = 29 + Math.Max((Width - 29 - textWidth) / 2, 2);
        int y = (Height - 7 * Scale) / 2;
        foreach (char ch in registration.ToUpperInvariant())
        {
            if (ch == ' ') { x += space; continue; }
            // A character without a glyph draws nothing but still takes a full cell, in step with
            // the measured width.
            if (Glyphs.TryGetValue(ch, out string[]? rows))
                for (int r = 0; r < 7; r++)
                    for (int c = 0; c < 5; c++)
                        if (rows[r][c] == '#') Box(tex, x + c * Scale, y + r * Scale, Scale, Scale, ink, hollow: 0);
            x += glyphWidth + gap;
        }
        tex.Apply();
        return tex;
    }

    private static void Box(Texture2D tex, int x0, int y0, int w, int h, Color c, int hollow)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                // With hollow 0 no pixel counts as edge, hence the separate test below that fills
                // the whole box.
                bool edge = x < x0 + hollow || x >= x0 + w - hollow || y < y0 + hollow || y >= y0 + h - hollow;
                if (hollow == 0 || edge) tex.SetPixel(x, y, c);
            }
    }
}
