using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Device;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;

namespace Velmora;

/// <summary>
/// A soldier's health: damage against a regenerating shield, the reactions to a hit, and at zero health the
/// kill report to the mission or match managers, then the ragdoll. The report is made once: it runs only
/// while the component is enabled, and the death disables it.
/// </summary>
public class HealthScript : Behaviour
{
    /// <summary>Hit points; the spawner may overwrite them after creation.</summary>
    public float health = 100f;

    /// <summary>Shield points; a negative value becomes 0.1 on creation.</summary>
    public float shields = 25f;

    /// <summary>The shield value on creation, which regeneration climbs back to.</summary>
    public float maxShields = 10f;

    /// <summary>While set, damage up to the shield value is absorbed whole (spawn protection).</summary>
    public bool shieldsBlockDamage;

    /// <summary>Seconds without damage before the shield regrows.</summary>
    public float timeBeforeShieldRegen = 5f;

    /// <summary>The countdown to regeneration.</summary>
    public float currentTimeBeforeShieldRegen;

    /// <summary>Shield points regrown per second.</summary>
    public float shieldRegenRate = 10f;

    /// <summary>Every hit asks the brain to dodge.</summary>
    public bool forcedogeOnDamage;

    /// <summary>Set by explosive props after they hurt this soldier.</summary>
    public bool gernadeKill;

    /// <summary>The grenade kill is counted once.</summary>
    public bool onceGarenade = true;

    /// <summary>Optional health bar over the soldier.</summary>
    public Slider? _healthSlider;

    /// <summary>The main camera's object, which the bar faces.</summary>
    public SceneObject? _fpsPlayerObj;

    /// <summary>The targeting component.</summary>
    public TargetScript? myTargetScript;

    /// <summary>The brain.</summary>
    public BaseScript? myAIBaseScript;

    /// <summary>Voice lines, found on the same object on creation.</summary>
    public SoundScript? soundScript;

    /// <summary>The upper body's aim turn, switched off at death.</summary>
    public RotateToAimGunScript? rotateToAimGunScript;

    /// <summary>The body's animation state machine, switched off at death.</summary>
    public Animator? animator;

    /// <summary>The gun, switched off at death.</summary>
    public GunScript? gunScript;

    /// <summary>The ragdoll's bodies: asleep while alive, falling at death.</summary>
    public List<RigidBody> rigidbodies = new();

    /// <summary>Colliders switched on at death.</summary>
    public List<Collider> collidersToEnable = new();

    /// <summary>Guards the several-zone explosion entry; cleared every frame.</summary>
    public bool beenHitYetThisFrame;

    /// <summary>The fatal hit was a head hit.</summary>
    public bool headshot;

    /// <summary>Optional marker hidden at death.</summary>
    public SceneObject? _arrowIndicator;

    /// <summary>This soldier's death alerts all others.</summary>
    public bool isAlertNpcs;

    /// <summary>Whether the soldier drops a weapon in the dust classic mode.</summary>
    public bool isNewGun;

    /// <summary>Weapons one of which may be dropped at death.</summary>
    public List<SceneObject> weapons = new();

    /// <summary>Index of the weapon to drop, chosen on creation.</summary>
    public int randWeapon;

    /// <summary>The bot's slot in the match's per-bot tallies.</summary>
    public int my_index;

    /// <summary>Red team; in missions every enemy.</summary>
    public bool isEnemy = true;

    /// <summary>The match report was made.</summary>
    public bool once;

    /// <summary>Set by the player's weapon before a match hit.</summary>
    public bool isHitByPlayer;

    /// <summary>Set by the player's weapon before a match head hit.</summary>
    public bool isHeadShot;

    /// <summary>Weapon object hidden when a match hit kills.</summary>
    public SceneObject? gunToHide;

    /// <summary>Name of whoever dealt the fatal match hit.</summary>
    public string killerName = "";

    // Speed (m/s) given to the upper body at death, backwards.
    private const float FallTip = 0.5f;
    private bool killReported;

    /// <summary>True once the kill report has been made.</summary>
    public bool KillReported => killReported;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (GameModes.Current.IsDeathmatch && isEnemy)
        {
            health = FPSPlayer.checkGameHarder switch
            {
                1 => 45f,
                2 => 60f,
                3 => 70f,
                4 => 80f,
                _ => 35f,
            };
        }

        if (!soundScript.IsAlive()) soundScript = GetComponent<SoundScript>();
        if (shields < 0f) shields = 0.1f;
        maxShields = shields;

        foreach (var body in rigidbodies)
            if (body.IsAlive()) body.Sleep();
        _fpsPlayerObj = Camera.Main.IsAlive() ? Camera.Main.Owner : null;

        if (_healthSlider.IsAlive())
        {
            _healthSlider.Max = health;
            _healthSlider.Value = health;
            _healthSlider.Owner.SetActive(false);
        }

        // The last entry is never chosen; a list of one entry gives that entry.
        randWeapon = weapons.Count > 1 ? Rng.Range(0, weapons.Count - 1) : 0;
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        beenHitYetThisFrame = false;
        currentTimeBeforeShieldRegen -= Clock.DeltaTime;
        if (currentTimeBeforeShieldRegen < 0f && shields < maxShields)
        {
            shields = Math.Clamp(shields + shieldRegenRate * Clock.DeltaTime, 0f, maxShields);
            if (shields == maxShields && myAIBaseScript.IsAlive()) myAIBaseScript.ShouldFireFromCover(true);
        }

        if (_healthSlider.IsAlive() && _healthSlider.Owner.ActiveInHierarchy)
        {
            // The bar keeps its last facing when no camera is left to face.
            if (_fpsPlayerObj.IsAlive()) _healthSlider.Transform.LookAt(_fpsPlayerObj.Transform.Position, Rotations.WorldUp);
            _healthSlider.Value = health;
        }
    }

    /// <summary>Takes <paramref name="damage"/> from the shield and health, with the suppressed and damaged lines.</summary>
    public void ReduceHealthAndShields(float damage)
    {
        if (shieldsBlockDamage)
        {
            if (shields >= damage) shields -= damage;
            else
            {
                PlaySuppressedLine();
                health -= damage - shields;
                shields = 0f;
                if (myAIBaseScript.IsAlive()) myAIBaseScript.ShouldFireFromCover(false);
            }
        }
        else
        {
            if (damage > shields)
            {
                PlaySuppressedLine();
                if (myAIBaseScript.IsAlive()) myAIBaseScript.ShouldFireFromCover(false);
            }
            shields = MathF.Max(shields - damage, 0f);
            health -= damage;
            if (_healthSlider.IsAlive())
            {
                var bar = _healthSlider;
                Tween.To(() => bar.Value, v => bar.Value = v, health, 1f).SetTarget(bar);
            }
        }

        currentTimeBeforeShieldRegen = timeBeforeShieldRegen;
        if (soundScript.IsAlive()) soundScript.PlayDamagedAudio();
    }

    private void PlaySuppressedLine()
    {
        if (soundScript.IsAlive() && myAIBaseScript.IsAlive() && myAIBaseScript.HaveCover() && shields > 0f)
            soundScript.PlaySuppressedAudio();
    }

    /// <summary>Mission and soldier damage; a head hit kills whatever the damage.</summary>
    public void Damage(float damage, bool _headshot)
    {
        if (myTargetScript.IsAlive()) myTargetScript.CheckForLOSAwareness(true);
        if (forcedogeOnDamage && myAIBaseScript.IsAlive()) myAIBaseScript.shouldTryAndDodge = true;
        ReduceHealthAndShields(damage);
        if (_headshot) health = 0f;
        if (myAIBaseScript.IsAlive()) myAIBaseScript.CheckToSeeIfWeShouldDodge();
        if (health > 0f) return;

        if (_headshot)
        {
            headshot = true;
            var gm = GameManger.instance;
            // Counted on every device; the icon itself asks about memory.
            if (gm.IsAlive() && gm._headshot.IsAlive()) gm._headshot.HeadImgActivate();
        }

        // Counted on any hit that finds the soldier dead, not only the fatal one: the blast that marks it
        // usually lands after the hit that killed it.
        if (gernadeKill && onceGarenade)
        {
            onceGarenade = false;
            if (GameManger.instance.IsAlive()) GameManger.garenadeKill += 1;
            Log.Info("gerenade kill " + GameManger.garenadeKill);
        }

        DeathCheck();
    }

    /// <summary>Match damage from the player's weapon and explosive props.</summary>
    public void Damage(float damage, string killer_name)
    {
        if (myTargetScript.IsAlive()) myTargetScript.CheckForLOSAwareness(false);
        ReduceHealthAndShields(damage);
        if (myAIBaseScript.IsAlive()) myAIBaseScript.CheckToSeeIfWeShouldDodge();
        if (health > 0f) return;

        Log.Info("Health goes to zero");
        if (gunToHide.IsAlive()) gunToHide.SetActive(false);
        // Explosive props use this entry in missions too, where there are no per-bot tallies.
        if (RespawnTDMChar.instance.IsAlive()) CountMatchDeath();
        DeathCheck(killer_name);
    }

    /// <summary>An explosion that reaches several zones of this soldier in one frame hurts it once.</summary>
    public IEnumerator SingleHitBoxDamage(float damage, string killer_name)
    {
        Log.Error("Is hit the enemy");
        if (myTargetScript.IsAlive()) myTargetScript.CheckForLOSAwareness(true);
        if (!beenHitYetThisFrame)
        {
            ReduceHealthAndShields(damage);
            if (health <= 0f)
            {
                Log.Info("Health goes to zero");
                if (RespawnTDMChar.instance.IsAlive()) CountMatchDeath();
                DeathCheck(killer_name);
            }
            beenHitYetThisFrame = true;
        }
        yield return null;
        beenHitYetThisFrame = false;
    }

    private void CountMatchDeath()
    {
        var tdm = TdmGameManager.instance;
        if (!tdm.IsAlive())
        {
            Log.Info("no match manager: the bot's death is not tallied");
            return;
        }
        var tally = isEnemy ? tdm.red_player_deaths : tdm.blue_player_deaths;
        // A slot outside the match's tallies is a scene mistake, not a reason to lose the kill.
        if (tally is null || my_index < 0 || my_index >= tally.Length)
        {
            Log.Warning($"bot slot {my_index} is outside the match's death tallies");
            return;
        }
        tally[my_index] += 1;
    }

    /// <summary>The death: the kill report, the brain's death, and this component switched off.</summary>
    public void DeathCheck()
    {
        KillAI();
        if (myAIBaseScript.IsAlive()) myAIBaseScript.KillAI();
        Enabled = false;
    }

    /// <summary>The death with the killer's name recorded first.</summary>
    public void DeathCheck(string kille_name)
    {
        killerName = kille_name;
        DeathCheck();
    }

    /// <summary>
    /// The kill report: mission counters and the mode's death count, then the spawner or the endless waves,
    /// then in a match the respawn, kill feed, scores and sprees; finally the ragdoll.
    /// </summary>
    public void KillAI()
    {
        // Only while enabled: spawn protection switches the component off, and a bot killed then is reported
        // when the protection ends. The once-only flag keeps a re-enabled corpse from reporting again.
        if (!Enabled || killReported) return;
        killReported = true;
        var mode = GameModes.Current;

        var gm = GameManger.instance;
        if (gm.IsAlive())
        {
            GameManger.Enemy_killed += 1;
            switch (mode.DeathCount)
            {
                case DeathCount.New: gm.UpdateDeathCountNew(); break;
                case DeathCount.Urban: gm.UpdateDeathCountUrbanMode(); break;
                default: gm.UpdateDeathCount(); break;
            }

            Log.Info("check update Count");
            gm.ShowKillCoinsRewardTxt(Transform);
            if (SoundManger.instance.IsAlive()) SoundManger.instance.playGroanSound();
            else Log.Info("no sound manager: no groan");

            if (_arrowIndicator.IsAlive()) _arrowIndicator.SetActive(false);
            if (isAlertNpcs) AlertAllNpcs();

            if (mode.IsClassic)
            {
                Log.Info("Check for Enemy...");
                var spawner = EnemySpawner.Instance;
                if (spawner.IsAlive()) spawner.SpawnEnemies(1);
                else Log.Info("no enemy spawner: no replacement");
                if (mode.GunDrops && isNewGun && GameManger.Enemy_killed is 3 or 6) DropWeapon();
            }
            if (mode.IsEndless)
            {
                var endless = SceneObject.FindAll<EndlessModeManager>();
                if (endless.Length > 0) endless[0].endlessWaveEnemyKilled();
                else Log.Info("no endless mode manager: the wave is not told");
            }
        }

        if (_healthSlider.IsAlive())
        {
            Tween.KillAll(_healthSlider);
            _healthSlider.Owner.SetActive(false);
        }

        if (mode.KillVoice && PlayerVoiceManager.instance.IsAlive()) PlayerVoiceManager.instance.PlayPlayerAudio(0);

        if (RespawnTDMChar.instance.IsAlive()) MatchReport();

        Ragdoll();
    }

    private void AlertAllNpcs()
    {
        foreach (var t in SceneObject.FindAll<TargetScript>())
        {
            if (t.maxDistToNoticeTarget >= 200f) continue;
            t.maxDistToNoticeTarget = 10000f;
            if (t.myAIBaseScript.IsAlive() && t.myAIBaseScript.navI.IsAlive()) t.myAIBaseScript.navI.SetStoppingDistance(50f);
        }
    }

    private void MatchReport()
    {
        var respawner = RespawnTDMChar.instance!;
        var tdm = TdmGameManager.instance;
        var feed = MatchMakingManager.instance;
        if (isEnemy && !once)
        {
            respawner.EnemyRespawn(Owner.Name);
            Log.Info("Is Hit by Player :" + (isHitByPlayer ? "True" : "False"));
            if (isHitByPlayer)
            {
                if (tdm.IsAlive() && tdm.vfxEffects.IsAlive())
                    Destroy(Instantiate(tdm.vfxEffects, Transform.Position + new Vector3(0f, 2f, 0f), Quaternion.Identity), 2f);
                if (PlayerVoiceManager.instance.IsAlive()) PlayerVoiceManager.instance.PlayPlayerAudio(0);
                if (tdm.IsAlive()) tdm.OnlyplayerKills += 1;
                if (feed.IsAlive()) feed.CallPleyerKillsMethod(MatchMakingManager.PlayerKill);
                else Log.Info("no kill feed: the player's kill is not shown");
                SpreeSteps();
                DropWeapon();
                isHitByPlayer = false;
                isHeadShot = false;
            }
            if (feed.IsAlive()) feed.CallPleyerKillsMethod(MatchMakingManager.CompanionKill);
            else Log.Info("no kill feed: the kill is not shown");
            if (tdm.IsAlive())
            {
                tdm.Player_CompanionTotalkills += 1;
                tdm.ShowPlayerGloryCoins();
            }
            once = true;
        }
        else if (!isEnemy && !once)
        {
            respawner.CompanionRespawn(Owner.Name);
            once = true;
            if (tdm.IsAlive()) tdm.enemyScore += 1;
        }

        if (tdm.IsAlive()) tdm.UpdateTDMScoreCounter();
        else Log.Info("no match manager: the score is not updated");
    }

    private static void SpreeSteps()
    {
        FPSPlayer.spreeKillCounter += 1;
        var n = FPSPlayer.spreeKillCounter;
        if (FPSPlayer.checkFor_2X) FPSPlayer.spree_2X_Counter += 1;
        if (n == 3 && !FPSPlayer.checkFor_2X && !FPSPlayer.checkFor_3X && !FPSPlayer.checkFor_5X)
        {
            FPSPlayer.checkFor_2X = true;
            FPSPlayer.spree_2X_Counter += 1;
            ShowSpree();
        }
        if (n == 5 && FPSPlayer.checkFor_2X && !FPSPlayer.checkFor_3X && !FPSPlayer.checkFor_5X)
        {
            FPSPlayer.checkFor_2X = false;
            FPSPlayer.checkFor_3X = true;
            FPSPlayer.spree_3X_Counter += 1;
            ShowSpree();
        }
        else if (FPSPlayer.checkFor_3X) FPSPlayer.spree_3X_Counter += 1;
        if (n == 9 && FPSPlayer.checkFor_3X && !FPSPlayer.checkFor_2X && !FPSPlayer.checkFor_5X)
        {
            FPSPlayer.checkFor_3X = false;
            FPSPlayer.checkFor_5X = true;
            ShowSpree();
        }
        if (FPSPlayer.checkFor_5X) FPSPlayer.spree_5X_Counter += 1;
    }

    private static void ShowSpree()
    {
        if (FPSPlayer.instance.IsAlive()) FPSPlayer.instance.ShowSpreeMessage();
    }

    private void DropWeapon()
    {
        // A soldier without weapons to drop drops nothing.
        if (weapons.Count == 0 || randWeapon < 0 || randWeapon >= weapons.Count || !weapons[randWeapon].IsAlive()) return;
        var drop = Instantiate(weapons[randWeapon], Transform.Position + new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        Destroy(drop, 15f);
    }

    private void Ragdoll()
    {
        foreach (var body in rigidbodies)
        {
            if (!body.IsAlive()) continue;
            body.IsKinematic = false;
            body.UseGravity = true;
            body.WakeUp();
            // The ragdoll is one rigid body standing on its feet; without joints to buckle it needs a tip to fall.
            body.AddForceAtPosition(-Transform.Forward * body.Mass * FallTip, body.Position + Rotations.WorldUp * 0.7f, ForceMode.Impulse);
        }
        foreach (var c in collidersToEnable)
            if (c.IsAlive()) c.Enabled = true;
        if (rotateToAimGunScript.IsAlive()) rotateToAimGunScript.Enabled = false;
        if (animator.IsAlive()) animator.Enabled = false;
        if (gunScript.IsAlive()) gunScript.Enabled = false;
        if (myAIBaseScript.IsAlive() && myAIBaseScript.GetAgent() is { } agent && agent.IsAlive()) agent.Enabled = false;
        Enabled = false;
    }

    /// <summary>Shows the match's killer badge, which hides itself after a second.</summary>
    public void KillBadge()
    {
        var tdm = TdmGameManager.instance;
        if (!tdm.IsAlive()) return;
        if (tdm.killerBadge.IsAlive()) tdm.killerBadge.SetActive(true);
        if (DisableBdges.instance.IsAlive()) DisableBdges.instance.isOn = true;
    }
}
