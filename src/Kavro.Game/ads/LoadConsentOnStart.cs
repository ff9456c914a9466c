using Kavro.Engine;

namespace Kavro.Game.Ads;

/// <summary>Runs the consent start-up of the <see cref="Wexa_Consent"/> on its own object when the scene starts.</summary>
public sealed class LoadConsentOnStart : Behaviour
{
    protected override void Start()
    {
        Wexa_Consent? consent = GetComponent<Wexa_Consent>();
        if (consent == null) throw new InvalidOperationException("no Wexa_Consent on this object");
        consent.LoadConsent();
    }
}
