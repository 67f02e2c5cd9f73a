using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Carries its object along a <see cref="PathTrack"/> at <see cref="Speed"/> metres per second of scaled
/// time, facing along the path. <see cref="Position"/> is the distance travelled in metres; setting it
/// places the cart at once. On a track that is not looped the cart stops at either end.
/// </summary>
public sealed class PathCart : Behaviour
{
    private float position;

    /// <summary>The track followed.</summary>
    public PathTrack? Track { get; set; }

    /// <summary>Metres per second along the track (negative runs backwards).</summary>
    public float Speed { get; set; }

    /// <summary>Whether the cart turns to face along the track.</summary>
    public bool FaceAlongTrack { get; set; } = true;

    /// <summary>Which clock the cart runs on.</summary>
    public AnimationUpdateMode UpdateMode { get; set; } = AnimationUpdateMode.ScaledTime;

    /// <summary>Distance along the track in metres; setting it moves the cart there at once.</summary>
    public float Position
    {
        get => position;
        set
        {
            position = Track.IsAlive() ? Track.NormalizeDistance(value) : value;
            Place();
        }
    }

    /// <summary>True when a cart on an open track stands at the end it travels toward.</summary>
    public bool AtEnd => Track.IsAlive() && !Track.Looped && (Speed >= 0f ? position >= Track.Length : position <= 0f);

    /// <inheritdoc/>
    protected internal override void OnStart() => Place();

    /// <inheritdoc/>
    protected internal override void OnUpdate()
    {
        if (!Track.IsAlive()) return;
        var dt = UpdateMode == AnimationUpdateMode.RealTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        if (Speed != 0f && dt > 0f) position = Track.NormalizeDistance(position + Speed * dt);
        Place();
    }

    private void Place()
    {
        if (!Track.IsAlive()) return;
        Transform.Position = Track.PositionAt(position);
        if (FaceAlongTrack) Transform.Rotation = Track.RotationAt(position);
    }
}
