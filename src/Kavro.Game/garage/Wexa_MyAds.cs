using Kavro.Engine;

namespace Kavro.Game.Garage;

/// <summary>The in-house promotion: shows and closes its panel and opens the promoted app's store page.</summary>
public class Wexa_MyAds : Behaviour
{
    /// <summary>The promotion panel.</summary>
    public GameObject? ad;

    public void ShowAd()
    {
        if (ad != null) ad.SetActive(true);
    }

    public void CloseAd()
    {
        if (ad != null) ad.SetActive(false);
    }

    public void Link(string packageName) => Application.OpenURL(StoreLink.For(packageName));
}
