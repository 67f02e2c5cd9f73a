/*
 * Plays the player's weapon handling through whole scenes and checks the outcome on the live
 * weapon objects. Most tests go through Open or Play, which reset the static state, store settings
 * and loaner flags and only then start the mission; a few open a match instead. A test then
 * presses buttons or calls the weapon code directly, steps the host for some seconds of game time
 * and reads the drawn weapon, the ammunition, the stored counts or the objects left in the scene.
 * The arsenal, the object pool, the settings and the loaner flags are static, which is why the
 * class sits in a named collection, whose tests do not run beside each other.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Game.Content;

namespace Game.Tests;

/// <summary>The player's arsenal in the real mission and match scenes: loadout, switching, grenades, drops and pickups.</summary>
[Collection("Game statics")]
public sealed class InventoryTests
{
    /// <summary>
    /// Looks the arsenal up afresh on each call, since a new scene brings a new one. It is null
    /// until the player is shown, so a helicopter level has to be run past its intro first.
    /// </summary>
    private static PlayerWeapons Arsenal() => PlayerWeapons.instance!;

    // Opens the mission at a mode and level with the given stored weapons, lottery or spin flags and loaners.
    private static (MissionHarness H, GameManger Gm) Open(int mode, int level, int? equipped = null, int? sniper = null,
        int spinner = 1, int lottery = 1, string loaner = "", int grenades = 2)
    {
        // The reset has to come before the stored values and the loaner flags, and those before
        // Start, because the loadout is settled from them while the scene opens.
        GameStatics.ResetAll();
        var h = new MissionHarness(1100).Preset(mode, level);
        // A null leaves the key unwritten, which is how a row tests a player with nothing stored;
        // writing 0 would be a different case.
        if (equipped is int e) Settings.SetInt("equipedWeapon", e);
        if (sniper is int s) Settings.SetInt(Globales.SNIPER_EQUIPED_WEAPON, s);
        Settings.SetInt("IsSpinner", spinner);
        Settings.SetInt("isLottery", lottery);
        Settings.SetInt("gernade", grenades);
        // Several loaners are separated by commas without spaces, as in "shotGun,machineGun". An
        // empty string gives no entries, so no flag is set.
        foreach (var flag in loaner.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // The names have to match a case exactly; another spelling sets no flag, and the level
            // then opens as if nothing had been lent.
            switch (flag)
            {
                case "shotGun": SpinManager.shotGun = true; break;
                case "machineGun": SpinManager.machineGun = true; break;
                case "AK_47_Premium": SpinManager.AK_47_Premium = true; break;
                case "MG_42": SpinManager.MG_42 = true; break;
                case "deadShot": SpinManager.deadShot = true; break;
                case "isKAC": LotterySystemManager.isKAC = true; break;
                case "isShortMag": LotterySystemManager.isShortMag = true; break;
                case "isMP_5": LotterySystemManager.isMP_5 = true; break;
                case "isICR": LotterySystemManager.isICR = true; break;
            }
        }
        var gm = h.Start();
        return (h, gm);
    }

    /// <summary>
    /// With the defaults no weapon is stored, so the player holds the service rifle, number 3, and
    /// the sidearm, number 1. Most tests below count on that start.
    /// </summary>
    private static (MissionHarness H, GameManger Gm) Play(int mode = 0, int level = 0, int grenades = 2)
    {
        var (h, gm) = Open(mode, level, grenades: grenades);
        h.RunPastIntro(gm);
        // Past the scene's settling time, so switches play their timing.
        h.Host.RunSeconds(2.5f);
        return (h, gm);
    }

    /// <summary>
    /// Holds the button for exactly one frame. The release is seen only at the next step, so two
    /// presses of the same button need a step between them.
    /// </summary>
    private static void Press(MissionHarness h, string button)
    {
        h.Host.Engine.Input.SetButton(button, true);
        h.Host.Step();
        h.Host.Engine.Input.SetButton(button, false);
    }

    // Puts the player's body at a point on the ground and lets the physics see it there.
    private static void Touch(MissionHarness h, GameManger gm, System.Numerics.Vector3 at)
    {
        var body = gm.fPSPlayerComponent!.Owner;
        // The position is written again before each of the six steps, because the player's own
        // movement and gravity would otherwise carry the body off before the contact is noticed.
        for (var f = 0; f < 6; f++)
        {
            body.Transform.Position = new System.Numerics.Vector3(at.X, PlayerPrefab.BodyHeight + 0.05f, at.Z);
            h.Host.Step();
        }
    }

    /// <summary>
    /// A stored weapon number is two below its place in the order: 4 draws weapon 6, sniper 12
    /// draws 14, and endless with 6 draws 8. A loaner takes the place of that weapon only when its
    /// own wheel or lottery flag is set, and rows with two loaners pin down which one wins.
    /// </summary>
    [Theory]
    // mode, level, equipped, sniper, spinner, lottery, loaners, expected primary
    [InlineData(0, 0, null, null, 1, 1, "", 3)]                       // nothing stored: the service rifle
    [InlineData(0, 1, 4, null, 0, 0, "", 6)]                          // the equipped weapon, stored less two
    [InlineData(0, 1, 500, null, 0, 0, "", 3)]                        // a damaged stored weapon falls back
    [InlineData(1, 9, 4, null, 1, 0, "shotGun", 17)]                  // a helicopter level of classic Dust: the door gun
    [InlineData(0, 4, 4, null, 1, 0, "shotGun", 6)]                   // the same level in classic base keeps the equipped gun
    [InlineData(0, 2, 4, null, 1, 0, "shotGun,machineGun", 9)]        // the spin wheel: the shotgun wins
    [InlineData(0, 2, 4, null, 1, 0, "machineGun,AK_47_Premium", 17)] // then the machine gun
    [InlineData(0, 2, 4, null, 1, 0, "AK_47_Premium", 12)]
    [InlineData(0, 2, 4, null, 1, 0, "", 6)]                          // the wheel opened, nothing won
    [InlineData(2, 1, 4, null, 0, 1, "isMP_5", 7)]                    // the lottery
    [InlineData(0, 1, 4, null, 0, 1, "isKAC,isICR", 4)]
    [InlineData(0, 1, 4, null, 0, 0, "isKAC", 6)]                     // a lottery flag without the lottery opened
    [InlineData(3, 0, null, null, 1, 1, "", 13)]                      // sniper: nothing stored gives the bolt rifle
    [InlineData(4, 1, null, 12, 1, 1, "deadShot", 16)]
    [InlineData(5, 0, null, 12, 1, 1, "MG_42", 15)]
    [InlineData(5, 0, null, 12, 1, 1, "", 14)]
    [InlineData(7, 0, 6, null, 1, 1, "shotGun", 8)]                   // endless draws the equipped gun
    public void TheLoadoutDrawsTheModesWeapon(int mode, int level, int? equipped, int? sniper, int spinner, int lottery, string loaners, int expected)
    {
        var (h, gm) = Open(mode, level, equipped, sniper, spinner, lottery, loaners);
        // Declared with using, the underscore is a real variable here, and it disposes the harness
        // when the test ends, even after a failed assertion.
        using var _ = h;
        // The helicopter levels start in the helicopter's cut scene, with the player shown after it.
        if (PlayerWeapons.instance is null) h.RunPastIntro(gm);
        // Read only now, since on a helicopter level there is no arsenal before the intro has run.
        var weapons = Arsenal();
        Assert.Equal(expected, weapons.firstWeapon);
        Assert.Equal(expected, weapons.currentWeapon);
        Assert.True(weapons.Behavior(expected)!.haveWeapon);
        // The player component keeps its own reference to the drawn weapon, so it has to agree
        // with the arsenal's number.
        Assert.Same(weapons.Behavior(expected), gm.fPSPlayerComponent!.WeaponBehaviorComponent);
        // Exactly one model may be visible. An entry of the order can be empty, so it is asked
        // whether it is alive before its active state is read.
        var shown = weapons.weaponOrder.Where(o => o.IsAlive() && o!.ActiveSelf).ToList();
        Assert.Single(shown);
        // Sniper modes offer no second slot unless a weapon was lent, so the icon is checked only
        // for rows without loaners.
        if (mode is 3 or 4 or 5 && loaners.Length == 0) Assert.False(weapons.secondaryWeaponIcon!.ActiveSelf);
        // Only the row that draws the door gun reaches this check.
        if (mode is 1 && level == 9) Assert.False(gm.hideHeliExtra[0].ActiveSelf);
    }

    [Fact]
    public void KeysOneAndTwoSwitchSlotsAndTheModelShowsAfterTheSwitchDelay()
    {
        var (h, gm) = Play();
        using var _ = h;
        var weapons = Arsenal();
        Assert.Equal(3, weapons.currentWeapon);
        Press(h, "Secondary Weapon");
        // The flag goes up at once, although the weapon number and the model change later.
        Assert.True(weapons.switching);
        // The switch sound plays at the press.
        Assert.Equal(1, weapons.aSource!.OneShotCount);
        // The old weapon stays until the new one is shown, 0.2 s after the press.
        h.Host.RunSeconds(0.15f);
        // At about 0.15 s both the number and the model still belong to the rifle; they change
        // together, so neither runs ahead of the other.
        Assert.Equal(3, weapons.currentWeapon);
        Assert.True(weapons.weaponOrder[3]!.ActiveSelf);
        h.Host.RunSeconds(0.1f);
        Assert.Equal(1, weapons.currentWeapon);
        Assert.True(weapons.weaponOrder[1]!.ActiveSelf);
        Assert.False(weapons.weaponOrder[3]!.ActiveSelf);
        Assert.False(weapons.isprimaryWeapon);
        Assert.True(weapons.selectSecondaryWeaponObj!.ActiveSelf);

        // A press inside the 0.87 s window is refused.
        h.Host.RunSeconds(0.3f);
        // About 0.55 s after the press the new model has long been showing, yet the switch still
        // counts as running.
        Assert.True(weapons.switching);
        Press(h, "Primary Weapon");
        // This brings the time to about 0.95 s, past the 0.87 s window. Still being on weapon 1
        // shows that the early press was dropped and not kept for later.
        h.Host.RunSeconds(0.4f);
        Assert.Equal(1, weapons.currentWeapon);
        Assert.False(weapons.switching);

        // After it, the wheel cycles to the next held weapon and 1 goes back to the primary.
        h.Host.Engine.Input.SetAxis("Mouse Scroll Wheel", 1f);
        h.Host.Step();
        // The axis goes back to zero after one frame, so the wheel turns by a single notch; left
        // at 1 it would ask for another switch as soon as the window closed.
        h.Host.Engine.Input.SetAxis("Mouse Scroll Wheel", 0f);
        h.Host.RunSeconds(0.3f);
        Assert.Equal(3, weapons.currentWeapon);
        Assert.True(weapons.isprimaryWeapon);
        // Waits out the switch window, since the next press would be refused inside it.
        h.Host.RunSeconds(1f);
        // From 3 the cycle comes round to 1, passing over the numbers that are not held.
        Press(h, "Select Next Weapon");
        h.Host.RunSeconds(0.3f);
        Assert.Equal(1, weapons.currentWeapon);
    }

    [Fact]
    public void ASwitchAskedForWhileOneRunsWaitsForItAndOneWeaponIsDrawnThroughout()
    {
        var (h, _) = Play();
        using var __ = h;
        var weapons = Arsenal();
        // Marked as held by hand, because a switch to a weapon that is not held is refused and the
        // test would then prove nothing about waiting.
        weapons.Behavior(9)!.haveWeapon = true;
        weapons.StartSwitch(1);
        // At 0.1 s the first switch has not yet shown its model, so the second request arrives in
        // the middle of it.
        h.Host.RunSeconds(0.1f);
        weapons.StartSwitch(9);
        // Looks after each of 60 frames, about a second, because a gap or an overlap of two models
        // could last for a single frame and be missed by a check at the end.
        for (var f = 0; f < 60; f++)
        {
            h.Host.Step();
            Assert.Single(weapons.weaponOrder, o => o.IsAlive() && o!.ActiveSelf);
        }
        Assert.Equal(9, weapons.currentWeapon);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(19)]
    [InlineData(400)]
    [InlineData(6)] // in the order but not held
    public void ASwitchToAWeaponOutsideTheHeldListIsRefused(int number)
    {
        var (h, _) = Play();
        using var __ = h;
        var weapons = Arsenal();
        // Calls the switch directly, without the keys, so the refusal has to come from the switch
        // itself. The second that follows is longer than a whole switch, which rules out a late
        // one.
        weapons.StartSwitch(number);
        h.Host.RunSeconds(1f);
        Assert.Equal(3, weapons.currentWeapon);
        Assert.True(weapons.weaponOrder[3]!.ActiveSelf);
    }

    [Fact]
    public void AnOffhandGrenadeIsThrownBurstsKillsAndCostsOneStoredGrenade()
    {
        var (h, gm) = Play(grenades: 2);
        using var _ = h;
        var weapons = Arsenal();
        var grenade = weapons.GrenadeWeaponBehaviorComponent!;
        // The grenade's ammunition is taken from the stored count, and the label on the button
        // shows the same number.
        Assert.Equal(2, grenade.ammo);
        Assert.Equal("2", weapons.garenadeAmmotxt!.Content);

        // A soldier stands where the throw lands.
        var player = gm.fPSPlayerComponent!.Owner.Transform;
        // The nearest soldier is only a convenient target; the grenade is moved to him below, so
        // the aim of the throw does not matter.
        var soldier = SceneObject.FindAll<Velmora.HealthScript>().OrderBy(s => System.Numerics.Vector3.Distance(s.Transform.Position, player.Position)).First();

        // Holding the button brings out the grenade, weapon 18, and letting go throws it. The 0.8
        // s hold leaves time for the draw before the release.
        h.Host.Engine.Input.SetButton("Throw Grenade", true);
        h.Host.RunSeconds(0.8f);
        Assert.Equal(18, weapons.currentWeapon);
        h.Host.Engine.Input.SetButton("Throw Grenade", false);
        // The throw follows the release after some frames, so the test waits for the launch count,
        // for at most 120 frames or two seconds.
        Assert.True(h.Host.RunUntil(() => grenade.projectilesLaunched == 1, 120), "no grenade was thrown");
        // Only active grenades are considered, since the pool's waiting copies are also in the
        // scene, hidden.
        var thrown = SceneObject.FindAll<GrenadeObject>().Single(g => g.Owner.ActiveInHierarchy);
        // Put the live grenade at the soldier's feet.
        thrown.Transform.Position = soldier.Transform.Position + new System.Numerics.Vector3(0.5f, 0.3f, 0f);
        var body = thrown.GetComponent<Engine.Physics.RigidBody>()!;
        // Without this the grenade would keep the speed of the throw and roll away from the
        // soldier before it bursts.
        body.Velocity = System.Numerics.Vector3.Zero;
        h.Host.RunSeconds(1.5f);

        // Back on the rifle, one grenade fewer in the store and on the button.
        Assert.Equal(3, weapons.currentWeapon);
        // The cost is written to the settings as well as to the weapon, so it outlasts the scene.
        Assert.Equal(1, Settings.GetInt("gernade", 0));
        Assert.Equal(1, grenade.ammo);
        Assert.Equal("1", weapons.garenadeAmmotxt.Content);
        // Leaves time for the fuse to burn down and the blast to do its damage.
        h.Host.RunSeconds(4f);
        Assert.True(soldier.health <= 0f, $"the soldier has {soldier.health} left");
        Assert.Equal(1, GameManger.garenadeKill);
    }

    // Holds the grenade button for a moment and lets go; answers the grenade that flew.
    private static GrenadeObject ThrowOne(MissionHarness h, WeaponBehavior grenade)
    {
        // The launch count is compared with its value before the throw, so the helper also works
        // for a second or third grenade in the same scene.
        var before = grenade.projectilesLaunched;
        h.Host.Engine.Input.SetButton("Throw Grenade", true);
        h.Host.RunSeconds(0.8f);
        h.Host.Engine.Input.SetButton("Throw Grenade", false);
        Assert.True(h.Host.RunUntil(() => grenade.projectilesLaunched == before + 1, 120), "no grenade was thrown");
        // The weapon keeps a reference to what it launched last, which is the grenade of this
        // throw as long as no other has followed.
        return grenade.projectile!.GetComponent<GrenadeObject>()!;
    }

    [Fact]
    public void AThrownGrenadeComesFromTheScenesPoolBurstsCountsItsKillAndGoesBackForTheNextThrow()
    {
        var (h, gm) = Play(grenades: 3);
        using var _ = h;
        var weapons = Arsenal();
        var grenade = weapons.GrenadeWeaponBehaviorComponent!;
        var pool = SceneObjectPool.instance!;
        var entry = pool.objRegistry[WeaponEffectsRig.GrenadeCharges];
        // A copy of the list, so that later throws are compared with the grenades that existed
        // before the first one, even if the pool's own list changes.
        var kept = entry.pooledObjs.ToList();
        Assert.Equal(entry.poolSize, kept.Count);
        // Counts the hidden grenades too; the same count at the end shows that the throws created
        // none.
        var grenadesInScene = SceneObject.FindAll<GrenadeObject>(true).Length;

        var player = gm.fPSPlayerComponent!.Owner.Transform;
        var soldier = SceneObject.FindAll<Velmora.HealthScript>().OrderBy(s => System.Numerics.Vector3.Distance(s.Transform.Position, player.Position)).First();
        var first = ThrowOne(h, grenade);
        Assert.Contains(first.Owner, kept);
        Assert.True(first.Owner.ActiveInHierarchy);
        // While in flight the grenade hangs under no parent; it is put back under the pool only
        // after the burst.
        Assert.Null(first.Owner.Transform.Parent);
        first.Transform.Position = soldier.Transform.Position + new System.Numerics.Vector3(0.5f, 0.3f, 0f);
        first.GetComponent<Engine.Physics.RigidBody>()!.Velocity = System.Numerics.Vector3.Zero;
        // The wait is capped at 300 frames, five seconds at 60 frames a second, so a dead fuse
        // fails the test and does not hang it.
        Assert.True(h.Host.RunUntil(() => first.bursts == 1, 60 * 5), "the grenade never burst");

        // The blast killed him as the grenade's, and the grenade waits hidden under its pool.
        h.Host.RunSeconds(0.5f);
        Assert.True(soldier.health <= 0f, $"the soldier has {soldier.health} left");
        Assert.Equal(1, GameManger.garenadeKill);
        Assert.False(first.Owner.ActiveSelf);
        Assert.Same(pool.Transform, first.Owner.Transform.Parent);
        // The blast is looked for among hidden objects as well, because it may already have gone
        // back. Its damage tells the player's grenade from other blasts of the pool.
        Assert.Contains(SceneObject.FindAll<Velmora.ExplosionScript>(true), b => pool.Owns(b.Owner) && b.damage == GrenadePrefab.PlayerGrenadeDamage);
        // No active blast may exist outside the pool, which would mean that one had been created
        // for this burst.
        Assert.DoesNotContain(SceneObject.FindAll<Velmora.ExplosionScript>(), b => !pool.Owns(b.Owner));

        // The next throws take the pool's next copies in turn, and no grenade is ever made.
        h.Host.RunSeconds(1.5f);
        var second = ThrowOne(h, grenade);
        Assert.Contains(second.Owner, kept);
        Assert.Equal(0, second.bursts);
        Assert.Equal(grenadesInScene, SceneObject.FindAll<GrenadeObject>(true).Length);
        Assert.Equal(entry.poolSize, entry.pooledObjs.Count);
    }

    [Fact]
    public void AGrenadeTakenBackWhileStillLiveStartsAgainWithAFreshFuseAndBurstsOnce()
    {
        var (h, _) = Play();
        using var __ = h;
        var pool = SceneObjectPool.instance!;
        var entry = pool.objRegistry[WeaponEffectsRig.GrenadeCharges];
        var cam = Engine.Rendering.Camera.Main!.Transform;
        // Well in front of the camera and high up, so the bursts happen away from the ground and
        // the soldiers.
        var at = cam.Position + cam.Forward * 30f + new System.Numerics.Vector3(0f, 20f, 0f);
        // Takes a copy from the pool as a throw would, but holds it still in the air by making it
        // kinematic. The fuse time is set before Arm, which starts the countdown.
        GrenadeObject Launch(float fuse)
        {
            var g = pool.SpawnPooledObj(WeaponEffectsRig.GrenadeCharges, at, System.Numerics.Quaternion.Identity)!.GetComponent<GrenadeObject>()!;
            g.GetComponent<Engine.Physics.RigidBody>()!.IsKinematic = true;
            g.fuseTimeAmt = fuse;
            g.objectPoolIndex = WeaponEffectsRig.GrenadeCharges;
            g.Arm();
            return g;
        }

        // Every copy is out and lit; one more takes over the oldest while it still burns.
        var oldest = Launch(1.5f);
        // With the first launch this takes out poolSize copies. Their 60 s fuses outlast the test,
        // so none returns early and the next request has to reuse the oldest.
        for (var i = 1; i < entry.poolSize; i++) Launch(60f);
        // One of the oldest grenade's 1.5 s has now passed, with half a second of its first fuse
        // left.
        h.Host.RunSeconds(1f);
        var again = Launch(2f);
        Assert.Same(oldest, again);
        Assert.True(again.Owner.ActiveSelf);
        // The start time has to be renewed to the current clock, compared to three decimals, or
        // the fuse would go on from the first launch.
        Assert.Equal(Clock.Time, again.startTime, 3);
        // Its first fuse would have burnt by now; the new one has not.
        h.Host.RunSeconds(1f);
        Assert.Equal(0, again.bursts);
        // Two seconds of fuse, one already burnt, leave about 60 frames; 90 gives some slack.
        Assert.True(h.Host.RunUntil(() => again.bursts == 1, 90));
        // A further second shows that nothing left over from the first arming sets off another
        // burst.
        h.Host.RunSeconds(1f);
        Assert.Equal(1, again.bursts);
        Assert.False(again.Owner.ActiveSelf);
    }

    [Fact]
    public void OnceWarmAGrenadesBurstAllocatesNothing()
    {
        var (h, gm) = Play();
        using var __ = h;
        var pool = SceneObjectPool.instance!;
        var player = gm.fPSPlayerComponent!.Owner.Transform;
        // Behind the player on open ground: the blast, its look and its bang, with no one to hurt.
        var at = player.Position - player.Forward * 8f;
        // Four grenades burst in one go, so the measurement also covers blasts that overlap.
        var charges = new GrenadeObject[4];
        void Out()
        {
            for (var i = 0; i < charges.Length; i++)
            {
                charges[i] = pool.SpawnPooledObj(WeaponEffectsRig.GrenadeCharges, at, System.Numerics.Quaternion.Identity)!.GetComponent<GrenadeObject>()!;
                charges[i].objectPoolIndex = WeaponEffectsRig.GrenadeCharges;
                charges[i].Arm();
            }
        }
        // Calls Burst directly and does not wait for the fuses, so the measured stretch holds the
        // bursts and no frame of the rest of the game. A foreach over an array allocates nothing
        // itself.
        void BurstAll() { foreach (var c in charges) c.Burst(); }
        // The first bursts make the blasts' lists, the messages' lookups, the particles' room and the sounds' voices.
        Out();
        BurstAll();
        h.Host.RunSeconds(4f);
        // The quieter of two rounds counts: one may still meet code the runtime compiles on first use.
        var allocated = long.MaxValue;
        for (var round = 0; round < 2; round++)
        {
            Out();
            // Read after the grenades are out, so taking them from the pool is not counted. The
            // counter covers this thread alone, which keeps the work of other threads out of the
            // figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            BurstAll();
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            // The assertions allocate, so they come after the second reading.
            Assert.All(charges, c => Assert.False(c.Owner.ActiveSelf));
            // Gives the blasts, particles and sounds time to end, so the next round reuses them
            // and does not have to make more.
            h.Host.RunSeconds(4f);
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ShowingTheNextGrenadeDrawsItForASecondAndThatCostsAGrenadeToo()
    {
        var (h, _) = Play(grenades: 2);
        using var __ = h;
        var weapons = Arsenal();
        Press(h, "Select Next Grenade");
        h.Host.RunSeconds(0.5f);
        Assert.Equal(18, weapons.currentWeapon);
        Assert.True(weapons.displayingGrenade);
        // Some 1.5 s after the press the display is over and the rifle is back without any further
        // input.
        h.Host.RunSeconds(1f);
        Assert.Equal(3, weapons.currentWeapon);
        // One of the two grenades is gone from the store although none was launched.
        Assert.Equal(1, Settings.GetInt("gernade", 0));
        Assert.Equal(0, weapons.GrenadeWeaponBehaviorComponent!.projectilesLaunched);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)] // a damaged count reads as none
    public void WithNoGrenadeStoredTheGrenadeButtonDoesNothingAndTheCountStaysAtZero(int stored)
    {
        var (h, _) = Play(grenades: stored);
        using var __ = h;
        var weapons = Arsenal();
        Assert.Equal(0, weapons.GrenadeWeaponBehaviorComponent!.ammo);
        Assert.Equal("0", weapons.garenadeAmmotxt!.Content);
        h.Host.Engine.Input.SetButton("Throw Grenade", true);
        h.Host.RunSeconds(1f);
        h.Host.Engine.Input.SetButton("Throw Grenade", false);
        h.Host.RunSeconds(1f);
        Assert.Equal(3, weapons.currentWeapon);
        // The negative count is treated as zero in play, but the stored value is left as it was:
        // -5 stays -5.
        Assert.Equal(stored, Settings.GetInt("gernade", 0));
    }

    /// <summary>
    /// The sum is capped at 999: 995 + 30 would be 1025 and 990 + 60 would be 1050, while 100 + 60
    /// stays below the cap and gives 160.
    /// </summary>
    [Theory]
    [InlineData(995, 30, 999)]
    [InlineData(100, 60, 160)]
    [InlineData(990, 60, 999)]
    public void AnAmmunitionCrateFillsTheDrawnReserveUpToItsMaximumOnceAndGoes(int reserve, int add, int expected)
    {
        var (h, gm) = Play();
        using var _ = h;
        var rifle = Arsenal().Behavior(3)!;
        rifle.ammo = reserve;
        // Takes a crate that disappears when used, since the test also checks that it is gone.
        var crate = SceneObject.FindAll<AmmoPickup>().First(p => p.removeOnUse);
        crate.ammoToAdd = add;
        // The player walks into it, and the pickup button is pressed in the same moment: it gives once.
        Touch(h, gm, crate.Transform.Position);
        Assert.True(crate.used);
        // The second use in a row. In the middle row the reserve has to stay at 160; a crate that
        // gave twice would make it 220.
        crate.PickUpItem();
        h.Host.Step();
        Assert.Equal(expected, rifle.ammo);
        Assert.False(crate.IsAlive());
        Assert.True(gm.bulletsAddedMsgObj!.ActiveSelf);
        // The message hides itself again within about three seconds.
        h.Host.RunSeconds(3.2f);
        Assert.False(gm.bulletsAddedMsgObj.ActiveSelf);
    }

    [Fact]
    public void AFullReserveOnlyPlaysTheFullSoundAndTheCrateStays()
    {
        var (h, _) = Play();
        using var __ = h;
        var rifle = Arsenal().Behavior(3)!;
        // Starts exactly at the maximum, the case in which the crate must be neither used up nor
        // announced.
        rifle.ammo = rifle.maxAmmo;
        var crate = SceneObject.FindAll<AmmoPickup>().First(p => p.removeOnUse);
        crate.UpdateWeaponNumberForAmmoPickUp();
        crate.PickUpItem();
        h.Host.Step();
        Assert.True(crate.IsAlive());
        Assert.Equal(rifle.maxAmmo, rifle.ammo);
        Assert.False(GameManger.instance!.bulletsAddedMsgObj!.ActiveSelf);
    }

    [Fact]
    public void ADroppedWeaponFallsAsAPickupAndWalkingBackIntoItDrawsItAgain()
    {
        var (h, gm) = Play();
        using var _ = h;
        var weapons = Arsenal();
        Press(h, "Drop Weapon");
        h.Host.Step();
        Assert.False(weapons.Behavior(3)!.haveWeapon);
        // Single also fails when two pickups of the rifle are lying about, so one press may drop
        // only one.
        var dropped = SceneObject.FindAll<WeaponPickup>().Single(p => p.weaponNumber == 3);
        // With nothing else counted, the sidearm comes out.
        h.Host.RunSeconds(0.5f);
        Assert.Equal(1, weapons.currentWeapon);
        h.Host.RunSeconds(2f);
        // Step away, then walk back into it.
        var at = dropped.Transform.Position;
        // Six metres to the side ends any contact with the pickup, so the return counts as walking
        // into it anew.
        Touch(h, gm, at + new System.Numerics.Vector3(6f, 0f, 0f));
        Touch(h, gm, at);
        dropped.PickUpItem();
        h.Host.RunSeconds(0.5f);
        Assert.True(weapons.Behavior(3)!.haveWeapon);
        Assert.Equal(3, weapons.currentWeapon);
        Assert.False(dropped.IsAlive());
        // The pickup must not leave a second copy behind, or the rifle could be collected twice.
        Assert.DoesNotContain(SceneObject.FindAll<WeaponPickup>(), p => p.weaponNumber == 3);
    }

    [Fact]
    public void AtTheFirstFallBelowOneHitPointTheDrawnWeaponIsDroppedOnce()
    {
        var (h, gm) = Play();
        using var _ = h;
        var weapons = Arsenal();
        // Set directly to half a point: below one but still above zero, and without the path that
        // real damage takes.
        gm.fPSPlayerComponent!.hitPoints = 0.5f;
        h.Host.RunSeconds(0.5f);
        Assert.True(weapons.deadDropped);
        Assert.False(weapons.Behavior(3)!.haveWeapon);
        Assert.Single(SceneObject.FindAll<WeaponPickup>(), p => p.weaponNumber == 3);
        // Weapon 0 is current once the drawn weapon has been dropped, not the sidearm that follows
        // an ordinary drop.
        Assert.Equal(0, weapons.currentWeapon);
        // The hit points are still below one during this second, so a drop repeated each frame
        // would show up as more pickups.
        h.Host.RunSeconds(1f);
        Assert.Single(SceneObject.FindAll<WeaponPickup>(), p => p.weaponNumber == 3);
    }

    [Fact]
    public void TheServiceRiflesFlashlightSwitchesWithItsKeyShinesFromTheViewAndFollowsTheWeapon()
    {
        var (h, gm) = Play();
        using var __ = h;
        var weapons = Arsenal();
        Assert.Equal(3, weapons.currentWeapon);
        var rifle = weapons.Behavior(3)!;
        Assert.True(rifle.useLight);
        var spot = rifle.spot!;
        Assert.Equal(Engine.Rendering.LightType.Spot, spot.Type);
        Assert.False(spot.Enabled);

        Press(h, "Toggle Flashlight");
        h.Host.Step();
        var view = Camera.Main!.Transform;
        // The spot light, the point light and the visible cone have to go on together.
        Assert.True(spot.Enabled && rifle.point!.Enabled && rifle.lightConeMesh!.Enabled);
        // The lamp sits 0.4 ahead of the camera, not at the gun's muzzle. The dot product of 0.999
        // allows it to point about 2.5 degrees off the view.
        Assert.True(System.Numerics.Vector3.Distance(view.Position + view.Forward * 0.4f, spot.Transform.Position) < 0.05f);
        Assert.True(System.Numerics.Vector3.Dot(view.Forward, spot.Transform.Forward) > 0.999f);

        // Put away with the weapon, back on when it is drawn again.
        Press(h, "Secondary Weapon");
        h.Host.RunSeconds(1.5f);
        Assert.False(spot.Enabled || rifle.point!.Enabled || rifle.lightConeMesh!.Enabled);
        Press(h, "Primary Weapon");
        h.Host.RunSeconds(1.5f);
        Assert.Equal(3, weapons.currentWeapon);
        // The switch is remembered while the rifle is away, so the light returns without another
        // press of its key.
        Assert.True(spot.Enabled);

        Press(h, "Toggle Flashlight");
        h.Host.Step();
        Assert.False(spot.Enabled || rifle.lightConeMesh!.Enabled);
        Assert.False(weapons.Behavior(1)!.useLight);
    }

    /// <summary>
    /// One second of holding and then letting go serves both weapons: the launcher fires on the
    /// press and the bow on the release. Either way exactly one projectile may leave.
    /// </summary>
    [Theory]
    [InlineData(2, 19)] // the grenade launcher
    [InlineData(5, 20)] // the bow, drawn back while the trigger is held and loosed on release
    public void ALevelsSpareLauncherOrBowIsPickedUpDrawnAndFiresFromThePools(int level, int number)
    {
        var (h, _) = Play(level: level);
        using var __ = h;
        var weapons = Arsenal();
        var spare = SceneObject.FindAll<WeaponPickup>().Single(p => p.weaponNumber == number);
        spare.PickUpItem();
        h.Host.RunSeconds(1.5f);
        // The pickup draws the weapon by itself; no switch key was pressed.
        Assert.Equal(number, weapons.currentWeapon);
        var weapon = weapons.Behavior(number)!;
        h.Host.Engine.Input.SetButton("Fire", true);
        h.Host.RunSeconds(1f);
        h.Host.Engine.Input.SetButton("Fire", false);
        h.Host.RunSeconds(1f);
        Assert.Equal(1, weapon.projectilesLaunched);
    }

    [Fact]
    public void AFullInventoryOfUndroppableWeaponsRefusesAPickupAndItStays()
    {
        var (h, _) = Play();
        using var __ = h;
        var weapons = Arsenal();
        weapons.maxWeapons = 1;
        // The count of held weapons has to be brought up to date after the limit is changed, so
        // the arsenal knows it is full.
        weapons.UpdateTotalWeapons();
        // A droppable weapon could be exchanged for the new one, so none may be, which leaves
        // refusal as the only outcome.
        foreach (var w in weapons.weaponBehaviors) w.droppable = false;
        // The spare has to be one the player does not hold, because a pickup of a held weapon
        // could be taken as ammunition.
        var spare = SceneObject.FindAll<WeaponPickup>().First(p => !weapons.Behavior(p.weaponNumber)!.haveWeapon);
        spare.PickUpItem();
        h.Host.RunSeconds(0.5f);
        Assert.True(spare.IsAlive());
        Assert.False(weapons.Behavior(spare.weaponNumber)!.haveWeapon);
        Assert.Equal(3, weapons.currentWeapon);
    }

    [Fact]
    public void EachEndlessKillRefillsTheDrawnWeaponFromTheArenasSupply()
    {
        var (h, gm) = Open(7, 0);
        using var _ = h;
        h.RunPastIntro(gm);
        h.Host.RunSeconds(2.5f);
        var rifle = Arsenal().Behavior(Arsenal().currentWeapon)!;
        rifle.ammo = 10;
        var endless = SceneObject.FindAll<EndlessModeManager>().Single();
        // Reports the kill directly, so no enemy has to die. Two reports from 10 rounds have to
        // give 10 plus twice the crate's amount, which shows that each counts.
        endless.endlessWaveEnemyKilled();
        Assert.Equal(10 + Pickups.CrateAmmo, rifle.ammo);
        endless.endlessWaveEnemyKilled();
        Assert.Equal(10 + 2 * Pickups.CrateAmmo, rifle.ammo);
    }

    [Fact]
    public void AnAmmunitionPickupInAMatchFillsTheGunWithoutAMissionMessage()
    {
        using var m = new MatchHarness();
        m.Open(SceneCatalog.ClassicMatchMap);
        m.Host.RunSeconds(1f);
        var weapons = Arsenal();
        var gun = weapons.Behavior(weapons.currentWeapon)!;
        gun.ammo = 10;
        // The pickup is built by hand, and the step after it lets its component start before it is
        // used.
        var pickup = new SceneObject("Ammo").AddComponent<AmmoPickup>();
        pickup.ammoToAdd = 30;
        m.Host.Step();
        pickup.PickUpItem();
        Assert.Equal(40, gun.ammo);
        Assert.False(pickup.IsAlive());
    }

    [Fact]
    public void AfterAMatchDeathAndReviveTheEquippedGunIsDrawnAgain()
    {
        using var m = new MatchHarness();
        // Stored after the harness is made and before the match opens, which is when the loadout
        // reads it. The value 4 stands for weapon 6.
        Settings.SetInt("equipedWeapon", 4);
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        m.ParkPlayer(tdm);
        m.RunPastStart();
        var weapons = Arsenal();
        var p = tdm.fPSPlayerComponent!;
        // A second round shows that the first revival leaves the player able to die and be armed
        // again.
        for (var death = 0; death < 2; death++)
        {
            // The protection is lifted only for this one blow, so nothing else in the match can
            // kill him while the test waits.
            p.invulnerable = false;
            p.ApplyDamage(10_000f, null, false, null, null);
            p.invulnerable = true;
            m.Host.RunSeconds(1f);
            // While he is dead the gun must not be drawn, otherwise the check after the revival
            // would pass without a new draw.
            Assert.NotEqual(6, weapons.currentWeapon);
            m.Host.RunSeconds(FPSPlayer.ReviveDelay + 0.5f);
            Assert.Equal(FPSPlayer.ReviveHitPoints, p.hitPoints);
            Assert.Equal(6, weapons.currentWeapon);
            Assert.True(weapons.weaponOrder[6]!.ActiveSelf);
        }
    }

    [Fact]
    public void TheMatchTintsTheEquippedGunGreenAndGivesItsLookBack()
    {
        using var m = new MatchHarness();
        Settings.SetInt("equipedWeapon", 4);
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        var weapons = Arsenal();
        Assert.Equal(6, weapons.firstWeapon);
        var drawn = weapons.weaponOrder[6]!;
        var mats = WeaponMats.instance!;
        var renderer = drawn.GetComponentsInChildren<MeshRenderer>(true).First(r => r.Owner.Name == "Receiver");
        // Compares the material object itself, not its colour. The tint comes some time into the
        // match, so up to 40 s of frames are allowed, and it has to end within five more.
        Assert.True(m.Host.RunUntil(() => ReferenceEquals(renderer.Material, mats.greenMats[0]), 60 * 40), "the drawn gun never turned green");
        Assert.True(m.Host.RunUntil(() => !ReferenceEquals(renderer.Material, mats.greenMats[0]), 60 * 5), "the gun stayed green");
        Assert.NotNull(tdm);
    }
}
