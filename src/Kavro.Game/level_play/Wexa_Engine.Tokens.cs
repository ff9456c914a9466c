using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

public sealed partial class Wexa_Engine
{
    public const int LevelsPerSkipToken = 10;

    /// <summary>Completion panel: the "+1 SKIP TOKEN" notice, shown when this completion earned a token.</summary>
    public GameObject? tokenEarned;

    /// <summary>
    /// Skip tokens are earned by playing: every completion that brings the stored level to a multiple of
    /// <see cref="LevelsPerSkipToken"/> (10 levels done, 20, ... and on through random mode) credits one. Skips
    /// never earn one, so a token cannot pay for itself. The token is stored first; a play scene built without the
    /// notice still credits it.
    /// </summary>
    private void CreditSkipToken(int storedLevel)
    {
        if (storedLevel <= 0 || storedLevel % LevelsPerSkipToken != 0) return;
        Prefs.SetInt(PrefKeys.TokenBalance, Prefs.GetInt(PrefKeys.TokenBalance, 0) + 1);
        if (tokenEarned != null) tokenEarned.SetActive(true);
    }
}
