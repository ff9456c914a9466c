using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// A haulier's lorry yard: the transport office's shed, curtain-sided trailers backed onto most docks, tyre
/// stacks by the walls and one dock free for the car between the trailers.
/// </summary>
public sealed class LorryYard : LoadingYard
{
    public override double Weight(double d) => 0.15 + 0.4 * d;

    protected override string[] Names => new[] { "Lorry Park", "Haulage Yard", "Freight Depot", "Truck Stop" };

    protected override string[] Trailers => new[] { "#c9ccce", "#1d3c6e", "#8c1c13", "#3b6e2e", "#f0f0ea", "#e07b00" };

    protected override double LorryShare => 0.85;

    protected override string[] Minds => new[]
    {
        "Trailers stand either side: their tails stick out.", "Tyre stacks line the walls.",
        "Lorry drivers can't see you: keep to the yard's middle.", "The trailers are long: watch your mirrors.",
    };

    protected override string Where(int dock) => $"Bay {dock} between the trailers at {TaskText.Place} is free";

    protected override void Stack(LevelSketch s, Draft draft, double x, double z)
    {
        s.Box(W, x, z, 0, 0.8, 0.8, draft.Between(0.6, 1.2), "#1c1c1e");
    }
}
