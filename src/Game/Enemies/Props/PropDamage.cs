using Engine.Core;

/// <summary>
/// Damage to the waypoint props on one object: a dropping object and a breakable take it, or else an
/// explosive object and a mine. NPC fire, the player's shots and blasts all reach the props this way.
/// </summary>
public static class PropDamage
{
    /// <summary>Hands <paramref name="damage"/> to the props on <paramref name="obj"/>; true when one took it.</summary>
    public static bool Apply(SceneObject? obj, float damage)
    {
        if (!obj.IsAlive()) return false;
        var any = false;
        if (obj!.GetComponent<AppleFall>() is { } apple && apple.IsAlive()) { apple.ApplyDamage(damage); any = true; }
        if (obj.GetComponent<BreakableObject>() is { } breakable && breakable.IsAlive())
        {
            breakable.ApplyDamage(damage);
            return true;
        }
        if (obj.GetComponent<ExplosiveObject>() is { } explosive && explosive.IsAlive()) { explosive.ApplyDamage(damage); any = true; }
        if (obj.GetComponent<MineExplosion>() is { } mine && mine.IsAlive() && !mine.isRadiusCollider) { mine.ApplyDamage(damage); any = true; }
        return any;
    }
}
