/*
 * Builds the lock overlays and unlock panels of the mode selection and hands them to three
 * controllers that share one holder object. Build calls ModeEntry or SubEntry for each locked
 * choice; both create a record with its video target, and Fill then adds the overlay, the panel
 * and the widgets to that record. Clicks are bound by method name to the controller passed in, so
 * this code only wires things up and counts no videos itself. The finished records and panels are
 * stored in the controllers' fields, and the sub-mode locks are also copied to the mode controller
 * at the end.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The locks of the mode selection: overlays on the sniper and endless cards and on the Dust and Urban chips,
/// each opening a panel with the entry's video bar, its count and a watch button. Sniper and endless need 8
/// videos, a sub-mode 5; team deathmatch is open from the start.
/// </summary>
public static class ModeUnlockUi
{
    /// <summary>Videos that open a mode, and a sub-mode.</summary>
    public const int ModeVideos = 8, SubModeVideos = 5;

    /// <summary>
    /// Anchor points as fractions of the parent, with y growing upwards. Offsets from Top are
    /// therefore negative and those from Bottom positive.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0f), Top = new(0.5f, 1f);

    /// <summary>Builds the locks over the menu's mode selection and their panels under <paramref name="overlay"/>.</summary>
    public static void Build(ObjectBuilder overlay, MainMenu menu)
    {
        // The controllers are created before any entry because each entry binds its buttons to one
        // of them.
        var holder = overlay.Child("ModesUnlocking");
        holder.Add<ModesUnlockingController>(out var modes);
        holder.Add<Unlock_Classic_Sub_Modes>(out var classic);
        holder.Add<Unlock_Sniper_Sub_Modes>(out var sniper);

        var sniperMode = ModeEntry(overlay, menu._btnMode2, "SniperModeRewardPanel", "Sniper mode", "Open six levels of every classic mode, or watch videos",
            modes, nameof(ModesUnlockingController.Show_Sniper_Panel), nameof(ModesUnlockingController.ShowSniper_ModeReward),
            nameof(ModesUnlockingController.HideRewardPanel), out var sniperPanel);
        var endless = ModeEntry(overlay, menu._btnMode3, "EndlessModeRewardPanel", "Endless mode", "Open six levels of every sniper mode, or watch videos",
            modes, nameof(ModesUnlockingController.Show_Enless_Panel), nameof(ModesUnlockingController.ShowEndless_ModeReward),
            nameof(ModesUnlockingController.HideRewardPanel), out var endlessPanel);
        // Team deathmatch gets a record without a lock, panel or target. A missing card simply
        // leaves its button null.
        var tdmButton = menu._btnMode4?.GetComponent<Button>();
        // The order is sniper, team deathmatch, endless, which differs from the menu's own
        // numbering, where endless is _btnMode3 and team deathmatch _btnMode4.
        modes.Modes_Unlocking = new[] { sniperMode, new Modes_Unlocking { modeNames = "Team deathmatch", Buttons = tdmButton }, endless };
        modes.SniperModeRewardPanel = sniperPanel;
        modes.EndlessModeRewardPanel = endlessPanel;

        // The type argument chooses the record class that the controller's array holds. The show,
        // watch and hide names must all belong to the controller passed just before them.
        var cDust = SubEntry<Classic_Sub_Modes_Unlocking>(overlay, menu._btnMode5, "Classic_DustMode_Panel", "Classic Dust", "Open six classic base levels, or watch videos",
            classic, nameof(Unlock_Classic_Sub_Modes.Show_Classic_DustMode_Panel), nameof(Unlock_Classic_Sub_Modes.ShowClassicDust_ModeReward),
            nameof(Unlock_Classic_Sub_Modes.HideClassicModePanels), out var cDustPanel);
        var cUrban = SubEntry<Classic_Sub_Modes_Unlocking>(overlay, menu._newClassicBaseMode, "Classic_UrbanMode_Panel", "Classic Urban", "Open six classic Dust levels, or watch videos",
            classic, nameof(Unlock_Classic_Sub_Modes.Show_Classic_UrbanMode_Panel), nameof(Unlock_Classic_Sub_Modes.ShowClassicUrban_ModeReward),
            nameof(Unlock_Classic_Sub_Modes.HideClassicModePanels), out var cUrbanPanel);
        // Dust comes first and Urban second, here and in the sniper array below.
        classic.Classic_Sub_Modes = new[] { cDust, cUrban };
        classic.Classic_DustMode_Panel = cDustPanel;
        classic.Classic_UrbanMode_Panel = cUrbanPanel;

        var sDust = SubEntry<Sniper_Sub_Modes_Unlocking>(overlay, menu.sniperDustMode, "Sniper_DustMode_Panel", "Sniper Dust", "Open six sniper base levels, or watch videos",
            sniper, nameof(Unlock_Sniper_Sub_Modes.Show_Sniper_DustMode_Panel), nameof(Unlock_Sniper_Sub_Modes.ShowSniperDust_ModeReward),
            nameof(Unlock_Sniper_Sub_Modes.HideSniperModePanels), out var sDustPanel);
        var sUrban = SubEntry<Sniper_Sub_Modes_Unlocking>(overlay, menu.sniperUrbanMode, "Sniper_UrbanMode_Panel", "Sniper Urban", "Open six sniper Dust levels, or watch videos",
            sniper, nameof(Unlock_Sniper_Sub_Modes.Show_Sniper_UrbanMode_Panel), nameof(Unlock_Sniper_Sub_Modes.ShowSniperUrban_ModeReward),
            nameof(Unlock_Sniper_Sub_Modes.HideSniperModePanels), out var sUrbanPanel);
        sniper.Sniper_Sub_Modes = new[] { sDust, sUrban };
        sniper.Sniper_DustMode_Panel = sDustPanel;
        sniper.Sniper_UrbanMode_Panel = sUrbanPanel;

        // Has to come after the SubEntry calls, since Sub copies the Locks and Buttons references
        // that Fill has set by then.
        modes.Classic_SubModes = new[] { Sub<ClassicMode_SubModes>(cDust), Sub<ClassicMode_SubModes>(cUrban) };
        modes.Sniper_SubModes = new[] { Sub<SniperMode_SubModes>(sDust), Sub<SniperMode_SubModes>(sUrban) };
    }

    /// <summary>
    /// Copies only the name, lock and button, so the mode controller refers to the same scene
    /// objects as the sub-mode controller; the bar, count and target stay with the first record.
    /// The constraint means the sniper type must derive from the classic one.
    /// </summary>
    private static T Sub<T>(Modes_Unlocking e) where T : ClassicMode_SubModes, new() =>
        new() { modeName = e.modeNames, Locks = e.Locks, Buttons = e.Buttons };

    // A mode card: the card stops answering and its overlay opens the panel.
    private static Modes_Unlocking ModeEntry(ObjectBuilder overlay, SceneObject? card, string panelName, string title, string hint,
        EngineObject target, string showPanel, string watch, string hide, out SceneObject panel)
    {
        // The target is set before Fill runs because Fill prints it in the panel.
        var e = new Modes_Unlocking { modeNames = title, targetReward = ModeVideos };
        Fill(e, overlay, card, panelName, title, hint, target, showPanel, watch, hide, out panel, 46f);
        // Buttons may be null when the menu has no such card, hence the check. The overlay has its
        // own Button, which still takes the press while the card's is off.
        if (e.Buttons.IsAlive()) e.Buttons.Interactable = false;
        return e;
    }

    // A sub-mode chip: the chip keeps answering, but its overlay lies on top and takes the press.
    private static T SubEntry<T>(ObjectBuilder overlay, SceneObject? chip, string panelName, string title, string hint,
        EngineObject target, string showPanel, string watch, string hide, out SceneObject panel) where T : Modes_Unlocking, new()
    {
        // As with a mode card, the target must be in place before Fill reads it.
        var e = new T { modeNames = title, targetReward = SubModeVideos };
        Fill(e, overlay, chip, panelName, title, hint, target, showPanel, watch, hide, out panel, 24f);
        return e;
    }

    /// <summary>
    /// Works in two parts. The overlay is made only if the menu has the button, but the panel is
    /// always built, so the out value is set in either case and the controller gets its panel even
    /// for a missing card.
    /// </summary>
    private static void Fill(Modes_Unlocking e, ObjectBuilder overlay, SceneObject? button, string panelName, string title, string hint,
        EngineObject target, string showPanel, string watch, string hide, out SceneObject panel, float iconSize)
    {
        e.Buttons = button?.GetComponent<Button>();
        if (button is not null)
        {
            var host = new ObjectBuilder(button);
            // The plate is drawn at the button's SizeDelta, so the button needs a fixed size by
            // the time this runs.
            var size = RectTransform.Of(button).SizeDelta;
            var locks = UiKit.Plate(UiKit.Full(host, "Locks"), size, new Color(0.04f, 0.05f, 0.07f, 0.7f), new Color(0.02f, 0.03f, 0.04f, 0.8f), UiKit.Rim, 14f);
            locks.Add<Button>(out var open);
            open.OnClick.BindCall(target, showPanel);
            // Anything taller than 100 units is laid out as a card, the rest as a chip. The icon
            // size comes from the caller instead, so a mode card of 100 or less would get the
            // large 46-unit lock in the chip's position and no caption.
            var card = size.Y > 100f;
            // On a card the lock sits over the picture and a hint over the name; on a chip the lock sits left of the name.
            UiKit.Icon(locks, "Lock", "lock", card ? Centre : new Vector2(0f, 0.5f), iconSize, card ? new Vector2(0f, 30f) : new Vector2(22f, 0f));
            if (card) UiKit.Label(locks, "Caption", "TAP TO UNLOCK", 17f, Bottom, new Vector2(size.X - 20f, 26f), new Vector2(0f, 84f), color: UiKit.MenuAccent);
            // Stays unset when there is no button to cover.
            e.Locks = locks.Object;
        }

        // The root is the whole modal and p the body that the widgets go into. The root is what is
        // handed back, so showing or hiding it affects everything in the panel.
        var (root, p) = UiKit.Modal(overlay, panelName, "Unlock " + title, new Vector2(600f, 380f));
        UiKit.Icon(p, "Lock", "lock", Top, 52f, new Vector2(0f, -110f));
        UiKit.Label(p, "Hint", hint, 20f, Centre, new Vector2(560f, 30f), new Vector2(0f, 26f), color: UiKit.Muted);
        var track = UiKit.Plate(UiKit.Box(p, "Bar", Centre, new Vector2(440f, 28f), new Vector2(0f, -18f)), new Vector2(440f, 28f),
            Color.FromHex("#0E141D"), Color.FromHex("#0E141D"), UiKit.Rim, 10f, false);
        // The fill is 4 units smaller than its track each way, which leaves an even 2-unit margin
        // around it.
        var fill = UiKit.Plate(UiKit.Box(track, "Fill", Centre, new Vector2(436f, 24f), Vector2.Zero), new Vector2(436f, 24f), UiKit.MenuAccent, UiKit.MenuAccentDark, Color.Clear, 9f, false);
        e.fillImage = fill.Get<Image>();
        // Filling horizontally lets progress be shown through FillAmount alone, without resizing
        // the image. It starts empty, matching the "0" in the count.
        e.fillImage.FillMethod = FillMethod.Horizontal;
        e.fillImage.FillAmount = 0f;
        // The count is right-aligned and ends at x = -16, and the target is left-aligned from x =
        // 16, so both grow away from the slash between them and longer numbers do not shift it.
        e.rewardCounterText = UiKit.Label(p, "Count", "0", 22f, Centre, new Vector2(60f, 30f), new Vector2(-46f, -56f), TextAlignment.MiddleRight);
        UiKit.Label(p, "Of", "/", 22f, Centre, new Vector2(20f, 30f), new Vector2(0f, -56f));
        // The target is turned into text once, here; changing targetReward later does not update
        // the label by itself.
        e.targetText = UiKit.Label(p, "Target", e.targetReward.ToString(System.Globalization.CultureInfo.InvariantCulture), 22f, Centre, new Vector2(60f, 30f),
            new Vector2(46f, -56f), TextAlignment.MiddleLeft);
        // Despite the field's name, this is the WATCH VIDEO button, with its click already bound
        // to the watch method.
        e.disabledButton = UiKit.Button(p, "Watch", Bottom, new Vector2(240f, 60f), new Vector2(-130f, 46f), "WATCH VIDEO", target, watch,
            icon: "play", top: UiKit.Green, bottom: UiKit.GreenDark).Get<Button>();
        // Spans x = 30 to 230, while the watch button spans -250 to -10, so the two sit side by
        // side within the 600-unit panel.
        UiKit.Button(p, "Close", Bottom, new Vector2(200f, 60f), new Vector2(130f, 46f), "CLOSE", target, hide);
        panel = root.Object;
    }
}
