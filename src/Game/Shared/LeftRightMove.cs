using System.Numerics;
using Engine.Core;

/// <summary>Sways its object about where it started, on a sine of real time, so it keeps moving while the game is paused.</summary>
public sealed class LeftRightMove : Behaviour
{
    public float delta = 1.5f;
    public float Xspeed, Yspeed, Zspeed;
    public Vector3 startPos;

    protected override void OnStart() => startPos = Transform.LocalPosition;

    protected override void OnPhysicsStep() => Sway();

    // Physics steps stop at time scale 0; the sway runs on real time, so the frame keeps it going then.
    protected override void OnUpdate()
    {
        if (Clock.TimeScale == 0f) Sway();
    }

    private void Sway()
    {
        var t = Clock.RealTime;
        Transform.LocalPosition = startPos + delta * new Vector3(MathF.Sin(t * Xspeed), MathF.Sin(t * Yspeed), MathF.Sin(t * Zspeed));
    }
}
