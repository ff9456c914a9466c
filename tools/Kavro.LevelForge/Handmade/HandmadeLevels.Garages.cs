using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Handmade;

public static partial class HandmadeLevels
{
    private const string GarageDoor = "#b9bcb4", Brick = "#8e5a44", Lorry = "#e8e8e4";

    // A block of lock-up garages off a yard: the open one is yours, its neighbours are shut.
    private static LevelSketch GarageBox()
    {
        var s = new LevelSketch("Garage", "Drive into the open garage without touching its walls.", 26, 26, "concrete", "wall");
        var block = W.Child(0, 9.7);
        GarageRow(s, block, 3, 3.3, 6.0, open: 1);
        s.Bay(block, 0, 0, 0, 2.7, 5.4);
        s.Start(W, -6.4, -6, 90);
        s.Arrow(W, -2, -6, 90);
        s.Planter(W, 11.5, -6, 0, 1.2, 8);
        s.Box(W, -11.6, -11, 0, 1.4, 2.6, 1.4, "#4f6b3a");
        return s;
    }

    // A mews with a narrow lane: the garage is barely wider than the car and the lane leaves no room to swing.
    private static LevelSketch NarrowGarage()
    {
        var s = new LevelSketch("Narrow garage", "A tight garage off a narrow lane: line the car up before going in.", 26, 22, "cobbles", "wall", "overcast");
        var block = W.Child(0, 6.05);
        GarageRow(s, block, 5, 3.0, 5.9, open: 2);
        s.Bay(block, 0, 0, 0, 2.5, 5.2);
        // The far side of the lane is a row of houses.
        for (int i = 0; i < 4; i++) s.Building(W, -9.75 + i * 6.5, -8.6, 0, "terrace", 6.2, 3.6, 4.5, 1, i % 2 == 0 ? Brick : "#a7805c");
        s.Start(W, -6.4, -3.2, 90);
        return s;
    }

    // A goods yard: back between the lorry and the dock wall, square to the warehouse.
    private static LevelSketch LoadingDock()
    {
        var s = new LevelSketch("Loading dock", "Park in the free dock between the lorry and the wall: nose in or backed in, either counts.", 32, 30, "concrete", "wall", "overcast");
        double[] docks = { -11.2, -7.4, -3.6, 0.2, 4.0, 7.8, 11.6 };
        // The warehouse: a door to each dock, and the shed running on to the walls either side.
        s.Building(W, (docks[0] + docks[^1]) / 2, 13.6, 180, "warehouse", docks[^1] - docks[0], 2.8, 6, docks.Length - 1, "#7f8a94");
        s.Building(W, (-16 + docks[0]) / 2, 13.6, 180, "warehouse", docks[0] + 16, 2.8, 6, 1, "#7f8a94");
        s.Building(W, (16 + docks[^1]) / 2, 13.6, 180, "warehouse", 16 - docks[^1], 2.8, 6, 1, "#7f8a94");
        for (int i = 0; i < docks.Length - 1; i++)
        {
            double mid = (docks[i] + docks[i + 1]) / 2;
            s.Wall(W, docks[i], 10.7, 0, 3.0, 1.1, 0.3);
            s.Hatch(W, mid, 6.8, 0, 3.4, 2.2);
            if (i == 3) s.Bay(W, mid, 9.2, 0, 3.0, 5.6);
            else if (i % 2 == 0) s.Building(W, mid, 6.9, 0, "trailer", 2.5, 10.5, 3.6, 1, i == 2 ? Lorry : "#3c5f8f");
        }
        s.Wall(W, docks[^1], 10.7, 0, 3.0, 1.1, 0.3);
        for (int i = 0; i < 4; i++) s.Box(W, -14.3, -2 - i * 1.4, 0, 1.2, 1.0, 1.0 + 0.2 * (i % 2), "#8a6a44");
        s.Start(W, -9, -8, 90);
        s.Arrow(W, -2, -8, 90);
        return s;
    }

    /// <summary>
    /// Garages side by side along the frame's x, doors facing −z, the frame's origin at the centre of the middle
    /// one's floor; the <paramref name="open"/>-th stands open, the others have their doors down.
    /// </summary>
    private static void GarageRow(LevelSketch s, Frame f, int count, double pitch, double depth, int open)
    {
        const double wall = 0.25, height = 2.4;
        double left = -count * pitch / 2;
        for (int i = 0; i <= count; i++) s.Wall(f, left + i * pitch, 0, 0, depth + wall, height, wall);
        s.Wall(f, 0, depth / 2 + wall / 2, 90, count * pitch + wall, height, wall);
        for (int i = 0; i < count; i++)
        {
            double cx = left + (i + 0.5) * pitch;
            if (i != open) s.Building(f, cx, 0.1, 180, "lockup", pitch - wall - 0.05, depth - 0.25, 2.3, 1, GarageDoor);
            s.Text(f, cx, -depth / 2 - 0.9, 180, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
