namespace Game.Content;

/// <summary>The look of a first-person weapon model (weapons.json): its class, size and colours.</summary>
public sealed record WeaponModel(string Id, string Kind, float Length, string Body, string Grip, int MagazineSize) : IDataEntry
{
    /// <summary>The weapon classes the models are built for.</summary>
    public static readonly string[] Kinds = { "pistol", "rifle", "shotgun", "sniper", "machinegun", "knife", "grenade", "launcher", "bow" };

    string? IDataEntry.EntryId => Id;

    /// <inheritdoc/>
    public void Validate(EntryCheck check)
    {
        check.NotEmpty(Id);
        check.OneOf(Kind, Kinds);
        check.InRange(Length, 0.05f, 2f);
        check.Colour(Body);
        check.Colour(Grip);
        check.AtLeast(MagazineSize, 0);
    }
}
