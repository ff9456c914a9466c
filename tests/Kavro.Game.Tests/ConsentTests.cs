/*
 * Checks when the garage asks for consent and where the answer ends up. A test may store an
 * earlier answer, then loads the garage and steps around the prompt's two second delay before it
 * clicks or calls anything. The answer lives in two places, the preference under PrefKeys.Consent
 * and the metadata held by AdService, and the tests look at both because the start-up has to carry
 * the first over into the second.
 */
using System.Numerics;
using Kavro.Ads;
using Kavro.Engine;
using Kavro.Game.Ads;
using Kavro.Game.Content;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests;

/// <summary>The garage's consent prompt as the game builds it.</summary>
public sealed class ConsentTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets its own host and Dispose
    /// ends it.
    /// </summary>
    private readonly GameTestHost game = new(static () => ConsentPanelBuilder.Build(new Vector2(1, 1), GarageAdsBuilder.PrivacyOffset), PlayFixture.Build);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Null when the category holds no metadata at all, which the tests take to mean that the
    /// network has been told nothing.
    /// </summary>
    private string? HeldConsent => game.Get(() => AdService.GetMetaData(ConsentMetaData.Category)?.Get(ConsentMetaData.Key));

    [Theory]
    [InlineData(null)]   // a fresh install
    [InlineData(0)]
    public void WithoutConsent_ThePromptOpensTwoSecondsAfterEveryGarageStart(int? stored)
    {
        // A null case leaves the preference unwritten, which keeps it distinct from a stored 0.
        if (stored is int v) game.SetInt(PrefKeys.Consent, v);
        // The second round shows that a prompt left unanswered comes back on the next load.
        for (int start = 0; start < 2; start++)
        {
            game.Load(GameScenes.Garage);
            // 1.9 seconds and then 0.2 more bracket the two second mark: still closed at 1.9, open
            // at 2.1.
            game.StepSeconds(1.9);
            Assert.False(game.IsActive("PanelConsent"));
            Assert.False(game.IsActive("ButtonPrivacy"));
            game.StepSeconds(0.2);
            Assert.True(game.IsActive("PanelConsent"));
            Assert.Null(HeldConsent);
        }
        Assert.Contains("ButtonPrivacy", game.Logged(LogLevel.Info));   // the start-up hid it through Wexa_SetActive
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]   // any stored answer but 0 counts as given
    public void WithConsent_TheStartUpPassesItAgainAndOffersThePrivacyButton(int stored)
    {
        game.SetInt(PrefKeys.Consent, stored);
        game.Load(GameScenes.Garage);
        // Three seconds is past the prompt's delay, so a closed panel means it was held back and
        // not just late.
        game.StepSeconds(3);

        Assert.False(game.IsActive("PanelConsent"));
        Assert.True(game.IsActive("ButtonPrivacy"));
        Assert.Equal("true", HeldConsent);
    }

    [Fact]
    public void ConfirmButton_StoresTheAnswerHidesThePromptAndTellsTheNetwork()
    {
        game.Load(GameScenes.Garage);
        game.StepSeconds(2.1);

        game.Click("ButtonConfirmConsent");

        Assert.Equal(1, game.GetInt(PrefKeys.Consent));
        Assert.False(game.IsActive("PanelConsent"));
        Assert.Equal("true", HeldConsent);

        // The next garage start leaves the prompt closed.
        game.Load(GameScenes.Garage);
        game.StepSeconds(3);
        Assert.False(game.IsActive("PanelConsent"));
        Assert.True(game.IsActive("ButtonPrivacy"));
    }

    [Fact]
    public void ConfirmingTwice_StoresAgainKeepsThePanelHiddenAndPassesTheMetaDataAgain()
    {
        game.Load(GameScenes.Garage);
        game.StepSeconds(2.1);
        Wexa_Consent consent = game.Find<Wexa_Consent>();

        // Called directly, so the second confirmation doesn't depend on a button being reachable
        // after the first has hidden the panel.
        game.Do(consent.ConfirmConsent);
        game.Do(() => Prefs.SetInt(PrefKeys.Consent, 5));   // so the second write shows
        game.Do(consent.ConfirmConsent);
        game.Step();

        Assert.Equal(1, game.GetInt(PrefKeys.Consent));
        Assert.False(game.IsActive("PanelConsent"));
        Assert.Equal(2, game.Logged(LogLevel.Info).Count(l => l == "AdService: metadata gdpr: consent=true"));
    }

    [Fact]
    public void NotNow_ClosesThePromptWithoutConsent_AndTheNextStartAsksAgain()
    {
        game.Load(GameScenes.Garage);
        game.StepSeconds(2.1);

        game.Click("ButtonNotNow");
        Assert.False(game.IsActive("PanelConsent"));
        Assert.Equal(0, game.GetInt(PrefKeys.Consent));
        Assert.Null(HeldConsent);

        // Declining leaves the answer at 0, one of the values that open the prompt, so the same
        // wait brings it up again.
        game.Load(GameScenes.Garage);
        game.StepSeconds(2.1);
        Assert.True(game.IsActive("PanelConsent"));
    }

    [Fact]
    public void PrivacyButton_OpensThePromptAgain()
    {
        game.SetInt(PrefKeys.Consent, 1);
        game.Load(GameScenes.Garage);
        // A single frame stays far short of two seconds, so the panel seen below was opened by the
        // click and not by the delay.
        game.Step();

        game.Click("ButtonPrivacy");

        Assert.True(game.IsActive("PanelConsent"));
        Assert.Contains("PanelConsent", game.Logged(LogLevel.Info));
    }

    /// <summary>
    /// All four combinations are run because setting the state an object already has must still
    /// write the log line.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void SetActive_SetsTheObjectAndLogsItsNameEveryTime(bool shownBefore, bool value)
    {
        game.Load(GameScenes.Garage);
        game.Step();
        game.Do(() =>
        {
            var target = new GameObject("Lamp");
            target.SetActive(shownBefore);
            var utility = new GameObject("Switch").AddComponent<Wexa_SetActive>();
            utility.go = target;
            utility.SetActive(value);
            Assert.Equal(value, target.activeSelf);
        });
        // Takes the last entry only, so whatever the garage start-up logged earlier doesn't
        // matter.
        Assert.Equal("Lamp", game.Logged(LogLevel.Info)[^1]);
    }
}
