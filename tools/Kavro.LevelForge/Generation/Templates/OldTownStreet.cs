/*
 * Overrides StreetParking's hooks for a tighter, cobbled street. Kerbside lines the pavement with
 * bollards and Beyond fills the ground behind with a run of buildings. Both work along the frame's
 * x from one end to the other and use outward to mirror their offsets, so one body serves either
 * side.
 */
using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A narrow cobbled street in the old town: shops with flats above on both sides, close-set bollards along the
/// pavements and cars parked nose to tail. The road is narrower than a residential street's.
/// </summary>
public sealed class OldTownStreet : StreetParking
{
    public override double Weight(double d) => 0.1 + 0.6 * d;

    protected override string Name(Draft draft) => PlaceNames.Street(draft.Index) + " " + draft.Pick(new[] { "Old Town", "Quarter", "Conservation Area" });

    protected override (double Easy, double Hard) Road => (8.6, 7.3);

    protected override string Surface(Draft draft) => "cobbles";

    protected override (double Near, double Far) Frontage => (6, 6);

    protected override string[] Minds => new[]
    {
        "Bollards line the pavement: don't touch them.", "Cobbles and a narrow road: small moves.",
        "Shoppers step off the kerb: take it slowly.", "The street is one car wide with both sides parked.",
    };

    protected override string Where(Draft draft, string name) => $"Squeeze into the space outside the shops in the {name}";

    protected override void Kerbside(LevelSketch s, Draft draft, Frame f, double edge, int outward, double length)
    {
        Kerb(s, f, edge, outward, length);
        // Adding outward keeps the bollards 0.6 m off the road side of the edge.
        for (double x = -length / 2 + 1.5; x < length / 2 - 1; x += draft.Between(2.4, 3.2)) s.Bollard(f, x, edge + outward * 0.6);
    }

    protected override void Beyond(LevelSketch s, Draft draft, Frame f, double edge, int outward, double length, double depth)
    {
        double x = -length / 2 + 0.2;
        // Stopping with 5 m or less left avoids a sliver of a building at the end.
        while (x < length / 2 - 5)
        {
            int units = draft.Rng.Next(1, 4);
            // The cap ends the last building inside the street: with 7 m left, three units of 6 m
            // shrink from 18 m to 6.8 m.
            double w = Math.Min(units * draft.Between(5, 6.5), length / 2 - x - 0.2);
            bool shops = draft.Chance(0.6);
            // The yaw flips with the side so that fronts face the road.
            s.Building(f, x + w / 2, edge + outward * (depth / 2 - 0.1), outward > 0 ? 180 : 0, shops ? "shop" : "terrace", w - 0.05, depth - 0.6,
                draft.Between(6, 8), Math.Max(1, (int)Math.Round(w / 5.5)), draft.Pick(Brick));
            x += w + 0.05;
        }
    }
}
