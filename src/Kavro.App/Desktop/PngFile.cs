using Kavro.Engine;

namespace Kavro.App.Desktop;

/// <summary>Writes a texture as an 8-bit RGBA PNG, without a window or GL.</summary>
public static class PngFile
{
    public static byte[] Encode(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return PngEncoder.Encode(texture.width, texture.height, texture.pixels, 4);
    }

    /// <summary>Writes the file through a temporary beside it, so a failed write never leaves half an image.</summary>
    public static void Write(string path, Texture2D texture)
    {
        byte[] bytes = Encode(texture);
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temp = full + ".part";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, full, overwrite: true);
    }
}
