using System.Collections;
using Engine.Core;

// Bullet time and the player's per-frame hold on the game clock: bullet time eases the time scale down to
// bulletTimeSpeed, and outside it any slow-down the player finds (the results' tenth speed, a cut scene's
// slow motion) is pulled back toward full speed; the physics step follows the time scale. A stopped clock
// (the pause, the failed panel, an ad) is left alone.
public sealed partial class FPSPlayer
{
    /// <summary>Bullet time and the per-frame time-scale control are on.</summary>
    public bool allowBulletTime = true;

    /// <summary>Time scale bullet time moves toward.</summary>
    public float bulletTimeSpeed = 0.35f;

    /// <summary>Walker speed factor during bullet time (at least 1).</summary>
    public float sloMoMoveSpeed = 2f;

    /// <summary>The bullet-time enter sound has played.</summary>
    public bool bullettimefxstate;

    /// <summary>How fast, per second of game time, the time scale moves toward its goal.</summary>
    public const float TimeScaleRate = 3f;

    /// <summary>A time scale this close to 1 is set to exactly 1.</summary>
    public const float TimeScaleSnap = 0.05f;

    /// <summary>How often a timed bullet time looks whether its time is up, in seconds.</summary>
    public const float BulletTimeCheck = 0.1f;

    private StepSequence? bulletTimeSequence;

    /// <summary>Switches bullet time on or off; the walker runs faster in it.</summary>
    public void SetBulletTime(bool on)
    {
        bulletTimeActive = on;
        if (FPSWalkerComponent.IsAlive()) FPSWalkerComponent!.moveSpeedMult = on ? MathF.Max(sloMoMoveSpeed, 1f) : 1f;
        // A timed bullet time that is still counting would otherwise end a later one early.
        if (!on) StopBulletTimeSequence();
    }

    /// <summary>Holds bullet time for <paramref name="duration"/> seconds of game time; nothing when it is already on.</summary>
    public void ActivateBulletTime(float duration)
    {
        if (bulletTimeActive || !allowBulletTime) return;
        SetBulletTime(true);
        bulletTimeSequence = StartSequence(BulletTimeFor(duration));
    }

    private IEnumerator BulletTimeFor(float duration)
    {
        var end = Clock.Time + duration;
        while (Clock.Time < end) yield return new WaitSeconds(BulletTimeCheck);
        bulletTimeSequence = null;
        bulletTimeActive = false;
        if (FPSWalkerComponent.IsAlive()) FPSWalkerComponent!.moveSpeedMult = 1f;
    }

    private void StopBulletTimeSequence()
    {
        if (bulletTimeSequence is not null) StopSequence(bulletTimeSequence);
        bulletTimeSequence = null;
    }

    // Runs at the end of each frame of the player.
    private void TimeScaleControl()
    {
        if (!allowBulletTime) return;
        if (InputComponent.IsAlive() && InputComponent!.bulletTimePress && hitPoints >= 1f) SetBulletTime(!bulletTimeActive);
        var pitch = Clock.TimeScale;
        foreach (var s in aSources) if (s.IsAlive()) s.Pitch = pitch;
        // A stopped clock (the pause, the failed panel) and a restart under way are left alone.
        if (Clock.TimeScale <= 0f || restarting) return;
        if (initialFixedTime > 0f) Clock.FixedDeltaTime = initialFixedTime * Clock.TimeScale;
        var step = TimeScaleRate * Clock.DeltaTime;
        if (bulletTimeActive)
        {
            if (!bullettimefxstate)
            {
                bullettimefxstate = true;
                if (otherfx.IsAlive() && enterBulletTimeFx is not null) otherfx!.PlayOneShot(enterBulletTimeFx);
            }
            Clock.TimeScale = MathX.MoveTowards(Clock.TimeScale, bulletTimeSpeed, step);
            return;
        }
        if (bullettimefxstate)
        {
            bullettimefxstate = false;
            if (otherfx.IsAlive() && exitBulletTimeFx is not null) otherfx!.PlayOneShot(exitBulletTimeFx);
            if (FPSWalkerComponent.IsAlive()) FPSWalkerComponent!.moveSpeedMult = 1f;
        }
        if (MathF.Abs(Clock.TimeScale - 1f) < TimeScaleSnap) Clock.TimeScale = 1f;
        else Clock.TimeScale = MathX.MoveTowards(Clock.TimeScale, 1f, step);
    }

    protected override void OnDestroyed()
    {
        // The physics step goes back to the one the player found, whatever the time scale was when it went.
        if (initialFixedTime > 0f) Clock.FixedDeltaTime = initialFixedTime;
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
