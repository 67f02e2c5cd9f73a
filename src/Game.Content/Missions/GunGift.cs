namespace Game.Content;

/// <summary>
/// One gun of the gun-gift progress (gun-gifts.json): the weapon index it gives, the arsenal entry the next
/// mission draws for it, its name and model class, and the won levels it takes. Row r gives weapon r + 2, the
/// first weapon the menu does not hand out.
/// </summary>
public sealed record GunGift(string Id, int Weapon, string Gun, string Name, string Kind, int Levels) : IDataEntry
{
    string? IDataEntry.EntryId => Id;

    /// <inheritdoc/>
    public void Validate(EntryCheck check)
    {
        check.NotEmpty(Id);
        check.InRange(Weapon, 2, 9);
        check.NotEmpty(Gun);
        check.NotEmpty(Name);
        check.OneOf(Kind, WeaponModel.Kinds);
        check.InRange(Levels, 1, 50);
    }
}
