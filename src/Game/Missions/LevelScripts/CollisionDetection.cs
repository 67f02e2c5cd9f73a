using Engine.Core;
using Engine.Physics;
using Engine.Storage;

/// <summary>
/// A waypoint to a sniper post: after <see cref="enemyCount"/> kills its marker appears and its zone opens.
/// A step of a chain shows the next waypoint; the last one moves the player onto the post, hands him the
/// sniper rifle of the sniper slot and puts away the controls a post has no use for.
/// </summary>
public class CollisionDetection : Behaviour
{
    public bool once;
    public bool isFirstStep = true;
    /// <summary>This waypoint only leads on to <see cref="nextTrigger"/>.</summary>
    public bool step;
    public int enemyCount = 3;
    public BoxCollider? trigger;
    public SceneObject? marker;
    public SceneObject? nextTrigger;
    public Transform? playerPosition;
    /// <summary>Kept with the scene data; the manager is reached through its instance.</summary>
    public GameManger? getGameManager;

    protected override void OnUpdate()
    {
        if (once || !isFirstStep || GameManger.Enemy_killed < enemyCount) return;
        if (trigger.IsAlive()) trigger.Enabled = true;
        marker.ShowLive();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag("Player")) return;
        if (step)
        {
            nextTrigger.ShowLive();
            Destroy(Owner);
            return;
        }
        once = true;
        if (trigger.IsAlive()) trigger.Enabled = false;
        if (playerPosition.IsAlive())
        {
            var body = other.Owner.GetComponent<RigidBody>();
            other.Owner.Transform.Position = playerPosition.Position;
            if (body.IsAlive()) body.Velocity = System.Numerics.Vector3.Zero;
        }
        HandSniper();
        if (marker.IsAlive()) Destroy(marker);
        var gm = GameManger.instance;
        if (!gm.IsAlive()) return;
        foreach (var o in gm.hideUiElements) o.HideLive();
        if (gm.autoFire.IsAlive() && gm.autoFire.IsOn) gm.autoFire.IsOn = false;
    }

    // The sniper slot's stored weapon (the store's sniper until one is equipped) becomes the primary and is drawn.
    private static void HandSniper()
    {
        var weapons = SceneObject.FindFirst<PlayerWeapons>();
        if (!weapons.IsAlive()) return;
        weapons.UpdateWeapon();
        weapons.OnChangeWeapon();
    }
}
