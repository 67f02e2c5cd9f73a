using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;

// The medkit buttons of the mission and match HUDs and the rewarded full heal of a match.
public sealed partial class FPSPlayer
{
    /// <summary>The green flash shown for <see cref="MedKitEffectTime"/> seconds after a medkit.</summary>
    public SceneObject? medKitEffect;

    /// <summary>Seconds the medkit flash stays up.</summary>
    public const float MedKitEffectTime = 3f;

    /// <summary>No heal takes the hit points above this.</summary>
    public const float HealCap = 250f;

    /// <summary>A medkit is refused unless the hit points are this far under the maximum.</summary>
    public const float MedKitNeed = 100f;

    /// <summary>Where a medkit that would overshoot the maximum leaves the hit points, under the maximum.</summary>
    public const float MedKitShortOfMax = 10f;

    /// <summary>Refusal texts of the medkit buttons.</summary>
    public const string NoMedkitText = "You do not have Medkit!", CannotUseMedkitText = "You can not use Medkit!";

    // The running tween of the health bar; damage and other heals stop it so it cannot write an old value later.
    private Tween? healthBarTween;

    /// <summary>The mission HUD's medkit button: heals by <paramref name="_health"/> when there is stock and the player needs it.</summary>
    public void PlayerMedKit(float _health)
    {
        Log.Info("CURRENT HEALTH POINTS " + hitPoints);
        var gm = Mission;
        if (!float.IsFinite(_health) || MedkitRefused("medkit", gm is null ? null : gm.ShowMessage, gm is null ? null : gm.RefreshInventories)) return;
        if (maximumHitPoints > hitPoints + _health)
        {
            hitPoints = MathF.Min(hitPoints + _health, HealCap);
            Log.Info("its a MedKit 1");
        }
        else
        {
            hitPoints = maximumHitPoints - MedKitShortOfMax;
            Log.Info("its a MedKit 2");
        }
        TweenHealthBar(gm?.health_bar, 4f);
        GameManger.NumberOfMedkits = SpendMedkit("medkit");
        gm?.RefreshInventories();
        FlashMedKit();
        ShowHealthColours();
    }

    /// <summary>The match HUD's medkit button: heals by <paramref name="TDMHealth"/> when there is stock and the player needs it.</summary>
    public void TDMPlayerMedKit(float TDMHealth)
    {
        var match = Match;
        if (!float.IsFinite(TDMHealth) || MedkitRefused("TDMmedkit", match is null ? null : match.ShowMessage, match is null ? null : match.RefreshInventories)) return;
        hitPoints = maximumHitPoints > hitPoints ? MathF.Min(hitPoints + TDMHealth, HealCap) : maximumHitPoints - MedKitShortOfMax;
        TweenHealthBar(match?.health_bar, 2f);
        MainMenu.NumberOfTDMMedkits = SpendMedkit("TDMmedkit");
        match?.RefreshInventories();
        FlashMedKit();
        ShowHealthColours();
    }

    /// <summary>The match HUD's full-health button: asks for the rewarded video of reward code 12.</summary>
    public void FullHealth()
    {
        var ads = AdsManager.GetInstance();
        if (!ads.IsAlive()) return;
        ads.Option = 12;
        ads.ShowRewardedVideoAd();
    }

    /// <summary>The full heal of the reward: up to <see cref="HealCap"/>, only while under the maximum and alive.</summary>
    public void FillHealth(float TDMHealth)
    {
        // A video that ends after the death must not stand the player up outside the revive.
        if (hitPoints < 1f || !(hitPoints < maximumHitPoints) || !float.IsFinite(TDMHealth)) return;
        hitPoints = MathF.Min(hitPoints + TDMHealth, HealCap);
        var bar = Match?.health_bar ?? Mission?.health_bar;
        TweenHealthBar(bar, 2f);
        var fill = FillImage(bar);
        if (fill is not null) fill.Color = HealthGreen;
        if (healthUiText is not null) healthUiText.Color = HealthText?.textColor ?? Color.White;
    }

    // A dead player, an empty stock or health not low enough refuse the medkit: nothing changes but the message.
    private bool MedkitRefused(string stockKey, Action<string>? show, Action? refresh)
    {
        // A dead player is not healed: the defeat chain or the revive is already running.
        if (hitPoints < 1f) return true;
        var refusal = Settings.GetInt(stockKey, 0) <= 0 ? NoMedkitText : !(hitPoints < maximumHitPoints - MedKitNeed) ? CannotUseMedkitText : null;
        if (refusal is null) return false;
        show?.Invoke(refusal);
        refresh?.Invoke();
        return true;
    }

    // The stock is spent once a press, and the shown count follows the stored stock.
    private static int SpendMedkit(string stockKey)
    {
        var left = Settings.GetInt(stockKey, 0) - 1;
        Settings.SetInt(stockKey, left);
        return left;
    }

    /// <summary>Hides the medkit flash.</summary>
    public void HideMedKitEffect() => SetShown(medKitEffect, false);

    private void FlashMedKit()
    {
        SetShown(medKitEffect, true);
        CancelCall(nameof(HideMedKitEffect));
        CallLater(nameof(HideMedKitEffect), MedKitEffectTime);
    }

    // The health texts follow at once; the bar moves from where it stands to the new value.
    private void TweenHealthBar(Slider? bar, float duration)
    {
        var shown = Shown(hitPoints);
        if (HealthText is not null) HealthText.healthGui = shown;
        if (HealthText2 is not null) HealthText2.healthGui = shown;
        StopHealthBarTween();
        if (bar is null || !bar.IsAlive()) return;
        healthBarTween = Tween.To(() => bar.Value, v => bar.Value = v, shown, duration).SetTarget(bar);
    }

    private void StopHealthBarTween()
    {
        healthBarTween?.Kill();
        healthBarTween = null;
    }

    private void ShowHealthColours()
    {
        if (healthUiText is not null) healthUiText.Color = TextColourFor(hitPoints, HealthText?.textColor ?? Color.White);
        var fill = FillImage(Match is not null ? Match.health_bar : Mission?.health_bar);
        if (fill is not null) fill.Color = BarColourFor(hitPoints);
    }
}
