/*
 * Configures CarParkRows for a shop with a pump forecourt and limits the free bay to one row.
 * Dress then adds the scenery from the finished lot's measurements: the first verge holds the
 * canopy, pumps and price sign, while the last one, by the shop, gets the bin.
 */
using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A petrol station: the shop along the north side, its parking bays in front, and the forecourt's pump islands
/// under the canopy along the south side. The free bay is one of the shop's.
/// </summary>
public sealed class PetrolStation : CarParkRows
{
    public override double Weight(double d) => 0.3 + 0.1 * d;

    protected override string[] Names => new[] { "Filling Station", "Service Station", "Petrol Station", "Garage Forecourt" };

    protected override (double Easy, double Hard) PerRow => (6, 9);

    protected override int MostDoubles => 0;

    protected override double Frontage => 10;

    protected override double Forecourt => 11;

    protected override string[] Minds => new[]
    {
        "Cars pull away from the pumps: watch the forecourt.", "Mind the air and water post by the shop.",
        "Keep clear of the pump islands.", "Customers walk from the pumps to the kiosk.",
    };

    /// <summary>
    /// Row is an index, so this must stay the row that Where describes as the shop's.
    /// </summary>
    protected override bool Usable(RowLot.Bay b) => b.Row == 1;

    protected override string Where(Draft draft, RowLot lot, RowLot.Bay target)
        => $"Pop into the shop: bay {target.Column + 1} of the shop's row";

    protected override void Dress(LevelSketch s, Draft draft, RowLot lot, RowLot.Bay target)
    {
        NorthBuilding(s, lot, "shop", Math.Min(lot.RowLength, 24), 4.2, 2, "#eeeeea");
        RowLot.Aisle court = lot.Verges[0];
        // Three islands need a 19 m canopy, which fits any row over 20 m; shorter rows get two and
        // 13 m.
        int islands = lot.RowLength > 20 ? 3 : 2;
        double spacing = 6.0, canopyW = islands * spacing + 1, canopyL = court.Width - 2.2;
        // Picked once so that canopy and sign match.
        string brand = draft.Pick(new[] { "#c0392b", "#1f7a3a", "#1f5fae", "#e3a100" });
        s.Building(W, 0, court.Z, 180, "canopy", canopyW, canopyL, 0, 1, brand);
        for (int i = 0; i < islands; i++)
        {
            // Dividing by 2.0 centres the islands: three stand at -6, 0 and 6, two at -3 and 3,
            // where integer division would give 0 and 6.
            double x = (i - (islands - 1) / 2.0) * spacing;
            s.Building(W, x, court.Z, 0, "pumps", 1.2, 4.4, 1.9);
            // The pumps reach 2.2 m from the centre, so pillars at 2.5 m just clear them.
            s.Pillar(W, x, court.Z - 2.5, 0.35, 0.35, 4.6);
            s.Pillar(W, x, court.Z + 2.5, 0.35, 0.35, 4.6);
        }
        s.Sign(W, lot.Width / 2 - 2, court.Z - court.Width / 2 + 1.2, 0, brand, 1.4, 3.2);
        s.Bin(W, lot.RowLength / 2 + 1.5, lot.Verges[^1].Z - lot.Verges[^1].Width / 2 + 0.6, 180);
    }
}
