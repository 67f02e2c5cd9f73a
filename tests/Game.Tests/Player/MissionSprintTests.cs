/*
 * Feeds sequences of key, button and stick steps to a running mission and checks whether the
 * walker ends up sprinting. Each row is a comma-separated list whose steps run in order on the
 * same scene, with 0.6 seconds after each. Input stays held from one step to the next, so the
 * result depends on the history as well as on the last step.
 */
using Engine.Input;

namespace Game.Tests;

/// <summary>Walking and sprinting in the real mission scene from the keyboard, the on-screen Sprint button and the move stick.</summary>
[Collection("Game statics")]
public sealed class MissionSprintTests
{
    /// <summary>
    /// A short tap of Shift while walking keeps the sprint going after release. The stick does not
    /// latch that way: once it is eased back from 1.0 to 0.6, the player walks.
    /// </summary>
    public static TheoryData<string, bool> Inputs => new()
    {
        { "W", false },
        { "W+Shift", true },
        { "W+SprintButton", true },
        { "W,ShiftTap", true },
        { "Shift", false },
        { "Stick1.0", true },
        { "Stick0.6", false },
        { "StickFlick,Stick0.6", false },
        { "Stick1.0,Stick0.6", false },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void WWalksAndShiftTheSprintButtonOrAStickPushedFarForwardSprints(string steps, bool runs)
    {
        GameStatics.ResetAll();
        using var h = new MissionHarness(1000).Preset(0, 0);
        var keys = new ScriptedInput();
        h.Host.Engine.Input.Source = keys;
        var gm = h.Start();
        h.Host.RunSeconds(1f);
        var walker = gm.Mainplayer!.GetComponent<FPSRigidBodyWalker>()!;
        var input = h.Host.Engine.Input;
        foreach (var step in steps.Split(','))
        {
            switch (step)
            {
                case "W": keys.SetKey(Key.W, true); break;
                case "Shift": keys.SetKey(Key.LeftShift, true); break;
                case "W+Shift": keys.SetKey(Key.W, true); keys.SetKey(Key.LeftShift, true); break;
                case "W+SprintButton": keys.SetKey(Key.W, true); input.SetButton("Sprint", true); break;
                case "ShiftTap":
                    h.Host.RunSeconds(0.3f);
                    keys.SetKey(Key.LeftShift, true);
                    h.Host.RunSeconds(0.15f);
                    keys.SetKey(Key.LeftShift, false);
                    break;
                case "StickFlick":
                    // The axis is not reset here, so with the common wait below the full push
                    // lasts 0.75 seconds before the next step lowers it.
                    input.SetAxis("Joystick Move Y", 1f);
                    h.Host.RunSeconds(0.15f);
                    break;
                default:
                    // The invariant culture keeps "0.6" readable on systems that use a decimal
                    // comma.
                    input.SetAxis("Joystick Move Y", float.Parse(step["Stick".Length..], System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
            h.Host.RunSeconds(0.6f);
        }
        h.Host.RunSeconds(0.6f);
        Assert.Equal(runs, walker.sprintActive);
        // The flag alone could be set without effect, so the speed must also exceed the walk speed
        // by more than 1.
        Assert.Equal(runs, walker.speed > walker.walkSpeed + 1f);
        // Whatever ran, walking forward still moves the player.
        Assert.True(walker.inputY > 0f || steps == "Shift");
    }
}
