using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// Lines of a text laid out for one box: wrapped at spaces to the box width, the size chosen by best fit, lines
/// that do not fit the height dropped when truncating. Kept by its owner and redone only when the text, the size,
/// the box or the measurer changes, so a steady label costs nothing per frame.
/// </summary>
internal sealed class TextLayout
{
    internal struct Line
    {
        public string text;
        public float width;
    }

    internal readonly List<Line> lines = new(2);
    private readonly List<string> words = new(8);
    private readonly List<float> wordWidths = new(8);

    public float pixelSize;
    public float blockWidth;
    public float blockHeight;
    public float lineAdvance;

    // What the layout was made for.
    private string? keyText;
    private float keySize, keyMin, keyMax, keyWidth, keyHeight, keySpacing;
    private bool keyBold, keyWrap, keyTruncate, keyBestFit;
    private IDraw2D? keyMeasurer;

    /// <summary>How many times the layout was redone (tests check that a steady label is not re-measured).</summary>
    public int builds;

    /// <summary>Lays out for a box of <paramref name="boxWidth"/> x <paramref name="boxHeight"/> pixels unless the
    /// last layout was made for the same inputs.</summary>
    public void Update(IDraw2D measure, string text, float sizePixels, bool bold, float boxWidth, float boxHeight,
        bool wrap, bool truncate, bool bestFit, float minPixels, float maxPixels, float lineSpacing)
    {
        if (ReferenceEquals(keyText, text) && keySize == sizePixels && keyBold == bold && keyWidth == boxWidth && keyHeight == boxHeight
            && keyWrap == wrap && keyTruncate == truncate && keyBestFit == bestFit && keyMin == minPixels && keyMax == maxPixels
            && keySpacing == lineSpacing && ReferenceEquals(keyMeasurer, measure))
            return;
        keyText = text; keySize = sizePixels; keyBold = bold; keyWidth = boxWidth; keyHeight = boxHeight;
        keyWrap = wrap; keyTruncate = truncate; keyBestFit = bestFit; keyMin = minPixels; keyMax = maxPixels;
        keySpacing = lineSpacing; keyMeasurer = measure;
        builds++;

        if (bestFit)
        {
            // The largest whole pixel size whose wrapped lines fit the box; the smallest size when none does.
            int lo = Math.Max(1, (int)MathF.Floor(minPixels)), hi = Math.Max(lo, (int)MathF.Floor(maxPixels));
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                Build(measure, text, mid, bold, boxWidth, wrap, lineSpacing);
                if (blockWidth <= boxWidth + 0.5f && blockHeight <= boxHeight + 0.5f) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            sizePixels = best;
        }
        Build(measure, text, sizePixels, bold, boxWidth, wrap, lineSpacing);
        if (truncate) Truncate(boxHeight);
    }

    private void Build(IDraw2D measure, string text, float size, bool bold, float maxWidth, bool wrap, float lineSpacing)
    {
        lines.Clear();
        pixelSize = size;
        lineAdvance = (size + 2f) * lineSpacing;
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            AddParagraph(measure, text, start, end, size, bold, maxWidth, wrap);
            if (nl < 0) break;
            start = nl + 1;
        }
        Measure();
    }

    private void Measure()
    {
        blockWidth = 0;
        for (int i = 0; i < lines.Count; i++) blockWidth = MathF.Max(blockWidth, lines[i].width);
        blockHeight = lines.Count == 0 ? 0 : pixelSize + (lines.Count - 1) * lineAdvance;
    }

    private void AddParagraph(IDraw2D measure, string text, int start, int end, float size, bool bold, float maxWidth, bool wrap)
    {
        string paragraph = start == 0 && end == text.Length ? text : text.Substring(start, end - start);
        float fullWidth = measure.MeasureText(paragraph, size, bold).X;
        if (!wrap || fullWidth <= maxWidth || paragraph.IndexOf(' ') < 0)
        {
            lines.Add(new Line { text = paragraph, width = fullWidth });
            return;
        }
        // Greedy wrap on word widths; the font has no kerning across a space, so a line is the sum of its words.
        words.Clear();
        wordWidths.Clear();
        foreach (string w in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            words.Add(w);
            wordWidths.Add(measure.MeasureText(w, size, bold).X);
        }
        float space = measure.MeasureText(" ", size, bold).X;
        if (space <= 0) space = size * 0.3f;
        int first = 0;
        float width = 0;
        for (int i = 0; i < words.Count; i++)
        {
            float next = i == first ? wordWidths[i] : width + space + wordWidths[i];
            if (i > first && next > maxWidth)
            {
                AddWords(first, i, width);
                first = i;
                width = wordWidths[i];
            }
            else width = next;
        }
        if (first < words.Count) AddWords(first, words.Count, width);
    }

    private void AddWords(int from, int to, float width)
    {
        string line = to - from == 1 ? words[from] : string.Join(' ', words.GetRange(from, to - from));
        lines.Add(new Line { text = line, width = width });
    }

    // Lines whose bottom falls below the box are dropped, but the first line always stays.
    private void Truncate(float boxHeight)
    {
        int keep = lines.Count;
        while (keep > 1 && pixelSize + (keep - 1) * lineAdvance > boxHeight + 0.5f) keep--;
        if (keep < lines.Count) lines.RemoveRange(keep, lines.Count - keep);
        Measure();
    }

    /// <summary>Where each line starts inside a box, for an alignment: top-left pixel of line <paramref name="index"/>.</summary>
    public Vector2 LinePosition(int index, RectF box, TextAlign align)
    {
        int column = (int)align % 3, row = (int)align / 3;
        float top = row switch { 0 => box.y, 1 => box.y + (box.height - blockHeight) * 0.5f, _ => box.yMax - blockHeight };
        float w = lines[index].width;
        float left = column switch { 0 => box.x, 1 => box.x + (box.width - w) * 0.5f, _ => box.xMax - w };
        return new Vector2(left, top + index * lineAdvance);
    }
}
