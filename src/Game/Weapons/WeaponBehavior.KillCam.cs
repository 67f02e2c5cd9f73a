using System.Numerics;
using Engine.Core;
using Engine.Device;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The bullet kill-cam: the shot that kills an endless wave's last enemy flies as a slow bullet that a camera
/// follows, and its damage lands when the bullet arrives.
/// </summary>
public sealed partial class WeaponBehavior
{
    /// <summary>Template of the kill-cam bullet.</summary>
    public SceneObject? bulletPref;
    /// <summary>Where the bullet starts; its first child shows during the kill-cam.</summary>
    public Transform? bulletStartPos;
    /// <summary>The camera that follows the bullet.</summary>
    public SceneObject? CameraObj;
    /// <summary>The flash shown while the kill-cam runs.</summary>
    public SceneObject? _muzzleFlash;
    public SceneObject? BigBloodEffect;
    public Transform? target;
    public RaycastHit ActionHit;
    public Vector3 actionDirectionArg;
    public SceneObject? bult;
    public bool onceActionCam, isactionCamActive;

    // What the start hid, shown again when the kill-cam hands back.
    private readonly List<SceneObject> killCamHidden = new();
    private Camera? killCamWeaponCamera;
    private NavAgent? killCamAgent;

    // A killing shot on the last enemy of an endless wave, with the rig to show it.
    private bool KillCamApplies(Velmora.HitBox zone) =>
        EndlessModeManager.showActionCam && bulletPref is not null && CameraObj.IsAlive()
        && zone.myScript!.health <= zone.damageMultiplyer * damage;

    private void StartKillCam(RaycastHit hit, Velmora.HitBox zone)
    {
        AudioMixerManager.setTension1Solo();
        onceActionCam = true;
        isactionCamActive = true;
        instance = this;
        killCamHidden.Clear();
        var gm = GameManger.instance;
        if (gm.IsAlive())
        {
            HideForKillCam(gm!._hudSystem);
            HideForKillCam(gm.RadarMap);
            HideForKillCam(gm.crosHair);
        }
        killCamAgent = zone.myScript!.myAIBaseScript is { navI.agent: { } agent } ? agent : null;
        if (killCamAgent.IsAlive()) killCamAgent!.Enabled = false;

        // A mark at the hit point on the struck part, so the part itself is never moved.
        var mark = SceneObject.Create("Kill Cam Target", hit.Transform);
        mark.Transform.Position = hit.Point;
        target = mark.Transform;

        var rig = mainCamera.IsAlive() ? mainCamera!.Owner.GetComponent<ReconfigurePrefab>() : null;
        killCamWeaponCamera = rig?.WeaponCamera;
        if (killCamWeaponCamera.IsAlive() && killCamWeaponCamera!.Enabled) killCamWeaponCamera.Enabled = false;
        else killCamWeaponCamera = null;
        if (_muzzleFlash.IsAlive()) _muzzleFlash!.SetActive(true);
        if (muzzleFlash.IsAlive()) HideForKillCam(muzzleFlash!.Owner);

        var start = bulletStartPos.IsAlive() ? bulletStartPos! : muzzle.IsAlive() ? muzzle! : Transform;
        bult = EngineObject.Instantiate(bulletPref!, start.Position, start.Rotation, start);
        bult.SetActive(true);
        var action = bult.GetComponent<bulletAction>();
        if (action is not null)
        {
            action.target = mark;
            action.TargetParent = zone.myScript.Transform;
            action.instance = this;
            action.zone = zone;
        }

        CameraObj!.SetActive(true);
        if (CameraObj.GetComponent<Camera>() is { } own) own.Enabled = false;
        CameraObj.Transform.SetParent(null, true);
        var follow = CameraObj.GetComponent<SmoothFollow>();
        if (follow is not null) { follow.target = bult.Transform; follow.Enabled = true; }
        if (start.ChildCount > 0) start.GetChild(0).Owner.SetActive(true);
        CallLater(nameof(enableTimeScaleZoom), 0f);
    }

    private void HideForKillCam(SceneObject? o)
    {
        if (!o.IsAlive() || !o!.ActiveSelf) return;
        o.SetActive(false);
        killCamHidden.Add(o);
    }

    /// <summary>Lets the kill-cam bullet go: detached from the muzzle and flying, with the camera after it.</summary>
    public void enableTimeScaleZoom()
    {
        if (!bult.IsAlive()) return;
        bult!.Transform.SetParent(null, true);
        if (bult.GetComponent<bulletAction>() is { } action) action.Enabled = true;
        if (CameraObj.IsAlive() && CameraObj!.GetComponent<SmoothFollow>() is { } follow)
        {
            follow.Enabled = true;
            follow.heightDamping = 100f;
        }
    }

    /// <summary>The damage the kill-cam shot held back, dealt when its bullet arrives; nothing when the enemy died meanwhile.</summary>
    public void CallApplyDamage()
    {
        var zone = ActionHit.Collider.IsAlive() ? Velmora.HitBox.ZoneOf(ActionHit.Collider) : null;
        if (!zone.IsAlive() || !zone!.myScript.IsAlive() || zone.myScript!.health <= 0f) return;
        zone.ApplyDamage(damageAmt > 0f ? damageAmt : damage, 10f, actionDirectionArg);
        if (BigBloodEffect is not null && Device.SystemMemoryMB > 1200)
        {
            var blood = EngineObject.Instantiate(BigBloodEffect, ActionHit.Point, Quaternion.Identity, ActionHit.Collider!.Transform);
            blood.SetActive(true);
            EngineObject.Destroy(blood, 0.5f);
        }
    }

    /// <summary>Shows again what the kill-cam start hid: the HUD, the weapon camera, the flash; the enemy moves again if it lives.</summary>
    public void KillCamHandBack()
    {
        isactionCamActive = false;
        foreach (var o in killCamHidden) if (o.IsAlive()) o.SetActive(true);
        killCamHidden.Clear();
        if (killCamWeaponCamera.IsAlive()) killCamWeaponCamera!.Enabled = true;
        killCamWeaponCamera = null;
        if (_muzzleFlash.IsAlive()) _muzzleFlash!.SetActive(false);
        if (bulletStartPos.IsAlive() && bulletStartPos!.ChildCount > 0) bulletStartPos.GetChild(0).Owner.SetActive(false);
        if (CameraObj.IsAlive()) CameraObj!.SetActive(false);
        if (killCamAgent.IsAlive()) killCamAgent!.Enabled = true;
        killCamAgent = null;
    }
}
