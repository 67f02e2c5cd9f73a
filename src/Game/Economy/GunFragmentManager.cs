using System.Collections;
using Engine.Core;
using Engine.Storage;

/// <summary>
/// The contents of the menu's crates. When a crate opens it draws one of the kind's consumables and holds the
/// contents as one pending grant; the close button of the contents panel closes the crate and pays that grant
/// once: gun fragments (1, 2 or 3 by kind) and the drawn consumable. The banner crate is a wooden crate that
/// also pays 1000 coins on closing and goes back to the mode selection with a coin notice.
/// </summary>
public sealed class GunFragmentManager : Behaviour
{
    /// <summary>The live contents manager.</summary>
    public static GunFragmentManager? instance;

    /// <summary>One object per consumable of each kind, in the order of <see cref="Grants"/>.</summary>
    public SceneObject[] woodenConsumableObjects = Array.Empty<SceneObject>();
    public SceneObject[] ironConsumableObjects = Array.Empty<SceneObject>();
    public SceneObject[] platinumConsumableObjects = Array.Empty<SceneObject>();

    /// <summary>The close buttons of the contents panels, shown by the crate's opening.</summary>
    public SceneObject? WoodenClose_Btn, IronClose_Btn, platinumClose_Btn;

    /// <summary>The banner crate's coin notice.</summary>
    public SceneObject? GetCoinsRewardPanel;

    /// <summary>The drawn consumable of the crate that is open (−1 when the kind has none).</summary>
    public int consumable = -1;

    /// <summary>Coins the banner crate pays on closing.</summary>
    public const int BannerCoins = 1000;

    /// <summary>The crate kinds.</summary>
    public enum Kind { Wooden, Iron, Platinum }

    /// <summary>Per kind: the gun fragments and the consumables that can be drawn (settings key and amount).</summary>
    public static readonly IReadOnlyDictionary<Kind, (int Fragments, (string Key, int Amount)[] Consumables)> Grants =
        new Dictionary<Kind, (int, (string, int)[])>
        {
            [Kind.Wooden] = (1, new[] { ("gernade", 1), ("TDMmedkit", 1) }),
            [Kind.Iron] = (2, new[] { ("FastBoot", 2), ("BulletPenetration", 2), ("gernade", 2), ("TDMmedkit", 2) }),
            [Kind.Platinum] = (3, new[] { ("gernade", 3), ("TDMmedkit", 3), ("BulletPenetration", 3), ("FastBoot", 3) }),
        };

    // The opening whose contents are still to be paid; each opening pays once.
    private Kind? pending;

    /// <summary>The kind whose contents wait to be paid, if any.</summary>
    public Kind? Pending => pending;

    protected override void OnCreate()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnStart()
    {
        Set(WoodenClose_Btn, false);
        Set(IronClose_Btn, false);
        Set(platinumClose_Btn, false);
        Set(GetCoinsRewardPanel, false);
    }

    /// <summary>The kind the menu has open, wooden before iron before platinum.</summary>
    public static Kind? OpenKind() =>
        MainMenu.woodenCrate ? Kind.Wooden : MainMenu.ironCrate ? Kind.Iron : MainMenu.platinumCrate ? Kind.Platinum : null;

    /// <summary>Draws the consumable of the open crate, shows it and holds the contents to be paid on closing.</summary>
    public IEnumerator SelectConsumable()
    {
        if (OpenKind() is Kind kind)
        {
            var objects = Objects(kind);
            var count = Math.Min(objects.Length, Grants[kind].Consumables.Length);
            foreach (var o in objects) Set(o, false);
            consumable = count > 0 ? Rng.Range(0, count) : -1;
            if (consumable >= 0) Set(objects[consumable], true);
            pending = kind;
        }
        yield return null;
    }

    public void HideWoodenCratesPanel() => Close(Kind.Wooden);

    public void HideIronCratesPanel() => Close(Kind.Iron);

    public void HidePlatinumCratesPanel() => Close(Kind.Platinum);

    /// <summary>Shows the banner crate's coin notice from half a second to seven and a half seconds after the close.</summary>
    public IEnumerator CallRewerdPanel()
    {
        yield return new WaitSeconds(0.5f);
        Set(GetCoinsRewardPanel, true);
        yield return new WaitSeconds(7f);
        Set(GetCoinsRewardPanel, false);
    }

    // The close always closes; the contents are paid only when this kind's opening is still unpaid.
    private void Close(Kind kind)
    {
        var menu = MainMenu.Instance;
        var entry = menu.IsAlive() && MainMenu.currentCrate >= 0 && MainMenu.currentCrate < menu.openCratesPanel.Count
            ? menu.openCratesPanel[MainMenu.currentCrate] : null;
        Set(entry?.Crates, false);
        Set(entry?.cratePanel, false);
        foreach (var o in Objects(kind)) Set(o, false);
        Set(CloseButton(kind), false);
        var banner = MainMenu.isTDMBanner && kind == Kind.Wooden;
        switch (kind)
        {
            case Kind.Wooden: MainMenu.woodenCrate = false; break;
            case Kind.Iron: MainMenu.ironCrate = false; break;
            default: MainMenu.platinumCrate = false; break;
        }
        if (banner)
        {
            MainMenu.isTDMBanner = false;
            if (menu.IsAlive()) Set(menu.ModeSelectionPanel, true);
        }
        else if (menu.IsAlive()) Set(menu.MainPanel, true);

        if (pending == kind)
        {
            pending = null;
            Grant(kind, consumable);
            if (banner)
            {
                CashManager.Pay(CashManager.CashKey, BannerCoins);
                StartSequence(CallRewerdPanel());
            }
        }
        if (menu.IsAlive())
        {
            menu.ShowCoins();
            menu.showGrenade();
            menu.showHelath();
            menu.ShowGunFragment();
            if (menu.menuBGMusic.IsAlive()) menu.menuBGMusic.Mute = false;
        }
        var boosts = SB_BP_Manager.instance;
        if (boosts.IsAlive())
        {
            boosts.GetFastBootInventories();
            boosts.GetBulletPenetrationInventories();
        }
    }

    /// <summary>Pays the contents of a crate of <paramref name="kind"/> with consumable <paramref name="drawn"/> (−1: fragments only).</summary>
    public static void Grant(Kind kind, int drawn)
    {
        var (fragments, consumables) = Grants[kind];
        if (drawn >= 0 && drawn < consumables.Length) CashManager.Pay(consumables[drawn].Key, consumables[drawn].Amount);
        CashManager.Pay(CashManager.FragmentsKey, fragments);
        Log.Info($"Crate {kind}: {fragments} gun fragments" + (drawn >= 0 && drawn < consumables.Length ? $" and {consumables[drawn].Amount} {consumables[drawn].Key}" : ""));
    }

    private SceneObject[] Objects(Kind kind) => kind switch
    {
        Kind.Wooden => woodenConsumableObjects,
        Kind.Iron => ironConsumableObjects,
        _ => platinumConsumableObjects,
    };

    /// <summary>The close button of the contents panel of <paramref name="kind"/>.</summary>
    public SceneObject? CloseButton(Kind kind) => kind switch
    {
        Kind.Wooden => WoodenClose_Btn,
        Kind.Iron => IronClose_Btn,
        _ => platinumClose_Btn,
    };

    private static void Set(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o.SetActive(on);
    }
}
