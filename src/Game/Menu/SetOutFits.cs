using Engine.Animation;
using Engine.Core;
using Engine.UI;

/// <summary>The outfits (uniforms) of the looks panel: bought with coins, one equipped ("EQUIPE_OUTFITS"). They share a page with the vests.</summary>
public sealed class SetOutFits : LooksShop
{
    /// <summary>The outfit shown, which the match screens show.</summary>
    public static int currentOutFit = 1;
    /// <summary>The key of the equipped outfit.</summary>
    public static string EQUIPE_OUTFITS = "EQUIPE_OUTFITS";
    /// <summary>Set once the equipped outfit was loaded from the store in this run.</summary>
    public static bool loaded;

    public const string Prefix = "OutFit";
    public const string FirstUse = "OutFitUnlocked";
    public const string AlreadyEquipped = "OutFit Already Equiped!", Equipped = "OutFit Equiped!";

    public List<OutFits> outFits = new();
    public SceneObject? buyButton, selectButton;
    public Text? selectText;
    /// <summary>The vests of the same page.</summary>
    public SetVest? setVest;

    public void SelectOutFits(int i) => Select(i);

    public void EquipOutFit() => Equip();

    public void PurchaseOutFit() => Purchase();

    protected override int Count => outFits.Count;
    protected override string OwnedPrefix => Prefix;
    protected override string EquippedKey => EQUIPE_OUTFITS;
    protected override string FirstUseKey => FirstUse;
    protected override string AlreadyEquippedMessage => AlreadyEquipped;
    protected override string EquippedMessage => Equipped;
    protected override int Current { get => currentOutFit; set => currentOutFit = value; }
    protected override SceneObject? BuyButton => buyButton;
    protected override SceneObject? SelectButton => selectButton;
    protected override Text? SelectText => selectText;
    protected override int Price(int i) => outFits[i].outFitPrice;
    protected override void SetPrice(int i, int price) => outFits[i].outFitPrice = price;
    protected override Text? PriceText(int i) => outFits[i].outFitsPriceText;
    protected override SceneObject? PriceBG(int i) => outFits[i].PriceBG;
    protected override Animator? Anim(int i) => outFits[i].anim;
    protected override void MarkLoaded() => loaded = true;

    protected override void ShowItem(int i, bool shown)
    {
        SetShown(outFits[i].finalOutFits, shown);
        SetShown(outFits[i].selector, shown);
    }

    protected override void OnShown(int i)
    {
        // The page shows one highlight and one row of buttons: the outfit's.
        if (!setVest.IsAlive()) return;
        setVest.ClearHighlights();
        SetShown(setVest.outFitsButtons, true);
        SetShown(setVest.VestButtons, false);
    }

    /// <summary>Hides every outfit's highlight and clears its "AvatarAnim".</summary>
    public void ClearHighlights()
    {
        foreach (var o in outFits)
        {
            SetShown(o.selector, false);
            if (o.anim.IsAlive()) o.anim.SetBool(AnimFlag, false);
        }
    }
}
