namespace Kavro.Planning;

/// <summary>Receives each valid word of a Reeds–Shepp query, lengths in units of the turning radius.</summary>
internal interface IWordSink
{
    /// <summary>False when a word of this length would be dropped anyway, so it need not be built.</summary>
    bool Wants(double normalisedLength);

    void Add(in SegmentBuffer word, int count, double normalisedLength);
}

/// <summary>Keeps the shortest word seen.</summary>
internal struct ShortestWordSink : IWordSink
{
    public SegmentBuffer Best;
    public int Count;
    public double Length;

    public static ShortestWordSink Create() => new() { Length = double.PositiveInfinity };

    public readonly bool Wants(double normalisedLength) => normalisedLength < Length;

    public void Add(in SegmentBuffer word, int count, double normalisedLength)
    {
        if (normalisedLength >= Length) return;
        Best = word;
        Count = count;
        Length = normalisedLength;
    }
}

/// <summary>Collects every valid word into a caller's buffer, as many as fit.</summary>
internal struct AllWordsSink : IWordSink
{
    public ReedsSheppPath[] Buffer;
    public int Found;
    public double Radius;

    public readonly bool Wants(double normalisedLength) => Found < Buffer.Length;

    public void Add(in SegmentBuffer word, int count, double normalisedLength)
    {
        if (Found >= Buffer.Length) return;
        Buffer[Found++] = ReedsShepp.Scaled(word, count, Radius);
    }
}
