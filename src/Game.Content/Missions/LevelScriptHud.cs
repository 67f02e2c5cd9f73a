using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static Game.Content.UiKit;

namespace Game.Content;

/// <summary>
/// The HUD pieces of the level scripts: the objective line under the kill counter, the protected object's
/// bar and its critical dialog with a close button and a video heal. The level's own parts find them by name.
/// </summary>
public static class LevelScriptHud
{
    /// <summary>Adds the pieces to the HUD of <paramref name="gm"/>.</summary>
    public static void Build(GameManger gm)
    {
        if (gm.GamePlayPanel is not { } playPanel || gm.GameplayCanvas is not { } canvasObject) return;
        var panel = new ObjectBuilder(playPanel);
        // Between the top bar and the message box.
        var objective = Panel(panel, LevelBrief.LineName, Top, new Vector2(620, 32), new Vector2(0, -76), PanelColour).Inactive();
        FullLabel(objective, "Text", "", 20f, Accent);

        // Under the ammo row, clear of the touch controls.
        var bar = Panel(panel, ProtectedObjectHud.BarName, TopLeft, new Vector2(340, 40), new Vector2(20, -236), PanelColour).Inactive();
        Label(bar, "Caption", Left, new Vector2(90, 36), new Vector2(10, 0), "TRUCK", 18f, TextAlignment.MiddleLeft, new Color(0.8f, 0.82f, 0.85f));
        var track = Rect(bar, "Bar", Right, new Vector2(230, 16), new Vector2(-12, 0));
        track.Add<Image>(i => { i.Sprite = HudArt.Rounded; i.Color = new Color(0.15f, 0.15f, 0.15f, 0.9f); i.RaycastTarget = false; });
        var fill = Full(track, "Fill").Add<Image>(i => { i.Sprite = HudArt.Rounded; i.Color = new Color(0.3f, 0.65f, 0.95f); i.RaycastTarget = false; });
        // The slider sits on the panel, so the protected object shows the whole bar when it shows the slider.
        bar.Add<Slider>(s => { s.Min = 0; s.Max = 50; s.FillRect = RectTransform.Of(fill.Object); s.Interactable = false; s.SetValueWithoutNotify(50); });

        var canvas = new ObjectBuilder(canvasObject);
        var dialog = Panel(canvas, ProtectedObjectHud.DialogName, Centre, new Vector2(520, 230), Vector2.Zero, new Color(0.05f, 0.07f, 0.09f, 0.9f), HudArt.Rounded, blocks: true).Inactive();
        Label(dialog, "Title", Top, new Vector2(480, 50), new Vector2(0, -16), "THE TRUCK IS BADLY HIT", 28f, TextAlignment.MiddleCenter, new Color(1f, 0.45f, 0.3f));
        Label(dialog, "Body", Top, new Vector2(480, 60), new Vector2(0, -70), "Watch a video to patch it up, or fight on.", 20f, TextAlignment.MiddleCenter);
        Button(dialog, "WatchVideo", BottomLeft, new Vector2(220, 58), new Vector2(24, 22), new Color(0.15f, 0.55f, 0.25f, 0.95f), "REPAIR  (VIDEO)", fontSize: 20f);
        Button(dialog, "Close", BottomRight, new Vector2(200, 58), new Vector2(-24, 22), new Color(0.35f, 0.36f, 0.4f, 0.95f), "FIGHT ON", fontSize: 20f);
    }
}
