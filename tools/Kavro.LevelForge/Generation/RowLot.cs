using Kavro.LevelForge.Design;

namespace Kavro.LevelForge.Generation;

/// <summary>
/// The plan of a car park of straight rows: bands from south to north, each a row of perpendicular bays (facing
/// north or south) or an aisle, all the same length along x, with an end aisle at each side joining the aisles.
/// Works out where every bay and aisle lies; the templates paint, fill and decorate it.
/// </summary>
public sealed class RowLot
{
    public readonly record struct Bay(int Row, int Column, double X, double Z, double Yaw);

    public readonly record struct Aisle(double Z, double Width);

    private enum Band { Row, Aisle, Verge }

    private readonly List<(Band Kind, double Z, double Depth, double Yaw)> bands = new();

    public RowLot(int baysPerRow, double bayWidth, double bayLength, double endAisle)
    {
        BaysPerRow = baysPerRow;
        BayWidth = bayWidth;
        BayLength = bayLength;
        EndAisle = endAisle;
    }

    public int BaysPerRow { get; }
    public double BayWidth { get; }
    public double BayLength { get; }
    public double EndAisle { get; }
    public double RowLength => BaysPerRow * BayWidth;
    public double Width => RowLength + 2 * EndAisle;
    public double Length { get; private set; }

    public List<Aisle> Aisles { get; } = new();
    public List<Bay> Bays { get; } = new();
    public int RowCount { get; private set; }

    /// <summary>Adds a row of bays whose cars face north (<paramref name="facingNorth"/>) or south.</summary>
    public RowLot Row(bool facingNorth)
    {
        bands.Add((Band.Row, Length + BayLength / 2, BayLength, facingNorth ? 0 : 180));
        Length += BayLength;
        return this;
    }

    public RowLot AisleBand(double width)
    {
        bands.Add((Band.Aisle, Length + width / 2, width, 0));
        Length += width;
        return this;
    }

    /// <summary>A strip that is neither bays nor aisle (a building's frontage, a footway); see <see cref="Verges"/>.</summary>
    public RowLot Verge(double depth)
    {
        bands.Add((Band.Verge, Length + depth / 2, depth, 0));
        Length += depth;
        return this;
    }

    /// <summary>The verges' centre lines and depths, from south to north.</summary>
    public List<Aisle> Verges { get; } = new();

    /// <summary>Centres the bands on z = 0 and lists the bays and aisles.</summary>
    public RowLot Finish()
    {
        double shift = -Length / 2;
        Bays.Clear();
        Aisles.Clear();
        Verges.Clear();
        int row = 0;
        foreach (var b in bands)
        {
            double z = b.Z + shift;
            if (b.Kind == Band.Verge) { Verges.Add(new Aisle(z, b.Depth)); continue; }
            if (b.Kind == Band.Aisle) { Aisles.Add(new Aisle(z, b.Depth)); continue; }
            for (int c = 0; c < BaysPerRow; c++)
                Bays.Add(new Bay(row, c, -RowLength / 2 + (c + 0.5) * BayWidth, z, b.Yaw));
            row++;
        }
        RowCount = row;
        return this;
    }

    /// <summary>Paints every row's bay lines.</summary>
    public void Paint(LevelSketch s)
    {
        for (int r = 0; r < RowCount; r++)
        {
            Bay first = Bays[r * BaysPerRow];
            Layouts.BayRow(s, W(first), BaysPerRow, BayWidth, BayLength);
        }
    }

    /// <summary>The frame of a bay's row: origin on the row's centre, +z the way its cars face.</summary>
    public static Frame W(Bay b) => new(0, b.Z, b.Yaw);

    public Bay At(int row, int column) => Bays[row * BaysPerRow + column];

    /// <summary>Whether a row's cars face an aisle with their noses (the aisle they drive in from).</summary>
    public int AisleOf(Bay b)
    {
        // A row facing north is entered from the aisle south of it, and the other way round.
        int best = -1;
        double bestGap = double.MaxValue;
        for (int i = 0; i < Aisles.Count; i++)
        {
            double gap = b.Yaw == 0 ? b.Z - Aisles[i].Z : Aisles[i].Z - b.Z;
            if (gap > 0 && gap < bestGap) { bestGap = gap; best = i; }
        }
        return best;
    }
}
