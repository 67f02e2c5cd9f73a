using Engine.Animation;
using Engine.Core;
using Engine.UI;

/// <summary>The avatars of the looks panel: bought with coins, one equipped ("equipedAvatar").</summary>
public sealed class SetAvatars : LooksShop
{
    /// <summary>The avatars component of the loaded menu.</summary>
    public static SetAvatars? instance;
    /// <summary>The avatar shown, which the match screens show.</summary>
    public static int currentAvatar = 1;
    /// <summary>The key of the equipped avatar.</summary>
    public static string EQUIPED_AVATAR = "equipedAvatar";
    /// <summary>Set once the equipped avatar was loaded from the store in this run.</summary>
    public static bool loaded;

    public const string Prefix = "Avatar";
    public const string FirstUse = "AvatarUnlocked";
    public const string AlreadyEquipped = "Avatar Already Equiped!", Equipped = "Avatar Equiped!";
    public const string SelectedEvent = "profile_selected";

    public List<AvatarSettup> AvatarSettup = new();
    public SceneObject? btnBuy, btnSelect;
    public Text? selectedText;

    protected override void OnStart()
    {
        // A holder left over from a closed menu is replaced.
        if (!instance.IsAlive()) instance = this;
        base.OnStart();
    }

    public void SelectAvatar(int i) => Select(i);

    public void EquipAvatar() => Equip();

    public void PurchaseAvatar() => Purchase();

    protected override int Count => AvatarSettup.Count;
    protected override string OwnedPrefix => Prefix;
    protected override string EquippedKey => EQUIPED_AVATAR;
    protected override string FirstUseKey => FirstUse;
    protected override string AlreadyEquippedMessage => AlreadyEquipped;
    protected override string EquippedMessage => Equipped;
    protected override int Current { get => currentAvatar; set => currentAvatar = value; }
    protected override SceneObject? BuyButton => btnBuy;
    protected override SceneObject? SelectButton => btnSelect;
    protected override Text? SelectText => selectedText;
    protected override bool SelectionSetsText => true;
    protected override bool RefreshWritesSelect => false;
    protected override int Price(int i) => AvatarSettup[i].gunPrice;
    protected override void SetPrice(int i, int price) => AvatarSettup[i].gunPrice = price;
    protected override Text? PriceText(int i) => AvatarSettup[i].priceText;
    protected override SceneObject? PriceBG(int i) => AvatarSettup[i].PriceBG;
    protected override Animator? Anim(int i) => AvatarSettup[i].AvatrAnim;
    protected override void MarkLoaded() => loaded = true;

    protected override void ShowItem(int i, bool shown)
    {
        var a = AvatarSettup[i];
        SetShown(a.finalAvatar, shown);
        SetShown(a.menuAvatar, shown);
        SetShown(a.PlayerAvatar, shown);
        SetShown(a.selectImage, shown);
    }

    protected override void OnEquipped() => Singleton<AdsManager>.GetInstance()?.LogEvent(SelectedEvent);
}
