/*
 * Moves a real player through the test ground with scripted buttons and checks stamina, stances,
 * steps, leaning, falls and jumps. Each test builds a PlayerYard at a station, lets the player
 * settle, presses buttons for set times and reads the walker, the feet or the hit points. Hold
 * keeps a button down until it is released, while Tap is a short press, and the sprint tests
 * depend on that difference. LedgeRailTests builds its own deck and rail instead of using a
 * station.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public sealed class StanceAndFallTests
{
    [Fact]
    public void RunningEmptiesTheStaminaInFiveSecondsAndItReturnsWholeAfterTheWait()
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        // The settling time puts the player firmly on the ground before any input; the other tests
        // begin the same way.
        yard.Seconds(0.8f);
        yard.Hold("Forward", true);
        yard.Hold("Sprint", true);
        yard.Seconds(2.5f);
        Assert.True(yard.Walker.canRun);
        // Half of the five seconds is used up, so about half the stamina is left.
        Assert.InRange(yard.Walker.staminaForSprintAmt, 2f, 3.2f);
        // Together with the first 2.5 s this makes 5.8 s, past the point where the stamina runs
        // out.
        yard.Seconds(3.3f);
        Assert.Equal(0f, yard.Walker.staminaForSprintAmt);
        Assert.False(yard.Walker.canRun);
        Assert.True(yard.Walker.staminaDepleted);
        yard.Hold("Forward", false);
        yard.Hold("Sprint", false);
        yard.Seconds(2.5f);
        Assert.Equal(0f, yard.Walker.staminaForSprintAmt);
        // Nothing has come back after 2.5 s and all of it is there after 3.5 s, so the stamina
        // returns in one go and not gradually.
        yard.Seconds(1f);
        Assert.Equal(yard.Walker.staminaForSprint, yard.Walker.staminaForSprintAmt);
    }

    [Fact]
    public void ASprintTapTogglesRunningInTheDefaultMode()
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(0.8f);
        yard.Hold("Forward", true);
        yard.Seconds(0.3f);
        yard.Tap("Sprint");
        yard.Seconds(0.5f);
        Assert.True(yard.Walker.canRun);
        yard.Tap("Sprint");
        yard.Seconds(0.2f);
        Assert.False(yard.Walker.canRun);
    }

    [Fact]
    public void ALongSprintHoldRunsOnlyUntilRelease()
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(0.8f);
        yard.Hold("Forward", true);
        yard.Seconds(0.3f);
        yard.Hold("Sprint", true);
        yard.Seconds(1f);
        Assert.True(yard.Walker.canRun);
        // A press this long counts as a hold, so the release ends the run; after a tap the player
        // would keep running.
        yard.Hold("Sprint", false);
        yard.Seconds(0.2f);
        Assert.False(yard.Walker.canRun);
        Assert.False(yard.Walker.sprintActive);
    }

    [Fact]
    public void CrouchedUnderALowCeilingThePlayerCannotStand()
    {
        using var yard = new PlayerYard(MovementTestGround.TunnelStation);
        yard.Seconds(0.8f);
        yard.Tap("Crouch");
        yard.Seconds(0.7f);
        Assert.True(yard.Walker.crouched);
        yard.Hold("Forward", true);
        yard.Seconds(2f);
        yard.Hold("Forward", false);
        yard.Seconds(0.3f);
        // Makes sure the player is really under the ceiling; outside it, the checks below would
        // test nothing.
        Assert.InRange(yard.Feet.Z, 1f, 5.5f);
        yard.Tap("Crouch");
        yard.Seconds(0.7f);
        // Crouch and jump are both tried, since either could raise a crouching player in the open.
        yard.Tap("Jump");
        yard.Seconds(0.7f);
        Assert.True(yard.Walker.crouched);
        Assert.True(yard.Walker.capsule!.Height < 1.3f);
    }

    [Fact]
    public void CrouchedInTheOpenThePlayerStandsAgain()
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(0.8f);
        yard.Tap("Crouch");
        yard.Seconds(0.8f);
        // The capsule is 1.25 high when crouched and 2 when standing.
        Assert.Equal(1.25f, yard.Walker.capsule!.Height, 2);
        yard.Tap("Crouch");
        yard.Seconds(0.8f);
        Assert.False(yard.Walker.crouched);
        Assert.Equal(2f, yard.Walker.capsule.Height, 2);
    }

    [Theory]
    [InlineData("Crouch")]
    [InlineData("Jump")]
    public void ProneUnderALowCeilingNeitherCrouchNorJumpRaisesThePlayer(string button)
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(0.8f);
        yard.Tap("Prone");
        yard.Seconds(1f);
        Assert.True(yard.Walker.prone);
        var feet = yard.Feet;
        // A slab drops in just over the lying player, lower than a crouching capsule.
        var slab = new SceneObject("Slab");
        // The slab is 0.2 thick with its centre 1.22 above the feet, so its underside is at 1.12.
        // That is lower than the 1.25 a crouching capsule needs.
        slab.Transform.Position = new Vector3(feet.X, feet.Y + 1.12f + 0.1f, feet.Z);
        slab.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.2f, 3f);
        yard.Seconds(0.2f);
        yard.Tap(button);
        yard.Seconds(1f);
        Assert.True(yard.Walker.prone);
        Assert.False(yard.Walker.crouched);
    }

    [Fact]
    public void TheWalkerStepsUpOntoAStep()
    {
        using var yard = new PlayerYard(MovementTestGround.StepStation);
        yard.Seconds(0.8f);
        yard.Hold("Forward", true);
        yard.Seconds(1.2f);
        Assert.True(yard.Feet.Z > 3f, $"feet at {yard.Feet}");
        // The feet rest at the step's height, so the player climbed it and was not just pushed
        // past its front.
        Assert.InRange(yard.Feet.Y, MovementTestGround.StepHeight - 0.08f, MovementTestGround.StepHeight + 0.1f);
    }

    [Fact]
    public void TheWalkerDoesNotStepOntoAWallAndForwardInputStopsThere()
    {
        using var yard = new PlayerYard(MovementTestGround.WallStation);
        yard.Seconds(0.8f);
        yard.Hold("Forward", true);
        yard.Seconds(2f);
        Assert.InRange(yard.Feet.Y, -0.05f, 0.1f);
        Assert.True(yard.Feet.Z < 2.3f, $"feet at {yard.Feet}");
        // Forward is still held here: the wall itself sets the input to zero. Back has to keep
        // working, or the player would be stuck.
        Assert.Equal(0f, yard.Walker.inputY);
        yard.Hold("Forward", false);
        yard.Hold("Back", true);
        yard.Seconds(0.5f);
        Assert.True(yard.Walker.inputY < 0f);
    }

    [Fact]
    public void AWallWithinTheLeanDistanceStopsThatLeanCompletely()
    {
        // Facing +x, the wall (along x at z 2.5) lies just off the left side; the right side is open.
        using var yard = new PlayerYard(MovementTestGround.WallStation + new Vector3(0f, 0f, 2f), yaw: 90f);
        yard.Seconds(0.8f);
        yard.Hold("Lean Left", true);
        yard.Seconds(0.5f);
        // The blocked lean is dropped entirely, not shortened to the space that is left.
        Assert.Equal(0f, yard.Walker.leanAmt);
        Assert.Equal(0f, yard.Walker.leanPos, 3);
        yard.Hold("Lean Left", false);
        yard.Hold("Lean Right", true);
        yard.Seconds(0.5f);
        Assert.Equal(0.75f, yard.Walker.leanAmt, 3);
    }

    [Fact]
    public void AFallFromTheSixMetreLedgeCostsTwiceItsHeight()
    {
        using var yard = new PlayerYard(MovementTestGround.LedgeTop);
        yard.Seconds(0.8f);
        Assert.Equal(100f, yard.Player.hitPoints);
        yard.Hold("Forward", true);
        yard.Seconds(3f);
        Assert.True(yard.Feet.Y < 0.2f, $"feet at {yard.Feet}");
        // Six metres at two points each make 12. The lower bound allows for a fall that is
        // measured from slightly below the ledge top.
        Assert.InRange(100f - yard.Player.hitPoints, 11f, 12.01f);
    }

    /// <summary>
    /// Beyond the threshold the whole drop counts, not just the part above it: 6 costs 12 and 10
    /// costs 20, while 5.4 still costs nothing.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(5.4f, 0f)]
    [InlineData(6f, 12f)]
    [InlineData(10f, 20f)]
    public void FallDamageIsTwiceTheDropAboveTheThreshold(float drop, float damage)
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(0.8f);
        // The landing step measures the drop from where the fall began.
        var w = yard.Walker;
        // The player is standing on the ground, so the next steps see a landing at once and
        // measure it from the faked start level.
        w.falling = true;
        w.fallStartLevel = w.Transform.Position.Y + drop;
        yard.Host.Run(2);
        Assert.False(w.falling);
        Assert.Equal(100f - damage, yard.Player.hitPoints, 1);
    }

    [Fact]
    public void AJumpLaunchesAtTheScaledJumpSpeedAndNeedsTheWaitAfterLanding()
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(0.8f);
        // The jump speed of 4 is divided by 1.12, about 3.571.
        Assert.Equal(4f / 1.12f, yard.Walker.jumpSpeed, 3);
        yard.Input.SetButton("Jump", true);
        // Two frames catch the launch itself; the two seconds further down cover the flight and
        // the landing.
        yard.Host.Run(2);
        Assert.True(yard.Walker.jumping);
        yard.Input.SetButton("Jump", false);
        yard.Seconds(2f);
        Assert.False(yard.Walker.jumping);
        Assert.True(yard.Walker.grounded);
    }
}

[Collection("Game statics")]
public sealed class LedgeRailTests
{
    [Fact]
    public void ARailAtADropEdgeDoesNotLiftThePlayer()
    {
        // A deck a metre high with a low rail along its edge and nothing beyond. Where the ledge ray lands on
        // the rail, its top is low enough to leave to the rounded capsule; where it lands beyond, it finds nothing.
        var deckTop = 1f;
        using var yard = new PlayerYard(new Vector3(-30f, deckTop, -9.4f), beforeLoad: () => { });
        var deck = new SceneObject("Deck");
        // Centred at half its height, the deck has its top at 1, and it reaches from z -12 to -8.
        deck.Transform.Position = new Vector3(-30f, deckTop / 2f, -10f);
        deck.AddComponent<BoxCollider>().Size = new Vector3(4f, deckTop, 4f);
        var rail = new SceneObject("Rail");
        // The rail fills the last 0.1 of the deck, z -8.1 to -8, and rises from 1 to 1.3.
        rail.Transform.Position = new Vector3(-30f, deckTop + 0.15f, -8.05f);
        rail.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.3f, 0.1f);
        // The player was placed before the deck existed: set it back on the deck top.
        yard.Walker.RigidbodyComponent!.Position = new Vector3(-30f, deckTop + 1f, -9.4f);
        yard.Seconds(0.8f);
        yard.Hold("Forward", true);
        yard.Seconds(1.5f);
        // The step time starts out negative, so it is still below zero only if no step was ever
        // taken.
        Assert.True(yard.Walker.lastStepTime < 0f, $"stepped at {yard.Walker.lastStepTime}");
    }
}
