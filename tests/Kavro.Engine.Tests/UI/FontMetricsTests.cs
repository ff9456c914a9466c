using Kavro.Engine;

namespace Kavro.Engine.Tests.UI;

public class FontMetricsTests
{
    private static FontMetrics Regular => FontFiles.Metrics(bold: false) ?? throw new InvalidOperationException("DejaVuSans.ttf not found under assets/fonts");

    // DejaVu Sans: ascent 1901, descent -483 font units; the advances below are from its hmtx table.
    [Theory]
    [InlineData(' ', 651)]
    [InlineData('a', 1255)]
    [InlineData('W', 2025)]
    [InlineData('\u00e9', 1260)]   // é, from the Latin-1 half
    [InlineData('\u2192', 1716)]   // → from outside Latin-1
    public void Advance_IsTheFontsOwnWidthScaledWithoutRounding(int codepoint, int units)
    {
        Assert.Equal(units * 9f / 2384f, Regular.Advance(codepoint, 9f), 3);
        Assert.Equal(units * 2384f / 2384f, Regular.Advance(codepoint, 2384f), 3);
    }

    [Fact]
    public void SmallText_KeepsItsSpaces()
    {
        // At 9 px the atlas' whole-pixel advances made "300 levels." as narrow as "300levels." plus a pixel or two,
        // and the letters drew into the gap; measured exactly, a space keeps its full quarter of the size.
        NullDraw2D measure = NullDraw2D.WithFontMetrics();
        for (int size = 6; size <= 14; size++)
        {
            float gap = measure.MeasureText("300 levels.", size).X - measure.MeasureText("300levels.", size).X;
            Assert.InRange(gap, 0.27f * size, 0.28f * size);
        }
    }

    [Fact]
    public void CharacterOutsideTheFont_AdvancesAsItsQuestionMark()
        => Assert.Equal(Regular.Advance('?', 20f), Regular.Advance(0x4E00, 20f));

    [Fact]
    public void Bold_IsWiderThanRegular()
    {
        FontMetrics bold = FontFiles.Metrics(bold: true)!;
        Assert.True(bold.Advance('m', 20f) > Regular.Advance('m', 20f));
    }

    [Fact]
    public void FileThatIsNoFont_IsLoggedAndGivesNone()
    {
        string path = Path.Combine(Path.GetTempPath(), $"kavro-not-a-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(path, new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0 });
        try
        {
            using var host = new HeadlessHost();
            using var _ = host.Enter();
            using var log = Log.Capture();
            Assert.Null(FontMetrics.Load(path));
            Assert.True(log.Contains("Cannot read the font metrics", LogLevel.Warning));
        }
        finally { File.Delete(path); }
    }
}
