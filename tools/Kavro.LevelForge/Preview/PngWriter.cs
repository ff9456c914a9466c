using System.IO.Compression;
using Kavro.Engine;

namespace Kavro.LevelForge.Preview;

/// <summary>Writes 8-bit RGB previews as PNG files, quickly rather than small.</summary>
public static class PngWriter
{
    public static void Write(string path, int width, int height, byte[] rgb)
        => File.WriteAllBytes(path, PngEncoder.Encode(width, height, rgb, 3, CompressionLevel.Fastest));
}
