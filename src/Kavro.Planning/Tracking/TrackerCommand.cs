namespace Kavro.Planning;

/// <summary>
/// What a path tracker asks of the car for one step.
/// </summary>
/// <param name="Steer">Steering in −1..1 as a fraction of full lock; positive turns the wheels so that driving
/// forwards raises the yaw (to the right), whatever the gear.</param>
/// <param name="TargetSpeedKmh">Speed to hold, km/h, never negative; the direction comes from <paramref name="Gear"/>.</param>
/// <param name="Gear">The gear of the segment being tracked.</param>
/// <param name="SegmentDone">The car has reached the segment's end and stopped: move on to the next segment.</param>
/// <param name="RemainingMetres">Distance left to the segment's end along the path, metres (negative once past it).</param>
/// <param name="CrossTrackMetres">Distance of the rear axle centre from the path, metres.</param>
public readonly record struct TrackerCommand(double Steer, double TargetSpeedKmh, Gear Gear, bool SegmentDone,
    double RemainingMetres, double CrossTrackMetres);
