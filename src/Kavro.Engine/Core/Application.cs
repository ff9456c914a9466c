using System.Diagnostics;

namespace Kavro.Engine;

internal sealed class ApplicationState
{
    public bool quitRequested;
    public int exitCode;
    public string dataPath = DataFolder.Resolve(null);
    public readonly List<string> notices = new();
    public event Action<string>? NoticeRaised;
    public readonly System.Collections.Concurrent.ConcurrentQueue<string> pendingNotices = new();

    /// <summary>The latest notice raised while nothing was there to show it (before the first scene, between
    /// scenes); the next one to listen takes it.</summary>
    public string? missedNotice;

    public void FlushNotices()
    {
        while (pendingNotices.TryDequeue(out string? n))
        {
            notices.Add(n);
            if (NoticeRaised == null) missedNotice = n;
            else
            {
                missedNotice = null;
                NoticeRaised.Invoke(n);
            }
        }
    }

    /// <summary>A notice from the main thread, shown at once where something listens.</summary>
    public void Raise(string notice)
    {
        pendingNotices.Enqueue(notice);
        FlushNotices();
    }
}

/// <summary>The running program: quitting, its data folder, and opening links in the desktop's programs.</summary>
public static class Application
{
    private static ApplicationState A => EngineContext.Require().application;

    public static string productName => "Kavro Parking";

    public static string version => typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>The folder that holds preferences and the log.</summary>
    public static string persistentDataPath => A.dataPath;

    /// <summary>Asks the host to stop after the current frame.</summary>
    public static void Quit() => Quit(0);

    public static void Quit(int exitCode)
    {
        var a = A;
        a.quitRequested = true;
        a.exitCode = exitCode;
    }

    public static bool isQuitting => A.quitRequested;

    /// <summary>Short messages for the player (a link nothing could open, ...); the game may show them.</summary>
    public static IReadOnlyList<string> notices => A.notices;

    public static event Action<string>? noticeRaised
    {
        add => A.NoticeRaised += value;
        remove => A.NoticeRaised -= value;
    }

    /// <summary>Takes the latest notice that was raised while no one listened for notices, or null: a notice
    /// display calls it when it starts listening, so a message from start-up or a scene change is not lost.</summary>
    public static string? TakeMissedNotice()
    {
        var a = A;
        string? n = a.missedNotice;
        a.missedNotice = null;
        return n;
    }

    /// <summary>Test and tool hook: replaces the program launcher. Return false when nothing handled the link.</summary>
    public static Func<string, bool>? UrlOpenerOverride { get; set; }

    /// <summary>
    /// Opens a link with the desktop's handler. The link travels as one argument, never through a shell, and only
    /// http, https, mailto and market links are passed on. A link that is refused or that no program opens is
    /// logged and becomes a short notice.
    /// </summary>
    public static void OpenURL(string url)
    {
        var a = A;
        if (!IsOpenableLink(url))
        {
            Log.Warning($"Refused to open link '{Log.Printable(url, 200)}': not an http, https, mailto or market link");
            a.pendingNotices.Enqueue("This link cannot be opened.");
            a.FlushNotices();
            return;
        }
        Log.Info($"Opening link {url}");
        if (UrlOpenerOverride != null)
        {
            if (!UrlOpenerOverride(url)) Unhandled(a, url);
            a.FlushNotices();
            return;
        }
        try
        {
            var p = Process.Start(LauncherStartInfo(url));
            if (p == null) { Unhandled(a, url); return; }
            // The launcher reports "no handler" through its exit code; wait for it off the main thread.
            _ = Task.Run(() =>
            {
                try
                {
                    if (p.WaitForExit(10_000) && p.ExitCode != 0) Unhandled(a, url);
                }
                catch (InvalidOperationException) { }
                finally { p.Dispose(); }
            });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Unhandled(a, url);
        }
    }

    private static void Unhandled(ApplicationState a, string url)
    {
        Log.Warning($"No program on this computer opens the link {url}");
        a.pendingNotices.Enqueue("No program on this computer can open this link.");
    }

    /// <summary>How the desktop's link handler is started: the program itself, never a shell, with the link as
    /// one argument of its own, so nothing in it (spaces, quotes, ';', "$(...)") is ever read as a command.</summary>
    internal static ProcessStartInfo LauncherStartInfo(string url)
    {
        var psi = new ProcessStartInfo(LauncherProgram()) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        if (OperatingSystem.IsWindows()) psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        psi.ArgumentList.Add(url);
        return psi;
    }

    private static string LauncherProgram()
    {
        if (OperatingSystem.IsWindows()) return "rundll32";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }

    internal static bool IsOpenableLink(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        foreach (char c in url) if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)) return false;
        return uri.Scheme is "http" or "https" or "mailto" or "market";
    }
}
