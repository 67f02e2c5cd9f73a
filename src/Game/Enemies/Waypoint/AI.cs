using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The brain of a waypoint NPC: it stands watch at a post or walks a waypoint route on its navigation agent,
/// notices the player or hostile NPCs by sight and by unsilenced shots, turns toward its target and fires
/// short bursts through its <see cref="NPCAttack"/>. A friendly NPC (faction 1) follows the player or moves
/// where the player sends it. It runs one of the watch loop or the patrol loop (the attack sequence runs inside
/// either), plus the footstep and model-yaw loops; disabling it ends them and enabling it starts over.
/// </summary>
public sealed partial class AI : Behaviour
{
    /// <summary>The "AnimState" values: idle, walk, run, attack.</summary>
    public const int AnimIdle = 0, AnimWalk = 1, AnimRun = 2, AnimAttack = 3;

    /// <summary>The log line of an NPC that stands off the navigation mesh.</summary>
    public const string NoNavmeshMessage = "<color=red>NPC can't find Navmesh:</color> Please bake Navmesh for this scene or reposition NPC closer to navmesh.";

    /// <summary>Seconds between cycles of the watch, patrol and attack loops.</summary>
    public const float CycleTime = 0.3f;

    /// <summary>Seconds a heard player, a hit or a sighting keeps the NPC on its target.</summary>
    public const float AlertTime = 6f;

    // ---- spawn
    public bool spawned;
    public float randomSpawnChance = 1f;
    public bool huntPlayer;
    public bool standWatch;
    public WaypointGroup? waypointGroup;
    /// <summary>The first waypoint of the route, counted from 1.</summary>
    public int firstWaypoint = 1;
    public bool patrolOnce;
    public bool walkOnPatrol = true;

    // ---- movement
    public float runSpeed = 6f;
    public float walkSpeed = 1f;
    public float speedAmt = 1f;
    public float lastRunTime;
    public float pickNextDestDist = 2.5f;
    public Vector3 startPosition;
    public float walkAnimSpeed = 1f, runAnimSpeed = 1f, animSpeed;
    public Transform? objectWithAnims;
    public float idleYaw, movingYaw, yawAmt;

    // ---- faction and orders
    /// <summary>1 the player's side, 2 and 3 hostile.</summary>
    public int factionNum = 1;
    public bool ignoreFriendlyFire;
    public bool playerAttacked;
    public float attackedTime = -16f;
    public bool followPlayer, followOnUse, leadPlayer, orderedMove, playerFollow, followed;
    public float commandedTime;

    // ---- senses
    public float eyeHeight = 0.4f;
    public float attackRange = 30f;
    public float attackRangeAmt = 30f;
    public float listenRange = 30f;
    public float sneakRangeMod = 0.4f;
    public int searchMask = Layers.KitNpcSearchMask;
    public bool heardPlayer, heardTarget, damaged, damagedState;
    public float lastDamageTime, timeout, spawnTime;

    // ---- target
    public Transform? target;
    public AI? TargetAIComponent;
    public bool targetVisible, sightBlocked, playerIsBehind, pursueTarget;
    public float targetEyeHeight;
    public Vector3 targetPos, targetDirection, lastVisibleTargetPosition;
    public float targetDistance, targetRadius;
    public List<RaycastHit> hits = new();
    public RaycastHit attackHit;

    // ---- attack
    public float shootRange = 15f;
    /// <summary>Degrees between the NPC's forward and its target within which it fires.</summary>
    public float shootAngle = 3f;
    public float delayShootTime = 0.35f;
    public float shotDuration;
    public float shootAnimSpeed = 1f;
    public float randShotDelay = 0.75f;
    public float attackTime = -16f;
    public bool attackFinished = true;
    public bool turning, cancelRotate;

    // ---- sound
    public AudioClip[] footSteps = Array.Empty<AudioClip>();
    public float footStepVol = 0.5f;
    public float walkStepTime = 1f, runStepTime = 1f;
    public float stepInterval, stepTime;
    public float vocalVol = 0.7f;
    public float tauntDelay = 2f, tauntChance = 0.5f, tauntVol = 0.7f, alertVol = 0.7f;
    public bool alertTaunt, cancelAttackTaunt;
    public float lastTauntTime;
    public int jokeActivate = 33;
    public bool jokePlaying;
    public int jokeCount;
    public float talkedTime;
    public AudioSource? footstepsFx, vocalFx;

    // ---- links
    public SceneObject? playerObj;
    public Transform? playerTransform;
    public FPSRigidBodyWalker? FPSWalker;
    public FPSPlayer? FPSPlayerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public NPCAttack? NPCAttackComponent;
    public CharacterDamage? CharacterDamageComponent;
    public CharacterDamage? TargetCharacterDamageComponent;
    public NPCSpawner? NPCSpawnerComponent;
    public NPCRegistry? NPCRegistryComponent;
    public SceneObject? NPCMgrObj;
    public SceneObject? weaponObj;
    public NavAgent? agent;
    public Collider[] colliders = Array.Empty<Collider>();
    public bool collisionState;
    public Animator? AnimatorComponent;
    public Animator? AnimationComponent;
    public Transform? myTransform;
    public Vector3 upVec = Rotations.WorldUp;
    public bool recycleNpcObjOnDeath;
    public bool countBackwards;
    public Transform? curWayPoint;
    public bool animInit, animInitialized;
    public bool drawDebugGizmos;

    private readonly WaitSeconds CycleWait = new(CycleTime);
    private readonly WaitSeconds SpawnWait = new(0.1f);
    private readonly WaitSeconds SecondWait = new(1f);
    private StepSequence? rotating, shooting, footstepLoop, yawLoop;
    private bool soundsMade;

    /// <summary>True while a shot is under way or the two seconds after it have not passed.</summary>
    public bool AttackPending => !attackFinished || attackTime > Clock.Time;

    protected override void OnStart()
    {
        // A copy that this draw leaves out never joins the registry or the kill total.
        if (Rng.Value > randomSpawnChance)
        {
            if (CharacterDamageComponent.IsAlive()) CharacterDamageComponent!.UncountFromTotal();
            Destroy(Owner);
            return;
        }
        NPCMgrObj = SceneObject.Find("NPC Manager");
        NPCRegistryComponent = NPCMgrObj.IsAlive() ? NPCMgrObj!.GetComponent<NPCRegistry>() : null;
        if (NPCRegistryComponent.IsAlive() && !NPCRegistryComponent!.Npcs.Contains(this)) NPCRegistryComponent.Npcs.Add(this);
        if (!playerObj.IsAlive())
        {
            Log.Info("player obje is null");
            FindPlayer();
        }
    }

    protected override void OnEnable()
    {
        myTransform = Transform;
        startPosition = myTransform.Position;
        agent ??= GetComponent<NavAgent>();
        NPCAttackComponent ??= GetComponent<NPCAttack>();
        CharacterDamageComponent ??= GetComponent<CharacterDamage>();
        AnimatorComponent ??= objectWithAnims.IsAlive() ? objectWithAnims!.Owner.GetComponent<Animator>() : GetComponentInChildren<Animator>();
        objectWithAnims ??= Transform;
        if (colliders.Length == 0) colliders = GetComponentsInChildren<Collider>();
        if (!soundsMade)
        {
            soundsMade = true;
            footstepsFx = MakeSource(footStepVol);
            vocalFx = MakeSource(vocalVol);
        }
        searchMask = Layers.KitNpcSearchMask;
        attackedTime = -16f;
        FindPlayer();
        attackRangeAmt = attackRange;
        SetAnimState(AnimIdle);
        if (!spawned)
        {
            StopAllSequences();
            StartSequence(SpawnNPC());
        }
    }

    protected override void OnDisable()
    {
        rotating = shooting = footstepLoop = yawLoop = null;
        turning = false;
        attackFinished = true;
    }

    private AudioSource MakeSource(float volume)
    {
        var s = Owner.AddComponent<AudioSource>();
        s.SpatialBlend = 1f;
        s.Pitch = 1f;
        s.Volume = volume;
        s.MinDistance = 1f;
        s.MaxDistance = 10f;
        s.PlayOnEnable = false;
        return s;
    }

    /// <summary>The player and its parts, from the main camera's rig.</summary>
    public void FindPlayer()
    {
        if (!playerObj.IsAlive())
        {
            var rig = Camera.Main.IsAlive() ? Camera.Main!.Owner.GetComponent<CameraControl>() : null;
            playerObj = rig.IsAlive() && rig!.playerObj.IsAlive() ? rig.playerObj : FPSPlayer.instance.IsAlive() ? FPSPlayer.instance!.Owner : null;
        }
        if (!playerObj.IsAlive()) return;
        playerTransform = playerObj!.Transform;
        FPSPlayerComponent = playerObj.GetComponent<FPSPlayer>();
        FPSWalker = playerObj.GetComponent<FPSRigidBodyWalker>();
        if (FPSPlayerComponent.IsAlive())
        {
            WeaponBehaviorComponent = FPSPlayerComponent!.WeaponBehaviorComponent;
            weaponObj = FPSPlayerComponent.weaponObj;
            PlayerWeaponsComponent = weaponObj.IsAlive() ? weaponObj!.GetComponent<PlayerWeapons>() : null;
        }
    }

    // ---- the spawn sequence -----------------------------------------------------------------------------

    /// <summary>Puts the NPC on the navigation mesh and starts its hunt, its route or its watch.</summary>
    public IEnumerator SpawnNPC()
    {
        yield return SpawnWait;
        if (!agent.IsAlive()) yield break;
        agent!.Enabled = true;
        agent.Speed = runSpeed;
        agent.Acceleration = 60f;
        if (!agent.IsOnNavMesh) yield return null;
        if (!agent.IsOnNavMesh)
        {
            Log.Info(NoNavmeshMessage);
            yield break;
        }
        spawnTime = Clock.Time;
        footstepLoop?.Stop();
        footstepLoop = StartSequence(PlayFootSteps());
        if (objectWithAnims.IsAlive() && !ReferenceEquals(objectWithAnims, Transform) && objectWithAnims!.IsChildOf(Transform))
        {
            yawLoop?.Stop();
            yawLoop = StartSequence(UpdateModelYaw());
        }
        if (huntPlayer)
        {
            TargetPlayer();
            attackRange = 2048f;
            attackRangeAmt = attackRange;
            if (target.IsAlive()) lastVisibleTargetPosition = target!.Position + target.Up * targetEyeHeight;
            StartSequence(HuntLoop());
            yield break;
        }
        // NPCs made together would otherwise all think in the same frame, every cycle.
        yield return new WaitSeconds(Rng.Range(0f, CycleTime));
        var wps = waypointGroup.IsAlive() ? waypointGroup!.wayPoints : null;
        var first = firstWaypoint - 1;
        if (!standWatch && wps is not null && first >= 0 && first < wps.Count && wps[first].IsAlive())
        {
            curWayPoint = wps[first];
            startPosition = curWayPoint!.Position;
            speedAmt = runSpeed;
            TravelToPoint(startPosition);
            StartSequence(Patrol());
        }
        else
        {
            speedAmt = walkSpeed;
            TravelToPoint(startPosition);
            StartSequence(StandWatch());
        }
    }

    // A hunting NPC runs the attack sequence over and over; it only ends with the NPC.
    private IEnumerator HuntLoop()
    {
        while (true)
        {
            if (!target.IsAlive()) TargetPlayer();
            if (target.IsAlive())
            {
                speedAmt = runSpeed;
                TravelToPoint(target!.Position);
                yield return AttackTarget();
            }
            yield return CycleWait;
        }
    }

    // ---- moving -----------------------------------------------------------------------------------------

    /// <summary>Sends the agent to <paramref name="p"/> at <see cref="speedAmt"/>; nothing while an attack is in progress.</summary>
    public void TravelToPoint(Vector3 p)
    {
        if (!attackFinished || !agent.IsAlive() || !agent!.IsActiveAndEnabled) return;
        // A path already under way to the same point is kept rather than searched again.
        var same = (agent.HasPath || agent.PathPending) && !agent.IsStopped && Vector3.DistanceSquared(agent.Destination, p) < 0.04f;
        agent.Resume();
        if (!same) agent.SetDestination(p);
        agent.Speed = speedAmt;
        SetSpeed(speedAmt);
    }

    /// <summary>The gait for a speed: run above the walk speed, walk above 0 (each only with a path), else idle.</summary>
    public void SetSpeed(float s)
    {
        var hasPath = agent.IsAlive() && (agent!.HasPath || agent.PathPending);
        if (s > walkSpeed && hasPath)
        {
            SetAnimState(AnimRun);
            stepInterval = runStepTime;
            animSpeed = runAnimSpeed;
        }
        else if (s > 0f && hasPath)
        {
            SetAnimState(AnimWalk);
            stepInterval = walkStepTime;
            animSpeed = walkAnimSpeed;
        }
        else
        {
            if (!AttackPending) SetAnimState(AnimIdle);
            stepInterval = 0f;
        }
    }

    /// <summary>Holds the NPC where it stands.</summary>
    public void StopMoving()
    {
        speedAmt = 0f;
        if (agent.IsAlive() && agent!.IsActiveAndEnabled)
        {
            agent.Speed = 0f;
            agent.Stop();
        }
        SetSpeed(0f);
    }

    internal void SetAnimState(int state)
    {
        if (AnimatorComponent.IsAlive() && AnimatorComponent!.HasParameter("AnimState")) AnimatorComponent.SetInteger("AnimState", state);
    }

    /// <summary>Marks the start of the per-frame pacing at its first call, and its end at every later one.</summary>
    public void InitializeAnim()
    {
        if (!animInitialized)
        {
            animInit = true;
            animInitialized = true;
        }
        else animInit = false;
    }

    // ---- the watch and patrol loops ---------------------------------------------------------------------

    /// <summary>Stands at the post (or follows the player), watching for targets.</summary>
    public IEnumerator StandWatch()
    {
        while (true)
        {
            if (huntPlayer)
            {
                StartSequence(SpawnNPC());
                yield break;
            }
            yield return SenseAndAttack();
            if (!AttackPending)
            {
                if (!followPlayer || orderedMove)
                {
                    if (Vector3.Distance(myTransform!.Position, startPosition) > pickNextDestDist)
                    {
                        speedAmt = orderedMove ? runSpeed : walkSpeed;
                        TravelToPoint(startPosition);
                        InitializeAnim();
                    }
                    else if (!followPlayer) StopMoving();
                }
                else
                {
                    FollowPlayer();
                    InitializeAnim();
                }
            }
            yield return animInit ? null : CycleWait;
        }
    }

    /// <summary>Walks the route, ping-pong, watching for targets.</summary>
    public IEnumerator Patrol()
    {
        while (true)
        {
            var wps = waypointGroup.IsAlive() ? waypointGroup!.wayPoints : null;
            if (!curWayPoint.IsAlive() || wps is null || wps.Count == 0)
            {
                StartSequence(StandWatch());
                yield break;
            }
            var goal = curWayPoint!.Position;
            Transform? next = null;
            if (Vector3.Distance(myTransform!.Position, goal) < pickNextDestDist)
            {
                var idx = wps.IndexOf(curWayPoint);
                if ((patrolOnce && idx == wps.Count - 1) || wps.Count == 1)
                {
                    StopMoving();
                    startPosition = goal;
                    StartSequence(StandWatch());
                    yield break;
                }
                next = wps[NextWaypointIndex(idx, wps.Count, ref countBackwards)];
                if (spawned) walkOnPatrol = true;
            }
            if (huntPlayer)
            {
                StartSequence(SpawnNPC());
                yield break;
            }
            yield return SenseAndAttack();
            if (!AttackPending)
            {
                if (followPlayer && !orderedMove) FollowPlayer();
                else if (orderedMove && !followPlayer)
                {
                    if (Vector3.Distance(myTransform.Position, startPosition) > pickNextDestDist)
                    {
                        speedAmt = runSpeed;
                        TravelToPoint(startPosition);
                    }
                    else
                    {
                        StopMoving();
                        StartSequence(StandWatch());
                        yield break;
                    }
                }
                else
                {
                    speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
                    // The goal of this cycle is still the point reached; the next one is taken from the next cycle.
                    TravelToPoint(goal);
                }
            }
            if (next is not null) curWayPoint = next;
            yield return CycleWait;
        }
    }

    /// <summary>The waypoint after <paramref name="index"/> on a ping-pong route: forward to the end, then back to the first.</summary>
    public static int NextWaypointIndex(int index, int count, ref bool backwards)
    {
        if (count <= 1) return 0;
        if (index < 0) index = 0;
        if (backwards)
        {
            if (index > 0) return index - 1;
            backwards = false;
            return 1;
        }
        if (index < count - 1) return index + 1;
        backwards = true;
        return count - 2;
    }

    // Steps 2 to 4 of each loop cycle: the attack range, the player's capsule, the sight check and the attack.
    private IEnumerator SenseAndAttack()
    {
        attackRangeAmt = attackedTime + AlertTime > Clock.Time ? attackRange * 6f : attackRange;
        IgnorePlayerCollisions();
        CanSeeTarget();
        if ((target.IsAlive() && targetVisible) || heardPlayer || heardTarget)
            yield return AttackTarget();
        else if (NPCRegistryComponent.IsAlive() && myTransform.IsAlive())
            NPCRegistryComponent!.FindClosestTarget(Owner, this, myTransform!.Position, attackRangeAmt, factionNum);
    }

    private void IgnorePlayerCollisions()
    {
        if (collisionState || !FPSWalker.IsAlive() || !FPSWalker!.capsule.IsAlive() || !playerObj.IsAlive() || !playerObj!.ActiveInHierarchy) return;
        foreach (var c in colliders)
            if (c.IsAlive()) Physics.IgnoreCollision(c, FPSWalker.capsule!, true);
        collisionState = true;
    }

    /// <summary>Follows the player: runs when more than twice the arrival distance away, walks 2 s after the last run.</summary>
    public void FollowPlayer()
    {
        if (!playerTransform.IsAlive()) return;
        var d = Vector3.Distance(myTransform!.Position, playerTransform!.Position);
        if (d > pickNextDestDist)
        {
            if (d > pickNextDestDist * 2f)
            {
                speedAmt = runSpeed;
                lastRunTime = Clock.Time;
            }
            else if (lastRunTime + 2f < Clock.Time) speedAmt = walkSpeed;
            TravelToPoint(playerTransform.Position);
        }
        else StopMoving();
    }

    // ---- footsteps and model yaw ------------------------------------------------------------------------

    private IEnumerator PlayFootSteps()
    {
        while (true)
        {
            if (footSteps.Length > 0 && stepInterval > 0f && footstepsFx.IsAlive())
            {
                footstepsFx!.Pitch = 1f;
                footstepsFx.PlayOneShot(footSteps[Rng.Range(0, footSteps.Length)], footStepVol);
                yield return new WaitSeconds(stepInterval);
            }
            else yield return null;
        }
    }

    private IEnumerator UpdateModelYaw()
    {
        while (true)
        {
            var goal = stepInterval > 0f ? movingYaw : idleYaw;
            yawAmt = MathX.MoveTowards(yawAmt, goal, 180f * Clock.DeltaTime);
            if (objectWithAnims.IsAlive()) objectWithAnims!.LocalRotation = Rotations.Euler(0f, yawAmt, 0f);
            yield return null;
        }
    }
}
