using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A named clip of keyframe tracks and animation events. Clips are shared data: copies of an animated
/// object use the same clip objects. Its length is the explicit one, else the time of its last key or event.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<ClipEvent> events = new();
    private float? length;

    /// <summary>Creates an empty clip.</summary>
    public AnimationClip(string name, float? length = null, bool loop = false)
    {
        Name = name;
        if (length is float l) Length = l;
        Loop = loop;
    }

    /// <summary>The clip's name (what legacy players and logs use).</summary>
    public string Name { get; }

    /// <summary>Whether the clip wraps around at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Length in seconds: explicit, or the last key or event time; never below a tiny positive value.</summary>
    public float Length
    {
        get
        {
            if (length is float l) return l;
            var last = 0f;
            foreach (var t in tracks) last = MathF.Max(last, t.LastTime);
            foreach (var e in events) last = MathF.Max(last, e.Time);
            return MathF.Max(last, 1f / 60f);
        }
        set => length = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a clip's length must be positive");
    }

    /// <summary>The tracks, in the order they were added.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>The events sorted by time.</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    /// <summary>Adds a track and returns it.</summary>
    public AnimationTrack AddTrack(AnimationTrack track)
    {
        tracks.Add(track);
        return track;
    }

    /// <summary>Adds an animation event calling <paramref name="method"/> at <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string method, object? argument = null)
    {
        var e = new ClipEvent(time, method, argument);
        var i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, e);
        return this;
    }

    /// <summary>Keys the local position of the object at <paramref name="path"/>.</summary>
    public AnimationTrack Position(string path, params (float time, Vector3 value)[] keys) => Add(new AnimationTrack(path, TrackTarget.Position, TrackValueKind.Vector3), keys);

    /// <summary>Keys the local rotation (Euler degrees) of the object at <paramref name="path"/>.</summary>
    public AnimationTrack Rotation(string path, params (float time, Vector3 euler)[] keys) => Add(new AnimationTrack(path, TrackTarget.Rotation, TrackValueKind.Vector3), keys);

    /// <summary>Keys the local scale of the object at <paramref name="path"/>.</summary>
    public AnimationTrack Scale(string path, params (float time, Vector3 value)[] keys) => Add(new AnimationTrack(path, TrackTarget.Scale, TrackValueKind.Vector3), keys);

    /// <summary>Keys the active flag of the object at <paramref name="path"/>.</summary>
    public AnimationTrack Active(string path, params (float time, bool value)[] keys)
    {
        var t = AddTrack(new AnimationTrack(path, TrackTarget.Active, TrackValueKind.Bool));
        foreach (var (time, v) in keys) t.Key(time, v);
        return t;
    }

    /// <summary>Keys a float field or property of the component named <paramref name="componentType"/> at <paramref name="path"/>.</summary>
    public AnimationTrack Float(string path, string componentType, string member, params (float time, float value)[] keys)
    {
        var t = AddTrack(new AnimationTrack(path, TrackTarget.Member, TrackValueKind.Float, componentType, member));
        foreach (var (time, v) in keys) t.Key(time, v);
        return t;
    }

    /// <summary>Keys a bool field or property of a component.</summary>
    public AnimationTrack Bool(string path, string componentType, string member, params (float time, bool value)[] keys)
    {
        var t = AddTrack(new AnimationTrack(path, TrackTarget.Member, TrackValueKind.Bool, componentType, member));
        foreach (var (time, v) in keys) t.Key(time, v);
        return t;
    }

    /// <summary>Keys a vector field or property of a component.</summary>
    public AnimationTrack Vector(string path, string componentType, string member, params (float time, Vector3 value)[] keys) =>
        Add(new AnimationTrack(path, TrackTarget.Member, TrackValueKind.Vector3, componentType, member), keys);

    private AnimationTrack Add(AnimationTrack t, (float, Vector3)[] keys)
    {
        foreach (var (time, v) in keys) t.Key(time, v);
        return AddTrack(t);
    }

    public override string ToString() => $"clip {Name} ({Length:0.###} s)";
}
