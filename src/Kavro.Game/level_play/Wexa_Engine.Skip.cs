using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

public sealed partial class Wexa_Engine
{
    /// <summary>The crash panel's token button: spends one token and skips the level; nothing without a token.</summary>
    public void SkipLevelWithTokenButton()
    {
        int balance = Prefs.GetInt(PrefKeys.TokenBalance, 0);
        if (balance <= 0) return;
        Prefs.SetInt(PrefKeys.TokenBalance, balance - 1);
        SkipLevelWithToken();
    }

    /// <summary>Advances the stored level and plays it; passing the last numbered level returns to the garage
    /// behind the loading overlay. In random mode the next level is a newly drawn one.</summary>
    private void SkipLevelWithToken()
    {
        int stored = Prefs.GetInt(PrefKeys.CurrentLevel, 0) + 1;
        Prefs.SetInt(PrefKeys.CurrentLevel, stored);
        if (stored != Wexa_Settings.totalLevelCount)
        {
            SceneManager.LoadScene(GameScenes.Play);
            return;
        }
        Wired.Need(panelLoading, nameof(panelLoading)).SetActive(true);
        SceneManager.LoadScene(GameScenes.Garage);
    }
}
