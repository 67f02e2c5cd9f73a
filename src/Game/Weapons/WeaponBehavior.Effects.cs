/*
 * Shots enter through the MuzzFlash and SpawnShell sequences, which wait until the effect may show
 * and then call MuzzleFlashNow and SpawnShellNow, and through PelletTracer. MuzzleFlashNow lights
 * everything at once and records flashAlpha and muzzleShotTime; EffectsUpdate reads both each
 * frame to fade the flash and light out again. EffectsUpdate also runs StartEffects on its first
 * call, before any fading or shading, and then drives the shading and the flashlight. Most
 * branches depend on ThirdPersonView, which picks the renderer, the spawn points and the scales.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Device;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The look of a shot: the muzzle flash, light and smoke, barrel smoke after a long string, ejected shells,
/// tracers, the weapon's shading in shadow and its flashlight.
/// </summary>
public sealed partial class WeaponBehavior
{
    /// <summary>The weapon drawn last (the one the player holds).</summary>
    public static WeaponBehavior? Drawn;

    public MeshRenderer? FPmuzzleRenderer, TPmuzzleRenderer, muzzleRendererComponent;
    public Color muzzleFlashColor = new(1f, 1f, 1f, 0f);
    /// <summary>Alpha the flash loses per second.</summary>
    public float muzzleFlashReduction = 6.5f;
    public SceneObject? muzzleLightObj;
    public Light? muzzleLightComponent;
    /// <summary>
    /// Seconds the light stays at full strength after a shot. With the defaults, intensity 8
    /// falling by 100 per second then takes 0.08 s, so the light is out about 0.18 s after the
    /// shot.
    /// </summary>
    public float muzzleLightDelay = 0.1f;
    public float muzzleLightReduction = 100f;
    /// <summary>
    /// While false, third-person flashes and shells are held back, unless a reload is under way.
    /// </summary>
    public bool muzzActive = true;

    public bool useMuzzleSmoke = true;
    public ParticleEmitter? muzzleSmokeParticles;
    public Vector3 muzzleSmokeOffset;
    public Color muzzleSmokeColor = Color.White;
    public float muzzleSmokeAlpha = 0.25f;
    public bool useBarrelSmoke = true;
    public int barrelSmokeShots = 8;
    public ParticleEmitter? barrelSmokeParticles;
    public Vector3 barrelSmokeOffset;
    public float barrelSmokeDuration = 0.35f;
    /// <summary>
    /// True from the start of a BarrelSmoke sequence to its end, so that a long burst does not
    /// start a second one on top.
    /// </summary>
    public bool barrelSmokeActive;
    public float smokeForward = 0.15f;
    public Transform? thirdPersonSmokePos;

    public Vector3 tracerOffset;
    public float tracerDist, tracerSwimDist, tracerDistTp;
    public Vector3 tracerOrigin;

    public bool spawnShell;
    public int shellRBPoolIndex;
    public Transform? shellEjectPosition, shellEjectPositionZoom, shellEjectPositionTP;
    public Vector3 shellScale = Vector3.One;
    public float shellEjectDelay;
    public float shellForce = 0.2f, shellUp = 0.75f, shellSide = 1f, shellForward = 0.1f;
    public float shellRotateUp = 0.25f, shellRotateSide = 0.25f;
    public int shellDuration = 5;
    /// <summary>Shells thrown, for tests.</summary>
    public int shellsEjected;

    public bool shadeWeapon, manualShadingMode, shaded;
    public Light? sunLightObj;
    public float updateInterval = 0.25f;
    public Color shadeColor = new(0.55f, 0.55f, 0.6f, 1f);
    public Color smoothedColor = Color.White;
    public List<Material> materialList = new();
    /// <summary>
    /// Unshaded colours, index for index with materialList. Shading multiplies from these, not from
    /// the current colour, so the tint does not build up frame after frame.
    /// </summary>
    private readonly List<Color> materialColors = new();
    private float nextShadeCheck;

    public bool useLight, lightOn, flipLightFacing, useZoomSwitch;
    public Transform? lightBaseObj;
    public MeshRenderer? lightConeMesh;
    public Light? spot, point;

    /// <summary>The spinning part the newer gun models turn with their flash.</summary>
    public SimpleRotater? flashRotater;

    private float flashAlpha;
    private float muzzleShotTime = -16f;
    private bool effectsReady;

    /// <summary>Whether the view is the third-person one.</summary>
    public bool ThirdPersonView => look.IsAlive() && look!.thirdPerson;

    // Set-up of the effects on the first frame: the fade rate, the flash's own material and the shaded materials.
    private void StartEffects()
    {
        SetFlashReduction();
        // The clone keeps the alpha written on every shot off the shared material. The renderer
        // starts hidden and is shown by MuzzleFlashNow.
        if (FPmuzzleRenderer is { Material: { } fm } fr) { fr.Material = fm.Clone(); fr.Material.Transparent = true; fr.Enabled = false; }
        if (TPmuzzleRenderer is { Material: { } tm } tr) { tr.Material = tm.Clone(); tr.Material.Transparent = true; tr.Enabled = false; }
        muzzleRendererComponent = FPmuzzleRenderer;
        if (muzzleLightObj.IsAlive() && muzzleLightComponent is null) muzzleLightComponent = muzzleLightObj!.GetComponent<Light>();
        if (muzzleLightComponent is not null) muzzleLightComponent.Enabled = false;
        if (isNewGun && flashRotater is null) flashRotater = SceneObject.FindFirst<SimpleRotater>();
        SetFlashSpinner(false);
        if (shadeWeapon && weaponMesh.IsAlive() && materialList.Count == 0)
        {
            // The weapon's materials are its own, so shading one gun never tints the others or the level.
            foreach (var r in weaponMesh!.GetComponentsInChildren<MeshRenderer>(true))
            {
                // The flash renderers are left out because Shading rewrites the colour of each
                // listed material every frame, which would undo the flash's fade.
                if (r.Material is null || r == FPmuzzleRenderer || r == TPmuzzleRenderer) continue;
                r.Material = r.Material.Clone();
                materialList.Add(r.Material);
                materialColors.Add(r.Material.Color);
            }
        }
        // Takes the first active directional light; if there is none, sunLightObj stays null and
        // Shading does nothing.
        if (shadeWeapon && sunLightObj is null)
            foreach (var l in Light.All)
                if (l.IsAlive() && l.Type == LightType.Directional && l.Owner.ActiveInHierarchy) { sunLightObj = l; break; }
        effectsReady = true;
    }

    // The spinning part turns, and shows, only while the flash does.
    private void SetFlashSpinner(bool on)
    {
        if (flashRotater is null) return;
        flashRotater.Enabled = on;
        if (flashRotater.GetComponent<MeshRenderer>() is { } r) r.Enabled = on;
    }

    /// <summary>The flash fades fastest on automatic fire and slowest on multi-pellet weapons.</summary>
    public void SetFlashReduction() => muzzleFlashReduction = projectileCount > 1 ? 2f : semiAuto ? 3.5f : 6.5f;

    /// <summary>The flash's current alpha, for tests.</summary>
    public float MuzzleFlashAlpha => flashAlpha;

    // The "MuzzFlash" sequence: waits while a third-person shot is held back, then shows the flash.
    private IEnumerator MuzzFlash()
    {
        while (!muzzActive && ThirdPersonView && !Reloading) yield return null;
        // Reached once muzzActive is set, the view leaves third person or a reload begins, so a
        // held-back flash is delayed rather than dropped.
        MuzzleFlashNow();
    }

    // One shot's flash, light and smoke.
    private void MuzzleFlashNow()
    {
        var cam = mainCamera.IsAlive() ? mainCamera!.Transform : null;
        var third = ThirdPersonView;
        // Holding breath suppresses the light and smoke but not the flash itself, which takes the
        // water tint instead.
        var underWater = walker.IsAlive() && walker!.holdingBreath;
        if (!underWater)
        {
            if (!third && muzzleLightComponent is not null)
            {
                muzzleLightComponent.Intensity = 8f;
                muzzleLightComponent.Enabled = true;
            }
            if (useMuzzleSmoke && muzzleSmokeParticles is not null && cam is not null)
            {
                muzzleSmokeParticles.StartColor = muzzleSmokeColor with { A = muzzleSmokeAlpha };
                muzzleSmokeParticles.Transform.Position = SmokePoint(cam, muzzleSmokeOffset, third);
                muzzleSmokeParticles.Emit(WeaponEffects.EmitCount(muzzleSmokeParticles));
            }
        }
        // Restarts the light's delay, so rapid fire keeps it at full strength between shots.
        muzzleShotTime = Now;
        // With the default of 8, smoke starts on the shot that finds bulletsJustFired at 8 or
        // more.
        if (useBarrelSmoke && barrelSmokeParticles is not null && bulletsJustFired >= barrelSmokeShots && !barrelSmokeActive)
        {
            barrelSmokeActive = true;
            StartSequence(BarrelSmoke());
        }

        muzzleRendererComponent = third && TPmuzzleRenderer is not null ? TPmuzzleRenderer : FPmuzzleRenderer;
        if (muzzleRendererComponent is { Material: { } m } r)
        {
            var fx = WeaponEffects.instance;
            var tint = underWater && fx.IsAlive() ? fx!.waterMuzzleFlashColor : Color.White;
            flashAlpha = Rng.Effects.Range(0.4f, 0.5f);
            muzzleFlashColor = tint with { A = flashAlpha };
            m.Color = muzzleFlashColor;
            r.Enabled = true;
            if (isNewGun) SetFlashSpinner(true);
            var t = r.Transform;
            // In third person the random roll is added to the current rotation, which keeps the
            // way the flash faces; in first person it replaces the local rotation outright.
            t.LocalRotation = third
                ? t.LocalRotation * Rotations.Euler(0f, 0f, Rng.Effects.Range(0f, 360f))
                : Rotations.Euler(0f, 0f, Rng.Effects.Range(0f, 360f));
        }
    }

    // Where smoke comes out: at the third-person point, at the camera while aiming, else offset from the camera.
    private Vector3 SmokePoint(Transform cam, Vector3 offset, bool third)
    {
        if (third && thirdPersonSmokePos.IsAlive()) return thirdPersonSmokePos!.Position;
        var aiming = player.IsAlive() && player!.zoomed;
        var p = cam.Position;
        // Aiming drops the sideways and vertical offsets, so the smoke rises on the line of sight;
        // the Z offset along weaponLookDirection still applies.
        if (!aiming) p += cam.Right * offset.X + cam.Up * offset.Y;
        return p + cam.Forward * smokeForward + weaponLookDirection * offset.Z;
    }

    // The barrel-smoke sequence: a wisp after a long string of shots, cut short by melee, sprint or a throw.
    private IEnumerator BarrelSmoke()
    {
        // Taken before the wait, which is why the loop adds 0.45 back: with a duration of 0.35 the
        // sequence ends 0.8 s after it began, leaving about 0.35 s of smoke.
        var start = Now;
        yield return new WaitSeconds(0.45f);
        while (Now - start < barrelSmokeDuration + 0.45f)
        {
            // Leaves the loop rather than the sequence, so barrelSmokeActive is still cleared
            // below and a later burst can smoke again.
            if (Now - lastMeleeTime < meleeAttackTime || (walker.IsAlive() && walker!.sprintActive) || (weapons.IsAlive() && weapons!.offhandThrowActive)) break;
            // While the trigger is held and shootStartTime is at most 0.1 s old, nothing is
            // emitted, but the time keeps running, so firing on uses up the smoke's duration.
            if (FireHeld && !Reloading && Now - shootStartTime <= 0.1f) { yield return null; continue; }
            if (mainCamera.IsAlive() && barrelSmokeParticles is not null && Clock.TimeScale > 0f)
            {
                barrelSmokeParticles.Transform.Position = SmokePoint(mainCamera!.Transform, barrelSmokeOffset, ThirdPersonView);
                barrelSmokeParticles.Emit(WeaponEffects.EmitCount(barrelSmokeParticles));
            }
            yield return null;
        }
        barrelSmokeActive = false;
    }

    // Per frame: the flash and light fade, the shading and the flashlight.
    private void EffectsUpdate()
    {
        if (!effectsReady) StartEffects();
        var dt = Clock.DeltaTime;
        // Hides a first-person flash that was still showing when the view changed.
        if (ThirdPersonView && FPmuzzleRenderer is not null) FPmuzzleRenderer.Enabled = false;
        if (muzzleRendererComponent is { Enabled: true, Material: { } m } r)
        {
            if (flashAlpha > 0f)
            {
                // A flash starting at alpha 0.5 lasts about 0.08 s at a rate of 6.5 and 0.25 s at
                // a rate of 2.
                flashAlpha = MathF.Max(0f, flashAlpha - muzzleFlashReduction * dt);
                muzzleFlashColor = muzzleFlashColor with { A = flashAlpha };
                m.Color = muzzleFlashColor;
            }
            // Tested separately from the fade above, so the flash is hidden in the same frame its
            // alpha reaches zero.
            if (flashAlpha <= 0f)
            {
                r.Enabled = false;
                if (isNewGun) SetFlashSpinner(false);
            }
        }
        if (muzzleLightComponent is { Enabled: true } light)
        {
            if (ThirdPersonView) light.Enabled = false;
            else if (Now - muzzleShotTime > muzzleLightDelay)
            {
                light.Intensity = MathF.Max(0f, light.Intensity - muzzleLightReduction * dt);
                if (light.Intensity <= 0f) light.Enabled = false;
            }
        }
        Shading(dt);
        Flashlight();
    }

    /// <summary>
    /// Tints the weapon's materials toward shadeColor in shadow and back to white in sunlight. The
    /// shadow test runs only every updateInterval seconds, while the colour is eased every frame,
    /// so the change looks gradual.
    /// </summary>
    private void Shading(float dt)
    {
        if (!shadeWeapon || sunLightObj is null || !mainCamera.IsAlive() || materialList.Count == 0) return;
        var cam = mainCamera!.Transform;
        if (Now >= nextShadeCheck)
        {
            nextShadeCheck = Now + updateInterval;
            // The ray starts just below the camera and runs against the sun's direction; anything
            // hit within 300 units means shade. Hit zones are masked out so that characters' hit
            // volumes do not count. In manual mode the shaded flag is left as it was set.
            if (!manualShadingMode)
                shaded = Physics.Raycast(cam.Position - cam.Up * 0.25f, -sunLightObj.Transform.Forward, 300f, bulletMask & ~Layers.Mask(Layers.HitZone));
        }
        var target = shaded ? shadeColor : Color.White;
        // At 0.02 s per frame k is 0.1, so red going from 1 to 0.55 first drops to 0.955. The cap
        // makes frames over 0.2 s land on the target instead of passing it.
        var k = MathF.Min(1f, 5f * dt);
        smoothedColor = new Color(
            smoothedColor.R + (target.R - smoothedColor.R) * k,
            smoothedColor.G + (target.G - smoothedColor.G) * k,
            smoothedColor.B + (target.B - smoothedColor.B) * k, 1f);
        for (var i = 0; i < materialList.Count; i++)
        {
            var c = materialColors[i];
            materialList[i].Color = new Color(c.R * smoothedColor.R, c.G * smoothedColor.G, c.B * smoothedColor.B, c.A);
        }
    }

    private void Flashlight()
    {
        if (!useLight) return;
        // With useZoomSwitch set, the zoom button toggles the light as well as the flashlight
        // button.
        var toggle = input.IsAlive() && (input!.flashlightPress || (useZoomSwitch && input.zoomPress));
        if (toggle)
        {
            lightOn = !lightOn;
            if (otherfx.IsAlive() && noammoSnd is not null) otherfx!.PlayOneShot(noammoSnd, 1f);
            SetLights(lightOn);
        }
        // The beam is placed even while switched off, so it is already in position when turned on.
        if (spot is null || !mainCamera.IsAlive()) return;
        var cam = mainCamera!.Transform;
        var rot = lightBaseObj.IsAlive() ? lightBaseObj!.Rotation : cam.Rotation;
        // Multiplying on the right turns the beam about its own Y axis, whatever way the base is
        // tilted.
        if (flipLightFacing) rot = rot * Rotations.Euler(0f, 180f, 0f);
        // The position comes from the camera even when lightBaseObj supplies the rotation.
        spot.Transform.Position = cam.Position + cam.Forward * 0.4f;
        spot.Transform.Rotation = rot;
    }

    /// <summary>Switches the flashlight's cone and lights together.</summary>
    public void SetLights(bool on)
    {
        if (lightConeMesh is not null) lightConeMesh.Enabled = on;
        if (spot is not null) spot.Enabled = on;
        if (point is not null) point.Enabled = on;
    }

    // The "SpawnShell" sequence: waits like the flash and for the ejection delay, then throws the shell.
    private IEnumerator SpawnShell()
    {
        while (!muzzActive && ThirdPersonView && !Reloading) yield return null;
        if (shellEjectDelay > 0f) yield return new WaitSeconds(shellEjectDelay);
        SpawnShellNow();
    }

    /// <summary>
    /// Takes a shell from the pool, places and scales it, hands it its references and velocity, and
    /// only then starts it. Without a live pool, a matching entry or an ejection point, no shell is
    /// thrown.
    /// </summary>
    private void SpawnShellNow()
    {
        var pool = SceneObjectPool.instance;
        if (!pool.IsAlive() || !pool!.Has(shellRBPoolIndex)) return;
        var third = ThirdPersonView;
        var aiming = player.IsAlive() && player!.zoomed;
        var dz = look.IsAlive() && look!.dzAiming;
        // Each special point falls back to shellEjectPosition when it is not set. Aiming with
        // dzAiming on also uses the ordinary point, not the zoom one.
        var eject = third && shellEjectPositionTP.IsAlive() ? shellEjectPositionTP
            : aiming && !dz && shellEjectPositionZoom.IsAlive() ? shellEjectPositionZoom
            : shellEjectPosition;
        if (!eject.IsAlive()) return;
        var shell = pool.SpawnPooledObj(shellRBPoolIndex, eject!.Position, eject.Rotation);
        if (shell is null) return;
        var scale = shellScale;
        if (third)
        {
            // Third person resizes shells by their first-person size: an X scale of 4 shrinks to
            // 2.6, while 1 grows to 1.5.
            var f = shellScale.X > 3f ? 0.65f : 1.5f;
            scale = shellScale * f;
        }
        shell.Transform.LocalScale = scale;
        var s = shell.GetComponent<ShellEjection>();
        // These must be set before InitializeShell, which reads its spin and duration from
        // WeaponBehaviorComponent; RBPoolIndex later tells the shell which pool entry to return
        // to.
        if (s is not null)
        {
            s.playerObj = playerObj;
            s.dzAiming = dz;
            s.playerRigidBody = walker.IsAlive() ? walker!.GetComponent<RigidBody>() : null;
            s.WeaponBehaviorComponent = this;
            s.RBPoolIndex = shellRBPoolIndex;
            s.FPSWalkerComponent = walker;
        }
        if (s is not null)
        {
            var a = Rng.Effects.Range(0f, 1f); var b = Rng.Effects.Range(0f, 1f); var c = Rng.Effects.Range(0f, 1f);
            // Random factors vary each throw: sideways 0.7 to 1.1 of shellSide, upward 0.6 to 1.1
            // of shellUp, forward 0.4 to 0.6 of shellForward. With the default force of 0.2, the
            // sideways speed is 0.14 to 0.22.
            var local = new Vector3(shellSide * (0.7f + 0.4f * a), shellUp * (0.6f + 0.5f * b), shellForward * (0.4f + 0.2f * c));
            // In first person the throw follows the weapon mesh's axes, so shellSide, shellUp and
            // shellForward are relative to the gun, not to the ejection point.
            var frame = third ? eject.Rotation : (weaponMesh.IsAlive() ? weaponMesh!.Transform.Rotation : eject.Rotation);
            var force = shellForce * (third && shellScale.X < 3f ? 1.5f : 1f);
            // The shell leaves with the player's own speed, so it never hangs behind a running player.
            var carried = s.playerRigidBody is { } pb ? pb.Velocity : Vector3.Zero;
            s.velocity = carried + Vector3.Transform(local, frame) * force;
        }
        // Comes last because it copies the velocity into the shell's physics body, if it has one,
        // and sets the return time.
        s?.InitializeShell();
        shellsEjected++;
    }

    // One pellet's tracer, from a point beside the camera along the shot.
    private void PelletTracer(Vector3 pelletDirection)
    {
        var fx = WeaponEffects.instance;
        if (!fx.IsAlive() || !mainCamera.IsAlive()) return;
        var cam = mainCamera!.Transform;
        if (ThirdPersonView && thirdPersonSmokePos.IsAlive())
        {
            // The pellet's direction is an offset added to the look direction, not a direction of
            // its own. The third-person tracer starts at the smoke point and passes 0 where the
            // first-person one passes tracerSwimDist.
            fx!.BulletTracers(lookDirection + pelletDirection, thirdPersonSmokePos!.Position, tracerDistTp, 0f, true);
            tracersShown++;
            return;
        }
        var aiming = player.IsAlive() && player!.zoomed;
        var p = cam.Position;
        // Aiming drops only the sideways offset; unlike in SmokePoint, the vertical one stays.
        if (!aiming) p += cam.Right * tracerOffset.X;
        tracerOrigin = p + cam.Up * tracerOffset.Y + cam.Forward * smokeForward + weaponLookDirection * tracerOffset.Z;
        fx!.BulletTracers(weaponLookDirection + pelletDirection, tracerOrigin, tracerDist, tracerSwimDist, true);
        tracersShown++;
    }
}
