using Engine.Audio;
using Engine.Core;

/// <summary>
/// A door on a hinge that the player's use action opens and closes ("ActivateObject"). The door turns about
/// its object's up axis from <see cref="closedAngle"/> to <see cref="openAngle"/> at <see cref="swingSpeed"/>
/// degrees per second; a use while it swings sends it back the other way.
/// </summary>
public sealed class UsableDoor : Behaviour
{
    public float closedAngle;
    public float openAngle = 100f;
    public float swingSpeed = 220f;
    /// <summary>The door is open, or swinging open.</summary>
    public bool open;
    public AudioClip? openSound, closeSound;
    public AudioSource? source;

    /// <summary>The hinge angle now, in degrees.</summary>
    public float Angle { get; private set; }

    /// <summary>The door stands still at its open or closed angle.</summary>
    public bool AtRest => Angle == Target;

    private float Target => open ? openAngle : closedAngle;

    protected override void OnStart()
    {
        Angle = Target;
        Apply();
    }

    /// <summary>The use action: open a closed door, close an open one.</summary>
    public void ActivateObject()
    {
        open = !open;
        var clip = open ? openSound : closeSound;
        if (clip is not null && source.IsAlive()) source!.PlayOneShot(clip, 1f);
    }

    protected override void OnUpdate()
    {
        if (AtRest) return;
        Angle = MathX.MoveTowards(Angle, Target, swingSpeed * Clock.DeltaTime);
        Apply();
    }

    private void Apply() => Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Y = Angle };
}
