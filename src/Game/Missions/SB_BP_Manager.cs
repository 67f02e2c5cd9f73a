using System.Globalization;
using Engine.Core;
using Engine.Storage;
using Engine.UI;

/// <summary>
/// The two boosts of the menu's selection panel, fast boots and bullet penetration: shows how many of each the
/// player owns ("FastBoot" and "BulletPenetration"), spends one when its button is pressed and raises the flag
/// the next scene reads on its first frame (the walker's speed of 16, the match weapon's 50 damage and 100
/// force). A boost is spent at most once per visit and given back at most once, by the back button of the
/// selection. The flags last until the menu starts again.
/// </summary>
public sealed class SB_BP_Manager : Behaviour
{
    /// <summary>Settings key of the fast boots owned.</summary>
    public const string FastBootKey = "FastBoot";

    /// <summary>Settings key of the bullet penetrations owned.</summary>
    public const string BulletPenetrationKey = "BulletPenetration";

    /// <summary>The live panel manager.</summary>
    public static SB_BP_Manager? instance;

    /// <summary>Fast boots spent for the next mission: the walker starts with a walk speed of 16.</summary>
    public static bool isFastBoots;

    /// <summary>Bullet penetration spent for the next match.</summary>
    public static bool isButtletPenetration;

    /// <summary>That boost has been spent at least once in this run of the game; never cleared.</summary>
    public static bool ActivateFastBoot, ActivateBulletPenetration;

    /// <summary>The counts shown, loaded from the settings store.</summary>
    public static int fastBootCounter = 1, bulletPenetrationCounter = 1;

    public Text? fastBootText, bulletPenentrationText;
    public Button? fastBootButton, bulletPenetrationButton;
    public SceneObject? FastBootActivatedText, BulletePenetrationActivatedText;

    protected override void OnCreate()
    {
        if (!instance.IsAlive()) instance = this;
        Hide(FastBootActivatedText);
        Hide(BulletePenetrationActivatedText);
    }

    protected override void OnStart()
    {
        isFastBoots = false;
        isButtletPenetration = false;
        GetFastBootInventories();
        GetBulletPenetrationInventories();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- buttons ----

    /// <summary>Spends one fast boots for the next mission; nothing when none is owned or one is already spent.</summary>
    public void FastBootActivated() =>
        Spend(FastBootKey, ref fastBootCounter, ref isFastBoots, ref ActivateFastBoot, fastBootButton, fastBootText, FastBootActivatedText, "FastBootActivated");

    /// <summary>Spends one bullet penetration for the next match; nothing when none is owned or one is already spent.</summary>
    public void BulletPenetrationActivated() =>
        Spend(BulletPenetrationKey, ref bulletPenetrationCounter, ref isButtletPenetration, ref ActivateBulletPenetration,
            bulletPenetrationButton, bulletPenentrationText, BulletePenetrationActivatedText, "BulletPenetrationActivated");

    // ---- refunds ----

    /// <summary>Gives back the fast boots spent on this visit and not used; true when one was given back.</summary>
    public bool RefundFastBoot() =>
        Refund(FastBootKey, ref fastBootCounter, ref isFastBoots, ActivateFastBoot, fastBootButton, fastBootText, FastBootActivatedText);

    /// <summary>Gives back the bullet penetration spent on this visit and not used; true when one was given back.</summary>
    public bool RefundBulletPenetration() =>
        Refund(BulletPenetrationKey, ref bulletPenetrationCounter, ref isButtletPenetration, ActivateBulletPenetration,
            bulletPenetrationButton, bulletPenentrationText, BulletePenetrationActivatedText);

    // One boost spent: the stored count less one, the button off, the flags raised, the tag shown and the event logged.
    private static void Spend(string key, ref int counter, ref bool spent, ref bool everSpent, Button? button, Text? text, SceneObject? tag, string eventName)
    {
        if (spent || Owned(key) <= 0) return;
        counter = Owned(key) - 1;
        Settings.SetInt(key, counter);
        SetText(text, counter);
        SetInteractable(button, false);
        spent = true;
        everSpent = true;
        Show(tag);
        if (SoundManger.instance.IsAlive()) SoundManger.instance.OnButtonClickSound();
        Singleton<AdsManager>.GetInstance()?.LogEvent(eventName);
    }

    // One boost given back, once: only while it is spent and its button is still off.
    private static bool Refund(string key, ref int counter, ref bool spent, bool everSpent, Button? button, Text? text, SceneObject? tag)
    {
        if (!spent || !everSpent || IsInteractable(button)) return false;
        counter = Owned(key) + 1;
        Settings.SetInt(key, counter);
        Hide(tag);
        SetText(text, counter);
        SetInteractable(button, true);
        spent = false;
        return true;
    }

    /// <summary>Gives back every boost spent on this visit and not used: bullet penetration first, then fast boots.</summary>
    public void RefundSpentBoosts()
    {
        RefundBulletPenetration();
        RefundFastBoot();
    }

    // ---- counts ----

    /// <summary>Reloads the fast boots owned and refreshes their text and button (after a crate, for one).</summary>
    public void GetFastBootInventories()
    {
        fastBootCounter = Owned(FastBootKey);
        RefreshFastBootInventories();
    }

    /// <summary>Reloads the bullet penetrations owned and refreshes their text and button.</summary>
    public void GetBulletPenetrationInventories()
    {
        bulletPenetrationCounter = Owned(BulletPenetrationKey);
        RefreshBulletPenetrationInventories();
    }

    /// <summary>The fast boots count in "00" form.</summary>
    public void refreshFastBootText() => SetText(fastBootText, fastBootCounter);

    /// <summary>The bullet penetration count in "00" form.</summary>
    public void RefreshBulletPenetrationText() => SetText(bulletPenentrationText, bulletPenetrationCounter);

    /// <summary>The fast boots text, and its button usable while one is owned and none is spent.</summary>
    public void RefreshFastBootInventories()
    {
        refreshFastBootText();
        SetInteractable(fastBootButton, Owned(FastBootKey) > 0 && !isFastBoots);
    }

    /// <summary>The bullet penetration text, and its button usable while one is owned and none is spent.</summary>
    public void RefreshBulletPenetrationInventories()
    {
        RefreshBulletPenetrationText();
        SetInteractable(bulletPenetrationButton, Owned(BulletPenetrationKey) > 0 && !isButtletPenetration);
    }

    // ---- helpers ----

    private static int Owned(string key) => Settings.GetInt(key, 0);

    private static void SetText(Text? t, int count)
    {
        if (t.IsAlive()) t.Content = Math.Max(0, count).ToString("00", CultureInfo.InvariantCulture);
    }

    private static void SetInteractable(Button? b, bool on)
    {
        if (b.IsAlive()) b.Interactable = on;
    }

    private static bool IsInteractable(Button? b) => b.IsAlive() && b.Interactable;

    private static void Show(SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(true);
    }

    private static void Hide(SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(false);
    }
}
