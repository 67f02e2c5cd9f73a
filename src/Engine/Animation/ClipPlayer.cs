using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The legacy single-clip player: holds clips by name and plays one at a time, or cross-fades from the
/// ones playing to another. A clip that does not loop stops at its end and keeps its last pose.
/// </summary>
public sealed class ClipPlayer : AnimatedBehaviour
{
    private sealed class Channel
    {
        internal AnimationClip Clip = null!;
        internal float Time;
        internal float Weight;
        internal float FadeRate;
        internal bool Target;
    }

    /// <summary>The clips it can play, found by name.</summary>
    public List<AnimationClip> Clips { get; set; } = new();

    /// <summary>The clip played on the first frame when <see cref="PlayAutomatically"/> is set.</summary>
    public AnimationClip? DefaultClip { get; set; }

    /// <summary>Whether the default clip starts on the first frame.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    [NonSerialized] private readonly List<Channel> channels = new();
    [NonSerialized] private readonly List<ClipEvent> pendingEvents = new();
    [NonSerialized] private ClipBindings? bindings;

    /// <summary>Adds a clip (replacing one of the same name).</summary>
    public void AddClip(AnimationClip clip)
    {
        Clips.RemoveAll(c => c.Name == clip.Name);
        Clips.Add(clip);
    }

    /// <summary>The clip with this name, or null.</summary>
    public AnimationClip? GetClip(string name)
    {
        foreach (var c in Clips)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying() => channels.Count > 0;

    /// <summary>True while the named clip plays (also while it fades in or out).</summary>
    public bool IsPlaying(string name)
    {
        foreach (var ch in channels)
            if (ch.Clip.Name == name) return true;
        return false;
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => DefaultClip is not null && Play(DefaultClip.Name);

    /// <summary>Stops every clip and plays the named one from its start; false when it has no such clip.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null) { Log.Warning($"Clip player on {Name}: no clip named {name}"); return false; }
        channels.Clear();
        channels.Add(new Channel { Clip = clip, Weight = 1f, Target = true });
        return true;
    }

    /// <summary>Fades the named clip in over <paramref name="fadeLength"/> seconds while the others fade out.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var clip = GetClip(name);
        if (clip is null) { Log.Warning($"Clip player on {Name}: no clip named {name}"); return false; }
        if (fadeLength <= 0f || channels.Count == 0) return Play(name);
        var rate = 1f / fadeLength;
        Channel? target = null;
        foreach (var ch in channels)
        {
            if (ch.Clip == clip) { target = ch; continue; }
            ch.Target = false;
            ch.FadeRate = -rate;
        }
        // The clip faded to goes last, so that it is written over the ones fading out; a clip that has
        // run to its end starts again.
        if (target is not null) channels.Remove(target);
        if (target is null || (!clip.Loop && target.Time >= clip.Length)) target = new Channel { Clip = clip };
        target.Target = true;
        target.FadeRate = rate;
        channels.Add(target);
        return true;
    }

    /// <summary>Stops every clip (the pose stays as it is).</summary>
    public void Stop() => channels.Clear();

    /// <summary>Stops the named clip.</summary>
    public void Stop(string name) => channels.RemoveAll(c => c.Clip.Name == name);

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        if (PlayAutomatically && DefaultClip is not null && channels.Count == 0)
        {
            if (GetClip(DefaultClip.Name) is null) Clips.Add(DefaultClip);
            Play(DefaultClip.Name);
        }
    }

    internal override void Advance(float deltaTime)
    {
        if (channels.Count == 0) return;
        bindings ??= new ClipBindings(Owner);
        var dt = deltaTime * Speed;
        for (var i = 0; i < channels.Count; i++)
        {
            var ch = channels[i];
            var before = ch.Time;
            ch.Time += dt;
            if (dt > 0f) ClipTiming.CollectEvents(ch.Clip, ch.Clip.Loop, before, ch.Time, pendingEvents);
            if (ch.FadeRate != 0f) ch.Weight = Math.Clamp(ch.Weight + ch.FadeRate * MathF.Abs(deltaTime), 0f, 1f);
        }
        // Channels fading out are written first, the clip being faded to last, over them.
        var first = true;
        for (var i = 0; i < channels.Count; i++)
        {
            var ch = channels[i];
            var w = first ? 1f : ch.Weight;
            bindings.Apply(ch.Clip, ClipTiming.SampleTime(ch.Time, ch.Clip.Length, ch.Clip.Loop), w);
            first = false;
        }
        for (var i = channels.Count - 1; i >= 0; i--)
        {
            var ch = channels[i];
            if ((!ch.Target && ch.Weight <= 0f) || (!ch.Clip.Loop && ch.Time >= ch.Clip.Length)) channels.RemoveAt(i);
        }
        ClipTiming.Fire(this, pendingEvents);
    }
}
