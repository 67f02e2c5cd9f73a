using Engine.Core;
using Engine.Storage;
using Engine.UI;

// The ways out of a level: next level, restart, home and skip level. Each reloads a scene; the statics
// (kill counts, intro counter) survive the reload.
public partial class GameManger
{
    /// <summary>Shows the level number on the objective panel opened by the next-level button.</summary>
    public Text? objectiveLevelText;

    private bool nextPressed;
    private bool skipPressed;
    private bool leaving;

    /// <summary>Moves the mode's current level on by one, wrapping after its last level, and opens its objective panel.</summary>
    public void NextLevel()
    {
        if (nextPressed) return;
        nextPressed = true;
        levelNum += 1;
        if (Globales.CurrentLevelKey(mode) is { } current && Globales.UnlockedLevelKey(mode) is { } unlocked)
        {
            if (Settings.GetInt(unlocked, 0) < Settings.GetInt(current, 0) || levelNum > LastLevelIndex(mode)) levelNum = 0;
            Settings.SetInt(current, levelNum);
        }
        ClickSound();
        objectiveLevelText?.SetText("LEVEL " + (levelNum + 1));
        Show(objectivepanel);
        Hide(levelCompleteText);
        Hide(levelCompletePanel);
        var ads = AdsManager.GetInstance();
        if (ads.IsAlive()) ads.ShowRectBannerAd();
    }

    /// <summary>Plays the level again from the start.</summary>
    public void Restart()
    {
        if (leaving) return;
        leaving = true;
        LogAdEvent(Info.EventName(ModeEvent.Restart, levelNum));
        isBombLevel = isHeliNewMode = isAmmoBox = isHeliLevel = false;
        DestructibleObject.destCount = 0;
        Clock.TimeScale = 1f;
        Show(LoadingPanel);
        var sm = SoundManger.instance;
        if (sm.IsAlive())
        {
            sm.StopLevelCompleteBackground();
            sm.OnButtonClickSound();
            if (sm.AMManager.IsAlive()) Hide(sm.AMManager.Owner);
        }
        AudioMixerManager.setAllMixerGroupsOff();
        GroupOn(AudioMixerManager._musicNoBeat);
        GroupOn(AudioMixerManager._musicWithBeat);
        Load(Scenes.ActiveIndex);
        var ads = AdsManager.GetInstance();
        if (ads.IsAlive())
        {
            ads.HideRectBannerAd();
            ads.LoadNextBannerAd();
        }
    }

    /// <summary>Leaves for the menu, the scene before this one.</summary>
    public void Home()
    {
        if (leaving) return;
        leaving = true;
        isBombLevel = isHeliNewMode = isAmmoBox = isHeliLevel = false;
        isHome = true;
        ClickSound();
        Load(Scenes.ActiveIndex - 1);
        var ads = AdsManager.GetInstance();
        if (ads.IsAlive())
        {
            ads.HideRectBannerAd();
            ads.LoadNextBannerAd();
        }
    }

    /// <summary>Loads scene <paramref name="a"/> alone behind the loading panel.</summary>
    public void loadNormalScene(int a)
    {
        if (leaving) return;
        leaving = true;
        Load(a);
    }

    private void Load(int a)
    {
        Show(LoadingPanel);
        Log.Info("load normal scene: " + a);
        Scenes.Load(a);
    }

    /// <summary>Loads the active scene again, without the loading panel.</summary>
    public void sceneReloadGamePlayTest() => Scenes.Load(Scenes.ActiveIndex);

    /// <summary>The skip-level button: a rewarded video whose reward (code 1) is <see cref="skip"/>.</summary>
    public void Skip_level()
    {
        ClickSound();
        var ads = AdsManager.GetInstance();
        if (!ads.IsAlive())
        {
            Log.Info("skip level needs the ad layer; none is present");
            return;
        }
        ads.Option = 1;
        ads.HideRectBannerAd();
        ads.ShowRewardedVideoAd();
        ads.LoadNextBannerAd();
    }

    /// <summary>Reward 1: the level counts as passed and the next one starts.</summary>
    public void skip()
    {
        if (skipPressed) return;
        skipPressed = true;
        UnlockNextLevel();
        Clock.TimeScale = 1f;
        ClickSound();
        NextLevel();
        Scenes.Load(Scenes.ActiveIndex);
    }

    private static void ClickSound()
    {
        var sm = SoundManger.instance;
        if (sm.IsAlive()) sm.OnButtonClickSound();
    }
}
