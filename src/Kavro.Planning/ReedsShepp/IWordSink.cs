namespace Kavro.Planning;

/// <summary>Receives each valid word of a Reeds–Shepp query, lengths in units of the turning radius.</summary>
internal interface IWordSink
{
    void Add(in SegmentBuffer word, int count, double normalisedLength);
}

/// <summary>Keeps the shortest word seen.</summary>
internal struct ShortestWordSink : IWordSink
{
    public SegmentBuffer Best;
    public int Count;
    public double Length;

    public static ShortestWordSink Create() => new() { Length = double.PositiveInfinity };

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

    public void Add(in SegmentBuffer word, int count, double normalisedLength)
    {
        if (Found >= Buffer.Length) return;
        Buffer[Found++] = ReedsShepp.Scaled(word, count, Radius);
    }
}
