using System.Diagnostics;

namespace Kavro.App.Tests;

/// <summary>Runs only where a window can open: a display, or xvfb-run to make one. Elsewhere the test is
/// skipped with the reason, since xunit 2 cannot skip from inside a test.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (AppProcess.WindowLauncher() == null)
            Skip = "No display and no xvfb-run: install xvfb and xauth (apt-get install xvfb xauth) to run window tests";
    }
}

/// <summary>A theory that runs only where a window can open (see <see cref="WindowFactAttribute"/>).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (AppProcess.WindowLauncher() == null)
            Skip = "No display and no xvfb-run: install xvfb and xauth (apt-get install xvfb xauth) to run window tests";
    }
}

/// <summary>Starts the built app in its own process (a window cannot share the test process).</summary>
internal static class AppProcess
{
    /// <summary>How to start a windowed program here: directly on a display, or under xvfb-run; null when neither.</summary>
    public static string[]? WindowLauncher()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return Array.Empty<string>();
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xvfb-run")))
                return new[] { Path.Combine(dir, "xvfb-run"), "-a", "-s", "-screen 0 1280x720x24" };
        return null;
    }

    /// <summary>Kavro.App.dll as the solution build left it, beside its own dependency file and native libraries.</summary>
    public static string AppDll()
    {
        string here = AppContext.BaseDirectory;
        string config = here.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        for (string? dir = here; dir != null; dir = Path.GetDirectoryName(dir))
        {
            string candidate = Path.Combine(dir, "src", "Kavro.App", "bin", config, "net10.0", "Kavro.App.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return Path.Combine(here, "Kavro.App.dll");
    }

    public static (int exit, string stdout, string stderr) Run(string[] launcher, IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutMs = 120_000)
    {
        var psi = new ProcessStartInfo(launcher.Length > 0 ? launcher[0] : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        for (int i = 1; i < launcher.Length; i++) psi.ArgumentList.Add(launcher[i]);
        if (launcher.Length > 0) psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(AppDll());
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using Process p = Process.Start(psi)!;
        Task<string> o = p.StandardOutput.ReadToEndAsync(), e = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the app did not finish");
        }
        return (p.ExitCode, o.Result, e.Result);
    }
}

public sealed class WindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kavro-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void App_Runs120Frames_AndWritesANonBlankScreenshot()
    {
        string shot = Path.Combine(dir, "shots", "frame.png");
        var (exit, _, stderr) = AppProcess.Run(AppProcess.WindowLauncher()!, new[] { "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") });
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        PngImage img = PngImage.Read(shot);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        // A flat fill has no variance; the lit scene with sky, shadows and labels has plenty.
        Assert.True(img.LumaVariance() > 200, $"the screenshot looks blank (variance {img.LumaVariance():0.0})");
    }

    [WindowFact]
    public void FinalScreenshot_RunsTheGizmoPassWithTheHostCurrent()
    {
        // The play scene's parking sensor draws its car's rays in the gizmo pass, through the engine's static API.
        string shot = Path.Combine(dir, "shots", "gizmos.png");
        string script = Path.Combine(dir, "drive.txt");
        File.WriteAllLines(script, new[] { "set-string playerCar Car_GOLF", "scene 1", "wait 0.3" });
        var (exit, stdout, stderr) = AppProcess.Run(AppProcess.WindowLauncher()!, new[] { "--scene", "play", "--gizmos", "--script", script, "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") });
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        Assert.True(File.Exists(shot));
        Assert.DoesNotContain("failed in", stdout + stderr);
    }

    /// <summary>Each level draws with shaders and off-screen images of its own (no shadows, one, four or nine
    /// shadow lookups; a plain copy, the edge filter or a multisampled image): the play scene at that level,
    /// chosen by the player, compiles and makes them all and shows a lit frame, the frames before the saved one
    /// having each shown the image the frame before drew.</summary>
    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void PlayScene_AtAQualityLevel_CompilesItsShaders_AndDraws(int level)
    {
        string data = Path.Combine(dir, $"data-q{level}");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{ \"version\": 1, \"ints\": { \"onetime\": 1, \"consent\": 1, \"engine.quality.level\": " + level + " }, \"strings\": { \"engine.quality.chosen_by\": \"player\" } }");
        string shot = Path.Combine(dir, "shots", $"play-q{level}.png");
        var (exit, stdout, stderr) = AppProcess.Run(AppProcess.WindowLauncher()!, new[] { "--scene", "play", "--frames", "90", "--screenshot", shot, "--data-dir", data });
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        string log = stdout + stderr + File.ReadAllText(Path.Combine(data, "kavro.log"));
        Assert.DoesNotContain("did not compile", log);
        Assert.DoesNotContain("incomplete", log);
        Assert.DoesNotContain("refused", log);
        Assert.True(PngImage.Read(shot).LumaVariance() > 200, "the screenshot looks blank");
    }

    [Fact]
    public void App_WithoutADisplay_FailsWithAClearMessage()
    {
        var (exit, _, stderr) = AppProcess.Run(Array.Empty<string>(), new[] { "--frames", "1", "--data-dir", Path.Combine(dir, "data") },
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(AppRunner.NoDisplayExitCode, exit);
        Assert.Contains("cannot open its window", stderr);
    }
}
