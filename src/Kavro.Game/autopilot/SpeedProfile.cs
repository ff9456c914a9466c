using Kavro.Planning;

namespace Kavro.Game.Autopilot;

/// <summary>
/// The speed to hold along a segment: the gear's cap, a gentle start, braking in time to stop at the segment's
/// end (where the gear changes or the car has arrived) without falling below a creep before it, and slow enough
/// where the path's steering changes for the wheels to keep up. Speeds in km/h, distances in metres.
/// </summary>
public sealed class SpeedProfile
{
    /// <summary>Caps of the profile; the speed loop may overshoot them a little, so they sit under the hard caps.</summary>
    public double maxForwardKmh = 7.2, maxReverseKmh = 4.2;
    /// <summary>Slowest speed while the end is still ahead, so the car never stalls short of it.</summary>
    public double creepKmh = 1.0;
    /// <summary>Speed a segment starts with, and how fast the profile then builds up, m/s².</summary>
    public double startKmh = 0.5, startAccelerationMps2 = 0.4;
    /// <summary>Braking planned for ahead of each stop, m/s².</summary>
    public double decelerationMps2 = 1.0;
    /// <summary>How near the end counts as there.</summary>
    public double stopToleranceMetres = 0.05;
    /// <summary>Below this speed a car at the end counts as stopped.</summary>
    public double stoppedKmh = 0.25;
    /// <summary>How fast the steering follows, fractions of full lock per second, and how far ahead changes are looked for.</summary>
    public double steerRatePerSecond = 2.0, steerLookaheadMetres = 3.0;

    /// <summary>On arcs near full lock the tyres slip wide at speed and the steering has nothing left to correct
    /// with: the speed drops toward <see cref="fullLockKmh"/> from <see cref="slowFromLock"/> of full lock on,
    /// looking <see cref="lockLookaheadMetres"/> ahead.</summary>
    public double fullLockKmh = 3.5, slowFromLock = 0.6, lockLookaheadMetres = 2.0;

    /// <summary>Off the path by more than the first figure (metres) the speed drops, down to <see cref="creepKmh"/>
    /// at the second, so the steering can bring the car back before anything is touched.</summary>
    public double slowFromOffsetMetres = 0.06, creepAtOffsetMetres = 0.25;

    /// <summary>Whether the car is at the segment's end.</summary>
    public bool Arrived(in PathFix fix) => fix.RemainingMetres <= stopToleranceMetres;

    /// <summary>The speed to hold now; 0 at the end.</summary>
    public double TargetKmh(ReadOnlySpan<PathPoint> points, Gear gear, in PathFix fix)
    {
        if (Arrived(fix)) return 0;
        double top = gear == Gear.Reverse ? maxReverseKmh : maxForwardKmh;
        double braking = Math.Sqrt(2 * decelerationMps2 * Math.Max(0, fix.RemainingMetres - stopToleranceMetres)) * 3.6;
        double startMps = startKmh / 3.6;
        double starting = Math.Sqrt(startMps * startMps + 2 * startAccelerationMps2 * Math.Max(0, fix.AlongMetres)) * 3.6;
        double steering = Math.Max(startKmh, SteeringLimitKmh(points, fix));
        double careful = Math.Min(LockLimitKmh(points, fix, top), OffsetLimitKmh(fix, top));
        return Math.Min(Math.Min(top, Math.Max(creepKmh, braking)), Math.Min(Math.Min(starting, steering), careful));
    }

    private double LockLimitKmh(ReadOnlySpan<PathPoint> points, in PathFix fix, double top)
    {
        int nearest = Math.Clamp(fix.Nearest, 0, points.Length - 1);
        double until = points[nearest].Distance + lockLookaheadMetres;
        double most = 0;
        for (int j = nearest; j < points.Length - 1 && points[j].Distance <= until; j++) most = Math.Max(most, Math.Abs(points[j].Steer));
        double share = Math.Clamp((most - slowFromLock) / Math.Max(1 - slowFromLock, 1e-3), 0, 1);
        return top + (Math.Min(fullLockKmh, top) - top) * share;
    }

    private double OffsetLimitKmh(in PathFix fix, double top)
    {
        double share = Math.Clamp((Math.Abs(fix.OffsetMetres) - slowFromOffsetMetres) / (creepAtOffsetMetres - slowFromOffsetMetres), 0, 1);
        return top + (creepKmh - top) * share;
    }

    // The wheels need |change| / rate seconds to follow a change of the path's steering; reach it no sooner.
    private double SteeringLimitKmh(ReadOnlySpan<PathPoint> points, in PathFix fix)
    {
        int nearest = Math.Clamp(fix.Nearest, 0, points.Length - 1);
        double now = points[nearest].Steer;
        double here = points[0].Distance + fix.AlongMetres;
        double limit = double.PositiveInfinity;
        // The last point carries the next segment's steering, which the car sets at a standstill.
        for (int j = nearest + 1; j < points.Length - 1; j++)
        {
            double ahead = points[j].Distance - here;
            if (ahead > steerLookaheadMetres) break;
            double change = Math.Abs(points[j].Steer - now);
            if (change < 0.05) continue;
            limit = Math.Min(limit, steerRatePerSecond * Math.Max(ahead, 0.0) / change * 3.6);
        }
        return limit;
    }
}
