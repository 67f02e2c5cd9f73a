using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>
/// A tween of one value reached through a getter and a setter. The start value is read when the tween first
/// passes its delay (so a tween appended to a sequence starts from where the previous one left the value),
/// unless <see cref="From"/> fixes it.
/// </summary>
public sealed class PropertyTween<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private T start, end;
    private bool fixedStart;

    internal PropertyTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
        this.duration = Math.Max(0f, duration);
    }

    /// <summary>The value the tween starts from (known once it has started, or after <see cref="From"/>).</summary>
    public T StartValue => start;

    /// <summary>The value the tween ends on.</summary>
    public T EndValue => end;

    /// <summary>Starts from <paramref name="value"/> instead of the value read when the tween starts.</summary>
    public PropertyTween<T> From(T value)
    {
        start = value;
        fixedStart = true;
        return this;
    }

    /// <summary>Changes the end value; a running tween heads for the new end from where it started.</summary>
    public PropertyTween<T> ChangeEndValue(T value)
    {
        end = value;
        return this;
    }

    internal override void OnFirstStart()
    {
        if (!fixedStart) start = getter();
    }

    internal override void Render(float position) => setter(lerp(start, end, Progress(position)));
}

/// <summary>Unclamped interpolations for the tweened types (back and elastic eases run past the ends).</summary>
internal static class Lerps
{
    internal static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<System.Numerics.Vector2, System.Numerics.Vector2, float, System.Numerics.Vector2> Vector2 =
        static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<System.Numerics.Vector3, System.Numerics.Vector3, float, System.Numerics.Vector3> Vector3 =
        static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<Color, Color, float, Color> Color =
        static (a, b, t) => new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    internal static readonly Func<System.Numerics.Quaternion, System.Numerics.Quaternion, float, System.Numerics.Quaternion> Quaternion =
        static (a, b, t) => t >= 1f ? b : t <= 0f ? a : System.Numerics.Quaternion.Normalize(System.Numerics.Quaternion.Slerp(a, b, t));
}
