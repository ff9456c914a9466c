/*
 * Checks when the completion sequence credits a skip token and shows its notice. Complete stores a
 * level and a balance, loads the fixture scene and starts the controller's sequence directly, with
 * no car physics or judge involved. The tests then compare the stored values, which must be set
 * before the load. The last test reaches a multiple of ten by a paid skip instead, which earns
 * nothing.
 */
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests;

/// <summary>Tokens earned by completing levels: one each time a completion brings the stored level to a multiple of ten.</summary>
public sealed class TokenCreditTests : IDisposable
{
    private readonly GameTestHost game = new(PlayFixture.Garage, PlayFixture.Build);

    public void Dispose() => game.Dispose();

    private void Complete(int storedLevel, int balance)
    {
        PlayFixture.UseCar(game);
        game.SetInt(PrefKeys.CurrentLevel, storedLevel);
        game.SetInt(PrefKeys.TokenBalance, balance);
        game.Load(GameScenes.Play);
        game.Step();
        game.Do(() =>
        {
            Wexa_Engine engine = Engine.Object.FindObjectOfType<Wexa_Engine>()!;
            engine.StartCoroutine(engine.Completed());
        });
        // The panel appears after a short delay, so the sequence is given time to finish before
        // anything is checked.
        game.StepSeconds(0.2);
        Assert.True(game.IsActive("PanelCompleted"));
    }

    /// <summary>
    /// The level reached is what counts, not the one played: 9 becomes 10 and earns a token, while
    /// 10 becomes 11 and does not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(8, 0, 0, false)]
    [InlineData(9, 0, 1, true)]
    [InlineData(10, 1, 1, false)]
    [InlineData(19, 4, 5, true)]
    [InlineData(298, 0, 0, false)]
    [InlineData(299, 0, 1, true)]    // the last numbered level, into random mode
    [InlineData(309, 2, 3, true)]    // random mode still counts completions
    [InlineData(311, 2, 2, false)]
    public void Completion_CreditsATokenAtEveryTenthLevel(int storedLevel, int balance, int balanceAfter, bool noticeShown)
    {
        Complete(storedLevel, balance);

        Assert.Equal(storedLevel + 1, game.GetInt(PrefKeys.CurrentLevel));
        Assert.Equal(balanceAfter, game.GetInt(PrefKeys.TokenBalance));
        Assert.Equal(noticeShown, game.IsActive("TokenEarned"));
        // Read only when the notice is shown, because the lookup would not find a hidden text.
        if (noticeShown) Assert.Equal("+1 SKIP TOKEN", game.Get(() => GameObject.Find("TextTokenEarned")!.GetComponent<Text>()!.text));
    }

    [Fact]
    public void SkippingOntoATenthLevel_EarnsNothing()
    {
        PlayFixture.UseCar(game);
        game.SetInt(PrefKeys.CurrentLevel, 9);
        game.SetInt(PrefKeys.TokenBalance, 1);
        game.Load(GameScenes.Play);
        game.Step();
        PlayFixture.Crash(game);

        game.Click("ButtonSkipLevelWithToken");

        Assert.Equal(10, game.GetInt(PrefKeys.CurrentLevel));
        // The single token pays for the skip. Had level 10 credited one, the balance would be back
        // at 1.
        Assert.Equal(0, game.GetInt(PrefKeys.TokenBalance));
    }
}
