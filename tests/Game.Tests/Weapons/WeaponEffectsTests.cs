/*
 * Fires guns at walls placed in front of the camera and checks what the shots leave behind: marks,
 * sounds, muzzle flash, shells, launcher rounds and arrows, along with the SceneObjectPool that
 * lends out most of those objects. A test usually builds a Yard, picks a weapon with Give or tames
 * the drawn one with Gun, sets up a Wall and taps Fire. It then finds the result by looking for
 * active copies in the pool registered under a WeaponEffectsRig index. Pools, effects and weapons
 * are reached through static instances, so Yard resets the statics first.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Content;
using Xunit;

namespace Game.Tests;

/// <summary>The scene's pools and the weapon effects, in the player's yard (its real player and effects rig).</summary>
[Collection("Game statics")]
public sealed class WeaponEffectsTests
{
    // Puts weapon n in the inventory and switches to it.
    private static void Give(PlayerWeapons weapons, int n)
    {
        // The weapon is marked as owned before the switch is asked for. The switch takes time, so
        // callers let about a second pass before they read the drawn weapon.
        weapons.Behavior(n)!.haveWeapon = true;
        weapons.StartSwitch(n);
    }

    /// <summary>
    /// The 2.5 s let the scene settle before the first shot. The caller disposes the yard.
    /// </summary>
    private static PlayerYard Yard()
    {
        GameStatics.ResetAll();
        var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(2.5f);
        return yard;
    }

    /// <summary>
    /// Stands a thin box square to the view at the given distance, so a shot along the camera's
    /// axis meets its middle. SyncTransforms hands the new collider to the physics at once; without
    /// it a shot could be traced before the wall is known there. The wall is returned for tests
    /// that destroy it or check what is parented to it.
    /// </summary>
    private static SceneObject Wall(float distance, string tag, int layer = 0)
    {
        var cam = Camera.Main!.Transform;
        var wall = new SceneObject("Wall " + tag) { Layer = layer, Tag = tag };
        wall.Transform.Position = cam.Position + cam.Forward * distance;
        wall.Transform.Rotation = cam.Rotation;
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        Physics.SyncTransforms();
        return wall;
    }

    /// <summary>
    /// Turns the weapon drawn at this moment into a predictable one: automatic, a shot every 0.1 s,
    /// no spread, climb or kick, and 5000 rounds so that no reload interrupts. Call it after a
    /// switch, because it changes only the gun in hand.
    /// </summary>
    private static WeaponBehavior Gun(PlayerYard yard)
    {
        var w = yard.Player.WeaponBehaviorComponent!;
        w.fireRate = 0.1f;
        w.firingPauseMinimumTime = 0.1f;
        w.semiAuto = w.burstFire = w.fireModeSelectable = false;
        w.bulletsPerClip = w.bulletsLeft = 5000;
        w.shotSpread = 0f;
        w.useViewClimb = w.useWeaponKick = false;
        return w;
    }

    /// <summary>
    /// The sizes cover a pool of one, fewer requests than copies, exactly as many, and more than
    /// two rounds of reuse.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    [InlineData(4, 4)]
    [InlineData(4, 9)]
    [InlineData(10, 11)]
    public void APoolHandsOutItsCopiesInTurnAndTakesOverTheOldestWhenAskedForMore(int size, int requests)
    {
        using var yard = Yard();
        var pool = SceneObjectPool.instance!;
        var template = SceneObject.CreateTemplate("Probe");
        var index = pool.AddEntry(template, size);
        var handed = new List<SceneObject>();
        // Request i is placed at x = i, so a copy's position later tells which request it served
        // last.
        for (var i = 0; i < requests; i++) handed.Add(pool.SpawnPooledObj(index, new Vector3(i, 0f, 0f), Quaternion.Identity)!);
        var copies = pool.objRegistry[index].pooledObjs;
        Assert.Equal(size, copies.Count);
        for (var i = 0; i < requests; i++) Assert.Same(copies[i % size], handed[i]);
        // Never in two places: each copy stands where it was last asked for.
        Assert.Equal(Math.Min(size, requests), copies.Count(c => c.ActiveSelf));
        // Copies that were not asked for are left out: with size 4 and 3 requests, copy 3 is still
        // inactive and has no position to check.
        for (var c = 0; c < Math.Min(size, requests); c++)
        {
            // Finds the last request served by copy c. With size 4 and 9 requests, copy 0 gives 8
            // - (8 % 4) = 8 and copy 1 gives 8 - (7 % 4) = 5.
            var last = requests - 1 - ((requests - 1 - c) % size);
            Assert.Equal(new Vector3(last, 0f, 0f), copies[c].Transform.Position);
        }
        // The next index wraps with the pool: after 9 requests of 4 it is 1, and after 4 of 4 it
        // is back at 0.
        Assert.Equal(requests % size, pool.objRegistry[index].nextActive);
        // Recycling has to switch the copy off and also hang it under the pool again, so that it
        // no longer depends on whatever it was attached to.
        pool.RecyclePooledObj(index, handed[^1]);
        Assert.False(handed[^1].ActiveSelf);
        Assert.Same(pool.Transform, handed[^1].Transform.Parent);
    }

    [Fact]
    public void AMarkTakenOverWhileStillShowingStartsItsFadeAgainAtItsTemplateSize()
    {
        using var yard = Yard();
        var w = Gun(yard);
        Wall(5f, "Dirt");
        var pool = SceneObjectPool.instance!;
        var entry = pool.objRegistry[WeaponEffectsRig.DirtMarks];
        var template = entry.prefab!.Transform.LocalScale;
        // One shot more than the pool holds brings the first mark round again. The 0.15 s between
        // taps is longer than the 0.1 s fire rate, so no tap is lost.
        for (var i = 0; i < entry.poolSize + 1; i++) { yard.Tap("Fire"); yard.Seconds(0.15f); }
        var first = entry.pooledObjs[0];
        var fade = first.GetComponentInChildren<FadeOutDecals>()!;
        Assert.True(first.ActiveSelf);
        // Dirt marks are a fifth of their template, however often the mark is reused.
        Assert.Equal(template.X / 5f, first.Transform.LossyScale.X, 3);
        // Full opacity and a fade start 9 to 10 s ahead show that the timer was set anew at reuse;
        // a timer kept from the first shot would be closer to running out.
        Assert.Equal(1f, fade.tempColor.A);
        Assert.InRange(fade.startTime - Clock.Time, 9f, 10f);
        Assert.Equal(entry.poolSize, entry.pooledObjs.Count(o => o.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(3, 1f)]    // the service rifle: the surface's own mark
    [InlineData(1, 0.8f)]  // the sidearm's smaller round
    [InlineData(9, 0.5f)]  // each of the shotgun's pellets
    [InlineData(13, 1.5f)] // the sniper's heavy round
    public void EachWeaponLeavesItsOwnSizeOfMarkFromTheArsenal(int number, float size)
    {
        // Gun is not used here, because the weapon's own pellet count and mark scale are under
        // test. The wall, 4 m across at 5 m, has to catch the whole spread.
        using var yard = Yard();
        var weapons = PlayerWeapons.instance!;
        Give(weapons, number);
        yard.Seconds(1.5f);
        var w = weapons.Behavior(number)!;
        Assert.Same(w, yard.Player.WeaponBehaviorComponent);
        Assert.Equal(PlayerArsenal.Table[number].MarkSize, w.markScale);
        Wall(5f, "Dirt");
        yard.Tap("Fire");
        yard.Seconds(0.2f);
        var entry = SceneObjectPool.instance!.objRegistry[WeaponEffectsRig.DirtMarks];
        var shown = entry.pooledObjs.Where(o => o.ActiveInHierarchy).ToList();
        // One mark is expected per projectile, so a shotgun shows as many as it has pellets. The
        // size is the template's fifth times the weapon's share: the sidearm's 0.8 gives 0.16 of
        // the template, the sniper's 1.5 gives 0.3.
        Assert.Equal(w.projectileCount, shown.Count);
        // Dirt marks carry no random size, so each is exactly the weapon's share of a fifth of the template.
        Assert.All(shown, m => Assert.Equal(entry.prefab!.Transform.LocalScale.X / 5f * size, m.Transform.LossyScale.X, 4));
    }

    [Fact]
    public void AWeaponWhoseTableEntryLeavesNoMarkSoundsButMarksNothing()
    {
        // The table and the behaviour are checked apart: these entries must say none, while the
        // shot below is fired by the starting gun with its leavesMarks flag cleared by hand.
        Assert.All(new[] { 18, 19, 20 }, n => Assert.Equal("none", PlayerArsenal.Table[n].Mark));
        using var yard = Yard();
        var w = Gun(yard);
        w.leavesMarks = false;
        Wall(5f, "Stone");
        var fx = WeaponEffects.instance!;
        var impacts = fx.impactsPlayed;
        yard.Tap("Fire");
        yard.Seconds(0.2f);
        // The impact counter still rises by one, which shows that the round struck the wall and
        // that the missing mark is not simply a miss.
        Assert.Equal(impacts + 1, fx.impactsPlayed);
        Assert.DoesNotContain(SceneObjectPool.instance!.objRegistry[WeaponEffectsRig.StoneMarks].pooledObjs, o => o.ActiveInHierarchy);
    }

    [Fact]
    public void AMarkFadesFromTenSecondsAndGoesBackToItsPoolAtTwenty()
    {
        using var yard = Yard();
        Gun(yard);
        Wall(5f, "Stone");
        yard.Tap("Fire");
        yard.Seconds(0.1f);
        var mark = SceneObjectPool.instance!.objRegistry[WeaponEffectsRig.StoneMarks].pooledObjs.Single(o => o.ActiveInHierarchy);
        var fade = mark.GetComponentInChildren<FadeOutDecals>()!;
        // The waits add up from the shot: at about 9.6 s the mark is still opaque, at about 11.1 s
        // it is fully faded but still active, and at about 20.3 s it is back under the pool.
        yard.Seconds(9.5f);
        Assert.Equal(1f, fade.tempColor.A);
        yard.Seconds(1.5f);
        Assert.Equal(0f, fade.tempColor.A);
        Assert.True(mark.ActiveInHierarchy);
        yard.Seconds(9.2f);
        Assert.False(mark.ActiveSelf);
        Assert.Same(SceneObjectPool.instance.Transform, mark.Transform.Parent);
    }

    /// <summary>
    /// A markPool of -1 stands for a surface that must leave no mark. Flesh and NoHitMark expect
    /// the water clip because they choose none of their own and the one from the first shot stays
    /// set.
    /// </summary>
    [Theory]
    [InlineData("Metal", WeaponEffectsRig.MetalMarks, "impact_metal")]
    [InlineData("Wood", WeaponEffectsRig.WoodMarks, "impact_wood")]
    [InlineData("Stone", WeaponEffectsRig.StoneMarks, "impact_concrete")]
    [InlineData("Dirt", WeaponEffectsRig.DirtMarks, "impact_dirt")]
    [InlineData("Water", -1, "impact_water")]
    [InlineData("Flesh", -1, "impact_water")]
    [InlineData("NoHitMark", -1, "impact_water")]
    public void EachSurfaceSoundsAndMarksItsOwnWay(string tag, int markPool, string clip)
    {
        using var yard = Yard();
        Gun(yard);
        // A first shot into water sets the clip an unlisted surface plays again.
        var water = Wall(3f, "Water", Layers.Water);
        yard.Tap("Fire");
        yard.Seconds(0.2f);
        // The water wall stands at 3 m, in front of the next one at 5 m, and would stop the second
        // shot. The step lets the destruction take effect before the physics is synchronised.
        EngineObject.Destroy(water);
        yard.Host.Step();
        Physics.SyncTransforms();
        Wall(5f, tag);
        yard.Tap("Fire");
        yard.Seconds(0.2f);
        var fx = WeaponEffects.instance!;
        Assert.Equal(clip, fx.hitSound!.Name);
        var pool = SceneObjectPool.instance!;
        // Adds up the active marks of six consecutive pools starting at DirtMarks, so the mark
        // pools have to keep neighbouring indices. The total catches a mark that went to the wrong
        // pool as well as a second one.
        var shown = Enumerable.Range(WeaponEffectsRig.DirtMarks, 6).Sum(i => pool.objRegistry[i].pooledObjs.Count(o => o.ActiveInHierarchy));
        Assert.Equal(markPool < 0 ? 0 : 1, shown);
        if (markPool >= 0) Assert.Single(pool.objRegistry[markPool].pooledObjs, o => o.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1, false, 6.5f)]
    [InlineData(1, true, 3.5f)]
    [InlineData(8, true, 2f)]
    public void TheFlashFadesByFireMode(int pellets, bool semi, float rate)
    {
        using var yard = Yard();
        var w = Gun(yard);
        w.projectileCount = pellets;
        w.semiAuto = semi;
        // The fade rate is worked out from the pellet count and fire mode, so it is asked for
        // again after both are changed. The last case is semi-automatic with 8 pellets and still
        // gets 2, so the pellet count wins over the mode.
        w.SetFlashReduction();
        Assert.Equal(rate, w.muzzleFlashReduction);
        Wall(5f, "Stone");
        yard.Tap("Fire");
        Assert.True(w.FPmuzzleRenderer!.Enabled);
        var alpha = w.MuzzleFlashAlpha;
        Assert.InRange(alpha, 0.0001f, 0.5f);
        // Opacity falls by rate each second, so alpha / rate is the time left: 0.5 at a rate of 2
        // lasts 0.25 s. The extra 0.05 s covers whole frames.
        yard.Seconds(alpha / rate + 0.05f);
        Assert.False(w.FPmuzzleRenderer.Enabled);
    }

    [Fact]
    public void EachShotEjectsAShellThatClinksOnceAndGoesBackAfterFiveSeconds()
    {
        using var yard = Yard();
        var w = Gun(yard);
        Wall(5f, "Stone");
        yard.Tap("Fire");
        Assert.Equal(1, w.shellsEjected);
        var shell = SceneObjectPool.instance!.objRegistry[WeaponEffectsRig.RifleShells].pooledObjs.Single(o => o.ActiveSelf);
        var ejection = shell.GetComponent<ShellEjection>()!;
        yard.Seconds(3f);
        // A cleared soundState means that the shell has used up its one clink.
        Assert.False(ejection.soundState);
        // It has come to rest on the ground rather than falling through it.
        Assert.True(ejection.resting);
        // The ray starts half a metre above the shell and points down, so a shell lying on the
        // ground gives a distance near 0.5. The limits allow it to sit 0.05 m below to 0.06 m
        // above the surface.
        Assert.True(Engine.Physics.Physics.Raycast(shell.Transform.Position + new System.Numerics.Vector3(0f, 0.5f, 0f), new System.Numerics.Vector3(0f, -1f, 0f), out var below, 1f));
        Assert.True(below.Distance > 0.45f && below.Distance < 0.56f, $"the shell rests {below.Distance - 0.5f:0.000} m above the ground");
        // This brings the total to about 5.2 s, just past the shell's five seconds.
        yard.Seconds(2.2f);
        Assert.False(shell.ActiveSelf);
    }

    [Fact]
    public void AMarkOnSomethingDestroyedComesBackToItsPoolInsteadOfGoingWithIt()
    {
        using var yard = Yard();
        Gun(yard);
        var wall = Wall(5f, "Wood");
        yard.Tap("Fire");
        yard.Seconds(0.1f);
        var mark = SceneObjectPool.instance!.objRegistry[WeaponEffectsRig.WoodMarks].pooledObjs.Single(o => o.ActiveInHierarchy);
        // The mark hangs under the wall so that it moves with it, which is why destroying the wall
        // would take the mark along unless it is detached first. The pool keeps its copies in a
        // list and needs them alive for reuse.
        Assert.Same(wall.Transform, mark.Transform.Parent);
        EngineObject.Destroy(wall);
        yard.Host.Step();
        Assert.True(mark.IsAlive());
        Assert.False(mark.ActiveSelf);
        Assert.Same(SceneObjectPool.instance.Transform, mark.Transform.Parent);
    }

    [Fact]
    public void ALauncherRoundFliesFromThePoolAndBurstsWhereItLands()
    {
        using var yard = Yard();
        // The search includes inactive children and falls back to the whole scene when the weapons
        // do not hang under the player.
        var weapons = yard.Player.GetComponentInChildren<PlayerWeapons>(true) ?? SceneObject.FindFirst<PlayerWeapons>()!;
        Give(weapons, 19);
        yard.Seconds(1f);
        var w = yard.Player.WeaponBehaviorComponent!;
        Assert.Equal(WeaponEffectsRig.LauncherRounds, w.projectilePoolIndex);
        Wall(8f, "Stone");
        var ammo = w.bulletsLeft;
        yard.Tap("Fire");
        Assert.Equal(1, w.projectilesLaunched);
        Assert.Equal(ammo - 1, w.bulletsLeft);
        var round = SceneObjectPool.instance!.objRegistry[WeaponEffectsRig.LauncherRounds].pooledObjs.Single(o => o.ActiveSelf);
        var charge = round.GetComponent<GrenadeObject>()!;
        // The start is noted right after the shot, as both the flight and the place of the burst
        // are measured from it.
        var start = round.Transform.Position;
        yard.Seconds(0.1f);
        Assert.True(Vector3.Distance(start, round.Transform.Position) > 1f, "the round did not fly");
        // Steps up to 90 frames but stops at the first burst, so the explosion's particles are
        // still alive when they are counted below.
        for (var f = 0; f < 90 && charge.bursts == 0; f++) yard.Host.Step();
        Assert.Equal(1, charge.bursts);
        Assert.False(round.ActiveSelf);
        // The burst shows where the round landed.
        var look = WeaponEffects.instance!.explosionObj!;
        // The wall is 8 m from the camera, so a burst shown more than 3 m from the start cannot
        // have gone off at the muzzle.
        Assert.True(Vector3.Distance(look.Transform.Position, start) > 3f);
        Assert.Contains(look.GetComponentsInChildren<ParticleEmitter>(), e => e.ParticleCount > 0);

    }

    [Theory]
    [InlineData(12, true)]
    [InlineData(3, false)]
    public void ANewerGunSpinsItsFlashStarOnlyWhileTheFlashShows(int weapon, bool spins)
    {
        using var yard = Yard();
        Give(SceneObject.FindFirst<PlayerWeapons>()!, weapon);
        yard.Seconds(1f);
        // Configured after the switch, so the settings land on the weapon under test and not on
        // the one it replaced.
        var w = Gun(yard);
        Assert.Equal(spins, w.isNewGun);
        Assert.Equal(spins, w.flashRotater is not null);
        Wall(5f, "Stone");
        // Fire is pressed by hand for a single step, so that the star is read while the flash is
        // still showing.
        yard.Host.Engine.Input.SetButton("Fire", true);
        yard.Host.Step();
        yard.Host.Engine.Input.SetButton("Fire", false);
        // The older gun has no rotater, so the null check above is its whole test.
        if (!spins) return;
        var star = w.flashRotater!;
        Assert.True(star.Enabled);
        Assert.True(star.GetComponent<MeshRenderer>()!.Enabled);
        // Rotation is compared across one step, which is enough to show that the star turns while
        // it is enabled.
        var before = star.Transform.LocalRotation;
        yard.Host.Step();
        Assert.NotEqual(before, star.Transform.LocalRotation);
        yard.Seconds(0.3f);
        Assert.False(w.FPmuzzleRenderer!.Enabled);
        Assert.False(star.Enabled);
        Assert.False(star.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void AnArrowSticksInWhatItStrikesAndGoesBackToItsPoolBeforeItsAnchorGoes()
    {
        using var yard = Yard();
        Give(SceneObject.FindFirst<PlayerWeapons>()!, 20);
        yard.Seconds(1f);
        var w = yard.Player.WeaponBehaviorComponent!;
        Assert.Equal(WeaponEffectsRig.Arrows, w.projectilePoolIndex);
        var wall = Wall(6f, "Wood");
        // A bow shoots on release: drawn for a second, then let go.
        yard.Hold("Fire", true);
        yard.Seconds(1f);
        yard.Hold("Fire", false);
        yard.Seconds(1f);
        Assert.Equal(1, w.projectilesLaunched);
        var arrow = SceneObjectPool.instance!.objRegistry[WeaponEffectsRig.Arrows].pooledObjs.Single(o => o.ActiveSelf);
        var a = arrow.GetComponent<ArrowObject>()!;
        Assert.True(a.hit);
        Assert.Equal("Usable", arrow.Tag);
        // The arrow does not hang on the wall directly: it sits under an anchor object, and the
        // anchor is the wall's child.
        var anchor = arrow.Transform.Parent!.Owner;
        Assert.Same(wall.Transform, anchor.Transform.Parent);
        // Once the wait is over the anchor is destroyed, so the arrow has to be moved back under
        // the pool beforehand or it would be destroyed as a child of it.
        yard.Seconds(a.waitDuration + 0.5f);
        Assert.True(arrow.IsAlive());
        Assert.False(arrow.ActiveSelf);
        Assert.Same(SceneObjectPool.instance.Transform, arrow.Transform.Parent);
        Assert.False(anchor.IsAlive());
    }
}
