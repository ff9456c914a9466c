using Kavro.Planning;

namespace Kavro.Game.Content.Levels;

/// <summary>
/// The three play cars as the path planner sees them: body size, axles and steering lock. Levels are proven
/// parkable with every one of them, since the player may bring any unlocked car.
/// </summary>
public static class PlanningCars
{
    /// <summary>The car a new player starts with; a level's par is counted for it.</summary>
    public const string Default = "Car_F500";

    public static readonly IReadOnlyList<string> Names = new[] { "Car_F500", "Car_GOLF", "Car_M3" };

    // Steering locks come from the turning circles (kerb to kerb, outer front wheel): about 11.5 m for the low
    // coupé, 10.5 m for the hatchback and 11 m for the saloon, with their axles and track widths.
    private static readonly CarGeometry coupe = new(length: 4.5, width: 1.95, wheelbase: 2.65, rearOverhang: 0.9, maxSteerDegrees: 32);
    private static readonly CarGeometry hatchback = new(length: 4.26, width: 1.8, wheelbase: 2.63, rearOverhang: 0.76, maxSteerDegrees: 35);
    private static readonly CarGeometry saloon = new(length: 4.7, width: 1.9, wheelbase: 2.81, rearOverhang: 1.0, maxSteerDegrees: 35);

    /// <summary>The planner's view of a play car; an unknown name gets the default car.</summary>
    public static CarGeometry Geometry(string? carName) => carName switch
    {
        "Car_GOLF" => hatchback,
        "Car_M3" => saloon,
        _ => coupe,
    };

    /// <summary>The longest of the play cars, metres: parallel gaps are sized from it so every car fits.</summary>
    public static double LongestLength => Math.Max(coupe.Length, Math.Max(hatchback.Length, saloon.Length));

    /// <summary>The widest of the play cars, metres.</summary>
    public static double WidestWidth => Math.Max(coupe.Width, Math.Max(hatchback.Width, saloon.Width));
}
