using Engine.Core;

/// <summary>An officer of a cut scene who turns once, by 100° about the vertical, after <see cref="turnTime"/> seconds.</summary>
public class OfficerController : Behaviour
{
    public float turnTime = 9f;

    protected override void OnStart() => CallLater(nameof(Turn), turnTime);

    /// <summary>The officer's turn (called by name).</summary>
    public void Turn() => Transform.Rotation = Rotations.AngleAxis(100f, Rotations.WorldUp) * Transform.Rotation;
}
