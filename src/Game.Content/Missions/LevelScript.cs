namespace Game.Content;

/// <summary>
/// A level's own goal or twist (levels.json "script"): its kind (<see cref="Kinds"/>), where it stands on the
/// level ground (x, z) turned by yaw degrees, the kills that open a sniper post, the health of a protected
/// object, and the objective line the HUD shows while the level runs.
/// </summary>
public sealed record LevelScript(string Kind, string Objective, float[]? At = null, float Yaw = 0f, int EnemyCount = 3, float Health = 50f)
{
    /// <summary>A tank to blow up with a bomb: the bomb, not the kills, wins the level.</summary>
    public const string Bomb = "bomb";
    /// <summary>A waypoint that, after some kills, moves the player onto the layout's sniper tower with a rifle.</summary>
    public const string SniperPost = "sniperPost";
    /// <summary>A device to take with the use key, on a crate whose hint blinks.</summary>
    public const string Device = "device";
    /// <summary>A truck the enemies shoot at; the level is lost with it.</summary>
    public const string Protect = "protect";
    /// <summary>The prisoner rescue of the level's helicopter cut scene.</summary>
    public const string Rescue = "rescue";

    /// <summary>The kinds of script.</summary>
    public static readonly string[] Kinds = { Bomb, SniperPost, Device, Protect, Rescue };

    /// <summary>Where the script stands (x, z).</summary>
    public System.Numerics.Vector2 Ground => At is { Length: 2 } a ? new(a[0], a[1]) : System.Numerics.Vector2.Zero;

    /// <summary>Checks the fields the kind uses.</summary>
    public void Validate(EntryCheck check)
    {
        check.OneOf(Kind, Kinds, "script.kind");
        check.NotEmpty(Objective, "script.objective");
        if (Kind != Rescue) check.That(At is { Length: 2 }, "script.at", "must be written [x, z]");
        if (At is { } a) check.That(a.All(float.IsFinite) && a.All(v => MathF.Abs(v) <= 45f), "script.at", "must lie on the level ground (-45 to 45)");
        if (Kind == SniperPost) check.InRange(EnemyCount, 1, 50, "script.enemyCount");
        if (Kind == Protect) check.InRange(Health, 4, 1000, "script.health");
    }
}
