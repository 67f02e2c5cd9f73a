using Engine.Animation;
using Engine.Core;
using Engine.UI;

/// <summary>The vests of the looks panel: bought with coins, one equipped ("EQUIPE_VEST"). They share a page with the outfits.</summary>
public sealed class SetVest : LooksShop
{
    /// <summary>The vests component of the loaded menu.</summary>
    public static SetVest? instance;
    /// <summary>The vest shown, which the match screens show.</summary>
    public static int currentVest = 1;
    /// <summary>The key of the equipped vest.</summary>
    public static string EQUIPE_VEST = "EQUIPE_VEST";
    /// <summary>Set once the equipped vest was loaded from the store in this run.</summary>
    public static bool loaded;

    public const string Prefix = "Vest";
    public const string FirstUse = "VestUnlocked";
    // The vests answer with the outfits' words.
    public const string AlreadyEquipped = "OutFit Already Equiped!", Equipped = "OutFit Equiped!";

    public List<Vest> Vest = new();
    public SceneObject? buyButton, selectButton;
    public Text? selectText;
    /// <summary>The outfits of the same page.</summary>
    public SetOutFits? outFits;
    /// <summary>The buy and select buttons of the outfits and of the vests; one row shows at a time.</summary>
    public SceneObject? outFitsButtons, VestButtons;

    protected override void OnStart()
    {
        if (!instance.IsAlive()) instance = this;
        base.OnStart();
        SetShown(outFitsButtons, true);
        SetShown(VestButtons, false);
    }

    public void SelectVest(int i) => Select(i);

    public void EquipVest() => Equip();

    public void PurchaseVest() => Purchase();

    protected override int Count => Vest.Count;
    protected override string OwnedPrefix => Prefix;
    protected override string EquippedKey => EQUIPE_VEST;
    protected override string FirstUseKey => FirstUse;
    protected override string AlreadyEquippedMessage => AlreadyEquipped;
    protected override string EquippedMessage => Equipped;
    protected override int Current { get => currentVest; set => currentVest = value; }
    protected override SceneObject? BuyButton => buyButton;
    protected override SceneObject? SelectButton => selectButton;
    protected override Text? SelectText => selectText;
    protected override int Price(int i) => Vest[i].outFitPrice;
    protected override void SetPrice(int i, int price) => Vest[i].outFitPrice = price;
    protected override Text? PriceText(int i) => Vest[i].VestPriceText;
    protected override SceneObject? PriceBG(int i) => Vest[i].PriceBG;
    protected override Animator? Anim(int i) => Vest[i].anim;
    protected override void MarkLoaded() => loaded = true;

    protected override void ShowItem(int i, bool shown)
    {
        SetShown(Vest[i].finalVest, shown);
        SetShown(Vest[i].selector, shown);
    }

    protected override void OnShown(int i)
    {
        if (outFits.IsAlive()) outFits.ClearHighlights();
        SetShown(VestButtons, true);
        SetShown(outFitsButtons, false);
    }

    /// <summary>Hides every vest's highlight and clears its "AvatarAnim".</summary>
    public void ClearHighlights()
    {
        foreach (var v in Vest)
        {
            SetShown(v.selector, false);
            if (v.anim.IsAlive()) v.anim.SetBool(AnimFlag, false);
        }
    }
}
