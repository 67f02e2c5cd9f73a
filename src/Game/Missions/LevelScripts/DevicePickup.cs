using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// A mission device the player takes with the use action ("PickUpItem"): it ignores the player's body so it
/// never blocks him, and leaves the level when taken.
/// </summary>
public class DevicePickup : Behaviour
{
    public Transform? myTransform;
    public FPSPlayer? FPSPlayerComponent;
    public bool removeOnUse = true;
    public AudioClip? pickupSound;
    /// <summary>Kept with the scene data; the use prompt comes from the player's use ray.</summary>
    public SceneObject? healthPickupReticle;

    /// <summary>The device has been taken.</summary>
    public bool pickedUp;

    protected override void OnStart()
    {
        myTransform = Transform;
        var rig = Camera.Main.IsAlive() ? Camera.Main.Owner.GetComponentInParent<CameraControl>() : null;
        var playerObj = rig.IsAlive() ? rig.playerObj : null;
        if (!playerObj.IsAlive()) return;
        FPSPlayerComponent = playerObj.GetComponent<FPSPlayer>();
        var own = Owner.GetComponent<Collider>();
        var body = playerObj.GetComponent<CapsuleCollider>();
        if (own.IsAlive() && body.IsAlive()) Physics.IgnoreCollision(own, body);
    }

    /// <summary>The player takes the device.</summary>
    public void PickUpItem(SceneObject? user)
    {
        if (pickedUp) return;
        pickedUp = true;
        if (user.IsAlive()) FPSPlayerComponent = user.GetComponent<FPSPlayer>();
        if (pickupSound is not null) AudioSource.PlayClipAtPoint(pickupSound, Transform.Position);
        Log.Info($"{Owner.Name} picked up");
        if (removeOnUse) Destroy(Owner);
    }
}
