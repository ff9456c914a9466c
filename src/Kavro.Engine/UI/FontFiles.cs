namespace Kavro.Engine;

/// <summary>Where the game's fonts are: the fonts folder next to the program (a published build), else the
/// repository's assets/fonts above it (a build or test run from the source tree). The window's atlases and the
/// headless text measure both read them, so text takes the same room with and without a window.</summary>
public static class FontFiles
{
    public const string Regular = "DejaVuSans.ttf";
    public const string Bold = "DejaVuSans-Bold.ttf";

    private static readonly object gate = new();
    private static bool loaded;
    private static FontMetrics? regularMetrics, boldMetrics;

    public static string? Find(string file)
    {
        string local = Path.Combine(AppContext.BaseDirectory, "fonts", file);
        if (File.Exists(local)) return local;
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            string candidate = Path.Combine(dir, "assets", "fonts", file);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The advances of the regular or bold face (bold falls back to regular), read once per process;
    /// null when the font files are not found.</summary>
    public static FontMetrics? Metrics(bool bold)
    {
        lock (gate)
        {
            if (!loaded)
            {
                loaded = true;
                string? regular = Find(Regular), boldPath = Find(Bold);
                regularMetrics = regular != null ? FontMetrics.Load(regular) : null;
                boldMetrics = boldPath != null ? FontMetrics.Load(boldPath) : null;
            }
            return bold ? boldMetrics ?? regularMetrics : regularMetrics;
        }
    }
}
