namespace Game.Content;

/// <summary>
/// One weapon of the store (shop-weapons.json), in store order: the arsenal entry it sells, its name, its prices
/// in coins and gun fragments, its four bar values and whether it is a weapon of the sniper modes.
/// </summary>
public sealed record ShopWeapon(string Id, string Gun, string Name, int Coins, int Fragments, float Range, float Damage, float FireRate, float ReloadTime, bool IsSniper) : IDataEntry
{
    string? IDataEntry.EntryId => Id;

    /// <summary>How far one upgrade moves each bar (the store's steps).</summary>
    public const float RangeStep = 0.06f, DamageStep = 0.06f, FireRateStep = 0.05f, ReloadTimeStep = 0.06f;

    /// <inheritdoc/>
    public void Validate(EntryCheck check)
    {
        check.NotEmpty(Id);
        check.NotEmpty(Gun);
        check.NotEmpty(Name);
        check.InRange(Coins, 0, 1_000_000);
        check.InRange(Fragments, 0, 100_000);
        // Every bar keeps room for all of its upgrades inside 0..1.
        check.InRange(Range, 0f, 1f - NewWeaponManger.RangeCap * RangeStep);
        check.InRange(Damage, 0f, 1f - NewWeaponManger.DamageCap * DamageStep);
        check.InRange(ReloadTime, NewWeaponManger.ReloadCap * ReloadTimeStep, 1f);
        check.InRange(FireRate, 1f + NewWeaponManger.FireRateCap * FireRateStep, 2f);
    }
}
