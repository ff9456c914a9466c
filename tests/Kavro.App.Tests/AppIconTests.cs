using Kavro.App.Desktop;
using Kavro.Engine;

namespace Kavro.App.Tests;

public sealed class AppIconTests
{
    public static TheoryData<int> Sizes => new() { AppIcon.MinSize, 64, 128, 256 };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Icon_IsSquare_TransparentInItsCorners_AndOpaqueInside(int size)
    {
        Texture2D icon = AppIcon.Paint(size);

        Assert.Equal((size, size), (icon.width, icon.height));
        foreach ((int x, int y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0f, icon.GetPixel(x, y).a);
        // The rounded background covers the whole disc inside it, so a desktop never shows through the picture.
        float half = size * 0.5f, reach = size * 0.45f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if (MathF.Pow(x + 0.5f - half, 2) + MathF.Pow(y + 0.5f - half, 2) <= reach * reach)
                    Assert.True(icon.pixels[(y * size + x) * 4 + 3] == 255, $"pixel ({x}, {y}) of the {size} px icon is not opaque");
    }

    [Theory]
    [InlineData(0.46f, 0.3f, "car paint")]     // the car's bonnet, in the bay's middle
    [InlineData(0.2f, 0.6f, "bay line")]       // the bay's left line
    [InlineData(0.84f, 0.16f, "sign blue")]    // the parking sign in the top-right corner
    public void Icon_ShowsEachPart_InTheGamesColours(float u, float v, string part)
    {
        Color expected = part switch { "car paint" => AppIcon.CarPaint, "bay line" => AppIcon.BayLine, _ => AppIcon.SignBlue };
        Texture2D icon = AppIcon.Paint(256);
        int near = 0;
        // A small window around the spot: anti-aliased edges and the sign's letter may cover the exact pixel.
        for (int dy = -6; dy <= 6; dy++)
            for (int dx = -6; dx <= 6; dx++)
                if (Close(icon.GetPixel((int)(u * 256) + dx, (int)(v * 256) + dy), expected)) near++;
        Assert.True(near > 20, $"the {part} colour shows in only {near} pixels around ({u}, {v})");
    }

    [Fact]
    public void SmallIcon_IsTheLargeOneScaledDown()
    {
        // Every shape is placed in unit coordinates; one placed in pixels would sit elsewhere at 64 px.
        Texture2D large = AppIcon.Paint(256), small = AppIcon.Paint(64);
        double total = 0;
        int worst = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                for (int c = 0; c < 4; c++)
                {
                    int sum = 0;
                    for (int sy = 0; sy < 4; sy++)
                        for (int sx = 0; sx < 4; sx++) sum += large.pixels[((y * 4 + sy) * 256 + x * 4 + sx) * 4 + c];
                    int diff = Math.Abs(sum / 16 - small.pixels[(y * 64 + x) * 4 + c]);
                    total += diff;
                    worst = Math.Max(worst, diff);
                }
        double mean = total / (64 * 64 * 4);
        Assert.True(mean < 4, $"the 64 px icon differs from the 256 px one scaled down by {mean:0.00} levels on average (worst {worst})");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(AppIcon.MinSize - 1)]
    [InlineData(AppIcon.MaxSize + 1)]
    public void Icon_RefusesSizesOutOfRange(int size)
        => Assert.Throws<ArgumentOutOfRangeException>(() => AppIcon.Paint(size));

    private static bool Close(Color a, Color b)
        => a.a > 0.99f && MathF.Abs(a.r - b.r) < 0.04f && MathF.Abs(a.g - b.g) < 0.04f && MathF.Abs(a.b - b.b) < 0.04f;
}
