using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A farmyard: the barn's bays along the north side, trailers and the farm's pick-ups in some, straw bales
/// stacked along the walls, and one bay empty for the visitor.
/// </summary>
public sealed class Farmyard : LoadingYard
{
    public override double Weight(double d) => 0.25 + 0.15 * d;

    protected override string[] Names => new[] { "Farm", "Farmyard", "Farm Shop", "Dairy" };

    protected override string[] Trailers => new[] { "#5b7a2e", "#a83226", "#c9a66b", "#3d5a80" };

    protected override double LorryShare => 0.4;

    protected override string[] Minds => new[]
    {
        "Straw bales are stacked by the walls.", "Farm trailers stand either side of the bay.",
        "The yard is rough: take it slowly.", "Mind the bollards by the barn's corners.",
    };

    protected override string Where(int dock) => $"Bay {dock} under the barn at {TaskText.Place} is kept for visitors";

    protected override void Shed(LevelSketch s, Draft draft, double z, double front, int docks, double width, double depth)
    {
        s.Building(W, 0, z, 0, "barn", width - 0.4, depth, draft.Between(5, 6.5), 1, draft.Pick(new[] { "#8c2f23", "#6b4a2f", "#7a2a20" }));
    }

    protected override void Stack(LevelSketch s, Draft draft, double x, double z)
        => s.Box(W, x, z, 0, 1.2, 1.0, draft.Chance(0.5) ? 0.9 : 1.8, "#d8c07a");
}
