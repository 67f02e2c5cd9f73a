using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;

/// <summary>A mode that opens by progress or by videos: its lock, its button and its video bar.</summary>
public class Modes_Unlocking
{
    public string modeNames = "";
    /// <summary>The lock overlay; hidden once the mode is open.</summary>
    public SceneObject? Locks;
    /// <summary>Videos needed.</summary>
    public int targetReward = 8;
    public Text? targetText, rewardCounterText;
    /// <summary>The mode button.</summary>
    public Button? Buttons;
    /// <summary>The video bar (fill 0 to 1).</summary>
    public Image? fillImage;
    /// <summary>The watch button.</summary>
    public Button? disabledButton;
}

/// <summary>A classic sub-mode's video lock.</summary>
public sealed class Classic_Sub_Modes_Unlocking : Modes_Unlocking { }

/// <summary>A sniper sub-mode's video lock.</summary>
public sealed class Sniper_Sub_Modes_Unlocking : Modes_Unlocking { }

/// <summary>A sub-mode's lock and button, for the progress rule.</summary>
public class ClassicMode_SubModes
{
    public string modeName = "";
    public SceneObject? Locks;
    public Button? Buttons;
}

/// <summary>A sniper sub-mode's lock and button, for the progress rule.</summary>
public sealed class SniperMode_SubModes : ClassicMode_SubModes { }

/// <summary>The steps the mode and sub-mode locks share.</summary>
public static class ModeLocks
{
    /// <summary>The grey of a used-up watch button's text.</summary>
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Opens an entry: its lock goes and its button works.</summary>
    public static void Unlock(SceneObject? locks, Button? button)
    {
        if (locks.IsAlive()) locks.SetActive(false);
        if (button.IsAlive()) button.Interactable = true;
    }

    /// <summary>Opens an entry for good: unlocked, and its flag written 1.</summary>
    public static void Open(SceneObject? locks, Button? button, string flag)
    {
        Unlock(locks, button);
        Settings.SetInt(flag, 1);
    }

    /// <summary>True while the entry's lock overlay exists and shows.</summary>
    public static bool Locked(SceneObject? locks) => locks.IsAlive() && locks.ActiveSelf;

    /// <summary>The stored highest unlocked level of a mode.</summary>
    public static int U(Globales.GameMode mode) => RewardVideoLevelManager.StoredUnlockedLevel((int)mode);

    /// <summary>A stored count of videos (0 or more; a damaged one reads as <paramref name="fallback"/>).</summary>
    public static int Counter(string key, int fallback) => StoredValue.Int(key, fallback, 0, int.MaxValue);

    /// <summary>A stored bar fill, kept within 0 to 1.</summary>
    public static float Fill(string key)
    {
        var f = Settings.KindOf(key) == SettingKind.Float ? Settings.GetFloat(key, 0f) : 0f;
        return float.IsFinite(f) ? Math.Clamp(f, 0f, 1f) : 0f;
    }

    /// <summary>Shows a stored fill on the entry's bar.</summary>
    public static void LoadFill(Modes_Unlocking? e, string key)
    {
        if (e?.fillImage is { } img && img.IsAlive()) img.FillAmount = Fill(key);
    }

    /// <summary>
    /// One earned video for an entry: the counter and the bar grow and are stored, and at the target the entry
    /// opens for good, its watch button greys out and its flag is written. Returns the new count.
    /// </summary>
    public static int VideoEarned(Modes_Unlocking? e, int counter, string counterKey, string fillKey, float increment, string flagKey)
    {
        counter++;
        Settings.SetInt(counterKey, counter);
        var fill = Math.Clamp(Fill(fillKey) + increment, 0f, 1f);
        if (e?.fillImage is { } img && img.IsAlive()) fill = Math.Clamp(img.FillAmount + increment, 0f, 1f);
        if (e?.fillImage is { } bar && bar.IsAlive()) bar.FillAmount = fill;
        Settings.SetFloat(fillKey, fill);
        if (e is not null && counter >= e.targetReward)
        {
            Unlock(e.Locks, e.Buttons);
            if (e.disabledButton.IsAlive())
            {
                e.disabledButton.Interactable = false;
                var text = e.disabledButton.Owner.GetComponentInChildren<Text>(true);
                if (text.IsAlive()) text.Color = Grey;
            }
            Settings.SetInt(flagKey, 1);
        }
        return counter;
    }

    /// <summary>Writes an entry's target and count.</summary>
    public static void ShowTexts(Modes_Unlocking? e, int counter)
    {
        if (e is null) return;
        if (e.targetText.IsAlive()) e.targetText.Content = e.targetReward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (e.rewardCounterText.IsAlive()) e.rewardCounterText.Content = counter.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Asks for a rewarded video of <paramref name="code"/> when the ad manager exists.</summary>
    public static void RequestVideo(int code)
    {
        var ads = Singleton<AdsManager>.GetInstance();
        if (ads is null) return;
        ads.Option = code;
        ads.ShowRewardedVideoAd();
    }

    /// <summary>Shows or hides a panel.</summary>
    public static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o.SetActive(on);
    }

    /// <summary>True when the panel exists and shows.</summary>
    public static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveSelf;

    public static T? At<T>(T[] a, int i) where T : class => i >= 0 && i < a.Length ? a[i] : null;
}
