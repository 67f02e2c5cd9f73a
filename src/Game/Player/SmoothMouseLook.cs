using Engine.Core;

/// <summary>
/// Turns the look input into the view's yaw and pitch. For now it only holds the look speeds, so the
/// settings panel can change them while a scene runs; the turning itself comes with the player's input.
/// </summary>
public class SmoothMouseLook : Behaviour
{
    /// <summary>Base look speed; replaced on the first frame by the "sensitivity" setting, and set by the settings panel.</summary>
    public float sensitivity = 4f;

    /// <summary>Look speed in use (the sights scale it while aiming).</summary>
    public float sensitivityAmt = 4f;
}
