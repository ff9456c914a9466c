using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A marina's quay: angled bays either side of a one-way lane, the quay's railing and the water behind the
/// north row, boats on trailers in some bays and lamp posts along the quay.
/// </summary>
public sealed class Marina : AngledRows
{
    public override double Weight(double d) => 0.2 + 0.2 * d;

    protected override string[] Names => new[] { "Marina", "Yacht Haven", "Boatyard", "Quay" };

    protected override string[] Minds => new[]
    {
        "Boats on trailers stick out past their bays.", "The quay railing is close behind the north row.",
        "Sailors carry gear across the lane.", "One way along the quay: follow the arrows.",
    };

    protected override string Where(int bay, bool north) => north ? $"Bay {bay} on the quayside" : $"Bay {bay} on the boatyard side";

    protected override void Verge(LevelSketch s, Draft draft, double z, int dir, double width)
    {
        if (dir < 0)
        {
            for (double x = -width / 2 + 3; x < width / 2 - 3; x += 7) s.Bollard(W, x, z);
            return;
        }
        s.Railing(W, 0, z - 0.4, 90, width - 1, "#e8e8e4");
        s.Box(W, 0, z + 0.8, 90, 1.6, width - 1, 0.05, "#2f6f93");
        for (double x = -width / 2 + 5; x < width / 2 - 4; x += 9) s.Lamp(W, x, z - 0.8, 180);
    }

    protected override void Taken(LevelSketch s, Draft draft, double x, double z, double yaw)
    {
        if (draft.Chance(0.3)) s.Building(W, x, z, yaw, "boat", 2.0, 4.6, 1.8, 1, draft.Pick(new[] { "#f4f4f0", "#dfe9f0", "#1f3f6e" }));
        else Layouts.ParkedCar(s, W, x, z, yaw, draft.Rng, 0.7);
    }
}
