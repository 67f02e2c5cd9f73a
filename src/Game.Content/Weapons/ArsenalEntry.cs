/*
 * Holds the settings of one weapon and rejects values or combinations the rest of the arsenal code
 * cannot use. Validate runs its checks from top to bottom through EntryCheck, and the first
 * failure throws, so only one bad field is reported at a time. Defaults are checked like written
 * values. It also looks up WeaponModels.Table and SoundLibrary, so both must be usable at that
 * point. PlayerArsenal later copies the values onto a WeaponBehavior.
 */
namespace Game.Content;

/// <summary>
/// One weapon of the player's arsenal (arsenal.json), in weapon-number order: its model, ammunition, fire
/// modes, timings, shot and view settings and sounds. Fields left out of the file take the weapon's defaults.
/// </summary>
public sealed record ArsenalEntry(
    string Id,
    int Number,
    string Model,
    float Damage,
    float FireRate,
    float Force = 50f,
    bool Unarmed = false,
    bool HaveWeapon = false,
    bool SemiAuto = false,
    bool FireModeSelectable = false,
    bool BurstFire = false,
    bool BurstAndAuto = false,
    int BurstShots = 3,
    int BulletsPerClip = 30,
    int BulletsToReload = 30,
    int BulletsLeft = 30,
    int Ammo = 150,
    int MaxAmmo = 999,
    float ReloadTime = 1.75f,
    float ReloadLastTime = 1.2f,
    bool DoReload = true,
    bool NonReloadWeapon = false,
    float MeleeSwingDelay = 0f,
    bool MeleeIfNoAmmo = false,
    bool OffhandMeleeAttack = false,
    bool FireOnRelease = false,
    int TpWeaponAnimType = 0,
    bool PistolSprintAnim = false,
    float ReadyTime = 0.6f,
    float Range = 150f,
    float ShotSpread = 0.02f,
    int ProjectileCount = 1,
    float KickUp = 1f,
    float KickSide = 0.5f,
    float ViewClimbUp = 1f,
    float ViewClimbSide = 1f,
    float ViewClimbRight = 0.75f,
    float ZoomFov = 50f,
    float ZoomSensitivity = 0.5f,
    string FireSnd = "",
    string ReloadSnd = "reload",
    string ReloadLastSnd = "reload",
    string NoammoSnd = "empty_click",
    string ReadySnd = "ui_click",
    string PullSnd = "",
    string Shell = "",
    string Projectile = "",
    float ProjectileForce = 20f,
    float FuseTime = 2f,
    bool NewGun = false,
    string Mark = "bullet",
    float MarkSize = 1f,
    bool Flashlight = false) : IDataEntry
{
    string? IDataEntry.EntryId => Id;

    /// <summary>Whether the weapon loads a few cartridges per reload step rather than a whole magazine.</summary>
    public bool SingleLoad => BulletsToReload < BulletsPerClip;

    /// <inheritdoc/>
    public void Validate(EntryCheck check)
    {
        check.NotEmpty(Id);
        // Only the lower bound is checked here; PlayerArsenal.CheckOrder requires the number to
        // equal the entry's position.
        check.AtLeast(Number, 0);
        // PlayerArsenal.BuildWeapon skips the model lookup for an unarmed entry and passes any
        // other Model to WeaponModels.Find, so the name must match an Id exactly, case included.
        if (Unarmed) check.That(Model.Length == 0, "model", "must be empty for the empty-hands slot");
        else check.That(WeaponModels.Table.Any(m => m.Id == Model), "model", $"must name a model of weapons.json, not \"{Model}\"");
        check.AtLeast(Damage, 0f);
        check.AtLeast(Force, 0f);
        check.InRange(FireRate, 0.01f, 10f);
        check.AtLeast(BurstShots, 1);
        check.AtLeast(MaxAmmo, 0);
        // MaxAmmo is checked first so that this range cannot be inverted. The default Ammo counts
        // too: maxAmmo 100 with ammo left out fails, as 150 is above 100.
        check.InRange(Ammo, 0, MaxAmmo);
        // When this is false the magazine fields go unchecked, so a melee entry may have
        // bulletsPerClip 0.
        var reloads = DoReload && !Unarmed && MeleeSwingDelay <= 0f;
        // A reloading gun with an empty magazine or empty steps would reload for ever.
        if (reloads)
        {
            check.AtLeast(BulletsPerClip, 1);
            // Leaving this out of a small-magazine entry fails: with bulletsPerClip 8 the default
            // 30 is too large. A value of 8 means whole magazines, while 1 makes SingleLoad true.
            check.InRange(BulletsToReload, 1, BulletsPerClip);
            check.InRange(BulletsLeft, 0, BulletsPerClip);
            check.InRange(ReloadTime, 0.05f, 10f);
        }
        check.That(!BurstAndAuto || FireModeSelectable, "burstAndAuto", "needs fireModeSelectable");
        check.AtLeast(MeleeSwingDelay, 0f);
        check.InRange(ReadyTime, 0f, 5f);
        check.AtLeast(Range, 0f);
        check.InRange(ShotSpread, 0f, 1f);
        check.AtLeast(ProjectileCount, 1);
        check.InRange(KickUp, 0f, 20f);
        check.InRange(KickSide, 0f, 20f);
        check.InRange(ViewClimbUp, 0f, 10f);
        check.InRange(ViewClimbSide, 0f, 10f);
        // Unlike the other climb settings, this one is signed, so negative values pass.
        check.InRange(ViewClimbRight, -10f, 10f);
        check.InRange(ZoomFov, 1f, 120f);
        check.InRange(ZoomSensitivity, 0.01f, 2f);
        // Empty means no ejection point is built and spawnShell stays off.
        check.That(Shell is "" or "rifle" or "pistol" or "shotgun", "shell", $"must be rifle, pistol, shotgun or empty, not \"{Shell}\"");
        check.That(Projectile is "" or "grenade" or "arrow", "projectile", $"must be grenade, arrow or empty, not \"{Projectile}\"");
        check.InRange(ProjectileForce, 0f, 200f);
        check.InRange(FuseTime, 0f, 30f);
        check.That(Mark is "bullet" or "none", "mark", $"must be bullet or none, not \"{Mark}\"");
        check.InRange(MarkSize, 0.1f, 4f);
        check.That(!Flashlight || !Unarmed, "flashlight", "needs a weapon to sit on");
        // The field names are written out because That reports them unchanged. An empty sound name
        // becomes a null clip in PlayerArsenal.
        foreach (var (field, name) in new[] { ("fireSnd", FireSnd), ("reloadSnd", ReloadSnd), ("reloadLastSnd", ReloadLastSnd), ("noammoSnd", NoammoSnd), ("readySnd", ReadySnd), ("pullSnd", PullSnd) })
            check.That(name.Length == 0 || SoundLibrary.Has(name), field, $"must name a sound of the library or be empty, not \"{name}\"");
    }
}
