using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Device;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;

/// <summary>
/// The player component: hit points, the single damage entry, healing, the optional hunger and thirst needs,
/// death, the health HUD, the red pain flash, the camera kick on a hit and the level fades. A mission and a
/// match are told apart only by which manager is alive. Other duties of the player (aim, bullet time,
/// medkits, the match revive, the use action and its ray) live in further parts of this class.
/// </summary>
public sealed partial class FPSPlayer : Behaviour
{
    /// <summary>The first player created; set on creation when empty.</summary>
    public static FPSPlayer? instance;

    /// <summary>Hit points at or under 25 read red, at or under 40 yellow.</summary>
    public static readonly Color HealthRed = new(1f, 0f, 0f, 1f);
    public static readonly Color HealthYellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color HealthGreen = new(0f, 1f, 0f, 1f);

    // ---- Health
    public float hitPoints = 100f;
    public float maximumHitPoints = 200f;
    public bool showHealth = true;
    public bool showAmmo = true;
    public bool showHpUnderZero = true;
    public bool invulnerable;
    public bool regenerateHealth;
    public float maxRegenHealth = 100f;
    public float healthRegenDelay = 7f;
    public float healthRegenRate = 25f;
    public float timeLastDamaged;

    // ---- Hunger and thirst
    public bool usePlayerHunger;
    public float maxHungerPoints = 100f;
    public float hungerInterval = 7f;
    public float hungerPoints, lastHungerTime, lastStarveTime;
    public float starveInterval = 3f;
    public float starveDmgAmt = -5f;
    public bool usePlayerThirst;
    public float maxThirstPoints = 100f;
    public float thirstInterval = 7f;
    public float thirstPoints, lastThirstTime, lastThirstDmgTime;
    public float thirstDmgInterval = 3f;
    public float thirstDmgAmt = -5f;

    // ---- Pain, kick and block
    public float gotHitTimer = -1f;
    public Color PainColor = new(1f, 1f, 1f, 1f);
    public Color painFadeColor;
    public float painScreenKickAmt = 0.016f;
    public SceneObject? blockParticles;
    public float blockParticlesPos;
    public ParticleEmitter? blockParticleSys;
    public bool blockState;
    public float blockAngle;

    // ---- State
    public bool removePrefabRoot = true;
    public bool restarting;
    public int dieCounter;
    /// <summary>The crosshair image, hidden and shown by the match's start, pause and end.</summary>
    public SceneObject? crosshairUiObj;
    /// <summary>Aiming down the sights (the sights set it; running clears it).</summary>
    public bool zoomed;
    /// <summary>Bullet time is running; death ends it.</summary>
    public bool bulletTimeActive;
    public bool menuDisplayed;
    public bool showHelpText = true;
    public float initialFixedTime;
    public float usePressTime;
    public float useReleaseTime = -8f;

    // ---- Sounds
    public AudioClip? painLittle, painBig, painDrown, die, dieDrown;
    public AudioClip? jumpfx, catchBreath, gasp, enterBulletTimeFx, exitBulletTimeFx, hitMarker;
    public AudioSource[] aSources = Array.Empty<AudioSource>();
    public AudioSource? otherfx, hitmarkfx;

    // ---- References found at start
    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public SmoothMouseLook? MouseLookComponent;
    public CameraControl? CameraControlComponent;
    public SceneObject? weaponObj;
    /// <summary>The current weapon, set by each weapon switch.</summary>
    public WeaponBehavior? WeaponBehaviorComponent;
    public SceneObject? NPCMgrObj;
    public NPCRegistry? NPCRegistryComponent;
    public Transform? mainCamTransform;
    public Transform? myTransform;

    // ---- HUD, set by the scene
    public SceneObject? canvasObj, painFadeObj, levelLoadFadeObj;
    public SceneObject? healthUiObj, healthUiObjShadow;
    /// <summary>The HUD's ammunition text and its shadow (each with an <see cref="AmmoText"/>); the weapon writes them.</summary>
    public SceneObject? ammoUiObj, ammoUiObjShadow;
    public SceneObject? hungerUiObj, hungerUiObjShadow, thirstUiObj, thirstUiObjShadow;
    public SceneObject? helpGuiObj, helpGuiObjShadow, waveUiObj, waveUiObjShadow, warmupUiObj, warmupUiObjShadow;

    // ---- HUD, found at start
    public PainFade? painFadeComponent;
    public LevelLoadFade? levelLoadFadeRef;
    public HealthText? HealthText, HealthText2;
    public Text? healthUiText;
    public HungerText? HungerText, HungerText2;
    public Text? HungerUIText;
    public ThirstText? ThirstText, ThirstText2;
    public Text? ThirstUIText;

    /// <summary>The health figure shown for a hit-point value: whole, halves to the even neighbour.</summary>
    public static int Shown(float points) => MathX.RoundHalfEven(points);

    /// <summary>Text colour for a hit-point value; <paramref name="normal"/> above 40.</summary>
    public static Color TextColourFor(float points, Color normal) => points <= 25f ? HealthRed : points <= 40f ? HealthYellow : normal;

    /// <summary>Bar fill colour for a hit-point value.</summary>
    public static Color BarColourFor(float points) => points <= 25f ? HealthRed : points <= 40f ? HealthYellow : HealthGreen;

    private static GameManger? Mission => GameManger.instance.IsAlive() ? GameManger.instance : null;
    private static TdmGameManager? Match => TdmGameManager.instance.IsAlive() ? TdmGameManager.instance : null;

    protected override void OnCreate()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnStart()
    {
        // A player authored at the root has no prefab root to dissolve.
        if (removePrefabRoot && Transform.Parent is { } root)
        {
            root.DetachChildren();
            Destroy(root.Owner);
        }
        StartUpSteps();
    }

    /// <summary>The start-up after the prefab root is gone; the match revive runs it again.</summary>
    public void StartUpSteps()
    {
        var cam = Camera.Main;
        mainCamTransform = cam.IsAlive() ? cam!.Transform : null;
        myTransform = Transform;
        InputComponent = GetComponent<InputControl>();
        FPSWalkerComponent = GetComponent<FPSRigidBodyWalker>();
        MouseLookComponent = mainCamTransform?.Parent?.Owner.GetComponent<SmoothMouseLook>();
        CameraControlComponent = mainCamTransform?.Owner.GetComponent<CameraControl>();
        if (CameraControlComponent.IsAlive()) weaponObj = CameraControlComponent!.weaponObj;

        if (painFadeObj.IsAlive())
        {
            painFadeObj!.SetActive(true);
            painFadeComponent = painFadeObj.GetComponent<PainFade>();
            if (painFadeComponent.IsAlive())
            {
                painFadeComponent!.painImageComponent ??= painFadeObj.GetComponent<Image>();
                if (painFadeComponent.painImageComponent.IsAlive()) PainColor = painFadeComponent.painImageComponent!.Color;
            }
            painFadeObj.SetActive(false);
        }

        menuDisplayed = false;
        if (canvasObj.IsAlive()) canvasObj!.SetActive(true);

        NPCMgrObj = SceneObject.Find("NPC Manager");
        NPCRegistryComponent = NPCMgrObj.IsAlive() ? NPCMgrObj!.GetComponent<NPCRegistry>() : null;

        aSources = GetComponents<AudioSource>();
        otherfx = aSources.Length > 0 ? aSources[0] : null;
        hitmarkfx = aSources.Length > 1 ? aSources[1] : null;
        if (otherfx is not null) otherfx.SpatialBlend = 0f;
        if (hitmarkfx is not null) hitmarkfx.SpatialBlend = 0f;

        Clock.TimeScale = 1f;
        // The base physics step is taken once: at a revive the step may still be scaled by a slow-down.
        if (initialFixedTime <= 0f) initialFixedTime = Clock.FixedDeltaTime;
        usePressTime = 0f;
        useReleaseTime = -8f;

        foreach (var (a, b) in IgnoredLayerPairs) Physics.IgnoreLayerCollision(a, b, true);

        if (levelLoadFadeObj.IsAlive())
        {
            levelLoadFadeRef = levelLoadFadeObj!.GetComponent<LevelLoadFade>();
            if (levelLoadFadeRef.IsAlive())
            {
                levelLoadFadeRef!.LevelLoadFadeobj = levelLoadFadeObj;
                levelLoadFadeRef.fadeImage = levelLoadFadeObj.GetComponent<Image>();
                levelLoadFadeRef.FadeAndLoadLevel(new Color(0f, 0f, 0f, 1f), 1.5f, true);
            }
        }

        SetShown(helpGuiObj, showHelpText);
        SetShown(helpGuiObjShadow, showHelpText);

        HealthText = healthUiObj.IsAlive() ? healthUiObj!.GetComponent<HealthText>() : null;
        HealthText2 = healthUiObjShadow.IsAlive() ? healthUiObjShadow!.GetComponent<HealthText>() : null;
        if (HealthText is not null) HealthText.healthGui = hitPoints;
        if (HealthText2 is not null) HealthText2.healthGui = hitPoints;
        healthUiText = healthUiObj.IsAlive() ? healthUiObj!.GetComponent<Text>() : null;
        if (healthUiText is not null) healthUiText.Color = Color.White;
        if (!showHealth && healthUiObj.IsAlive()) healthUiObj!.SetActive(false);

        HungerText = hungerUiObj.IsAlive() ? hungerUiObj!.GetComponent<HungerText>() : null;
        HungerText2 = hungerUiObjShadow.IsAlive() ? hungerUiObjShadow!.GetComponent<HungerText>() : null;
        HungerUIText = hungerUiObj.IsAlive() ? hungerUiObj!.GetComponent<Text>() : null;
        if (HungerText is not null) HungerText.hungerGui = hungerPoints;
        if (HungerText2 is not null) HungerText2.hungerGui = hungerPoints;
        ThirstText = thirstUiObj.IsAlive() ? thirstUiObj!.GetComponent<ThirstText>() : null;
        ThirstText2 = thirstUiObjShadow.IsAlive() ? thirstUiObjShadow!.GetComponent<ThirstText>() : null;
        ThirstUIText = thirstUiObj.IsAlive() ? thirstUiObj!.GetComponent<Text>() : null;
        if (ThirstText is not null) ThirstText.thirstGui = thirstPoints;
        if (ThirstText2 is not null) ThirstText2.thirstGui = thirstPoints;
        SetShown(hungerUiObj, usePlayerHunger);
        SetShown(hungerUiObjShadow, usePlayerHunger);
        SetShown(thirstUiObj, usePlayerThirst);
        SetShown(thirstUiObjShadow, usePlayerThirst);

        var waves = Settings.GetInt("Game Type", 0) == 2;
        SetShown(waveUiObj, waves);
        SetShown(waveUiObjShadow, waves);
        SetShown(warmupUiObj, waves);
        SetShown(warmupUiObjShadow, waves);
    }

    /// <summary>Layer pairs whose collisions are off while a player is in the scene.</summary>
    public static readonly (int, int)[] IgnoredLayerPairs = { (11, 12), (12, 12), (8, 2), (8, 13), (8, 12), (8, 11), (8, 10) };

    protected override void OnUpdate()
    {
        var now = Clock.Time;
        UpdateAimRay();
        UpdateAim();
        UpdateCrosshair();
        UpdateHitmarker();
        PlaceCrosshair();
        UpdateUse();
        if (regenerateHealth && hitPoints < maxRegenHealth && now - timeLastDamaged > healthRegenDelay)
            HealPlayer(healthRegenRate * Clock.DeltaTime, false);

        if (usePlayerHunger)
        {
            SetShown(hungerUiObj, true);
            SetShown(hungerUiObjShadow, true);
            if (now - lastHungerTime > hungerInterval) UpdateHunger(1f);
            if (hungerPoints == maxHungerPoints && now - lastStarveTime > starveInterval && hitPoints > 0f)
            {
                HealPlayer(starveDmgAmt, true);
                PainFlash();
                timeLastDamaged = lastStarveTime = now;
                if (hitPoints < 1f)
                {
                    SendMessage("Die");
                    MatchDeathFollowUp();
                }
            }
        }
        else
        {
            SetShown(hungerUiObj, false);
            SetShown(hungerUiObjShadow, false);
        }

        if (usePlayerThirst)
        {
            SetShown(thirstUiObj, true);
            SetShown(thirstUiObjShadow, true);
            if (now - lastThirstTime > thirstInterval) UpdateThirst(1f);
            if (thirstPoints == maxThirstPoints && now - lastThirstDmgTime > thirstDmgInterval && hitPoints > 0f)
            {
                HealPlayer(thirstDmgAmt, true);
                PainFlash();
                timeLastDamaged = lastThirstDmgTime = now;
                if (hitPoints < 1f)
                {
                    Die();
                    MatchDeathFollowUp();
                }
            }
        }
        else
        {
            SetShown(thirstUiObj, false);
            SetShown(thirstUiObjShadow, false);
        }

        // A way to see the pain flash, the falling bar and the failed panel in the window.
        if (Input.GetDevelopmentKeyDown(DebugDamageKey)) ApplyDamage(DebugDamage, null, false, null, null);
        TimeScaleControl();
    }

    /// <summary>Development key that hurts the player by <see cref="DebugDamage"/> when development keys are on.</summary>
    public const Key DebugDamageKey = Key.F8;
    public const float DebugDamage = 20f;

    // ---------------------------------------------------------------- damage

    /// <summary>The player's only damage entry, in hit points; a player below 1 hit point takes no more.</summary>
    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack, object? Sender, object? info)
    {
        if (hitPoints < 1f)
        {
            if (!showHpUnderZero) hitPoints = 0f;
            return;
        }
        // Non-finite or negative damage would poison or raise the hit points.
        if (!float.IsFinite(damage) || damage < 0f) damage = 0f;

        var now = Clock.Time;
        // No weapon drawn yet (an early blast or volley) means no block, not a lost hit.
        var weapon = WeaponBehaviorComponent.IsAlive() ? WeaponBehaviorComponent : null;
        var blocked = false;
        if (attacker is not null && weapon is not null && weapon.zoomIsBlock && weapon.blockDefenseAmt > 0f && zoomed
            && (!weapon.onlyBlockMelee || isMeleeAttack) && now > weapon.shootStartTime + weapon.fireRate)
        {
            var toAttacker = attacker.Position - Transform.Position;
            var dir = toAttacker.LengthSquared() > 1e-12f ? Vector3.Normalize(toAttacker) : Vector3.Zero;
            blockAngle = Vector3.Dot(Transform.Forward, dir);
            if (blockAngle > weapon.blockCoverage)
            {
                blocked = true;
                if (weapon.blockSound is not null && otherfx is not null) otherfx.PlayOneShot(weapon.blockSound, 1f);
                EmitBlockParticles();
                blockState = true;
                damage *= 1f - weapon.blockDefenseAmt;
            }
        }

        timeLastDamaged = now;
        if (!invulnerable) hitPoints -= damage;

        ShowHealth();
        if (healthUiText is not null) healthUiText.Color = TextColourFor(hitPoints, HealthText?.textColor ?? Color.White);
        var fill = FillImage(Match is not null ? Match.health_bar : Mission?.health_bar);
        if (fill is not null) fill.Color = BarColourFor(hitPoints);

        if (!blocked) PainFlash();
        PainSound(damage, blocked, now);
        Kick(damage, blocked, weapon);

        if (weapon is not null && weapon.zoomIsBlock)
        {
            if (weapon.hitCancelsBlock) zoomed = false;
            else blockState = false;
        }

        if (hitPoints < 1f)
        {
            SendMessage("Die");
            MatchDeathFollowUp();
        }
    }

    /// <summary>Damage from a record of three boxed values: amount, attacker transform and melee flag.</summary>
    public void ApplyDamageEmerald(object?[]? DamageArray)
    {
        // A malformed record is ignored rather than thrown on.
        if (DamageArray is not { Length: >= 3 } || DamageArray[0] is not float amount || DamageArray[2] is not bool melee) return;
        ApplyDamage(amount, DamageArray[1] as Transform, melee, null, null);
    }

    private void PainFlash()
    {
        painFadeColor = PainColor with { A = PainColor.A + 0.1f * Rng.Value };
        if (!painFadeObj.IsAlive()) return;
        painFadeObj!.SetActive(true);
        if (painFadeComponent.IsAlive()) painFadeComponent!.StartSequence(painFadeComponent.FadeIn(painFadeColor, 0.75f));
    }

    /// <summary>A hit over 30, or one that leaves under 40 hit points, hurts badly.</summary>
    public static bool IsBigPain(float damage, float hitPointsAfter) => damage > 30f || hitPointsAfter < 40f;

    private void PainSound(float damage, bool blocked, float now)
    {
        AudioClip? clip = null;
        if (FPSWalkerComponent.IsAlive() && FPSWalkerComponent!.holdingBreath && painDrown is not null) clip = painDrown;
        else if (!blocked && painBig is not null && painLittle is not null) clip = IsBigPain(damage, hitPoints) ? painBig : painLittle;
        if (clip is null || now <= gotHitTimer) return;
        otherfx?.PlayOneShot(clip, 1f);
        gotHitTimer = now + Rng.Range(0.5f, 0.75f);
    }

    /// <summary>The blend of the last camera kick, for checks of the kick rule.</summary>
    public float LastKickAmount { get; private set; }

    private void Kick(float damage, bool blocked, WeaponBehavior? weapon)
    {
        if (mainCamTransform is null || !mainCamTransform.Owner.IsAlive()) return;
        // A kick scale of 0 would divide into a NaN rotation and ruin the camera for good.
        if (painScreenKickAmt <= 0f) return;
        var t = damage / (painScreenKickAmt * 10f);
        if (zoomed && weapon is not null && !weapon.zoomIsBlock) t /= 3f;
        if (blocked) t = 0.025f;
        t = MathX.Clamp(t, 0f, 0.15f);
        LastKickAmount = t;
        // The second bound is never drawn: -100 cannot come up, 100 can.
        var pitch = SnapKick(Rng.Range(100, -100));
        var yaw = SnapKick(Rng.Range(100, -100));
        var current = mainCamTransform.LocalRotation;
        var e = Rotations.ToEuler(current);
        var target = Rotations.Euler(e.X - pitch, e.Y - yaw, e.Z);
        mainCamTransform.LocalRotation = Rotations.Slerp(current, target, t);
    }

    private static int SnapKick(int v) => v is >= 1 and <= 49 ? 50 : v is >= -49 and <= -1 ? -50 : v;

    private void EmitBlockParticles()
    {
        if (!blockParticles.IsAlive() || mainCamTransform is null) return;
        // The first-person view has no orbit distance, so the effects sit just in front of the camera.
        blockParticles!.Transform.Position = mainCamTransform.Position + mainCamTransform.Forward * blockParticlesPos;
        foreach (var p in blockParticles.GetComponentsInChildren<ParticleEmitter>())
        {
            p.Emit(MathX.RoundHalfEven(p.Rate));
            blockParticleSys = p;
        }
    }

    // ---------------------------------------------------------------- match follow-up

    // Every death in a match scores for the enemy and starts the revive, whatever killed the player.
    private void MatchDeathFollowUp()
    {
        var match = Match;
        if (match is null) return;
        match.enemyScore++;
        match.playerDeaths++;
        match.UpdateTDMScoreCounter();
        if (match.weaponHealthObj.IsAlive()) match.weaponHealthObj!.SetActive(false);
        dieCounter++;
        StartRevive();
    }

    // ---------------------------------------------------------------- healing and needs

    /// <summary>Adds health; a negative amount not from hunger or thirst is damage.</summary>
    public void HealPlayer(float healAmt, bool isHungryThirsty)
    {
        if (hitPoints < 1f || !float.IsFinite(healAmt)) return;
        if (healAmt < 0f)
        {
            if (!isHungryThirsty) ApplyDamage(-healAmt, null, false, null, null);
            else hitPoints += healAmt;
        }
        // A heal never lowers health: only a crossing of the maximum is clamped to it.
        else if (hitPoints + healAmt > maximumHitPoints) hitPoints = MathF.Max(hitPoints, maximumHitPoints);
        else hitPoints += healAmt;

        StopHealthBarTween();
        if (HealthText is not null) HealthText.healthGui = Shown(hitPoints);
        if (HealthText2 is not null) HealthText2.healthGui = Shown(hitPoints);
        if (Mission?.health_bar is { } bar) bar.Value = Shown(hitPoints);
        if (Match is { isTdm: true, health_bar: { } tdmBar }) tdmBar.Value = Shown(hitPoints);
        if (healthUiText is not null) healthUiText.Color = TextColourFor(hitPoints, HealthText?.textColor ?? Color.White);
    }

    /// <summary>Adds to hunger.</summary>
    public void UpdateHunger(float hungerAmt)
    {
        if (hitPoints < 1f) return;
        hungerPoints = MathX.Clamp(hungerPoints + hungerAmt, 0f, maxHungerPoints);
        if (HungerText is not null) HungerText.hungerGui = Shown(hungerPoints);
        if (HungerText2 is not null) HungerText2.hungerGui = Shown(hungerPoints);
        if (HungerUIText is not null) HungerUIText.Color = NeedColour(hungerPoints, HungerText?.textColor ?? Color.White);
        lastHungerTime = Clock.Time;
    }

    /// <summary>Adds to thirst.</summary>
    public void UpdateThirst(float thirstAmt)
    {
        if (hitPoints < 1f) return;
        thirstPoints = MathX.Clamp(thirstPoints + thirstAmt, 0f, maxThirstPoints);
        if (ThirstText is not null) ThirstText.thirstGui = Shown(thirstPoints);
        if (ThirstText2 is not null) ThirstText2.thirstGui = Shown(thirstPoints);
        if (ThirstUIText is not null) ThirstUIText.Color = NeedColour(thirstPoints, ThirstText?.textColor ?? Color.White);
        lastThirstTime = Clock.Time;
    }

    private static Color NeedColour(float points, Color normal) => points > 85f ? HealthRed : points > 65f ? HealthYellow : normal;

    // ---------------------------------------------------------------- death and restart

    /// <summary>Death: reached by the message "Die" or called directly.</summary>
    public void Die()
    {
        SetBulletTime(false);
        var walker = FPSWalkerComponent.IsAlive() ? FPSWalkerComponent : null;
        var clip = walker is not null && walker.drowning ? dieDrown : die;
        if (clip is not null) otherfx?.PlayOneShot(clip, 1f);
        if (walker is not null)
        {
            walker.inputX = 0f;
            walker.inputY = 0f;
            walker.cancelSprint = true;
        }

        // A running restart still reloads; a stopped fade-in must not leave the screen part black.
        if (levelLoadFadeRef.IsAlive() && !levelLoadFadeRef!.FadingOut)
        {
            levelLoadFadeRef.StopAllSequences();
            if (levelLoadFadeRef.LevelLoadFadeobj.IsAlive()) levelLoadFadeRef.LevelLoadFadeobj!.SetActive(false);
        }

        var gm = Mission;
        if (gm is null) return;
        if (!GameManger.once && !gm.Islevelfail)
        {
            gm.islevelwin = true;
            gm.LevelFailedText();
            gm.isADFailed = true;
            if (gm.isBombLevel) GameManger.onBombFailedDelegate?.Invoke();
        }
        GameManger.once = true;
    }

    /// <summary>Fades to black and reloads the level; for a button.</summary>
    public void RestartMap()
    {
        Clock.TimeScale = 1f;
        if (levelLoadFadeRef.IsAlive())
        {
            levelLoadFadeRef!.StopAllSequences();
            levelLoadFadeRef.FadeAndLoadLevel(new Color(0f, 0f, 0f, 1f), 1.2f, false);
        }
        restarting = true;
        if (FPSWalkerComponent.IsAlive())
        {
            FPSWalkerComponent!.inputX = 0f;
            FPSWalkerComponent.inputY = 0f;
            FPSWalkerComponent.cancelSprint = true;
        }
        if (WeaponBehaviorComponent.IsAlive()) WeaponBehaviorComponent!.shooting = false;
    }

    // ---------------------------------------------------------------- HUD

    private void ShowHealth()
    {
        StopHealthBarTween();
        var shown = Shown(hitPoints);
        if (HealthText is not null) HealthText.healthGui = shown;
        if (HealthText2 is not null) HealthText2.healthGui = shown;
        var bar = Mission is not null ? Mission.health_bar : Match?.health_bar;
        if (bar is not null) bar.Value = shown;
    }

    private static Image? FillImage(Slider? bar) =>
        bar is not null && bar.FillRect is not null && bar.FillRect.Owner.IsAlive() ? bar.FillRect.Owner.GetComponent<Image>() : null;

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o.IsAlive() && o!.ActiveSelf != shown) o.SetActive(shown);
    }
}
