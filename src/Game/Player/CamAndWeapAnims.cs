using System.Numerics;
using Engine.Core;

/// <summary>
/// The view's animation values on the camera's parent: the walk cycle and the jump and landing moves of the
/// camera and the weapon. The walk cycle runs while "Walking" or "Sprinting" is set, one step every half cycle
/// at <see cref="speed"/> cycles per second; "CamJump" lifts the view a little and "CamLand" dips it. The camera
/// rig and the sights scale these values by their bob amounts.
/// </summary>
public sealed class CamAndWeapAnims : Behaviour
{
    public Vector3 camPosAnim, camAngleAnim, weapPosAnim, weapAngleAnim;

    /// <summary>Camera-animation flags; exactly one is set by the sights.</summary>
    public bool Walking, Sprinting, Idle = true;

    /// <summary>Walk cycles per second (the camera-animation speed the sights write).</summary>
    public float speed = 1f;

    /// <summary>Phase of the walk cycle in cycles.</summary>
    public float phase;

    /// <summary>How long the jump and landing moves last, in seconds.</summary>
    public const float JumpLength = 0.3f, LandLength = 0.35f;

    private float jumpStart = -10f, landStart = -10f;
    private float cycleWeight;

    /// <summary>Starts the named move ("CamJump" or "CamLand"); other names do nothing.</summary>
    public void SetTrigger(string trigger)
    {
        if (trigger == "CamJump") jumpStart = Clock.Time;
        else if (trigger == "CamLand") landStart = Clock.Time;
    }

    /// <summary>How far through the landing move the view is (0..1), or -1 when none runs.</summary>
    public float LandProgress => Clock.Time - landStart < LandLength ? (Clock.Time - landStart) / LandLength : -1f;

    protected override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        if (dt <= 0f) return;
        var cycling = Walking || Sprinting;
        cycleWeight = MathX.MoveTowards(cycleWeight, cycling ? 1f : 0f, dt * 4f);
        if (cycling) phase = (phase + dt * MathF.Max(0f, speed)) % 1f;
        var a = phase * MathF.Tau;
        var s = MathF.Sin(a) * cycleWeight;
        var lift = -MathF.Abs(MathF.Sin(a)) * cycleWeight;
        camPosAnim = new Vector3(s, lift, 0f);
        camAngleAnim = new Vector3(s * 0.3f, lift * 0.5f, s * 0.5f);
        weapPosAnim = new Vector3(s, lift, 0f);
        weapAngleAnim = new Vector3(s, lift, 0f);

        var now = Clock.Time;
        if (now - jumpStart < JumpLength)
        {
            var j = MathF.Sin((now - jumpStart) / JumpLength * MathF.PI);
            camAngleAnim.Y -= j * 0.6f;
            weapPosAnim.Y -= j * 0.8f;
        }
        var land = LandProgress;
        if (land >= 0f)
        {
            var d = MathF.Sin(land * MathF.PI);
            camPosAnim.Y -= d * 2.5f;
            camAngleAnim.Y += d * 0.8f;
            weapPosAnim.Y -= d * 1.2f;
        }
    }
}
