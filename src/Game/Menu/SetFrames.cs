/*
 * Supplies the frame data that the shared shop logic in LooksShop works on. The public button
 * methods pass straight to the base class, which reaches the list, store keys, widgets and prices
 * through the overrides here. The shown index and the loaded flag are static, so PlayerAvatar can
 * read them without this component. Its own frames list must keep the same order as framesSettup,
 * because only the index is shared.
 */
using Engine.Animation;
using Engine.Core;
using Engine.UI;

/// <summary>The frames (frame and background) of the looks panel: bought with coins, one equipped ("EQUIPED_FRAMES").</summary>
public sealed class SetFrames : LooksShop
{
    /// <summary>The frame shown, which the match screens show.</summary>
    public static int currentFrame = 1;
    /// <summary>The key of the equipped frame.</summary>
    public static string EQUIPED_FRAMES = "EQUIPED_FRAMES";
    /// <summary>Set once the equipped frame was loaded from the store in this run.</summary>
    public static bool loaded;

    public const string Prefix = "Frames";
    /// <summary>
    /// PlayerAvatar leaves its frame untouched unless this key holds 1.
    /// </summary>
    public const string FirstUse = "FrameUnlocked";
    public const string AlreadyEquipped = "Frame Already Equiped!", Equipped = "Frame Equiped!";

    public List<FramesSettup> framesSettup = new();
    public SceneObject? buyButton, selectButton;
    public Text? selectText;

    public void SelectFrame(int i) => Select(i);

    public void EquipedFrames() => Equip();

    public void PurchaseFrame() => Purchase();

    protected override int Count => framesSettup.Count;
    protected override string OwnedPrefix => Prefix;
    protected override string EquippedKey => EQUIPED_FRAMES;
    protected override string FirstUseKey => FirstUse;
    protected override string AlreadyEquippedMessage => AlreadyEquipped;
    protected override string EquippedMessage => Equipped;
    protected override int Current { get => currentFrame; set => currentFrame = value; }
    protected override SceneObject? BuyButton => buyButton;
    protected override SceneObject? SelectButton => selectButton;
    protected override Text? SelectText => selectText;
    protected override int Price(int i) => framesSettup[i].framePrice;
    protected override void SetPrice(int i, int price) => framesSettup[i].framePrice = price;
    protected override Text? PriceText(int i) => framesSettup[i].framePriceText;
    protected override SceneObject? PriceBG(int i) => framesSettup[i].PriceBG;
    protected override Animator? Anim(int i) => framesSettup[i].anim;
    /// <summary>
    /// From here on PlayerAvatar trusts currentFrame over the stored key, so currentFrame must
    /// already hold the equipped frame; set too early, the initial 1 would be used, or 0 if frame 1
    /// is not owned.
    /// </summary>
    protected override void MarkLoaded() => loaded = true;

    protected override void ShowItem(int i, bool shown)
    {
        var f = framesSettup[i];
        SetShown(f.finalFrame, shown);
        SetShown(f.setBG, shown);
        SetShown(f.menuFrame, shown);
        SetShown(f.menuBG, shown);
    }
}
