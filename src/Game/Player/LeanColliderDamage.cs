using Engine.Core;
using Engine.Rendering;

/// <summary>On the lean object: hits on the leaning body part reach the player's health.</summary>
public sealed class LeanColliderDamage : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;

    protected override void OnStart()
    {
        var rig = Camera.Main.IsAlive() ? Camera.Main!.Owner.GetComponent<CameraControl>() : null;
        if (rig.IsAlive() && rig!.playerObj.IsAlive()) FPSPlayerComponent = rig.playerObj!.GetComponent<FPSPlayer>();
    }

    /// <summary>Passes the damage on, with no attacker and not as melee.</summary>
    public void ApplyDamage(float damage)
    {
        if (FPSPlayerComponent.IsAlive()) FPSPlayerComponent!.ApplyDamage(damage, null, false, null, null);
    }
}
