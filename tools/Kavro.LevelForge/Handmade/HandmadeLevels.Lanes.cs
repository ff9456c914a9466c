using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Handmade;

public static partial class HandmadeLevels
{
    // Echelon bays off a one-way aisle: the way in is a half turn, and the lines are not square to the road.
    private static LevelSketch AngledBays()
    {
        var s = new LevelSketch("Angled bays", "Follow the arrows and turn into the free angled bay.", 36, 22, boundary: "fence");
        const double edge = 1.0, stall = 5.2, pitch = 2.6 / 0.7071, yaw = 45;
        double dx = stall * Math.Sin(yaw * Math.PI / 180), dz = stall * Math.Cos(yaw * Math.PI / 180);
        var rng = new Random(105);
        int target = 4;
        for (int i = 0; i <= 8; i++)
        {
            double x = -15 + i * pitch;
            s.Line(W, x, edge, x + dx, edge + dz);
            if (i == 8) break;
            double cx = x + pitch / 2 + dx / 2, cz = edge + dz / 2;
            if (i == target) s.Bay(W, cx, cz, yaw, 2.6, stall);
            else if (i % 3 != 1) Layouts.ParkedCar(s, W, cx, cz, yaw, rng, 0.6);
        }
        s.Line(W, -15 + dx, edge + dz, -15 + 8 * pitch + dx, edge + dz);
        s.Kerb(W, 0, -4.15, 90, 36);
        for (int i = 0; i < 5; i++) s.Planter(W, -14 + i * 7, -7.2, 90, 1.2, 4);
        s.Start(W, -11.4, -1.5, 90);
        s.Arrow(W, -6, -1.5, 90);
        s.Arrow(W, 6, -1.5, 90);
        s.Text(W, 13, -1.5, 90, "EXIT");
        return s;
    }

    // An alley along the yard's walls that turns a corner and ends at the bay: steering in a narrow space.
    private static LevelSketch EndOfTheLane()
    {
        var s = new LevelSketch("End of the lane", "Follow the lane round the corner to the bay at its end.", 28, 28, boundary: "wall");
        const double width = 5.5, west = -14, top = 14, inner = west + width, bend = top - width;
        // The hedge on the inside of the bend, in planter lengths.
        for (double z = -14; z < bend - 3.9; z += 4) s.Planter(W, inner + 0.6, z + 1.9, 0, 1.2, 3.8);
        s.Planter(W, inner + 0.6, bend - 1.3, 0, 1.2, 2.6);
        for (double x = inner + 1.2; x < 14 - 3.9; x += 4) s.Planter(W, x + 1.9, bend - 0.6, 90, 1.2, 3.8);
        s.Bay(W, 14 - 2.9, bend + width / 2, 90, 2.8, 5.2);
        s.Start(W, west + width / 2, -7.4, 0);
        s.Arrow(W, west + width / 2, -1, 0);
        s.Arrow(W, 0, bend + width / 2, 90);
        // Behind the hedge: a garden with planters and a shed.
        s.Building(W, 5, -6, 270, "lockup", 5, 3.5, 2.4, 1, "#9c7b58");
        s.Planter(W, -1, -10, 90, 1.2, 6);
        s.Planter(W, 10, 0, 0, 1.2, 5);
        s.Planter(W, -2, 2, 45, 1.2, 3);
        return s;
    }

    // A cone course at the driving school: a corridor that swings right and back left to the bay.
    private static LevelSketch ConeCorridor()
    {
        var s = new LevelSketch("Cone corridor", "Keep between the cones all the way to the bay.", 26, 40, "concrete", "barrier");
        const double half = 1.9, z0 = -11, z1 = 6;
        double Centre(double z) => z <= z0 ? -3 : z >= z1 ? 3 : -3 + 6 * (1 - Math.Cos(Math.PI * (z - z0) / (z1 - z0))) / 2;
        for (double z = -16; z <= 11.5; z += 1.6)
        {
            double x = Centre(z);
            double slope = (Centre(z + 0.1) - Centre(z - 0.1)) / 0.2;
            double nx = 1 / Math.Sqrt(1 + slope * slope), nz = -slope * nx;
            s.Cone(W, x + nx * half, z + nz * half);
            s.Cone(W, x - nx * half, z - nz * half);
        }
        s.Bay(W, 3, 15, 0, 2.8, 5.2);
        s.Cone(W, 1.4, 17.9);
        s.Cone(W, 4.6, 17.9);
        s.Start(W, -3, -13.4, 0);
        s.Text(W, -9, -12, 0, "SCHOOL");
        for (int i = 0; i < 3; i++) s.Box(W, 10.5, -14 + i * 1.3, 0, 1.1, 1.1, 0.9, "#5a6d86");
        return s;
    }
}
