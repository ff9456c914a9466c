namespace Kavro.Planning;

/// <summary>Exact motion of the rear axle reference point along arcs of constant curvature.</summary>
public static class Kinematics
{
    /// <summary>
    /// The pose after travelling <paramref name="signedDistance"/> metres (negative reverses) on a path of
    /// <paramref name="curvature"/> 1/m, where a positive curvature raises the yaw when driving forwards. The yaw
    /// changes by curvature × signed distance, as a car with fixed steering does in either gear.
    /// </summary>
    public static Pose2D Advance(in Pose2D pose, double curvature, double signedDistance)
    {
        double psi = pose.YawRadians;
        double turn = curvature * signedDistance;
        double half = turn * 0.5;
        // Chord of the arc: its length is d·sinc(turn/2) and it points along the mean heading; exact and stable
        // as the curvature goes to zero.
        double sinc = Math.Abs(half) < 1e-6 ? 1 - half * half / 6 : Math.Sin(half) / half;
        double chord = signedDistance * sinc;
        double mid = psi + half;
        return new Pose2D(pose.X + chord * Math.Sin(mid), pose.Z + chord * Math.Cos(mid),
            Angles.Wrap360(pose.YawDegrees + turn * Angles.Rad2Deg));
    }
}
