using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The boost bar over the level lists and the map panel: a fast-boots and a bullet-penetration button, each
/// with its "00" count and an "ACTIVE" tag shown while that boost is spent, run by the menu's boost manager.
/// </summary>
public static class BoostPanelUi
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f), TopRight = new(1f, 1f), Left = new(0f, 0.5f), Right = new(1f, 0.5f), Top = new(0.5f, 1f);

    /// <summary>Builds the bar in <paramref name="levelsContainer"/> and the manager on the menu's object.</summary>
    public static SB_BP_Manager Build(ObjectBuilder levelsContainer, MainMenu menu)
    {
        var boosts = menu.Owner.AddComponent<SB_BP_Manager>();
        // Above the lists' right-hand end, clear of their hint and of the map panel's heading.
        var size = new Vector2(440f, 58f);
        var bar = UiKit.Plate(UiKit.Box(levelsContainer, "BoostPanel", TopRight, size, new Vector2(-220f, 13f)), size,
            UiKit.PanelTop, UiKit.PanelBottom, UiKit.Rim.WithAlpha(0.6f), 14f, false);
        (boosts.fastBootButton, boosts.fastBootText, boosts.FastBootActivatedText) =
            Boost(bar, "FastBootButton", "FAST BOOTS", "power", -108f, boosts, nameof(SB_BP_Manager.FastBootActivated));
        (boosts.bulletPenetrationButton, boosts.bulletPenentrationText, boosts.BulletePenetrationActivatedText) =
            Boost(bar, "BulletPenetrationButton", "PENETRATION", "bullet", 108f, boosts, nameof(SB_BP_Manager.BulletPenetrationActivated));
        return boosts;
    }

    private static (Button, Text, SceneObject) Boost(ObjectBuilder bar, string name, string caption, string icon, float x, SB_BP_Manager boosts, string method)
    {
        var size = new Vector2(208f, 46f);
        var o = UiKit.Plate(UiKit.Box(bar, name, Centre, size, new Vector2(x, 0f)), size, UiKit.ButtonTop, UiKit.ButtonBottom, UiKit.Rim, 14f);
        o.Add<Button>(out var button);
        button.OnClick.BindCall(boosts, method);
        UiKit.Icon(o, "Icon", icon, Left, 30f, new Vector2(24f, 0f));
        UiKit.Label(o, "Caption", caption, 15f, Left, new Vector2(120f, 40f), new Vector2(104f, 0f), TextAlignment.MiddleLeft);
        var count = UiKit.Label(o, "Count", "00", 22f, Right, new Vector2(44f, 40f), new Vector2(-30f, 0f), TextAlignment.MiddleRight, UiKit.MenuAccent);
        var tagSize = new Vector2(74f, 18f);
        var tag = UiKit.Plate(UiKit.Box(o, "Activated", Top, tagSize, new Vector2(0f, 4f)), tagSize, UiKit.Green, UiKit.GreenDark, UiKit.Green, 6f, false);
        UiKit.Label(tag, "Text", "ACTIVE", 12f, Centre, tagSize, Vector2.Zero);
        tag.Inactive();
        return (button, count, tag.Object);
    }
}
