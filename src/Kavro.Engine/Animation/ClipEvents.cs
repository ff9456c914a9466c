namespace Kavro.Engine;

/// <summary>Which of a clip's events a play head passed in one frame.</summary>
internal static class ClipEvents
{
    /// <summary>Appends every event whose time the play head passed going from clip time <paramref name="a"/> to
    /// <paramref name="b"/> (seconds, not wrapped: a looping clip's second pass runs from length to twice the
    /// length), once per pass, so a frame that wraps the loop or steps over an event still catches it and a
    /// frame that stops exactly on one does not catch it again next frame. On the frame a clip starts, an
    /// event at the start time itself counts as passed.</summary>
    public static void Collect(AnimationClip clip, float a, float b, bool starting, ref AnimationEvent[] into, ref int count)
    {
        AnimationEvent[] events = clip.Events;
        if (events.Length == 0 || b < a || (b == a && !starting)) return;
        float len = clip.length;
        for (int i = 0; i < events.Length; i++)
        {
            AnimationEvent e = events[i];
            if (!clip.isLooping)
            {
                float ca = MathF.Min(a, len), cb = MathF.Min(b, len);
                if ((e.time > ca || (starting && e.time == ca)) && e.time <= cb) Add(e, ref into, ref count);
                continue;
            }
            float first = (a - e.time) / len;
            int k = (int)MathF.Floor(first);
            if (!(starting && first == k)) k++;
            for (int guard = 0; e.time + k * len <= b && guard < 32; k++, guard++) Add(e, ref into, ref count);
        }
    }

    private static void Add(AnimationEvent e, ref AnimationEvent[] into, ref int count)
    {
        if (count == into.Length) Array.Resize(ref into, count * 2);
        into[count++] = e;
    }
}
