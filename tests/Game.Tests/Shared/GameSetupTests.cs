/*
 * Registers the game's setup with a fresh headless engine and checks what it provides. For the
 * controls, a test presses a scripted key or mouse button, steps one frame and asks the static
 * input facade for the named button or axis. The layer test needs no frame, as the names can be
 * read right after registration.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Game.Content;
using InputFacade = Engine.Input.Input;

namespace Game.Tests;

/// <summary>The game's layers and control table, as the game registers them with an engine at start-up.</summary>
[Collection("Game statics")]
public sealed class GameSetupTests
{
    /// <summary>
    /// Swaps in scripted devices so that tests decide what is pressed. The caller owns the returned
    /// host and must dispose it.
    /// </summary>
    private static (HeadlessHost host, ScriptedInput devices) Start()
    {
        var host = new HeadlessHost(log: new LogSink { ToConsole = false });
        GameSetup.Register(host.Engine);
        var devices = new ScriptedInput();
        host.Engine.Input.Source = devices;
        return (host, devices);
    }

    [Theory]
    [InlineData(Key.W, "Forward")]
    [InlineData(Key.S, "Back")]
    [InlineData(Key.A, "Left")]
    [InlineData(Key.D, "Right")]
    [InlineData(Key.R, "Reload")]
    [InlineData(Key.Space, "Jump")]
    [InlineData(Key.C, "Crouch")]
    [InlineData(Key.LeftShift, "Sprint")]
    [InlineData(Key.G, "Throw Grenade")]
    [InlineData(Key.Alpha1, "Primary Weapon")]
    [InlineData(Key.Alpha2, "Secondary Weapon")]
    [InlineData(Key.Alpha4, "Select Weapon 4")]
    [InlineData(Key.Escape, "Pause")]
    public void TheDesktopTableMapsKeysToNames(Key key, string name)
    {
        var (host, devices) = Start();
        using var _ = host;
        // The press comes before the single step because GetButtonDown is true just in the frame
        // where the button goes down; a second step would make that check fail.
        devices.SetKey(key, true);
        host.Step();
        Assert.True(InputFacade.GetButton(name));
        Assert.True(InputFacade.GetButtonDown(name));
    }

    /// <summary>
    /// The right button appears twice because one press must answer to both "Zoom" and "Aim".
    /// </summary>
    [Theory]
    [InlineData(MouseButton.Left, "Fire")]
    [InlineData(MouseButton.Right, "Zoom")]
    [InlineData(MouseButton.Right, "Aim")]
    public void TheDesktopTableMapsMouseButtonsToNames(MouseButton button, string name)
    {
        var (host, devices) = Start();
        using var _ = host;
        devices.SetMouseButton(button, true);
        host.Step();
        Assert.True(InputFacade.GetButton(name));
    }

    [Fact]
    public void RegisteringTwiceKeepsOneTable()
    {
        var (host, devices) = Start();
        using var _ = host;
        // Start has already registered once, so this is the second time. An axis of exactly 1
        // shows that D still counts once.
        GameSetup.Register(host.Engine);
        devices.SetKey(Key.D, true);
        host.Step();
        Assert.Equal(1f, InputFacade.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void TheGameNamesItsLayers()
    {
        var (host, _) = Start();
        using var __ = host;
        Assert.Equal(Layers.Player, LayerMask.NameToLayer("Player"));
        Assert.Equal(Layers.HitZone, LayerMask.NameToLayer("HitZone"));
        // The mask must contain these two layers and no others.
        Assert.Equal(Layers.WorldMask, LayerMask.GetMask("Default", "Breakable"));
        Assert.Equal("Water", LayerMask.LayerToName(Layers.Water));
    }
}
