using Kavro.Game.Content.Levels;
using Kavro.LevelForge.Design;
using Kavro.LevelForge.Proof;
using Kavro.Planning;

namespace Kavro.LevelForge.Generation;

/// <summary>
/// Makes the way to the bay readable from the start: when the bay lies well off to the side of where the car
/// faces (out of the chase camera's view), an arrow is painted on the ground ahead of the car, pointing at it.
/// </summary>
public static class Wayfinding
{
    /// <summary>How far off the car's heading the bay may lie and still be in the chase view, degrees.</summary>
    public const double InView = 28;

    // Far enough ahead to be seen past the car's roof from the chase camera; nearer, then a little to the bay's
    // side, when a wall or a parked car stands there.
    private static readonly double[] Ahead = { 10, 8.5, 7, 5.5 };
    private static readonly double[] Aside = { 0, 1.6 };

    public static void PointTheWay(LevelSketch s)
    {
        LevelData level = s.Level;
        Pose2D start = LevelPlanning.StartPose(level);
        double bearing = Bearing(start.X, start.Z, level.finish.x, level.finish.z);
        if (Math.Abs(Angles.Delta(bearing, start.YawDegrees)) <= InView) return;
        var (fx, fz) = start.Forward;
        // The side the bay lies on: +1 to the car's right (the frame's +x), -1 to its left.
        double side = Angles.Delta(start.YawDegrees, bearing) >= 0 ? 1 : -1;
        foreach (double aside in Aside)
            foreach (double ahead in Ahead)
            {
                double x = start.X + fx * ahead + fz * aside * side, z = start.Z + fz * ahead - fx * aside * side;
                if (!Open(level, new OrientedBox(x, z, 2.6, 1.2, start.YawDegrees))) continue;
                s.Arrow(Frame.World, x, z, Bearing(x, z, level.finish.x, level.finish.z), "yellow");
                return;
            }
    }

    // Paint where it can be seen: on open ground, not under a parked car or a wall.
    private static bool Open(LevelData level, in OrientedBox patch)
    {
        if (!Footprints.Inside(patch, LevelPlanning.Ground(level))) return false;
        foreach (ObstacleData o in level.obstacles)
            if (LevelPlanning.SolidOf(o) is { } b && Footprints.Overlap(patch, b)) return false;
        return true;
    }

    private static double Bearing(double ax, double az, double bx, double bz) => Math.Atan2(bx - ax, bz - az) * 180 / Math.PI;
}
