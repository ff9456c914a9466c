/*
 * Turns the StreetParking level into a seafront by overriding its words and what stands beyond the
 * pavements. The inherited Build calls Beyond twice, first for the near side (outward -1) and then
 * for the far side (+1), before it places the bay and cars. The two Frontage depths come back as
 * depth, and also enlarge the ground and set the road off centre.
 */
using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// The seafront: parking along the promenade's kerb, railings and the sea beyond it, guest houses and kiosks
/// across the road, cars parked along both sides.
/// </summary>
public sealed class Seafront : StreetParking
{
    public override double Weight(double d) => 0.15 + 0.4 * d;

    protected override string Name(Draft draft) => PlaceNames.Street(draft.Index) + " " + draft.Pick(new[] { "Promenade", "Seafront", "Esplanade", "Parade" });

    protected override (double Near, double Far) Frontage => (6, 7);

    protected override string[] Minds => new[]
    {
        "Railings run along the promenade: keep the back clear of them.", "Walkers step out to the sea: go slowly.",
        "Mind the kiosk and the benches on the prom.", "Beach traffic on both sides: take your time.",
    };

    protected override string Where(Draft draft, string name) => $"A sea view on the {name}, the gap by the promenade";

    protected override void Beyond(LevelSketch s, Draft draft, Frame f, double edge, int outward, double length, double depth)
    {
        if (outward < 0)
        {
            // The promenade's railing, the beach and the sea beyond.
            s.Railing(f, 0, edge - 0.3, 90, length - 0.4, "#e8e8e4");
            // With depth 6 the sand spans 0.6 to 5.0 m beyond the edge and the sea 4.3 to 5.9 m;
            // the sand is the thicker slab where they overlap.
            s.Box(f, 0, edge - 0.3 - depth / 2 + 0.5, 90, depth - 1.6, length - 0.4, 0.1, "#e3cf9a");
            s.Box(f, 0, edge - depth + 0.9, 90, 1.6, length - 0.4, 0.05, "#3d7fa6");
            for (double x = -length / 2 + 6; x < length / 2 - 4; x += draft.Between(9, 14)) s.Lamp(f, x, edge - 0.8, 0);
            return;
        }
        double at = -length / 2 + 0.2;
        while (at < length / 2 - 6)
        {
            // The cap ends the last house 0.2 m inside the street's end; as the loop needs over 6
            // m left, no house is narrower than 5.8 m.
            double w = Math.Min(draft.Between(7, 12), length / 2 - at - 0.2);
            s.Building(f, at + w / 2, edge + depth / 2 + 0.2, 180, draft.Chance(0.6) ? "terrace" : "shop", w - 0.1, depth - 0.8,
                draft.Between(6, 8.5), Math.Max(1, (int)(w / 4.5)), draft.Pick(new[] { "#f0e6d2", "#d6e4ea", "#f2d7c9", "#e8eedd", "#ffffff" }));
            at += w + draft.Between(0.2, 1.5);
        }
    }
}
