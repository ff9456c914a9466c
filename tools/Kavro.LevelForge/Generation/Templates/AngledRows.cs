using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// Angled bays on both sides of a one-way aisle, herringbone fashion, with planted verges. Easy levels start with
/// the flow; harder ones start against it, so the angled bay has to be reached by turning round or backing in.
/// </summary>
public class AngledRows : LevelTemplate
{
    public override double Weight(double d) => 0.7 - 0.4 * d;

    protected virtual string[] Names => new[] { "Market Parking", "Library Car Park", "Town Hall Parking", "Church Car Park" };

    protected virtual string[] Minds => new[]
    {
        "One way only: follow the arrows.", "Mind the planters on the verges.", "The bays lean with the flow.",
        "Pedestrians cut across the aisle.",
    };

    protected virtual string Where(int bay, bool north) => $"Take angled bay {bay} on the {(north ? "north" : "south")} side";

    /// <summary>What runs along behind a row: a verge of planters by default.</summary>
    protected virtual void Verge(LevelSketch s, Draft draft, double z, int dir, double width)
    {
        for (double x = -width / 2 + 3; x < width / 2 - 3; x += 5) s.Planter(W, x, z, 90, 1.0, 3.6);
    }

    /// <summary>Fills a taken bay: a parked car by default.</summary>
    protected virtual void Taken(LevelSketch s, Draft draft, double x, double z, double yaw)
        => Layouts.ParkedCar(s, W, x, z, yaw, draft.Rng, 0.7);

    public override LevelSketch Build(Draft draft)
    {
        double angle = draft.Pick(new[] { 45.0, 60.0 }), bayW = Sizes.BayWidth(draft), bayL = Sizes.BayLength(draft);
        double aisle = angle == 45 ? draft.Vary(5.4, 4.2, 0.2) : draft.Vary(6.0, 4.8, 0.2);
        int count = draft.Rng.Next(6, 10);
        double r = angle * Math.PI / 180, pitch = bayW / Math.Sin(r);
        double depth = bayL * Math.Cos(r) + bayW * Math.Sin(r) * 0;   // stall depth from the aisle edge
        double rowLength = count * pitch + bayL * Math.Sin(r);
        double width = rowLength + 12, length = aisle + 2 * depth + 7;
        var s = new LevelSketch(PlaceName(draft, Names), "", width, length,
            "asphalt", draft.Pick(new[] { "fence", "barrier", "wall" }), draft.Pick(Lights));
        double north = aisle / 2, south = -aisle / 2;
        var all = new List<(double X, double Z, double Yaw)>();
        // North side: bays leaning with the flow (east); south side the mirror.
        for (int side = 0; side < 2; side++)
        {
            double edge = side == 0 ? north : south, dir = side == 0 ? 1 : -1;
            double yaw = side == 0 ? angle : 180 - angle;
            double dx = bayL * Math.Sin(r), dz = dir * bayL * Math.Cos(r);
            double x0 = -rowLength / 2;
            for (int i = 0; i <= count; i++)
            {
                double x = x0 + i * pitch;
                s.Line(W, x, edge, x + dx, edge + dz);
                if (i < count) all.Add((x + pitch / 2 + dx / 2, edge + dz / 2, yaw));
            }
            s.Line(W, x0 + dx, edge + dz, x0 + count * pitch + dx, edge + dz);
            // A verge of planters behind the row.
            Verge(s, draft, edge + dz + dir * 1.4, (int)dir, width);
        }
        int target = draft.Rng.Next(1, count - 1) + (draft.Chance(0.5) ? count : 0);
        double occupancy = draft.Vary(0.3, 0.9, 0.1);
        for (int i = 0; i < all.Count; i++)
        {
            var (x, z, yaw) = all[i];
            if (i == target) { s.Bay(W, x, z, yaw, bayW, bayL); continue; }
            bool beside = Math.Abs(i - target) == 1 && i / count == target / count;
            if (draft.Chance(beside ? draft.Lerp(0.3, 1) : occupancy)) Taken(s, draft, x, z, yaw);
        }
        bool withFlow = !draft.Chance(draft.Lerp(0.0, 0.7));
        double startX = withFlow ? -width / 2 + 6.6 : width / 2 - 6.6;
        s.Start(W, startX, 0, withFlow ? 90 : 270);
        s.Arrow(W, -rowLength / 4, 0, 90);
        s.Arrow(W, rowLength / 4, 0, 90);
        s.Task = new TaskText(Where(target % count + 1, target < count), draft.Pick(Minds));
        return s;
    }
}
