/*
 * Follows a mission from its first frame into play: the parachute intro and its skip button, the
 * start events, the development keys and the music layers. Tests choose mode, level and memory
 * through MissionHarness, set any statics, settings or input source before Start, and then step
 * time to known points of the intro. Results are read from the active objects of GameManger and
 * PlayerJumpControl, from the mixer, or from the host's log lines, which are the only trace of
 * events and scene loads. Much of this state is static, so the classes share one collection.
 */
using Engine.Core;
using Engine.Input;
using Engine.Storage;

namespace Game.Tests;

[Collection("Game statics")]
public class MissionIntroTests
{
    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveSelf;

    [Fact]
    public void TheParachuteIntroShowsTheSkyAndTheGroundOutsideItsOwnFades()
    {
        MissionHarness.ResetStatics();
        using var h = new MissionHarness(4096).Preset(0, 0);
        var gm = h.Start();
        var levelFade = gm.fPSPlayerComponent!.levelLoadFadeObj!.GetComponent<Engine.UI.Image>();
        // An image that is null, destroyed or hidden by a parent covers nothing and counts as 0,
        // so fades that have ended drop out of the maximum.
        static float Alpha(Engine.UI.Image? i) => i.IsAlive() && i!.Owner.ActiveInHierarchy ? i.Color.A : 0f;
        // Adds up a whole 0.25 s step for each dark sample, so it is a sampled figure. The limit
        // it meets below is 0.8 + 0.75 + 2.25 + 2.5 = 6.3 s.
        var dark = 0f;
        var blind = new List<string>();
        const float step = 0.25f;
        // Samples until both intro objects are gone; the 20 s bound ends the loop if one of them
        // never goes.
        for (var t = 0f; t < 20f && (Shown(gm.NewCutScene) || Shown(gm.parachuteObj)); t += step)
        {
            // Several fades can be up at once, and the most opaque one decides how dark the screen
            // is.
            var alpha = MathF.Max(Alpha(levelFade), MathF.Max(Alpha(gm.fadePanel), Alpha(gm._fadeout)));
            if (alpha > 0.5f) dark += step;
            else
            {
                // The camera that draws on top sees the horizon: its pitch lies inside half its field of view.
                var cam = SceneObject.FindAll<Engine.Rendering.Camera>().Where(c => c.Owner.ActiveInHierarchy && c.Enabled).OrderByDescending(c => c.Depth).First();
                var f = cam.Transform.Forward;
                var pitch = MathF.Atan2(f.Y, new System.Numerics.Vector2(f.X, f.Z).Length()) * 180f / MathF.PI;
                // The margin of 3 degrees keeps the horizon clearly in view: with a field of view
                // of 60, a pitch beyond 27 fails. Misses are collected so that a failure lists
                // each moment, camera and angle.
                if (MathF.Abs(pitch) > cam.FieldOfView / 2f - 3f) blind.Add($"{t:0.00} s {cam.Owner.Name} pitch {pitch:0}");
            }
            h.Host.RunSeconds(step);
        }
        // Half dark at most for half of each of the fades: the level's fade from black (after its 0.8 s hold),
        // three 1.5 s fades from black and the 5 s one as the parachute opens.
        Assert.True(dark <= 0.8f + 0.75f + 3 * 0.75f + 2.5f, $"half dark for {dark} s");
        Assert.Empty(blind);
    }

    [Fact]
    public void TheParachuteIntroRunsItsStepsInOrderAndEndsInPlay()
    {
        using var h = new MissionHarness().WithAds().Preset(0, 2);
        var gm = h.Start();
        var jump = PlayerJumpControl.instance!;
        // Passing true also finds the trigger while it is inactive, as it may be this early in the
        // intro.
        var trigger = SceneObject.FindFirst<Trigger>(true)!;
        Assert.True(Shown(gm.NewCutScene));
        Assert.False(Shown(gm.GamePlayPanel));
        Assert.False(Shown(gm.crosHair));
        Assert.False(Shown(gm.levels[2]));

        // The waits add up, so the checks fall at 4.1, 8.2, 13.7, 14.7 and 16.9 s. Changing one
        // wait moves all the later checks.
        h.Host.RunSeconds(4.1f);
        Assert.True(Shown(jump._playerFlyingobj));
        Assert.False(Shown(jump._planObj));

        h.Host.RunSeconds(4.1f);
        Assert.True(Shown(gm.parachuteObj));
        Assert.False(Shown(gm.NewCutScene));
        Assert.False(Shown(jump._playerFlyingobj));

        h.Host.RunSeconds(5.5f);
        Assert.Equal(1000, trigger.triggerNumber);
        Assert.True(Shown(jump._groundCam));

        h.Host.RunSeconds(1f);
        Assert.False(Shown(jump._groundCam));
        Assert.True(Shown(jump._playerJumpobj));
        Assert.False(Shown(jump._playerSkin));
        // The start event must wait for play to begin, so it is still absent here and is found
        // after the last wait. Level index 2 appears as 3, since the names count from one.
        Assert.False(h.Logged("nimbus event logs: lvl_3_classic_base_mode_started"));

        h.Host.RunSeconds(2.2f);
        // The intro objects are destroyed, not just hidden, at the end; gm still holds the
        // references, so IsAlive is what tells the difference.
        Assert.False(gm.NewCutScene.IsAlive());
        Assert.False(gm.parachuteObj.IsAlive());
        Assert.True(Shown(gm.GamePlayPanel));
        Assert.True(Shown(gm.crosHair));
        Assert.True(Shown(gm.RadarMap));
        Assert.True(Shown(gm.levels[2]));
        Assert.True(gm.timeronoff);
        Assert.True(h.Logged("nimbus event logs: lvl_3_classic_base_mode_started"));
    }

    [Fact]
    public void TheSkipButtonEndsTheIntroAtOnce()
    {
        using var h = new MissionHarness().Preset(3, 0);
        // Stored before Start so that the mission finds the value when it sets itself up.
        Settings.SetInt("firsttimehideskipbutton", 1);
        var gm = h.Start();
        h.Host.RunSeconds(4.2f);
        gm.skipLanding_btn!.GetComponent<Engine.UI.Button>()!.Press();
        h.Host.Step();
        Assert.False(gm.NewCutScene.IsAlive());
        Assert.False(Shown(gm.skipLanding_btn));
        Assert.True(Shown(gm.crosHair));
        // Mode 3 takes its levels from sniperLevels, whereas the mode 0 intro above checks the
        // levels array.
        Assert.True(Shown(gm.sniperLevels[0]));
    }

    /// <summary>
    /// Each row gives mode, memory, cut-scene counter and event name. Preset always uses level
    /// index 2, hence the 3 in each name, and the rows cover missions begun with different counter
    /// values.
    /// </summary>
    [Theory]
    [InlineData(0, 1100, 0, "Lvl_3_Classic_Base_Mode_started")]
    [InlineData(3, 1100, 0, "Level_3_of_Sniper_Base_Mode_Started")]
    [InlineData(4, 1100, 0, "Level_3_of_Sniper_Dust_Mode_Started")]
    [InlineData(1, 4096, 1, "Lvl_3_Classic_Dust_Mode_started")]
    [InlineData(2, 4096, 1, "Lvl_3_Classic_Urban_Mode_started")]
    [InlineData(5, 4096, 1, "Lvl_3_Sniper_Urban_Mode_started")]
    [InlineData(0, 4096, 2, "Lvl_3_Classic_Base_Mode_started")]
    public void StartEventsAreLoggedByNameWhenAnAdManagerExists(int mode, int memory, int counter, string expected)
    {
        using var h = new MissionHarness(memory).WithAds().Preset(mode, 2);
        // Set after the harness is built, since building it resets the statics by default, and
        // before Start, which has to see the value.
        GameManger.startCutscenecoutner = counter;
        h.Start();
        // The log holds event names in lower case, so the readable name in the row is lowered
        // before the search.
        Assert.True(h.Logged("nimbus event logs: " + expected.ToLowerInvariant()));
    }

    [Fact]
    public void WithoutAnAdManagerNoStartEventIsLogged()
    {
        using var h = new MissionHarness(1000).Preset(0, 2);
        h.Start();
        // Searches for the bare prefix, so an event of any name would fail this.
        Assert.False(h.Logged("nimbus event logs:"));
    }

    /// <summary>
    /// Holds the key for one frame and releases it for the next, so that a press is seen once and a
    /// later tap of the same key counts as new.
    /// </summary>
    private static void Tap(MissionHarness h, ScriptedInput keys, Key k)
    {
        keys.SetKey(k, true);
        h.Host.Step();
        keys.SetKey(k, false);
        h.Host.Step();
    }

    [Theory]
    [InlineData(true, GameManger.DevRestartKey, "Restart")]
    [InlineData(true, GameManger.DevHomeKey, "Home")]
    [InlineData(true, GameManger.DevFailKey, "LevelFailedText")]
    [InlineData(false, GameManger.DevRestartKey, null)]
    [InlineData(false, GameManger.DevHomeKey, null)]
    [InlineData(false, GameManger.DevFailKey, null)]
    // The keys of the player's controls never restart, fail or leave the level, asked for or not.
    [InlineData(true, Key.R, null)]
    [InlineData(true, Key.H, null)]
    [InlineData(true, Key.K, null)]
    [InlineData(false, Key.R, null)]
    [InlineData(false, Key.H, null)]
    public void DevelopmentKeysAnswerOnlyWhenAskedFor(bool devKeys, Key key, string? expected)
    {
        using var h = new MissionHarness(1000).Preset(0, 0);
        var keys = new ScriptedInput();
        h.Host.Engine.Input.Source = keys;
        // Only ever switched on; the false rows leave the engine's default alone and so also prove
        // that the keys are off unless asked for.
        if (devKeys) h.Host.Engine.Input.DevelopmentKeysEnabled = true;
        var gm = h.Start();
        Tap(h, keys, key);
        // Each action has its own trace: Restart logs the loading of scene 2, Home that of scene
        // 1, and failing sets HasLost. All three are compared in both directions, so a null row
        // demands that none happened and a wrong action is caught as well.
        Assert.Equal(expected == "Restart", h.Lines.Contains("Info: load normal scene: 2"));
        Assert.Equal(expected == "Home", h.Lines.Contains("Info: load normal scene: 1"));
        Assert.Equal(expected == "LevelFailedText", gm.HasLost);
    }

    [Fact]
    public void TheDevelopmentKeysAreKeysNoControlUses()
    {
        var dev = new[] { FPSPlayer.DebugDamageKey, GameManger.DevRestartKey, GameManger.DevFailKey, GameManger.DevHomeKey, Platform.Ads.AdLayer.ConnectionKey, Platform.Ads.AdLayer.LeaveAppKey };
        // Two actions on one key would both answer a single press, so the keys must differ from
        // one another as well as from both directions of each desktop binding.
        Assert.Equal(dev.Length, dev.Distinct().Count());
        foreach (var row in InputBindings.Desktop)
        {
            Assert.DoesNotContain(row.Positive, dev);
            Assert.DoesNotContain(row.Negative, dev);
        }
        // Full screen is the window's own F11.
        Assert.DoesNotContain(Key.F11, dev);
    }

    [Fact]
    public void TheFailKeyDoesNothingOnceTheLevelIsDecided()
    {
        using var h = new MissionHarness(1000).Preset(0, 0);
        var keys = new ScriptedInput();
        h.Host.Engine.Input.Source = keys;
        h.Host.Engine.Input.DevelopmentKeysEnabled = true;
        h.Start();
        // Two flags can mark the level as decided, and each must block the key alone. That is why
        // once is cleared again before Islevelfail is set for the second tap.
        GameManger.once = true;
        Tap(h, keys, GameManger.DevFailKey);
        GameManger.once = false;
        GameManger.instance!.Islevelfail = true;
        Tap(h, keys, GameManger.DevFailKey);
        Assert.False(GameManger.instance.HasLost);
    }
}

/// <summary>
/// Checks how loud the mixer's music and ambience groups are during the intro and after landing,
/// and that mixer changes are harmless once the sound manager is gone.
/// </summary>
[Collection("Game statics")]
public class MissionMusicTests
{
    /// <summary>
    /// The assertion matters because an unknown group would otherwise return a value that means
    /// nothing and could match by chance.
    /// </summary>
    private static float Level(AudioMixerManager am, string group)
    {
        Assert.True(am.aMixer!.GetFloat(group, out var v));
        return v;
    }

    [Fact]
    public void TheIntroPlaysTheBeatlessLayerAloneAndTheLandingBringsInTheBeatAndAmbience()
    {
        using var h = new MissionHarness().Preset(0, 0);
        var gm = h.Start();
        var am = SoundManger.instance!.AMManager!;
        // Levels are compared with the manager's own fields, not with numbers, so retuning the mix
        // does not break the test. SkipLanding below then leads to the landing without waiting for
        // the intro.
        Assert.Equal(am.musicNoBeatOn, Level(am, AudioMixerManager._musicNoBeat));
        Assert.Equal(AudioMixerManager.OffLevel, Level(am, AudioMixerManager._musicWithBeat));
        Assert.Equal(AudioMixerManager.OffLevel, Level(am, AudioMixerManager._warAmbience));
        gm.SkipLanding();
        Assert.Equal(am.musicWithBeatOn, Level(am, AudioMixerManager._musicWithBeat));
        Assert.Equal(am.warAmbienceOn, Level(am, AudioMixerManager._warAmbience));
    }

    [Fact]
    public void MixerChangesWithoutALiveSoundManagerDoNothing()
    {
        using var h = new MissionHarness().Preset(0, 0);
        var gm = h.Start();
        // The manager is destroyed and a frame is run so that it is really gone before the two
        // callers, SkipLanding and a new GameObjectDeactivator, try to change the mix.
        Engine.Core.EngineObject.Destroy(SoundManger.instance!.Owner);
        h.Host.Step();
        gm.SkipLanding();
        new Engine.Core.SceneObject("cut").AddComponent<GameObjectDeactivator>();
        h.Host.Step();
        // A failure inside a component's frame would show up as a log line starting with "Error",
        // so the log is checked as well as the calls returning.
        Assert.DoesNotContain(h.Lines, l => l.StartsWith("Error"));
    }
}
