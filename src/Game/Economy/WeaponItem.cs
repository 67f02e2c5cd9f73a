using Engine.Core;

/// <summary>A weapon card of an older store layout; kept as authored, no code uses it.</summary>
public sealed class WeaponItem : Behaviour
{
    public string WeaponName = "";
    public int WeaponPrice;
    public float WeaponDamage, WeaponRange;
    public bool HaveWeapon, equiped;

    /// <summary>Shows the card's own object.</summary>
    public void Show() => Owner.SetActive(true);

    /// <summary>Hides the card's own object.</summary>
    public void Hide() => Owner.SetActive(false);
}
