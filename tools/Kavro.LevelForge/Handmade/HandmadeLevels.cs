using Kavro.Game.Content.Levels;
using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Handmade;

/// <summary>
/// The 17 levels of the project folder, each teaching one thing, in the order a new driver meets them. Each is a
/// small builder; the files under resources/ are their output.
/// </summary>
public static partial class HandmadeLevels
{
    private static readonly Func<LevelSketch>[] builders =
    {
        StraightIn, TurnLeftIn, TurnRightIn, ReverseIn, BetweenTwoCars, AngledBays, ConeCorridor, EndOfTheLane,
        GarageBox, LoadingDock, AroundThePillar, ReverseBetweenCars, ParallelOnAStreet, NarrowGarage, DeadEndTurn,
        TightParallel, DeckFinal,
    };

    public static int Count => builders.Length;

    /// <summary>Level <paramref name="index"/> (0..16) as drawn, par not yet filled in.</summary>
    public static LevelData Build(int index) => builders[index]().Level;

    private static readonly Frame W = Frame.World;
}
