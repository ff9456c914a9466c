using Kavro.Planning;

namespace Kavro.Planning.Tests;

/// <summary>A planning problem: a world, where the car starts and where it must park.</summary>
internal sealed record Scene(string Name, PlanningWorld World, Pose2D Start, ParkingGoal Goal);

/// <summary>Small worlds shared by the tests. Cars are the typical 4.3 x 1.8 m compact unless stated.</summary>
internal static class Scenes
{
    public const double CarLength = 4.3, CarWidth = 1.8;

    /// <summary>A 40 x 40 m lot strewn with boxes, discs and triangles of random size and pose.</summary>
    public static PlanningWorld Crowded(Random rng)
    {
        var b = new PlanningWorldBuilder(GroundRect.Centred(0, 0, 40, 40));
        for (int i = 0; i < 25; i++)
        {
            double x = rng.NextDouble() * 36 - 18, z = rng.NextDouble() * 36 - 18;
            switch (i % 3)
            {
                case 0: b.AddBox(new OrientedBox(x, z, 0.2 + rng.NextDouble() * 5, 0.1 + rng.NextDouble() * 2, rng.NextDouble() * 360)); break;
                case 1: b.AddCircle(new Circle(x, z, 0.1 + rng.NextDouble())); break;
                default:
                    double a = rng.NextDouble() * Math.PI * 2, s = 0.3 + rng.NextDouble() * 2;
                    b.AddConvexPolygon(new[]
                    {
                        (x + s * Math.Cos(a), z + s * Math.Sin(a)),
                        (x + s * Math.Cos(a + 2.1), z + s * Math.Sin(a + 2.1)),
                        (x + s * Math.Cos(a + 4.0), z + s * Math.Sin(a + 4.0)),
                    });
                    break;
            }
        }
        return b.Build();
    }

    /// <summary>An empty 40 x 40 m lot with a bay turned 90 degrees, far from the start.</summary>
    public static Scene OpenLot()
    {
        var b = new PlanningWorldBuilder(GroundRect.Centred(0, 0, 40, 40));
        return new Scene("open lot", b.Build(), new Pose2D(-10, -10, 0), new ParkingGoal(new Pose2D(8, 6, 90)));
    }

    /// <summary>
    /// A row of cars parked nose to a wall at a 2.7 m pitch with the bay at x = 0 left free, facing an aisle
    /// <paramref name="aisle"/> metres wide between their bumpers and a kerb. The car starts in the aisle.
    /// </summary>
    public static Scene BetweenCars(double aisle = 6.5, Pose2D? start = null)
    {
        var b = new PlanningWorldBuilder(GroundRect.Centred(0, 4, 40, 28));
        const double rowZ = 8, pitch = 2.7;
        for (int i = 1; i <= 5; i++)
        {
            b.AddBox(new OrientedBox(i * pitch, rowZ, CarLength, CarWidth, 0), $"car +{i}");
            b.AddBox(new OrientedBox(-i * pitch, rowZ, CarLength, CarWidth, 180), $"car -{i}");
        }
        b.AddBox(new OrientedBox(0, rowZ + CarLength / 2 + 0.6, 36, 0.3, 90), "back wall");
        double kerbZ = rowZ - CarLength / 2 - aisle;
        b.AddBox(new OrientedBox(0, kerbZ - 0.15, 36, 0.3, 90), "kerb");
        return new Scene("between cars", b.Build(), start ?? new Pose2D(-12, kerbZ + aisle * 0.45, 90),
            new ParkingGoal(new Pose2D(0, rowZ, 0)));
    }

    /// <summary>
    /// A kerb along z = -1.2 with cars parked along it, a gap of <paramref name="gap"/> metres between two of them
    /// around x = 0, and a wall 7.7 m from the kerb across the road. The car starts beside the front car.
    /// </summary>
    public static Scene ParallelGap(double gap)
    {
        var b = new PlanningWorldBuilder(GroundRect.Centred(0, 3, 50, 12));
        b.AddBox(new OrientedBox(0, -1.35, 48, 0.3, 90), "kerb");
        b.AddBox(new OrientedBox(0, 6.65, 48, 0.3, 90), "far wall");
        for (int i = 0; i < 3; i++)
        {
            double offset = gap / 2 + CarLength / 2 + i * (CarLength + 1.2);
            b.AddBox(new OrientedBox(offset, 0, CarLength, CarWidth, 90), $"front car {i}");
            b.AddBox(new OrientedBox(-offset, 0, CarLength, CarWidth, 90), $"rear car {i}");
        }
        double frontCar = gap / 2 + CarLength / 2;
        return new Scene($"parallel gap {gap} m", b.Build(), new Pose2D(frontCar + 0.5, 2.6, 90),
            new ParkingGoal(new Pose2D(0, 0, 90)));
    }

    /// <summary>A garage of 3.2 x 6 m inside, its door facing -z, in an otherwise open yard.</summary>
    public static Scene GarageBox()
    {
        var b = new PlanningWorldBuilder(GroundRect.Centred(0, 3, 30, 24));
        b.AddBox(new OrientedBox(-1.7, 8, 6.2, 0.2, 0), "left wall");
        b.AddBox(new OrientedBox(1.7, 8, 6.2, 0.2, 0), "right wall");
        b.AddBox(new OrientedBox(0, 11.1, 0.2, 3.6, 0), "back wall");
        return new Scene("garage box", b.Build(), new Pose2D(-8, -1, 90), new ParkingGoal(new Pose2D(0, 8.4, 0)));
    }

    /// <summary>A wall across the lot at z = 0 with one opening of <paramref name="opening"/> metres centred on x = 0.</summary>
    public static Scene Gap(double opening, Pose2D start)
    {
        var b = new PlanningWorldBuilder(GroundRect.Centred(0, 0, 30, 30));
        double half = opening / 2, length = 14 - half;
        b.AddBox(new OrientedBox(-half - length / 2, 0, length, 0.4, 90), "left wall");
        b.AddBox(new OrientedBox(half + length / 2, 0, length, 0.4, 90), "right wall");
        return new Scene($"gap {opening} m", b.Build(), start, new ParkingGoal(new Pose2D(0, 8, 0)));
    }
}
