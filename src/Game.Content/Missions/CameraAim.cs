using Engine.Core;
using System.Numerics;

namespace Game.Content;

/// <summary>
/// Turns a cut-scene camera between the way its cart faces (weight 0) and straight at <see cref="target"/>
/// (weight 1); the timeline keys the weight and moves the target.
/// </summary>
public sealed class CameraAim : Behaviour
{
    public Transform? target;
    public float weight;

    protected override void OnLateUpdate()
    {
        var parent = Transform.Parent;
        var along = parent is null ? Quaternion.Identity : parent.Rotation;
        var w = MathX.Clamp01(weight);
        if (!target.IsAlive() || w <= 0f)
        {
            Transform.Rotation = along;
            return;
        }
        var d = target.Position - Transform.Position;
        if (d.LengthSquared() < 1e-6f) return;
        Transform.Rotation = Quaternion.Slerp(along, Rotations.LookRotation(d), w);
    }
}
