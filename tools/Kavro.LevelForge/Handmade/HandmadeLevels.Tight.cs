using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Handmade;

public static partial class HandmadeLevels
{
    // A narrower aisle than before and a space between two cars: backing in is the easier way.
    private static LevelSketch ReverseBetweenCars()
    {
        var s = new LevelSketch("Reverse into a space", "The aisle is narrow: drive past the space, then reverse into it.", 34, 22);
        var row = W.Child(0, 5.3);
        double[] bays = Layouts.BayRow(s, row, 10, 2.6, 5.0);
        var rng = new Random(110);
        for (int i = 0; i < bays.Length; i++)
            if (i != 5) Layouts.ParkedCar(s, row, bays[i], 0, i % 4 == 0 ? 180 : 0, rng, 0.8);
        s.Bay(row, bays[5], 0, 0, 2.6, 5.0, "backward");
        var opposite = W.Child(0, -5.0, 180);
        double[] far = Layouts.BayRow(s, opposite, 10, 2.6, 5.0);
        for (int i = 0; i < far.Length; i++)
            if (i % 3 != 2) Layouts.ParkedCar(s, opposite, far[i], 0, 0, rng, 0.8);
        s.Start(W, -10.4, 0.15, 90);
        s.Text(W, -5, 0.15, 90, "SLOW");
        return s;
    }

    // A car-park deck: the aisle ends at a pillar and the bay lies just round it, facing back the way you came.
    private static LevelSketch AroundThePillar()
    {
        var s = new LevelSketch("Round the pillar", "Turn tightly round the pillar and park on the other side.", 24, 32, "concrete", "wall", "overcast");
        s.WallFromTo(W, 0, -16, 0, 2.6, 1.2, 0.3);
        s.Pillar(W, 0, 3.2, 0.8, 0.8, 3);
        var rng = new Random(111);
        // Bays down the far wall, nose to it, with the free one just past the pillar.
        var row = W.Child(9.25, -2.5, 90);
        double[] bays = Layouts.BayRow(s, row, 5, 2.6, 5.5);
        for (int i = 0; i < bays.Length; i++)
            if (i != 0) Layouts.ParkedCar(s, row, bays[i], 0, 0, rng, 0.7);
        s.Bay(row, bays[0], 0, 0, 2.6, 5.5);
        for (int i = 0; i < 3; i++) s.Pillar(W, 12 - 0.3, -8.5 + i * 7.8, 0.6, 0.6, 3);
        // Cars along the near wall, on the way in.
        var near = W.Child(-9.25, -6, -90);
        double[] left = Layouts.BayRow(s, near, 4, 2.6, 5.5);
        foreach (double x in left) Layouts.ParkedCar(s, near, x, 0, 0, rng, 0.7);
        s.Start(W, -3.3, -9.4, 0);
        s.Arrow(W, -3.3, -4, 0);
        s.Arrow(W, 3.3, -6, 180);
        s.Hatch(W, 0, 10, 0, 3, 4);
        return s;
    }

    // A narrow dead-end street with a side bay just short of its end: the car cannot swing in, so it goes in
    // several moves.
    private static LevelSketch DeadEndTurn()
    {
        var s = new LevelSketch("Dead end", "The bay is off the side of a narrow dead end: drive past it, then back in.", 16, 34, "asphalt", "wall", "evening");
        const double east = -0.5, recessLow = 9.3, recessHigh = 12.4, end = 17;
        // Houses down the east side, with the side bay cut between two of them.
        s.Box(W, (east + 8) / 2, (recessHigh + end) / 2 + 0.1, 0, 8 - east, end - recessHigh - 0.2, 4.5, Brick);
        s.Box(W, (east + 8) / 2, (recessLow - end) / 2 - 0.1, 0, 8 - east, end + recessLow - 0.2, 4.5, "#a7805c");
        s.Bay(W, east + 3.0, (recessLow + recessHigh) / 2, 90, 2.6, 5.4, "backward");
        s.Wall(W, east + 6.3, (recessLow + recessHigh) / 2, 0, recessHigh - recessLow, 1.6, 0.3);
        // A footway down the west side.
        s.Kerb(W, -6.35, 0, 0, 34);
        s.Box(W, -7.25, 0, 0, 1.5, 34, 0.12, "#b4b1a9");
        for (double z = -14; z <= 14; z += 5) s.Bollard(W, -7.3, z);
        s.Start(W, -3.25, 4.5, 0);
        s.Hatch(W, -3.3, 15.6, 90, 2.4, 5.4);
        return s;
    }

    // The last lesson: a busy deck with pillars between the bays, narrow aisles and a space between two cars.
    private static LevelSketch DeckFinal()
    {
        var s = new LevelSketch("Top deck", "Everything at once: pillars, narrow aisles and a tight space.", 36, 32, "concrete", "wall", "evening");
        var rng = new Random(116);
        const double bayW = 2.5, bayL = 5.0;
        // Five rows: one on each long wall, a double row in the middle, aisles of 5.6 m between.
        var rows = new[] { W.Child(0, 13.3), W.Child(0, 2.7, 180), W.Child(0, -2.3), W.Child(0, -12.9, 180) };
        for (int r = 0; r < rows.Length; r++)
        {
            double[] bays = Layouts.BayRow(s, rows[r], 11, bayW, bayL);
            for (int i = 0; i < bays.Length; i++)
            {
                if (r == 1 && i == 8) s.Bay(rows[r], bays[i], 0, 0, bayW, bayL);
                else if ((i * 7 + r * 3) % 11 != 4) Layouts.ParkedCar(s, rows[r], bays[i], 0, (i + r) % 5 == 0 ? 180 : 0, rng, 0.9);
            }
            // Pillars every third line at the back of each row.
            for (int i = 1; i <= 11; i += 3) s.Pillar(rows[r], -13.75 + i * bayW, bayL / 2 - 0.3, 0.5, 0.6, 3);
        }
        // The ramp up at the east end of the upper aisle, kept off by kerbs.
        s.Hatch(W, 16.4, 8, 0, 3.2, 5.6);
        s.Kerb(W, 14.65, 8, 0, 5.6);
        s.Start(W, 11.4, -7.6, 270);
        s.Arrow(W, 4, -7.6, 270);
        s.Arrow(W, -16, 0.2, 0);
        s.Arrow(W, -6, 8, 90);
        return s;
    }
}
