using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Game.Tests;

/// <summary>Holds the fire button and measures how far the main camera's view swings and climbs from where it looked.</summary>
internal static class HeldBurst
{
    /// <summary>A soldier's chest at 20 m, in degrees: half its width, and its height from the belt to the head.</summary>
    public static readonly float HalfWidthAt20 = MathF.Atan2(0.25f, 20f) * 180f / MathF.PI, HeightAt20 = MathF.Atan2(1f, 20f) * 180f / MathF.PI;

    public static float Yaw(System.Numerics.Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
    public static float Pitch(System.Numerics.Vector3 v) => MathF.Atan2(v.Y, new System.Numerics.Vector2(v.X, v.Z).Length()) * 180f / MathF.PI;

    /// <summary>Fires for <paramref name="frames"/> frames, calling <paramref name="eachFrame"/> after each; the worst sideways swing and climb in degrees.</summary>
    public static (float Side, float Climb) Hold(HeadlessHost host, int frames, Action? eachFrame = null)
    {
        var cam = Camera.Main!.Transform;
        var start = cam.Forward;
        var worstSide = 0f;
        var worstClimb = 0f;
        host.Engine.Input.SetButton("Fire", true);
        for (var f = 0; f < frames; f++)
        {
            host.Step();
            worstSide = MathF.Max(worstSide, MathF.Abs(MathX.DeltaAngle(Yaw(start), Yaw(cam.Forward))));
            worstClimb = MathF.Max(worstClimb, MathF.Abs(Pitch(cam.Forward) - Pitch(start)));
            eachFrame?.Invoke();
        }
        host.Engine.Input.SetButton("Fire", false);
        return (worstSide, worstClimb);
    }
}
