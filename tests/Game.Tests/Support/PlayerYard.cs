/*
 * Loads the movement test ground with a player on its own headless host and gives tests the
 * player's parts, input and measurements. The constructor resets the game statics, loads scene 0
 * and runs one frame, so a test starts with a live player. Held buttons stay down until released,
 * while time advances only through the host's frames.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Game.Content;

namespace Game.Tests;

/// <summary>A headless run of the movement yard with the player at a chosen station, and its pieces at hand.</summary>
internal sealed class PlayerYard : IDisposable
{
    public PlayerYard(Vector3 feet, float yaw = 0f, Action? beforeLoad = null)
    {
        GameStatics.ResetAll();
        game = new GameTestHost(scenes: false);
        // Runs once the engine exists but before the scene is built, so what a case stores here is
        // in place when the player is created.
        beforeLoad?.Invoke();
        MovementTestGround.Register(Host.Engine, 0, feet, yaw);
        Host.Engine.LoadSceneNow(0);
        Player = FPSPlayer.instance ?? throw new InvalidOperationException("no player in the yard");
        Walker = Player.Owner.GetComponent<FPSRigidBodyWalker>()!;
        Controls = Player.Owner.GetComponent<InputControl>()!;
        Look = SceneObject.Find(PlayerPrefab.CameraName)!.GetComponent<SmoothMouseLook>()!;
        Host.Run(1);
    }

    private readonly GameTestHost game;

    public HeadlessHost Host => game.Host;
    public FPSPlayer Player { get; }
    public FPSRigidBodyWalker Walker { get; }
    public InputControl Controls { get; }
    public SmoothMouseLook Look { get; }
    public InputSystem Input => Host.Engine.Input;

    /// <summary>
    /// Takes the walker's position as the capsule's centre: at y = 1 with height 2, the feet are at
    /// y = 0.
    /// </summary>
    public Vector3 Feet => Walker.Transform.Position - new Vector3(0f, Walker.capsule!.Height / 2f, 0f);

    public float HorizontalSpeed
    {
        get
        {
            var v = Walker.RigidbodyComponent!.Velocity;
            return new Vector2(v.X, v.Z).Length();
        }
    }

    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Holds a button for a few frames and lets it go.</summary>
    public void Tap(string button)
    {
        // Three frames down and one up: four in all, so the release has been stepped before
        // returning.
        Input.SetButton(button, true);
        Host.Run(3);
        Input.SetButton(button, false);
        Host.Run(1);
    }

    public void Hold(string button, bool held) => Input.SetButton(button, held);

    public void Dispose() => game.Dispose();
}
