/*
 * Dresses a StreetParking street as a queue by overriding its wording, surface and roadside hooks.
 * Kerbside and Beyond place everything relative to edge, and the sign of outward tells them which
 * side they are on. Beyond puts water on the negative side and the booth on the other.
 */
using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A ferry terminal's queue: numbered lanes of cars waiting nose to tail, the check-in booth and the quay's
/// railing beyond, and one gap in the lane by the quay where a car has gone ahead.
/// </summary>
public sealed class FerryQueue : StreetParking
{
    public override double Weight(double d) => 0.1 + 0.45 * d;

    protected override string Name(Draft draft) => PlaceNames.Street(draft.Index) + " " + draft.Pick(new[] { "Ferry Terminal", "Ferry Port", "Car Ferry Queue", "Harbour Ferry" });

    protected override string Surface(Draft draft) => "concrete";

    protected override (double Near, double Far) Frontage => (4, 5);

    protected override double FarYaw(Draft draft) => 90;

    protected override string[] Minds => new[]
    {
        "Everyone faces the ramp: join the lane the same way.", "The quay railing is close behind the lane.",
        "Mind the check-in booth by the lane ends.", "Foot passengers walk between the lanes.",
    };

    /// <summary>
    /// The upper bound is exclusive, so lanes run from 2 to 8, and the number appears only in this
    /// sentence.
    /// </summary>
    protected override string Where(Draft draft, string name) => $"Join the queue at {name} in lane {draft.Rng.Next(2, 9)}, the gap by the quay";

    protected override void Kerbside(LevelSketch s, Draft draft, Frame f, double edge, int outward, double length)
    {
        Kerb(s, f, edge, outward, length);
        // Subtracting outward keeps the paint on the road side of either edge.
        for (double x = -length / 2 + 3; x < length / 2 - 2; x += 12) s.Text(f, x, edge - outward * 0.9, 90, "LANE", "yellow");
    }

    protected override void Beyond(LevelSketch s, Draft draft, Frame f, double edge, int outward, double length, double depth)
    {
        if (outward < 0)
        {
            s.Railing(f, 0, edge - 0.3, 90, length - 0.4, "#d4ac0d");
            // The water begins 0.8 m past the edge at any depth; with depth 4 it ends at 3.6 m.
            s.Box(f, 0, edge - depth / 2 - 0.2, 90, depth - 1.2, length - 0.4, 0.05, "#2f6f93");
            return;
        }
        s.Building(f, -length / 2 + 5, edge + 1.5, 180, "kiosk", 3.2, 2.0, 2.6, 1, "#f2f2ee");
        s.Sign(f, -length / 2 + 9, edge + 0.6, 180, "#1f5fae", 2.0, 2.6);
        // Barriers 4 m long every 6 m leave 2 m gaps, the first starting just past the sign.
        for (double x = -length / 2 + 12; x < length / 2 - 3; x += 6) s.Barrier(f, x, edge + 2.4, 90, 4);
    }
}
