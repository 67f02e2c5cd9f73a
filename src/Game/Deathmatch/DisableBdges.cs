using Engine.Core;

/// <summary>Hides the match's killer badge a second after a kill shows it.</summary>
public sealed class DisableBdges : Behaviour
{
    /// <summary>The live badge hider.</summary>
    public static DisableBdges? instance;

    /// <summary>Set when the badge has just been shown.</summary>
    public bool isOn;

    protected override void OnCreate() => instance = this;

    protected override void OnUpdate()
    {
        if (!isOn) return;
        isOn = false;
        CallLater(nameof(HideBadge), 1f);
    }

    protected override void OnDisable() => HideBadge();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Hides the badge.</summary>
    public void HideBadge()
    {
        var tdm = TdmGameManager.instance;
        if (tdm.IsAlive() && tdm.killerBadge.IsAlive()) tdm.killerBadge.SetActive(false);
    }
}
