using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The weapon store of the menu: one weapon at a time with its model, name, prices and four stat bars. The
/// player pages through the list, buys the shown weapon for coins, gun fragments or a rewarded video (code 9),
/// equips it in the classic or the sniper slot, and upgrades its four stats for gun fragments at a price that
/// doubles with each upgrade. Ownership ("weapon" + n) and the two equipped slots ("equipedWeapon",
/// "sniperequipedWeapon") are what the mission's weapons read; the upgraded stats only feed these bars.
/// </summary>
public sealed class NewWeaponManger : Behaviour
{
    /// <summary>The store of the loaded menu.</summary>
    public static NewWeaponManger? instance;
    /// <summary>Store index of the weapon shown.</summary>
    public static int currentWeapon = 1;
    /// <summary>The key of the equipped weapon of the classic modes.</summary>
    public static string EQUIPED_WEAPON = "equipedWeapon";

    public List<NewWeapon> weapons = new();
    /// <summary>Per weapon, indexed like <see cref="weapons"/>: the status text, the lock icon and the selection frame.</summary>
    public Text?[] lockedStatusbar = Array.Empty<Text?>();
    public SceneObject?[] lockeimageObj = Array.Empty<SceneObject?>();
    public SceneObject?[] selectedImageObj = Array.Empty<SceneObject?>();

    public Text? weaponName, weaponPrice, gunFragementPrice;
    public Slider? weaponRange, weaponDamage, weaponFirerate, weaponReloadtime;
    public SceneObject? btnBuy, btnSelect;
    public Text? selectedText;

    public Text? RangeUpgradePriceText, ReloadTimeUpgradePriceText, DamageUpgradePriceText, FireRateUpgradePriceText;
    public Slider? UpgrweaponRange, UpgrweaponDamage, UpgrweaponReloadtime, UpgrweaponFirerate;
    public Button? btnUpgradeDamge, btnUpgradeRange, btnUpgradeReloadtime, btnUpgradeFirerate;
    /// <summary>How far one upgrade moves each bar.</summary>
    public float rangeUpgrade = 0.06f, damageUpgrade = 0.06f, fireRateUpgrade = 0.05f, reloadTimeUpgrade = 0.06f;
    public SceneObject? Doutline, DblastEffe, Rtoutline, RtblastEffe, Froutline, FrblastEffe, Routline, RblastEffe;
    public Image? DFillImage;
    public SceneObject? FireworkEffect, UpgardedTextObj;
    public AudioSource? _audiosource;
    public AudioClip? _upgradeaudio;
    public float CurrentUpgradePrice;

    // ---- keys, messages and events ----
    public const string WeaponKeyPrefix = "weapon";
    public const string Unlocked = "unlocked";
    public const string RangePriceKey = "RangeUpgradePrice", ReloadTimePriceKey = "ReloadTimeUpgradePrice", DamagePriceKey = "DamageUpgradePrice", FireRatePriceKey = "FireRateUpgradePrice";
    public const string RangeCountKey = "rangecount", ReloadTimeCountKey = "reloadtimecount", DamageCountKey = "damagecount", FireRateCountKey = "fireratecount";
    public const string RangeValueKey = "range", ReloadTimeValueKey = "reloadtime", DamageValueKey = "damage", FireRateValueKey = "firerate";
    public const string AlreadyEquipped = "Weapon Already Equiped!", Equipped = "Weapon Equiped!", PurchaseComplete = "Purchase Complete!";
    public const string NotEnoughCoins = "Not Enough Coins!", NotEnoughFragmentsToBuy = "Not Enough Fragments!", NotEnoughFragmentsToUpgrade = "Not Enough Fragments";
    public const string OwnedText = "Owned", EquippedText = "Equiped", SelectedCaption = "Selected", SelectCaption = "Select";

    /// <summary>The reward code of a weapon bought with a rewarded video.</summary>
    public const int RewardCode = 9;
    /// <summary>The first price of every upgrade; each upgrade doubles it.</summary>
    public const float FirstUpgradePrice = 500f;
    /// <summary>Upgrades each stat takes: damage, range and reload three, fire rate two.</summary>
    public const int DamageCap = 3, RangeCap = 3, ReloadCap = 3, FireRateCap = 2;
    /// <summary>The sniper slot's weapon when none is stored.</summary>
    public const int DefaultSniperWeapon = 11;
    /// <summary>Weapons every player owns.</summary>
    public static readonly IReadOnlyList<int> StartingWeapons = new[] { 0, 11, 1 };

    /// <summary>Store index of a weapon asked for by video and not yet delivered, or -1.</summary>
    private int videoWeapon = -1;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        foreach (var n in StartingWeapons) Settings.SetString(WeaponKeyPrefix + n, Unlocked);
        // A stored index outside the list shows the first weapon instead of failing.
        currentWeapon = StoredValue.Int(EQUIPED_WEAPON, 1, 0, Math.Max(0, weapons.Count - 1), 0, 0);
        SelectWeapon(currentWeapon);
        var model = Shown?.weaponObj;
        var sound = model.IsAlive() ? model.GetComponent<AudioSource>() : null;
        if (sound.IsAlive()) sound.Stop();
    }

    private NewWeapon? Shown => currentWeapon >= 0 && currentWeapon < weapons.Count ? weapons[currentWeapon] : null;

    /// <summary>Whether the store index is owned.</summary>
    public static bool IsOwned(int i) => Settings.GetString(WeaponKeyPrefix + i, "") == Unlocked;

    /// <summary>The equipped classic weapon as the store reads it (default 1).</summary>
    public static int EquippedClassic() => Settings.GetInt(EQUIPED_WEAPON, 1);

    /// <summary>The equipped sniper weapon (default 11).</summary>
    public static int EquippedSniper() => Settings.GetInt(Globales.SNIPER_EQUIPED_WEAPON, DefaultSniperWeapon);

    /// <summary>Shows weapon <paramref name="i"/>: its model, texts, bars, buttons and upgrade prices.</summary>
    public void SelectWeapon(int i)
    {
        if (weapons.Count == 0) return;
        // A bound or stored index outside the list shows the first weapon.
        if (i < 0 || i >= weapons.Count) i = 0;
        damageRise?.Kill();
        currentWeapon = i;
        UpdateLocks();
        for (var n = 0; n < weapons.Count; n++)
        {
            SetShown(weapons[n].weaponObj, false);
            SetShown(At(selectedImageObj, n), false);
        }
        SetShown(At(selectedImageObj, i), true);
        var w = weapons[i];
        SetText(weaponPrice, w.Price_InCoins.ToString(CultureInfo.InvariantCulture));
        SetText(gunFragementPrice, w.price_InFragments.ToString(CultureInfo.InvariantCulture));
        SetBar(weaponRange, w.range);
        SetBar(weaponReloadtime, w.reloadTime);
        SetBar(weaponDamage, w.damage);
        SetBar(weaponFirerate, 2f - w.fireRate);
        SetShown(w.weaponObj, true);
        SetText(weaponName, w.weaponName);

        if (IsOwned(i))
        {
            SetShown(btnBuy, false);
            SetShown(btnSelect, true);
            var equipped = w.isSniper ? EquippedSniper() : EquippedClassic();
            if (i == equipped)
            {
                SetText(selectedText, SelectedCaption);
                EquipWeapon();
            }
            else SetText(selectedText, SelectCaption);
        }
        else
        {
            SetShown(btnBuy, true);
            SetShown(btnSelect, false);
        }
        // The upgrade row belongs to the shown weapon: its prices, bars and caps follow it at once.
        UpdateCurrentUpgradePrices();
        UpdateUpgradeButtons();
    }

    public void ShowNextWeapon()
    {
        if (currentWeapon < weapons.Count - 1) currentWeapon++;
        SelectWeapon(currentWeapon);
    }

    public void ShowPreviousWeapon()
    {
        if (currentWeapon > 0) currentWeapon--;
        SelectWeapon(currentWeapon);
    }

    /// <summary>Marks every weapon's status: "Owned" (prices 0, lock hidden), "Equiped" for the two equipped ones, else empty.</summary>
    public void UpdateLocks()
    {
        var sniper = EquippedSniper();
        var classic = EquippedClassic();
        for (var i = 0; i < weapons.Count; i++)
        {
            var status = At(lockedStatusbar, i);
            if (IsOwned(i))
            {
                weapons[i].Price_InCoins = 0;
                weapons[i].price_InFragments = 0;
                SetText(status, OwnedText);
                SetShown(At(lockeimageObj, i), false);
                if ((weapons[i].isSniper && i == sniper) || i == classic) SetText(status, EquippedText);
            }
            else SetText(status, "");
        }
    }

    /// <summary>Equips the shown weapon in the slot of its kind (sniper or classic).</summary>
    public void EquipWeapon()
    {
        var w = Shown;
        // Only an owned weapon goes into a slot, whatever calls this.
        if (w is null || !IsOwned(currentWeapon)) return;
        var key = w.isSniper ? Globales.SNIPER_EQUIPED_WEAPON : EQUIPED_WEAPON;
        var stored = Settings.GetInt(key, w.isSniper ? DefaultSniperWeapon : 0);
        if (stored == currentWeapon) ShowMessage(AlreadyEquipped);
        else
        {
            Settings.SetInt(key, currentWeapon);
            ShowMessage(Equipped);
            Click();
        }
        // The button reads as the equipped weapon's at once, not only when the weapon is shown again.
        SetText(selectedText, SelectedCaption);
        UpdateLocks();
    }

    /// <summary>Buys the shown weapon: 0 for gun fragments, 1 for coins, 2 for a rewarded video.</summary>
    public void PurchaseWeapon(int index)
    {
        var w = Shown;
        if (w is null) return;
        var n = currentWeapon;
        // An owned weapon is not sold again: a second press of a buy button charges nothing.
        if (IsOwned(n) && index is 0 or 1 or 2) return;
        var ads = Singleton<AdsManager>.GetInstance();
        switch (index)
        {
            case 2:
                if (ads is null) return;
                // The video may take a while; the weapon asked for is the one delivered, whatever is shown then.
                videoWeapon = n;
                ads.Option = RewardCode;
                ads.ShowRewardedVideoAd();
                ads.LogEvent($"Gun_{n}_Purchase_By_Reward_Video");
                break;
            case 1:
                Buy(n, w.Price_InCoins, static c => c.CheckCash(), static (c, p) => c.CreditCash(p), NotEnoughCoins, "Gold_Coins", ads);
                break;
            case 0:
                Buy(n, w.price_InFragments, static c => c.CheckFragments(), static (c, p) => c.CreditFragment(p), NotEnoughFragmentsToBuy, "Fragments", ads);
                break;
        }
    }

    private void Buy(int n, int price, Func<CashManager, int> balance, Func<CashManager, int, bool> charge, string shortMessage, string way, AdsManager? ads)
    {
        if (Wallet is not { } wallet) return;
        if (balance(wallet) < price) { ShowMessage(shortMessage); return; }
        // Charged first; a refused charge grants nothing.
        if (!charge(wallet, price)) return;
        Grant(n);
        ads?.LogEvent($"Gun_{n}_Purchase_By_{way}");
    }

    /// <summary>Reward of code 9: the weapon asked for by video becomes owned (nothing when no video was asked for).</summary>
    public void GunPurchasedWitchRewardVideoAd()
    {
        var n = videoWeapon;
        videoWeapon = -1;
        // Only a video asked for by this store pays, and it pays once, for the weapon it was asked for.
        if (n < 0 || n >= weapons.Count || IsOwned(n)) return;
        Grant(n);
    }

    private void Grant(int n)
    {
        Settings.SetString(WeaponKeyPrefix + n, Unlocked);
        weapons[n].Price_InCoins = 0;
        weapons[n].price_InFragments = 0;
        if (n == currentWeapon) SelectWeapon(n);
        else UpdateLocks();
        ShowMessage(PurchaseComplete);
        if (n == currentWeapon)
        {
            SetShown(btnBuy, false);
            SetShown(btnSelect, true);
        }
        Click();
    }

    // ---- upgrades ----

    private readonly record struct Stat(string PriceKey, string CountKey, string ValueKey, int Cap, int Effect);

    private static readonly Stat Range = new(RangePriceKey, RangeCountKey, RangeValueKey, RangeCap, (int)WeaponPropertyType.Range);
    private static readonly Stat Reload = new(ReloadTimePriceKey, ReloadTimeCountKey, ReloadTimeValueKey, ReloadCap, (int)WeaponPropertyType.Reload);
    private static readonly Stat Damage = new(DamagePriceKey, DamageCountKey, DamageValueKey, DamageCap, (int)WeaponPropertyType.Damage);
    private static readonly Stat FireRate = new(FireRatePriceKey, FireRateCountKey, FireRateValueKey, FireRateCap, (int)WeaponPropertyType.FireRate);

    public void UpgradeWeaponRange() => Upgrade(Range, weaponRange, rangeUpgrade);

    public void UpgradeWeaponReloadTime() => Upgrade(Reload, weaponReloadtime, -reloadTimeUpgrade);

    public void UpgradeWeaponDamage() => Upgrade(Damage, weaponDamage, damageUpgrade);

    public void UpgradeWeaponFireRate() => Upgrade(FireRate, weaponFirerate, fireRateUpgrade);

    /// <summary>Upgrades done of a stat of a weapon.</summary>
    public static int UpgradeCount(string countKey, int weapon) => Settings.GetInt(countKey + weapon, 0);

    private void Upgrade(Stat stat, Slider? bar, float step)
    {
        var n = currentWeapon;
        // The cap holds however fast the button is pressed: an upgrade past it charges nothing.
        if (UpgradeCount(stat.CountKey, n) >= stat.Cap)
        {
            UpdateCurrentUpgradePrices();
            UpdateUpgradeButtons();
            return;
        }
        var p = UpgradePrice(stat.PriceKey + n);
        if (p <= CashManager.Balance(CashManager.FragmentsKey) && Wallet is { } wallet)
        {
            // Charged first; the stat moves only when the fragments were taken.
            if (!wallet.CreditFragment((int)p)) return;
            Settings.SetInt(stat.CountKey + n, UpgradeCount(stat.CountKey, n) + 1);
            var old = Settings.GetFloat(stat.ValueKey + n, bar.IsAlive() ? bar.Value : 0f);
            var raised = old + step;
            Settings.SetFloat(stat.ValueKey + n, raised);
            if (bar.IsAlive())
            {
                if (stat == Damage)
                {
                    if (DFillImage.IsAlive()) DFillImage.FillAmount = bar.Max > 0f ? old / bar.Max : 0f;
                    damageRise?.Kill();
                    var slider = bar;
                    damageRise = Tween.Value(old, raised, DamageBarSeconds, v => { if (slider.IsAlive()) slider.Value = v; }).SetTarget(slider);
                }
                else bar.Value = raised;
            }
            CurrentUpgradePrice = p;
            Settings.SetFloat(stat.PriceKey + n, p * 2f);
            UpgradeEffect(stat.Effect);
            UpdateUpgradeButtons();
        }
        else ShowMessage(NotEnoughFragmentsToUpgrade);
        UpdateCurrentUpgradePrices();
    }

    private Tween? damageRise;

    /// <summary>Seconds the damage bar takes to rise after an upgrade.</summary>
    public const float DamageBarSeconds = 4f;

    /// <summary>Seconds the upgrade effect stays.</summary>
    public const float EffectSeconds = 2f;

    private static float UpgradePrice(string key)
    {
        var p = Settings.GetFloat(key, FirstUpgradePrice);
        if (float.IsFinite(p) && p >= 0f && p <= int.MaxValue) return p;
        Log.Warning($"Settings key \"{key}\" holds {p.ToString(CultureInfo.InvariantCulture)}, not an upgrade price; using {FirstUpgradePrice.ToString(CultureInfo.InvariantCulture)}");
        return FirstUpgradePrice;
    }

    private (SceneObject? Outline, SceneObject? Blast) EffectObjects(int i) => i switch
    {
        0 => (Doutline, DblastEffe),
        1 => (Rtoutline, RtblastEffe),
        2 => (Froutline, FrblastEffe),
        _ => (Routline, RblastEffe),
    };

    /// <summary>Shows the outline and blast of stat <paramref name="i"/>, plays the upgrade sound twice, and hides it all after two seconds.</summary>
    public void UpgradeEffect(int i)
    {
        var (outline, blast) = EffectObjects(i);
        SetShown(outline, true);
        SetShown(blast, true);
        if (_audiosource.IsAlive())
        {
            _audiosource.PlayOneShot(_upgradeaudio);
            _audiosource.PlayOneShot(_upgradeaudio);
        }
        SetShown(FireworkEffect, true);
        SetShown(UpgardedTextObj, true);
        StartSequence(nameof(HideUpgradeEffect), i);
    }

    private System.Collections.IEnumerator HideUpgradeEffect(int i)
    {
        yield return new WaitSeconds(EffectSeconds);
        var (outline, blast) = EffectObjects(i);
        SetShown(outline, false);
        SetShown(blast, false);
        SetShown(FireworkEffect, false);
        SetShown(UpgardedTextObj, false);
        ClickOnUpgradButton();
    }

    /// <summary>Each upgrade button is usable while its stat is below its cap; click.</summary>
    public void ClickOnUpgradButton()
    {
        UpdateUpgradeButtons();
        Click();
    }

    private void UpdateUpgradeButtons()
    {
        var n = currentWeapon;
        SetUsable(btnUpgradeDamge, UpgradeCount(DamageCountKey, n) < DamageCap);
        SetUsable(btnUpgradeRange, UpgradeCount(RangeCountKey, n) < RangeCap);
        SetUsable(btnUpgradeReloadtime, UpgradeCount(ReloadTimeCountKey, n) < ReloadCap);
        SetUsable(btnUpgradeFirerate, UpgradeCount(FireRateCountKey, n) < FireRateCap);
    }

    /// <summary>The four price texts and the bars from the shown weapon's stored prices and values.</summary>
    public void UpdateCurrentUpgradePrices()
    {
        var n = currentWeapon;
        SetText(RangeUpgradePriceText, PriceText(RangePriceKey + n));
        SetText(ReloadTimeUpgradePriceText, PriceText(ReloadTimePriceKey + n));
        SetText(DamageUpgradePriceText, PriceText(DamagePriceKey + n));
        SetText(FireRateUpgradePriceText, PriceText(FireRatePriceKey + n));
        Refresh(weaponRange, UpgrweaponRange, RangeValueKey + n);
        Refresh(weaponReloadtime, UpgrweaponReloadtime, ReloadTimeValueKey + n);
        Refresh(weaponFirerate, UpgrweaponFirerate, FireRateValueKey + n);
        // The damage bar may still be rising after an upgrade; it ends on the stored value.
        if (damageRise is { IsActive: true, IsComplete: false })
        {
            if (UpgrweaponDamage.IsAlive()) UpgrweaponDamage.Value = Settings.GetFloat(DamageValueKey + n, UpgrweaponDamage.Value);
        }
        else Refresh(weaponDamage, UpgrweaponDamage, DamageValueKey + n);
    }

    private static string PriceText(string key) => ((long)UpgradePrice(key)).ToString(CultureInfo.InvariantCulture);

    private static void Refresh(Slider? main, Slider? upgrade, string key)
    {
        if (main.IsAlive()) main.Value = Settings.GetFloat(key, main.Value);
        if (upgrade.IsAlive()) upgrade.Value = Settings.GetFloat(key, main.IsAlive() ? main.Value : upgrade.Value);
    }

    // ---- helpers ----

    private static CashManager? Wallet
    {
        get
        {
            if (CashManager.Instance.IsAlive()) return CashManager.Instance;
            Log.Warning("NewWeaponManger: no wallet in the scene; nothing is bought");
            return null;
        }
    }

    private static T? At<T>(T?[] items, int i) where T : class => i >= 0 && i < items.Length ? items[i] : null;

    private static void ShowMessage(string message)
    {
        if (MainMenu.Instance.IsAlive()) MainMenu.Instance.ShowMessage(message);
    }

    private static void Click()
    {
        if (SoundManger.instance.IsAlive()) SoundManger.instance.OnButtonClickSound();
    }

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o.IsAlive()) o.SetActive(shown);
    }

    private static void SetText(Text? t, string value)
    {
        if (t.IsAlive()) t.Content = value;
    }

    private static void SetBar(Slider? s, float value)
    {
        if (s.IsAlive()) s.Value = value;
    }

    private static void SetUsable(Button? b, bool usable)
    {
        if (b.IsAlive()) b.Interactable = usable;
    }
}
