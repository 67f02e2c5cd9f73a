using Engine.Audio;
using Engine.Core;

/// <summary>
/// An aeroplane (or a second helicopter) on a track: its gun has the player inside its window, [220, 320) or
/// with <see cref="heli2"/> [400, 480), and loses it outside. Its engine sound is muted from the first frame
/// to the first check and for one check after each time the gun is given the player.
/// </summary>
public class AeroPlaneController : TrackAircraftController
{
    /// <summary>Use the second window.</summary>
    public bool heli2;

    /// <summary>The aircraft's engine sound.</summary>
    public AudioSource? playAudio;

    /// <summary>The first window, in metres along the track.</summary>
    public const float WindowStart = 220f, WindowEnd = 320f;

    /// <summary>The second window.</summary>
    public const float SecondWindowStart = 400f, SecondWindowEnd = 480f;

    /// <inheritdoc/>
    protected override void FirstFrame() => Mute(true);

    /// <inheritdoc/>
    protected override void Check(float p)
    {
        var inside = heli2 ? Within(p, SecondWindowStart, SecondWindowEnd) : Within(p, WindowStart, WindowEnd);
        if (inside && !GunAware)
        {
            AssignPlayer();
            Mute(true);
        }
        else if (inside) Mute(false);
        else
        {
            RemoveTarget();
            Mute(false);
        }
    }

    private void Mute(bool on)
    {
        if (playAudio.IsAlive()) playAudio.Mute = on;
    }
}
