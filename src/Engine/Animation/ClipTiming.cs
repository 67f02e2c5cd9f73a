namespace Engine.Animation;

/// <summary>Time arithmetic shared by the animator and the legacy clip player.</summary>
internal static class ClipTiming
{
    // A frame that spans more passes than this fires no more events: beyond it the clip is a blur anyway.
    private const int MaxPassesPerFrame = 64;

    /// <summary>The sampling time of a clip that has played <paramref name="time"/> seconds.</summary>
    internal static float SampleTime(float time, float length, bool loop)
    {
        if (!loop) return Math.Clamp(time, 0f, length);
        var t = time % length;
        return t < 0f ? t + length : t;
    }

    /// <summary>
    /// Adds the events whose times fall in [<paramref name="from"/>, <paramref name="to"/>) of unwrapped play
    /// time: each pass of a looping clip fires each event once, even when the span covers several passes.
    /// </summary>
    internal static void CollectEvents(AnimationClip clip, bool loop, float from, float to, List<ClipEvent> into)
    {
        var events = clip.Events;
        if (events.Count == 0 || !(to > from)) return;
        if (!loop)
        {
            // The frame that reaches the end fires the events at the end, even when it lands on it exactly.
            var end = clip.Length;
            var reachesEnd = to >= end && from < end;
            for (var i = 0; i < events.Count; i++)
            {
                var t = events[i].Time;
                if (t >= from && (t < to || (reachesEnd && t >= end))) into.Add(events[i]);
            }
            return;
        }
        var length = clip.Length;
        var first = (int)MathF.Floor(from / length);
        var last = (int)MathF.Floor(to / length);
        if (last - first > MaxPassesPerFrame) first = last - MaxPassesPerFrame;
        for (var pass = first; pass <= last; pass++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                // An event at the very end belongs to the end of its pass, not the start of the next.
                var t = pass * length + MathF.Min(e.Time, length * 0.99999f);
                if (t >= from && t < to) into.Add(e);
            }
        }
    }

    /// <summary>
    /// Calls the collected events by name on the behaviours of <paramref name="owner"/>'s object, then clears
    /// the list. A handler may switch the component off: the rest of the frame's events are then dropped with it.
    /// </summary>
    internal static void Fire(AnimatedBehaviour owner, List<ClipEvent> events)
    {
        for (var i = 0; i < events.Count; i++)
        {
            if (!owner.IsActiveAndEnabled) break;
            owner.Owner.SendMessage(events[i].Method, events[i].Argument);
        }
        events.Clear();
    }
}
