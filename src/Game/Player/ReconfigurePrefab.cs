using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Switches the player's view between two layouts: two cameras (the world camera leaves out the player's layer
/// and the weapon camera draws the gun over it with its own near plane and field of view) or one camera (the
/// world camera draws the gun too and the weapon camera is off). Each layout is applied once until
/// <see cref="TwoCameraSetup"/> changes.
/// </summary>
public sealed class ReconfigurePrefab : Behaviour
{
    public bool TwoCameraSetup = true;
    public float twoCamWeaponScale = 1f, oneCamWeaponScale = 1f;
    public float oneCamNearPlane = 0.02f, twoCamNearPlane = 0.05f, weaponCamNearPlane = 0.02f;
    // The player's own body is drawn only in the third-person view, which adds its layer back.
    public int mainTwoCamMask = ~(Layers.Mask(Layers.Player) | Layers.Mask(Layers.PlayerBody)), mainOneCamMask = ~Layers.Mask(Layers.PlayerBody);
    public Camera? WeaponCamera, MainCamera;
    public SceneObject? WeaponObj;
    public bool TwoCamState, OneCamState;

    protected override void OnStart()
    {
        MainCamera ??= GetComponent<Camera>();
        var rig = GetComponent<CameraControl>();
        WeaponObj ??= rig?.weaponObj;
        var player = rig?.playerObj?.GetComponent<FPSPlayer>();
        if (WeaponCamera is null && player?.weaponCameraObj is { } w) WeaponCamera = w.GetComponent<Camera>();
    }

    protected override void OnUpdate()
    {
        if (TwoCameraSetup && !TwoCamState) Apply(true);
        else if (!TwoCameraSetup && !OneCamState) Apply(false);
    }

    private void Apply(bool two)
    {
        TwoCamState = two;
        OneCamState = !two;
        if (MainCamera.IsAlive())
        {
            MainCamera!.CullingMask = two ? mainTwoCamMask : mainOneCamMask;
            MainCamera.Near = two ? twoCamNearPlane : oneCamNearPlane;
        }
        var walker = GetComponent<CameraControl>()?.FPSWalkerComponent;
        if (walker is not null && walker.sphereCol.IsAlive()) walker.sphereCol!.Enabled = !two;
        if (WeaponObj.IsAlive()) WeaponObj!.Transform.LocalScale = System.Numerics.Vector3.One * (two ? twoCamWeaponScale : oneCamWeaponScale);
        if (WeaponCamera.IsAlive())
        {
            WeaponCamera!.Near = weaponCamNearPlane;
            WeaponCamera.Enabled = two;
        }
    }
}
