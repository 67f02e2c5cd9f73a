/*
 * Runs the mission scene with the real player and checks its parts, its start point, its movement
 * and its on-screen buttons across the modes. Each test clears the player's static fields, builds
 * a harness and starts the level, then reads the player through the manager's fields. Movement is
 * driven through the engine's input by axis and button name, and the results are read from
 * transforms after some simulated seconds. The memory size given to the harness decides whether
 * the parachute intro plays, so a test has to wait for the intro or skip the cut scene before it
 * expects the player to move.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Game.Content;

namespace Game.Tests;

/// <summary>The real player in every mode of the mission scene: where its parts sit and that it walks the level.</summary>
[Collection("Game statics")]
public class MissionPlayerTests
{
    /// <summary>
    /// These fields outlive a scene. They are cleared before the harness is built, so that a player
    /// or a perk left by an earlier test can't show up in this one.
    /// </summary>
    private static void ResetPlayerStatics()
    {
        FPSPlayer.instance = null;
        SB_BP_Manager.isFastBoots = false;
        SB_BP_Manager.isButtletPenetration = false;
    }

    // The small-memory cases start directly; the others play the parachute intro first and hand over.
    [Theory]
    [InlineData(0, 0, 1100)]
    [InlineData(0, 14, 1100)]
    [InlineData(1, 3, 1100)]
    [InlineData(2, 6, 1100)]
    [InlineData(3, 2, 1100)]
    [InlineData(4, 5, 1100)]
    [InlineData(5, 8, 1100)]
    [InlineData(7, 0, 1100)]
    [InlineData(0, 3, 4096)]
    [InlineData(3, 2, 4096)]
    [InlineData(4, 5, 4096)]
    public void ThePlayerWalksForwardOnTheLevelGround(int mode, int level, int memoryMB)
    {
        ResetPlayerStatics();
        using var h = new MissionHarness(memoryMB).Preset(mode, level);
        var gm = h.Start();
        var body = gm.Mainplayer!.Transform;
        var startPoint = body.Position;
        // Waits in steps of 1 s, for at most 40 s, until both intro objects are destroyed. Without
        // an intro neither is alive and the loop ends at once.
        for (var s = 0; s < 40 && (gm.NewCutScene.IsAlive() || gm.parachuteObj.IsAlive()); s++) h.Host.RunSeconds(1f);
        Assert.False(gm.NewCutScene.IsAlive() || gm.parachuteObj.IsAlive(), "the intro did not end");
        // Settle on the ground: the town of the urban modes arrives a frame after the mission.
        h.Host.RunSeconds(1f);
        Assert.True(body.Position.Y > startPoint.Y - 0.3f, $"fell from the start point to {body.Position.Y:0.00} before play");
        // Soldiers near the start may already have landed a shot; anything else lost would be a fall.
        int shotsTaken;
        // The lines are counted under the list's own lock, so code that takes the same lock can't
        // change the list during the count.
        lock (h.Lines) shotsTaken = h.Lines.Count(l => l.Contains("ApplyDamageFrom Bullet: " + PlayerPrefab.PlayerName, StringComparison.Ordinal));
        // Health must equal 100 less the logged rifle hits. With a damage of 5 and two hits that
        // would be 90; a lower value means something else, such as a fall, did harm.
        Assert.Equal(100f - EnemyGunPrefab.Find("rifle").BulletDamage * shotsTaken, gm.fPSPlayerComponent!.hitPoints);
        var startPosition = body.Position;
        // The direction is taken before the walk, so the distance is measured along the way the
        // player faced at the start, even if the body turns later.
        var forward = body.Forward;

        // The axis keeps its value from frame to frame, so the stick stays pushed until it is set
        // back to 0.
        h.Host.Engine.Input.SetAxis("Joystick Move Y", 1f);
        h.Host.RunSeconds(2f);
        h.Host.Engine.Input.SetAxis("Joystick Move Y", 0f);

        // The dot product counts the forward part of the movement alone; sliding sideways or
        // dropping down on flat ground adds nothing.
        var moved = Vector3.Dot(body.Position - startPosition, forward);
        Assert.True(moved > 0.5f, $"moved {moved:0.00} m forward in mode {mode}");
        Assert.True(body.Position.Y > startPosition.Y - 0.3f, $"sank from {startPosition.Y:0.00} to {body.Position.Y:0.00} in mode {mode}");
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 1)]
    [InlineData(4, 5)]
    [InlineData(7, 0)]
    public void OnTheLevelThePlayerCrouchesGoesProneLeansJumpsAndLooks(int mode, int level)
    {
        ResetPlayerStatics();
        using var h = new MissionHarness(1100).Preset(mode, level);
        var gm = h.Start();
        h.Host.RunSeconds(1f);
        var input = h.Host.Engine.Input;
        var walker = gm.Mainplayer!.GetComponent<FPSRigidBodyWalker>()!;
        // Holds a button for three frames, so that the walker sees it, then waits a second for the
        // change of stance to finish. Without the wait the next tap could fall into the middle of
        // the movement.
        void Tap(string button)
        {
            input.SetButton(button, true);
            h.Host.Run(3);
            input.SetButton(button, false);
            h.Host.RunSeconds(1f);
        }

        // Crouch and prone are toggles: the first tap takes the stance and the second leaves it,
        // so the player stands again before the lean and the jump.
        Tap("Crouch");
        Assert.True(walker.crouched);
        Tap("Crouch");
        Assert.False(walker.crouched);
        Tap("Prone");
        Assert.True(walker.prone);
        Tap("Prone");
        Assert.False(walker.prone);

        // Leaning lasts as long as the button is held, and left is the negative side of leanPos.
        input.SetButton("Lean Left", true);
        h.Host.RunSeconds(0.5f);
        Assert.True(walker.leanPos < -0.1f, $"lean {walker.leanPos:0.00}");
        input.SetButton("Lean Left", false);
        h.Host.RunSeconds(0.5f);

        var ground = gm.Mainplayer.Transform.Position.Y;
        input.SetButton("Jump", true);
        var peak = ground;
        // The highest point over 30 frames is kept, since a single reading could fall before or
        // after the top of the jump.
        for (var f = 0; f < 30; f++)
        {
            h.Host.Step();
            peak = MathF.Max(peak, gm.Mainplayer.Transform.Position.Y);
        }
        input.SetButton("Jump", false);
        Assert.True(peak > ground + 0.3f, $"jumped {peak - ground:0.00} m");
        // Leaves time to land, so the look is tested from the ground.
        h.Host.RunSeconds(1.5f);

        var yaw = Rotations.ToEuler(gm.FpsMainobj!.Transform.Rotation).Y;
        for (var f = 0; f < 30; f++)
        {
            input.AddAxisDelta("Mouse X", 1f);
            h.Host.Step();
        }
        h.Host.RunSeconds(0.5f);
        // DeltaAngle takes the shorter way round, so a turn from 358 to 4 degrees counts as 6 and
        // not 354. The sign is dropped because the test asks for a turn, not for its direction.
        Assert.True(MathF.Abs(MathX.DeltaAngle(yaw, Rotations.ToEuler(gm.FpsMainobj.Transform.Rotation).Y)) > 5f);
    }

    [Fact]
    public void AModeCutSceneKeepsThePlayerOnItsTowerUntilPlayStarts()
    {
        ResetPlayerStatics();
        using var h = new MissionHarness(4096).Preset(5, 0);
        // A later mission: the first level's start cut scene plays instead of the parachute intro.
        GameManger.startCutscenecoutner = 1;
        var gm = h.Start();
        Assert.False(gm.NewCutScene.IsAlive() && gm.NewCutScene!.ActiveSelf);
        Assert.False(gm.GamePlayPanel!.ActiveSelf);
        var body = gm.Mainplayer!.Transform;
        var start = body.Position;
        h.Host.RunSeconds(3f);
        // The limit is tight here, 0.05 m, because the player must be held in place before play.
        // After the skip it widens to 0.3 m, which leaves room for settling on the ground.
        Assert.True(body.Position.Y > start.Y - 0.05f, $"fell to {body.Position.Y:0.00} during the cut scene");

        // Ends the cut scene early and hands control to the player; the walk below would have no
        // effect before it.
        gm.SkipHeliCutScene();
        h.Host.RunSeconds(1f);
        Assert.True(body.Position.Y > start.Y - 0.3f);
        h.Host.Engine.Input.SetAxis("Joystick Move Y", 1f);
        h.Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(body.Position, start) > 0.5f);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(3, 2)]
    [InlineData(7, 0)]
    public void TheManagersPlayerFieldsPointAtThePlayersParts(int mode, int level)
    {
        ResetPlayerStatics();
        using var h = new MissionHarness(1100).Preset(mode, level);
        var gm = h.Start();
        h.Host.Run(2);

        var player = gm.Mainplayer!;
        Assert.Equal(PlayerPrefab.PlayerName, player.Name);
        Assert.Equal(Layers.Player, player.Layer);
        Assert.Same(player.GetComponent<FPSPlayer>(), gm.fPSPlayerComponent);
        Assert.Same(player.GetComponent<InputControl>(), gm.inputControlComponent);
        Assert.NotNull(player.GetComponent<FPSRigidBodyWalker>());
        Assert.Same(FPSPlayer.instance, gm.fPSPlayerComponent);
        Assert.Equal(PlayerPrefab.CameraName, gm.FpsMainobj!.Name);
        Assert.NotNull(gm.FpsMainobj.GetComponent<SmoothMouseLook>());
        Assert.Same(Camera.Main, gm._mainCamera);
        Assert.Equal("MainCamera", gm._mainCamera!.Owner.Tag);
        // The camera hangs under the look object and the weapon under the camera, so turning the
        // view carries both along.
        Assert.Same(gm.FpsMainobj.Transform, gm._mainCamera.Transform.Parent);
        Assert.Same(gm._mainCamera.Owner.Transform, gm.FpsWeapon!.Transform.Parent);
        // Mode 7 plays without the awareness component; the others keep it on the player object.
        Assert.Equal(mode != 7, player.GetComponent<Velmora.TargetScript>() is not null);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 5)]
    public void ThePlayerStartsAtTheStartPointFacingItsRotation(int mode, int level)
    {
        ResetPlayerStatics();
        using var h = new MissionHarness(1100).Preset(mode, level);
        var gm = h.Start();
        // The start point has two sources: modes below 3 take it from the LevelInfo on the level
        // holder, the others from the manager's level list, indexed by level.
        Transform start = mode < 3
            ? gm.classicBase_Mode_LvlHolder!.GetComponent<LevelInfo>()!.PlayerPosition!
            : gm.NSModeLevel_Properties[level].player_postion!;
        h.Host.RunSeconds(0.5f);
        var body = gm.Mainplayer!.Transform;
        // Height is left out, since the body settles on the ground during the half second before.
        var flat = new Vector2(body.Position.X - start.Position.X, body.Position.Z - start.Position.Z);
        Assert.True(flat.Length() < 0.05f);
        var yaw = Rotations.ToEuler(start.Rotation).Y;
        Assert.True(MathF.Abs(MathX.DeltaAngle(yaw, Rotations.ToEuler(gm.FpsMainobj!.Transform.Rotation).Y)) < 0.5f);
        // The view and the body have separate rotations, so both must face the start point's way,
        // or the first step would go in another direction than the look.
        Assert.True(MathF.Abs(MathX.DeltaAngle(yaw, Rotations.ToEuler(body.Rotation).Y)) < 0.5f);
    }

    [Fact]
    public void TheHudShowsOneFireGrenadeAndPauseButtonEachAndTheyDriveTheNamedButtons()
    {
        ResetPlayerStatics();
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.Start();
        // Hidden buttons are left out, so the counts below concern what the player can see and
        // press.
        var buttons = SceneObject.FindAll<OnScreenButton>().Where(b => b.Owner.ActiveInHierarchy).ToList();
        foreach (var name in new[] { "Fire", "Throw Grenade", "Pause" })
            Assert.DoesNotContain(buttons, b => b.ButtonName == name && b.Owner.Name == name + " Button");
        // Fire has two buttons on the HUD, and both must drive the same named input, which is why
        // it is missing from the single-button list below.
        Assert.Equal("Fire", gm.firebutton1!.GetComponent<OnScreenButton>()!.ButtonName);
        Assert.Equal("Fire", gm.firbutton2!.GetComponent<OnScreenButton>()!.ButtonName);
        Assert.Contains(buttons, b => b.ButtonName == "Throw Grenade" && b.Owner.Name == "GrenadeButton");
        Assert.Contains(buttons, b => b.ButtonName == "Pause" && b.Owner.Name == "PauseButton");
        foreach (var name in new[] { "Zoom", "Reload", "Jump", "Crouch", "Prone", "Sprint", "Select Next Weapon" })
            Assert.Single(buttons, b => b.ButtonName == name);
        Assert.Single(SceneObject.FindAll<OnScreenStick>());
    }
}
