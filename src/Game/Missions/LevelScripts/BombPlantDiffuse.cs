using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The bomb of a level won by blowing up a tank: once the kill total is reached its planting zone opens;
/// inside it the bomb button plants the bomb, whose animation beeps, arms it and blows the tank apart, and
/// that explosion completes the level. The player's death hides the whole site.
/// </summary>
public class BombPlantDiffuse : Behaviour
{
    /// <summary>Impulse that throws the turret off the wreck.</summary>
    public static readonly Vector3 TurretImpulse = new(1f, 15f, 1.5f);
    /// <summary>Spin given to the turret.</summary>
    public static readonly Vector3 TurretTorque = new(0f, 0f, 10f);
    /// <summary>Push given to the hull for one step.</summary>
    public static readonly Vector3 HullForce = new(1f, 1f, 0f);

    public bool isBombPlant = true;
    /// <summary>Kept with the scene data; no level defuses a bomb.</summary>
    public bool isBombDiffuse;
    public Animator? animController;
    public SceneObject? bombAnimation;
    public SceneObject? tankNormal;
    public SceneObject? tankDestroyed;
    public SceneObject? marker;
    public ParticleEmitter? explosionEffect;
    public RigidBody? tankTurret;
    public RigidBody? tankBody;
    public BoxCollider? trigger;
    public Behaviour? objectiveMarker;
    public AudioSource? player;
    public AudioClip? explosionsSound;
    public AudioClip? singleBeep;
    public AudioClip? continousBeep;
    public bool once;

    /// <summary>The bomb has been planted; the zone takes no more plants.</summary>
    public bool planted;

    private GameManger.onBomb? plantHandler;
    private GameManger.onBomb? failHandler;

    private GameManger.onBomb PlantHandler => plantHandler ??= onBombPlant;
    private GameManger.onBomb FailHandler => failHandler ??= onBombFail;

    protected override void OnStart()
    {
        once = false;
        var gm = GameManger.instance;
        if (isBombPlant && gm.IsAlive()) gm.isBombLevel = true;
        GameManger.onBombFailedDelegate += FailHandler;
    }

    protected override void OnUpdate()
    {
        if (once) return;
        var gm = GameManger.instance;
        if (!gm.IsAlive() || GameManger.Enemy_killed < GameManger.TotalEnemyTobeKilled || gm.isAmmoBox) return;
        once = true;
        marker.ShowLive();
        if (trigger.IsAlive()) trigger.Enabled = true;
        if (objectiveMarker.IsAlive()) objectiveMarker.Enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (planted || !other.Owner.CompareTag("Player")) return;
        if (isBombPlant)
        {
            // One handler however often the zone is entered.
            GameManger.onBombDelegate -= PlantHandler;
            GameManger.onBombDelegate += PlantHandler;
        }
        var gm = GameManger.instance;
        if (gm.IsAlive()) gm.bombButton.ShowLive();
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Only the player leaving takes the button away; a soldier walking through does not.
        if (!other.Owner.CompareTag("Player")) return;
        var gm = GameManger.instance;
        if (gm.IsAlive()) gm.bombButton.HideLive();
        if (isBombPlant) GameManger.onBombDelegate -= PlantHandler;
    }

    /// <summary>Plants the bomb: the music drops to its quiet layer, the HUD goes and the bomb animation starts.</summary>
    public void onBombPlant()
    {
        if (planted) return;
        planted = true;
        // The zone is spent: walking out and in again plants nothing more.
        if (trigger.IsAlive()) trigger.Enabled = false;
        var gm = GameManger.instance;
        if (gm.IsAlive()) gm.bombButton.HideLive();
        AudioMixerManager.setAllMixerGroupsOff();
        AudioMixerManager.setMusicWithNoBeatSolo();
        bombAnimation.ShowLive();
        marker.HideLive();
        if (animController.IsAlive()) animController.SetTrigger("In");
        if (gm.IsAlive()) gm.onBombInit();
    }

    /// <summary>The player died on the bomb level: the site goes.</summary>
    public void onBombFail() => Owner.SetActive(false);

    /// <summary>The bomb animation's events: 2 a single beep, 0 the bomb armed and beeping, 1 the explosion.</summary>
    public void OnAnimEvent(int i)
    {
        switch (i)
        {
            case 2:
                if (player.IsAlive()) player.PlayOneShot(singleBeep);
                break;
            case 0:
                if (animController.IsAlive()) animController.SetTrigger("Ex");
                if (player.IsAlive())
                {
                    player.Clip = continousBeep;
                    player.Loop = true;
                    player.Play();
                }
                bombAnimation.HideLive();
                break;
            case 1:
                Explode();
                break;
        }
    }

    private void Explode()
    {
        if (player.IsAlive())
        {
            player.Stop();
            player.Loop = false;
        }
        tankDestroyed.ShowLive();
        Destroy(tankNormal);
        if (explosionEffect.IsAlive()) explosionEffect.Play();
        if (player.IsAlive()) player.PlayOneShot(explosionsSound);
        if (tankTurret.IsAlive())
        {
            tankTurret.IsKinematic = false;
            tankTurret.AddForce(TurretImpulse, ForceMode.Impulse);
            tankTurret.AddTorque(TurretTorque, ForceMode.Impulse);
        }
        if (tankBody.IsAlive())
        {
            tankBody.IsKinematic = false;
            tankBody.AddForce(HullForce);
        }
        var gm = GameManger.instance;
        if (!gm.IsAlive()) return;
        gm.LevelComplete();
        gm.isBombLevel = false;
    }

    protected override void OnDestroyed()
    {
        GameManger.onBombDelegate -= PlantHandler;
        GameManger.onBombFailedDelegate -= FailHandler;
    }
}
