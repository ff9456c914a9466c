using Kavro.Game.Content.Levels;
using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Handmade;

public static partial class HandmadeLevels
{
    // Cars stand half a metre off the kerb: the tail of a car pulling out swings towards it.
    private const double KerbToCar = 0.5;

    // A residential street: pull up beside the car ahead of the gap and reverse in beside the kerb.
    private static LevelSketch ParallelOnAStreet()
    {
        var s = new LevelSketch("Parallel park", "Park in the gap beside the kerb: drive past it, reverse in, then straighten up.", 44, 17, boundary: "fence");
        const double kerb = -5.2;
        double gap = PlanningCars.LongestLength + 1.6;
        double laneZ = kerb + KerbToCar + 0.95;
        Street(s, kerb, 44);
        var rng = new Random(107);
        double front = gap / 2, back = -gap / 2;
        string[] ahead = { "Car_GOLF", "Car_M3", "Car_F500" }, behind = { "Car_M3", "Car_GOLF", "Car_GOLF" };
        for (int i = 0; i < 3; i++)
        {
            front = Bumper(s, front, laneZ, 90, ahead[i], rng, +1);
            back = Bumper(s, back, laneZ, 90, behind[i], rng, -1);
        }
        s.Bay(W, 0, laneZ, 90, 2.4, gap, "forward");
        s.Start(W, -15, 0.4, 90);
        s.Arrow(W, -8, 0.4, 90);
        s.Line(W, -22, 2.4, 22, 2.4, 0.1);
        for (int i = 0; i < 6; i++) s.Planter(W, -18 + i * 7.2, 7.4, 90, 1.0, 2.2);
        return s;
    }

    // The same street at night with cars on both sides and a gap less than a metre longer than the longest car.
    private static LevelSketch TightParallel()
    {
        var s = new LevelSketch("Tight squeeze", "A short gap on a narrow street: several moves back and forth.", 44, 20, "cobbles", "fence", "evening");
        const double kerb = -4.4;
        double gap = PlanningCars.LongestLength + 1.2;
        double laneZ = kerb + KerbToCar + 0.95;
        Street(s, kerb, 44);
        var rng = new Random(114);
        double front = gap / 2, back = -gap / 2;
        string[] ahead = { "Car_M3", "Car_GOLF", "Car_M3" }, behind = { "Car_GOLF", "Car_M3", "Car_F500" };
        for (int i = 0; i < 3; i++)
        {
            front = Bumper(s, front, laneZ, 90, ahead[i], rng, +1);
            back = Bumper(s, back, laneZ, 90, behind[i], rng, -1);
        }
        // The far side: a kerb and a row of cars parked facing the other way.
        const double farKerb = 4.6;
        s.Kerb(W, 0, farKerb + 0.15, 90, 44);
        s.Box(W, 0, farKerb + 0.3 + 2.0, 90, 4.0, 44, 0.12, "#b4b1a9");
        double farZ = farKerb - KerbToCar - 0.95;
        double x = -19;
        foreach (string m in new[] { "Car_GOLF", "Car_M3", "Car_F500", "Car_GOLF", "Car_M3", "Car_GOLF", "Car_F500" })
            x = Bumper(s, x, farZ, 270, m, rng, +1) + 0.6;
        s.Bay(W, 0, laneZ, 90, 2.4, gap, "forward");
        s.Start(W, -13, 0.1, 90);
        return s;
    }

    /// <summary>A kerb along x at <paramref name="kerbZ"/> with the pavement beyond it lined with bollards.</summary>
    private static void Street(LevelSketch s, double kerbZ, double length, double pavement = 2.5)
    {
        s.Kerb(W, 0, kerbZ - 0.15, 90, length);
        s.Box(W, 0, kerbZ - 0.3 - pavement / 2, 90, pavement, length, 0.12, "#b4b1a9");
        for (double x = -length / 2 + 2; x < length / 2 - 1; x += 4) s.Bollard(W, x, kerbZ - 0.8);
    }

    /// <summary>Parks a car along the kerb with its near bumper at <paramref name="from"/> (going the way of
    /// <paramref name="direction"/>) and returns the far bumper plus a gap of 0.6 to 1.2 m to the next.</summary>
    private static double Bumper(LevelSketch s, double from, double z, double yaw, string model, Random rng, int direction)
    {
        double length = Layouts.CarLength(model);
        double centre = from + direction * length / 2;
        s.Car(W, centre, z + (rng.NextDouble() - 0.5) * 0.16, yaw + (rng.NextDouble() - 0.5) * 2, model, rng.Next(8));
        return from + direction * (length + 0.6 + rng.NextDouble() * 0.6);
    }
}
