using System.Numerics;

namespace Engine.Animation;

/// <summary>What a track writes.</summary>
public enum TrackTarget
{
    /// <summary>The local position of the object at the track's path.</summary>
    Position,
    /// <summary>The local rotation, keyed as Euler angles in degrees (z, then x, then y).</summary>
    Rotation,
    /// <summary>The local scale.</summary>
    Scale,
    /// <summary>The object's own active flag (always stepped).</summary>
    Active,
    /// <summary>A float, bool or vector field or property of a component, found by type and member name.</summary>
    Member,
}

/// <summary>The kind of value a track holds.</summary>
public enum TrackValueKind { Float, Bool, Vector3 }

/// <summary>How a track moves between its keys.</summary>
public enum TrackInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,
    /// <summary>Each key's value holds until the next key.</summary>
    Stepped,
}

/// <summary>
/// One animated value: a list of keys (time in seconds, value) addressed to an object below the animated
/// one by a path of names ("Arm/Hand"; empty for the object itself) and, for member tracks, to a member
/// of a component of that object. Bool keys are stored as 0 or 1 and always step.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<float> times = new();
    private readonly List<Vector3> values = new();

    /// <summary>Creates an empty track.</summary>
    public AnimationTrack(string path, TrackTarget target, TrackValueKind kind, string? componentType = null, string? member = null)
    {
        if (target == TrackTarget.Member && (string.IsNullOrEmpty(componentType) || string.IsNullOrEmpty(member)))
            throw new ArgumentException("a member track needs a component type name and a member name");
        Path = path;
        Target = target;
        Kind = kind;
        ComponentType = componentType;
        Member = member;
    }

    /// <summary>Path of child names from the animated object; empty for the object itself.</summary>
    public string Path { get; }
    /// <summary>What the track writes.</summary>
    public TrackTarget Target { get; }
    /// <summary>The kind of value keyed.</summary>
    public TrackValueKind Kind { get; }
    /// <summary>For member tracks: the component's type name (short or full).</summary>
    public string? ComponentType { get; }
    /// <summary>For member tracks: the field or property name.</summary>
    public string? Member { get; }
    /// <summary>Interpolation between keys (bool and active tracks always step).</summary>
    public TrackInterpolation Interpolation { get; set; } = TrackInterpolation.Linear;

    /// <summary>Number of keys.</summary>
    public int KeyCount => times.Count;

    /// <summary>Time of the last key in seconds (0 when empty).</summary>
    public float LastTime => times.Count == 0 ? 0f : times[^1];

    /// <summary>True when values hold between keys instead of blending.</summary>
    public bool IsStepped => Interpolation == TrackInterpolation.Stepped || Kind == TrackValueKind.Bool || Target == TrackTarget.Active;

    /// <summary>Adds a key; keys may be added in any order.</summary>
    public AnimationTrack Key(float time, Vector3 value)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "key times are seconds from 0");
        var i = times.BinarySearch(time);
        if (i >= 0) { values[i] = value; return this; }
        i = ~i;
        times.Insert(i, time);
        values.Insert(i, value);
        return this;
    }

    /// <summary>Adds a float key.</summary>
    public AnimationTrack Key(float time, float value) => Key(time, new Vector3(value, 0f, 0f));

    /// <summary>Adds a bool key.</summary>
    public AnimationTrack Key(float time, bool value) => Key(time, new Vector3(value ? 1f : 0f, 0f, 0f));

    /// <summary>The value at <paramref name="time"/> seconds; before the first key the first value, after the last the last.</summary>
    public Vector3 Sample(float time)
    {
        var n = times.Count;
        if (n == 0) return Vector3.Zero;
        if (time <= times[0]) return values[0];
        if (time >= times[n - 1]) return values[n - 1];
        // Binary search for the key at or before the time: the last key whose time is not past it.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        if (IsStepped) return values[lo];
        var span = times[hi] - times[lo];
        var t = span <= 0f ? 1f : (time - times[lo]) / span;
        return Vector3.Lerp(values[lo], values[hi], t);
    }
}
