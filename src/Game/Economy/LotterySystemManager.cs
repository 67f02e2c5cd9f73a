using Engine.Core;
using Engine.UI;

/// <summary>
/// The lottery. So far only what the menu touches: its loaner-gun flags, the live manager and the coin
/// start button, which the menu disables when the player cannot pay a draw.
/// </summary>
public partial class LotterySystemManager : Behaviour
{
    public static bool isKAC, isShortMag, isMP_5, isICR;

    /// <summary>The live lottery.</summary>
    public static LotterySystemManager? instance;

    /// <summary>The coin start button.</summary>
    public Button? sliderLottery;

    protected override void OnCreate() => instance = this;
}
