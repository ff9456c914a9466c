using System.Globalization;
using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

/// <summary>
/// The token balance on the crash panel ("3 x" beside a token). Written once on start: every skip reloads the
/// scene, so it always shows the current balance.
/// </summary>
public sealed class Wexa_SkipToken : Behaviour
{
    /// <summary>The balance display, hidden while the player holds no token.</summary>
    public GameObject? _object;
    public Text? textToken;

    protected override void Start()
    {
        int balance = Prefs.GetInt(PrefKeys.TokenBalance, 0);
        // The balance is never negative; a store edited by hand that says so holds no token either.
        if (balance <= 0)
        {
            Wired.Need(_object, nameof(_object)).SetActive(false);
            return;
        }
        Wired.Need(textToken, nameof(textToken)).text = balance.ToString(CultureInfo.InvariantCulture) + " x";
    }
}
