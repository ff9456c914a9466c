using System.Globalization;
using System.Text;
using Kavro.Game.Content.Levels;
using Kavro.Planning;

namespace Kavro.LevelForge.Tests;

/// <summary>
/// The planned way in (the hint's ghost line, the autopilot's path) drives as a good driver would: into a kerbside
/// gap past it and back in, ending with the row; into a space the level says to reverse into, backwards.
/// </summary>
public class GoodDriverPathTests
{
    public static IEnumerable<object[]> Cases()
    {
        foreach (string car in PlanningCars.Names)
        {
            yield return new object[] { 12, car };
            yield return new object[] { 15, car };
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ParallelGap_IsReversedInto_EndingWithTheRow(int index, string car)
    {
        LevelData level = ShippedLevels.Read(index);
        PlannedPath path = PlanOf(level, car);
        double rowYaw = RowYaw(level);
        string trace = Trace(path);

        Assert.True(Math.Abs(Angles.Delta(path.End.YawDegrees, rowYaw)) < ParkingGoal.PlanningYawToleranceDegrees,
            $"ends at yaw {path.End.YawDegrees:0}, the row faces {rowYaw:0}\n{trace}");
        Assert.True(EntryGear(path, level.finish) == Gear.Reverse, $"enters the gap forwards\n{trace}");
        // A good driver stays in the lane beside the row: never turned across the road.
        foreach (PathPoint p in path.Points)
            Assert.True(Math.Abs(Angles.Delta(p.Pose.YawDegrees, rowYaw)) < 60, $"turns across the lane at {p.Pose}\n{trace}");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(14)]
    public void SpaceTheLevelSaysToReverseInto_IsEnteredBackwards(int index)
    {
        LevelData level = ShippedLevels.Read(index);
        foreach (string car in PlanningCars.Names)
        {
            PlannedPath path = PlanOf(level, car);
            Assert.True(EntryGear(path, level.finish) == Gear.Reverse, $"{car} enters forwards\n{Trace(path)}");
        }
    }

    private static PlannedPath PlanOf(LevelData level, string car)
    {
        PlanResult r = new LevelPathfinder().Plan(level, LevelPlanning.BuildWorld(level), PlanningCars.Geometry(car));
        Assert.Equal(PlanStatus.Found, r.Status);
        return r.Path!;
    }

    // The way the parked cars of the bay's row face: those standing in line with the bay, close to its axis.
    private static double RowYaw(LevelData level)
    {
        BayData bay = level.finish;
        double r = bay.yaw * Math.PI / 180, ax = Math.Sin(r), az = Math.Cos(r);
        foreach (ObstacleData o in level.obstacles)
        {
            if (o.type != "car") continue;
            double dx = o.x - bay.x, dz = o.z - bay.z, across = Math.Abs(dx * az - dz * ax);
            if (across < 0.6) return o.yaw;
        }
        throw new InvalidOperationException("no parked car in line with the bay");
    }

    /// <summary>The gear in which the car's origin first comes inside the bay's lines.</summary>
    private static Gear EntryGear(PlannedPath path, BayData bay)
    {
        double r = bay.yaw * Math.PI / 180, ax = Math.Sin(r), az = Math.Cos(r);
        for (int i = 1; i < path.Points.Count; i++)
        {
            Pose2D p = path.Points[i].Pose;
            double dx = p.X - bay.x, dz = p.Z - bay.z;
            if (Math.Abs(dx * ax + dz * az) < bay.length / 2 && Math.Abs(dx * az - dz * ax) < bay.width / 2)
                return path.Points[i - 1].Gear;
        }
        return Gear.Forward;
    }

    private static string Trace(PlannedPath path)
    {
        var sb = new StringBuilder();
        foreach (PathSegment s in path.Segments)
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{s.Gear} {s.Length:0.0} m: {path.Points[s.StartIndex].Pose} -> {path.Points[s.EndIndex].Pose}"));
        return sb.ToString();
    }
}
