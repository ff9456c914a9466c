using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests;

/// <summary>The crash panel's token button, clicked as a player would.</summary>
public sealed class TokenSkipTests : IDisposable
{
    private readonly GameTestHost game = new(PlayFixture.Garage, PlayFixture.Build);

    public void Dispose() => game.Dispose();

    private Wexa_Engine CrashOnLevel(int storedLevel, int balance)
    {
        PlayFixture.UseCar(game);
        game.SetInt(PrefKeys.CurrentLevel, storedLevel);
        game.SetInt(PrefKeys.TokenBalance, balance);
        game.Load(GameScenes.Play);
        game.Step();
        PlayFixture.Crash(game);
        return game.Find<Wexa_Engine>();
    }

    [Theory]
    [InlineData(5, 1, 6, 0, GameScenes.Play, false)]
    [InlineData(0, 3, 1, 2, GameScenes.Play, false)]
    [InlineData(298, 1, 299, 0, GameScenes.Play, false)]
    [InlineData(299, 2, 300, 1, GameScenes.Garage, true)]     // past the last numbered level: back to the garage
    [InlineData(300, 1, 301, 0, GameScenes.Play, false)]      // random mode goes on with a newly drawn level
    [InlineData(450, 4, 451, 3, GameScenes.Play, false)]
    public void TokenButton_SpendsOneTokenAndSkips(int storedLevel, int balance, int levelAfter, int balanceAfter, int sceneAfter, bool overlayShown)
    {
        Wexa_Engine before = CrashOnLevel(storedLevel, balance);
        Assert.False(game.IsActive("ButtonSkipLevelWithRewarded"));

        game.Click("ButtonSkipLevelWithToken");

        Assert.Equal(levelAfter, game.GetInt(PrefKeys.CurrentLevel));
        Assert.Equal(balanceAfter, game.GetInt(PrefKeys.TokenBalance));
        Assert.Equal(sceneAfter, game.ActiveScene.buildIndex);
        Assert.Equal(overlayShown, PlayFixture.LoadingOverlaySeen(game));
        Assert.True(game.Get(() => before == null), "the scene was not replaced");
        if (sceneAfter == GameScenes.Play)
        {
            game.Step();
            Wexa_Engine after = game.Find<Wexa_Engine>();
            Assert.Equal(levelAfter >= 300, after.randomMode);
            Assert.False(game.IsActive("PanelCrashed"));
        }
        else Assert.True(game.IsActive("Garage"));
    }

    [Fact]
    public void TokenButton_WithNoToken_DoesNothing()
    {
        Wexa_Engine engine = CrashOnLevel(7, 0);
        Assert.False(game.IsActive("ButtonSkipLevelWithToken"));
        Assert.True(game.IsActive("ButtonSkipLevelWithRewarded"));

        // Reached from code (a stale button, a key shortcut): without a token it must not skip.
        game.Do(engine.SkipLevelWithTokenButton);
        game.Step(3);

        Assert.Equal(7, game.GetInt(PrefKeys.CurrentLevel));
        Assert.Equal(0, game.GetInt(PrefKeys.TokenBalance));
        Assert.True(game.Get(() => engine != null), "the play scene was reloaded");
        Assert.True(game.IsActive("PanelCrashed"));
    }

    [Theory]
    [InlineData(0, false, "")]
    [InlineData(-2, false, "")]   // a hand-edited store holds no token either
    [InlineData(1, true, "1 x")]
    [InlineData(3, true, "3 x")]
    [InlineData(12, true, "12 x")]
    public void BalanceDisplay_ShowsTheBalanceOrHides(int balance, bool shown, string text)
    {
        Wexa_Engine engine = CrashOnLevel(4, balance);
        // Without a token the crash panel never shows this button; shown anyway, its badge must stay away.
        game.Do(() => engine.buttonSkipLevelWithToken!.SetActive(true));
        game.Step();

        Assert.True(game.IsActive("ButtonSkipLevelWithToken"));
        Assert.Equal(shown, game.IsActive("TokenBalance"));
        if (shown) Assert.Equal(text, game.Get(() => GameObject.Find("TextToken")!.GetComponent<Text>()!.text));
    }
}
