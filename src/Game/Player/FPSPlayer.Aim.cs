using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;

// The player's aim: the aim state and its hold, toggle and both modes, the weapon camera's viewport, the
// crosshair (hidden while aiming, wider while moving), the hit marker, and the ray under the crosshair that
// shows the enemy's health bar and drives the auto-fire toggle.
public sealed partial class FPSPlayer
{
    public bool zoomBtnState = true;
    public float zoomStopTime;
    public float zoomStart = -2f, zoomEnd;
    public bool zoomStartState, zoomEndState;
    public float zoomDelay = 0.4f;
    public bool dzAiming;
    public bool crosshairEnabled = true;
    public bool crosshairVisibleState = true;
    public Color reticleColor = new(0f, 1f, 0f, 1f);
    public Color hitmarkerColor = new(1f, 1f, 1f, 1f);
    public float hitTime = -10f;
    public bool hitMarkerState;
    /// <summary>The hit marker, set by the scene (the crosshair object is the match's and mission's shared field).</summary>
    public SceneObject? hitmarkerUiObj;
    public Image? crosshairUiImage, hitmarkerUiImage;
    public SceneObject? weaponCameraObj;
    public int rayMask = Layers.PlayerShotMask;
    /// <summary>Place the crosshair where the weapon points rather than at the centre of the screen.</summary>
    public bool raycastCrosshair;
    public Ironsights? IronsightsComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    /// <summary>Health bar of the enemy last under the crosshair.</summary>
    public SceneObject? _enemyHealthBarObj;

    /// <summary>How long the hit marker shows after a hit, in seconds.</summary>
    public const float HitMarkerTime = 0.3f;
    /// <summary>The crosshair comes back this long after the aim ended.</summary>
    public const float CrosshairReturnTime = 0.2f;
    /// <summary>How much wider the crosshair grows at a full run and in the air.</summary>
    public const float CrosshairMoveSpread = 0.6f, CrosshairAirSpread = 0.5f;

    private bool aimFound, lastZoomed;
    private Vector2 crosshairSize;
    private float spread;
    private Camera? weaponCamera;

    private void FindAim()
    {
        if (aimFound) return;
        aimFound = true;
        IronsightsComponent = GetComponent<Ironsights>();
        PlayerWeaponsComponent = weaponObj.IsAlive() ? weaponObj!.GetComponent<PlayerWeapons>() : null;
        if (crosshairUiObj.IsAlive()) crosshairUiImage ??= crosshairUiObj!.GetComponentInChildren<Image>(true);
        if (hitmarkerUiObj.IsAlive()) hitmarkerUiImage ??= hitmarkerUiObj!.GetComponentInChildren<Image>(true);
        // The HUD's own tint of the marker is kept; only its alpha changes.
        if (hitmarkerUiImage.IsAlive()) hitmarkerColor = hitmarkerUiImage!.Color with { A = 1f };
        if (crosshairUiImage.IsAlive()) crosshairSize = RectTransform.Of(crosshairUiImage!.Owner).SizeDelta;
        weaponCamera = weaponCameraObj.IsAlive() ? weaponCameraObj!.GetComponent<Camera>() : null;
    }

    /// <summary>A shot of the player's struck a target: the hit marker shows again from now.</summary>
    public void UpdateHitTime()
    {
        hitTime = Clock.Time;
        hitMarkerState = false;
    }

    /// <summary>The delay after which a release ends the aim, per mode.</summary>
    public static float ZoomDelayFor(ZoomMode mode) => mode switch { ZoomMode.hold => 0f, ZoomMode.toggle => 999f, _ => 0.4f };

    private void UpdateAim()
    {
        FindAim();
        var now = Clock.Time;
        var sights = IronsightsComponent;
        var input = InputComponent;
        var walker = FPSWalkerComponent;
        if (sights is null || input is null || walker is null) return;
        zoomDelay = ZoomDelayFor(sights.zoomMode);
        var w = WeaponBehaviorComponent;

        if (!input.zoomHold) blockState = false;
        if (input.zoomHold && w is not null && w.canZoom && !blockState && !sights.reloading && !walker.proneMove && !walker.hideWeapon)
        {
            if (!zoomStartState)
            {
                zoomStart = now;
                zoomStartState = true;
                zoomEndState = false;
                zoomed = !zoomed;
            }
        }
        else if (!zoomEndState)
        {
            zoomEnd = now;
            zoomEndState = true;
            zoomStartState = false;
            if (zoomEnd - zoomStart > zoomDelay * Clock.TimeScale) zoomed = false;
        }

        if (walker.proneMove && zoomed)
        {
            zoomed = false;
            zoomStartState = false;
        }
        if (zoomed) zoomBtnState = true;
        else if (zoomBtnState)
        {
            zoomStopTime = now;
            zoomBtnState = false;
        }

        // On the sniper towers the mission's own crosshair follows the aim, however it ended.
        if (zoomed != lastZoomed)
        {
            lastZoomed = zoomed;
            var mode = Settings.GetInt("GameMode", 0);
            if (Mission is { } gm && gm.crosHair.IsAlive() && mode is (int)Globales.GameMode.Sniper_Base_Mode or (int)Globales.GameMode.Sniper_Dust_Mode
                && !(w?.showZoomedCrosshair ?? false))
                gm.crosHair!.SetActive(!zoomed);
        }

        // The weapon camera draws the gun smaller and to the right at the hip, and over the whole screen in the sights.
        if (weaponCamera.IsAlive())
        {
            var v = weaponCamera!.Viewport;
            weaponCamera.Viewport = zoomed ? Rect.Unit
                : new Rect(MathX.MoveTowards(v.X, WeaponViewportX, Clock.DeltaTime * 10f), v.Y, v.Width, MathX.MoveTowards(v.Height, WeaponViewportHeight, Clock.DeltaTime * 10f));
        }
    }

    /// <summary>Where the weapon camera's viewport settles at the hip: its left edge and height, as parts of the screen.</summary>
    public const float WeaponViewportX = 0.1f, WeaponViewportHeight = 0.7f;

    private void UpdateCrosshair()
    {
        var image = crosshairUiImage;
        if (!image.IsAlive()) return;
        var w = WeaponBehaviorComponent;
        var sights = IronsightsComponent;
        var now = Clock.Time;
        var reloading = sights?.reloading ?? false;
        // Free aim and the third-person view keep the crosshair while aiming: it shows where the gun points.
        var thirdPerson = CameraControlComponent.IsAlive() && CameraControlComponent!.BodyShown;
        var aimsGun = zoomed && w is not null && !w.unarmed && w.meleeSwingDelay <= 0f && !w.showZoomedCrosshair
            && !(dzAiming && !w.zoomIsBlock) && !thirdPerson;
        if (aimsGun || reloading) crosshairVisibleState = false;
        else if (!crosshairVisibleState && now - zoomStopTime > CrosshairReturnTime) crosshairVisibleState = true;
        var alpha = crosshairEnabled && crosshairVisibleState && (w?.showAimingCrosshair ?? true) ? 1f : 0f;
        image!.Color = reticleColor with { A = alpha };

        var walker = FPSWalkerComponent;
        var target = 0f;
        if (walker is not null)
        {
            if (walker.moving) target += CrosshairMoveSpread * (walker.sprintActive ? 1f : 0.5f);
            if (!walker.grounded && !walker.climbing && !walker.swimming) target += CrosshairAirSpread;
        }
        spread = MathX.MoveTowards(spread, target, Clock.DeltaTime * 3f);
        if (crosshairSize != Vector2.Zero) RectTransform.Of(image.Owner).SizeDelta = crosshairSize * (1f + spread);
    }

    /// <summary>
    /// With free aim or <see cref="raycastCrosshair"/> and a gun in hand, the crosshair and hit marker stand where the
    /// weapon's aim line meets the world (up to 100 m; with nothing there, 200 m along it); otherwise at the centre.
    /// </summary>
    public void PlaceCrosshair()
    {
        var w = WeaponBehaviorComponent;
        if (!crosshairCamera.IsAlive()) crosshairCamera = mainCamTransform?.Owner.GetComponent<Camera>();
        var cam = crosshairCamera;
        var at = new Vector2(0.5f, 0.5f);
        if ((dzAiming || raycastCrosshair) && w is not null && !w.unarmed && cam is not null)
        {
            var origin = mainCamTransform!.Position;
            var dir = w.weaponLookDirection;
            var point = Physics.Raycast(origin, dir, out var hit, 100f, rayMask, QueryTriggers.Ignore) ? hit.Point : origin + dir * 200f;
            var v = cam.WorldToViewportPoint(point);
            if (v.Z > 0f) at = new Vector2(v.X, v.Y);
        }
        Anchor(crosshairUiObj, at);
        Anchor(hitmarkerUiObj, at);
    }

    private Camera? crosshairCamera;

    private static void Anchor(SceneObject? o, Vector2 at)
    {
        if (!o.IsAlive()) return;
        var rect = RectTransform.Of(o!);
        if (rect.AnchorMin != at || rect.AnchorMax != at) rect.AnchorMin = rect.AnchorMax = at;
    }

    /// <summary>Shows the hit marker for <see cref="HitMarkerTime"/> after each hit and plays its sound once per hit.</summary>
    public void UpdateHitmarker()
    {
        var image = hitmarkerUiImage;
        var w = WeaponBehaviorComponent;
        var melee = w is not null && w.meleeSwingDelay > 0f;
        var showing = Clock.Time - hitTime < HitMarkerTime && !melee;
        if (showing && !hitMarkerState)
        {
            hitMarkerState = true;
            if (hitMarker is not null && hitmarkfx.IsAlive()) hitmarkfx!.PlayOneShot(hitMarker, 1f);
        }
        if (image.IsAlive()) image!.Color = hitmarkerColor with { A = showing ? 0.7f : 0f };
    }

    /// <summary>The HUD's auto-fire toggle is on: the player fires while the crosshair rests on a live enemy.</summary>
    public static bool AutoFireOn =>
        Mission is { } gm ? gm.autoFiretoggle.IsAlive() && gm.autoFiretoggle!.IsOn
        : Match is { } m && m.autoFire.IsAlive() && m.autoFire!.IsOn;

    // The ray along the view: the health bar of a live enemy under the crosshair, and the auto-fire.
    private void UpdateAimRay()
    {
        if (mainCamTransform is null || !mainCamTransform.Owner.IsAlive()) return;
        var w = WeaponBehaviorComponent;
        var range = (w?.range ?? 100f) + 1f;
        // The HUD's auto-fire toggle of the mission or of the match drives it.
        var autoFire = AutoFireOn;
        var found = Physics.Raycast(mainCamTransform.Position, mainCamTransform.Forward, out var hit, range, rayMask, QueryTriggers.Ignore);
        var zone = found && hit.Collider.IsAlive() ? hit.Collider!.GetComponent<Velmora.HitBox>() : null;
        var owner = zone.IsAlive() ? zone!.myScript : null;
        var live = owner.IsAlive() && owner!.health > 0f && (hit.Owner.Layer == Layers.HitZone ? Mission is not null : Match is not null && owner.isEnemy);
        if (live)
        {
            var bar = owner!._healthSlider;
            if (bar is not null && bar.IsAlive())
            {
                if (_enemyHealthBarObj is not null && _enemyHealthBarObj.IsAlive() && !ReferenceEquals(_enemyHealthBarObj, bar.Owner)) _enemyHealthBarObj.SetActive(false);
                bar.Owner.SetActive(true);
                _enemyHealthBarObj = bar.Owner;
            }
            if (autoFire && InputComponent is not null) InputComponent.fireHold = true;
        }
        else if (hit.Collider.IsAlive() && hit.Collider!.GetComponent<DestructibleObject>() is { } target && target.IsAlive())
        {
            // An ammo box, barrel or aircraft under the crosshair keeps the bar as it is.
            if (target.objectHealth > 0f && autoFire && InputComponent is not null) InputComponent.fireHold = true;
        }
        else
        {
            // A bar whose body has been removed reads as gone.
            if (_enemyHealthBarObj is not null && _enemyHealthBarObj.IsAlive()) _enemyHealthBarObj.SetActive(false);
            _enemyHealthBarObj = null;
            if (autoFire && InputComponent is not null) InputComponent.fireHold = false;
        }
    }
}
