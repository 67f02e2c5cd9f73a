using System.Numerics;
using Engine.Core;

/// <summary>Turns its object about the vertical axis at <see cref="speed"/> degrees per second of game time.</summary>
public sealed class gunRotate : Behaviour
{
    public float speed = 30f;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, speed * Clock.DeltaTime, 0f));
}
