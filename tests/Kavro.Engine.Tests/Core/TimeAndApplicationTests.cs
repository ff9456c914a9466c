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
        Assert.Equal(5, c.steps);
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
        Assert.Equal(0.1f, Time.time, 4);
        Assert.Equal(0.2f, Time.unscaledTime, 4);
        Assert.Equal(4, Time.frameCount);
    }

    [Fact]
    public void FixedStepCap_DropsTheBacklogInsteadOfSpiralling()
    {
        var t = new TimeState { maxStepsPerFrame = 3 };
        t.Advance(0.1);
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
        Application.UrlOpenerOverride = u => { launched = u; return true; };
        try
        {
            Application.OpenURL(url);
            Assert.Equal(opened ? url : null, launched);
            Assert.Equal(opened ? 0 : 1, Application.notices.Count);
        }
        finally { Application.UrlOpenerOverride = null; }
    }

    [Fact]
    public void OpenURL_ThatNoProgramHandles_IsLoggedAndBecomesANotice()
    {
        using var scene = new TestScene();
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
