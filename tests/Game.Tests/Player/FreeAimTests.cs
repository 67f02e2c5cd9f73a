/*
 * Checks free aim in the first mission level: the mouse swings the gun inside a box, turns the
 * view past the box's edge, and the two come back together when free aim ends. Most tests tap the
 * toggle, hold the aim button, feed the mouse axis for a number of frames and then compare the
 * pivot's sumX with the change in the view's yaw. Axes and buttons keep their value until set
 * again, so each mouse move is ended by zeroing the axis. The last test checks the hit marker on
 * the match HUD instead.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

/// <summary>Free aim ("Toggle Deadzone Aiming"): the gun moves within its box before the view turns, and the crosshair follows it.</summary>
[Collection("Game statics")]
public sealed class FreeAimTests
{
    private static (MissionHarness H, FPSPlayer Player) FirstMissionLevel()
    {
        GameStatics.ResetAll();
        var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.Start();
        h.RunPastIntro(gm);
        return (h, gm.fPSPlayerComponent!);
    }

    /// <summary>
    /// One frame down and one frame up make a complete press, so two calls in a row count as two
    /// presses.
    /// </summary>
    private static void Tap(MissionHarness h, string button)
    {
        h.Host.Engine.Input.SetButton(button, true);
        h.Host.Step();
        h.Host.Engine.Input.SetButton(button, false);
        h.Host.Step();
    }

    /// <summary>
    /// The yaw is in degrees and can wrap, so differences go through DeltaAngle: from 359 to 2 is
    /// 3, not -357.
    /// </summary>
    private static float ViewYaw(FPSPlayer p) => Rotations.ToEuler(p.MouseLookComponent!.Transform.Rotation).Y;

    [Fact]
    public void WithFreeAimTheMouseMovesTheGunToTheBoxEdgeThenTurnsTheViewAndTheViewTakesOverAfterTheAim()
    {
        var (h, p) = FirstMissionLevel();
        using var _h = h;
        var pivot = p.weaponObj!.GetComponent<WeaponPivot>()!;
        var w = p.WeaponBehaviorComponent!;
        Tap(h, "Toggle Deadzone Aiming");
        h.Host.Engine.Input.SetButton("Zoom", true);
        h.Host.RunSeconds(0.6f);
        Assert.True(p.zoomed);
        Assert.True(pivot.deadzoneLooking);
        Assert.True(p.dzAiming);
        var yaw0 = ViewYaw(p);
        var input = h.Host.Engine.Input;

        // 8 degrees of mouse: the gun swings, the view stays.
        input.SetAxis("Mouse X", 1f);
        for (var i = 0; i < 8; i++) h.Host.Step();
        input.SetAxis("Mouse X", 0f);
        h.Host.RunSeconds(0.3f);
        // The gun must take up most of the 8 degrees without leaving the box.
        Assert.InRange(pivot.sumX, 6f, w.horizontalDZ);
        Assert.Equal(yaw0, ViewYaw(p), 1);
        // The crosshair follows the gun to the right of the centre.
        Assert.True(RectTransform.Of(p.crosshairUiObj!).AnchorMin.X > 0.52f, $"crosshair at {RectTransform.Of(p.crosshairUiObj!).AnchorMin}");

        // Past the box's edge the view turns instead.
        input.SetAxis("Mouse X", 1f);
        for (var i = 0; i < 20; i++) h.Host.Step();
        input.SetAxis("Mouse X", 0f);
        h.Host.RunSeconds(0.3f);
        // The swing stops at the box's edge, and the rest of the 20 frames of mouse goes into the
        // view.
        Assert.Equal(w.horizontalDZ, pivot.sumX, 2);
        var turned = MathX.DeltaAngle(yaw0, ViewYaw(p));
        Assert.True(turned > 3f, $"the view turned {turned:0.0} degrees");

        // Letting go of the aim: the gun eases back to the centre of a view that stays where it is.
        input.SetButton("Zoom", false);
        h.Host.RunSeconds(1f);
        Assert.Equal(0f, pivot.sumX, 2);
        // Compared to the whole degree: the gun's remaining swing is dropped and not added to the
        // view.
        Assert.Equal(turned, MathX.DeltaAngle(yaw0, ViewYaw(p)), 0);
        Assert.Equal(0.5f, RectTransform.Of(p.crosshairUiObj!).AnchorMin.X, 3);
    }

    [Fact]
    public void SprintingOutOfFreeAimWhileAimingHandsTheGunsAimToTheView()
    {
        var (h, p) = FirstMissionLevel();
        using var _h = h;
        var pivot = p.weaponObj!.GetComponent<WeaponPivot>()!;
        Tap(h, "Toggle Deadzone Aiming");
        h.Host.Engine.Input.SetButton("Zoom", true);
        h.Host.RunSeconds(0.6f);
        var yaw0 = ViewYaw(p);
        h.Host.Engine.Input.SetAxis("Mouse X", 1f);
        // About 6 degrees at one degree a frame, which stays inside the box, so the view has not
        // turned yet.
        for (var i = 0; i < 6; i++) h.Host.Step();
        h.Host.Engine.Input.SetAxis("Mouse X", 0f);
        h.Host.RunSeconds(0.3f);
        var swung = pivot.sumX;
        Assert.True(swung > 3f);
        // Any way out of free aim while still aiming (here the box given up by the weapon) lets the view take over.
        pivot.deadzoneZooming = false;
        pivot.deadzoneLooking = false;
        h.Host.RunSeconds(0.5f);
        Assert.Equal(0f, pivot.sumX, 2);
        // The view has turned by as much as the gun had swung, so the player goes on aiming at the
        // same point. This differs from letting go of the aim, where the view stays put.
        Assert.Equal(swung, MathX.DeltaAngle(yaw0, ViewYaw(p)), 0);
    }

    [Fact]
    public void ASecondPressSwitchesFreeAimOffAndTheAimTurnsTheViewAgain()
    {
        var (h, p) = FirstMissionLevel();
        using var _h = h;
        var pivot = p.weaponObj!.GetComponent<WeaponPivot>()!;
        Tap(h, "Toggle Deadzone Aiming");
        Tap(h, "Toggle Deadzone Aiming");
        // The second press has switched the mode off before any aim begins.
        Assert.False(pivot.deadzoneZooming);
        h.Host.Engine.Input.SetButton("Zoom", true);
        h.Host.RunSeconds(0.6f);
        Assert.False(p.dzAiming);
        var yaw0 = ViewYaw(p);
        h.Host.Engine.Input.SetAxis("Mouse X", 1f);
        for (var i = 0; i < 8; i++) h.Host.Step();
        h.Host.Engine.Input.SetAxis("Mouse X", 0f);
        h.Host.RunSeconds(0.3f);
        // Compared exactly, because the gun never left the centre.
        Assert.Equal(0f, pivot.sumX);
        Assert.True(MathF.Abs(MathX.DeltaAngle(yaw0, ViewYaw(p))) > 1f);
    }

    [Fact]
    public void AScopeNeverAimsFreely()
    {
        var (h, p) = FirstMissionLevel();
        using var _h = h;
        var pivot = p.weaponObj!.GetComponent<WeaponPivot>()!;
        // A field this narrow makes the weapon count as a scope, so the toggle below has no effect
        // on the aim.
        p.WeaponBehaviorComponent!.zoomFOV = 12f;
        Tap(h, "Toggle Deadzone Aiming");
        h.Host.Engine.Input.SetButton("Zoom", true);
        h.Host.RunSeconds(0.6f);
        Assert.True(p.zoomed);
        Assert.False(pivot.deadzoneLooking);
        Assert.False(p.dzAiming);
    }

    [Fact]
    public void TheMatchHudShowsTheHitMarkerAfterAHit()
    {
        using var m = new MatchHarness();
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        m.RunPastStart();
        var p = tdm.fPSPlayerComponent!;
        Assert.True(p.hitmarkerUiObj.IsAlive());
        var marker = p.hitmarkerUiObj!.GetComponentInChildren<Image>()!;
        Assert.Equal(0f, marker.Color.A);
        p.UpdateHitTime();
        // A single frame is enough for the marker to appear.
        m.Host.Step();
        Assert.Equal(0.7f, marker.Color.A, 3);
        // Half a second is past the third of a second for which a hit shows.
        m.Host.RunSeconds(0.5f);
        Assert.Equal(0f, marker.Color.A);
    }
}
