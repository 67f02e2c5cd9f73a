/*
 * Counts rewarded videos toward opening a family's Dust and Urban sub-modes, and keeps the counts,
 * bar fills and open flags in Settings. The abstract base holds both counters and the whole flow,
 * while each twin supplies the entries, panels, keys and the name of its text method. OnStart
 * restores stored progress; later a request method sends a code through RequestVideo, and the
 * matching reward method leads to DustEarned or UrbanEarned, where VideoEarned stores the new
 * count and opens the entry at its target. ModesUnlockingController reads the same open flags for
 * its own entries, so a renamed flag must change in both places.
 */
using Engine.Core;
using Engine.Storage;
using static ModeLocks;

/// <summary>
/// The video locks of one family's Dust and Urban sub-modes: a panel each offering the videos, a counter each,
/// and a bar that fills a fifth per video. Which keys and codes are the family's is set by the two twins.
/// </summary>
public abstract class SubModeUnlocking<T> : Singleton<T> where T : SubModeUnlocking<T>
{
    /// <summary>
    /// Added to the bar once per earned video and clamped at 1, so a bar at 0.4 goes to 0.6.
    /// Opening depends on the count reaching targetReward, not on a full bar.
    /// </summary>
    public float fillAmountIncrement = 0.2f;

    /// <summary>
    /// Null when the twin's array has no such index, because At checks the range; the helpers that
    /// receive an entry accept null.
    /// </summary>
    protected abstract Modes_Unlocking? Dust { get; }
    protected abstract Modes_Unlocking? Urban { get; }
    protected abstract SceneObject? DustPanel { get; }
    protected abstract SceneObject? UrbanPanel { get; }
    /// <summary>
    /// Counter and Flag are Settings keys, so changing either one loses progress already stored;
    /// Code is the ad option set when a video is requested.
    /// </summary>
    protected abstract (string Counter, string Flag, int Code) DustKeys { get; }
    protected abstract (string Counter, string Flag, int Code) UrbanKeys { get; }
    /// <summary>
    /// CallLater is given this name instead of a delegate, so it has to match a method of the
    /// concrete class; the twins use nameof so that a rename carries over.
    /// </summary>
    protected abstract string TextRefresh { get; }
    protected int dustCounter, urbanCounter;

    protected override void OnStart()
    {
        Show(DustPanel, false);
        Show(UrbanPanel, false);
        // Queued ahead of the counter loads below, and has to run after them for the texts to show
        // the restored counts.
        CallLater(TextRefresh, 0f);
        if (Settings.GetInt(DustKeys.Flag, 0) == 1) OpenFor(Dust, DustKeys.Flag);
        if (Settings.GetInt(UrbanKeys.Flag, 0) == 1) OpenFor(Urban, UrbanKeys.Flag);
        // The field's present value is the fallback, so a damaged stored count leaves the counter
        // as it was.
        dustCounter = Counter(DustKeys.Counter, dustCounter);
        urbanCounter = Counter(UrbanKeys.Counter, urbanCounter);
        LoadFill(Dust, "fillAmount");
        LoadFill(Urban, "fillUrbanModeAmount");
    }

    private static void OpenFor(Modes_Unlocking? e, string flag)
    {
        if (e is not null) Open(e.Locks, e.Buttons, flag);
    }

    protected void Texts()
    {
        ShowTexts(Dust, dustCounter);
        ShowTexts(Urban, urbanCounter);
    }

    protected void DustEarned()
    {
        // The returned count must go back into the field, since the next video counts up from the
        // field and not from the store. With a null entry the count and fill are still stored, but
        // nothing opens.
        dustCounter = VideoEarned(Dust, dustCounter, DustKeys.Counter, "fillAmount", fillAmountIncrement, DustKeys.Flag);
        CallLater(TextRefresh, 0f);
    }

    protected void UrbanEarned()
    {
        urbanCounter = VideoEarned(Urban, urbanCounter, UrbanKeys.Counter, "fillUrbanModeAmount", fillAmountIncrement, UrbanKeys.Flag);
        CallLater(TextRefresh, 0f);
    }

    protected void ShowDustPanel()
    {
        Show(DustPanel, true);
        Show(UrbanPanel, false);
    }

    protected void ShowUrbanPanel()
    {
        Show(UrbanPanel, true);
        Show(DustPanel, false);
    }

    protected void HidePanels()
    {
        // Hides one panel per call, Dust first; that is enough after the two show methods, as each
        // puts the other panel away.
        if (Shown(DustPanel)) Show(DustPanel, false);
        else if (Shown(UrbanPanel)) Show(UrbanPanel, false);
    }
}

/// <summary>The video locks of the classic Dust and Urban sub-modes (codes 21 and 22).</summary>
public sealed class Unlock_Classic_Sub_Modes : SubModeUnlocking<Unlock_Classic_Sub_Modes>
{
    public SceneObject? Classic_DustMode_Panel, Classic_UrbanMode_Panel;
    /// <summary>[0] Dust, [1] Urban.</summary>
    public Classic_Sub_Modes_Unlocking[] Classic_Sub_Modes = Array.Empty<Classic_Sub_Modes_Unlocking>();
    /// <summary>
    /// Setting this changes only the counter in memory; Settings receives it, raised by one, with
    /// the next earned video.
    /// </summary>
    public int ClassicDust_RewardCounter { get => dustCounter; set => dustCounter = value; }
    public int ClassicUrban_RewardCounter { get => urbanCounter; set => urbanCounter = value; }

    protected override Modes_Unlocking? Dust => At(Classic_Sub_Modes, 0);
    protected override Modes_Unlocking? Urban => At(Classic_Sub_Modes, 1);
    protected override SceneObject? DustPanel => Classic_DustMode_Panel;
    protected override SceneObject? UrbanPanel => Classic_UrbanMode_Panel;
    protected override (string Counter, string Flag, int Code) DustKeys => ("ClassicDust_RewardCounter", "UnlockClassicDustMode", 21);
    protected override (string Counter, string Flag, int Code) UrbanKeys => ("ClassicUrban_RewardCounter", "UnlockClassicUrbanMode", 22);
    protected override string TextRefresh => nameof(ShowClassicModeText);

    /// <summary>
    /// Does nothing without an ads manager, and never touches the count itself: only the reward
    /// method does that.
    /// </summary>
    public void ShowClassicDust_ModeReward() => RequestVideo(DustKeys.Code);
    public void ShowClassicUrban_ModeReward() => RequestVideo(UrbanKeys.Code);
    /// <summary>Reward code 21.</summary>
    public void ClassicDustModeRewardVideoCounter() => DustEarned();
    /// <summary>Reward code 22.</summary>
    public void ClassicUrbanModeRewardVideoCounter() => UrbanEarned();
    public void ShowClassicModeText() => Texts();
    public void Show_Classic_DustMode_Panel() => ShowDustPanel();
    public void Show_Classic_UrbanMode_Panel() => ShowUrbanPanel();
    public void HideClassicModePanels() => HidePanels();
}

/// <summary>The video locks of the sniper Dust and Urban sub-modes (codes 23 and 24).</summary>
public sealed class Unlock_Sniper_Sub_Modes : SubModeUnlocking<Unlock_Sniper_Sub_Modes>
{
    public SceneObject? Sniper_DustMode_Panel, Sniper_UrbanMode_Panel;
    /// <summary>[0] Dust, [1] Urban.</summary>
    public Sniper_Sub_Modes_Unlocking[] Sniper_Sub_Modes = Array.Empty<Sniper_Sub_Modes_Unlocking>();
    public int SniperDust_RewardCounter { get => dustCounter; set => dustCounter = value; }
    public int SniperUrban_RewardCounter { get => urbanCounter; set => urbanCounter = value; }

    /// <summary>
    /// The array order matters: index 0 is paired with DustKeys and index 1 with UrbanKeys, so
    /// swapped entries would open the wrong sub-mode.
    /// </summary>
    protected override Modes_Unlocking? Dust => At(Sniper_Sub_Modes, 0);
    protected override Modes_Unlocking? Urban => At(Sniper_Sub_Modes, 1);
    protected override SceneObject? DustPanel => Sniper_DustMode_Panel;
    protected override SceneObject? UrbanPanel => Sniper_UrbanMode_Panel;
    protected override (string Counter, string Flag, int Code) DustKeys => ("SniperDust_RewardCounter", "UnlockSniperDustMode", 23);
    protected override (string Counter, string Flag, int Code) UrbanKeys => ("SniperUrban_RewardCounter", "UnlockSniperUrbanMode", 24);
    protected override string TextRefresh => nameof(ShowSniperModeText);

    public void ShowSniperDust_ModeReward() => RequestVideo(DustKeys.Code);
    public void ShowSniperUrban_ModeReward() => RequestVideo(UrbanKeys.Code);
    /// <summary>Reward code 23.</summary>
    public void SniperDustModeRewardVideoCounter() => DustEarned();
    /// <summary>Reward code 24.</summary>
    public void SniperUrbanModeRewardVideoCounter() => UrbanEarned();
    public void ShowSniperModeText() => Texts();
    public void Show_Sniper_DustMode_Panel() => ShowDustPanel();
    public void Show_Sniper_UrbanMode_Panel() => ShowUrbanPanel();
    public void HideSniperModePanels() => HidePanels();
}
