using Engine.Core;

/// <summary>Removes a dead body (and lets go of its dropped gun) once it has lain for <see cref="bodyStayTime"/> seconds.</summary>
public sealed class RemoveBody : Behaviour
{
    public float startTime;
    public float bodyStayTime = 15f;
    public SceneObject? GunPickup;

    protected override void OnEnable() => startTime = Clock.Time;

    protected override void OnPhysicsStep()
    {
        if (startTime + bodyStayTime > Clock.Time) return;
        if (GunPickup.IsAlive() && GunPickup!.Transform.IsChildOf(Transform)) GunPickup.Transform.SetParent(null);
        Destroy(Owner);
        Enabled = false;
    }
}
