using Engine.Core;

// The player's per-frame hold on the game clock: any slow-down the player finds (the results' tenth speed,
// a kill-cam) is pulled back toward full speed, and the physics step follows the time scale.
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

    // Runs at the end of each frame of the player.
    private void TimeScaleControl()
    {
        if (!allowBulletTime) return;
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
    }
}
