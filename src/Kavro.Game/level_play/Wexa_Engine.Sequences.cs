using System.Collections;
using System.Globalization;
using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

public sealed partial class Wexa_Engine
{
    public const float PanelDelaySeconds = 0.1f;

    /// <summary>A new completion sequence; the caller (the parking judge) runs it on itself.</summary>
    public IEnumerator Completed()
    {
        yield return Wait.Seconds(PanelDelaySeconds);
        Wired.Need(panelControllers, nameof(panelControllers)).SetActive(false);
        Wired.Need(panelCompleted, nameof(panelCompleted)).SetActive(true);
        int stored = Prefs.GetInt(PrefKeys.CurrentLevel, 0) + 1;
        Prefs.SetInt(PrefKeys.CurrentLevel, stored);
        Text completedLabel = Wired.Need(textLevelC, nameof(textLevelC));
        Text nextLabel = Wired.Need(textLevelN, nameof(textLevelN));
        if (stored < Wexa_Settings.totalLevelCount && !randomMode)
        {
            completedLabel.text = LevelLabel(stored);
            nextLabel.text = LevelLabel(stored + 1);
        }
        else
        {
            randomMode = true;
            completedLabel.text = LevelLabel(currentLevel + 1);
            nextLabel.text = "LEVEL RANDOM";
        }
        CreditSkipToken(stored);
    }

    /// <summary>A new crash sequence; the caller (the parking judge) runs it on itself. The driving controls stay
    /// shown and the stored level is left alone.</summary>
    public IEnumerator Crashed()
    {
        yield return Wait.Seconds(PanelDelaySeconds);
        Wired.Need(panelCrashed, nameof(panelCrashed)).SetActive(true);
        if (Prefs.GetInt(PrefKeys.TokenBalance, 0) > 0) Wired.Need(buttonSkipLevelWithToken, nameof(buttonSkipLevelWithToken)).SetActive(true);
        else Wired.Need(buttonSkipLevelWithRewarded, nameof(buttonSkipLevelWithRewarded)).SetActive(true);
    }

    private static string LevelLabel(int number) => "LEVEL " + number.ToString(CultureInfo.InvariantCulture);
}
