using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Quintarra;

/// <summary>One day's cell of the calendar: its day, its reward and whether it is claimed, due or to come.</summary>
public sealed class DailyRewardUI : Behaviour
{
    public enum DailyRewardState { UNCLAIMED_AVAILABLE, UNCLAIMED_UNAVAILABLE, CLAIMED }

    public bool showRewardName = true;
    public Text? textDay, textReward;
    public Image? imageRewardBackground, imageReward;
    /// <summary>Backgrounds of the three states.</summary>
    public Sprite? claimed, unclaimed, available;
    /// <summary>Shown while the day is due.</summary>
    public SceneObject? dailyRewardAniamtion;
    /// <summary>Shown once the day is claimed.</summary>
    public SceneObject? claimedMark;
    public int day;
    public Reward? reward;
    public DailyRewardState state;
    public Color colorUnclaimed;

    protected override void OnCreate()
    {
        if (imageReward.IsAlive()) colorUnclaimed = imageReward.Color;
    }

    /// <summary>Writes the day and the reward.</summary>
    public void Initialize()
    {
        if (textDay.IsAlive()) textDay.Content = string.Format("Day {0}", day);
        if (reward is null) return;
        if (textReward.IsAlive())
            textReward.Content = reward.reward >= 1 ? reward.reward + (showRewardName ? " " + reward.unit : "") : reward.unit;
        if (imageReward.IsAlive() && reward.sprite is not null) imageReward.Sprite = reward.sprite;
    }

    /// <summary>Draws the state.</summary>
    public void Refresh()
    {
        var due = state == DailyRewardState.UNCLAIMED_AVAILABLE;
        if (imageRewardBackground.IsAlive())
            imageRewardBackground.Sprite = state switch { DailyRewardState.CLAIMED => claimed, DailyRewardState.UNCLAIMED_AVAILABLE => available, _ => unclaimed };
        if (dailyRewardAniamtion.IsAlive()) dailyRewardAniamtion.SetActive(due);
        if (claimedMark.IsAlive()) claimedMark.SetActive(state == DailyRewardState.CLAIMED);
        if (reward?.dailyRewardBoxobj is { } box && box.IsAlive()) box.SetActive(due);
    }
}
