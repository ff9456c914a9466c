using Kavro.Engine;

namespace Kavro.Ads;

public sealed partial class LocalAdNetwork
{
    private readonly VideoPlayback playback = new();
    private readonly HashSet<string> warnedUnknownIds = new(StringComparer.Ordinal);
    private int videosShown;

    /// <summary>True while a rewarded video covers the screen and takes the pointer.</summary>
    public bool IsShowingFullScreen => playback.Active;

    /// <summary>The placement playing full screen, or null.</summary>
    public string? ShowingPlacementId => playback.Active ? playback.PlacementId : null;

    /// <summary>Seconds of the current video watched so far (0 when none plays).</summary>
    public double VideoElapsedSeconds => playback.Active ? playback.ElapsedSeconds : 0;

    internal bool IsReady(string placementId)
    {
        if (NotStarted(BeforeInitCalls.IsReady, "IsReady")) return false;
        Placement? p = FindPlacement(placementId);
        if (p == null)
        {
            if (warnedUnknownIds.Add(placementId ?? "")) Log.Warning($"AdService.IsReady: unknown placement '{placementId}'");
            return false;
        }
        return p.IsReady;
    }

    internal void Show(string placementId)
    {
        string id = placementId ?? "";
        if (NotStarted(BeforeInitCalls.Show, "Show")) { FailShow(id, "The ad service is not initialized: call Initialize before Show"); return; }
        if (playback.Active) { RefuseWhilePlaying(id); return; }
        Placement? p = FindPlacement(id);
        if (p == null) { FailShow(id, $"Unknown placement '{id}'"); return; }
        if (p.Kind != PlacementKind.Rewarded) { FailShow(id, $"Placement '{id}' is a banner: show it with Banner.Show"); return; }
        if (state != ServiceState.Initialized) { FailShow(id, "The ad service is not initialized yet"); return; }
        if (!p.IsReady) { FailShow(id, $"Placement '{id}' is not ready"); return; }
        if (faults == AdNetworkFaults.Fail) { FailShow(id, $"The ad network failed to show '{id}'"); return; }

        p.State = PlacementState.Showing;
        playback.Begin(p.Id, videosShown++ % videoView.Adverts.Length);
        BlockUiPointer(true);
        Enqueue(new AdEvent(AdEventKind.Start, p.Id, "", ShowResult.Failed));
    }

    /// <summary>While the video covers the screen the UI underneath must not see the pointer.</summary>
    private void BlockUiPointer(bool blocked)
    {
        EventSystem? ui = Context.FindModule<EventSystem>();
        if (ui != null) ui.pointerBlocked = blocked;
    }

    private void FailShow(string placementId, string message)
    {
        Enqueue(new AdEvent(AdEventKind.Error, placementId, message, ShowResult.Failed));
        Enqueue(new AdEvent(AdEventKind.Finish, placementId, "", ShowResult.Failed));
    }

    /// <summary>
    /// A second show while a video plays gets an error and no finish: every listener hears each finish, so a
    /// Failed here would reach the playing video's listener as a second result for one video. The video plays on.
    /// </summary>
    private void RefuseWhilePlaying(string placementId)
    {
        Log.Info($"AdService: Show('{placementId}') refused: '{playback.PlacementId}' is playing");
        Enqueue(new AdEvent(AdEventKind.Error, placementId, $"Placement '{placementId}' cannot show while another advert is playing", ShowResult.Failed));
    }

    /// <summary>Runs the video's clock and its close button; the button acts on release inside it after a
    /// press inside it, like any button, and Escape closes too.</summary>
    private void AdvancePlayback(double dt)
    {
        if (!playback.Active) return;
        playback.ElapsedSeconds += dt;
        RectF close = CloseButtonRect;
        if (Input.GetMouseButtonDown(0)) playback.ClosePressed = close.Contains(Input.mousePositionTopLeft);
        bool closed = Input.GetKeyDown(KeyCode.Escape)
            || (Input.GetMouseButtonUp(0) && playback.ClosePressed && close.Contains(Input.mousePositionTopLeft));
        if (Input.GetMouseButtonUp(0)) playback.ClosePressed = false;
        if (closed) EndPlayback(ShowResult.Skipped);
        else if (playback.ElapsedSeconds >= settings.VideoSeconds - 1e-6) EndPlayback(ShowResult.Finished);
    }

    private void EndPlayback(ShowResult result)
    {
        Placement? p = FindPlacement(playback.PlacementId);
        string id = playback.PlacementId;
        playback.End();
        BlockUiPointer(false);
        p?.StartLoading(settings.ReloadSeconds);
        Log.Info(result == ShowResult.Finished ? $"AdService: '{id}' watched to the end" : $"AdService: '{id}' closed early");
        Enqueue(new AdEvent(AdEventKind.Finish, id, "", result));
    }
}
