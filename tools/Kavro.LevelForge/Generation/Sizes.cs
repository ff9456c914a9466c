namespace Kavro.LevelForge.Generation;

/// <summary>Real sizes of parking spaces, narrowing with difficulty within what car parks really paint.</summary>
public static class Sizes
{
    /// <summary>Bay width: 2.7 m in an easy lot down to 2.4 m, the narrowest open-lot bays.</summary>
    public static double BayWidth(Draft d) => Math.Round(d.Vary(2.7, 2.4, 0.06), 2);

    /// <summary>Bay length: 4.8 to 5.5 m, shorter on harder levels.</summary>
    public static double BayLength(Draft d) => Math.Round(d.Vary(5.5, 4.8, 0.2), 2);

    /// <summary>What a parallel gap adds to the longest play car: 1.6 m down to 0.9 m.</summary>
    public static double ParallelSlack(Draft d) => Math.Round(d.Vary(1.6, 0.9, 0.08), 2);
}
