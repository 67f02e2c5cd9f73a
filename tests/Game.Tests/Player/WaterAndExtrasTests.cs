/*
 * Puts the player at a chosen station of the movement test ground and checks swimming, breath,
 * climbing, speed, sprinting, death, riding a platform and footstep sounds. Each test builds its
 * own PlayerYard, lets time pass so that the player makes contact with the water, ladder or floor,
 * then holds buttons and reads the result from the walker, the player or the look component. Held
 * buttons stay down until they are released, so a later run of seconds still includes them.
 */
using System.Numerics;
using Engine.Core;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public sealed class WaterAndExtrasTests
{
    /// <summary>
    /// The waits add up from the start: no drowning at 9.5 seconds, drowning at 10.5, still unhurt
    /// at 14.5. Each hit takes 7. The first falls by 15 seconds and leaves 93, the next two at
    /// about 16.75 and 18.5 leave 79 at 19 seconds.
    /// </summary>
    [Fact]
    public void UnderWaterTheFirstDrowningHitComesAfterFifteenSecondsThenEveryOneAndThreeQuarters()
    {
        using var yard = new PlayerYard(MovementTestGround.TankInside);
        yard.Host.Run(2);
        Assert.True(yard.Walker.swimming);
        Assert.True(yard.Walker.holdingBreath);
        yard.Seconds(9.5f);
        Assert.False(yard.Walker.drowning);
        yard.Seconds(1f);
        Assert.True(yard.Walker.drowning);
        yard.Seconds(4f);
        Assert.Equal(100f, yard.Player.hitPoints);
        yard.Seconds(0.5f);
        Assert.Equal(93f, yard.Player.hitPoints);
        yard.Seconds(4f);
        Assert.Equal(79f, yard.Player.hitPoints);
    }

    [Fact]
    public void AnInvulnerablePlayerNeverDrowns()
    {
        using var yard = new PlayerYard(MovementTestGround.TankInside);
        yard.Player.invulnerable = true;
        // Twenty seconds is past the time of three hits for an ordinary player, so full hit points
        // here show that none landed.
        yard.Seconds(20f);
        Assert.False(yard.Walker.drowning);
        Assert.Equal(100f, yard.Player.hitPoints);
    }

    [Fact]
    public void SwimmingUpWithJumpBringsTheHeadAboveTheSurface()
    {
        using var yard = new PlayerYard(MovementTestGround.TankInside);
        yard.Seconds(0.5f);
        yard.Hold("Jump", true);
        yard.Seconds(3f);
        Assert.False(yard.Walker.belowWater);
        // At the surface the player still counts as swimming, and gravity stays off so that he
        // does not sink back.
        Assert.True(yard.Walker.swimming);
        Assert.False(yard.Walker.RigidbodyComponent!.UseGravity);
    }

    [Fact]
    public void JumpHeldOnTheLadderClimbsIt()
    {
        using var yard = new PlayerYard(MovementTestGround.LadderStation);
        yard.Seconds(0.8f);
        yard.Hold("Forward", true);
        yard.Seconds(0.6f);
        Assert.True(yard.Walker.climbing);
        // Forward only brings the player onto the ladder. It is released so that the climb
        // measured below comes from Jump alone.
        yard.Hold("Forward", false);
        yard.Hold("Jump", true);
        yard.Seconds(1.5f);
        Assert.True(yard.Feet.Y > 1.5f, $"feet at {yard.Feet}");
    }

    [Fact]
    public void WithFastBootsWalkingReachesSixteen()
    {
        // The flag is set through beforeLoad because the walker must find it while the yard is
        // being built.
        using var yard = new PlayerYard(MovementTestGround.Start, beforeLoad: () => SB_BP_Manager.isFastBoots = true);
        yard.Seconds(0.8f);
        Assert.Equal(16f, yard.Walker.walkSpeed);
        yard.Hold("Forward", true);
        yard.Seconds(1.5f);
        Assert.Equal(16f, yard.HorizontalSpeed, 0.3f);
    }

    /// <summary>
    /// With 10 rounds loaded the weapon can take a reload, so the press ends the sprint. With 30 it
    /// cannot, and the run goes on.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(30, true)]
    public void AReloadPressWhileRunningEndsTheSprintOnlyWhenTheWeaponCanReload(int loaded, bool stillRunning)
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        var weapon = yard.Player.WeaponBehaviorComponent!;
        weapon.bulletsLeft = loaded;
        yard.Seconds(0.8f);
        yard.Hold("Forward", true);
        yard.Hold("Sprint", true);
        yard.Seconds(1f);
        Assert.True(yard.Walker.canRun);
        yard.Tap("Reload");
        Assert.Equal(stillRunning, yard.Walker.canRun);
    }

    [Fact]
    public void ADeadPlayerStopsMovingAndTheLookIsSwitchedOff()
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(0.8f);
        // More than the 100 hit points the player starts with, so a single hit kills.
        yard.Player.ApplyDamage(150f, null, false, null, null);
        yard.Seconds(0.6f);
        Assert.False(yard.Look.Enabled);
        Assert.Equal(yard.Walker.proneCamHeight, yard.Walker.midPos);
    }

    [Fact]
    public void StandingOnTheShuttleTheRiderIsCarriedAndParented()
    {
        // The player starts a little above the platform and drops onto it during the first second.
        using var yard = new PlayerYard(MovementTestGround.PlatformStation + new Vector3(0f, 0.35f, 3f));
        yard.Seconds(1f);
        Assert.True(yard.Walker.playerParented, $"feet at {yard.Feet} grounded {yard.Walker.grounded} parent {yard.Walker.Transform.Parent?.Owner.Name}");
        var z = yard.Feet.Z;
        yard.Seconds(2.5f);
        // No button is held, so the 2 m gained along Z can only come from the platform. The height
        // range below shows that he neither fell off nor was thrown up.
        Assert.True(yard.Feet.Z > z + 2f, $"feet from {z} to {yard.Feet}");
        Assert.InRange(yard.Feet.Y, 0.2f, 0.45f);
    }
}

[Collection("Game statics")]
public sealed class SurfaceTests
{
    [Theory]
    [InlineData(0f, 0f, "Dirt")]
    [InlineData(-10f, 6.5f, "Wood")]
    [InlineData(10f, 4f, "Stone")]
    public void TheGroundsTagPicksTheStepSurfaceAndTheLandingClip(float x, float z, string tag)
    {
        // The feet must start at the height of the surface under them: 2 on the wood, the step's
        // height on the stone and 0 on the dirt.
        var feet = new Vector3(x, tag == "Wood" ? 2f : tag == "Stone" ? MovementTestGround.StepHeight : 0f, z);
        using var yard = new PlayerYard(feet);
        yard.Seconds(0.5f);
        var steps = yard.Look.Owner.GetComponent<Footsteps>()!;
        Assert.Equal(tag, steps.materialType);
        var expected = tag switch { "Wood" => steps.woodLand, "Stone" => steps.stoneLand, _ => steps.dirtLand };
        // Assert.Same also passes when both sides are null, so a missing clip has to be ruled out
        // first.
        Assert.NotNull(expected);
        Assert.Same(expected, yard.Walker.landfx);
    }

    [Fact]
    public void WalkingPlaysStepsOfTheGroundAndStandingStillPlaysNone()
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(1f);
        var steps = yard.Look.Owner.GetComponent<Footsteps>()!;
        // The clip stays null until the first step is played, which makes it a check that standing
        // still is silent.
        Assert.Null(steps.footStepClip);
        yard.Hold("Forward", true);
        yard.Seconds(1f);
        // On dirt the step and the landing use the same clip object.
        Assert.Same(steps.dirtLand, steps.footStepClip);
    }
}
