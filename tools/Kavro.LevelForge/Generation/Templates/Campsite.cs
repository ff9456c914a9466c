using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A campsite's touring field: angled pitches off a one-way track, hedges behind them, caravans on some pitches
/// and the site's bins by the track.
/// </summary>
public sealed class Campsite : AngledRows
{
    public override double Weight(double d) => 0.3 - 0.1 * d;

    protected override string[] Names => new[] { "Campsite", "Caravan Park", "Touring Park", "Holiday Park" };

    protected override string[] Minds => new[]
    {
        "Caravans fill the next pitches: mind their corners.", "Hedges behind the pitches: don't go too deep.",
        "Children on bikes use the track.", "The track is one way round the field.",
    };

    protected override string Where(int bay, bool north) => $"Your pitch is number {bay} on the {(north ? "hedge" : "field")} side";

    protected override void Verge(LevelSketch s, Draft draft, double z, int dir, double width)
    {
        s.Hedge(W, 0, z, 90, width - 2, 0.9, 1.5);
        s.Bin(W, -width / 2 + 2, z - dir * 1.3, dir > 0 ? 180 : 0);
    }

    protected override void Taken(LevelSketch s, Draft draft, double x, double z, double yaw)
    {
        if (draft.Chance(0.45)) s.Building(W, x, z, yaw, "caravan", 2.2, 4.8, 2.5, 1, draft.Pick(new[] { "#f2efe6", "#e9e4d4", "#dde3e6" }));
        else Layouts.ParkedCar(s, W, x, z, yaw, draft.Rng, 0.7);
    }
}
