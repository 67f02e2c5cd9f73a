using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>
/// Zooms the store's weapon camera while the model is held: the field of view goes to 35 degrees and the
/// store's texts and buttons hide so the model fills the view; on release it goes back to 45 and they return.
/// </summary>
public sealed class WeaponZooming : Behaviour
{
    public Camera? weaponCamera;
    public SceneObject? weaponPanelUiObj;
    /// <summary>Seconds of each zoom.</summary>
    public float zoomTime = 0.3f;
    public AutoAndFreeRotation[] _autoAndFreeRotations = Array.Empty<AutoAndFreeRotation>();

    /// <summary>Field of view while the model is held.</summary>
    public const float ZoomedFieldOfView = 35f;
    /// <summary>Field of view of the store's view otherwise.</summary>
    public const float NormalFieldOfView = 45f;

    public void WeaponZoomOnPointerDown()
    {
        Zoom(ZoomedFieldOfView);
        if (weaponPanelUiObj.IsAlive()) weaponPanelUiObj.SetActive(false);
        foreach (var r in _autoAndFreeRotations) if (r.IsAlive()) r.autorotate = false;
    }

    public void WeaponUnzoomOnPointerUP()
    {
        Zoom(NormalFieldOfView);
        if (weaponPanelUiObj.IsAlive()) weaponPanelUiObj.SetActive(true);
        foreach (var r in _autoAndFreeRotations) if (r.IsAlive()) r.autorotate = true;
    }

    private void Zoom(float fieldOfView)
    {
        if (!weaponCamera.IsAlive()) return;
        var cam = weaponCamera;
        Tween.KillAll(cam);
        Tween.To(() => cam.FieldOfView, v => cam.FieldOfView = v, fieldOfView, zoomTime).SetTarget(cam);
    }
}
