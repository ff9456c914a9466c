namespace Kavro.Planning;

/// <summary>
/// A stretch of a path driven in one gear: points <see cref="StartIndex"/> to <see cref="EndIndex"/> inclusive of the
/// path's list. Neighbouring segments share the cusp point where the gear changes. Distances are metres from the path's start.
/// </summary>
public readonly record struct PathSegment(int StartIndex, int EndIndex, Gear Gear, double StartDistance, double EndDistance)
{
    /// <summary>Length of the segment, metres.</summary>
    public double Length => EndDistance - StartDistance;

    /// <summary>Number of points, both ends included.</summary>
    public int PointCount => EndIndex - StartIndex + 1;
}
