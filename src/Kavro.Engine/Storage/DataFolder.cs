namespace Kavro.Engine;

/// <summary>Where the game keeps preferences and logs: $XDG_DATA_HOME/kavro-parking, else ~/.local/share/kavro-parking
/// (the platform's application-data folder elsewhere), unless the command line names a folder.</summary>
public static class DataFolder
{
    public const string FolderName = "kavro-parking";

    public static string Resolve(string? overrideFolder)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder)) return Path.GetFullPath(overrideFolder);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", FolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName);
    }
}
