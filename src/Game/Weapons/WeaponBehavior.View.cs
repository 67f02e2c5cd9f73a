/// <summary>
/// The weapon's share of the weapon view: whether and how it aims. It holds no sight positions or other
/// per-weapon view settings.
/// </summary>
public sealed partial class WeaponBehavior
{
    public bool canZoom = true;
    public bool canJumpZoom;
    public float zoomFOV = 50f;
    public float zoomSensitivity = 0.5f;
}
