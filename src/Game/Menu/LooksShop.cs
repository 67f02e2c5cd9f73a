using Engine.Animation;
using Engine.Core;
using Engine.Storage;
using Engine.UI;

/// <summary>
/// What the four looks components (avatars, frames, outfits, vests) share: items bought with coins and owned
/// once their key reads "unlocked", one equipped index kept in the store, a shown item whose objects are on
/// while the others' are off, and a buy and a select button. Each kind gives its records, keys, messages,
/// defaults and select-text rule; the steps are the same.
/// </summary>
public abstract class LooksShop : Behaviour
{
    public const string Unlocked = "unlocked";
    public const string NotEnoughCoins = "Not Enough Coins!";
    public const string PurchaseComplete = "Purchase Complete!";
    public const string SelectedCaption = "Selected", SelectCaption = "Select", EquippedCaption = "Equiped";
    /// <summary>The animator bool that marks the shown item.</summary>
    public const string AnimFlag = "AvatarAnim";

    // ---- what each kind says about itself ----

    /// <summary>Items in the list.</summary>
    protected abstract int Count { get; }
    /// <summary>Prefix of the owned keys ("Avatar", "Frames", ...).</summary>
    protected abstract string OwnedPrefix { get; }
    /// <summary>The equipped-index key.</summary>
    protected abstract string EquippedKey { get; }
    /// <summary>The first-use flag written on equip and purchase.</summary>
    protected abstract string FirstUseKey { get; }
    protected abstract string AlreadyEquippedMessage { get; }
    protected abstract string EquippedMessage { get; }
    /// <summary>The index of the item shown (the kind's static).</summary>
    protected abstract int Current { get; set; }
    protected abstract SceneObject? BuyButton { get; }
    protected abstract SceneObject? SelectButton { get; }
    protected abstract Text? SelectText { get; }
    protected abstract int Price(int i);
    protected abstract void SetPrice(int i, int price);
    protected abstract Text? PriceText(int i);
    protected abstract SceneObject? PriceBG(int i);
    protected abstract Animator? Anim(int i);
    /// <summary>Shows or hides the objects of item <paramref name="i"/> that mark it as the shown one.</summary>
    protected abstract void ShowItem(int i, bool shown);
    /// <summary>Marks the kind's looks as loaded from the store in this run.</summary>
    protected abstract void MarkLoaded();
    /// <summary>Avatars set the select text when an owned item is shown; the other kinds leave it to the lock refresh.</summary>
    protected virtual bool SelectionSetsText => false;
    /// <summary>Avatars only mark the equipped item in the lock refresh; the others first write "Select" for every owned item.</summary>
    protected virtual bool RefreshWritesSelect => true;
    /// <summary>What the kind does besides the shared steps when an item is shown.</summary>
    protected virtual void OnShown(int i) { }
    /// <summary>What the kind does besides the shared steps when an item is equipped.</summary>
    protected virtual void OnEquipped() { }

    // ---- the shared steps ----

    /// <summary>Whether item <paramref name="i"/> of the kind under <paramref name="prefix"/> is owned.</summary>
    public static bool IsOwned(string prefix, int i) => Settings.GetString(prefix + i, "") == Unlocked;

    /// <summary>The stored equipped index when it names an item of a list of <paramref name="count"/>, else item 0.</summary>
    public static int StoredEquipped(string key, int count) => StoredValue.Int(key, 0, 0, Math.Max(0, count - 1));

    protected override void OnStart()
    {
        // Item 0 of every kind is everyone's.
        Settings.SetString(OwnedPrefix + 0, Unlocked);
        Current = StoredEquipped(EquippedKey, Count);
        MarkLoaded();
        Select(Current);
        for (var i = 0; i < Count; i++) SetText(PriceText(i), Price(i).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Shows item <paramref name="i"/> with its buttons; an index outside the list shows item 0.</summary>
    protected void Select(int i)
    {
        if (Count == 0) return;
        if (i < 0 || i >= Count) i = 0;
        Current = i;
        UpdateLocks();
        for (var n = 0; n < Count; n++)
        {
            ShowItem(n, false);
            SetAnim(Anim(n), false);
        }
        ShowItem(i, true);
        SetAnim(Anim(i), true);
        SetText(PriceText(i), Price(i).ToString(System.Globalization.CultureInfo.InvariantCulture));
        OnShown(i);
        if (IsOwned(OwnedPrefix, i))
        {
            SetShown(BuyButton, false);
            SetShown(SelectButton, true);
            if (SelectionSetsText) SetText(SelectText, i == Settings.GetInt(EquippedKey, 1) ? SelectedCaption : SelectCaption);
        }
        else
        {
            SetShown(BuyButton, true);
            SetShown(SelectButton, false);
        }
    }

    /// <summary>Owned items cost nothing and lose their price tag; the select text marks the equipped one.</summary>
    public void UpdateLocks()
    {
        var equipped = Settings.GetInt(EquippedKey, 1);
        for (var i = 0; i < Count; i++)
        {
            if (!IsOwned(OwnedPrefix, i)) continue;
            SetPrice(i, 0);
            SetShown(PriceBG(i), false);
            if (RefreshWritesSelect) SetText(SelectText, SelectCaption);
            if (i == equipped) SetText(SelectText, EquippedCaption);
        }
    }

    /// <summary>Equips the shown item, or says it already is.</summary>
    protected void Equip()
    {
        var i = Current;
        // Only an owned item is worn, whatever calls this.
        if (i < 0 || i >= Count || !IsOwned(OwnedPrefix, i)) return;
        if (Settings.GetInt(EquippedKey, 0) == i) Message(AlreadyEquippedMessage);
        else
        {
            Settings.SetInt(EquippedKey, i);
            Message(EquippedMessage);
            Settings.SetInt(FirstUseKey, 1);
            Click();
            OnEquipped();
        }
        UpdateLocks();
    }

    /// <summary>Buys the shown item for its coin price.</summary>
    protected void Purchase()
    {
        var i = Current;
        if (i < 0 || i >= Count) return;
        // An owned item is not sold again.
        if (IsOwned(OwnedPrefix, i)) return;
        var wallet = CashManager.Instance;
        if (!wallet.IsAlive())
        {
            Log.Warning($"{GetType().Name}: no wallet in the scene; nothing is bought");
            return;
        }
        var price = Price(i);
        if (wallet.CheckCash() < price) { Message(NotEnoughCoins); return; }
        // Charged first, once; a refused charge grants nothing.
        if (!wallet.CreditCash(price)) return;
        Settings.SetString(OwnedPrefix + i, Unlocked);
        SetPrice(i, 0);
        Select(i);
        SetShown(PriceBG(i), false);
        Message(PurchaseComplete);
        Settings.SetInt(FirstUseKey, 1);
        SetShown(BuyButton, false);
        SetShown(SelectButton, true);
        Click();
    }

    /// <summary>Shows the equipped item again, so what was only browsed is not worn after the looks panel closes.</summary>
    public void ShowEquipped()
    {
        if (Count > 0) Select(StoredEquipped(EquippedKey, Count));
    }

    // ---- helpers ----

    private static void Message(string message)
    {
        if (AvatarsManager.instance.IsAlive()) AvatarsManager.instance.ShowMessageBox(message);
    }

    protected static void Click()
    {
        if (SoundManger.instance.IsAlive()) SoundManger.instance.OnButtonClickSound();
    }

    protected static void SetShown(SceneObject? o, bool shown)
    {
        if (o.IsAlive()) o.SetActive(shown);
    }

    protected static void SetText(Text? t, string value)
    {
        if (t.IsAlive()) t.Content = value;
    }

    private static void SetAnim(Animator? a, bool on)
    {
        if (a.IsAlive()) a.SetBool(AnimFlag, on);
    }
}
