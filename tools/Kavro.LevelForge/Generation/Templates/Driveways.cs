using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A close of houses with driveways: each house behind its own drive, hedges between the drives, residents'
/// cars on some, the visitors' drive free. The close is the yard the car turns in.
/// </summary>
public sealed class Driveways : GarageCourt
{
    public override double Weight(double d) => 0.3 + 0.2 * d;

    protected override string[] Names(bool carports) => new[] { "Close", "Gardens", "Drive", "Court" };

    protected override double CarportChance => 0;

    protected override bool Numbered => false;

    protected override double BehindDepth => 9;

    protected override string Surface(Draft draft) => draft.Pick(new[] { "asphalt", "tiles" });

    protected override string[] Minds(bool carports) => new[]
    {
        "Hedges either side: keep off the gardens.", "The neighbours' hedges are close: line up first.",
        "Children play in the close: go slowly.", "Don't scrape the hedge by the front door.",
    };

    protected override string Where(bool carports, int number) => $"Visiting number {number * 2}, {TaskText.Place}, pull onto its empty drive";

    protected override void Taken(LevelSketch s, Draft draft, Frame row, double x, double inner, double depth, bool carports, bool beside)
    {
        if (draft.Chance(beside ? draft.Lerp(0.4, 0.9) : 0.5)) Layouts.ParkedCar(s, row, x, 0, draft.Chance(0.4) ? 180 : 0, draft.Rng, 0.6);
    }

    protected override void Divider(LevelSketch s, Frame row, double x, double depth, bool carports) => s.Hedge(row, x, 0, 0, depth, 0.25, 1.2);

    protected override void Back(LevelSketch s, Draft draft, Frame row, double rowLength, double depth, bool carports)
    {
        // Pairs of semi-detached houses behind the drives, a low wall along the front gardens.
        s.Wall(row, 0, depth / 2 + Wall / 2, 90, rowLength, 0.6, Wall);
        int houses = Math.Max(1, (int)Math.Round(rowLength / 9));
        double pitch = rowLength / houses;
        for (int i = 0; i < houses; i++)
            s.Building(row, -rowLength / 2 + pitch * (i + 0.5), depth / 2 + Wall + 1.2 + (BehindDepth - 1.4) / 2, 180, "terrace", pitch - 0.8,
                BehindDepth - 1.6, 5.4, 2, draft.Pick(new[] { "#8e5a44", "#c2a37c", "#b8b2a6", "#d9d0bf" }));
    }
}
