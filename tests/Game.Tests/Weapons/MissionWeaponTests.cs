/*
 * Plays mission scenes through MissionHarness and checks the gun the player holds: that the game's
 * references agree on one root object, that firing and reloading make sound and change the
 * magazine, and that hip fire stays close to the crosshair. Play brings a scene to a settled
 * state, then the tests press buttons on the engine's input, step the host and read the outcome
 * from the drawn WeaponBehavior. The scenes lean on static game state, so Play resets it before
 * building anything and the class sits in a named collection.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Game.Content;

namespace Game.Tests;

/// <summary>The drawn weapon of the real mission scene: one weapon root that every reader shares, heard and reloading.</summary>
[Collection("Game statics")]
public sealed class MissionWeaponTests
{
    /// <summary>
    /// Preset comes before the sniper setting and both come before Start, so the scene loads with
    /// them in place. With sniperNumber null the slot keeps what Preset left; weapon 13 would be
    /// stored as 11. The caller owns the harness and disposes it.
    /// </summary>
    private static (MissionHarness H, GameManger Gm) Play(int mode, int level, int? sniperNumber = null)
    {
        GameStatics.ResetAll();
        var h = new MissionHarness(1100).Preset(mode, level);
        // The sniper slot stores the weapon number less two.
        if (sniperNumber is int n) Settings.SetInt(Globales.SNIPER_EQUIPED_WEAPON, n - 2);
        var gm = h.Start();
        h.RunPastIntro(gm);
        // Past the scene's settling time, so the draw wait and reloads apply.
        h.Host.RunSeconds(2.5f);
        return (h, gm);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 1)]
    public void EveryReaderFindsTheArsenalsWeaponRootAndNoOtherGunHangsUnderTheCamera(int mode, int level)
    {
        var (h, gm) = Play(mode, level);
        using var _ = h;
        var camera = gm._mainCamera!.Owner;
        // The root is looked up by name under the camera, and the object found is then the
        // yardstick for the reference checks below.
        var root = camera.Transform.Find(PlayerArsenal.RootName)!.Owner;
        Assert.NotNull(root.GetComponent<PlayerWeapons>());
        Assert.Same(root, gm.FpsWeapon);
        Assert.Same(root, gm.fpsWeaponObj);
        Assert.Same(root, camera.GetComponent<CameraControl>()!.weaponObj);
        Assert.Same(root, gm.fPSPlayerComponent!.weaponObj);
        Assert.Same(root, gm.Mainplayer!.GetComponent<FPSRigidBodyWalker>()!.weaponObj);
        // The camera holds the weapon root and nothing else that draws.
        foreach (var child in camera.Transform.Children)
            Assert.True(ReferenceEquals(child.Owner, root) || child.Owner.GetComponentInChildren<MeshRenderer>() is null, $"{child.Owner.Name} draws under the camera");

        // The drawn gun must be a direct child of the root, and its shot source must be the root's
        // first AudioSource, so the order in which sources are added to the root matters.
        var drawn = gm.fPSPlayerComponent.WeaponBehaviorComponent!;
        Assert.True(drawn.Owner.ActiveInHierarchy);
        Assert.Same(root, drawn.Transform.Parent!.Owner);
        Assert.Same(root.GetComponents<Engine.Audio.AudioSource>()[0], drawn.firefx);
    }

    [Fact]
    public void AShotIsHeardAReloadPlaysItsSoundAndRefillsAndTheDefeatHidesTheDrawnGun()
    {
        var (h, gm) = Play(0, 0);
        using var _ = h;
        var input = h.Host.Engine.Input;
        var drawn = gm.fPSPlayerComponent!.WeaponBehaviorComponent!;
        Assert.NotNull(drawn.fireSnd);
        var before = drawn.bulletsLeft;

        input.SetButton("Fire", true);
        var heard = false;
        // Fire stays down until a sound is noticed, for at most 30 frames. Either a counted
        // one-shot or a playing source is accepted as the shot being heard.
        for (var f = 0; f < 30 && !heard; f++)
        {
            h.Host.Step();
            heard = drawn.firefx!.OneShotCount > 0 || drawn.firefx.IsPlaying;
        }
        input.SetButton("Fire", false);
        Assert.True(heard, "the shot played no sound");
        h.Host.RunSeconds(0.3f);
        Assert.True(drawn.bulletsLeft < before, "no cartridge was spent");

        // One step with the button down and one with it up make a single press; the reload sound
        // has to have started by then.
        input.SetButton("Reload", true);
        h.Host.Step();
        input.SetButton("Reload", false);
        h.Host.Step();
        Assert.True(drawn.otherfx!.OneShotCount > 0, "the reload played no sound");
        // The 0.3 s on top of the reload time is slack for whole frames. A full magazine is
        // expected, so the reserve must cover the cartridges spent.
        h.Host.RunSeconds(drawn.reloadTime + 0.3f);
        Assert.Equal(drawn.bulletsPerClip, drawn.bulletsLeft);

        gm.LevelFailedText();
        h.Host.Step();
        Assert.False(drawn.Owner.ActiveInHierarchy, "the drawn gun is still shown after the defeat");
    }

    [Fact]
    public void ABurstOfTheStartingRifleAtTheHipStaysOnASoldierTwentyMetresAway()
    {
        var (h, gm) = Play(0, 0);
        using var _ = h;
        // Nobody shoots back, so only the rifle moves the view.
        foreach (var enemy in SceneObject.FindAllWithTag("Enemy")) SceneObject.Destroy(enemy);
        // Rounds already in flight outlive the soldiers who fired them and could still strike the
        // player and shake the view.
        foreach (var bullet in SceneObject.FindAll<Velmora.BulletScript>()) SceneObject.Destroy(bullet.Owner);
        // Until the view has settled from anything that struck it before.
        h.Host.RunSeconds(1.5f);
        var drawn = gm.fPSPlayerComponent!.WeaponBehaviorComponent!;
        Assert.Equal("serviceRifle", PlayerArsenal.Table[drawn.weaponNumber].Id);
        var cam = Camera.Main!.Transform;
        var halfWidth = HeldBurst.HalfWidthAt20;
        var worstSpread = 0f;
        var (worstSide, worstClimb) = HeldBurst.Hold(h.Host, 60, () =>
        {
            // The spread is the angle between a sampled spray direction and the camera's forward
            // axis, in degrees, and the largest one is kept. Clamping the dot product matters
            // because rounding can push it just above 1, where Acos gives NaN.
            var pellet = System.Numerics.Vector3.Normalize(drawn.SprayDirection());
            worstSpread = MathF.Max(worstSpread, MathF.Acos(Math.Clamp(System.Numerics.Vector3.Dot(pellet, cam.Forward), -1f, 1f)) * 180f / MathF.PI);
        });
        // Without a minimum number of shots the limits below would pass for a gun that hardly
        // fired. Shots may stray half as far again as the soldier's half width, while the view
        // itself must stay within it.
        Assert.True(drawn.shotsFired >= 9, $"only {drawn.shotsFired} shots in a second");
        Assert.True(worstSide < halfWidth, $"the view swung {worstSide:0.00} degrees sideways");
        Assert.True(worstClimb < HeldBurst.HeightAt20, $"the view climbed {worstClimb:0.00} degrees");
        Assert.True(worstSpread < halfWidth * 1.5f, $"a shot left {worstSpread:0.00} degrees off the crosshair");
    }

    /// <summary>
    /// The cases come from the arsenal table, so an entry added with the sniper model is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<string> SniperRifles => new(PlayerArsenal.Table.Where(e => e.Model == "sniper").Select(e => e.Id));

    [Theory]
    [MemberData(nameof(SniperRifles))]
    public void ShotsOfEachSniperRifleAtTheHipLandOnASoldierAcrossTheSniperRange(string id)
    {
        var (h, gm) = Play(3, 0, PlayerArsenal.Table.Single(e => e.Id == id).Number);
        using var _ = h;
        foreach (var enemy in SceneObject.FindAllWithTag("Enemy")) SceneObject.Destroy(enemy);
        foreach (var bullet in SceneObject.FindAll<Velmora.BulletScript>()) SceneObject.Destroy(bullet.Owner);
        var input = h.Host.Engine.Input;
        var drawn = gm.fPSPlayerComponent!.WeaponBehaviorComponent!;
        // Indexing the table by weapon number must give back the requested id, which proves that
        // the stored slot led to this rifle and not to a default.
        Assert.Equal(id, PlayerArsenal.Table[drawn.weaponNumber].Id);
        var cam = Camera.Main!.Transform;
        // A soldier at the far end of a sniper level, 85 m from the tower: half a metre wide, a metre from the
        // belt to the head, aimed at his middle.
        var halfWidth = MathF.Atan2(0.25f, 85f) * 180f / MathF.PI;
        // Half sizes become angles seen from 85 m: 0.25 m is about 0.17 degrees to the side and
        // 0.5 m about 0.34 degrees up or down.
        var halfHeight = MathF.Atan2(0.5f, 85f) * 180f / MathF.PI;
        var hits = 0;
        var misses = new List<string>();
        for (var shot = 0; shot < 10; shot++)
        {
            // Ten shots can outlast a magazine, so an empty one is refilled here before the next
            // aim is taken.
            if (drawn.bulletsLeft <= 0)
            {
                input.SetButton("Reload", true);
                h.Host.Step();
                input.SetButton("Reload", false);
                h.Host.RunSeconds(drawn.reloadTime + 0.3f);
            }
            // The bolt is worked and the view has come back from the last shot's climb.
            h.Host.RunSeconds(drawn.fireRate + 0.5f);
            // The aim is stored before the trigger is pulled, since the shot's own climb moves the
            // camera and would be mistaken for an error of the round.
            var aim = cam.Forward;
            var fired = drawn.shotsFired;
            input.SetButton("Fire", true);
            // Fire is released as soon as the counter moves, within ten frames, and the check
            // after it makes sure that one press gave exactly one shot.
            for (var f = 0; f < 10 && drawn.shotsFired == fired; f++) h.Host.Step();
            input.SetButton("Fire", false);
            h.Host.Step();
            Assert.Equal(fired + 1, drawn.shotsFired);
            var pellet = System.Numerics.Vector3.Normalize(drawn.direction);
            // DeltaAngle takes the short way round the circle: yaws of 359.9 and 0.1 differ by 0.2
            // degrees, not 359.8. Pitch does not wrap near level aim, so plain subtraction is
            // enough.
            var side = MathX.DeltaAngle(HeldBurst.Yaw(aim), HeldBurst.Yaw(pellet));
            var up = HeldBurst.Pitch(pellet) - HeldBurst.Pitch(aim);
            if (MathF.Abs(side) < halfWidth && MathF.Abs(up) < halfHeight) hits++;
            else misses.Add($"{side:0.000} right, {up:0.000} up");
        }
        Assert.True(hits >= 8, $"{hits} of 10 shots on the soldier; misses (degrees): {string.Join("; ", misses)}");
    }
}
