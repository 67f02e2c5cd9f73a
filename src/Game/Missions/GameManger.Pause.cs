using Engine.Core;
using Engine.Input;

// Pausing and resuming the mission: Esc (or the pad's start button) toggles it, the HUD's pause button pauses
// and the pause panel's resume button resumes.
public partial class GameManger
{
    // The HUD objects the pause hid because they were shown, so the resume brings back just those: an intro,
    // a sniper mode without the crosshair or a zoomed view keeps what it had.
    private readonly List<SceneObject> hiddenByPause = new();
    private bool cursorLockedBeforePause;
    // The time scale the pause found: a cut scene's slow motion or a bullet time goes on from it after the resume.
    private float timeScaleBeforePause = 1f;

    /// <summary>True while the pause panel is open.</summary>
    public bool IsPaused => soundonoff && PausePanel.IsAlive() && PausePanel.ActiveSelf;

    /// <summary>True once the level is won, lost or being left: the results own the screen and no pause opens.</summary>
    public bool IsDecided => HasWon || HasLost || isLevelComplete || leaving;

    /// <summary>
    /// True while the player cannot yet fight back: an intro plays, or the screen still fades in from black
    /// (the player's level fade or the fade after the intro). Enemy guns start no volley until it is false.
    /// </summary>
    public bool HoldsEnemyFire
    {
        get
        {
            if (Active(NewCutScene) || Active(parachuteObj)) return true;
            if (fadePanel.IsAlive() && fadePanel.Owner.ActiveInHierarchy && fadePanel.Color.A > 0.02f) return true;
            var fade = fPSPlayerComponent.IsAlive() ? fPSPlayerComponent!.levelLoadFadeRef : null;
            return fade.IsAlive() && fade!.Owner.ActiveInHierarchy && !fade.FadingOut;
        }
    }

    private static bool Active(SceneObject? o) => o.IsAlive() && o.ActiveSelf;

    /// <summary>Hides the HUD, opens the pause panel, stops the music and the clock and frees the cursor.</summary>
    public void Pause()
    {
        if (IsPaused || IsDecided) return;
        hiddenByPause.Clear();
        foreach (var o in new[] { _hudSystem, RadarMap, crosHair, hitmarker, ofScreenIndicator })
        {
            if (!o.IsAlive() || !o.ActiveSelf) continue;
            o.SetActive(false);
            hiddenByPause.Add(o);
        }
        Show(PausePanel);
        soundonoff = true;
        var sm = SoundManger.instance;
        if (sm.IsAlive()) sm.StopBgMusic();
        var ads = AdsManager.GetInstance();
        if (ads.IsAlive())
        {
            ads.ShowInterstitialAd();
            ads.ShowRectBannerAd();
        }
        timeScaleBeforePause = Clock.TimeScale > 0f ? Clock.TimeScale : 1f;
        Clock.TimeScale = 0f;
        cursorLockedBeforePause = Input.CursorLocked;
        Input.CursorLocked = false;
    }

    /// <summary>
    /// Starts the clock again at the speed the pause found, brings back the HUD the pause hid, closes the panel
    /// and captures the cursor as before. While a full-screen ad is up it does nothing: play would go on behind it.
    /// </summary>
    public void Resume()
    {
        if (!soundonoff || AdOnScreen()) return;
        // A result that came in while paused keeps its panels and its clock.
        if (!IsDecided)
        {
            Clock.TimeScale = timeScaleBeforePause;
            foreach (var o in hiddenByPause)
                if (!ReferenceEquals(o, crosHair) || CrosshairBelongsAfterResume()) Show(o);
        }
        hiddenByPause.Clear();
        var sm = SoundManger.instance;
        if (sm.IsAlive()) sm.PlayBgMusic();
        Hide(PausePanel);
        soundonoff = false;
        ClickSound();
        var ads = AdsManager.GetInstance();
        if (ads.IsAlive())
        {
            ads.HideRectBannerAd();
            ads.LoadNextBannerAd();
        }
        Input.CursorLocked = cursorLockedBeforePause;
    }

    // The town sniper mode keeps the crosshair off while the player looks through the scope.
    private bool CrosshairBelongsAfterResume() =>
        BuiltMode != Globales.GameMode.Sniper_Urban_Mode || !(fPSPlayerComponent.IsAlive() && fPSPlayerComponent!.zoomed);

    private static bool AdOnScreen()
    {
        var ads = AdsManager.GetInstance();
        return ads.IsAlive() && ads.FullScreenOnScreen;
    }

    // Esc and the pad's start button: pause, or resume when paused; an ad on screen takes neither.
    private void PauseKey()
    {
        if (!Input.GetButtonDown("Pause") || AdOnScreen()) return;
        if (soundonoff) Resume();
        else Pause();
    }
}
