using Engine.Core;

/// <summary>
/// The button row of the level-complete panel: the reward button first, "No thanks" after 5 s, and the
/// other buttons once the reward is taken or declined.
/// </summary>
public class CompleteButtons : Singleton<CompleteButtons>
{
    public SceneObject? NothanksButton;
    public SceneObject? OtherButtons;
    public SceneObject? RewardButton;

    protected override void OnStart()
    {
        Set(OtherButtons, false);
        Set(NothanksButton, false);
        CallLater(nameof(ShowNoThanks), 5f);
    }

    /// <summary>Offers the way past the reward.</summary>
    public void ShowNoThanks() => Set(NothanksButton, true);

    /// <summary>Declines (or has taken) the reward: the reward buttons go, the others come.</summary>
    public void NoThanks()
    {
        Set(RewardButton, false);
        Set(NothanksButton, false);
        Set(OtherButtons, true);
    }

    private static void Set(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o.SetActive(on);
    }
}
