namespace Longshot.Engine;

/// <summary>Receives the events of a clip as its time passes them; returning false stops the pass (the player jumped elsewhere).</summary>
internal interface IClipEventSink
{
    bool FireEvent(AnimationEvent e);
}

/// <summary>Finds the events a step of a clip's time passes over.</summary>
internal static class ClipEvents
{
    /// <summary>Most loops of one clip a single step reports events for, so a huge step cannot stall the frame.</summary>
    private const int MaxPasses = 256;

    /// <summary>
    /// Fires, in time order, every event whose time lies in (<paramref name="from"/>, <paramref name="to"/>]
    /// (also at <paramref name="from"/> itself when <paramref name="includeFrom"/>). Times are seconds since the
    /// clip started, not wrapped: a looping clip's event at t is met at t, t + length, t + 2 length...
    /// </summary>
    public static void Fire(AnimationClip? clip, double from, double to, bool includeFrom, IClipEventSink sink)
    {
        if (clip is null || clip.events.Count == 0 || to < from)
            return;
        var events = clip.events;
        double len = clip.length;
        if (!clip.loop || len <= 0)
        {
            for (var i = 0; i < events.Count; i++)
            {
                double u = events[i].time;
                if ((u > from || (includeFrom && u == from)) && u <= to && !sink.FireEvent(events[i]))
                    return;
            }
            return;
        }
        var first = Math.Max(0L, (long)Math.Floor(from / len) - 1);
        var last = (long)Math.Floor(to / len);
        if (last - first > MaxPasses)
            first = last - MaxPasses;
        for (var k = first; k <= last; k++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var u = events[i].time + k * len;
                if ((u > from || (includeFrom && u == from)) && u <= to && !sink.FireEvent(events[i]))
                    return;
            }
        }
    }
}
