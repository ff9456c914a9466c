namespace Kavro.Vehicles;

/// <summary>
/// Where the driven car's body is open to its cabin: under each side window and under the windscreen and the
/// rear window, exactly where the glass lies, so the glass fills each opening and its frame covers the edge.
/// </summary>
internal sealed class WindowOpenings
{
    /// <summary>Where, across the top of each section, the windscreen and the rear window begin (a fractional
    /// point index of the section, the same as the glass's).</summary>
    public const float TopFrom = BodySection.RoofEdgeStart + 2.3f;

    /// <summary>Margins the glass keeps from the ends of the screens' frames, along the body.</summary>
    public const float ScreenTopInset = 0.02f, ScreenBaseInset = 0.015f;

    /// <summary>How near (metres along the body) a station must be to an opening's end to count as on it: the
    /// station list merges stations closer than 1.5 mm.</summary>
    private const float OnEdge = 0.002f;

    private readonly BodyDesign design;
    private readonly (float rear, float front)[] tops;

    public WindowOpenings(BodyDesign design)
    {
        this.design = design;
        tops = new[]
        {
            (design.rearWindowBase + ScreenBaseInset, design.rearWindowTop - ScreenTopInset),
            (design.windscreenTop + ScreenTopInset, design.windscreenBase - ScreenBaseInset),
        };
    }

    /// <summary>Stations the open skin needs besides the body's own: every opening's ends, and the ends of the
    /// cabin lining.</summary>
    public IEnumerable<float> Stations(float cabinRear, float cabinFront)
    {
        foreach (SideWindow w in design.sideWindows) { yield return w.rear; yield return w.front; }
        foreach (var (rear, front) in tops) { yield return rear; yield return front; }
        yield return cabinRear;
        yield return cabinFront;
    }

    /// <summary>The side window over station <paramref name="z"/>, if any.</summary>
    public bool SideWindowAt(float z, out SideWindow window)
    {
        foreach (SideWindow w in design.sideWindows)
            if (z >= w.rear - OnEdge && z <= w.front + OnEdge) { window = w; return true; }
        window = default;
        return false;
    }

    /// <summary>Whether the stretch between two neighbouring stations lies under a side window.</summary>
    public bool SideOpenBetween(float z0, float z1)
    {
        float mid = (z0 + z1) * 0.5f;
        foreach (SideWindow w in design.sideWindows)
            if (mid > w.rear && mid < w.front) return true;
        return false;
    }

    /// <summary>Whether the stretch between two neighbouring stations lies under the windscreen or the rear window.</summary>
    public bool TopOpenBetween(float z0, float z1)
    {
        float mid = (z0 + z1) * 0.5f;
        foreach (var (rear, front) in tops)
            if (mid > rear && mid < front) return true;
        return false;
    }

    /// <summary>Where the side window's glass runs across section <paramref name="s"/> (fractional point
    /// indices, within the flat glass-house); an empty stretch in the middle of it where there is no window.</summary>
    public (float from, float to) SideBand(BodySection s)
    {
        const float lo = BodySection.BeltEnd, hi = BodySection.RoofEdgeStart;
        if (!SideWindowAt(s.z, out SideWindow w)) return ((lo + hi) * 0.5f, (lo + hi) * 0.5f);
        var (t0, t1) = BodyDetails.SideRange(s, w, 0f, 0f, 0f);
        t0 = Math.Clamp(t0, lo, hi);
        t1 = Math.Clamp(t1, t0, hi);
        return (t0, t1);
    }
}
