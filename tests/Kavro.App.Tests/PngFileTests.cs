/*
 * Round-trips images through PngFile.Write and the separate decoder PngImage.Read, comparing the
 * size, the channel count and the raw bytes. xUnit builds a new instance for each test case, so
 * each one writes into a temp directory of its own, which Dispose removes.
 */
using Kavro.App.Desktop;
using Kavro.Engine;

namespace Kavro.App.Tests;

public sealed class PngFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kavro-png-").FullName;

    public void Dispose()
    {
        // A folder still in use is left behind: failed cleanup must not fail a test that passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    public static TheoryData<string> Images => new() { "icon", "tall strip", "wide strip" };

    private static Texture2D Make(string kind)
    {
        if (kind == "icon") return AppIcon.Paint(64);
        // Distinct pixels in a non-square image: a swapped width and height or a wrong row stride scrambles them.
        var t = kind == "tall strip" ? new Texture2D(3, 7) : new Texture2D(7, 3);
        // 37 is odd, so i * 37 modulo 256 repeats only after 256 steps and the 84 bytes of a strip
        // all differ.
        for (int i = 0; i < t.pixels.Length; i++) t.pixels[i] = (byte)(i * 37 + 11);
        return t;
    }

    [Theory]
    [MemberData(nameof(Images))]
    public void WrittenImage_ReadsBackWithEveryPixelAndItsAlpha(string kind)
    {
        Texture2D image = Make(kind);
        // Neither folder exists yet, so Write has to create both.
        string path = Path.Combine(dir, "deep", "folder", "image.png");

        PngFile.Write(path, image);

        PngImage read = PngImage.Read(path);
        Assert.Equal((image.width, image.height, 4), (read.Width, read.Height, read.Channels));
        Assert.Equal(image.pixels, read.Pixels);
        // Exactly one file may remain, so a leftover temporary file fails the test.
        Assert.Equal(new[] { "image.png" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Writing_ReplacesAnOlderFile()
    {
        string path = Path.Combine(dir, "icon.png");
        File.WriteAllText(path, "not an image");

        PngFile.Write(path, AppIcon.Paint(32));

        Assert.Equal(32, PngImage.Read(path).Width);
    }
}
