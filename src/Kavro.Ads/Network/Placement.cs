namespace Kavro.Ads;

internal enum PlacementKind { Banner, Rewarded }

internal enum PlacementState { NotLoaded, Loading, Ready, Showing }

/// <summary>One placement of the network and its advert's load state.</summary>
internal sealed class Placement
{
    public readonly string Id;
    public readonly PlacementKind Kind;
    public PlacementState State;
    public double LoadLeftSeconds;

    /// <summary>Bumped every time an advert finishes loading, so each listener is told once per load.</summary>
    public int ReadyEpoch;

    public Placement(string id, PlacementKind kind) { Id = id; Kind = kind; }

    public bool IsReady => State == PlacementState.Ready;

    public void StartLoading(double seconds)
    {
        State = PlacementState.Loading;
        LoadLeftSeconds = seconds;
    }

    /// <summary>Advances a load; true on the frame it completes.</summary>
    public bool AdvanceLoad(double dt)
    {
        if (State != PlacementState.Loading) return false;
        LoadLeftSeconds -= dt;
        if (LoadLeftSeconds > 1e-9) return false;
        State = PlacementState.Ready;
        ReadyEpoch++;
        return true;
    }
}
