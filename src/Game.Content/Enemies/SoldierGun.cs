namespace Game.Content;

/// <summary>
/// The tuning of one enemy gun (soldier-guns.json): the arsenal weapon whose model and shot sound it uses,
/// its volleys, bursts, reload and spread, and the projectile it fires. Rounds and bursts are counted as the
/// gun counts them: a volley of 3 to 12 rounds at 3 shots per burst is 1 to 4 bursts.
/// </summary>
public sealed record SoldierGun(
    string Id,
    string Arsenal,
    int MinRoundsPerVolley,
    int MaxRoundsPerVolley,
    int ShotsPerBurst,
    float BurstFireRate,
    float RateOfFire,
    int BulletsUntilReload,
    float ReloadTime,
    float Inaccuracy,
    float MaxDistance,
    int PelletsPerShot = 1,
    float BulletSpeed = 300f,
    float BulletDamage = 6f,
    float BulletLifeTime = 3f) : IDataEntry
{
    string? IDataEntry.EntryId => Id;

    /// <summary>The arsenal weapon named by <see cref="Arsenal"/>.</summary>
    public ArsenalEntry Weapon => PlayerArsenal.Table.First(e => e.Id == Arsenal);

    /// <inheritdoc/>
    public void Validate(EntryCheck check)
    {
        check.NotEmpty(Id);
        var weapon = PlayerArsenal.Table.FirstOrDefault(e => e.Id == Arsenal);
        check.That(weapon is not null, "arsenal", $"must name a weapon of arsenal.json, not \"{Arsenal}\"");
        check.That(weapon!.Model.Length > 0 && SoundLibrary.Has(weapon.FireSnd), "arsenal", $"must name a firearm with a model and a shot sound, not \"{Arsenal}\"");
        check.AtLeast(MinRoundsPerVolley, 1);
        check.InRange(MaxRoundsPerVolley, MinRoundsPerVolley, 500);
        // Fewer rounds than one burst would leave the volley without bursts.
        check.InRange(ShotsPerBurst, 1, MinRoundsPerVolley);
        check.InRange(BurstFireRate, 0.1f, 60f);
        check.InRange(RateOfFire, 0.05f, 60f);
        check.AtLeast(BulletsUntilReload, 1);
        check.InRange(ReloadTime, 0f, 30f);
        check.InRange(Inaccuracy, 0f, 45f);
        check.InRange(MaxDistance, 1f, 10000f);
        check.InRange(PelletsPerShot, 1, 20);
        check.InRange(BulletSpeed, 1f, 5000f);
        check.AtLeast(BulletDamage, 0f);
        check.InRange(BulletLifeTime, 0.1f, 30f);
    }
}
