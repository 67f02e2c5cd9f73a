/*
 * Checks, in the real mission scene, that the objects which refer to the player's weapon all hold
 * the same one, and that this weapon fires, reloads and disappears on defeat. Play loads a mode
 * and level and runs past the intro, and both tests start from the state it leaves. They then read
 * the scene graph, or press scripted buttons and step the host, since a press takes effect only
 * once frames have run.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Content;

namespace Game.Tests;

/// <summary>The drawn weapon of the real mission scene: one weapon root that every reader shares, heard and reloading.</summary>
[Collection("Game statics")]
public sealed class MissionWeaponTests
{
    /// <summary>
    /// Statics outlive a test, so they are reset before the harness is built. The caller owns the
    /// returned harness and must dispose it, which both tests do through a using on h.
    /// </summary>
    private static (MissionHarness H, GameManger Gm) Play(int mode, int level)
    {
        GameStatics.ResetAll();
        var h = new MissionHarness(1100).Preset(mode, level);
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
        // Polls after each frame so that a short sound is not missed, and gives up after 30
        // frames.
        for (var f = 0; f < 30 && !heard; f++)
        {
            h.Host.Step();
            heard = drawn.firefx!.OneShotCount > 0 || drawn.firefx.IsPlaying;
        }
        input.SetButton("Fire", false);
        Assert.True(heard, "the shot played no sound");
        h.Host.RunSeconds(0.3f);
        Assert.True(drawn.bulletsLeft < before, "no cartridge was spent");

        input.SetButton("Reload", true);
        h.Host.Step();
        input.SetButton("Reload", false);
        h.Host.Step();
        Assert.True(drawn.otherfx!.OneShotCount > 0, "the reload played no sound");
        // Waits 0.3 s beyond the gun's own reload time. The cartridges spent above are what make
        // the refill visible.
        h.Host.RunSeconds(drawn.reloadTime + 0.3f);
        Assert.Equal(drawn.bulletsPerClip, drawn.bulletsLeft);

        gm.LevelFailedText();
        h.Host.Step();
        Assert.False(drawn.Owner.ActiveInHierarchy, "the drawn gun is still shown after the defeat");
    }
}
