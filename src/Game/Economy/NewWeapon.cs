using Engine.Core;

/// <summary>One weapon of the store, in list order (the list index is the weapon's store index).</summary>
[Serializable]
public sealed class NewWeapon
{
    public string weaponName = "";
    /// <summary>The model shown in the store.</summary>
    public SceneObject? weaponObj;
    public int Price_InCoins;
    public int price_InFragments;
    /// <summary>Kept with the record; nothing reads it.</summary>
    public int reward_Video;
    /// <summary>Values of the four stat bars (the fire-rate bar shows 2 − <see cref="fireRate"/>).</summary>
    public float range, fireRate, damage, reloadTime;
    /// <summary>A weapon of the sniper modes (equipped in the sniper slot).</summary>
    public bool isSniper;
}
