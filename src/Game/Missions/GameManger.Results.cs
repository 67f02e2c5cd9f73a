using System.Collections;
using Engine.Core;

// Kill counting and the two ways a level ends: the victory chain from the last kill to the result panel,
// and the defeat chain from the player's death or a time-out to the failed panel.
public partial class GameManger
{
    /// <summary>Last level index of each mode with levels (-1 for the others); the next level after it is the first again.</summary>
    public static int LastLevelIndex(int mode) => GameModes.Of(mode).LastLevelIndex;

    /// <summary>Alert distance given to the remaining enemies when one kill is missing.</summary>
    public const float LastEnemyNoticeDistance = 250000f;

    /// <summary>The last-enemy alert has run in this level.</summary>
    public bool lastEnemyHealthIncreased;

    /// <summary>The headshot icon of the HUD, for the enemy health.</summary>
    public HeadScore? _headshot;

    // ---- Result objects
    public SceneObject? levelCompleteText;
    public SceneObject? levelCompletePanel;
    public SceneObject? LevelFailedPanel;
    public SceneObject? objectivepanel;
    public SceneObject? levelFailedTxt;
    public SceneObject? wastedtext;
    public SceneObject? timeuptext;

    // Each stage of the two chains runs once, whoever calls it and however often.
    private bool victoryPanelsStarted;
    private bool defeatStarted;
    private bool failedPanelShown;
    private bool heliCalledIn;

    /// <summary>The game mode this level was built for.</summary>
    public int Mode => mode;

    /// <summary>The level has been won (the victory chain has started).</summary>
    public bool HasWon => Islevelfail;

    /// <summary>The level has been lost (the defeat chain has started).</summary>
    public bool HasLost => islevelwin;

    /// <summary>Death count of the modes without their own: classic base, sniper base and the others.</summary>
    public void UpdateDeathCount()
    {
        ShowKills();
        LastEnemyAlert(TargetAt(enemytragetnumsniper));
        if (VictoryTestHolds()) BeginVictory("Yes its classic and sniper Mode...");
        CallInHelicopterWhenDue();
        AircraftLevelCheck();
    }

    /// <summary>Death count of the urban classic mode.</summary>
    public void UpdateDeathCountUrbanMode()
    {
        ShowKills();
        LastEnemyAlert(TargetAt(enemyTargetNCBMode));
        if (VictoryTestHolds()) BeginVictory("Yes its classic and sniper Mode...");
        CallInHelicopterWhenDue();
        AircraftLevelCheck();
    }

    /// <summary>Death count of the dust classic, sniper base and urban sniper modes, and of counting aircraft.</summary>
    public void UpdateDeathCountNew()
    {
        ShowKills();
        if (VictoryTestHolds()) BeginVictory("Yes its new added mode ");
        // The kills of these modes come here too, so their helicopter levels bring the helicopter in as well.
        CallInHelicopterWhenDue();
        AircraftLevelCheck();
    }

    /// <summary>
    /// The completion of a level with aircraft on tracks: once the kills, the aircraft among them, reach the
    /// total and no ammo box is left, the victory starts. Every death count runs it, so such a level is won by
    /// its last kill whichever mode's count it goes through and whether an aircraft or a soldier falls last.
    /// </summary>
    public void AircraftLevelCheck()
    {
        // A lost level is not won by a late aircraft kill.
        if (isHeliNewMode && Enemy_killed >= TotalEnemyTobeKilled && !isLevelComplete && !isAmmoBox && !islevelwin)
            BeginVictory("Heli Level completed...");
    }

    /// <summary>Runs the victory test again, for the spawner once its last replacement has come.</summary>
    public void RecheckVictory()
    {
        if (VictoryTestHolds()) BeginVictory("Yes its classic and sniper Mode...");
    }

    private void ShowKills() => currentKilledenemy?.SetText(Enemy_killed.ToString());

    private int TargetAt(int[] targets) => levelNum >= 0 && levelNum < targets.Length ? targets[levelNum] : int.MinValue;

    private bool VictoryTestHolds() =>
        Enemy_killed >= TotalEnemyTobeKilled && !isLevelComplete && shouldCheckForLevelComplete && !islevelwin
        && !isBombLevel && !isAmmoBox && !isHeliLevel && !isHeliNewMode;

    private void LastEnemyAlert(int hudTarget)
    {
        if (hudTarget != Enemy_killed + 1 || lastEnemyHealthIncreased) return;
        lastEnemyHealthIncreased = true;
        StartSequence(AlertRemainingEnemies());
    }

    // A frame later every living enemy's awareness notices the player from any distance of the level.
    private IEnumerator AlertRemainingEnemies()
    {
        yield return null;
        foreach (var sense in SceneObject.FindAll<Velmora.TargetScript>())
        {
            var health = sense.Owner.GetComponent<Velmora.HealthScript>();
            if (health.IsAlive() && health!.health > 0f) sense.maxDistToNoticeTarget = LastEnemyNoticeDistance;
        }
    }

    private void CallInHelicopterWhenDue()
    {
        if (!isHeliLevel || isHeliNewMode || Enemy_killed < TotalEnemyTobeKilled) return;
        // Later death counts at the total would bring it in again and restart its loop.
        if (heliCalledIn) return;
        heliCalledIn = true;
        var heli = SceneObject.FindFirst<HeliObject>();
        if (!heli.IsAlive()) return;
        heli.EnableHeli();
        FadeIn();
    }

    /// <summary>
    /// The one victory entry: refuses once either result has started, so a level ends once. Returns whether
    /// the victory chain started.
    /// </summary>
    public bool BeginVictory(string logLine)
    {
        if (isLevelComplete || Islevelfail || islevelwin) return false;
        isLevelComplete = true;
        Log.Info(logLine);
        StartSequence(CallLevelComplete());
        Islevelfail = true;
        return true;
    }

    /// <summary>Waits 2 s of game time after the last kill, then completes the level.</summary>
    public IEnumerator CallLevelComplete()
    {
        yield return new WaitSeconds(2f);
        LevelComplete();
    }

    /// <summary>Completes the level; the bomb and the destructible targets call it directly.</summary>
    public void LevelComplete()
    {
        // Direct callers skip the death counts, so the result is marked here; a lost level stays lost.
        if (victoryPanelsStarted || islevelwin) return;
        victoryPanelsStarted = true;
        isLevelComplete = true;
        Islevelfail = true;

        Log.Info("level Complete Method");
        // A bullet time still on ends with the fight, so the result comes at full speed.
        if (fPSPlayerComponent.IsAlive()) fPSPlayerComponent!.SetBulletTime(false);
        isBombLevel = isAmmoBox = isHeliLevel = isHeliNewMode = false;
        Hide(_hudSystem);
        Hide(RadarMap);
        Hide(crosHair);
        Hide(GamePlayPanel);
        CallLater(nameof(ActivateLevelCompletetext), 1f);
        var sm = SoundManger.instance;
        if (sm.IsAlive())
        {
            sm.HeliSound(false);
            sm.OnGameComplete();
        }
        timeronoff = false;
    }

    /// <summary>Shows the level-complete text, silences the music layers and plays the voice; the next panel follows 4 s later.</summary>
    public void ActivateLevelCompletetext()
    {
        Hide(lastManKillObj);
        Show(levelCompleteText);
        AudioMixerManager.setAllMixerGroupsOff();
        var sm = SoundManger.instance;
        if (sm.IsAlive())
        {
            if (sm.AMManager.IsAlive()) Hide(sm.AMManager.Owner);
            sm.PlayLevelcompleteText();
        }
        CallLater(nameof(LevelCompleteAfterSubPanel), 4f);
    }

    /// <summary>Opens, 0.1 s later, the gun progress (modes 0 to 2) or the completed objectives (the other modes).</summary>
    public void LevelCompleteAfterSubPanel() => CallLater(nameof(OpenResultSubPanel), 0.1f);

    /// <summary>The sub-panel between the level-complete text and the result panel.</summary>
    public void OpenResultSubPanel()
    {
        if (Info.IsClassic)
        {
            // The classic modes show the gun progress, but their met objectives are stored all the same.
            EvaluateObjectives();
            ActivateGunsProgress();
        }
        else ActivateMissionCompleteObjectives();
    }

    /// <summary>
    /// The one defeat entry, for the player's death, the time-out, the protected object and the fail key:
    /// refuses once either result has started.
    /// </summary>
    public void LevelFailedText()
    {
        // A won endless wave is being reloaded: it is not lost on the way.
        if (defeatStarted || Islevelfail || waveEnding) return;
        defeatStarted = true;
        islevelwin = true;

        AudioMixerManager.setAllMixerGroupsOff();
        GroupOn(AudioMixerManager._tension1);
        var playerPosition = Mainplayer.IsAlive() ? Mainplayer.Transform.Position : System.Numerics.Vector3.Zero;
        Hide(Mainplayer);
        Hide(fpsWeaponObj);
        Hide(GamePlayPanel);
        Hide(crosHair);
        Hide(RadarMap);
        Hide(ofScreenIndicator);
        Show(levelFailedTxt);
        Show(timeupandhitpanel ? timeuptext : wastedtext);
        if (!Info.IsEndless)
        {
            var sm = SoundManger.instance;
            if (sm.IsAlive()) sm.StopBgMusic();
            if (PlayerRagdollOBj.IsAlive())
            {
                PlayerRagdollOBj.Transform.Position = playerPosition + ragdollOffest;
                Show(PlayerRagdollOBj);
            }
            Hide(_hudSystem);
            foreach (var enemy in SceneObject.FindAllWithTag("Enemy")) Destroy(enemy);
        }
        timeronoff = false;

        LogAdEvent(Info.EventName(ModeEvent.Failed, levelNum));
        CallLater(nameof(levelFailCalled), 3f);
    }

    /// <summary>Fails the level because its time ran out: the same entry, with the time-up text.</summary>
    public void LevelTimeUp()
    {
        if (Islevelfail || defeatStarted) return;
        timeupandhitpanel = true;
        LevelFailedText();
    }

    /// <summary>Covers the screen while the failed panel is prepared.</summary>
    public void levelFailCalled()
    {
        Show(adsloading);
        AdsProtocol();
        CallLater(nameof(LevelFailed), 0.5f);
    }

    /// <summary>The failed panel: pays the result, shows the panel and stops the clock for good.</summary>
    public void LevelFailed()
    {
        // Callers that skip the defeat entry still may not fail a won level, nor pay twice.
        if (failedPanelShown) return;
        if (!islevelwin)
        {
            if (Islevelfail) return;
            islevelwin = true;
            defeatStarted = true;
        }
        failedPanelShown = true;

        Hide(adsloading);
        PayResult(Failedenmeis_kill_coins_txt, Failedheadshot_cions_txt, FailedlevelBonus, countUp: false);
        Show(LevelFailedPanel);
        var ads = AdsManager.GetInstance();
        if (ads.IsAlive())
        {
            ads.ShowInterstitialAd();
            ads.ShowRectBannerAd();
        }
        Clock.TimeScale = 0f;
    }

    /// <summary>Removes the surroundings, the ragdoll and the intro objects once a result is on screen.</summary>
    public void AdsProtocol()
    {
        Destroy(environment1);
        Destroy(environment2);
        Destroy(PlayerRagdollOBj);
        Destroy(NewCutScene);
        Destroy(parachuteObj);
    }
}
