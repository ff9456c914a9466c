namespace Kavro.Planning;

/// <summary>
/// Follows a <see cref="PlannedPath"/> one segment at a time. A tracker is a pure function of its inputs: it keeps
/// no state between calls, so the caller owns the segment index and moves it on when a command reports
/// <see cref="TrackerCommand.SegmentDone"/>; after the last segment the car has arrived.
/// </summary>
public interface IPathTracker
{
    /// <param name="carOrigin">The car's origin pose now (yaw in degrees, positive turning +z toward +x).</param>
    /// <param name="speedKmh">The car's speed now, km/h, as the vehicle reports it (unsigned).</param>
    /// <param name="path">The path being followed.</param>
    /// <param name="segmentIndex">The segment being followed, 0 to the path's segment count − 1.</param>
    /// <param name="wheelSteer">Where the car's steering stands now (−1..1), if the caller knows it: a tracker may
    /// then hold the car still until the wheels point the way the segment starts, as a careful driver does.</param>
    TrackerCommand Track(in Pose2D carOrigin, double speedKmh, PlannedPath path, int segmentIndex, double? wheelSteer = null);
}
