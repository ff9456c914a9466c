/*
 * Checks the frame clock, the opening of links and the escaping of log text. The clock tests
 * choose the frame length and compare times and fixed step counts, either through a stepped scene
 * or directly on a TimeState. The link tests put a delegate in Application.UrlOpenerOverride to
 * see which links get through, and clear it in a finally block because it is static. The log tests
 * capture entries and compare the escaped text.
 */
using Kavro.Engine;

namespace Kavro.Engine.Tests.Core;

public class TimeAndApplicationTests
{
    private sealed class StepCounter : Behaviour
    {
        public int steps;
        protected override void FixedUpdate() => steps++;
    }

    [Fact]
    public void SlowFrame_IsCappedAtATenthOfASecond_AndRunsAtMostFiveFixedSteps()
    {
        StepCounter c = null!;
        using var scene = new TestScene(() => c = new GameObject("c").AddComponent<StepCounter>(), 2.0);
        scene.Step();
        Assert.Equal(0.1f, Time.deltaTime, 5);
        // The 2 s frame is cut to 0.1 s, and 0.1 s at 0.02 s per step gives five steps.
        Assert.Equal(5, c.steps);
        // These frames are shorter than a fixed step, so only some of them run one. Backlog kept
        // from the slow frame would push the count past seven.
        scene.Host.FrameSeconds = 0.01;
        scene.Step(4);
        Assert.Equal(7, c.steps);   // 0.04 s more at 0.02 s per step
    }

    [Fact]
    public void TimeScale_ScalesGameTime_NotUnscaledTime()
    {
        using var scene = new TestScene(frameSeconds: 0.05);
        Time.timeScale = 0.5f;
        scene.Step(4);
        // Four frames of 0.05 s are 0.2 s of real time, and half of that in game time.
        Assert.Equal(0.1f, Time.time, 4);
        Assert.Equal(0.2f, Time.unscaledTime, 4);
        Assert.Equal(4, Time.frameCount);
    }

    [Fact]
    public void FixedStepCap_DropsTheBacklogInsteadOfSpiralling()
    {
        var t = new TimeState { maxStepsPerFrame = 3 };
        t.Advance(0.1);
        // The 0.1 s would hold five steps, but the cap allows three and the other two are dropped.
        // Had they been kept, the next 0.02 s would give three steps instead of one.
        Assert.Equal(3, t.TakeFixedSteps());
        t.Advance(0.02);
        Assert.Equal(1, t.TakeFixedSteps());
    }

    [Theory]
    [InlineData("https://example.com/kavro", true)]
    [InlineData("market://details?id=com.kavro.parking", true)]
    [InlineData("mailto:help@example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/$(id);x|y", true)]   // harmless: it travels as one argument, never through a shell
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void OpenURL_PassesOnlyWebStoreAndMailLinks(string url, bool opened)
    {
        using var scene = new TestScene();
        string? launched = null;
        // The delegate takes the place of the real launcher and reports success, so the test
        // starts no program and launched stays null when a link is refused.
        Application.UrlOpenerOverride = u => { launched = u; return true; };
        try
        {
            Application.OpenURL(url);
            Assert.Equal(opened ? url : null, launched);
            // A refused link leaves exactly one notice and an opened link leaves none.
            Assert.Equal(opened ? 0 : 1, Application.notices.Count);
        }
        finally { Application.UrlOpenerOverride = null; }
    }

    /// <summary>Package names as a scene or a store answer might carry them, with what a shell would act on.</summary>
    [Theory]
    [InlineData("com.kavro.parking", true)]
    [InlineData("com.kavro parking", false)]
    [InlineData("com.kavro.parking\t--new-window", false)]
    [InlineData("com.kavro.parking\nrm -rf ~", false)]
    [InlineData("com.kavro.\"parking\"", true)]
    [InlineData("com.kavro.'parking'", true)]
    [InlineData("com.kavro.parking;reboot", true)]
    [InlineData("com.kavro.parking&&reboot", true)]
    [InlineData("com.kavro.parking|tee", true)]
    [InlineData("$(reboot)", true)]
    [InlineData("$(touch /tmp/kavro)", false)]
    [InlineData("`id`", true)]
    [InlineData("${HOME}", true)]
    public void OpenURL_WithShellCharactersInThePackage_ReachesTheOpenerAsOneArgument_OrIsRefused(string package, bool opened)
    {
        // The package is joined on without escaping, so OpenURL sees the raw characters. The
        // refused rows are those with a space, tab or newline; quotes, semicolons, pipes and
        // dollar signs alone do not stop a link.
        string link = "market://details?id=" + package;
        using var scene = new TestScene();
        using var log = Log.Capture();
        string? launched = null;
        Application.UrlOpenerOverride = u => { launched = u; return true; };
        try
        {
            Application.OpenURL(link);
        }
        finally { Application.UrlOpenerOverride = null; }

        if (!opened)
        {
            Assert.Null(launched);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Refused to open link", StringComparison.Ordinal));
            return;
        }
        Assert.Equal(link, launched);
        // The start info is only built and inspected here, never run, because the override took
        // the link above.
        var start = Application.LauncherStartInfo(link);
        Assert.False(start.UseShellExecute);
        // Dropping the extension lets a name such as cmd.exe match the plain "cmd" in the list.
        Assert.DoesNotContain(Path.GetFileNameWithoutExtension(start.FileName), new[] { "sh", "bash", "dash", "cmd", "powershell", "pwsh" });
        // The link must be the last argument and unchanged. With the count below, this shows that
        // it was not split into several.
        Assert.Equal(link, start.ArgumentList[^1]);
        Assert.Equal(OperatingSystem.IsWindows() ? 2 : 1, start.ArgumentList.Count);
        // ProcessStartInfo accepts either Arguments or ArgumentList; starting a process with both
        // filled in throws.
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void OpenURL_ThatNoProgramHandles_IsLoggedAndBecomesANotice()
    {
        using var scene = new TestScene();
        // Returning false plays the case in which the link is accepted but nothing on the machine
        // can open it.
        Application.UrlOpenerOverride = _ => false;
        try
        {
            using var log = Log.Capture();
            Application.OpenURL("market://details?id=com.kavro.parking");
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("No program"));
            Assert.Single(Application.notices);
        }
        finally { Application.UrlOpenerOverride = null; }
    }
}

public class LogLineTests
{
    /// <summary>Outside text inside a message can never start a line of its own or make one read backwards.</summary>
    [Theory]
    [InlineData("Car_F500", "Car_F500")]
    [InlineData("a\nERROR: forged", "a\\nERROR: forged")]
    [InlineData("cr\rlf\r\n", "cr\\rlf\\r\\n")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("nul\0bell\a", "nul\\u0000bell\\u0007")]
    [InlineData("line\u2028sep\u2029", "line\\u2028sep\\u2029")]
    [InlineData("txt.\u202Eexe", "txt.\\u202Eexe")]
    [InlineData("\u2066iso\u2069 \u200Fmark\u061C", "\\u2066iso\\u2069 \\u200Fmark\\u061C")]
    [InlineData("Grüße, 日本, 🚗", "Grüße, 日本, 🚗")]
    public void MessageWithOutsideText_IsOneEscapedLine(string outside, string logged)
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        using var log = Log.Capture();
        Log.Warning("stored car \"" + outside + "\"");
        // Assert.Single also fails if a line break in the outside text splits the message into two
        // entries.
        Assert.Equal("stored car \"" + logged + "\"", Assert.Single(log.Entries).Message);
        // Printable must give the same text on its own as the logger gives inside a message.
        // Control characters, line separators and direction marks become visible escapes, with
        // \r\n giving two of them, while accented letters, Japanese and emoji pass unchanged.
        Assert.Equal(logged, Log.Printable(outside));
    }
}
