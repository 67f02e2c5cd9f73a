using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// Draws a slider's value as a bar floating over a world object, turned toward the camera: the red fill
/// shrinks from the right as the value falls, and the bar goes when the value reaches the bottom.
/// </summary>
public sealed class WorldHealthBar : Behaviour
{
    /// <summary>The value shown.</summary>
    public Slider? slider;

    /// <summary>The fill, a unit-wide box scaled along x.</summary>
    public Transform? fill;

    /// <summary>Full width of the bar, metres.</summary>
    public float width = 1f;

    protected override void OnLateUpdate()
    {
        if (!slider.IsAlive() || !fill.IsAlive()) return;
        var share = slider.NormalizedValue;
        if (share <= 0f)
        {
            Owner.SetActive(false);
            return;
        }
        var s = fill.LocalScale;
        fill.LocalScale = new Vector3(width * share, s.Y, s.Z);
        fill.LocalPosition = new Vector3(-width * (1f - share) / 2f, 0f, -0.01f);
        var camera = Camera.Main;
        if (camera.IsAlive())
        {
            var to = Transform.Position - camera.Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-4f) Transform.Rotation = Rotations.LookRotation(to, Rotations.WorldUp);
        }
    }
}
