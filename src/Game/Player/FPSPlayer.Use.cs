using System.Numerics;
using Engine.Core;
using Engine.Physics;

// The player's use action: a short ray straight ahead finds what the use button acts on. A tap of the button
// on an object tagged "Usable" sends it "PickUpItem" (with the player object) and then "ActivateObject"; a
// press on a friendly NPC that follows on use tells it to follow or to stay, and a press with nothing in reach
// sends the following NPCs to the ground pointed at. Running, reloading, switching and carrying keep the hands
// busy. The ray also says whether a melee swing would strike an NPC from behind.
public sealed partial class FPSPlayer
{
    /// <summary>The tag of objects the use action works on (weapons and ammunition on the ground, doors, switches).</summary>
    public const string UsableTag = "Usable";

    /// <summary>How far in front of the view the use action reaches, in metres (the walker's stance height is added).</summary>
    public float reachDistance = 2.1f;

    /// <summary>A press and release within this long, on one object, is a tap that uses it.</summary>
    public const float UseTapWindow = 0.4f;

    /// <summary>The hands stay busy this long after a sprint stops.</summary>
    public const float SprintRecoverTime = 0.4f;

    /// <summary>The use button is held.</summary>
    public bool useState;

    /// <summary>True while the use button is up, so that each action needs a fresh press.</summary>
    public bool pickUpBtnState = true;

    /// <summary>The collider aimed at when the use button went down; a tap acts only on it.</summary>
    public Collider? objToPickup;

    /// <summary>A melee swing now would strike an enemy from behind.</summary>
    public bool canBackstab;

    /// <summary>When the following friendly soldiers were last sent somewhere.</summary>
    public float moveCommandedTime = -8f;

    /// <summary>The use ray's last hit, and the long ray's hit on the ground the followers are sent to.</summary>
    public RaycastHit hit, hit2;

    /// <summary>The friendly NPC last aimed at that takes orders.</summary>
    public AI? AIComponent;

    /// <summary>How far away a spot on the ground can be pointed at for the followers.</summary>
    public const float PointDistance = 500f;

    /// <summary>Orders to the followers are at least this far apart.</summary>
    public const float CommandInterval = 0.5f;

    /// <summary>The use ray struck something this frame (<see cref="hit"/> holds it).</summary>
    public bool UseRayFound { get; private set; }

    // A fresh press with nothing within reach sends the following friendly NPCs to the ground pointed at.
    private void OrderFollowersToGround(Vector3 origin, Vector3 dir, bool freshPress, float now)
    {
        if (!freshPress || now - moveCommandedTime <= CommandInterval) return;
        var registry = NPCRegistryComponent;
        if (!registry.IsAlive()) return;
        if (!Physics.Raycast(origin, dir, out hit2, PointDistance, rayMask, QueryTriggers.Ignore) || hit2.Owner.Layer != Layers.Default) return;
        registry!.MoveFolowingNpcs(hit2.Point);
        moveCommandedTime = now;
    }

    /// <summary>Where the use ray starts and where it points: along the weapon from the camera, or from in front of the soldier in the third-person view.</summary>
    public (Vector3 Origin, Vector3 Direction) UseRay()
    {
        var cam = mainCamTransform!;
        var rig = CameraControlComponent;
        if (rig.IsAlive() && rig!.thirdPersonActive)
            return (cam.Position + cam.Forward * (rig.zoomDistance + rig.currentDistance + 0.5f), cam.Forward);
        var w = WeaponBehaviorComponent;
        var dir = w.IsAlive() && w!.weaponLookDirection.LengthSquared() > 1e-6f ? Vector3.Normalize(w.weaponLookDirection) : cam.Forward;
        return (cam.Position, dir);
    }

    /// <summary>The hands are busy: reloading, switching, carrying, running forward, or just out of a sprint.</summary>
    public bool HandsBusy()
    {
        var walker = FPSWalkerComponent;
        var w = WeaponBehaviorComponent.IsAlive() ? WeaponBehaviorComponent : null;
        var weapons = PlayerWeaponsComponent.IsAlive() ? PlayerWeaponsComponent : null;
        if (IronsightsComponent.IsAlive() && IronsightsComponent!.reloading) return true;
        if ((w is not null && w.lastReload) || (weapons is not null && weapons.switching)) return true;
        if (walker is null) return false;
        return walker.holdingObject || (walker.canRun && walker.inputY > 0f) || Clock.Time - walker.sprintStopTime < SprintRecoverTime;
    }

    // Runs every frame after the crosshair.
    private void UpdateUse()
    {
        var input = InputComponent;
        if (input is null || mainCamTransform is null || !mainCamTransform.Owner.IsAlive()) return;
        var now = Clock.Time;
        var walker = FPSWalkerComponent;
        var (origin, dir) = UseRay();
        var length = reachDistance + (walker?.playerHeightMod ?? 0f);
        UseRayFound = Physics.Raycast(origin, dir, out hit, length, rayMask, QueryTriggers.Collide) && hit.Collider.IsAlive();

        if (input.usePress && pickUpBtnState)
        {
            usePressTime = now;
            objToPickup = UseRayFound ? hit.Collider : null;
            useState = true;
        }
        if (input.usePressUp && useState)
        {
            useReleaseTime = now;
            useState = false;
        }

        var freshPress = input.usePress && pickUpBtnState;
        if (HandsBusy())
        {
            canBackstab = false;
        }
        else if (!UseRayFound)
        {
            canBackstab = false;
            OrderFollowersToGround(origin, dir, freshPress, now);
        }
        else
        {
            var target = hit.Collider!;
            var npc = target.Owner.Layer == Layers.HitZone ? target.Owner.GetComponentInParent<AI>() : null;
            var w = WeaponBehaviorComponent.IsAlive() ? WeaponBehaviorComponent : null;
            canBackstab = npc is not null && w is not null && w.meleeSwingDelay > 0f && npc.playerIsBehind
                && npc.CharacterDamageComponent.IsAlive() && npc.CharacterDamageComponent!.hitPoints > 0f;
            if (npc is not null && npc.factionNum == 1 && npc.followOnUse && npc.IsActiveAndEnabled)
            {
                AIComponent = npc;
                if (freshPress)
                {
                    npc.CommandNPC();
                    if (walker is not null) walker.cancelSprint = true;
                }
            }
            else if (target.Owner.CompareTag(UsableTag))
            {
                var tapped = usePressTime - useReleaseTime < UseTapWindow && now < usePressTime + UseTapWindow;
                if (tapped && ReferenceEquals(target, objToPickup))
                {
                    usePressTime = -8f;
                    objToPickup = null;
                    target.Owner.SendMessageUpwards("PickUpItem", Owner);
                    // "PickUpItem" may have taken the object away; "ActivateObject" then finds no receiver.
                    if (target.Owner.IsAlive()) target.Owner.SendMessageUpwards("ActivateObject");
                    if (walker is not null) walker.cancelSprint = true;
                }
            }
            else
            {
                objToPickup = null;
            }
        }

        pickUpBtnState = !input.useHold;
    }
}
