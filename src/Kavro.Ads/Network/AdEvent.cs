namespace Kavro.Ads;

internal enum AdEventKind { Ready, Error, Start, Finish }

/// <summary>A callback waiting for the next dispatch. Ready news is never queued: it is derived from placement
/// state at dispatch, so late listeners hear it too and nobody hears it twice for one load.</summary>
internal readonly record struct AdEvent(AdEventKind Kind, string PlacementId, string Message, ShowResult Result);
