using Kavro.Game.Content.Levels;
using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation;

/// <summary>Names the parked cars either side of the bay the way a passenger would point them out.</summary>
public static class Neighbours
{
    private static readonly string[] Paints = { "red", "blue", "white", "black", "silver", "yellow", "green", "orange" };

    public static string Body(string? model) => model switch
    {
        "Car_F500" => "little city car",
        "Car_M3" => "saloon",
        _ => "hatchback",
    };

    public static string Car(ObstacleData car) => $"{Article(Paints[ParkedCars.PaintIndex(car.paint)])} {Paints[ParkedCars.PaintIndex(car.paint)]} {Body(car.model)}";

    /// <summary>", between a red hatchback and a white saloon", ", beside a blue saloon" or "" for an empty stretch.</summary>
    public static string Of(LevelData level)
    {
        BayData bay = level.finish;
        double r = bay.yaw * Math.PI / 180, ax = Math.Sin(r), az = Math.Cos(r);
        ObstacleData? left = null, right = null;
        double bestL = double.MaxValue, bestR = double.MaxValue;
        foreach (ObstacleData o in level.obstacles)
        {
            if (o.type != "car") continue;
            double dx = o.x - bay.x, dz = o.z - bay.z;
            double along = dx * ax + dz * az, across = dx * az - dz * ax;
            // A kerbside gap has its neighbours ahead and behind; a bay in a row has them to each side.
            bool parallel = Layouts.IsKerbsideGap(bay);
            double side = parallel ? along : across, off = parallel ? across : along;
            double reach = parallel ? bay.length / 2 + 3.2 : bay.width + 0.8;
            if (Math.Abs(off) > 1.2 || Math.Abs(side) > reach) continue;
            if (side < 0 && -side < bestL) { bestL = -side; left = o; }
            if (side > 0 && side < bestR) { bestR = side; right = o; }
        }
        if (left != null && right != null) return $", between {Car(left)} and {Car(right)}";
        if (left != null || right != null) return $", beside {Car((left ?? right)!)}";
        return "";
    }

    private static string Article(string word) => "aeiou".Contains(word[0]) ? "an" : "a";
}
