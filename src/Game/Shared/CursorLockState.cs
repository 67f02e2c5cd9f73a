using Engine.Core;
using Engine.Input;

/// <summary>Keeps the cursor free for the menus: unlocked on creation and every frame.</summary>
public sealed class CursorLockState : Behaviour
{
    protected override void OnCreate() => Unlock();

    protected override void OnUpdate() => Unlock();

    private static void Unlock()
    {
        // A mission or match captures the mouse for looking; unlocking it every frame would fight that.
        if (MouseLookOwnsCursor()) return;
        Input.CursorLocked = false;
    }

    /// <summary>True while a mission or a match is loaded, whose mouse look owns the cursor.</summary>
    public static bool MouseLookOwnsCursor() => GameManger.instance.IsAlive() || TdmGameManager.instance.IsAlive();
}
