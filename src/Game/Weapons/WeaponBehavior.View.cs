/// <summary>
/// The weapon's share of the weapon view: whether and how it aims. The weapon-view issue fills in the sight
/// positions and the rest of the view's per-weapon settings.
/// </summary>
public sealed partial class WeaponBehavior
{
    public bool canZoom = true;
    public bool canJumpZoom;
    public float zoomFOV = 50f;
    public float zoomSensitivity = 0.5f;
}
