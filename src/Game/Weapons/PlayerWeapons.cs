using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;

/// <summary>
/// The player's arsenal on the weapon root: which weapons are held and which one is drawn, the primary and
/// secondary slots of the HUD, grenades and the off-hand throw, dropping, and the 0.87 s switch. The loadout
/// is built on the first frame from the settings store, the mode and level, and the guns the spin wheel and the
/// lottery lend for one mission. Every switch runs on this component, so whoever asks for one may go away.
/// </summary>
public sealed class PlayerWeapons : Behaviour
{
    /// <summary>The arsenal of the scene; the first one created wins.</summary>
    public static PlayerWeapons? instance;

    /// <summary>The weapon objects by weapon number; number 0 is the empty hands.</summary>
    public List<SceneObject?> weaponOrder = new();
    /// <summary>The weapon components under the root, found at creation.</summary>
    public WeaponBehavior[] weaponBehaviors = Array.Empty<WeaponBehavior>();
    /// <summary>The throwable weapons.</summary>
    public List<SceneObject?> grenadeOrder = new();

    /// <summary>Weapon number of the primary slot.</summary>
    public int firstWeapon = 3;
    /// <summary>Weapon number of the secondary slot.</summary>
    public int backupWeapon = 1;
    /// <summary>Weapon number of the current grenade and its index in <see cref="grenadeOrder"/>.</summary>
    public int grenadeWeapon = 18, currentGrenade;
    /// <summary>Weapon number of the drawn weapon.</summary>
    public int currentWeapon;
    /// <summary>Inventory capacity, and the held weapons that count toward it.</summary>
    public int maxWeapons = 10, totalWeapons;
    /// <summary>The weapon to return to after a grenade.</summary>
    public int prevWepToGrenIndex;

    /// <summary>Game times of the last switch, sprint-pose change and grenade display.</summary>
    public float switchTime = -16f, sprintSwitchTime = -16f, grenDisplayTime = -16f;
    /// <summary>Derived every frame from the times above.</summary>
    public bool switching, sprintSwitching, displayingGrenade;
    public bool pullGrenadeState, grenadeThrownState, offhandThrowActive;
    public bool dropWeapon, deadDropped;
    /// <summary>Set by the camera rig when the view is toggled.</summary>
    public bool cameraToggleState;
    public bool audioPaused;

    /// <summary>The switch sound and the non-positional source on the player that plays it.</summary>
    public AudioClip? changesnd;
    public AudioSource? aSource;

    /// <summary>HUD: highlights of the active slot, icons by weapon number, the secondary slot's icon, the ammunition texts.</summary>
    public SceneObject? selectPrimarWeaponObj, selectSecondaryWeaponObj;
    public SceneObject?[] weaponIconsPrimary = Array.Empty<SceneObject?>(), weaponIcon = Array.Empty<SceneObject?>();
    public SceneObject? secondaryWeaponIcon;
    public Text? primaryAmmoTxt, secondaryAmmotxt, garenadeAmmotxt;
    /// <summary>The primary slot is active.</summary>
    public bool isprimaryWeapon = true;

    public WeaponBehavior? CurrentWeaponBehaviorComponent, GrenadeWeaponBehaviorComponent;

    /// <summary>How long the switch window lasts, and how long until the new weapon shows once the scene has settled.</summary>
    public const float SwitchWindow = 0.87f, ShowDelay = 0.2f;
    /// <summary>The sniper slot's stored value when none is stored.</summary>
    public const int SniperSlotDefault = 11;
    /// <summary>The door gun the helicopter levels hand out.</summary>
    public const int HeliGun = 17;
    /// <summary>True for the level indexes of the helicopter levels of the classic modes.</summary>
    public static bool IsHeliLevel(int level) => level is 4 or 9 or 14 or 19 or 24;

    private const string LastLoadoutKey = "gernade";

    private CameraControl? cameraControl;
    private SceneObject? playerObj;
    private FPSPlayer? player;
    private InputControl? input;
    private FPSRigidBodyWalker? walker;
    private Ironsights? sights;
    private AudioSource? secondSource;
    private StepSequence? runningSwitch;
    private (int Index, bool Offhand, bool EndOffhand)? queuedSwitch;

    /// <summary>True while a switch sequence runs (from the request until the new weapon shows).</summary>
    public bool SwitchRunning => runningSwitch is { IsDone: false };

    protected override void OnCreate()
    {
        if (!instance.IsAlive()) instance = this;
        // Numbered at creation, so pickups that bind on their first frame find the numbers already set.
        NumberWeapons();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void NumberWeapons()
    {
        for (var i = 0; i < weaponOrder.Count; i++)
            if (Behavior(i) is { } w) w.weaponNumber = i;
        weaponBehaviors = GetComponentsInChildren<WeaponBehavior>(true);
    }

    /// <summary>The weapon component of weapon number <paramref name="number"/>, or null outside the order.</summary>
    public WeaponBehavior? Behavior(int number) =>
        number >= 0 && number < weaponOrder.Count && weaponOrder[number].IsAlive() ? weaponOrder[number]!.GetComponent<WeaponBehavior>() : null;

    protected override void OnStart()
    {
        NumberWeapons();
        firstWeapon = Loadout();
        // The rows that leave the icon alone would leave the slot empty on a fresh HUD.
        if (Array.TrueForAll(weaponIcon, i => !i.IsAlive() || !i!.ActiveSelf)) UpdateWeaponIconSrite(firstWeapon);

        cameraControl = Camera.Main.IsAlive() ? Camera.Main!.Owner.GetComponent<CameraControl>() : null;
        playerObj = cameraControl.IsAlive() && cameraControl!.playerObj.IsAlive() ? cameraControl.playerObj
            : FPSPlayer.instance.IsAlive() ? FPSPlayer.instance!.Owner : null;
        player = playerObj.IsAlive() ? playerObj!.GetComponent<FPSPlayer>() : null;
        input = playerObj.IsAlive() ? playerObj!.GetComponent<InputControl>() : null;
        walker = playerObj.IsAlive() ? playerObj!.GetComponent<FPSRigidBodyWalker>() : null;
        sights = playerObj.IsAlive() ? playerObj!.GetComponent<Ironsights>() : null;
        if (Behavior(firstWeapon) is { } first) first.haveWeapon = true;
        var sources = GetComponents<AudioSource>();
        secondSource = sources.Length > 1 ? sources[1] : null;
        if (playerObj.IsAlive())
        {
            aSource = playerObj!.AddComponent<AudioSource>();
            aSource.SpatialBlend = 0f;
            aSource.PlayOnEnable = false;
        }

        // The current grenade is the first throwable.
        currentGrenade = 0;
        var grenade = grenadeOrder.Count > 0 && grenadeOrder[0].IsAlive() ? grenadeOrder[0]!.GetComponent<WeaponBehavior>() : null;
        if (grenade is not null) grenadeWeapon = grenade.weaponNumber;
        GrenadeWeaponBehaviorComponent = Behavior(grenadeWeapon);

        StartSwitch(Behavior(firstWeapon) is { haveWeapon: true } ? firstWeapon : 0);
        if (Behavior(backupWeapon) is { } backup)
        {
            backup.droppable = false;
            backup.addsToTotalWeaps = false;
        }
        UpdateTotalWeapons();

        // The grenade count is the stored one; a damaged negative value counts as none.
        if (GrenadeWeaponBehaviorComponent is { } g) g.ammo = Math.Max(0, Settings.GetInt(LastLoadoutKey, 0));
        ShowAmmo(primaryAmmoTxt, Behavior(firstWeapon));
        ShowAmmo(secondaryAmmotxt, Behavior(backupWeapon));
        ShowGrenades();
    }

    // ---- loadout ----------------------------------------------------------------------------------

    /// <summary>
    /// The weapon number the first frame draws, by the stored mode: the equipped classic or sniper weapon, the
    /// helicopter levels' door gun, or a gun lent by the spin wheel or the lottery. Hides the icons and
    /// helicopter extras the mode asks for. A stored weapon outside the order falls back to the default gun.
    /// </summary>
    private int Loadout()
    {
        var equipped = EquippedWeaponNumber(Settings.GetInt("equipedWeapon", 1), weaponOrder.Count);
        Log.Info("First Weapon 00: " + equipped);
        var mode = GameModes.Current;
        var gm = GameManger.instance.IsAlive() ? GameManger.instance : null;
        var level = gm?.levelNum ?? -1;
        switch (mode.Family)
        {
            case ModeFamily.Classic:
            {
                int number;
                if (IsHeliLevel(level))
                {
                    if (mode.Mode == Globales.GameMode.Classic_Base_Mode) { number = equipped; UpdateWeaponIconSrite(number); }
                    else { number = Available(HeliGun, equipped); HideFirstHeliExtra(gm); }
                    Log.Info("First Weapon 0: " + number);
                }
                else if (Settings.GetInt("IsSpinner", 1) == 1)
                {
                    number = equipped;
                    if (SpinManager.shotGun) { number = 9; Log.Info("SpinManager.shotGun..." + SpinManager.shotGun); }
                    else if (SpinManager.machineGun) { number = 17; Log.Info("SpinManager.machineGun..." + SpinManager.machineGun); }
                    else if (SpinManager.AK_47_Premium) { number = 12; Log.Info("SpinManager.AK_47_Premium..." + SpinManager.AK_47_Premium); }
                    number = Available(number, equipped);
                    if (number != equipped) UpdateWeaponIconSrite(number);
                    Log.Info("First Weapon 1: " + number);
                }
                else if (Settings.GetInt("isLottery", 1) == 1)
                {
                    number = equipped;
                    if (LotterySystemManager.isKAC) { number = 4; Log.Info("LotterySystemManager.isKAC..." + LotterySystemManager.isKAC); }
                    else if (LotterySystemManager.isShortMag) { number = 5; Log.Info("LotterySystemManager.isShortMag..." + LotterySystemManager.isShortMag); }
                    else if (LotterySystemManager.isMP_5) { number = 7; Log.Info("LotterySystemManager.isMP_5..." + LotterySystemManager.isMP_5); }
                    else if (LotterySystemManager.isICR) { number = 11; Log.Info("LotterySystemManager.isICR..." + LotterySystemManager.isICR); }
                    number = Available(number, equipped);
                    if (number != equipped) UpdateWeaponIconSrite(number);
                    Log.Info("First Weapon 2: " + number);
                }
                else
                {
                    number = equipped;
                    UpdateWeaponIconSrite(number);
                    if (number == HeliGun) HideFirstHeliExtra(gm);
                    Log.Info("First Weapon 3: " + number);
                }
                return number;
            }
            case ModeFamily.Sniper:
            {
                var sniper = EquippedWeaponNumber(Settings.GetInt(Globales.SNIPER_EQUIPED_WEAPON, SniperSlotDefault), weaponOrder.Count, SniperSlotDefault + 2);
                int number;
                if (SpinManager.deadShot) { number = Available(16, sniper); Log.Info("SpinManager.deadShot..." + SpinManager.deadShot); }
                else if (SpinManager.MG_42) { number = Available(15, sniper); Log.Info("SpinManager.MG_42..." + SpinManager.MG_42); }
                else
                {
                    number = sniper;
                    UpdateWeaponIconSrite(number);
                    if (secondaryWeaponIcon.IsAlive()) secondaryWeaponIcon!.SetActive(false);
                }
                Log.Info("First Weapon 4: " + number);
                return number;
            }
            case ModeFamily.Endless:
                UpdateWeaponIconSrite(equipped);
                Log.Info("First Weapon 5: " + equipped);
                return equipped;
            case ModeFamily.Deathmatch:
                Log.Info("First Weapon 6: " + equipped);
                return equipped;
            default:
                return equipped;
        }
    }

    // A lent or scripted gun that the arsenal does not have leaves the equipped one in its place.
    private int Available(int number, int fallback) => Behavior(number) is not null ? number : fallback;

    private static void HideFirstHeliExtra(GameManger? gm)
    {
        if (gm is null || gm.hideHeliExtra.Length == 0) return;
        if (gm.hideHeliExtra[0].IsAlive()) gm.hideHeliExtra[0].SetActive(false);
    }

    /// <summary>
    /// The weapon number of a stored equipped value (v means weapon v + 2); a corrupt value outside the order
    /// falls back to <paramref name="fallback"/> (the default classic gun) instead of indexing past it.
    /// </summary>
    public static int EquippedWeaponNumber(int stored, int count, int fallback = 3)
    {
        var number = (long)stored + 2;
        return number >= 1 && number < count ? (int)number : Math.Min(fallback, Math.Max(0, count - 1));
    }

    // ---- every frame ------------------------------------------------------------------------------

    protected override void OnUpdate()
    {
        var now = Clock.Time;
        var w = Behavior(currentWeapon);

        if (cameraToggleState)
        {
            if (w is not null)
            {
                Trigger(ModelAnimator(w), "IdleForward");
                w.gunAnglesTarget = Vector3.Zero;
                if (w.bulletsToReload <= 1 && currentWeapon != 0) w.weaponMesh?.GetComponent<Engine.Animation.Animator>()?.SetTrigger("Neutral");
            }
            cameraToggleState = false;
        }

        if (isprimaryWeapon) ShowAmmo(primaryAmmoTxt, Behavior(firstWeapon));
        else ShowAmmo(secondaryAmmotxt, Behavior(backupWeapon));

        // A revived player (the match brings him back) draws the primary the revive gave him again; his next
        // fall drops the weapon in hand once more.
        if (deadDropped && player.IsAlive() && player!.hitPoints >= 1f)
        {
            deadDropped = false;
            if (Behavior(firstWeapon) is { haveWeapon: true }) StartSwitch(firstWeapon);
        }

        if (grenadeThrownState)
        {
            pullGrenadeState = grenadeThrownState = offhandThrowActive = false;
            StartSwitch(prevWepToGrenIndex, false, true);
        }

        Inputs(now, w);

        switching = now - switchTime < SwitchWindow;
        if (displayingGrenade && now - grenDisplayTime > 2f) displayingGrenade = false;
        sprintSwitching = now - sprintSwitchTime < 0.44f;

        // A request made while a switch ran is started once that switch has shown its weapon.
        if (queuedSwitch is { } q && !SwitchRunning)
        {
            queuedSwitch = null;
            if (q.Index != currentWeapon || q.EndOffhand) StartSwitch(q.Index, q.Offhand, q.EndOffhand);
        }

        if (Clock.TimeScale <= 0f && secondSource.IsAlive() && secondSource!.IsPlaying)
        {
            secondSource.Pause();
            audioPaused = true;
        }
        else if (Clock.TimeScale > 0f && audioPaused && secondSource.IsAlive())
        {
            secondSource!.UnPause();
            audioPaused = false;
        }
    }

    private bool Dead => player.IsAlive() && player!.hitPoints < 1f;

    private void Inputs(float now, WeaponBehavior? w)
    {
        if (!input.IsAlive()) return;
        var i = input!;
        var sprinting = walker.IsAlive() && walker!.sprintActive && walker.moving;
        var grounded = !walker.IsAlive() || walker!.grounded;
        if (Clock.TimeSinceSceneLoad <= 2f || Clock.TimeScale <= 0f || !(grounded || !sprinting) || switching || SwitchRunning
            || i.toggleCameraHold || (w is { shooting: true } && !Dead) || (walker.IsAlive() && walker!.holdingObject))
            return;

        if (i.selectGrenPress && !displayingGrenade)
        {
            var next = NextGrenade();
            if (next >= 0)
            {
                currentGrenade = next;
                var g = grenadeOrder[next]!.GetComponent<WeaponBehavior>()!;
                grenadeWeapon = g.weaponNumber;
                GrenadeWeaponBehaviorComponent = g;
                prevWepToGrenIndex = currentWeapon;
                displayingGrenade = true;
                grenDisplayTime = now;
                StartSwitch(grenadeWeapon, true, false);
                StartSequence(nameof(DisplayGrenade), prevWepToGrenIndex);
            }
            return;
        }

        var grenade = GrenadeWeaponBehaviorComponent;
        if (i.grenadeHold && currentWeapon != grenadeWeapon && grenade is { haveWeapon: true, ammo: > 0 } && !displayingGrenade && !pullGrenadeState)
        {
            w?.CancelWeaponPull(false);
            offhandThrowActive = true;
            prevWepToGrenIndex = currentWeapon;
            StartSwitch(grenadeWeapon, true, false);
            pullGrenadeState = true;
            grenadeThrownState = false;
            return;
        }

        if (now - sprintSwitchTime > 0.44f)
        {
            if ((i.dropPress || i.xboxDpadDownPress) && currentWeapon != 0 && !pullGrenadeState && !sprinting && w is { droppable: true, dropWillDupe: false })
            {
                DropWeapon(currentWeapon);
                return;
            }
            if (Dead && !deadDropped && w is not null)
            {
                w.droppable = true;
                if (w.muzzleFlash.IsAlive()) w.muzzleFlash!.Owner.SetActive(false);
                deadDropped = true;
                DropWeapon(currentWeapon);
                return;
            }
        }

        if (Clock.TimeScale > 0f)
        {
            if (i.mouseWheel < 0f || i.selectPrevPress || i.xboxDpadLeftPress) { Cycle(-1, false); return; }
            if (i.mouseWheel > 0f || i.selectNextPress || i.xboxDpadRightPress || (dropWeapon && totalWeapons > 0)) { Cycle(1, dropWeapon); return; }
        }

        if (i.selectPrimaryPress) { if (currentWeapon != firstWeapon) SelectPrimaryWeapon(); return; }
        if (i.selectSecondaryPress) { if (currentWeapon != backupWeapon) SelectSecondaryWeapon(); return; }

        var key = i.holsterPress || i.selectWeap0Press ? 0
            : i.selectWeap1Press ? 1 : i.selectWeap2Press ? 2 : i.selectWeap3Press ? 3 : i.selectWeap4Press ? 4
            : i.selectWeap5Press ? 5 : i.selectWeap6Press ? 6 : i.selectWeap7Press ? 7 : i.selectWeap8Press ? 8
            : i.selectWeap9Press ? 9 : -1;
        if (key >= 0 && key < weaponOrder.Count && key != currentWeapon) StartSwitch(key);
    }

    // One pass over the order in the given direction; a held, cyclable weapon other than the drawn one wins.
    private void Cycle(int step, bool skipBackup)
    {
        var count = weaponOrder.Count;
        if (count == 0) return;
        var n = currentWeapon;
        for (var k = 1; k < count; k++)
        {
            n = ((n + step) % count + count) % count;
            if (n == currentWeapon) break;
            if (skipBackup && n == backupWeapon) continue;
            if (Behavior(n) is { haveWeapon: true, cycleSelect: true }) { StartSwitch(n); return; }
        }
    }

    // The next held grenade with something to throw after the current one, in one pass; -1 when none.
    private int NextGrenade()
    {
        var count = grenadeOrder.Count;
        for (var k = 1; k <= count; k++)
        {
            var n = (currentGrenade + k) % count;
            var g = grenadeOrder[n].IsAlive() ? grenadeOrder[n]!.GetComponent<WeaponBehavior>() : null;
            if (g is { haveWeapon: true, ammo: > 0 }) return n;
        }
        return -1;
    }

    private IEnumerator DisplayGrenade(int back)
    {
        yield return new WaitSeconds(1f);
        StartSwitch(back, false, true);
    }

    // ---- switching --------------------------------------------------------------------------------

    /// <summary>
    /// Starts the switch to weapon <paramref name="index"/> on this component. A request made while another
    /// switch has not yet shown its weapon waits for it (the latest request wins), so one weapon is always drawn.
    /// </summary>
    public void StartSwitch(int index, bool isOffhandThrow = false, bool endOffhandThrow = false)
    {
        if (SwitchRunning)
        {
            queuedSwitch = (index, isOffhandThrow, endOffhandThrow);
            return;
        }
        runningSwitch = StartSequence(SelectWeapon(index, isOffhandThrow, endOffhandThrow));
    }

    /// <summary>The switch sequence to weapon <paramref name="index"/>; callers start it (see <see cref="StartSwitch"/>).</summary>
    public IEnumerator SelectWeapon(int index, bool isOffhandThrow, bool endOffhandThrow)
    {
        dropWeapon = false;
        var target = Behavior(index);
        // A number outside the held list is refused rather than read past the order.
        if (target is null)
        {
            Log.Warning("PlayerWeapons: no weapon number " + index);
            yield break;
        }
        if (!target.haveWeapon && index != 0) yield break;
        if (!target.cycleSelect && !isOffhandThrow) yield break;
        // The way back from a throw is never refused, or an empty grenade would stay drawn.
        if (!endOffhandThrow && ((walker.IsAlive() && walker!.hideWeapon) || pullGrenadeState)) yield break;

        if (index != 0 && Behavior(0) is { } hands) hands.haveWeapon = false;
        if (player.IsAlive()) player!.zoomed = false;
        var old = Behavior(currentWeapon);
        if (old is not null)
        {
            if (sights.IsAlive() && sights!.reloading && old.bulletsToReload < old.bulletsPerClip)
            {
                ModelAnimator(old)?.SetTrigger("Neutral");
                old.bulletsReloaded = 0;
            }
            old.StopSequence("Reload");
        }
        if (sights.IsAlive()) sights!.reloading = false;
        switchTime = Clock.Time;
        switching = true;

        var settled = Clock.TimeSinceSceneLoad > 1f;
        if (settled)
        {
            if (!isOffhandThrow && !displayingGrenade && aSource.IsAlive() && changesnd is not null) aSource!.PlayOneShot(changesnd, 1f);
            if (old is not null && old.Owner.ActiveSelf)
            {
                var running = walker.IsAlive() && (walker!.canRun || walker.proneMove);
                old.Owner.GetComponent<Engine.Animation.Animator>()?.SetTrigger(running ? "SprintBack" : "Switch");
                if (running) old.sprintAnimState = true;
            }
        }
        if (Clock.TimeSinceSceneLoad > 2f)
        {
            if (sights.IsAlive()) sights!.switchMove = isOffhandThrow || !target.verticalWeapon ? -0.4f : -1.2f;
            yield return new WaitSeconds(ShowDelay);
        }

        for (var n = 0; n < weaponOrder.Count; n++)
        {
            if (n == index || !weaponOrder[n].IsAlive()) continue;
            var other = weaponOrder[n]!;
            other.Transform.Position = Transform.Position;
            if (other.ActiveSelf && other.GetComponent<WeaponBehavior>() is { } ow)
            {
                ow.sprintAnimState = true;
                ow.sprintState = true;
            }
            other.SetActive(false);
        }
        CurrentWeaponBehaviorComponent = target;
        if (player.IsAlive())
        {
            player!.WeaponBehaviorComponent = target;
            if (walker.IsAlive()) walker!.WeaponBehaviorComponent = target;
        }
        target.Owner.SetActive(true);
        if (endOffhandThrow)
        {
            target.isOffhandThrow = true;
            switchTime = Clock.Time - 0.5f;
            var stored = Settings.GetInt(LastLoadoutKey, 0);
            if (stored > 0) Settings.SetInt(LastLoadoutKey, stored - 1);
            ShowGrenades();
        }
        target.InitializeWeapon();
        currentWeapon = index;
        SyncSlots();
        if (Clock.TimeSinceSceneLoad > 2f)
        {
            if (sights.IsAlive()) sights!.switchMove = 0f;
            var running = walker.IsAlive() && (walker!.canRun || walker.proneMove);
            target.Owner.GetComponent<Engine.Animation.Animator>()?.SetTrigger(running ? "SprintBack" : "SwitchReverse");
            if (running) target.sprintAnimState = true;
        }
        else Trigger(target.Owner.GetComponent<Engine.Animation.Animator>(), "IdleForward");
    }

    // The slots follow the drawn weapon, however it was chosen: a gun other than the sidearm (one just picked up, or
    // reached by cycling) takes the primary slot, with its icon, so the slot shows what is in hand and the primary
    // button draws it again. The empty hands and a grenade out for a throw leave the slots as they are.
    private void SyncSlots()
    {
        if (currentWeapon != firstWeapon && currentWeapon != backupWeapon && currentWeapon > 0
            && Behavior(currentWeapon) is { haveWeapon: true, cycleSelect: true, unarmed: false })
        {
            firstWeapon = currentWeapon;
            for (var i = 0; i < weaponIconsPrimary.Length; i++)
                if (weaponIconsPrimary[i].IsAlive()) weaponIconsPrimary[i]!.SetActive(i == firstWeapon);
            UpdateWeaponIconSrite(firstWeapon);
        }
        if (currentWeapon != firstWeapon && currentWeapon != backupWeapon) return;
        isprimaryWeapon = currentWeapon == firstWeapon;
        if (selectPrimarWeaponObj.IsAlive()) selectPrimarWeaponObj!.SetActive(isprimaryWeapon);
        if (selectSecondaryWeaponObj.IsAlive()) selectSecondaryWeaponObj!.SetActive(!isprimaryWeapon);
    }

    // A pose trigger that a weapon's machines may not have; those without it keep their state.
    private static void Trigger(Engine.Animation.Animator? animator, string name)
    {
        if (animator is not null && animator.HasParameter(name)) animator.SetTrigger(name);
    }

    private static Engine.Animation.Animator? ModelAnimator(WeaponBehavior w) =>
        w.weaponMesh.IsAlive() ? w.weaponMesh!.GetComponent<Engine.Animation.Animator>() : null;

    /// <summary>The primary slot button: draws the primary weapon and shows its slot.</summary>
    public void SelectPrimaryWeapon()
    {
        StartSwitch(firstWeapon);
        isprimaryWeapon = true;
        if (selectPrimarWeaponObj.IsAlive()) selectPrimarWeaponObj!.SetActive(true);
        if (selectSecondaryWeaponObj.IsAlive()) selectSecondaryWeaponObj!.SetActive(false);
        for (var i = 0; i < weaponIconsPrimary.Length; i++)
            if (weaponIconsPrimary[i].IsAlive()) weaponIconsPrimary[i]!.SetActive(i == firstWeapon);
        UpdateWeaponIconSrite(firstWeapon);
    }

    /// <summary>The secondary slot button: in the classic and endless modes, draws the secondary weapon.</summary>
    public void SelectSecondaryWeapon()
    {
        var mode = GameModes.Current;
        if (!mode.IsClassic && !mode.IsEndless) return;
        StartSwitch(backupWeapon);
        if (selectPrimarWeaponObj.IsAlive()) selectPrimarWeaponObj!.SetActive(false);
        if (selectSecondaryWeaponObj.IsAlive()) selectSecondaryWeaponObj!.SetActive(true);
        isprimaryWeapon = false;
    }

    /// <summary>The level script's sniper switch, first half: the primary slot becomes the equipped sniper weapon.</summary>
    public void UpdateWeapon()
    {
        firstWeapon = EquippedWeaponNumber(Settings.GetInt(Globales.SNIPER_EQUIPED_WEAPON, SniperSlotDefault), weaponOrder.Count, SniperSlotDefault + 2);
        UpdateWeaponIconSrite(firstWeapon);
        if (secondaryWeaponIcon.IsAlive()) secondaryWeaponIcon!.SetActive(false);
    }

    /// <summary>The level script's sniper switch, second half: draws the weapon <see cref="UpdateWeapon"/> chose.</summary>
    public void OnChangeWeapon()
    {
        var target = instance.IsAlive() ? instance! : this;
        target.currentWeapon = firstWeapon;
        if (Behavior(firstWeapon) is { } w) w.haveWeapon = true;
        StartSwitch(firstWeapon);
    }

    /// <summary>All slot icons off, then the icon of weapon <paramref name="currentweapon"/> on when it has one.</summary>
    public void UpdateWeaponIconSrite(int currentweapon)
    {
        foreach (var icon in weaponIcon)
            if (icon.IsAlive()) icon!.SetActive(false);
        if (currentweapon >= 0 && currentweapon < weaponIcon.Length && weaponIcon[currentweapon].IsAlive())
            weaponIcon[currentweapon]!.SetActive(true);
    }

    /// <summary>Counts the held weapons (numbers 1 and up) that count toward the capacity.</summary>
    public void UpdateTotalWeapons()
    {
        totalWeapons = 0;
        for (var n = 1; n < weaponOrder.Count; n++)
            if (Behavior(n) is { haveWeapon: true, addsToTotalWeaps: true }) totalWeapons++;
    }

    /// <summary>Every weapon held, with a full reserve.</summary>
    public void GiveAllWeaponsAndAmmo()
    {
        for (var n = 1; n < weaponOrder.Count; n++)
        {
            if (Behavior(n) is not { } w) continue;
            w.haveWeapon = true;
            w.ammo = w.maxAmmo;
        }
        UpdateTotalWeapons();
        ShowGrenades();
    }

    // ---- dropping ---------------------------------------------------------------------------------

    /// <summary>Throws weapon <paramref name="weapon"/> out of the inventory, as its drop object when it has one.</summary>
    public void DropWeapon(int weapon)
    {
        if (Behavior(weapon) is not { haveWeapon: true } w) return;
        w.haveWeapon = false;
        if (secondSource.IsAlive()) secondSource!.Stop();
        var forward = walker.IsAlive() && walker!.inputY > 0f;
        var backward = walker.IsAlive() && walker!.inputY < 0f;
        var speed = deadDropped ? (forward ? 4f : 2f) : forward ? 8f : backward ? 2f : 4f;
        if (currentWeapon != 0 && (deadDropped || weapon != backupWeapon)) dropWeapon = true;
        UpdateTotalWeapons();

        if (w.weaponDropObj.IsAlive() && playerObj.IsAlive())
        {
            var cam = Camera.Main.IsAlive() ? Camera.Main!.Transform : Transform;
            var body = playerObj!.Transform;
            var at = cam.Position + body.Forward * 0.25f - Rotations.WorldUp * 0.25f;
            var dropped = Instantiate(w.weaponDropObj!, at, cam.Rotation);
            dropped.SetActive(true);
            if (dropped.GetComponent<RigidBody>() is { } rb)
            {
                rb.AddForce(body.Forward * speed, ForceMode.VelocityChange);
                var spin = 7f * (Rng.Range(0, 2) == 0 ? 1f : -1f);
                var spin2 = 7f * (Rng.Range(0, 2) == 0 ? 1f : -1f);
                // 7 radians per second about its own up and right axes.
                rb.AngularVelocity = (dropped.Transform.Up * spin + dropped.Transform.Right * spin2) * (180f / MathF.PI);
            }
            if (playerObj.GetComponent<Collider>() is { } capsule)
                foreach (var c in dropped.GetComponentsInChildren<Collider>())
                    if (!c.IsTrigger) Physics.IgnoreCollision(c, capsule);
        }

        if (deadDropped)
        {
            StartSwitch(0);
            return;
        }
        if (totalWeapons == 0 && currentWeapon != 0 && currentWeapon != backupWeapon)
            StartSwitch(Behavior(backupWeapon) is { haveWeapon: true } && player.IsAlive() && player!.hitPoints > 1f ? backupWeapon : 0);
    }

    // ---- HUD --------------------------------------------------------------------------------------

    // The last counts each slot text shows, so the text is rebuilt only when they change.
    private (int Loaded, int Reserve) primaryShown = (-1, -1), secondaryShown = (-1, -1);

    private void ShowAmmo(Text? text, WeaponBehavior? w)
    {
        if (text is null || w is null) return;
        ref var shown = ref ReferenceEquals(text, secondaryAmmotxt) ? ref secondaryShown : ref primaryShown;
        if (shown == (w.bulletsLeft, w.ammo) && text.Content.Length > 0) return;
        shown = (w.bulletsLeft, w.ammo);
        text.Content = w.bulletsLeft + " / " + w.ammo;
    }

    /// <summary>Shows the current grenade's count, which is the stored one.</summary>
    public void ShowGrenades()
    {
        var g = GrenadeWeaponBehaviorComponent ?? Behavior(grenadeWeapon);
        if (g is null) return;
        if (Settings.HasKey(LastLoadoutKey)) g.ammo = Math.Max(0, Settings.GetInt(LastLoadoutKey, 0));
        if (garenadeAmmotxt is not null) garenadeAmmotxt.Content = g.ammo.ToString();
    }
}
