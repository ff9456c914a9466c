using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Handmade;

public static partial class HandmadeLevels
{
    // A quiet lot, the bay dead ahead: throttle, brake and stopping inside the lines.
    private static LevelSketch StraightIn()
    {
        var s = new LevelSketch("First park", "Drive straight ahead into the yellow bay and stop inside it.", 22, 34, boundary: "fence");
        var row = W.Child(0, 9);
        double[] bays = Layouts.BayRow(s, row, 5, 2.8, 5.5);
        var rng = new Random(100);
        Layouts.ParkedCar(s, row, bays[0], 0, 0, rng, 0.5, "Car_GOLF");
        Layouts.ParkedCar(s, row, bays[4], 0, 180, rng, 0.5, "Car_M3");
        s.Bay(row, bays[2], 0, 0, 2.8, 5.5);
        s.Start(W, 0, -10, 0);
        s.Arrow(W, 0, -3.5, 0);
        for (int i = -1; i <= 1; i++) s.Planter(W, i * 6.5, 14.8, 90, 1.0, 4.5);
        return s;
    }

    // The bay lies to the left of the road in: a first quarter turn.
    private static LevelSketch TurnLeftIn()
    {
        var s = new LevelSketch("Turn left", "Drive on and turn left into the bay.", 30, 30, boundary: "fence");
        var row = W.Child(-9.5, 4, -90);
        double[] bays = Layouts.BayRow(s, row, 5, 2.8, 5.5);
        var rng = new Random(101);
        Layouts.ParkedCar(s, row, bays[0], 0, 0, rng, 0.6);
        Layouts.ParkedCar(s, row, bays[4], 0, 0, rng, 0.6);
        s.Bay(row, bays[2], 0, 0, 2.8, 5.5);
        s.Start(W, 5, -8.4, 0);
        s.Arrow(W, 5, -2, 0);
        s.Arrow(W, -1, 7.5, -90);
        s.Planter(W, 9, 8, 0, 1.2, 6);
        s.Planter(W, 9, -6, 0, 1.2, 6);
        return s;
    }

    // The mirror of the last one, with a neighbour now standing next to the bay.
    private static LevelSketch TurnRightIn()
    {
        var s = new LevelSketch("Turn right", "Turn right into the bay beside the parked car.", 30, 30, boundary: "fence");
        var row = W.Child(9.5, 2, 90);
        double[] bays = Layouts.BayRow(s, row, 5, 2.8, 5.5);
        var rng = new Random(102);
        Layouts.ParkedCar(s, row, bays[1], 0, 0, rng, 0.6);
        Layouts.ParkedCar(s, row, bays[4], 0, 180, rng, 0.6);
        s.Bay(row, bays[2], 0, 0, 2.8, 5.5);
        s.Start(W, -7, -8.4, 0);
        s.Arrow(W, -7, -2, 0);
        s.Planter(W, -9, 6, 0, 1.2, 6);
        s.Planter(W, -9, -7, 0, 1.2, 4);
        return s;
    }

    // A goods yard: the dock bay is right behind the car and the yard ends ahead, so the way in is backwards.
    private static LevelSketch ReverseIn()
    {
        var s = new LevelSketch("Back it in", "The bay is behind you. Put the car in reverse and back into it.", 20, 30, "concrete", "wall");
        s.Bay(W, 0, -11.25, 0, 2.9, 5.5, "forward");
        s.WallFromTo(W, -1.65, -15, -1.65, -10.5, 1.2, 0.3);
        s.WallFromTo(W, 1.65, -15, 1.65, -10.5, 1.2, 0.3);
        s.Hatch(W, -5.5, -12.5, 0, 4, 5);
        s.Hatch(W, 5.5, -12.5, 0, 4, 5);
        s.Box(W, -7.8, -13.6, 0, 1.2, 1.0, 1.1, "#8a6a44");
        s.Box(W, -7.8, -12.3, 0, 1.2, 1.0, 0.8, "#8a6a44");
        s.Box(W, 7.6, -13.6, 12, 1.2, 1.0, 1.1, "#8a6a44");
        s.Start(W, 0, -3, 0);
        s.Arrow(W, 0, -7, 180, "yellow");
        for (int i = -2; i <= 2; i++) s.Barrier(W, i * 2.3, 5, 90, 2.2);
        s.Text(W, 0, 8.5, 180, "DOCK 3");
        return s;
    }

    // A full row with one space: aim between two cars without touching either.
    private static LevelSketch BetweenTwoCars()
    {
        var s = new LevelSketch("Between two cars", "Park in the free space between the two cars.", 32, 24);
        var row = W.Child(0, 6.5);
        double[] bays = Layouts.BayRow(s, row, 9, 2.7, 5.2);
        var rng = new Random(104);
        for (int i = 0; i < bays.Length; i++)
            if (i != 4 && i != 7) Layouts.ParkedCar(s, row, bays[i], 0, i % 3 == 0 ? 180 : 0, rng, 0.7);
        s.Bay(row, bays[4], 0, 0, 2.7, 5.2);
        var opposite = W.Child(0, -5.9, 180);
        double[] far = Layouts.BayRow(s, opposite, 9, 2.7, 5.2);
        for (int i = 0; i < far.Length; i += 2) Layouts.ParkedCar(s, opposite, far[i], 0, 0, rng, 0.7);
        s.Start(W, -9.4, 0.3, 90);
        s.Arrow(W, -3, 0.3, 90);
        return s;
    }
}
