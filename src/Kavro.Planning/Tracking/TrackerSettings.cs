namespace Kavro.Planning;

/// <summary>Tuning of <see cref="PurePursuitTracker"/>. Speeds in km/h, distances in metres, times in seconds.</summary>
public sealed record TrackerSettings
{
    /// <summary>Top speed driving forwards.</summary>
    public double MaxForwardSpeedKmh { get; init; } = 8;

    /// <summary>Top speed in reverse.</summary>
    public double MaxReverseSpeedKmh { get; init; } = 5;

    /// <summary>Slowest speed asked for while a segment's end is still ahead, so the car never stalls short of it.</summary>
    public double CreepSpeedKmh { get; init; } = 1.0;

    /// <summary>Speed asked for when a segment begins, before the profile builds up.</summary>
    public double StartSpeedKmh { get; init; } = 0.5;

    /// <summary>How fast the profile builds up from the start of a segment, m/s².</summary>
    public double StartAccelerationMps2 { get; init; } = 0.4;

    /// <summary>
    /// How fast the car's steering is assumed to move, in fractions of full lock per second (2: lock to lock in one
    /// second). Where the path's steering changes, the speed drops so the wheels can keep up.
    /// </summary>
    public double SteerRatePerSecond { get; init; } = 2.0;

    /// <summary>When the caller reports the car's steering, a stopped car waits until it is this close to the command.</summary>
    public double SteerSettledWithin { get; init; } = 0.1;

    /// <summary>How far ahead the profile looks for changes of steering.</summary>
    public double SteerLookaheadMetres { get; init; } = 3.0;

    /// <summary>Braking the speed profile plans for ahead of each stop, m/s².</summary>
    public double DecelerationMps2 { get; init; } = 1.0;

    /// <summary>How near the segment's end counts as there.</summary>
    public double StopToleranceMetres { get; init; } = 0.05;

    /// <summary>Below this speed a car at a segment's end counts as stopped.</summary>
    public double StoppedSpeedKmh { get; init; } = 0.5;

    /// <summary>Shortest look-ahead, used at rest.</summary>
    public double MinLookaheadMetres { get; init; } = 1.2;

    /// <summary>Look-ahead added per m/s of speed (a time gap).</summary>
    public double LookaheadSeconds { get; init; } = 0.6;

    /// <summary>Longest look-ahead.</summary>
    public double MaxLookaheadMetres { get; init; } = 3.0;
}
