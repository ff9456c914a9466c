using Kavro.Planning;
using Kavro.Vehicles;

namespace Kavro.Game.Content.Levels;

/// <summary>
/// The three play cars as the path planner sees them, from the vehicle package's <see cref="CarProfile"/>: body
/// size, axles and the steering lock of the bicycle model that turns the rear axle on the car's smallest circle.
/// Levels are proven parkable with every one of them, since the player may bring any unlocked car.
/// </summary>
public static class PlanningCars
{
    /// <summary>The car a new player starts with; a level's par is counted for it.</summary>
    public static string Default => CarProfile.All[0].Name;

    public static readonly IReadOnlyList<string> Names = CarProfile.All.Select(p => p.Name).ToArray();

    private static readonly Dictionary<string, CarGeometry> geometries = CarProfile.All.ToDictionary(p => p.Name, Of);

    /// <summary>The planner's view of a play car; an unknown name gets the default car.</summary>
    public static CarGeometry Geometry(string? carName)
        => carName != null && geometries.TryGetValue(carName, out CarGeometry? g) ? g : geometries[Default];

    /// <summary>The longest of the play cars, metres: parallel gaps are sized from it so every car fits.</summary>
    public static double LongestLength { get; } = CarProfile.All.Max(p => p.Length);

    /// <summary>The widest of the play cars, metres.</summary>
    public static double WidestWidth { get; } = CarProfile.All.Max(p => p.Width);

    // The planner's lock is that of one wheel on the car's centre line: the one that puts the rear axle on the
    // car's own smallest circle.
    private static CarGeometry Of(CarProfile p)
        => new(p.Length, p.Width, p.Wheelbase, p.RearOverhang, Math.Atan(p.Wheelbase / p.MinTurningRadius) * Angles.Rad2Deg);
}
