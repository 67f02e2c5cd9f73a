namespace Engine.Animation;

/// <summary>
/// An animation event: at <see cref="Time"/> seconds into its clip, the method <see cref="Method"/> is called
/// by name on the behaviours of the animated object, with <see cref="Argument"/> when one is given.
/// </summary>
public sealed class ClipEvent
{
    /// <summary>Creates an event.</summary>
    public ClipEvent(float time, string method, object? argument = null)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "event times are seconds from 0");
        if (string.IsNullOrEmpty(method)) throw new ArgumentException("an event needs a method name", nameof(method));
        Time = time;
        Method = method;
        Argument = argument;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }
    /// <summary>Exact name of the method called.</summary>
    public string Method { get; }
    /// <summary>The argument passed (an int, float, string or object), or null for none.</summary>
    public object? Argument { get; }
}
