/*
 * Builds a scene with the sound manager, its settings panel and a mouse look, loads it on a fresh
 * host and steps one frame before a test reads anything. The manager, mixer, voice and look are
 * looked up on each access, so they follow the scene that is loaded at that moment. Game statics
 * are reset on the way in, and the two sound singletons are cleared on the way out.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

/// <summary>
/// A small scene with the sound manager of one scene kind, the settings panel on a canvas and a look
/// component, run on its own headless host.
/// </summary>
internal sealed class SoundFixture : IDisposable
{
    private readonly GameTestHost game;

    public HeadlessHost Host => game.Host;

    /// <summary>The log so far, the lines' texts only.</summary>
    public List<string> Lines => game.Texts;

    public SoundFixture(SoundSceneKind kind, string? settingsFolder = null, Action? beforeManager = null, int seed = 12345)
    {
        GameStatics.ResetAll();
        game = new GameTestHost(scenes: false, dataFolder: settingsFolder, seed: seed);
        Host.Engine.RegisterScene(0, "sound fixture", _ =>
        {
            // Runs inside the scene build, ahead of the manager, so the manager is created with
            // whatever the case prepared.
            beforeManager?.Invoke();
            var sm = SoundManagerPrefab.Place(kind);
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            RectTransform.Of(canvas).StretchFull();
            SoundSettingsPanel.Place(sm, canvas.Transform);
            new SceneObject("FPS Camera").AddComponent<SmoothMouseLook>();
        });
        // A second scene holding just the manager, for cases that load from one scene into
        // another.
        Host.Engine.RegisterScene(1, "next", _ => SoundManagerPrefab.Place(kind));
        Host.Engine.LoadSceneNow(0);
        Host.Step();
    }

    public SoundManger Manager => SoundManger.instance!;
    public AudioMixerManager Mixer => Manager.AMManager!;
    public PlayerVoiceManager Voice => PlayerVoiceManager.instance!;
    public SmoothMouseLook Look => SceneObject.FindFirst<SmoothMouseLook>()!;

    public AudioSource[] Layers => new[] { Mixer.musicNoBeatAS!, Mixer.musicWithBeatAS!, Mixer.warAmbienceAS!, Mixer.tension1AS! };

    public float Level(string parameter)
    {
        // An unknown mixer parameter fails the test here instead of passing as a level of 0.
        Assert.True(Mixer.aMixer!.GetFloat(parameter, out var db));
        return db;
    }

    public void Dispose()
    {
        game.Dispose();
        // Cleared after the host is gone, so the next test cannot pick up this scene's managers
        // through the statics.
        SoundManger.instance = null;
        PlayerVoiceManager.instance = null;
    }
}
