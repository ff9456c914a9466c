/*
 * Gives the garage-court level a jet-wash's wording, ground, washed cars and rear scenery. Cars
 * and scenery are placed in the row's own frame, so the same offsets serve a row at any yaw.
 */
using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A jet-wash: bays between screen walls with the lance gear at the back, cars being washed in some, the free
/// bay waiting, vacuum posts about the yard.
/// </summary>
public sealed class CarWash : GarageCourt
{
    public override double Weight(double d) => 0.2 + 0.3 * d;

    protected override string[] Names(bool carports) => new[] { "Jet Wash", "Car Wash", "Hand Car Wash", "Valeting Centre" };

    protected override double CarportChance => 0;

    protected override string Surface(Draft draft) => "concrete";

    protected override double BehindDepth => 4;

    protected override string[] Minds(bool carports) => new[]
    {
        "The screen walls are close: go in straight.", "Mind the lance gear at the back of the bay.",
        "Wet concrete: ease in gently.", "Vacuum posts stand about the yard.",
    };

    /// <summary>
    /// TaskText.Compose swaps the marker for the level's name, so no second "at ..." is appended.
    /// </summary>
    protected override string Where(bool carports, int number) => $"Wash bay {number} at {TaskText.Place} is free";

    protected override void Taken(LevelSketch s, Draft draft, Frame row, double x, double inner, double depth, bool carports, bool beside)
    {
        // Bays beside the free one fill with a chance of 0.5 rising to 1 with difficulty, others
        // at a flat 0.6.
        if (draft.Chance(beside ? draft.Lerp(0.5, 1) : 0.6)) Layouts.ParkedCar(s, row, x, 0, draft.Chance(0.5) ? 180 : 0, draft.Rng, 0.4);
    }

    protected override void Back(LevelSketch s, Draft draft, Frame row, double rowLength, double depth, bool carports)
    {
        // The extra half thickness keeps the wall's near face at depth / 2, outside the bays.
        s.Wall(row, 0, depth / 2 + Wall / 2, 90, rowLength, 2.6, Wall);
        // With BehindDepth 4 the building is 3.6 m deep, 0.2 m clear of the wall.
        s.Building(row, 0, depth / 2 + Wall + BehindDepth / 2, 180, "shop", rowLength, BehindDepth - 0.4, 3.6, 1, "#e8eef2");
        s.Sign(row, rowLength / 2 + 1.2, depth / 2 - 0.5, 180, "#1f7fc2", 1.2, 2.6);
    }
}
