using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Engine.UI;

/// <summary>
/// The lottery: a strip of twelve prize boxes that scrolls past a marker. A draw costs <see cref="Stake"/>
/// coins, taken once when it starts, or a rewarded video (code 7). After four seconds of real time a box is
/// drawn, and the strip stops when that box comes within <see cref="StopDistance"/> units of the marker, or
/// crosses it between two frames, so every draw ends. Its prize is granted once by the prize panel's continue
/// button: coins, grenades, a medkit or a loaner gun for the next mission. While a draw runs the page's back
/// button is locked.
/// </summary>
public partial class LotterySystemManager : Behaviour
{
    /// <summary>The loaner guns; at most one is set, and the menu clears them each time it opens.</summary>
    public static bool isKAC, isShortMag, isMP_5, isICR;

    /// <summary>The live lottery.</summary>
    public static LotterySystemManager? instance;

    /// <summary>Medkits per medkit prize.</summary>
    public static int medKit = 1;

    /// <summary>Coins a draw costs.</summary>
    public const int Stake = 1000;

    /// <summary>Seconds of real time before the box is drawn.</summary>
    public const float DrawSeconds = 4f;

    /// <summary>How close the drawn box must come to the marker for the strip to stop.</summary>
    public const float StopDistance = 5f;

    /// <summary>Seconds from the stop to the highlight and to the prize panel.</summary>
    public const float StopToHighlight = 0.1f, StopToPanel = 1.5f;

    public const string NotEnoughCoins = "Not Enough Coins!";

    /// <summary>The boxes, in prize order.</summary>
    public MoveObject[] ContentBoxes = Array.Empty<MoveObject>();

    /// <summary>Where a box leaves the strip, where it re-enters, and the marker.</summary>
    public Vector3 P1, P2, M1;

    /// <summary>Strip speed in hundreds of units per second.</summary>
    public float MoveSpeed = 0.1f;

    /// <summary>Canvas units per strip unit.</summary>
    public float unitScale = 1f;

    /// <summary>True while a draw runs.</summary>
    public bool isLotterySlider;

    /// <summary>Per box: its picture, whose first child is its highlight; its prize picture; its prize name.</summary>
    public SceneObject[] displayImage = Array.Empty<SceneObject>();
    public SceneObject[] finalBonus = Array.Empty<SceneObject>();
    public string[] finalBonusName = Array.Empty<string>();

    public Text? finalItemsText;
    public SceneObject? finalSelectItems;

    /// <summary>The drawn box: the prize.</summary>
    public int randomIndex;

    /// <summary>The coin and video start buttons, and the page's back button.</summary>
    public Button? sliderLottery, lotteryRewardButton, backButton;

    public SceneObject? lotteryMessageBox;

    // A draw runs from its start to its continue; the prize waits on the panel until continue takes it.
    private bool busy, drawn, prizePending;
    private int queuedFreeDraws;

    /// <summary>True from the start of a draw to its continue.</summary>
    public bool Busy => busy;

    /// <summary>True once the box of the running draw is drawn.</summary>
    public bool Drawn => drawn;

    protected override void OnCreate()
    {
        instance = this;
        Hide(lotteryMessageBox);
    }

    protected override void OnStart() => ResetAll();

    /// <summary>Hides the drawn box's highlight and prize picture.</summary>
    public void ResetAll()
    {
        if (randomIndex >= 0 && randomIndex < displayImage.Length) Hide(Highlight(randomIndex));
        if (randomIndex >= 0 && randomIndex < finalBonus.Length) Hide(finalBonus[randomIndex]);
    }

    /// <summary>The coin draw: takes the stake and starts, or shows the not-enough-coins box for two seconds.</summary>
    public void StartLotteySlider()
    {
        if (busy) return;
        if (!PrizeDraw.TakeStake(Stake))
        {
            showMessageBox();
            return;
        }
        Run();
        Ads()?.LogEvent("lottery_coins_btn_clk");
    }

    /// <summary>The video draw: asks for a rewarded video of code 7.</summary>
    public void ShowLotteryReward()
    {
        if (busy) return;
        var ads = Ads();
        if (ads is null) return;
        ads.LogEvent("lottery_watchad_clk");
        ads.Option = 7;
        ads.ShowRewardedVideoAd();
    }

    /// <summary>Reward of code 7: a free draw, or one after the draw that is running.</summary>
    public void ADsButton()
    {
        if (busy) queuedFreeDraws++;
        else Run();
    }

    /// <summary>Shows the drawn box's highlight and prize.</summary>
    public void ShowReward()
    {
        if (randomIndex < displayImage.Length) Show(Highlight(randomIndex));
        if (randomIndex < finalBonus.Length) Show(finalBonus[randomIndex]);
        if (finalItemsText.IsAlive() && randomIndex < finalBonusName.Length) finalItemsText.Content = finalBonusName[randomIndex];
    }

    /// <summary>Shows the prize panel.</summary>
    public void FinalSelection()
    {
        Show(finalSelectItems);
        prizePending = true;
    }

    /// <summary>The prize panel's button: grants the prize once and goes back to the menu's home panel.</summary>
    public void Continue()
    {
        if (!prizePending) return;
        prizePending = false;
        var menu = MainMenu.Instance;
        var again = queuedFreeDraws > 0;
        if (menu.IsAlive() && !again)
        {
            Hide(menu.showLotteryPanel);
            Show(menu.MainPanel);
        }
        Click();
        GrantPrize(randomIndex);
        busy = false;
        Lock(false);
        if (menu.IsAlive())
        {
            menu.ShowCoins();
            // A grenade prize shows on the home's stock row at once, as a daily reward's does.
            menu.showGrenade();
        }
        Hide(finalSelectItems);
        foreach (var box in ContentBoxes)
            if (box.IsAlive()) box.IsStop = false;
        ResetAll();
        if (again)
        {
            queuedFreeDraws--;
            Run();
        }
    }

    public void showMessageBox()
    {
        Show(lotteryMessageBox);
        StartSequence(HideMessageBox());
    }

    public IEnumerator HideMessageBox()
    {
        yield return new WaitSeconds(2f);
        Hide(lotteryMessageBox);
    }

    /// <summary>The draw: the box is drawn after four seconds of real time, then the strip runs until it reaches the marker.</summary>
    public IEnumerator LotterySlider()
    {
        yield return new WaitRealSeconds(DrawSeconds);
        randomIndex = Rng.Range(0, Math.Max(1, ContentBoxes.Length));
        drawn = true;
        var direction = P1 == P2 ? Vector3.UnitX : Vector3.Normalize(P1 - P2);
        float? before = null;
        while (isLotterySlider)
        {
            if (IsActiveAndEnabled)
            {
                var box = randomIndex < ContentBoxes.Length ? ContentBoxes[randomIndex] : null;
                var along = box.IsAlive() ? Vector3.Dot(box!.position - M1, direction) : 0f;
                // Within the window, or across the marker since the last frame (a wrap is not a crossing).
                var crossed = before is float b && b < 0f && along >= 0f && along - b < (P2 - P1).Length() / 2f;
                if (!box.IsAlive() || Vector3.Distance(box.position, M1) < StopDistance || crossed) Stop();
                before = along;
            }
            if (isLotterySlider) yield return null;
        }
    }

    /// <summary>
    /// Applies prize <paramref name="prize"/> of the lottery's table; values outside 0 to 11 grant nothing. A loaner
    /// gun clears the other loaner flags.
    /// </summary>
    public static void GrantPrize(int prize)
    {
        switch (prize)
        {
            case 0: Coins(prize, 2000); break;
            case 1: Loaner(ref isKAC); Log.Info($"LotterySystemManager.isKAC...{isKAC}"); break;
            case 2: Medkit(prize); break;
            case 3: Grenades(prize, 2); break;
            case 4: Loaner(ref isShortMag); Log.Info($"LotterySystemManager.isShortMag...{isShortMag}"); break;
            case 5: Coins(prize, 1000); break;
            case 6: Loaner(ref isMP_5); Log.Info($"LotterySystemManager.isMP_5...{isMP_5}"); Log.Info($"selection 6...{prize} MP5{isMP_5}"); break;
            case 7: Coins(prize, 500); break;
            case 8: Loaner(ref isICR); Log.Info($"LotterySystemManager.isICR...{isICR}"); Log.Info($"selection 8...{prize} ICR"); break;
            case 9: Grenades(prize, 1); break;
            case 10: Medkit(prize); break;
            case 11: Coins(prize, 100); break;
        }
    }

    /// <summary>Clears every loaner flag of the lottery.</summary>
    public static void ClearLoaners() => isKAC = isShortMag = isMP_5 = isICR = false;

    private static void Loaner(ref bool flag)
    {
        ClearLoaners();
        flag = true;
    }

    private static void Coins(int prize, int amount)
    {
        CashManager.Pay(CashManager.CashKey, amount);
        Log.Info($"selection {prize}...{prize} Coins X{amount}");
    }

    private static void Grenades(int prize, int amount)
    {
        SpinManager.AddStock("gernade", amount);
        Log.Info($"selection {prize}...{prize} Gernade x{amount}");
    }

    private static void Medkit(int prize)
    {
        GameManger.NumberOfMedkits = SpinManager.AddStock("medkit", medKit);
        Log.Info($"selection {prize}...{prize} MedKit X{medKit}");
    }

    private void Run()
    {
        busy = true;
        drawn = false;
        isLotterySlider = true;
        StartSequence(LotterySlider());
        foreach (var box in ContentBoxes)
            if (box.IsAlive()) box.StartMove();
        Lock(true);
    }

    private void Stop()
    {
        foreach (var box in ContentBoxes)
            if (box.IsAlive()) box.IsStop = true;
        isLotterySlider = false;
        CallLater(nameof(ShowReward), StopToHighlight);
        CallLater(nameof(FinalSelection), StopToPanel);
    }

    private SceneObject? Highlight(int box)
    {
        var picture = displayImage[box];
        return picture.IsAlive() && picture.Transform.ChildCount > 0 ? picture.Transform.GetChild(0).Owner : null;
    }

    private void Lock(bool running) => PrizeDraw.Lock(sliderLottery, lotteryRewardButton, backButton, running, Stake);

    private static AdsManager? Ads() => PrizeDraw.Ads();

    private static void Click() => PrizeDraw.Click();

    private static void Set(SceneObject? o, bool on) => PrizeDraw.Set(o, on);

    private static void Show(SceneObject? o) => Set(o, true);

    private static void Hide(SceneObject? o) => Set(o, false);
}
