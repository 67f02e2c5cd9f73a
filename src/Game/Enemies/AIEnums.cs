namespace Velmora;

/// <summary>The combat behaviour a soldier takes by default.</summary>
public enum AIType
{
    /// <summary>Charges the target.</summary>
    Berserker = 0,
    /// <summary>Fights from cover.</summary>
    Tactical = 1,
    /// <summary>No default; a behaviour placed on the soldier registers itself.</summary>
    Custom = 2,
    /// <summary>Moves between points around the target.</summary>
    Skirmish = 3,
}

/// <summary>The behaviour a soldier takes while not engaging.</summary>
public enum IdleBehaviour
{
    /// <summary>Stands, or closes in on a target it has.</summary>
    Search = 1,
    /// <summary>Walks its patrol nodes in order.</summary>
    Patrol = 2,
    /// <summary>Walks to random points around its key transform.</summary>
    Wander = 3,
    /// <summary>Walks to its key transform.</summary>
    MoveToTransform = 4,
    /// <summary>No default; a behaviour placed on the soldier registers itself.</summary>
    Custom = 5,
}

/// <summary>The behaviours the brain can add at run time.</summary>
public enum AIBehaviour
{
    /// <summary><see cref="ChargeTarget"/>.</summary>
    GoToMoveTarget = 0,
    /// <summary><see cref="Velmora.Cover"/>.</summary>
    Cover = 1,
    /// <summary><see cref="Velmora.Search"/>.</summary>
    Search = 2,
    /// <summary><see cref="Dodge"/>.</summary>
    Dodging = 3,
    /// <summary><see cref="Patrol"/>.</summary>
    Patrolling = 4,
    /// <summary><see cref="Velmora.Wander"/>.</summary>
    Wander = 5,
    /// <summary><see cref="DynamicObject"/>.</summary>
    UseDynamicObject = 6,
    /// <summary><see cref="Velmora.InvestigateSound"/>.</summary>
    InvestigateSound = 7,
    /// <summary>Creates nothing.</summary>
    Custom = 8,
    /// <summary><see cref="Velmora.MoveToTransform"/>.</summary>
    MoveToTransform = 9,
    /// <summary><see cref="RunAwayFromGrenade"/>.</summary>
    RunFromGrenade = 10,
    /// <summary><see cref="Velmora.Skirmish"/>.</summary>
    Skirmish = 11,
}

/// <summary>The slot a behaviour placed on a soldier fills.</summary>
public enum BehaviourLevel
{
    /// <summary>Registers nowhere.</summary>
    None = 0,
    /// <summary>The idle behaviour.</summary>
    Idle = 1,
    /// <summary>The combat behaviour.</summary>
    Combat = 2,
}

/// <summary>How a soldier's cover search picks among the cover nodes.</summary>
public enum CoverSeekMethods
{
    /// <summary>Any valid free node, at random.</summary>
    RandomCover = 0,
    /// <summary>The nearest valid node at a fighting distance from the target, else the nearest valid one.</summary>
    WithinCombatRange = 1,
    /// <summary>As <see cref="WithinCombatRange"/>.</summary>
    AdvanceTowardsTarget = 2,
}
