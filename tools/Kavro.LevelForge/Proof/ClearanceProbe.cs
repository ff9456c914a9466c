using Kavro.Game.Content.Levels;
using Kavro.Planning;

namespace Kavro.LevelForge.Proof;

/// <summary>
/// How much room a level leaves: the widest margin round the car (metres per side) with which the planner still
/// parks it. An open lot leaves a metre or more; a tight parallel gap leaves little beyond the planner's minimum.
/// </summary>
public static class ClearanceProbe
{
    private static readonly double[] margins = { 0.15, 0.2, 0.25, 0.3, 0.4, 0.5, 0.65, 0.8, 1.0 };

    /// <summary>The widest margin of the probe's steps that still plans for <paramref name="car"/>; 0 when even the minimum does not.</summary>
    public static double Clearance(LevelData level, PlanningWorld world, string car)
    {
        CarGeometry basis = PlanningCars.Geometry(car);
        int lo = -1, hi = margins.Length;
        // Bisection over the steps: room only shrinks as the margin grows.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            var g = new CarGeometry(basis.Length, basis.Width, basis.Wheelbase, basis.RearOverhang, basis.MaxSteerDegrees, margins[mid]);
            if (LevelProver.ProveCar(world, level, car, g).Proven) lo = mid;
            else hi = mid;
        }
        return lo < 0 ? 0 : margins[lo];
    }
}
