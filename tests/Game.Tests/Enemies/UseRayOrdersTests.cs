using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Content;

namespace Game.Tests;

/// <summary>The player's use ray with waypoint NPCs: the follow order, the ground order's interval and the chance of a stab from behind.</summary>
[Collection("Game statics")]
public sealed class UseRayOrdersTests
{
    private static void Tap(WaypointYardHost yard, ScriptedInput keys)
    {
        keys.SetKey(Key.E, true);
        yard.Host.Step();
        keys.SetKey(Key.E, false);
        yard.Host.Step();
    }

    private static void LookAt(FPSPlayer player, Vector3 at)
    {
        var cam = player.mainCamTransform!;
        // The view object turns, so the camera and the gun both point there.
        var view = cam.Parent!;
        view.Owner.GetComponent<SmoothMouseLook>()!.Enabled = false;
        view.Rotation = Rotations.LookRotation(at - cam.Position, Rotations.WorldUp);
        cam.LocalRotation = Quaternion.Identity;
    }

    [Fact]
    public void TwoTapsAtTheGroundWithinHalfASecondSendTheFollowersOnce()
    {
        AI? friend = null;
        using var yard = new WaypointYardHost(b => friend = WaypointYardHost.Npc(b, new KitNpcPrefab.Kind(1, FollowOnUse: true, StandWatch: true), new Vector3(-6f, 0f, -6f), 0f, "Friend"));
        var keys = new ScriptedInput();
        yard.Host.Engine.Input.Source = keys;
        yard.Host.RunSeconds(1.5f);
        friend!.followPlayer = true;
        var player = yard.Player;
        LookAt(player, new Vector3(0f, 0f, 12f));
        yard.Host.Step();
        Tap(yard, keys);
        Assert.True(friend.orderedMove);
        var first = friend.startPosition;
        Assert.InRange(first.Z, 11f, 13f);
        var sent = player.moveCommandedTime;

        // A second tap at another spot 0.2 s later is not an order.
        friend.followPlayer = true;
        LookAt(player, new Vector3(10f, 0f, -4f));
        yard.Host.RunSeconds(0.2f);
        Tap(yard, keys);
        Assert.Equal(sent, player.moveCommandedTime);
        Assert.Equal(first, friend.startPosition);

        // After half a second it is.
        yard.Host.RunSeconds(0.5f);
        Tap(yard, keys);
        Assert.True(player.moveCommandedTime > sent);
        Assert.InRange(friend.startPosition.X, 9f, 11f);
    }

    [Theory]
    // the NPC faces away from the player, the weapon swings, the NPC is alive: a stab from behind is on
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void AStabFromBehindNeedsAMeleeWeaponAndALiveNpcFacingAway(bool facingAway, bool melee, bool alive, bool expected)
    {
        AI? npc = null;
        using var yard = new WaypointYardHost(b => npc = WaypointYardHost.Npc(b, new KitNpcPrefab.Kind(2, StandWatch: true), new Vector3(0f, 0f, 1.4f), facingAway ? 0f : 180f, "Sentry"));
        var player = yard.Player;
        player.invulnerable = true;
        yard.Host.RunSeconds(1.5f);
        var w = player.WeaponBehaviorComponent;
        Assert.NotNull(w);
        w!.meleeSwingDelay = melee ? 0.3f : 0f;
        if (!alive) npc!.CharacterDamageComponent!.hitPoints = 0f;
        var seen = false;
        for (var i = 0; i < 30 && !seen; i++)
        {
            LookAt(player, npc!.Transform.Position + new Vector3(0f, 1.2f, 0f));
            yard.Host.Step();
            seen = player.canBackstab;
        }
        Assert.Equal(expected, seen);
    }
}
