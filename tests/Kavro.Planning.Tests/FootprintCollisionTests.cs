/*
 * Tests the collision and clearance queries of PlanningWorld on scenes made with
 * PlanningWorldBuilder. Hand-placed footprints 1 mm either side of contact check exactness, and
 * seeded random ones compare the quick answers with OverlapsExhaustive and ExactClearance on a
 * crowded lot. The last tests cover the margin kept round a car and the malformed shapes the
 * builder must refuse. Obstacles are added first, and Build then makes the world that is queried.
 */
using Kavro.Engine;
using Kavro.Planning;

namespace Kavro.Planning.Tests;

public class FootprintCollisionTests
{
    /// <summary>
    /// Half the diagonal of a 2 x 2 square, so a square turned 45 degrees reaches this far from its
    /// centre along each axis.
    /// </summary>
    private static readonly double S2 = Math.Sqrt(2);

    // One obstacle of each kind near the origin of a 40 x 40 m ground: a 2 x 2 box at (0, 0), a disc of radius 0.5
    // at (10, 0) and a triangle with its apex up at (0, 10.5).
    private static PlanningWorld Fixture(double cell = 0.05)
    {
        // The cell size sets how finely the clearance field is sampled; the shapes themselves do
        // not depend on it, which lets the same cases run on a fine and a coarse field.
        var b = new PlanningWorldBuilder(GroundRect.Centred(0, 0, 40, 40));
        b.AddBox(new OrientedBox(0, 0, 2, 2, 0));
        b.AddCircle(new Circle(10, 0, 0.5));
        // The right-hand edge runs from (1, 9) to (0, 10.5), with its midpoint at (0.5, 9.75). A 2
        // x 2 footprint centred at (1.5, 10.75) has its lower left corner exactly there, which is
        // the slanted-edge case.
        b.AddConvexPolygon(new[] { (-1.0, 9.0), (1.0, 9.0), (0.0, 10.5) });
        return b.Build(cell);
    }

    // Footprints are 2 x 2 squares unless stated; "turned" ones are squares at 45 degrees.
    public static TheoryData<string, OrientedBox, bool> Cases => new()
    {
        { "corner on corner", new OrientedBox(2, 2, 2, 2, 0), true },
        { "corner just clear of corner", new OrientedBox(2.001, 2.001, 2, 2, 0), false },
        { "face on face", new OrientedBox(2, 0.5, 2, 2, 0), true },
        { "face just clear", new OrientedBox(2.001, 0.5, 2, 2, 0), false },
        { "turned, corner on face", new OrientedBox(1 + S2, 0, 2, 2, 45), true },
        { "turned, corner just clear of face", new OrientedBox(1 + S2 + 0.001, 0, 2, 2, 45), false },
        { "turned, face on corner", new OrientedBox(1 + S2 / 2, 1 + S2 / 2, 2, 2, 45), true },
        { "turned, face just clear of corner", new OrientedBox(1.001 + S2 / 2, 1.001 + S2 / 2, 2, 2, 45), false },
        { "long car at 60 degrees, front-right corner on face", FrontRightCornerAt(-1, 0.5, 60), true },
        { "long car at 60 degrees, front-right corner just clear", FrontRightCornerAt(-1.001, 0.5, 60), false },
        { "long car at 60 degrees, front-right corner in", FrontRightCornerAt(-0.9, 0.9, 60), true },
        { "footprint swallows the box", new OrientedBox(0, 0, 6, 6, 10), true },
        { "corner on disc", new OrientedBox(10 + 0.5 / S2 + 1, 0.5 / S2 + 1, 2, 2, 0), true },
        { "corner just clear of disc", new OrientedBox(10 + 0.5 / S2 + 1.001, 0.5 / S2 + 1.001, 2, 2, 0), false },
        { "apex on face", new OrientedBox(0, 11.5, 2, 2, 0), true },
        { "apex just clear", new OrientedBox(0, 11.501, 2, 2, 0), false },
        { "corner on slanted edge", new OrientedBox(1.5, 10.75, 2, 2, 0), true },
        { "corner just clear of slanted edge", new OrientedBox(1.501, 10.751, 2, 2, 0), false },
        { "ending on the ground edge", new OrientedBox(19, 0, 2, 2, 0), false },
        { "reaching past the ground edge", new OrientedBox(19.001, 0, 2, 2, 0), true },
        { "turned past the ground edge", new OrientedBox(19, -10, 2, 2, 45), true },
        { "open ground", new OrientedBox(5, -8, 4.6, 2.1, 123), false },
    };

    // A 4.6 x 2.1 car footprint placed by the corner that leads when it drives forward and turns right.
    private static OrientedBox FrontRightCornerAt(double x, double z, double yaw)
    {
        // This pose sits at the wanted corner and serves only to give the two directions; the
        // box's centre is found by going back half the length, 2.3, and half the width, 1.05. For
        // the corner (-1, 0.5) at 60 degrees, forward is (0.866, 0.5) and right is (0.5, -0.866),
        // which puts the centre near (-3.517, 0.259).
        var centre = new Pose2D(x, z, yaw);
        var (fx, fz) = centre.Forward;
        var (rx, rz) = centre.Right;
        return new OrientedBox(x - fx * 2.3 - rx * 1.05, z - fz * 2.3 - rz * 1.05, 4.6, 2.1, yaw);
    }

    /// <summary>
    /// Contact counts as overlap with an obstacle, but a footprint that ends exactly on the
    /// ground's edge is still free; only reaching past it collides. Keep that difference when
    /// changing either comparison.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Overlaps_IsExactAtCornersAndEdges(string name, OrientedBox footprint, bool expected)
    {
        Assert.True(expected == Fixture().Overlaps(footprint), name);
        // The broad phase must not change an answer, however coarse its field.
        Assert.True(expected == Fixture(0.5).Overlaps(footprint), name + " (coarse field)");
    }

    [Fact]
    public void Overlaps_AgreesWithExhaustiveTest_InACrowdedLot()
    {
        // Both seeds are fixed, so a failure repeats with the same lot and the same boxes.
        PlanningWorld world = Scenes.Crowded(new Random(42));
        var rng = new Random(9);
        int hits = 0;
        for (int i = 0; i < 20_000; i++)
        {
            // Centres cover the whole 40 x 40 area, with sides of 0.5 to 5 and 0.5 to 2.5 at any
            // yaw, so some boxes hang over the edge and test the ground limit too.
            var box = new OrientedBox(rng.NextDouble() * 40 - 20, rng.NextDouble() * 40 - 20,
                0.5 + rng.NextDouble() * 4.5, 0.5 + rng.NextDouble() * 2, rng.NextDouble() * 360);
            bool expected = world.OverlapsExhaustive(box);
            Assert.Equal(expected, world.Overlaps(box));
            if (expected) hits++;
        }
        Assert.InRange(hits, 4000, 16000);   // the fixture really mixes free and blocked poses
    }

    [Fact]
    public void ClearanceLowerBound_NeverOverstates_AndStaysWithinTwoCellDiagonals()
    {
        PlanningWorld world = Scenes.Crowded(new Random(4));
        var rng = new Random(2);
        // Two cell diagonals plus a little for rounding: with 0.05 cells this is about 0.1415 m.
        double slack = 2 * world.ClearanceCellSize * Math.Sqrt(2) + 1e-4;
        for (int i = 0; i < 20_000; i++)
        {
            double x = rng.NextDouble() * 40 - 20, z = rng.NextDouble() * 40 - 20;
            double exact = world.ExactClearance(x, z);
            double lower = world.ClearanceLowerBound(x, z);
            // The strict side of the contract: a bound above the true clearance could pass a
            // blocked spot as free, while one that is too low only loses precision, which the next
            // check limits.
            Assert.True(lower <= exact, $"({x}, {z}): {lower} > {exact}");
            Assert.True(lower >= exact - slack, $"({x}, {z}): {lower} far below {exact}");
            Assert.True(world.ClearanceUpperBound(x, z) >= exact);
        }
    }

    [Fact]
    public void CarCollides_KeepsTheMarginClear()
    {
        var b = new PlanningWorldBuilder(GroundRect.Centred(0, 0, 30, 30));
        b.AddBox(new OrientedBox(3, 0, 4.3, 1.8, 0));   // a parked car beside ours
        PlanningWorld world = b.Build();
        CarGeometry car = CarGeometry.Typical;
        // Side gap between bodies: 3 - 1.8 = 1.2 minus the offset of our car.
        double marginGap = 3 - 1.8 - car.ClearanceMargin;
        // The parked car's near side is at 3 - 0.9 = 2.1, and moving ours sideways by marginGap
        // leaves exactly the margin between them. One millimetre less is free and one more
        // collides.
        Assert.True(world.CarCollides(car, new Pose2D(marginGap - 0.001, 0, 0)) == false);
        Assert.True(world.CarCollides(car, new Pose2D(marginGap + 0.001, 0, 0)));
        // The bare footprint has no margin, so at 0.1 m further in the bodies still do not touch.
        // This holds only while ClearanceMargin is more than 0.1.
        Assert.False(world.Overlaps(car.Footprint(new Pose2D(marginGap + 0.1, 0, 0))));
    }

    [Fact]
    public void Builder_LogsAndLeavesOutMalformedObstacles()
    {
        // The context is entered before the log capture starts, and the two are released in
        // reverse order.
        using var scope = new EngineContext().Enter();
        using var log = Log.Capture();
        var b = new PlanningWorldBuilder(GroundRect.Centred(0, 0, 20, 20));
        Assert.False(b.AddBox(new OrientedBox(0, 0, -1, 2, 0), "Barrier 3"));
        // NaN makes ordinary comparisons false, so a plain test for a size or position out of
        // range would not catch it.
        Assert.False(b.AddCircle(new Circle(double.NaN, 0, 1), "Cone 1"));
        // The third point, (1, 0.5), cuts a notch into the right side of the square, so the
        // outline is not convex.
        Assert.False(b.AddConvexPolygon(new[] { (0.0, 0.0), (2.0, 0.0), (1.0, 0.5), (2.0, 2.0), (0.0, 2.0) }, "Planter"));
        // All three points lie on one line.
        Assert.False(b.AddConvexPolygon(new[] { (0.0, 0.0), (1.0, 0.0), (2.0, 0.0) }, "Kerb"));
        // Neither clockwise order nor a last point repeating the first is a fault: this is a plain
        // 2 x 2 square.
        Assert.True(b.AddConvexPolygon(new[] { (0.0, 0.0), (0.0, 2.0), (2.0, 2.0), (2.0, 0.0), (0.0, 0.0) }, "Clockwise"));
        PlanningWorld world = b.Build();

        Assert.Equal(1, world.ObstacleCount);
        // The probe lies wholly within the accepted square, so a hit shows that its inside counts
        // as solid although it was given clockwise.
        Assert.True(world.Overlaps(new OrientedBox(1, 1, 0.5, 0.5, 0)));
        Assert.True(log.Contains("'Barrier 3'", LogLevel.Warning));
        Assert.True(log.Contains("'Cone 1'", LogLevel.Warning));
        Assert.True(log.Contains("'Planter' left out: polygon is not convex", LogLevel.Warning));
        Assert.True(log.Contains("'Kerb' left out: polygon has no area", LogLevel.Warning));
    }
}
