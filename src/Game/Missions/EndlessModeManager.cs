using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The endless mode's waves. Each wave is one load of the mission scene: the manager picks a location,
/// places the player there, gives the spawner that location's spawn points, plays the location's cut scene
/// the first time it is used in a run of waves, sets a random count of enemies to kill that grows with the
/// wave number, and when all are killed the mission manager ends the wave and reloads the scene. The wave
/// state lives in the statics, kept across the reloads until <see cref="Reset"/> (Restart, Home, or a new
/// endless run from the menu).
/// </summary>
[ExecutionOrder(ExecutionOrders.EndlessWaves)]
public class EndlessModeManager : Behaviour
{
    /// <summary>Far clip of the main camera in play; a cut scene sets it to 0 while it runs.</summary>
    public const float PlayFarClip = 300f;

    /// <summary>Seconds the wave-start panel shows.</summary>
    public const float WaveBannerSeconds = 4f;

    /// <summary>The live manager.</summary>
    public static EndlessModeManager? Instance;

    // Wave state, kept across the reloads of the mission scene until Reset.
    public static int currentWave;
    /// <summary>The HUD's auto-fire toggle is on: the player fires by himself at a live enemy in his aim.</summary>
    public static bool isAutoFire;
    public static bool showActionCam;
    public static int totalnpcCurrentWave = 3;
    public static int currentWaveKilledEnemies;
    public static bool heliCutSceneDone, heliCompleteCutSceneDone, tankStartingCutSceneDone;

    // ---- Locations, indexed alike.
    public SceneObject[] playerPositions = Array.Empty<SceneObject>();
    public SceneObject[] enemySpawnPoints = Array.Empty<SceneObject>();
    public SceneObject[] targets = Array.Empty<SceneObject>();
    public SceneObject[] initialEnemies = Array.Empty<SceneObject>();
    public int currentWaveLocation;

    /// <summary>Health of the wave's enemies, drawn in [min, max).</summary>
    public int enemyHealthMin = 80, EnemyHealthMax = 150;

    /// <summary>The spawner that feeds the waves.</summary>
    public EnemySpawner? spawner;

    // ---- Screens
    public SceneObject? waveStartedPanel;
    public Text? waveStartedText;
    /// <summary>The wave counter on the HUD.</summary>
    public Text? waveNumberText;
    public SceneObject? HUD, crosshair, screenTopRightInfo, jumpButton;
    public SceneObject? heliWaveCutScene, heliWaveEndCutScene, tankWaveStartCutScene;

    // ---- Test switches
    public bool testmode;
    public int testNumberOfEnemies;
    public int testWaveLocationAndTarget = 1;

    private bool waveEnded;

    /// <summary>The current wave has been won (its last kill made); later kills are not counted.</summary>
    public bool WaveEnded => waveEnded;

    protected override void OnCreate()
    {
        Instance = this;
        Hide(jumpButton);
        Hide(screenTopRightInfo);
        // Auto-fire stays as the last wave left it.
        var manager = GameManger.instance;
        if (manager.IsAlive())
        {
            manager!.autoFiretoggle?.SetIsOnWithoutNotify(isAutoFire);
            manager.Autofire();
        }
        var count = LocationCount;
        if (count == 0)
        {
            Log.Warning("the endless arena has no locations; the waves have nowhere to play");
            return;
        }
        currentWaveLocation = Rng.Range(0, count);
        // The first wave of a run is at the tank yard, whose cut scene opens the run.
        if (!tankStartingCutSceneDone) currentWaveLocation = 0;
        if (testmode) currentWaveLocation = Math.Clamp(testWaveLocationAndTarget, 0, count - 1);

        var gm = GameManger.instance;
        var at = playerPositions[currentWaveLocation];
        if (gm.IsAlive() && at.IsAlive())
        {
            if (gm.FpsMainobj.IsAlive()) gm.FpsMainobj.Transform.Rotation = at.Transform.Rotation;
            if (gm.Mainplayer.IsAlive()) gm.Mainplayer.Transform.Position = at.Transform.Position;
        }
        if (spawner.IsAlive() && enemySpawnPoints[currentWaveLocation] is { } points && points.IsAlive())
        {
            spawner.spawnPoints = new List<SceneObject>();
            foreach (var child in points.Transform.Children) spawner.spawnPoints.Add(child.Owner);
        }
        for (var i = 0; i < count; i++)
        {
            SetShown(targets[i], i == currentWaveLocation);
            SetShown(initialEnemies[i], i == currentWaveLocation);
        }
    }

    // Locations are usable only as far as all four arrays reach.
    private int LocationCount => Math.Min(Math.Min(playerPositions.Length, enemySpawnPoints.Length), Math.Min(targets.Length, initialEnemies.Length));

    /// <summary>The name of the current location's target, used in the wave events.</summary>
    public string LocationName => currentWaveLocation < targets.Length && targets[currentWaveLocation].IsAlive() ? targets[currentWaveLocation].Name : "Arena";

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// Development key (with <c>--dev-keys</c>): each press brings the wave one step nearer its last enemy (the
    /// soldiers standing fall, all but one when more are to come); with one left it brings him into the open 7 m before
    /// the player and turns the player to face him.
    /// </summary>
    public const Engine.Input.Key DevLastEnemyKey = Engine.Input.Key.F12;

    protected override void OnUpdate()
    {
        if (!Engine.Input.Input.GetDevelopmentKeyDown(DevLastEnemyKey) || waveEnded) return;
        var standing = SceneObject.FindAll<Velmora.HealthScript>().Where(h => h.isEnemy && !h.KillReported && h.health > 0f && h.Owner.ActiveInHierarchy).ToList();
        var left = totalnpcCurrentWave - currentWaveKilledEnemies;
        if (left <= 1 && standing.Count > 0)
        {
            // He is brought into the open 7 m before the player, so a shot along the view finds him.
            var last = standing[0];
            var view = Camera.Main;
            if (view.IsAlive())
            {
                var p = view!.Transform.Position;
                var f = view.Transform.Forward;
                var at = new System.Numerics.Vector3(p.X + f.X * 7f, last.Transform.Position.Y, p.Z + f.Z * 7f);
                var agent = last.myAIBaseScript is { navI.agent: { } a } ? a : null;
                // He holds still there, so the shot that follows finds him where the view turned.
                if (agent.IsAlive()) { agent!.Warp(at); agent.IsStopped = true; }
                else last.Transform.Position = at;
                Engine.Physics.Physics.SyncTransforms();
            }
            var look = SceneObject.FindFirst<SmoothMouseLook>();
            var zone = last.Owner.Transform.Find("Body/Hips/Torso") ?? last.GetComponentInChildren<Velmora.HitBox>()?.Transform;
            if (look.IsAlive() && zone is not null) look!.FacePoint(zone.Position);
            return;
        }
        var spare = standing.Count > 1 && left >= standing.Count ? 1 : 0;
        for (var i = spare; i < standing.Count && left - (i - spare) > 1; i++)
            standing[i].GetComponentInChildren<Velmora.HitBox>()?.Damage(100000f);
    }

    protected override void OnStart()
    {
        currentWave += 1;
        StartSequence(WaveStart());
    }

    private IEnumerator WaveStart()
    {
        Hide(HUD);
        Hide(crosshair);
        AudioMixerManager.setAllMixerGroupsOff();
        GameManger.Mixer(GameManger.MixerCall.Tension1On);

        if (currentWaveLocation == 1 && !heliCutSceneDone)
        {
            heliCutSceneDone = true;
            StartSequence(CutScene(heliWaveCutScene, 15f, LocationHelicopter()));
        }
        else if (currentWaveLocation == 0 && !tankStartingCutSceneDone)
        {
            tankStartingCutSceneDone = true;
            StartSequence(CutScene(tankWaveStartCutScene, 12f, null));
        }

        totalnpcCurrentWave = testmode ? testNumberOfEnemies : currentWave + Rng.Range(5, 15);
        var gm = GameManger.instance;
        if (gm.IsAlive()) gm.SpawnInitialEnemiesForWave(Rng.Range(2, 4));
        waveStartedText?.SetText("Wave " + currentWave);
        waveNumberText?.SetText("WAVE " + currentWave);
        // The HUD's kill target is the wave's count; its kill counter counts this load, this wave.
        if (gm.IsAlive()) gm.totalEnemeis?.SetText(totalnpcCurrentWave.ToString());
        Show(waveStartedPanel);

        yield return new WaitSeconds(0.1f);
        AudioMixerManager.setAllMixerGroupsOff();
        AudioMixerManager.replayAllAudioSources();
        GameManger.Mixer(GameManger.MixerCall.MusicWithNoBeatSolo);
        yield return new WaitSeconds(WaveBannerSeconds - 0.1f);
        GameManger.Mixer(GameManger.MixerCall.MusicWithNoBeatSolo);
        GameManger.Mixer(GameManger.MixerCall.BeatAndAmbienceOn);
        Hide(waveStartedPanel);
        Show(HUD);
        Show(crosshair);
        showActionCam = false;
    }

    private SceneObject? LocationHelicopter() =>
        targets.Length > 1 && targets[1].IsAlive() && targets[1].Transform.Children.Length > 0 ? targets[1].Transform.Children[0].Owner : null;

    // A cut scene with the main camera blind and deaf while it runs; without one there is nothing to wait for.
    private IEnumerator CutScene(SceneObject? cutScene, float seconds, SceneObject? hidden)
    {
        if (!cutScene.IsAlive()) yield break;
        Show(cutScene);
        MainView(false);
        Hide(hidden);
        yield return new WaitSeconds(seconds);
        Hide(cutScene);
        MainView(true);
        Show(hidden);
    }

    private static void MainView(bool on)
    {
        var cam = Camera.Main;
        if (!cam.IsAlive()) return;
        cam.Far = on ? PlayFarClip : 0f;
        if (cam.Owner.GetComponent<Engine.Audio.AudioListener>() is { } ear) ear.Enabled = on;
    }

    /// <summary>
    /// A soldier of the wave died: counts it, brings the next enemy while the wave has more to come, and
    /// ends the wave on its last kill, once. Kills after the wave has ended or the player has died count nothing.
    /// </summary>
    public virtual void endlessWaveEnemyKilled()
    {
        var gm = GameManger.instance;
        if (waveEnded || (gm.IsAlive() && gm.HasLost)) return;
        currentWaveKilledEnemies += 1;
        if (currentWaveKilledEnemies >= totalnpcCurrentWave - 1) showActionCam = true;
        Log.Info("killed enemies " + currentWaveKilledEnemies + " of " + totalnpcCurrentWave);
        if (spawner.IsAlive() && spawner.npcCounter < totalnpcCurrentWave) spawner.SpawnEnemies(0f);
        RefillAmmunition();
        if (currentWaveKilledEnemies < totalnpcCurrentWave) return;

        waveEnded = true;
        Hide(crosshair);
        if (currentWaveLocation == 1 && !heliCompleteCutSceneDone && heliWaveEndCutScene.IsAlive()) StartSequence(HeliWaveEnd());
        else if (gm.IsAlive()) gm.waveCompletedMethod();
    }

    // Every kill tops the drawn weapon up from the arena's ammunition supply (the first pickup that stays, or
    // else the first pickup found); with no pickup left there is nothing to refill from.
    private static void RefillAmmunition()
    {
        var pickups = SceneObject.FindAll<AmmoPickup>();
        if (pickups.Length == 0) return;
        var supply = Array.Find(pickups, p => !p.removeOnUse) ?? pickups[0];
        supply.UpdateWeaponNumberForAmmoPickUp();
        supply.PickUpItem();
    }

    private IEnumerator HeliWaveEnd()
    {
        heliCompleteCutSceneDone = true;
        yield return new WaitSeconds(3f);
        Show(heliWaveEndCutScene);
        AudioMixerManager.replayAllAudioSources();
        GameManger.Mixer(GameManger.MixerCall.MusicWithNoBeatSolo);
        Hide(HUD);
        var gm = GameManger.instance;
        if (gm.IsAlive()) Hide(gm.FpsWeapon);
        MainView(false);
        yield return new WaitSeconds(18f);
        Hide(heliWaveEndCutScene);
        MainView(true);
        if (gm.IsAlive()) gm.waveCompletedMethod();
    }

    /// <summary>Puts the wave state back to the start of a run of waves.</summary>
    public static void Reset()
    {
        currentWave = 0;
        isAutoFire = false;
        showActionCam = false;
        totalnpcCurrentWave = 3;
        currentWaveKilledEnemies = 0;
        heliCutSceneDone = heliCompleteCutSceneDone = tankStartingCutSceneDone = false;
    }

    private static void SetShown(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o.SetActive(on);
    }

    private static void Show(SceneObject? o) => SetShown(o, true);

    private static void Hide(SceneObject? o) => SetShown(o, false);
}
