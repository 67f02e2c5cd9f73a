using Engine.Core;

/// <summary>
/// The sniper base mode's set-up: the rifle of the first-weapon slot is the mode's weapon, the third slot's
/// gun is not carried, and the extra controls go. <see cref="TimeOver"/> opens the failed panel 3 s later.
/// </summary>
public class SniperMode : Behaviour
{
    /// <summary>Seconds from the time-out to the failed panel.</summary>
    public const float FailPanelDelay = 3f;

    public static SniperMode? Instance;

    public bool once = true;
    public bool timuponce;
    public bool isactioncamActive;
    public WeaponBehavior? sniperWeaponBehavior;
    public PlayerWeapons? _playerWeapons;
    public FPSPlayer? _fPSPlayer;
    public SceneObject[] hideExtraUiObjInSniperMode = Array.Empty<SceneObject>();

    protected override void OnStart()
    {
        timuponce = false;
        isactioncamActive = false;
        Instance = this;
        _playerWeapons = SceneObject.FindFirst<PlayerWeapons>();
        _fPSPlayer = SceneObject.FindFirst<FPSPlayer>();
        foreach (var o in hideExtraUiObjInSniperMode) o.HideLive();
        StartSequence(nameof(TakeWeapons));
    }

    // The weapon manager picks the mode's weapon on its own first frame, which may come after this one.
    private System.Collections.IEnumerator TakeWeapons()
    {
        yield return null;
        if (_playerWeapons.IsAlive())
        {
            var order = _playerWeapons.weaponOrder;
            var third = order.Count > 2 && order[2].IsAlive() ? order[2]!.GetComponent<WeaponBehavior>() : null;
            if (third.IsAlive()) third.haveWeapon = false;
            var first = _playerWeapons.firstWeapon;
            sniperWeaponBehavior = first >= 0 && first < order.Count && order[first].IsAlive() ? order[first]!.GetComponent<WeaponBehavior>() : null;
        }
    }

    /// <summary>The time is up: the failed panel opens 3 s later, the first time only.</summary>
    public void TimeOver()
    {
        if (timuponce) return;
        timuponce = true;
        CallLater(nameof(LevelFailPanel), FailPanelDelay);
    }

    /// <summary>Opens the failed panel directly, without the failed text.</summary>
    public void LevelFailPanel()
    {
        var gm = GameManger.instance;
        if (gm.IsAlive()) gm.LevelFailed();
    }
}
