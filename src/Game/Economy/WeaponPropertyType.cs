/// <summary>The four upgradable stats, numbered as the upgrade effects are.</summary>
public enum WeaponPropertyType
{
    Damage = 0,
    Reload = 1,
    FireRate = 2,
    Range = 3,
}
