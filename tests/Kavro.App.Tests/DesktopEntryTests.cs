/*
 * Tests the desktop entry as shipped, then the install script by really running it under /bin/sh.
 * PublishedFolder builds a small copy of the published game in a temporary folder, Sh runs the
 * script with the user's data folders redirected there, and ReadEntry parses both the shipped and
 * the installed entry for comparison. The install tests use ShellTheory, so they are skipped where
 * there is no such shell.
 */
using System.Diagnostics;
using Kavro.App.Desktop;

namespace Kavro.App.Tests;

/// <summary>Runs only where the published folder's shell script can: a Unix with /bin/sh.</summary>
public sealed class ShellTheoryAttribute : TheoryAttribute
{
    public ShellTheoryAttribute()
    {
        // A non-null Skip makes xUnit report the test as skipped with this reason instead of
        // running it.
        if (OperatingSystem.IsWindows() || !File.Exists("/bin/sh")) Skip = "The desktop entry's install script needs /bin/sh";
    }
}

/// <summary>The menu entry shipped in the published folder and the script that installs it for a user.</summary>
public sealed class DesktopEntryTests : IDisposable
{
    private static readonly int[] iconSizes = { 64, 128, 256 };
    private readonly string dir = Directory.CreateTempSubdirectory("kavro-desktop-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static string Shipped(string file) => Path.Combine(AppContext.BaseDirectory, file);

    /// <summary>The keys of a one-group desktop entry; fails on anything a menu would reject or misread.</summary>
    private static Dictionary<string, string> ReadEntry(string path)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        string[] lines = File.ReadAllLines(path);
        Assert.Equal("[Desktop Entry]", lines[0]);
        foreach (string line in lines.Skip(1))
        {
            // The length is tested first because line[0] would throw on an empty line.
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            // IndexOf gives -1 without an equals sign and 0 for an empty key, so both are refused;
            // a leading '[' would open a second group.
            Assert.True(eq > 0 && line[0] != '[', $"'{line}' is not a key=value line");
            // Splits at the first equals sign only: "A=b=c" gives key "A" and value "b=c".
            Assert.True(keys.TryAdd(line[..eq], line[(eq + 1)..]), $"{line[..eq]} appears twice");
        }
        return keys;
    }

    [Theory]
    [InlineData("Type", "Application")]
    [InlineData("Name", "Kavro Parking")]
    [InlineData("Exec", "kavro-parking")]
    [InlineData("TryExec", "kavro-parking")]
    [InlineData("Icon", "kavro-parking")]
    [InlineData("Terminal", "false")]
    public void ShippedEntry_HasTheKeysAMenuNeeds(string key, string value)
        => Assert.Equal(value, ReadEntry(Shipped("kavro-parking.desktop")).GetValueOrDefault(key));

    [Fact]
    public void ShippedEntry_IsListedUnderGames()
    {
        string categories = ReadEntry(Shipped("kavro-parking.desktop"))["Categories"];
        Assert.EndsWith(";", categories);
        // Compares whole items, so "Games" would not do. The closing semicolon only adds an empty
        // last item.
        Assert.Contains("Game", categories.Split(';'));
    }

    [Fact]
    public void ShippedEntry_OwnsTheGamesWindow()
    {
        // The window system names the window's class after its title; a desktop matches the two to group the
        // running game under the entry's icon.
        Assert.Equal(new Kavro.Engine.Raylib.WindowSettings().Title, ReadEntry(Shipped("kavro-parking.desktop"))["StartupWMClass"]);
    }

    /// <summary>A folder laid out as publishing leaves it: launcher, entry, script and the painted icons.</summary>
    private string PublishedFolder(string name, bool withLauncher = true)
    {
        // The name may hold a slash, as in "spiele/kävro & co"; CreateDirectory then makes both
        // levels.
        string game = Path.Combine(dir, name);
        Directory.CreateDirectory(game);
        File.Copy(Shipped("kavro-parking.desktop"), Path.Combine(game, "kavro-parking.desktop"));
        File.Copy(Shipped("install-desktop-entry.sh"), Path.Combine(game, "install-desktop-entry.sh"));
        foreach (int size in iconSizes)
            PngFile.Write(Path.Combine(game, "icons", "hicolor", $"{size}x{size}", "apps", "kavro-parking.png"), AppIcon.Paint(size));
        if (withLauncher)
        {
            string launcher = Path.Combine(game, "kavro-parking");
            File.WriteAllText(launcher, "#!/bin/sh\necho started from \"$(dirname \"$0\")\"\n");
            // A newly written file has no execute bit, and exec would fail without it. The call is
            // not supported on Windows, hence the guard.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(launcher, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return game;
    }

    /// <summary>
    /// The space in the name makes the script's quoting of its target paths matter.
    /// </summary>
    private string DataHome => Path.Combine(dir, "data home");
    private string InstalledEntry => Path.Combine(DataHome, "applications", "kavro-parking.desktop");
    private string InstalledIcon(int size) => Path.Combine(DataHome, "icons", "hicolor", $"{size}x{size}", "apps", "kavro-parking.png");

    private (int exit, string stdout, string stderr) Sh(string program, params string[] args)
    {
        var psi = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each argument whole, so folder names with spaces, quotes or dollar
        // signs reach the shell unchanged. The program may also be "-c", with the command as the
        // next argument.
        psi.ArgumentList.Add(program);
        foreach (string a in args) psi.ArgumentList.Add(a);
        // Both variables point into the temporary folder, so that the script does not install into
        // the menu of whoever runs the tests.
        psi.Environment["XDG_DATA_HOME"] = DataHome;
        psi.Environment["HOME"] = Path.Combine(dir, "home");
        using Process p = Process.Start(psi)!;
        // Both pipes are read while the script runs. Waiting first could hang, since a child that
        // fills a pipe blocks until someone reads it.
        Task<string> o = p.StandardOutput.ReadToEndAsync(), e = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the script did not finish");
        return (p.ExitCode, o.Result, e.Result);
    }

    [ShellTheory]
    [InlineData("kavro")]
    [InlineData("Kavro Parking 1.0")]
    [InlineData("spiele/kävro & co")]
    public void InstallScript_AddsAnEntryThatStartsThisFolder_AndRemoveTakesItAllOut(string folderName)
    {
        string game = PublishedFolder(folderName);

        var (exit, _, stderr) = Sh(Path.Combine(game, "install-desktop-entry.sh"));

        Assert.True(exit == 0, stderr);
        Dictionary<string, string> installed = ReadEntry(InstalledEntry), shipped = ReadEntry(Shipped("kavro-parking.desktop"));
        // The Exec line, run the way a menu runs it, starts the launcher in this folder.
        var (runExit, runOut, _) = Sh("-c", "exec " + installed["Exec"]);
        Assert.Equal(0, runExit);
        Assert.Equal($"started from {Path.GetFullPath(game)}", runOut.Trim());
        // The value is used as a bare path, so quotes around it would fail here, though the shell
        // accepts them in Exec.
        Assert.True(File.Exists(installed["TryExec"]), $"TryExec {installed["TryExec"]} is not a file");
        // Only the two launcher keys may differ from the shipped entry; the rest must survive the
        // install unchanged.
        foreach (var (key, value) in shipped)
            if (key is not ("Exec" or "TryExec")) Assert.Equal(value, installed.GetValueOrDefault(key));
        foreach (int size in iconSizes)
        {
            PngImage icon = PngImage.Read(InstalledIcon(size));
            // Decoding the image catches an icon of the wrong size filed under the right folder.
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }

        Assert.Equal(0, Sh(Path.Combine(game, "install-desktop-entry.sh"), "--remove").exit);
        Assert.False(File.Exists(InstalledEntry));
        Assert.All(iconSizes, size => Assert.False(File.Exists(InstalledIcon(size))));
    }

    [ShellTheory]
    [InlineData("costs $5", true, "move it")]
    [InlineData("say \"hi\"", true, "move it")]
    [InlineData("no launcher", false, "no kavro-parking launcher")]
    public void InstallScript_RefusesAFolderItCannotStart_AndWritesNothing(string folderName, bool withLauncher, string message)
    {
        // In the first two rows the folder's name is the obstacle; in the third the name is fine
        // and the launcher is absent.
        string game = PublishedFolder(folderName, withLauncher);

        var (exit, _, stderr) = Sh(Path.Combine(game, "install-desktop-entry.sh"));

        Assert.Equal(1, exit);
        Assert.Contains(message, stderr);
        // The exit code alone would not show a half-finished install, so the entry and an icon are
        // looked for too.
        Assert.False(File.Exists(InstalledEntry));
        Assert.False(File.Exists(InstalledIcon(256)));
    }
}
