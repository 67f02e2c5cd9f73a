using System.Collections;
using Engine.Core;
using Engine.Storage;

public partial class MainMenu
{
    private const int IronCratePrice = 500, PlatinumCratePrice = 1000, BannerCratePrice = 350;

    /// <summary>The crate buttons: 0 wooden (video), 1 iron, 2 platinum (glory coins), 3 banner (video), 4 banner (glory coins).</summary>
    public void OpenWoodenCrate(int i)
    {
        currentCrate = i;
        switch (i)
        {
            case 0:
            {
                var ads = Ads();
                if (ads is null) return;
                ads.Option = 16;
                ads.ShowRewardedVideoAd();
                ads.LogEvent("Wooden_Crate_Selected");
                break;
            }
            case 1:
                if (TakeGloryCoins(IronCratePrice))
                {
                    ShowGloryCoins();
                    FlagCrate(iron: true);
                    OpenCratePanel();
                    StartCrate(IronActivator.instance);
                    CrateSounds();
                }
                else showCratesMessage();
                Click();
                LogEvent("Iron_Crate_Selected");
                break;
            case 2:
                if (TakeGloryCoins(PlatinumCratePrice))
                {
                    ShowGloryCoins();
                    FlagCrate(platinum: true);
                    OpenCratePanel();
                    StartCrate(PlatinumActivater.instance);
                    CrateSounds();
                }
                else showCratesMessage();
                Click();
                LogEvent("Platinum_Crate_Selected");
                break;
            case 3:
            {
                var ads = Ads();
                if (ads is not null)
                {
                    ads.Option = 14;
                    ads.ShowRewardedVideoAd();
                    ads.LogEvent("Banner_Reward_Video_Clicked");
                }
                Click();
                break;
            }
            case 4:
                if (TakeGloryCoins(BannerCratePrice))
                {
                    FlagCrate(wooden: true);
                    isTDMBanner = true;
                    // The display is left as it was on purpose: the banner crate refreshes it when it closes.
                    OpenCratePanel();
                    Hide(ModeSelectionPanel);
                    StartCrate(null);
                    CrateSounds();
                }
                else
                {
                    if (CratesMessageBox.Length > 2) Show(CratesMessageBox[2]);
                    StartSequence(HideCratesMessageBox());
                }
                Click();
                LogEvent("TDMBanner_GloryCoins_Button_Clicked");
                break;
        }
    }

    /// <summary>Does nothing; bound to the wooden crate's picture.</summary>
    public void WoodenCrateClicked() { }

    /// <summary>The not-enough-glory-coins notice of the crate last pressed, for two seconds.</summary>
    public void showCratesMessage()
    {
        if (currentCrate == 2 && CratesMessageBox.Length > 1) Show(CratesMessageBox[1]);
        else if (currentCrate == 1 && CratesMessageBox.Length > 0) Show(CratesMessageBox[0]);
        StartSequence(HideCratesMessageBox());
    }

    /// <summary>Hides every crate notice after two seconds.</summary>
    public IEnumerator HideCratesMessageBox()
    {
        yield return new WaitSeconds(MessageSeconds);
        foreach (var box in CratesMessageBox)
            if (IsShown(box)) box.SetActive(false);
    }

    /// <summary>Reward of codes 10 and 16: the wooden crate opens.</summary>
    public void CallWoodenRewardVideo()
    {
        FlagCrate(wooden: true);
        OpenCratePanel();
        StartCrate(WoodenActivater.instance);
        if (menuBGMusic.IsAlive()) menuBGMusic.Mute = true;
        Show(WoodenCrateSound);
        Hide(ironCrateSound);
    }

    /// <summary>Reward of code 14: the banner crate opens.</summary>
    public void TDMBannerRewardVideo()
    {
        FlagCrate(wooden: true);
        isTDMBanner = true;
        OpenCratePanel();
        Hide(ModeSelectionPanel);
        StartCrate(null);
        Show(WoodenCrateSound);
        Hide(ironCrateSound);
        if (menuBGMusic.IsAlive()) menuBGMusic.Mute = true;
    }

    private static void FlagCrate(bool wooden = false, bool iron = false, bool platinum = false)
    {
        woodenCrate = wooden;
        ironCrate = iron;
        platinumCrate = platinum;
    }

    private void OpenCratePanel()
    {
        if (currentCrate >= 0 && currentCrate < openCratesPanel.Count)
        {
            var entry = openCratesPanel[currentCrate];
            Show(entry.Crates);
            Hide(entry.cratePanel);
        }
        Hide(MainPanel);
    }

    private void CrateSounds()
    {
        Hide(WoodenCrateSound);
        Show(ironCrateSound);
        if (menuBGMusic.IsAlive()) menuBGMusic.Mute = true;
    }

    // The price is taken before anything opens; the balance is checked first so a short one shows the crate's own notice.
    private static bool TakeGloryCoins(int price)
    {
        if (CashManager.Balance(CashManager.GloryCoinsKey) < price) return false;
        var wallet = CashManager.Instance;
        return wallet.IsAlive() && wallet.CreditGloryCoins(price);
    }

    // The contents are drawn and, for the three crates of the home panel, the crate's cooldown starts.
    private void StartCrate(CrateCooldown? cooldown)
    {
        var contents = GunFragmentManager.instance;
        if (contents.IsAlive()) StartSequence(contents.SelectConsumable());
        if (cooldown.IsAlive()) cooldown.Begin();
    }
}
