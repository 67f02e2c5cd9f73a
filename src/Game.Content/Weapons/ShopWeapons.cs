using Engine.Core;

namespace Game.Content;

/// <summary>The weapon store's table (shop-weapons.json), checked against the arsenal, and the store records made from it.</summary>
public static class ShopWeapons
{
    /// <summary>The table's file.</summary>
    public const string File = "shop-weapons.json";

    /// <summary>The store's weapons in store order.</summary>
    public static IReadOnlyList<ShopWeapon> Table => Check(DataTables.Load<ShopWeapon>(File), File);

    /// <summary>
    /// Checks that row r sells the arsenal's weapon r + 2 (what a mission draws for store index r), that the sniper
    /// flag matches the arsenal model, and that the weapons every player owns are listed, store index 11 among the
    /// sniper weapons; <paramref name="file"/> names the table in errors.
    /// </summary>
    public static IReadOnlyList<ShopWeapon> Check(IReadOnlyList<ShopWeapon> table, string file, IReadOnlyList<ArsenalEntry>? arsenal = null)
    {
        arsenal ??= PlayerArsenal.Table;
        for (var r = 0; r < table.Count; r++)
        {
            var w = table[r];
            var number = r + 2;
            if (number >= arsenal.Count || arsenal[number].Unarmed || arsenal[number].Model == "grenade")
                throw new DataTableException(file, r, w.Id, "gun", $"row {r} sells the arsenal's weapon {number}, which is no gun of the arsenal");
            if (w.Gun != arsenal[number].Id)
                throw new DataTableException(file, r, w.Id, "gun", $"must be \"{arsenal[number].Id}\", the arsenal's weapon {number} that store index {r} draws, not \"{w.Gun}\"");
            var sniperModel = arsenal[number].Model == "sniper";
            if (w.IsSniper != sniperModel)
                throw new DataTableException(file, r, w.Id, "isSniper", $"must be {(sniperModel ? "true" : "false")}: \"{w.Gun}\" carries the {arsenal[number].Model} model");
        }
        foreach (var owned in NewWeaponManger.StartingWeapons)
            if (owned >= table.Count)
                throw new DataTableException(file, table.Count, null, "rows", $"must list store index {owned}, a weapon every player owns");
        if (!table[NewWeaponManger.DefaultSniperWeapon].IsSniper)
            throw new DataTableException(file, NewWeaponManger.DefaultSniperWeapon, table[NewWeaponManger.DefaultSniperWeapon].Id, "isSniper", "must be true: the sniper slot starts with this weapon");
        return table;
    }

    /// <summary>The store's records, with the models shown for each row (in store order).</summary>
    public static List<NewWeapon> Records(IReadOnlyList<ShopWeapon> table, IReadOnlyList<SceneObject?> models) =>
        table.Select((w, i) => new NewWeapon
        {
            weaponName = w.Name,
            weaponObj = i < models.Count ? models[i] : null,
            Price_InCoins = w.Coins,
            price_InFragments = w.Fragments,
            range = w.Range,
            damage = w.Damage,
            fireRate = w.FireRate,
            reloadTime = w.ReloadTime,
            isSniper = w.IsSniper,
        }).ToList();
}
