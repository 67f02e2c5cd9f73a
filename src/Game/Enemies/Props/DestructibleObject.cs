using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Device;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Engine.Storage;

/// <summary>
/// An object the player shoots to pieces: an ammo box (neither kind flag), an explosive barrel
/// (<see cref="isExplosiveBarrel"/>) or an enemy aircraft (<see cref="isHelicopter"/>). It holds the health,
/// shows it on a bar and, when destroyed, plays the effects and reports to the mission manager: the last ammo
/// box runs the death count, a counting aircraft counts a kill, the helicopter of a helicopter level completes
/// the level. It is destroyed once: later hits and destroy calls do nothing.
/// </summary>
public class DestructibleObject : Behaviour
{
    /// <summary>Ammo boxes of the level not yet destroyed; reset when a mission level is set up.</summary>
    public static int destCount;

    /// <summary>Memory above which a counting aircraft's wreck gets its particle effect.</summary>
    public const int WreckEffectMemoryMB = 1000;

    /// <summary>Health left; the object is destroyed at 0 or below.</summary>
    public float objectHealth = 60f;

    /// <summary>The bar whose value falls with each hit (not used for barrels).</summary>
    public Slider? healthBar;

    /// <summary>A barrel: the linked explosive prop does the blast.</summary>
    public bool isExplosiveBarrel;

    /// <summary>
    /// The explosive prop a barrel sets off when its health runs out, with one more point of damage than it can
    /// take: a <see cref="Velmora.ExplosiveBarrelScript"/> directly, any other prop through its "ApplyDamage".
    /// </summary>
    public Behaviour? explosiveObject;

    /// <summary>An aircraft: it breaks into its wreck.</summary>
    public bool isHelicopter;

    /// <summary>The aircraft counts as a kill instead of completing the level.</summary>
    public bool isHeliCounter;

    public ParticleEmitter? explosionEffect;
    public AudioSource? explosionSound;

    /// <summary>The box model, removed on destruction.</summary>
    public SceneObject? ammoBox;

    /// <summary>The box's collider, switched off on destruction.</summary>
    public BoxCollider? objectCollider;

    /// <summary>The intact and the wrecked aircraft models.</summary>
    public SceneObject? liveHeli, destroyedHeli;

    /// <summary>Physics bodies of the wreck.</summary>
    public RigidBody? wings, body;

    /// <summary>Set once the object has been destroyed (or a barrel set off).</summary>
    public bool destroyed;

    private bool IsAmmoBox => !isExplosiveBarrel && !isHelicopter;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (!IsAmmoBox) return;
        var gm = GameManger.instance;
        // Outside a mission there is nothing waiting for the boxes.
        if (!gm.IsAlive()) return;
        gm.isAmmoBox = true;
        destCount += 1;
    }

    /// <summary>A hit of <paramref name="DamageAmount"/> from the player's shot; an object already destroyed takes none.</summary>
    public void ApplyDamage(float DamageAmount)
    {
        if (destroyed) return;
        objectHealth -= DamageAmount;
        if (!isExplosiveBarrel && healthBar.IsAlive()) healthBar.Value -= DamageAmount;
        if (objectHealth > 0f) return;
        if (isExplosiveBarrel) SetOffBarrel();
        else DestroyObject();
    }

    private void SetOffBarrel()
    {
        destroyed = true;
        if (!explosiveObject.IsAlive()) return;
        if (explosiveObject is Velmora.ExplosiveBarrelScript barrel) barrel.Damage(barrel.health + 1f);
        else explosiveObject.Owner.SendMessage("ApplyDamage", float.MaxValue, false);
    }

    /// <summary>Destroys the object by its kind and reports it; runs once.</summary>
    public void DestroyObject()
    {
        if (destroyed) return;
        if (isExplosiveBarrel)
        {
            SetOffBarrel();
            return;
        }
        destroyed = true;
        if (!isHelicopter) DestroyAmmoBox();
        else if (isHeliCounter) DestroyCountingAircraft();
        else DestroyLevelHelicopter();
    }

    private void DestroyAmmoBox()
    {
        destCount -= 1;
        var gm = GameManger.instance;
        if (destCount == 0 && gm.IsAlive())
        {
            gm.isAmmoBox = false;
            switch ((Globales.GameMode)Settings.GetInt("GameMode", 0))
            {
                case Globales.GameMode.Classic_Dust_Mode: gm.UpdateDeathCountNew(); break;
                case Globales.GameMode.Classic_Urban_Mode: gm.UpdateDeathCountUrbanMode(); break;
                default: gm.UpdateDeathCount(); break;
            }
        }
        PlayEffects(effect: true);
        if (ammoBox.IsAlive()) Destroy(ammoBox);
        if (objectCollider.IsAlive()) objectCollider.Enabled = false;
    }

    private void DestroyCountingAircraft()
    {
        Wreck(removeLive: false);
        PlayEffects(effect: Device.SystemMemoryMB > WreckEffectMemoryMB);
        if (wings.IsAlive())
        {
            wings.AddForce(new Vector3(0.5f, 5f, 0f), ForceMode.Impulse);
            wings.AddTorque(new Vector3(0f, 2f, 0f), ForceMode.Impulse);
        }
        GameManger.Enemy_killed += 1;
        var gm = GameManger.instance;
        if (gm.IsAlive())
        {
            var mode = (Globales.GameMode)Settings.GetInt("GameMode", 0);
            if (mode is Globales.GameMode.Classic_Dust_Mode or Globales.GameMode.Classic_Urban_Mode) gm.UpdateDeathCountNew();
            // The other modes' death counts would leave an aircraft level waiting for good.
            else gm.AircraftLevelCheck();
        }
        var spawner = EnemySpawner.Instance;
        if (spawner.IsAlive()) spawner.SpawnEnemies(1f);
    }

    private void DestroyLevelHelicopter()
    {
        Wreck(removeLive: true);
        PlayEffects(effect: true);
        if (wings.IsAlive())
        {
            wings.AddForce(new Vector3(1f, 15f, 1.5f), ForceMode.Impulse);
            wings.AddTorque(new Vector3(0f, 0f, 10f), ForceMode.Impulse);
        }
        if (body.IsAlive()) body.AddForce(new Vector3(3f, 5f, 0f), ForceMode.Force);
        var gm = GameManger.instance;
        if (gm.IsAlive()) gm.LevelComplete();
    }

    // The wreck takes the live model's place and leaves the aircraft's track, so it falls where it was hit.
    private void Wreck(bool removeLive)
    {
        if (destroyedHeli.IsAlive())
        {
            if (liveHeli.IsAlive())
            {
                destroyedHeli.Transform.Position = liveHeli.Transform.Position;
                destroyedHeli.Transform.Rotation = liveHeli.Transform.Rotation;
            }
            destroyedHeli.Transform.SetParent(null);
            destroyedHeli.SetActive(true);
        }
        if (liveHeli.IsAlive())
        {
            if (removeLive) Destroy(liveHeli);
            else liveHeli.SetActive(false);
        }
    }

    private void PlayEffects(bool effect)
    {
        if (effect && explosionEffect.IsAlive()) explosionEffect.Play();
        if (explosionSound.IsAlive()) explosionSound.Play();
    }
}
