/*
 * Turns a compact text table into line segments for each character, ready to be drawn as strokes.
 * The table is parsed once, during the class's static initialisation, and lookups then only read
 * the finished dictionary. Supporting another character takes just a new table entry, since
 * parsing and lookup treat all entries alike.
 */
using System.Numerics;

namespace Kavro.Game.Content.Levels;

/// <summary>Capital letters and digits as straight strokes in a unit box (x right, y up), for painted words.</summary>
internal static class StrokeFont
{
    private static readonly Dictionary<char, (Vector2, Vector2)[]> glyphs = Build();

    /// <summary>
    /// Keys match exactly, so a lower-case letter or a space gives an empty array instead of
    /// throwing. A found array is the stored one, not a copy: writing to it would change that glyph
    /// for later callers.
    /// </summary>
    public static (Vector2 a, Vector2 b)[] Strokes(char c) => glyphs.TryGetValue(c, out var s) ? s : Array.Empty<(Vector2, Vector2)>();

    private static Dictionary<char, (Vector2, Vector2)[]> Build()
    {
        // Each glyph: strokes as "x0 y0 x1 y1" on a 0..4 grid.
        var table = new Dictionary<char, string>
        {
            ['A'] = "0 0 2 4,2 4 4 0,1 2 3 2", ['B'] = "0 0 0 4,0 4 3 4,3 4 4 3,4 3 3 2,0 2 3 2,3 2 4 1,4 1 3 0,3 0 0 0",
            ['C'] = "4 4 0 4,0 4 0 0,0 0 4 0", ['D'] = "0 0 0 4,0 4 3 4,3 4 4 3,4 3 4 1,4 1 3 0,3 0 0 0",
            ['E'] = "4 4 0 4,0 4 0 0,0 0 4 0,0 2 3 2", ['F'] = "4 4 0 4,0 4 0 0,0 2 3 2",
            ['G'] = "4 4 0 4,0 4 0 0,0 0 4 0,4 0 4 2,4 2 2 2", ['H'] = "0 0 0 4,4 0 4 4,0 2 4 2",
            ['I'] = "2 0 2 4,1 4 3 4,1 0 3 0", ['J'] = "4 4 4 0,4 0 0 0,0 0 0 1", ['K'] = "0 0 0 4,4 4 0 2,0 2 4 0",
            ['L'] = "0 4 0 0,0 0 4 0", ['M'] = "0 0 0 4,0 4 2 2,2 2 4 4,4 4 4 0", ['N'] = "0 0 0 4,0 4 4 0,4 0 4 4",
            ['O'] = "0 0 0 4,0 4 4 4,4 4 4 0,4 0 0 0", ['P'] = "0 0 0 4,0 4 4 4,4 4 4 2,4 2 0 2",
            ['Q'] = "0 0 0 4,0 4 4 4,4 4 4 0,4 0 0 0,2 2 4 -1", ['R'] = "0 0 0 4,0 4 4 4,4 4 4 2,4 2 0 2,1 2 4 0",
            ['S'] = "4 4 0 4,0 4 0 2,0 2 4 2,4 2 4 0,4 0 0 0", ['T'] = "0 4 4 4,2 4 2 0", ['U'] = "0 4 0 0,0 0 4 0,4 0 4 4",
            ['V'] = "0 4 2 0,2 0 4 4", ['W'] = "0 4 1 0,1 0 2 2,2 2 3 0,3 0 4 4", ['X'] = "0 0 4 4,0 4 4 0",
            ['Y'] = "0 4 2 2,4 4 2 2,2 2 2 0", ['Z'] = "0 4 4 4,4 4 0 0,0 0 4 0",
            ['0'] = "0 0 0 4,0 4 4 4,4 4 4 0,4 0 0 0,0 0 4 4", ['1'] = "1 3 2 4,2 4 2 0,1 0 3 0",
            ['2'] = "0 4 4 4,4 4 4 2,4 2 0 2,0 2 0 0,0 0 4 0", ['3'] = "0 4 4 4,4 4 4 0,4 0 0 0,1 2 4 2",
            ['4'] = "0 4 0 2,0 2 4 2,4 4 4 0", ['5'] = "4 4 0 4,0 4 0 2,0 2 4 2,4 2 4 0,4 0 0 0",
            ['6'] = "4 4 0 4,0 4 0 0,0 0 4 0,4 0 4 2,4 2 0 2", ['7'] = "0 4 4 4,4 4 1 0",
            ['8'] = "0 0 0 4,0 4 4 4,4 4 4 0,4 0 0 0,0 2 4 2", ['9'] = "4 2 0 2,0 2 0 4,0 4 4 4,4 4 4 0,4 0 0 0",
        };
        var glyphsOut = new Dictionary<char, (Vector2, Vector2)[]>();
        foreach (var (c, pattern) in table)
        {
            string[] strokes = pattern.Split(',');
            var list = new (Vector2, Vector2)[strokes.Length];
            for (int i = 0; i < strokes.Length; i++)
            {
                // Exactly one space may separate the numbers; a doubled one yields an empty piece
                // that fails to parse.
                string[] n = strokes[i].Split(' ');
                // Dividing by 4 maps the grid to the unit box: the first stroke of 'A', "0 0 2 4",
                // becomes (0, 0) to (0.5, 1). The tail of 'Q' ends at y = -1, so it reaches -0.25,
                // below the box.
                list[i] = (new Vector2(F(n[0]), F(n[1])) / 4f, new Vector2(F(n[2]), F(n[3])) / 4f);
            }
            glyphsOut[c] = list;
        }
        return glyphsOut;

        // The invariant culture keeps parsing independent of the machine's regional settings.
        static float F(string s) => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);
    }
}
