namespace Game.Content;

/// <summary>
/// One mission level (levels.json): its mode and 0-based number, the layout it plays on, which layout
/// start point the player takes, the layout spots where enemies are placed, the kill target the HUD
/// shows (the placed enemies plus those brought in while the level runs) and, per placed enemy, how it
/// fights and what it does before it notices anyone, its optional objectives, whether the last soldier
/// brought in is an officer, the ammo boxes the player must destroy, each at (x, z) on the level ground, and
/// its own script, if any.
/// </summary>
public sealed record LevelEntry(string Id, int Mode, int Level, string Layout, int Start, int[] Spawns, int KillTarget, IReadOnlyList<SquadMember>? Squad = null, LevelObjectives? Objectives = null, bool Officer = false, IReadOnlyList<float[]>? AmmoBoxes = null, LevelScript? Script = null) : IDataEntry
{
    string? IDataEntry.EntryId => Id;

    /// <summary>The enemy on spawn <paramref name="k"/>; a level without a squad list holds every spot tactically.</summary>
    public SquadMember MemberAt(int k) => Squad is { } s && k < s.Count ? s[k] : SquadMember.Default;

    /// <inheritdoc/>
    public void Validate(EntryCheck check)
    {
        check.NotEmpty(Id);
        check.AtLeast(Mode, 0);
        check.AtLeast(Level, 0);
        check.NotEmpty(Layout);
        check.AtLeast(Start, 0);
        check.Count(Spawns, 1);
        check.That(Spawns.Distinct().Count() == Spawns.Length, "spawns", "must not name a spot twice");
        check.AtLeast(KillTarget, Spawns.Length);
        Objectives?.Validate(check);
        if (Officer) check.That(KillTarget > Spawns.Length, "officer", "the officer is the last soldier brought in, so the kill target must be above the placed enemies");
        if (AmmoBoxes is not null)
            for (var k = 0; k < AmmoBoxes.Count; k++)
                check.That(AmmoBoxes[k] is { Length: 2 }, $"ammoBoxes[{k}]", "must be a point written [x, z]");
        Script?.Validate(check);
        if (Squad is null) return;
        check.That(Squad.Count == Spawns.Length, "squad", $"must give one enemy per spawn ({Spawns.Length})");
        for (var k = 0; k < Squad.Count; k++)
        {
            var m = Squad[k];
            check.That(m is not null, $"squad[{k}]", "must be an object");
            check.That(SquadMember.Styles.Contains(m!.Ai), $"squad[{k}].ai", $"must be one of {string.Join(", ", SquadMember.Styles)}");
            check.That(SquadMember.Idles.Contains(m.Idle), $"squad[{k}].idle", $"must be one of {string.Join(", ", SquadMember.Idles)}");
            if (m.Idle == "patrol")
                check.That(m.Route is { Length: >= 2 }, $"squad[{k}].route", "a patrol needs at least two spots");
        }
    }
}

/// <summary>
/// How one placed enemy plays: its fighting style (<see cref="Styles"/>), its behaviour before it
/// notices anyone (<see cref="Idles"/>), the layout spots a patrol walks in a loop, and whether it
/// throws grenades.
/// </summary>
public sealed record SquadMember(string Ai = "tactical", string Idle = "hold", int[]? Route = null, bool Grenades = false)
{
    /// <summary>The fighting styles.</summary>
    public static readonly string[] Styles = { "tactical", "skirmish", "berserker" };

    /// <summary>The behaviours before noticing anyone.</summary>
    public static readonly string[] Idles = { "hold", "patrol", "wander", "search" };

    /// <summary>A tactical enemy holding its spot, without grenades.</summary>
    public static readonly SquadMember Default = new();

    /// <summary>The brain's combat behaviour for <see cref="Ai"/>.</summary>
    public Velmora.AIType AiType => Ai switch
    {
        "skirmish" => Velmora.AIType.Skirmish,
        "berserker" => Velmora.AIType.Berserker,
        _ => Velmora.AIType.Tactical,
    };

    /// <summary>The brain's idle behaviour for <see cref="Idle"/>.</summary>
    public Velmora.IdleBehaviour IdleBehaviour => Idle switch
    {
        "patrol" => Velmora.IdleBehaviour.Patrol,
        "wander" => Velmora.IdleBehaviour.Wander,
        "search" => Velmora.IdleBehaviour.Search,
        _ => Velmora.IdleBehaviour.MoveToTransform,
    };
}

/// <summary>
/// The optional objectives of one level; each one given is asked of the player: grenade kills and headshot
/// kills needed, the percent of full health left at the end and the time limit in seconds.
/// </summary>
public sealed record LevelObjectives(int? GrenadeKills = null, int? Headshots = null, int? Health = null, int? TimeLimit = null)
{
    /// <summary>Checks each objective given.</summary>
    public void Validate(EntryCheck check)
    {
        if (GrenadeKills is int g) check.AtLeast(g, 1, "objectives.grenadeKills");
        if (Headshots is int h) check.AtLeast(h, 1, "objectives.headshots");
        if (Health is int p) check.InRange(p, 1, 100, "objectives.health");
        if (TimeLimit is int t) check.AtLeast(t, 1, "objectives.timeLimit");
    }

    /// <summary>The mission's record of these objectives.</summary>
    public Objectives ToObjectives() => new()
    {
        checkGarenadeKills = GrenadeKills.HasValue,
        garenadeKills = GrenadeKills ?? 0,
        checkheadshots = Headshots.HasValue,
        headshots = Headshots ?? 0,
        healthCheck = Health.HasValue,
        healthPercentage = Health ?? 0,
        timebase = TimeLimit.HasValue,
        timeLimit = TimeLimit ?? 0,
    };
}
