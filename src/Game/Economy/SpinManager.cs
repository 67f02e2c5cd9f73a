using System.Collections;
using Engine.Core;
using Engine.Storage;
using Engine.UI;

/// <summary>
/// The spin wheel. A spin costs <see cref="Stake"/> coins, taken once when it starts, or a rewarded video
/// (code 8). A highlight then jumps at random over the wheel's items every quarter second until it stops after
/// 5, 6 or 7 seconds; the item it rests on is the prize, granted once by the prize panel's continue button:
/// coins, grenades, medkits or a loaner gun for the next mission. While the wheel turns the page's back button
/// is locked, so the stake can never be lost by leaving.
/// </summary>
public partial class SpinManager : Behaviour
{
    /// <summary>The loaner guns; at most one is set, and the menu clears them each time it opens.</summary>
    public static bool shotGun, machineGun, AK_47_Premium, MG_42, deadShot;

    /// <summary>The live wheel.</summary>
    public static SpinManager? instance;

    /// <summary>Medkits per medkit prize.</summary>
    public static int medKit = 2;

    /// <summary>Coins a spin costs.</summary>
    public const int Stake = 1000;

    /// <summary>Seconds between two jumps of the highlight.</summary>
    public const float StepSeconds = 0.25f;

    /// <summary>Seconds from the stop to the prize effect, and from there to the prize panel.</summary>
    public const float StopToEffect = 1.7f, EffectToPanel = 0.5f;

    public const string NotEnoughCoins = "Not Enough Coins!";

    /// <summary>The wheel's items, in the order of the prize table.</summary>
    public List<NewSpinnerManager> spinnerObjects = new();

    /// <summary>Items drawn from; never more than the wheel holds.</summary>
    public int MaxItems = 10;

    /// <summary>The item drawn last: the prize.</summary>
    public int randomNumber;

    /// <summary>The item highlighted.</summary>
    public int currentItemIndex;

    /// <summary>True while the wheel turns.</summary>
    public bool isStopSpinner;

    /// <summary>Texts showing the prize name.</summary>
    public Text[] BonusText = Array.Empty<Text>();

    /// <summary>The coin and video spin buttons, and the page's back button.</summary>
    public Button? spinButton, rewardButton, backButton;

    public SceneObject? showSpinnerPanel, showSelectItemsPanel, finalBounsParticle, MessageBox;

    /// <summary>Seconds the last spin turned for (5, 6 or 7).</summary>
    public int lastSpinSeconds;

    // A spin runs from its start to its continue; a prize waits on the panel until continue takes it.
    private bool busy, prizePending;
    // Videos earned while a spin was running; each gives a free spin after the continue.
    private int queuedFreeSpins;

    private readonly WaitSeconds step = new(StepSeconds);

    /// <summary>True from the start of a spin to its continue.</summary>
    public bool Busy => busy;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        instance = this;
        Show(showSpinnerPanel);
        Hide(showSelectItemsPanel);
        Hide(finalBounsParticle);
        Hide(MessageBox);
    }

    /// <summary>The coin spin: takes the stake and spins, or shows the not-enough-coins box.</summary>
    public void StartSelection()
    {
        if (busy) return;
        if (!PrizeDraw.TakeStake(Stake))
        {
            showMessageBox();
            return;
        }
        Spin();
        Ads()?.LogEvent("spin_coins_btn_clk");
    }

    /// <summary>The video spin: asks for a rewarded video of code 8.</summary>
    public void ShowSpinnerReward()
    {
        if (busy) return;
        var ads = Ads();
        if (ads is null) return;
        ads.Option = 8;
        ads.ShowRewardedVideoAd();
        ads.LogEvent("spin_watchad_clk");
    }

    /// <summary>Reward of code 8: a free spin, or one after the spin that is running.</summary>
    public void IsADsButton()
    {
        if (busy) queuedFreeSpins++;
        else Spin();
    }

    /// <summary>The wheel stops; the prize shows.</summary>
    public void StopSelection()
    {
        isStopSpinner = false;
        StartSequence(showFinalBonus());
    }

    /// <summary>The prize panel's button: grants the prize once and goes back to the menu's home panel.</summary>
    public void Continue()
    {
        if (!prizePending) return;
        prizePending = false;
        var menu = MainMenu.Instance;
        // A video earned during the spin spins again at once, on the page.
        var again = queuedFreeSpins > 0;
        if (menu.IsAlive() && !again)
        {
            Hide(menu.showSpinnerPanel);
            Show(menu.MainPanel);
        }
        Hide(finalBounsParticle);
        Show(showSpinnerPanel);
        Hide(showSelectItemsPanel);
        Click();
        GrantPrize(randomNumber);
        busy = false;
        Lock(false);
        if (menu.IsAlive())
        {
            menu.ShowCoins();
            // A grenade prize shows on the home's stock row at once, as a daily reward's does.
            menu.showGrenade();
        }
        if (again)
        {
            queuedFreeSpins--;
            Spin();
        }
    }

    /// <summary>Shows the not-enough-coins box for two seconds.</summary>
    public void showMessageBox()
    {
        Show(MessageBox);
        StartSequence(HideMessageBox());
    }

    public IEnumerator HideMessageBox()
    {
        yield return new WaitSeconds(2f);
        Hide(MessageBox);
    }

    /// <summary>The highlight's jumps while the wheel turns.</summary>
    public IEnumerator Selection()
    {
        while (IsActiveAndEnabled && isStopSpinner)
        {
            randomNumber = Rng.Range(0, ItemCount());
            Highlight(currentItemIndex, false);
            Highlight(randomNumber, true);
            currentItemIndex = randomNumber;
            yield return step;
            var name = currentItemIndex < spinnerObjects.Count ? spinnerObjects[currentItemIndex].BonusName : "";
            foreach (var t in BonusText)
                if (t.IsAlive()) t.Content = name;
        }
    }

    /// <summary>From the stop to the prize panel.</summary>
    public IEnumerator showFinalBonus()
    {
        yield return new WaitSeconds(StopToEffect);
        Show(finalBounsParticle);
        Hide(showSpinnerPanel);
        yield return new WaitSeconds(EffectToPanel);
        Show(showSelectItemsPanel);
        prizePending = true;
    }

    /// <summary>
    /// Applies prize <paramref name="prize"/> of the wheel's table; values outside 0 to 9 grant nothing.
    /// A loaner gun clears the other loaner flags.
    /// </summary>
    public static void GrantPrize(int prize)
    {
        switch (prize)
        {
            case 0: CashManager.Pay(CashManager.CashKey, 1500); Log.Info("Coins X1500..."); break;
            case 1: Loaner(ref shotGun); Log.Info($"shotGun ...{shotGun}"); break;
            case 2: Loaner(ref machineGun); Log.Info($"machineGun ...{machineGun}"); break;
            case 3: AddStock("gernade", 2); Log.Info("Grenades X2..."); break;
            case 4: CashManager.Pay(CashManager.CashKey, 300); Log.Info("Coins X300..."); break;
            case 5: Loaner(ref AK_47_Premium); Log.Info($" AK_47_Premium ...{AK_47_Premium}"); break;
            case 6: CashManager.Pay(CashManager.CashKey, 1000); Log.Info(" Coins X1000..."); break;
            case 7: Loaner(ref deadShot); Log.Info($" deadShot ...{deadShot}"); break;
            case 8: GameManger.NumberOfMedkits = AddStock("medkit", medKit); Log.Info("medkit X2..."); break;
            case 9: Loaner(ref MG_42); Log.Info($" MG_42 ...{MG_42}"); break;
        }
    }

    private static void Loaner(ref bool flag)
    {
        ClearLoaners();
        flag = true;
    }

    /// <summary>Clears every loaner flag of the wheel.</summary>
    public static void ClearLoaners() => shotGun = machineGun = AK_47_Premium = MG_42 = deadShot = false;

    /// <summary>Adds <paramref name="amount"/> to a stored stock and returns the new count.</summary>
    internal static int AddStock(string key, int amount)
    {
        CashManager.Pay(key, amount);
        return CashManager.Balance(key);
    }

    private void Spin()
    {
        busy = true;
        isStopSpinner = true;
        StartSequence(Selection());
        Click();
        Lock(true);
        lastSpinSeconds = Rng.Range(5, 8);
        CallLater(nameof(StopSelection), lastSpinSeconds);
    }

    private int ItemCount()
    {
        var n = spinnerObjects.Count > 0 ? Math.Min(MaxItems, spinnerObjects.Count) : MaxItems;
        return Math.Max(1, n);
    }

    private void Highlight(int index, bool on)
    {
        if (index < 0 || index >= spinnerObjects.Count) return;
        var item = spinnerObjects[index];
        Set(item.SelectImages, on);
        Set(item.selectItems, on);
        Set(item.FinalBonus, on);
    }

    private void Lock(bool running) => PrizeDraw.Lock(spinButton, rewardButton, backButton, running, Stake);

    private static AdsManager? Ads() => PrizeDraw.Ads();

    private static void Click() => PrizeDraw.Click();

    private static void Set(SceneObject? o, bool on) => PrizeDraw.Set(o, on);

    private static void Show(SceneObject? o) => Set(o, true);

    private static void Hide(SceneObject? o) => Set(o, false);
}
