using Kavro.Engine;

namespace Kavro.Ads.Tests;

/// <summary>Writes every callback as a line ("ready rewardedVideo", "finish rewardedVideo Skipped", "error ...")
/// and can act inside a callback.</summary>
internal sealed class RecordingListener : IAdListener
{
    public readonly List<string> Events = new();
    public Action<RecordingListener, string>? OnEvent;

    public void OnAdReady(string placementId) => Record($"ready {placementId}");
    public void OnAdError(string message) => Record($"error {message}");
    public void OnAdStart(string placementId) => Record($"start {placementId}");
    public void OnAdFinish(string placementId, ShowResult result) => Record($"finish {placementId} {result}");

    private void Record(string e)
    {
        Events.Add(e);
        OnEvent?.Invoke(this, e);
    }

    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));
}

/// <summary>A listener that is a scene behaviour, like the game's rewarded-video button.</summary>
internal sealed class ListenerBehaviour : Behaviour, IAdListener
{
    public readonly List<string> Events = new();

    public void OnAdReady(string placementId) => Events.Add($"ready {placementId}");
    public void OnAdError(string message) => Events.Add($"error {message}");
    public void OnAdStart(string placementId) => Events.Add($"start {placementId}");
    public void OnAdFinish(string placementId, ShowResult result) => Events.Add($"finish {placementId} {result}");
}
