using Engine.Core;
using Engine.Rendering;
using Game.Content;
using Velmora;

namespace Game.Tests;

/// <summary>Whichever automatic gun is equipped, the one the player draws in a real match: a held burst stays on a soldier 20 m away.</summary>
[Collection("Game statics")]
public sealed class MatchWeaponTests
{
    private static float Yaw(System.Numerics.Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
    private static float Pitch(System.Numerics.Vector3 v) => MathF.Atan2(v.Y, new System.Numerics.Vector2(v.X, v.Z).Length()) * 180f / MathF.PI;

    public static TheoryData<string> Automatics => new(PlayerArsenal.Table.Where(e => !e.Unarmed && !e.SemiAuto && e.Model != "grenade").Select(e => e.Id));

    [Theory]
    [MemberData(nameof(Automatics))]
    public void AHeldBurstOfTheMatchGunStaysOnASoldierTwentyMetresAway(string gun)
    {
        using var m = new MatchHarness();
        // The stored equipped value is the weapon number less two.
        Engine.Storage.Settings.SetInt("equipedWeapon", PlayerArsenal.Table.Single(e => e.Id == gun).Number - 2);
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        m.RunPastStart();
        // Nobody shoots back, so only the gun moves the view.
        foreach (var bot in SceneObject.FindAll<BaseScript>()) SceneObject.Destroy(bot.Owner);
        foreach (var bullet in SceneObject.FindAll<BulletScript>()) SceneObject.Destroy(bullet.Owner);
        m.Host.RunSeconds(1.5f);
        var drawn = tdm.fPSPlayerComponent!.WeaponBehaviorComponent!;
        var cam = Camera.Main!.Transform;
        var start = cam.Forward;
        // A soldier's chest at 20 m: half a metre wide; from the belt to the head about a metre.
        var halfWidth = MathF.Atan2(0.25f, 20f) * 180f / MathF.PI;
        var height = MathF.Atan2(1f, 20f) * 180f / MathF.PI;
        var worstSide = 0f;
        var worstClimb = 0f;
        var input = m.Host.Engine.Input;
        input.SetButton("Fire", true);
        for (var f = 0; f < 60; f++)
        {
            m.Host.Step();
            worstSide = MathF.Max(worstSide, MathF.Abs(MathX.DeltaAngle(Yaw(start), Yaw(cam.Forward))));
            worstClimb = MathF.Max(worstClimb, MathF.Abs(Pitch(cam.Forward) - Pitch(start)));
        }
        input.SetButton("Fire", false);
        var id = PlayerArsenal.Table[drawn.weaponNumber].Id;
        Assert.True(drawn.shotsFired >= 9, $"{id}: only {drawn.shotsFired} shots in a second");
        Assert.True(worstSide < halfWidth && worstClimb < height, $"{id}: the view swung {worstSide:0.00} degrees sideways and climbed {worstClimb:0.00} degrees");
    }
}
