using System.Collections;
using Kavro.Engine;
using Kavro.Game.LevelPlay;
using Kavro.Game.Platform;

namespace Kavro.Game.Ads;

/// <summary>
/// The data-consent prompt. Confirming stores the answer and tells the ad network; the stored answer only ever
/// goes from missing to 1. Nothing happens on start: <see cref="LoadConsent"/> is run by the scene's start-up
/// (see <see cref="LoadConsentOnStart"/>) and opens the prompt until the player has confirmed it.
/// </summary>
public sealed class Wexa_Consent : Behaviour
{
    public const float OpenDelaySeconds = 2f;

    /// <summary>The prompt panel.</summary>
    public GameObject? panelConsent;

    public void ConfirmConsent()
    {
        Prefs.SetInt(PrefKeys.Consent, 1);
        Wired.Need(panelConsent, nameof(panelConsent)).SetActive(false);
        GameAds.SetMetaData(ConsentMetaData.Create());
    }

    /// <summary>
    /// Given consent, shows what the <see cref="Wexa_SetActive"/> on this object controls and passes the answer
    /// to the ad network again (a new run of the game starts the network afresh); otherwise hides that object
    /// and opens the prompt after <see cref="OpenDelaySeconds"/>.
    /// </summary>
    public void LoadConsent()
    {
        int consent = Prefs.GetInt(PrefKeys.Consent, 0);
        Wexa_SetActive setActive = Wired.Need(GetComponent<Wexa_SetActive>(), "the Wexa_SetActive on the consent object");
        if (consent != 0)
        {
            setActive.SetActive(true);
            GameAds.SetMetaData(ConsentMetaData.Create());
        }
        else
        {
            setActive.SetActive(false);
            // A run without adverts (--no-ads) collects nothing to consent to.
            if (GameAds.enabled) StartCoroutine(OpenPanelConsent());
        }
    }

    private IEnumerator OpenPanelConsent()
    {
        yield return Wait.Seconds(OpenDelaySeconds);
        Wired.Need(panelConsent, nameof(panelConsent)).SetActive(true);
    }
}
