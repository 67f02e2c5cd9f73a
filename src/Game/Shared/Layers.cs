using Engine.Core;

/// <summary>
/// Every physics layer the game puts objects on and every mask it queries with. Layer numbers and masks are
/// written here and nowhere else; <see cref="Register"/> names the layers on an engine at start-up.
/// </summary>
public static class Layers
{
    /// <summary>Level geometry and props.</summary>
    public const int Default = 0;

    /// <summary>Breakable and movable props; solid to sight and shots like the level.</summary>
    public const int Breakable = 1;

    /// <summary>Volumes a shot passes through (the ladders' climbing spaces).</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Ejected shells: they fall on the level but no shot, cast or body of the player meets them.</summary>
    public const int Debris = 8;

    /// <summary>Decoration that takes no bullet marks.</summary>
    public const int NoMarks = 9;

    /// <summary>The player's body, its lean part and the held weapon.</summary>
    public const int Player = 11;

    /// <summary>Soldiers and their hit zones; kept out of the sight mask so soldiers never block each other's view.</summary>
    public const int HitZone = 13;

    /// <summary>The full-screen fade of a level start and restart.</summary>
    public const int Fade = 14;

    /// <summary>Water volumes.</summary>
    public const int Water = 18;

    /// <summary>The weapon store's turning models, seen only by the store's own camera.</summary>
    public const int StorePreview = 21;

    /// <summary>The player's own soldier body, drawn by the main camera only in the third-person view.</summary>
    public const int PlayerBody = 22;

    /// <summary>The mask of one layer.</summary>
    public static int Mask(int layer) => 1 << layer;

    /// <summary>The level and its breakable props: what blocks sight, grenades, explosions and the player's body.</summary>
    public const int WorldMask = (1 << Default) | (1 << Breakable);

    /// <summary>What an enemy's bullet strikes: the world and the player.</summary>
    public const int EnemyBulletMask = WorldMask | (1 << Player);

    /// <summary>What a companion's bullet strikes: the world and the soldiers' hit zones.</summary>
    public const int CompanionBulletMask = WorldMask | (1 << HitZone);

    /// <summary>What red bots' bullets strike in a match: the world, the player and the soldiers' hit zones, so they can bring down the blue bots too.</summary>
    public const int MatchEnemyBulletMask = EnemyBulletMask | (1 << HitZone);

    /// <summary>What the player's shot strikes: everything but the player's own layer, the ignore-ray layer and shells.</summary>
    public const int PlayerShotMask = ~((1 << Player) | (1 << IgnoreRaycast) | (1 << Debris));

    /// <summary>What a waypoint NPC looks and shoots through: the world, the player and every body part on the hit-zone layer.</summary>
    public const int KitNpcSearchMask = WorldMask | (1 << Player) | (1 << HitZone);

    /// <summary>What the waypoint props' blasts reach: the world's props, the player and every body part.</summary>
    public const int KitBlastMask = KitNpcSearchMask;

    /// <summary>What a mine is set onto the ground against.</summary>
    public const int KitGroundMask = WorldMask;

    /// <summary>The names of the layers, by number.</summary>
    public static readonly IReadOnlyList<(int Layer, string Name)> Names = new[]
    {
        (Default, "Default"), (Breakable, "Breakable"), (Debris, "Debris"), (NoMarks, "NoMarks"), (Player, "Player"),
        (HitZone, "HitZone"), (Fade, "Fade"), (Water, "Water"), (StorePreview, "StorePreview"),
    };

    /// <summary>Names the game's layers on <paramref name="engine"/>.</summary>
    public static void Register(EngineContext engine)
    {
        foreach (var (layer, name) in Names) engine.Physics.SetLayerName(layer, name);
    }
}
