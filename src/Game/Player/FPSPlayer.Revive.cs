using System.Collections;
using Engine.Core;
using Engine.Storage;
using Engine.UI;

// The player's comeback after a death in a match: a greyscale countdown, an interstitial every few deaths
// (and a harder match after each), then the player stands again at a spawn point with green guns for a while.
public sealed partial class FPSPlayer
{
    /// <summary>The revive countdown display.</summary>
    public SceneObject? reviveImgObj;

    /// <summary>The countdown's radial fill.</summary>
    public Image? circleImg;

    /// <summary>The countdown's seconds left.</summary>
    public Text? counter;

    /// <summary>Hit points after a revive.</summary>
    public const float ReviveHitPoints = 250f;

    /// <summary>Seconds of the revive countdown.</summary>
    public const float ReviveCountdownTime = 4f;

    /// <summary>Seconds from a match death to the player standing again.</summary>
    public const float ReviveDelay = 5f;

    /// <summary>Seconds the guns stay green after a revive.</summary>
    public const float ReviveGreenTime = 4f;

    /// <summary>Deaths between revive interstitials when the remote configuration is not there.</summary>
    public const int DefaultDeathsPerAd = 2;

    /// <summary>The countdown's timer.</summary>
    public float timer;

    private StepSequence? reviveSequence;
    private bool standUpPending;

    /// <summary>True from a match death until the revive has stood the player up again (or given up on a decided match).</summary>
    public bool Reviving => standUpPending && reviveSequence is { IsDone: false };

    /// <summary>The deaths between revive interstitials, from the remote configuration.</summary>
    public static int DeathsPerAd()
    {
        var remote = RemoteConfigManager.GetInstance();
        return remote.IsAlive() ? remote.GetInterstitialPlacementAllowed((int)PlacementPosition.AdCounterForTDM) : DefaultDeathsPerAd;
    }

    // One revive per death: a second start while one runs would stand the player up twice.
    private void StartRevive()
    {
        if (Reviving) return;
        // The green guns of the last revive end with this one's.
        if (reviveSequence is not null) StopSequence(reviveSequence);
        standUpPending = true;
        reviveSequence = StartSequence(nameof(RevivePlayer));
    }

    /// <summary>The match revive, started by a death in a match.</summary>
    public IEnumerator RevivePlayer()
    {
        checkFor_2X = checkFor_3X = checkFor_5X = false;
        spreeKillCounter = 0;
        yield return new WaitSeconds(0.5f);

        var match = Match;
        // The deciding death ends the match: its own end takes the screen, so nothing more is revived.
        if (match is null || match.levelCompleted || match.levelFailed) yield break;
        if (dieCounter >= DeathsPerAd())
        {
            var ads = AdsManager.GetInstance();
            if (ads.IsAlive()) ads.ShowInterstitialAd();
            Log.Error("Ad Played..." + dieCounter);
            dieCounter = 0;
            checkGameHarder += 1;
        }
        if (match.Player_CompanionTotalkills < TdmGameManager.WinningScore - 1 || match.enemyScore <= TdmGameManager.WinningScore - 2)
            StartSequence(nameof(ReviveCountDown));
        yield return new WaitSeconds(ReviveDelay - 0.5f);

        match = Match;
        if (match is null || match.levelCompleted || match.levelFailed) yield break;
        StandUp(match);
        standUpPending = false;
        yield return new WaitSeconds(ReviveGreenTime);

        var mats = WeaponMats.instance;
        if (mats.IsAlive())
        {
            mats!.Tint(green: false);
            SetShown(mats.weaponScope, true);
        }
    }

    private void StandUp(TdmGameManager match)
    {
        SetShown(match.weaponHealthObj, true);
        var fill = FillImage(match.health_bar);
        if (fill is not null) fill.Color = HealthGreen;
        SetShown(weaponCameraObj, true);
        SetShown(Owner, true);
        SetShown(crosshairUiObj, true);
        hitPoints = ReviveHitPoints;
        StartUpSteps();
        if (painFadeObj.IsAlive()) painFadeObj!.SetActive(false);

        var weapons = PlayerWeaponsComponent.IsAlive() ? PlayerWeaponsComponent : weaponObj.IsAlive() ? weaponObj!.GetComponent<PlayerWeapons>() : null;
        if (WeaponBehaviorComponent.IsAlive())
        {
            WeaponBehaviorComponent!.haveWeapon = true;
            WeaponBehaviorComponent.shooting = false;
        }
        SetShown(weaponObj, true);
        if (weapons.IsAlive())
        {
            // A damaged stored value would index past the weapons; it falls back to the default gun.
            weapons!.firstWeapon = PlayerWeapons.EquippedWeaponNumber(Settings.GetInt("equipedWeapon", 1), weapons.weaponOrder.Count);
            var first = weapons.weaponOrder[weapons.firstWeapon];
            var behaviour = first.IsAlive() ? first!.GetComponent<WeaponBehavior>() : null;
            if (behaviour.IsAlive()) behaviour!.haveWeapon = true;
        }
        if (FPSWalkerComponent.IsAlive())
        {
            FPSWalkerComponent!.inputX = 0f;
            FPSWalkerComponent.inputY = 0f;
            FPSWalkerComponent.cancelSprint = true;
        }
        hitPoints = ReviveHitPoints;
        ShowHealth();
        ShowHealthColours();
        match.PlayerPositionforTDM();
        var look = SceneObject.Find("FPS Camera");
        var smooth = look.IsAlive() ? look!.GetComponent<SmoothMouseLook>() : null;
        if (smooth.IsAlive()) smooth!.Enabled = true;
        // A gun without its material holder keeps its look; the revive goes on.
        var mats = WeaponMats.instance;
        if (mats.IsAlive())
        {
            mats!.Tint(green: true);
            SetShown(mats.weaponScope, false);
        }
    }

    /// <summary>The revive countdown: greyscale, the seconds left and a filling circle, then the play panel again.</summary>
    public IEnumerator ReviveCountDown()
    {
        var match = Match;
        if (match is null) yield break;
        SetShown(crosshairUiObj, false);
        SetShown(match.GamePlayPanel, false);
        timer = ReviveCountdownTime;
        SetGreyscale(match, true);
        yield return new WaitSeconds(0.125f);

        SetShown(weaponCameraObj, false);
        SetShown(reviveImgObj, true);
        while (timer > 0f)
        {
            timer -= Clock.DeltaTime;
            counter?.SetText(((int)MathF.Max(timer, 0f)).ToString());
            if (circleImg.IsAlive()) circleImg!.FillAmount = 1f - MathF.Max(timer, 0f) / ReviveCountdownTime;
            yield return null;
        }

        SetShown(reviveImgObj, false);
        SetGreyscale(match, false);
        // A match decided during the countdown keeps its end on screen.
        if (match.IsAlive() && !match.levelCompleted && !match.levelFailed) SetShown(match.GamePlayPanel, true);
    }

    private static void SetGreyscale(TdmGameManager match, bool on)
    {
        if (match.grayScaleEffect.IsAlive()) match.grayScaleEffect!.Enabled = on;
    }
}
