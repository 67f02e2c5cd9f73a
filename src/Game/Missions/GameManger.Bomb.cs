using Engine.Core;

// The bomb button of a bomb level and the HUD it clears while the bomb goes in.
public partial class GameManger
{
    /// <summary>The bomb button: runs the registered plant handlers once and forgets them; nothing when none is registered.</summary>
    public void onBombButton()
    {
        var handlers = onBombDelegate;
        onBombDelegate = null;
        handlers?.Invoke();
    }

    /// <summary>The bomb is going in: the HUD, radar, weapon and crosshair are put away.</summary>
    public void onBombInit()
    {
        Hide(_hudSystem);
        Hide(RadarMap);
        Hide(FpsWeapon);
        Hide(crosHair);
        Hide(GamePlayPanel);
        var player = fPSPlayerComponent.IsAlive() ? fPSPlayerComponent : FPSPlayer.instance;
        if (player.IsAlive()) player.crosshairEnabled = false;
    }
}
