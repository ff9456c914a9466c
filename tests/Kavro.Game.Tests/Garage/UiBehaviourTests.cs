/*
 * Runs small UI components in headless scenes of a few objects: the colour cycle, the show and
 * hide helpers, and the links out of the game. SmallScene loads its scene inside the constructor,
 * so the locals captured by a test's build delegate are filled before the test goes on. Tests then
 * call the components directly or step the host in 0.02 s frames. The link tests also go through
 * Opening, which swaps the process-wide opener for one that records addresses.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Garage;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests.Garage;

/// <summary>A headless host with one scene built by the test, at 50 frames a second.</summary>
internal sealed class SmallScene : IDisposable
{
    private readonly EngineContext.Scope scope;
    public HeadlessHost Host { get; } = new(0.02);

    /// <summary>
    /// The context is entered before the scene loads, because the build delegate creates its
    /// objects in it. It stays entered until Dispose, so a test can use the objects straight away.
    /// </summary>
    public SmallScene(Action build)
    {
        scope = Host.Enter();
        Host.AddScene(0, "small", build);
        Host.LoadSceneNow(0);
    }

    public void Dispose()
    {
        // The context is left first, while the host it was entered on still exists.
        scope.Dispose();
        Host.Dispose();
    }
}

public class ColorTransitionTests
{
    /// <summary>
    /// Call it from a scene's build delegate. The image starts white, a colour no test cycles
    /// through, so any other colour seen later was written by the component.
    /// </summary>
    private static Image Cycling(params Color[] colors)
    {
        Canvas canvas = UiFactory.Canvas();
        Image image = UiFactory.Image(canvas.transform, "ImageGlow", null, new Vector2(50, 50), Color.white);
        image.gameObject.AddComponent<Wexa_ColorTransition>().color = colors;
        return image;
    }

    /// <summary>
    /// Compares channel by channel to three decimals, since a blend summed from frame times need
    /// not land exactly on its end colour.
    /// </summary>
    private static void Near(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 3);
        Assert.Equal(expected.g, actual.g, 3);
        Assert.Equal(expected.b, actual.b, 3);
        Assert.Equal(expected.a, actual.a, 3);
    }

    /// <summary>
    /// With two colours each leg takes 0.5 s, or 25 frames of 0.02 s. Twelve frames after the first
    /// is 0.24 s, so blue should be near 0.24 / 0.5 = 0.48; thirteen more complete the leg. The
    /// next 25 lead back to red and the last 25 to blue again, which shows that the cycle repeats.
    /// </summary>
    [Fact]
    public void RedAndBlue_AreReachedAtZeroHalfAndOneSecond_AlongAStraightLine()
    {
        Image image = null!;
        using var s = new SmallScene(() => image = Cycling(Color.red, Color.blue));
        s.Host.Step();   // the first frame takes the first colour at once
        Assert.Equal(Color.red, image.color);
        s.Host.Step(12);
        Color mid = image.color;
        Assert.Equal(1f, mid.r + mid.b, 3);   // on the line from red to blue
        Assert.InRange(mid.b, 0.4f, 0.6f);
        s.Host.Step(13);   // 0.5 s after the first frame
        Near(Color.blue, image.color);
        s.Host.Step(25);
        Near(Color.red, image.color);
        s.Host.Step(25);
        Near(Color.blue, image.color);
    }

    /// <summary>
    /// Checks all 80 frames, 1.6 s, so a flicker at a wrap would show. The alpha of 0.5 makes sure
    /// transparency is kept too.
    /// </summary>
    [Fact]
    public void OneColour_KeepsTheImageAtIt()
    {
        Image image = null!;
        var gold = new Color(1f, 0.8f, 0.2f, 0.5f);
        using var s = new SmallScene(() => image = Cycling(gold));
        for (int i = 0; i < 80; i++)
        {
            s.Host.Step();
            Near(gold, image.color);
        }
    }
}

public class SetActiveTests
{
    [Fact]
    public void SetActiveToggle_FlipsAShownObject_AndShowsAHiddenOneUnderAShownParent()
    {
        GameObject panel = null!;
        Wexa_SetActiveToggle toggle = null!;
        using var s = new SmallScene(() =>
        {
            panel = new GameObject("PanelSettings");
            toggle = new GameObject("ButtonSettings").AddComponent<Wexa_SetActiveToggle>();
            toggle.go = panel;
        });
        toggle.SetActiveToggle();
        Assert.False(panel.activeSelf);
        toggle.SetActiveToggle();
        Assert.True(panel.activeInHierarchy);
    }

    /// <summary>
    /// Tells the two active flags apart. The panel's own flag starts true, so a toggle that flipped
    /// activeSelf would clear it on the first press; it stays true through three presses because
    /// the panel is not active in the hierarchy.
    /// </summary>
    [Fact]
    public void SetActiveToggle_UnderAHiddenParent_ShowsTheObjectEveryTime_ButItStaysOutOfSight()
    {
        GameObject parent = null!, panel = null!;
        Wexa_SetActiveToggle toggle = null!;
        using var s = new SmallScene(() =>
        {
            parent = new GameObject("Menu");
            panel = new GameObject("PanelSettings");
            panel.transform.SetParent(parent.transform, false);
            toggle = new GameObject("ButtonSettings").AddComponent<Wexa_SetActiveToggle>();
            toggle.go = panel;
        });
        parent.SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            toggle.SetActiveToggle();
            Assert.True(panel.activeSelf);
            Assert.False(panel.activeInHierarchy);
        }
        // The panel's own flag is still set, so showing the parent is enough to bring it into
        // view.
        parent.SetActive(true);
        Assert.True(panel.activeInHierarchy);
    }

    [Fact]
    public void SetActiveList_ShowsAndHidesEveryObject_AndSkipsMissingOnes()
    {
        var objects = new GameObject[3];
        Wexa_SetActiveList list = null!;
        using var s = new SmallScene(() =>
        {
            for (int i = 0; i < 3; i++) objects[i] = new GameObject("Item" + i);
            list = new GameObject("List").AddComponent<Wexa_SetActiveList>();
            // The null sits between real entries, so the objects after it prove that the loop
            // carries on past a gap.
            list.go = new[] { objects[0], null!, objects[1], objects[2] };
        });
        list.SetActive(false);
        Assert.All(objects, o => Assert.False(o.activeSelf));
        list.SetActive(true);
        Assert.All(objects, o => Assert.True(o.activeSelf));
    }

    [Fact]
    public void MyAds_ShowsAndClosesItsPanel()
    {
        GameObject panel = null!;
        Wexa_MyAds ads = null!;
        using var s = new SmallScene(() =>
        {
            panel = new GameObject("PanelMyAds");
            panel.SetActive(false);
            ads = new GameObject("Promotion").AddComponent<Wexa_MyAds>();
            ads.ad = panel;
        });
        ads.ShowAd();
        Assert.True(panel.activeSelf);
        ads.CloseAd();
        Assert.False(panel.activeSelf);
    }
}

/// <summary>Store and web links. The link opener is process-wide, so these run one after another.</summary>
[Collection(LinkTests.Serial)]
public class LinkTests
{
    public const string Serial = "links";

    /// <summary>
    /// Runs act in the scene's context and returns the addresses it asked to open, in order. The
    /// value of handled is what the opener reports back: false plays a computer with no program for
    /// the link. The finally block clears the override even when act throws, so it can't leak into
    /// the next test.
    /// </summary>
    private static List<string> Opening(SmallScene s, bool handled, Action act)
    {
        var opened = new List<string>();
        Application.UrlOpenerOverride = u => { opened.Add(u); return handled; };
        try { using (s.Host.Enter()) act(); }
        finally { Application.UrlOpenerOverride = null; }
        return opened;
    }

    [Fact]
    public void RateUs_OpensTheStorePageOfTheDeployedPackage()
    {
        Wexa_RateUs rate = null!;
        using var s = new SmallScene(() => rate = new GameObject("ButtonRateUs").AddComponent<Wexa_RateUs>());
        string package = DeploymentSettings.Load().packageName;
        Assert.Equal("com.kavro.parking", package);
        Assert.Equal(new[] { "market://details?id=com.kavro.parking" }, Opening(s, true, rate.RateUs));
        // The same component now gives another link, so the package name is read at each press and
        // not kept from the first.
        Wexa_Settings.packageName = "com.example.other";
        Assert.Equal(new[] { "market://details?id=com.example.other" }, Opening(s, true, rate.RateUs));
    }

    [Theory]
    [InlineData("com.kavro.harbourhaul", "market://details?id=com.kavro.harbourhaul")]
    [InlineData("net.example.game2", "market://details?id=net.example.game2")]
    public void MyAdsLink_OpensThePromotedAppsPage(string package, string link)
    {
        Wexa_MyAds ads = null!;
        using var s = new SmallScene(() => ads = new GameObject("Promotion").AddComponent<Wexa_MyAds>());
        Assert.Equal(new[] { link }, Opening(s, true, () => ads.Link(package)));
    }

    [Fact]
    public void OpenURL_PassesTheAddressOn()
    {
        Wexa_OpenURL open = null!;
        using var s = new SmallScene(() => open = new GameObject("ButtonWebsite").AddComponent<Wexa_OpenURL>());
        Assert.Equal(new[] { "https://kavro.example/parking" }, Opening(s, true, () => open.OpenURL("https://kavro.example/parking")));
    }

    /// <summary>
    /// Follows a failed link from the warning in the log to the toast on screen and its
    /// disappearance. The panel starts hidden, so only the notice can have shown it.
    /// </summary>
    [Fact]
    public void LinkNothingOpens_IsLoggedAndBecomesANotice_AndTheGameGoesOn()
    {
        Wexa_RateUs rate = null!;
        NoticeToast toast = null!;
        using var s = new SmallScene(() =>
        {
            rate = new GameObject("ButtonRateUs").AddComponent<Wexa_RateUs>();
            Canvas canvas = UiFactory.Canvas();
            toast = canvas.gameObject.AddComponent<NoticeToast>();
            toast.panel = UiFactory.Panel(canvas.transform, "PanelNotice", new Vector2(300, 40)).gameObject;
            toast.text = UiFactory.Text(toast.panel.transform, "TextNotice", "", new Vector2(300, 40));
            toast.panel.SetActive(false);
        });
        s.Host.Step();
        using (s.Host.Enter())
        {
            // Capture has to begin before the press, or the warning would be missed.
            using var log = Log.Capture();
            Opening(s, false, rate.RateUs);
            Assert.True(log.Contains("No program on this computer opens the link market://details?id=", LogLevel.Warning));
        }
        s.Host.Step();
        Assert.True(toast.panel!.activeSelf);
        Assert.Equal("No program on this computer can open this link.", toast.text!.text);
        // The extra 0.1 s is five frames, which keeps the check clear of the exact moment the
        // toast closes.
        s.Host.StepSeconds(toast.seconds + 0.1);
        Assert.False(toast.panel.activeSelf);
    }
}
