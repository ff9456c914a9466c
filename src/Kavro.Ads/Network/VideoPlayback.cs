/*
 * Holds the state of one full-screen show between Begin and End, while LocalAdNetwork moves its
 * clock and close-button press; End leaves PlacementId and ElapsedSeconds as they were.
 */
namespace Kavro.Ads;

/// <summary>The full-screen show in progress.</summary>
internal sealed class VideoPlayback
{
    public bool Active;
    public string PlacementId = "";
    public int AdvertIndex;
    public double ElapsedSeconds;
    public bool ClosePressed;

    public void Begin(string placementId, int advertIndex)
    {
        Active = true;
        PlacementId = placementId;
        AdvertIndex = advertIndex;
        ElapsedSeconds = 0;
        ClosePressed = false;
    }

    public void End()
    {
        Active = false;
        ClosePressed = false;
    }
}
