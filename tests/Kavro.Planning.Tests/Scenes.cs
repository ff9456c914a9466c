using Kavro.Planning;

namespace Kavro.Planning.Tests;

/// <summary>Small worlds shared by the tests.</summary>
internal static class Scenes
{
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
}
