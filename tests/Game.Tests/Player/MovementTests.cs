/*
 * Checks the walker on the flat test ground of a PlayerYard: that it stands after loading, and
 * that its speed settles at the value for each stance.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public sealed class MovementTests
{
    [Fact]
    public void PlayerStandsOnTheFieldAfterLoad()
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(1f);
        Assert.True(yard.Walker.grounded);
        Assert.InRange(yard.Feet.Y, -0.05f, 0.1f);
        Assert.Equal(2f, yard.Walker.capsule!.Height, 3);
    }

    /// <summary>
    /// The factors multiply: crouching backwards is 4 * 0.55 * 0.6 = 1.32 and prone 4 * 0.55 * 0.45
    /// = 0.99. Sprinting has its own speed of 9.
    /// </summary>
    public static TheoryData<string, float> Stances => new()
    {
        { "walk", 4f },
        { "back", 4f * 0.6f },
        { "crouch", 4f * 0.55f },
        { "crouchback", 4f * 0.55f * 0.6f },
        { "prone", 4f * 0.55f * 0.45f },
        { "sprint", 9f },
    };

    [Theory]
    [MemberData(nameof(Stances))]
    public void SpeedSettlesAtTheStancesFactorOfTheWalkSpeed(string stance, float expected)
    {
        using var yard = new PlayerYard(MovementTestGround.Start);
        yard.Seconds(0.8f);
        if (stance.StartsWith("crouch")) yard.Tap("Crouch");
        if (stance == "prone") yard.Tap("Prone");
        yard.Seconds(0.6f);
        // Matches both "back" and "crouchback", as the prefix test above matches both crouching
        // rows.
        var back = stance.EndsWith("back");
        yard.Hold(back ? "Back" : "Forward", true);
        if (stance == "sprint") yard.Hold("Sprint", true);
        yard.Seconds(2.5f);
        // The tolerance of 0.15 is smaller than the gap between the closest rows, 2.4 and 2.2, so
        // a mixed-up factor still fails.
        Assert.Equal(expected, yard.HorizontalSpeed, 0.15f);
    }
}
