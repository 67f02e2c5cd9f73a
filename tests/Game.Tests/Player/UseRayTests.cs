using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests;

/// <summary>The player's use action on the real mission scene: its reach, its tap window and what keeps the hands busy.</summary>
[Collection("Game statics")]
public sealed class UseRayTests
{
    // A wall switch tagged usable, its middle this far along the player's use ray.
    private static UsableSwitch SwitchAhead(FPSPlayer player, float distance)
    {
        var (origin, dir) = player.UseRay();
        var o = new SceneObject("TestSwitch") { Tag = FPSPlayer.UsableTag };
        o.Transform.Position = origin + dir * distance;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.1f);
        return o.AddComponent<UsableSwitch>();
    }

    private static void Press(MissionHarness h, int frames)
    {
        h.Host.Engine.Input.SetButton("Use", true);
        h.Host.Run(frames);
        h.Host.Engine.Input.SetButton("Use", false);
        h.Host.Run(40);
    }

    private static FPSPlayer StillPlayer(MissionHarness h)
    {
        var gm = h.StartFight();
        var player = gm.fPSPlayerComponent!;
        // The view stays put, so the ray keeps to the object placed on it.
        player.mainCamTransform!.Parent!.Owner.GetComponent<SmoothMouseLook>()!.Enabled = false;
        player.invulnerable = true;
        // Past the first second and a bit, in which the drawn weapon still counts as reloading.
        h.Host.RunSeconds(1.5f);
        return player;
    }

    [Theory]
    // distance (metres along the ray), frames the button is held at 60 per second, uses expected
    [InlineData(1.0f, 6, 1)]
    [InlineData(1.9f, 6, 1)]
    [InlineData(1.0f, 20, 1)]
    [InlineData(1.0f, 30, 0)]
    [InlineData(1.0f, 60, 0)]
    [InlineData(2.6f, 6, 0)]
    [InlineData(4.0f, 6, 0)]
    public void ATapWithinReachUsesTheObjectOnceAndALongPressOrAFarObjectNothing(float distance, int frames, int uses)
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var player = StillPlayer(h);
        var sw = SwitchAhead(player, distance);
        h.Host.Step();
        Press(h, frames);
        Assert.Equal(uses, sw.flips);
        Assert.Equal(uses == 1, sw.on);
    }

    [Fact]
    public void APressStartedOnSomethingElseDoesNotUseTheObjectReleasedOn()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var player = StillPlayer(h);
        h.Host.Engine.Input.SetButton("Use", true);
        h.Host.Run(2);
        var sw = SwitchAhead(player, 1f);
        h.Host.Run(3);
        h.Host.Engine.Input.SetButton("Use", false);
        h.Host.Run(40);
        Assert.Equal(0, sw.flips);
        // A fresh tap on it works.
        Press(h, 6);
        Assert.Equal(1, sw.flips);
    }

    [Fact]
    public void ReloadingKeepsTheHandsBusyAndATapThenDoesNothing()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var player = StillPlayer(h);
        var sw = SwitchAhead(player, 1f);
        h.Host.Step();
        player.IronsightsComponent!.reloading = true;
        Assert.True(player.HandsBusy());
        h.Host.Engine.Input.SetButton("Use", true);
        h.Host.Run(6);
        h.Host.Engine.Input.SetButton("Use", false);
        for (var i = 0; i < 40; i++)
        {
            player.IronsightsComponent.reloading = true;
            h.Host.Step();
        }
        Assert.Equal(0, sw.flips);
    }

    [Fact]
    public void ATappedDoorSwingsOpenAndASecondTapClosesIt()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        var player = StillPlayer(h);
        var (origin, dir) = player.UseRay();
        var hinge = new SceneObject("TestDoor");
        hinge.Transform.Position = origin + dir * 1.2f;
        var door = hinge.AddComponent<UsableDoor>();
        var panel = new SceneObject("Panel") { Tag = FPSPlayer.UsableTag };
        panel.Transform.SetParent(hinge.Transform, false);
        panel.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        h.Host.Step();
        Press(h, 6);
        Assert.True(door.open);
        h.Host.RunSeconds(1f);
        Assert.True(door.AtRest);
        Assert.Equal(door.openAngle, door.Angle, 2);
        // The panel swung with the hinge about its own middle, so the ray still finds it.
        Press(h, 6);
        Assert.False(door.open);
        h.Host.RunSeconds(1f);
        Assert.Equal(door.closedAngle, door.Angle, 2);
        Assert.True(player.FPSWalkerComponent!.cancelSprint || !player.FPSWalkerComponent.sprintActive);
    }
}

/// <summary>The doors the levels' buildings carry for the use action.</summary>
[Collection("Game statics")]
public sealed class BuildingDoorTests
{
    [Fact]
    public void EveryBuildingOfTheLevelInPlayHasAnOpenDoorWithAUsablePanel()
    {
        using var h = new MissionHarness(1100).Preset(0, 2);
        h.StartFight();
        var doors = SceneObject.FindAll<UsableDoor>().Where(d => d.Owner.ActiveInHierarchy).ToList();
        Assert.NotEmpty(doors);
        foreach (var d in doors)
        {
            Assert.True(d.open);
            var panel = d.Owner.GetComponentInChildren<BoxCollider>()!;
            Assert.Equal(FPSPlayer.UsableTag, panel.Owner.Tag);
            Assert.False(panel.IsTrigger);
        }
    }
}
