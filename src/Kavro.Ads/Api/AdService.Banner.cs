namespace Kavro.Ads;

public static partial class AdService
{
    /// <summary>The banner: one per process, drawn over the game at the position set.</summary>
    public static class Banner
    {
        /// <summary>Where the banner sits, for this and every later show. Bottom centre until set.</summary>
        public static void SetPosition(BannerPosition position) => Network("Banner.SetPosition")?.SetBannerPosition(position);

        /// <summary>Shows the banner placement. Asked before the service is initialised (but after
        /// <see cref="Initialize"/>), it appears once its advert has loaded; before Initialize it is ignored.</summary>
        public static void Show(string placementId) => Network("Banner.Show")?.ShowBanner(placementId);

        /// <summary>Hides the banner. It is kept for the next show unless <paramref name="destroy"/> is set, in
        /// which case the next show loads a new one first.</summary>
        public static void Hide(bool destroy = false) => Network("Banner.Hide")?.HideBanner(destroy);

        /// <summary>True while the banner is on screen.</summary>
        public static bool isVisible => Current?.IsBannerVisible ?? false;
    }
}
