using System.Runtime.CompilerServices;

namespace Kavro.Planning;

/// <summary>Room for the five segments of the longest Reeds–Shepp word, kept inline so paths never allocate.</summary>
[InlineArray(ReedsSheppPath.MaxSegments)]
internal struct SegmentBuffer
{
    private ReedsSheppSegment first;
}
