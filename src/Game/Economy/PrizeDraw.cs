using Engine.Core;
using Engine.UI;

/// <summary>What the spin wheel and the lottery share: the coin stake, the start buttons' lock, the click and the show/hide of objects.</summary>
internal static class PrizeDraw
{
    /// <summary>Takes <paramref name="stake"/> coins through the wallet; false (nothing taken) when short or without a wallet in the scene.</summary>
    public static bool TakeStake(int stake)
    {
        if (CashManager.Balance(CashManager.CashKey) < stake) return false;
        var wallet = CashManager.Instance;
        return wallet.IsAlive() && wallet.CreditCash(stake);
    }

    /// <summary>
    /// While a draw runs its start buttons are hidden and the way back is locked; afterwards the coin button
    /// works only when the wallet covers another stake.
    /// </summary>
    public static void Lock(Button? coin, Button? video, Button? back, bool running, int stake)
    {
        Set(coin?.Owner, !running);
        Set(video?.Owner, !running);
        if (back.IsAlive()) back.Interactable = !running;
        if (!running && coin.IsAlive()) coin.Interactable = CashManager.Balance(CashManager.CashKey) >= stake;
    }

    public static AdsManager? Ads() => Singleton<AdsManager>.GetInstance();

    public static void Click()
    {
        if (SoundManger.instance.IsAlive()) SoundManger.instance.OnButtonClickSound();
    }

    public static void Set(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o.SetActive(on);
    }
}
