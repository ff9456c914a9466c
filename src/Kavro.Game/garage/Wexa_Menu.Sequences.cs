using System.Collections;
using Kavro.Ads;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Garage;

public partial class Wexa_Menu
{
    private const float CountUpStepSeconds = 0.01f;
    private const float BannerCheckSeconds = 0.5f;

    /// <summary>
    /// The progress count-up: from level 1 to the level to play next, one step per wait, ending on that level's
    /// progress. The progress is that of the level to play (a fresh game shows 0 percent), and past the last
    /// level the count goes on beyond the total. Far past it (random mode, many levels on) the count takes bigger
    /// steps, so it never runs longer than counting up to twice the total would.
    /// </summary>
    public IEnumerator GetLevelInfo()
    {
        int n = StoredProgress.Read() + 1;
        int total = Wexa_Settings.totalLevelCount;
        int stride = Math.Max(1, n / Math.Max(total, 1));
        for (int i = 1; i <= n; i = i < n && i > n - stride ? n : i + stride)
        {
            yield return Wait.Seconds(CountUpStepSeconds);
            if (textCurrentLevel != null) textCurrentLevel.text = "LEVEL " + i + "/" + total;
            int percent = total != 0 ? (int)((long)i * 100 / total) : 0;
            if (textProgress != null) textProgress.text = "Completed %" + percent;
            if (sliderProgress != null) sliderProgress.value = percent;
        }
    }

    /// <summary>Shows the banner at the bottom centre as soon as the ad service is ready, checking twice a second
    /// for as long as the garage is open.</summary>
    private IEnumerator ShowBannerWhenInitialized()
    {
        while (!AdService.isInitialized) yield return Wait.Seconds(BannerCheckSeconds);
        AdService.Banner.SetPosition(BannerPosition.BottomCenter);
        AdService.Banner.Show(Wexa_Settings.AdServiceBannerPlacementId);
    }
}
