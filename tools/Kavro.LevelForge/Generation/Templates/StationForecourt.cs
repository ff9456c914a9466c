/*
 * Dresses the StreetParking level as a station forecourt, leaving road, bay and parked cars to the
 * inherited Build. That calls Beyond for each side: the near one gets railings and a sign, the far
 * one the station, a kiosk and a second sign.
 */
using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A railway station's forecourt: the station building beyond the far pavement, a taxi rank and short-stay
/// spaces along the near kerb, and cars waiting to pick up on both sides.
/// </summary>
public sealed class StationForecourt : StreetParking
{
    public override double Weight(double d) => 0.15 + 0.45 * d;

    protected override string Name(Draft draft) => PlaceNames.Street(draft.Index) + " " + draft.Pick(new[] { "Station", "Central Station", "Parkway Station", "Halt" });

    protected override (double Near, double Far) Frontage => (3, 10);

    /// <summary>
    /// A fixed 90 turns the far cars the same way as the near row, where the base class picks a
    /// direction for each car.
    /// </summary>
    protected override double FarYaw(Draft draft) => 90;

    protected override string[] Minds => new[]
    {
        "Taxis pull out without warning: watch the rank.", "Travellers cross to the entrance: take it slowly.",
        "Mind the bollards by the ticket hall.", "The pick-up lane is busy both sides.",
    };

    protected override string Where(Draft draft, string name) => $"Short stay at {name}, the gap in the pick-up lane";

    protected override void Beyond(LevelSketch s, Draft draft, Frame f, double edge, int outward, double length, double depth)
    {
        if (outward < 0)
        {
            for (double x = -length / 2 + 2; x < length / 2 - 1; x += 3.2) s.Railing(f, x, edge - 1.2, 90, 2.8, "#3a3f44");
            s.Sign(f, -length / 2 + 4, edge - 0.6, 0, "#1f5fae", 1.6, 2.4);
            return;
        }
        // At least 4 m stays free at either end: a 40 m street caps the station at 32 m, and the
        // kiosk, reaching 3.7 m past its side, still fits.
        double w = Math.Min(length - 8, draft.Between(26, 36));
        s.Building(f, 0, edge + depth / 2 - 0.1, 180, "shop", w, depth - 0.8, draft.Between(8, 10), 3, draft.Pick(new[] { "#b36a4f", "#c9b89a", "#9e6049" }));
        s.Building(f, w / 2 + 2.5, edge + 1.4, 180, "kiosk", 2.4, 1.6, 2.6);
        s.Sign(f, -w / 2 - 1.5, edge + 0.5, 180, "#c0392b", 1.4, 2.6);
    }
}
