using Engine.Core;
using Engine.Storage;
using Engine.UI;

namespace Quintarra;

/// <summary>
/// The daily-reward window: a cell per day, the claim button while a day is due, else the time until the next
/// one. It stays open only while a reward can be claimed; a claim shows the reward panel with what was paid.
/// </summary>
public sealed class DailyRewardsInterface : Behaviour
{
    /// <summary>The window's root; active while the window is open.</summary>
    public SceneObject? canvas;
    /// <summary>The window's own content, hidden while the reward panel shows.</summary>
    public SceneObject? mainMenuPanel;
    public Text? rewardDescription;
    /// <summary>Announces a claimed reward.</summary>
    public SceneObject? panelReward;
    public Text? textReward;
    public Image? imageReward;
    public Button? buttonCloseReward, buttonClaim, buttonClose, buttonCloseWindow;
    public Text? textTimeDue;
    public bool readyToClaim;
    /// <summary>The day cells, day 1 first.</summary>
    public List<DailyRewardUI> dailyRewardsUI = new();
    public DailyRewards? dailyRewards;

    protected override void OnCreate()
    {
        if (canvas.IsAlive()) canvas.SetActive(false);
        dailyRewards = Owner.GetComponent<DailyRewards>();
    }

    protected override void OnEnable()
    {
        if (!dailyRewards.IsAlive()) return;
        dailyRewards.onClaimPrize += OnClaimPrize;
        dailyRewards.onInitialize += OnInitialize;
    }

    protected override void OnDisable()
    {
        if (!dailyRewards.IsAlive()) return;
        dailyRewards.onClaimPrize -= OnClaimPrize;
        dailyRewards.onInitialize -= OnInitialize;
    }

    /// <summary>Fills the cells and shows the state. The buttons are bound in the scene to the four handlers below.</summary>
    public void Intit()
    {
        InitializeDailyRewardsUI();
        if (buttonClose.IsAlive()) buttonClose.Owner.SetActive(false);
        UpdateUI();
    }

    /// <summary>Gives each cell its day and reward.</summary>
    public void InitializeDailyRewardsUI()
    {
        if (!dailyRewards.IsAlive()) return;
        for (var i = 0; i < dailyRewardsUI.Count; i++)
        {
            var cell = dailyRewardsUI[i];
            cell.day = i + 1;
            cell.reward = dailyRewards.GetReward(i + 1);
            cell.Initialize();
        }
    }

    /// <summary>Works out the day due and redraws the cells and buttons.</summary>
    public void UpdateUI()
    {
        if (!dailyRewards.IsAlive()) return;
        dailyRewards.CheckRewards();
        var available = false;
        foreach (var cell in dailyRewardsUI)
        {
            if (cell.day == dailyRewards.availableReward)
            {
                cell.state = DailyRewardUI.DailyRewardState.UNCLAIMED_AVAILABLE;
                available = true;
            }
            else if (cell.day <= dailyRewards.lastReward) cell.state = DailyRewardUI.DailyRewardState.CLAIMED;
            else cell.state = DailyRewardUI.DailyRewardState.UNCLAIMED_UNAVAILABLE;
            cell.Refresh();
        }
        if (buttonClaim.IsAlive()) buttonClaim.Owner.SetActive(available);
        if (buttonClose.IsAlive()) buttonClose.Owner.SetActive(!available);
        if (available && textTimeDue.IsAlive()) textTimeDue.Content = "You can claim your reward!";
        readyToClaim = available;
    }

    /// <summary>The calendar is ready: open the window when a day is due (or it is kept open).</summary>
    public void OnInitialize(bool error, string errorMessage)
    {
        if (error || !dailyRewards.IsAlive()) return;
        UpdateUI();
        if (canvas.IsAlive()) canvas.SetActive(dailyRewards.keepOpen || dailyRewards.availableReward > 0);
        CheckTimeDifference();
    }

    protected override void OnUpdate()
    {
        if (!dailyRewards.IsAlive()) return;
        dailyRewards.TickTime();
        CheckTimeDifference();
    }

    /// <summary>With nothing due, closes the window and counts down to the next day; when that comes, redraws.</summary>
    public void CheckTimeDifference()
    {
        if (readyToClaim || !dailyRewards.IsAlive() || !dailyRewards.isInitialized) return;
        var left = dailyRewards.GetTimeDifference();
        if (left.TotalSeconds > 0)
        {
            if (canvas.IsAlive() && canvas.ActiveSelf) canvas.SetActive(false);
            if (textTimeDue.IsAlive())
                textTimeDue.Content = string.Format("Come back in {0} for your next reward", DailyRewards.GetFormattedTime(left));
        }
        else
        {
            readyToClaim = true;
            UpdateUI();
        }
    }

    /// <summary>The claim button.</summary>
    public void ClaimPressed()
    {
        if (!dailyRewards.IsAlive()) return;
        dailyRewards.ClaimPrize();
        readyToClaim = false;
        UpdateUI();
        LogEvent("dialy_reward_claim_btn_clk");
    }

    /// <summary>The reward panel's button.</summary>
    public void CloseRewardPanel()
    {
        Show(panelReward, false);
        Show(mainMenuPanel, true);
        Show(canvas, dailyRewards.IsAlive() && dailyRewards.keepOpen && readyToClaim);
    }

    /// <summary>The close button (shown while nothing is due).</summary>
    public void CloseWindowAndReward()
    {
        Show(panelReward, false);
        Show(canvas, false);
        LogEvent("dialy_reward_close_btn_clk");
        LogEvent("home_screen_appear");
    }

    /// <summary>The window's corner button.</summary>
    public void CloseWindow() => Show(canvas, false);

    /// <summary>Pays day <paramref name="day"/>: its coins, a grenade, and from day 7 weapon 12; then shows what was paid.</summary>
    public void OnClaimPrize(int day)
    {
        Show(panelReward, true);
        Show(mainMenuPanel, false);
        var reward = dailyRewards?.GetReward(day);
        Log.Info("reward of the day" + day);
        if (reward is null) return;
        if (imageReward.IsAlive()) imageReward.Sprite = reward.sprite;
        if (rewardDescription.IsAlive()) rewardDescription.Content = reward.rewardDescrip;
        if (day >= 7) Settings.SetString("weapon" + 12, "unlocked");
        var wallet = CashManager.Instance;
        if (wallet.IsAlive()) wallet.CashDebit(reward.reward);
        else Settings.SetInt(CashManager.CashKey, Settings.GetInt(CashManager.CashKey, 0) + reward.reward);
        Settings.SetInt("gernade", Settings.GetInt("gernade", 0) + 1);
        var menu = MainMenu.Instance;
        if (menu.IsAlive())
        {
            menu.ShowCoins();
            menu.showGrenade();
        }
        if (textReward.IsAlive())
            textReward.Content = reward.reward >= 1 ? string.Format("You got {0} {1}!", reward.reward, reward.unit) : string.Format("You got {0}!", reward.unit);
    }

    private static void LogEvent(string name) => Singleton<AdsManager>.GetInstance()?.LogEvent(name);

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o.SetActive(on);
    }
}
