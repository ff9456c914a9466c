namespace Kavro.App.Desktop;

/// <summary>The --export-icon command: paints the application icon at one size into a PNG file. It opens no
/// window and touches no data folder, so the publish step can run it on a build machine.</summary>
public static class IconExport
{
    public const int FailureExitCode = 1;

    public static int Run(string path, int sizePixels)
    {
        try
        {
            PngFile.Write(path, AppIcon.Paint(sizePixels));
            Console.WriteLine($"icon: {sizePixels} x {sizePixels} written to {Path.GetFullPath(path)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the icon {path}: {e.Message}");
            return FailureExitCode;
        }
    }
}
