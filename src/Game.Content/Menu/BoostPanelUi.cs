using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The boost bar under the level lists and the map panel: a fast-boots and a bullet-penetration button, each
/// with its "00" count and an "ACTIVE" tag shown while that boost is spent, run by the menu's boost manager.
/// </summary>
public static class BoostPanelUi
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0f), Left = new(0f, 0.5f), Right = new(1f, 0.5f), Top = new(0.5f, 1f);

    /// <summary>Builds the bar in <paramref name="levelsContainer"/> and the manager on the menu's object.</summary>
    public static SB_BP_Manager Build(ObjectBuilder levelsContainer, MainMenu menu)
    {
        var boosts = menu.Owner.AddComponent<SB_BP_Manager>();
        var size = new Vector2(660f, 70f);
        var bar = UiKit.Plate(UiKit.Box(levelsContainer, "BoostPanel", Bottom, size, new Vector2(0f, -50f)), size,
            UiKit.PanelTop, UiKit.PanelBottom, UiKit.Rim.WithAlpha(0.6f), 14f, false);
        (boosts.fastBootButton, boosts.fastBootText, boosts.FastBootActivatedText) =
            Boost(bar, "FastBootButton", "FAST BOOTS", "power", -165f, boosts, nameof(SB_BP_Manager.FastBootActivated));
        (boosts.bulletPenetrationButton, boosts.bulletPenentrationText, boosts.BulletePenetrationActivatedText) =
            Boost(bar, "BulletPenetrationButton", "PENETRATION", "bullet", 165f, boosts, nameof(SB_BP_Manager.BulletPenetrationActivated));
        return boosts;
    }

    private static (Button, Text, SceneObject) Boost(ObjectBuilder bar, string name, string caption, string icon, float x, SB_BP_Manager boosts, string method)
    {
        var size = new Vector2(310f, 56f);
        var o = UiKit.Plate(UiKit.Box(bar, name, Centre, size, new Vector2(x, 0f)), size, UiKit.ButtonTop, UiKit.ButtonBottom, UiKit.Rim, 14f);
        o.Add<Button>(out var button);
        button.OnClick.BindCall(boosts, method);
        UiKit.Icon(o, "Icon", icon, Left, 40f, new Vector2(32f, 0f));
        UiKit.Label(o, "Caption", caption, 20f, Left, new Vector2(170f, 50f), new Vector2(145f, 0f), TextAlignment.MiddleLeft);
        var count = UiKit.Label(o, "Count", "00", 26f, Right, new Vector2(60f, 50f), new Vector2(-40f, 0f), TextAlignment.MiddleRight, UiKit.MenuAccent);
        var tagSize = new Vector2(90f, 22f);
        var tag = UiKit.Plate(UiKit.Box(o, "Activated", Top, tagSize, new Vector2(0f, 6f)), tagSize, UiKit.Green, UiKit.GreenDark, UiKit.Green, 8f, false);
        UiKit.Label(tag, "Text", "ACTIVE", 14f, Centre, tagSize, Vector2.Zero);
        tag.Inactive();
        return (button, count, tag.Object);
    }
}
