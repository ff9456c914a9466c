using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation.Templates;

/// <summary>
/// An airport's long-stay car park: a lot of zones signed by letter, lamp posts in lines, the shuttle bus
/// shelter by the exit. The free bay lies far down the rows: it is a long drive to it.
/// </summary>
public sealed class AirportLongStay : CarParkRows
{
    public override double Weight(double d) => 0.2 + 0.5 * d;

    protected override string[] Names => new[] { "Long Stay", "Airport Parking", "Meet and Greet", "Airport Long Stay" };

    protected override (double Easy, double Hard) PerRow => (10, 13);

    protected override double Frontage => 5;

    protected override string[] Minds => new[]
    {
        "The shuttle bus stops by the shelter: keep clear.", "A long drive: watch the crossings on the way.",
        "Lamp posts stand in every island: mind them.", "The rows look alike: count the bays.",
    };

    protected override string Where(Draft draft, RowLot lot, RowLot.Bay target)
        => $"Zone {RowLetter(target.Row)}, space {target.Row * lot.BaysPerRow + target.Column + 1}";

    protected override void Dress(LevelSketch s, Draft draft, RowLot lot, RowLot.Bay target)
    {
        RowLot.Aisle v = lot.Verges[^1];
        s.Building(W, lot.Width / 2 - 5, v.Z + 0.4, 180, "kiosk", 4, 1.8, 2.6);
        s.Box(W, 0, v.Z - v.Width / 2 + 1.2, 90, 2.4, lot.Width - 1, 0.12, "#b4b1a9");
        for (int r = 0; r < lot.RowCount; r++)
        {
            RowLot.Bay first = lot.At(r, 0);
            s.Text(RowLot.W(first), -lot.RowLength / 2 + lot.BayWidth / 2, 0, 180, RowLetter(r), "yellow");
        }
        s.Sign(W, -lot.Width / 2 + 2.5, v.Z, 180, "#ffcc00", 1.4, 2.6);
    }
}
