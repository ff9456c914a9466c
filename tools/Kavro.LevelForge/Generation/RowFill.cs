using Kavro.LevelForge.Design;
using Kavro.Game.Content.Levels;
using Kavro.LevelForge.Proof;

namespace Kavro.LevelForge.Generation;

/// <summary>Fills a <see cref="RowLot"/>: the target bay, parked cars, and the start in an aisle.</summary>
public static class RowFill
{
    /// <summary>
    /// Picks the target bay and parks cars: the fuller the harder, and on harder levels the target's neighbours
    /// are taken too. Some drivers reverse in, some park a little askew.
    /// </summary>
    public static void Fill(LevelSketch s, Draft draft, RowLot lot, out RowLot.Bay target, Func<RowLot.Bay, bool>? usable = null)
    {
        var candidates = new List<RowLot.Bay>();
        foreach (RowLot.Bay b in lot.Bays)
            if (b.Column > 0 && b.Column < lot.BaysPerRow - 1 && (usable == null || usable(b))) candidates.Add(b);
        target = draft.Pick(candidates);
        double occupancy = draft.Vary(0.35, 0.92, 0.08), neighbours = draft.Lerp(0.25, 1.0);
        foreach (RowLot.Bay b in lot.Bays)
        {
            if (b == target) continue;
            bool beside = b.Row == target.Row && Math.Abs(b.Column - target.Column) == 1;
            if (!draft.Chance(beside ? neighbours : occupancy)) continue;
            Layouts.ParkedCar(s, RowLot.W(b), b.X, 0, draft.Chance(0.2) ? 180 : 0, draft.Rng, draft.Lerp(0.6, 1.0));
        }
        s.Bay(RowLot.W(target), target.X, 0, 0, lot.BayWidth, lot.BayLength);
    }

    /// <summary>
    /// Puts the car in an aisle heading along it. Easy levels start in the target's own aisle at its near end;
    /// harder ones more often at the far end or in another aisle, and some in the aisle already past the bay,
    /// facing away from it, so it must be reached backwards or by going round.
    /// </summary>
    public static void StartInAisle(LevelSketch s, Draft draft, RowLot lot, RowLot.Bay target)
    {
        int aisle = lot.AisleOf(target);
        if (lot.Aisles.Count > 1 && draft.Chance(draft.Lerp(0.1, 0.7))) aisle = draft.Rng.Next(lot.Aisles.Count);
        RowLot.Aisle a = lot.Aisles[aisle];
        bool farEnd = draft.Chance(draft.Lerp(0.35, 0.85));
        bool fromWest = (target.X > 0) == farEnd;
        // Far enough in from the boundary for the chase camera behind the car.
        double end = lot.Width / 2 - LevelValidator.ChaseRoomMetres - 0.1;
        double x = fromWest ? -end + draft.Between(0, 1.0) : end - draft.Between(0, 1.0);
        double yaw = fromWest ? 90 : 270;
        if (draft.Chance(draft.Lerp(0.0, 0.35)))
        {
            // Past the bay in its aisle, facing on.
            double past = draft.Between(4, 8);
            x = Math.Clamp(target.X + (fromWest ? past : -past), -end, end);
            aisle = lot.AisleOf(target);
            a = lot.Aisles[aisle];
        }
        s.Start(Frame.World, x, a.Z + draft.Between(-0.2, 0.2), yaw);
    }
}
