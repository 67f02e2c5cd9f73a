using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace Velmora;

/// <summary>
/// The soldier's brain: counts itself into the mission's kill total when created, runs a behaviour cycle
/// five times a second, moves over the walkable area toward the goal of the current behaviour, sprints,
/// strikes in melee and switches between idle, combat and override behaviours. Created before the
/// targeting component, whose registration may already call back into it.
/// </summary>
[ExecutionOrder(ExecutionOrders.SoldierFrame, Creation = ExecutionOrders.SoldierCreation)]
public class BaseScript : Behaviour
{
    /// <summary>The gun.</summary>
    public GunScript? gunScript;

    /// <summary>Voice lines.</summary>
    public SoundScript? audioScript;

    /// <summary>Aim rotation of the upper body.</summary>
    public RotateToAimGunScript? headLookScript;

    /// <summary>The animation.</summary>
    public AnimationScript? animationScript;

    /// <summary>The cover search.</summary>
    public CoverFinderScript? coverFinderScript;

    /// <summary>The targeting component; set by it on its creation.</summary>
    public TargetScript? myTargetScript;

    /// <summary>A navigation wrapper placed on the soldier; a plain one is added when none is.</summary>
    public NavmeshInterface? navmeshInterfaceClass;

    /// <summary>The navigation wrapper in use.</summary>
    public NavmeshInterface? navI;

    /// <summary>Own transform.</summary>
    public Transform? myTransform;

    /// <summary>The current enemy to attack.</summary>
    public Transform? targetTransform;

    /// <summary>Speed over long distances.</summary>
    public float sprintSpeed = 6f;
    /// <summary>Speed while engaging.</summary>
    public float runSpeed = 5f;
    /// <summary>Speed after hearing a sound.</summary>
    public float alertSpeed = 4f;
    /// <summary>Speed while idle; capped at the run speed on creation.</summary>
    public float idleSpeed = 3f;

    /// <summary>Default combat behaviour.</summary>
    public AIType myAIType = AIType.Tactical;
    /// <summary>Default idle behaviour.</summary>
    public IdleBehaviour myIdleBehaviour = IdleBehaviour.Wander;

    /// <summary>True while engaging.</summary>
    public bool engaging;
    /// <summary>Seconds between behaviour cycles.</summary>
    public float cycleTime = 0.2f;
    /// <summary>Search and investigation end within this remaining distance.</summary>
    public float radiusToCallOffSearch = 5f;
    /// <summary>Where the last sound was heard.</summary>
    public Vector3 lastHeardNoisePos;

    /// <summary>True while in cover.</summary>
    public bool inCover;
    /// <summary>The cover node in use.</summary>
    public CoverNodeScript? currentCoverNodeScript;
    /// <summary>Hiding point of the cover in use.</summary>
    public Vector3 currentCoverNodePos;
    /// <summary>Firing point of the cover in use.</summary>
    public Vector3 currentCoverNodeFiringPos;
    /// <summary>Seconds between safety checks in cover.</summary>
    public float timeBetweenSafetyChecks = 1f;
    /// <summary>Longest stay in cover.</summary>
    public float maxTimeInCover = 10f;
    /// <summary>Shortest stay in cover.</summary>
    public float minTimeInCover = 5f;
    /// <summary>Whether to fire from cover.</summary>
    public bool shouldFireFromCover = true;
    /// <summary>True when improvised cover was found.</summary>
    public bool foundDynamicCover;

    /// <summary>Dodge speed.</summary>
    public float dodgingSpeed = 6f;
    /// <summary>Seconds a dodge lasts.</summary>
    public float dodgingTime = 0.5f;
    /// <summary>Height of the dodge clearance check.</summary>
    public float dodgingClearHeight = 1f;
    /// <summary>Acceleration restored after a dodge.</summary>
    public float origAcceleration = 8f;
    /// <summary>Whether hits make the soldier dodge.</summary>
    public bool shouldTryAndDodge = true;
    /// <summary>True while dodging.</summary>
    public bool isDodging;
    /// <summary>No dodge from a target this close or closer.</summary>
    public float minDistToDodge = 5f;

    /// <summary>A patrol node counts as reached within this distance.</summary>
    public float closeEnoughToPatrolNodeDist = 5f;
    /// <summary>Patrol nodes in order.</summary>
    public List<Transform> patrolNodes = new();
    /// <summary>Size of the square wander points are drawn from.</summary>
    public float wanderDiameter = 50f;
    /// <summary>A new wander point is chosen within this remaining distance.</summary>
    public float distToChooseNewWanderPoint = 4f;
    /// <summary>Wander centre, charge or move-to goal.</summary>
    public Transform? keyTransform;

    /// <summary>Whether the soldier strikes in melee.</summary>
    public bool canMelee;
    /// <summary>Damage of a melee strike.</summary>
    public float meleeDamage = 100f;
    /// <summary>Seconds between melee strikes.</summary>
    public float timeBetweenMelees = 2f;
    /// <summary>Melee reach; squared on creation.</summary>
    public float meleeRange = 10f;
    /// <summary>Seconds from the start of a strike to its damage.</summary>
    public float timeUntilMeleeDamageIsDealt = 0.2f;
    /// <summary>True while striking.</summary>
    public bool isMeleeing;

    /// <summary>Whether the soldier sprints over long distances.</summary>
    public bool canSprint;
    /// <summary>Goals farther than this are sprinted to; squared on creation.</summary>
    public float distFromTargetToSprint = 25f;

    /// <summary>Nearest skirmish point from the target.</summary>
    public float minSkirmishDistFromTarget = 7f;
    /// <summary>Farthest skirmish point from the target.</summary>
    public float maxSkirmishDistFromTarget = 20f;
    /// <summary>Whether skirmish points may lie behind the target.</summary>
    public bool canCrossBehindTarget = true;
    /// <summary>Longest wait at a skirmish point.</summary>
    public float maxTimeToWaitAtEachSkirmishPoint = 3f;

    /// <summary>The behaviour being run.</summary>
    public CustomAIBehaviour? currentBehaviour;
    /// <summary>The behaviour while not engaging.</summary>
    public CustomAIBehaviour? idleBehaviour;
    /// <summary>The behaviour while engaging.</summary>
    public CustomAIBehaviour? combatBehaviour;
    /// <summary>False while an exclusive override runs.</summary>
    public bool canOverrideBehaviour = true;
    /// <summary>True while an override runs.</summary>
    public bool usingOverrideBehaviour;

    /// <summary>True after reaching the goal, until the detour wait is over.</summary>
    public bool distractionPoint;
    /// <summary>Summed frame times of the detour wait.</summary>
    public float _waitTime;

    /// <summary>The grenade to run from.</summary>
    public Transform? transformToRunFrom;
    /// <summary>How far to run from grenades.</summary>
    public float distToRunFromGrenades = 10f;
    /// <summary>Whether to run from grenades.</summary>
    public bool shouldRunFromGrenades = true;

    /// <summary>True while using a dynamic object.</summary>
    public bool usingDynamicObject;
    /// <summary>Whether dynamic objects may be used.</summary>
    public bool canUseDynamicObject = true;

    /// <summary>Seconds from death to removal of the soldier and its body.</summary>
    public float timeUntilBodyIsDestroyedAfterDeath = 60f;

    /// <summary>The sight mask, copied from the controller on the first frame.</summary>
    public int layerMask = Layers.WorldMask;

    /// <summary>Offset of the dodge clearance check.</summary>
    public Vector3 dodgeClearHeightCheckPos;

    private float origStoppingDistance;
    private StepSequence? meleeSequence;
    private bool dead;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        myTransform = Transform;
        distFromTargetToSprint *= distFromTargetToSprint;
        meleeRange *= meleeRange;
        dodgeClearHeightCheckPos = new Vector3(0f, dodgingClearHeight, 0f);

        navI = navmeshInterfaceClass.IsAlive() ? navmeshInterfaceClass : Owner.AddComponent<NavmeshInterface>();
        navI.Initialize(Owner);

        if (idleSpeed > runSpeed) idleSpeed = runSpeed;
        if (headLookScript.IsAlive()) headLookScript.Deactivate();

        GameManger.TotalEnemyTobeKilled += 1;
        Log.Info("kill " + GameManger.TotalEnemyTobeKilled + " of Enemies: ");
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var combat = myAIType switch
        {
            AIType.Berserker => AIBehaviour.GoToMoveTarget,
            AIType.Tactical => AIBehaviour.Cover,
            AIType.Skirmish => AIBehaviour.Skirmish,
            _ => AIBehaviour.Custom,
        };
        if (combat != AIBehaviour.Custom) SetCombatBehaviour(GetNewBehaviour(combat));
        var idle = myIdleBehaviour switch
        {
            IdleBehaviour.Search => AIBehaviour.Search,
            IdleBehaviour.Patrol => AIBehaviour.Patrolling,
            IdleBehaviour.Wander => AIBehaviour.Wander,
            IdleBehaviour.MoveToTransform => AIBehaviour.MoveToTransform,
            _ => AIBehaviour.Custom,
        };
        if (idle != AIBehaviour.Custom) SetIdleBehaviour(GetNewBehaviour(idle));
        origStoppingDistance = navI.IsAlive() ? navI.GetStoppingDistance() : 0f;

        var controller = ControllerScript.currentController;
        if (!controller.IsAlive())
        {
            // The targeting component has already warned when it was created; a brain alone warns here.
            if (!myTargetScript.IsAlive()) Log.Warning("No AI Controller Found!");
            Enabled = false;
            return;
        }
        layerMask = controller.layerMask;
        StartSequence(AICycle());
    }

    private IEnumerator AICycle()
    {
        while (Enabled && !dead)
        {
            RunCycle();
            yield return new WaitSeconds(cycleTime);
        }
    }

    private Vector3 Goal => currentBehaviour.IsAlive() ? currentBehaviour.targetVector : Transform.Position;

    private void RunCycle()
    {
        if (currentBehaviour.IsAlive()) currentBehaviour.AICycle();
        if (!Enabled || dead) return;

        var goalDistSq = Vector3.DistanceSquared(Transform.Position, Goal);
        var hasTarget = targetTransform.IsAlive();
        if (!isDodging)
        {
            if (hasTarget && canMelee && !isMeleeing && Vector3.DistanceSquared(Transform.Position, targetTransform!.Position) < meleeRange)
            {
                StopSprinting();
                SetProperSpeed();
                if (headLookScript.IsAlive()) headLookScript.Activate();
                meleeSequence = StartSequence(MeleeAttack());
            }
            else if (!isMeleeing)
            {
                if (goalDistSq > distFromTargetToSprint && canSprint)
                {
                    if (animationScript.IsAlive()) animationScript.StartSprinting();
                    SetSprintSpeed();
                    if (headLookScript.IsAlive()) headLookScript.Deactivate();
                }
                MoveAI();
            }
        }

        if (hasTarget || engaging)
        {
            if (goalDistSq < distFromTargetToSprint && engaging)
            {
                StopSprinting();
                SetProperSpeed();
                if (headLookScript.IsAlive()) headLookScript.Activate();
            }
        }
        else StopSprinting();
    }

    private void StopSprinting()
    {
        if (animationScript.IsAlive()) animationScript.StopSprinting();
    }

    private void MoveAI()
    {
        if (!Enabled || !currentBehaviour.IsAlive() || !navI.IsAlive()) return;
        var agent = navI.agent;
        var goal = currentBehaviour.targetVector;
        var d = Vector3.Distance(Transform.Position, goal);
        // The detour turns toward the spawner's far distraction point. Without a spawner there is nowhere to
        // turn: the soldier walks on to its goal, which may move near it (a cover's firing point), and does
        // not stand waiting when its next goal lies farther off.
        var spawner = EnemySpawner.Instance;
        if (d < 5f && spawner.IsAlive())
        {
            if (agent.IsAlive()) agent.IsStopped = false;
            distractionPoint = true;
            _waitTime = 0f;
            navI.SetDestination(spawner.CalculateDisTractionPoint());
            return;
        }
        if (agent.IsAlive() && agent.IsActiveAndEnabled && agent.IsStopped)
        {
            _waitTime += Clock.DeltaTime;
            if (_waitTime >= 0.5f)
            {
                agent.IsStopped = false;
                distractionPoint = false;
            }
        }
        if (distractionPoint)
        {
            if (agent.IsAlive()) agent.IsStopped = true;
        }
        else navI.SetDestination(goal);
    }

    private IEnumerator MeleeAttack()
    {
        isMeleeing = true;
        if (navI.IsAlive()) navI.SetSpeed(0f);
        if (animationScript.IsAlive()) animationScript.StartSequence(animationScript.StartMelee());
        else CallLater(nameof(StopMelee), 3f);
        yield return new WaitSeconds(timeUntilMeleeDamageIsDealt);
        // The chosen target may have died or gone during the swing.
        if (!targetTransform.IsAlive() || Vector3.DistanceSquared(Transform.Position, targetTransform.Position) >= meleeRange) yield break;
        var chosen = myTargetScript.IsAlive() ? myTargetScript.currentEnemyTarget : null;
        if (chosen?.targetScript.IsAlive() == true) chosen.targetScript.ApplyDamage(meleeDamage);
    }

    /// <summary>Ends a melee strike now.</summary>
    public void StopMelee()
    {
        StopSequence(meleeSequence);
        meleeSequence = null;
        isMeleeing = false;
        SetProperSpeed();
    }

    /// <inheritdoc/>
    protected override void OnLateUpdate()
    {
        // A behaviour that removed itself leaves the brain free to switch and take its idle or combat behaviour again.
        if (currentBehaviour is not null && !currentBehaviour.IsAlive() && !dead)
        {
            currentBehaviour = null;
            canOverrideBehaviour = true;
            usingOverrideBehaviour = false;
            SetBehaviour();
        }
    }

    /// <summary>Adds the behaviour <paramref name="t"/> to the soldier and initiates it; Custom adds nothing.</summary>
    public CustomAIBehaviour? GetNewBehaviour(AIBehaviour t)
    {
        CustomAIBehaviour? b = t switch
        {
            AIBehaviour.GoToMoveTarget => Owner.AddComponent<ChargeTarget>(),
            AIBehaviour.Cover => Owner.AddComponent<Cover>(),
            AIBehaviour.Search => Owner.AddComponent<Search>(),
            AIBehaviour.Dodging => Owner.AddComponent<Dodge>(),
            AIBehaviour.Patrolling => Owner.AddComponent<Patrol>(),
            AIBehaviour.Wander => Owner.AddComponent<Wander>(),
            AIBehaviour.UseDynamicObject => Owner.AddComponent<DynamicObject>(),
            AIBehaviour.InvestigateSound => Owner.AddComponent<InvestigateSound>(),
            AIBehaviour.MoveToTransform => Owner.AddComponent<MoveToTransform>(),
            AIBehaviour.RunFromGrenade => Owner.AddComponent<RunAwayFromGrenade>(),
            AIBehaviour.Skirmish => Owner.AddComponent<Skirmish>(),
            _ => null,
        };
        if (b is null) return null;
        b.baseScript = this;
        b.Initiate();
        return b;
    }

    /// <summary>Sets the idle behaviour and switches to it unless an exclusive override runs.</summary>
    public void SetIdleBehaviour(CustomAIBehaviour? b)
    {
        idleBehaviour = b;
        if (canOverrideBehaviour) SetBehaviour();
    }

    /// <summary>Sets the combat behaviour and switches to it unless an exclusive override runs.</summary>
    public void SetCombatBehaviour(CustomAIBehaviour? b)
    {
        combatBehaviour = b;
        if (canOverrideBehaviour) SetBehaviour();
    }

    private void SetBehaviour()
    {
        SetProperSpeed();
        EndCurrent();
        usingOverrideBehaviour = false;
        if (engaging && combatBehaviour.IsAlive()) currentBehaviour = combatBehaviour;
        else if (idleBehaviour.IsAlive()) currentBehaviour = idleBehaviour;
    }

    // An override that is replaced is removed, so it cannot linger or be taken for the combat behaviour later.
    private void EndCurrent()
    {
        if (!currentBehaviour.IsAlive()) return;
        if (currentBehaviour != idleBehaviour && currentBehaviour != combatBehaviour) currentBehaviour.KillBehaviour();
        else currentBehaviour.OnEndBehaviour();
    }

    /// <summary>Makes <paramref name="b"/> current unless an exclusive override runs.</summary>
    public void SetCurrentBehaviour(CustomAIBehaviour? b)
    {
        if (!canOverrideBehaviour) return;
        EndCurrent();
        currentBehaviour = b;
    }

    /// <summary>Runs <paramref name="c"/> as an override; an exclusive one blocks every switch until it ends.</summary>
    public void SetOverrideBehaviour(CustomAIBehaviour? c, bool exclusive)
    {
        if (!canOverrideBehaviour)
        {
            // Refused: the new behaviour was added for nothing.
            if (c.IsAlive()) Destroy(c);
            return;
        }
        EndCurrent();
        usingOverrideBehaviour = true;
        currentBehaviour = c;
        if (exclusive) canOverrideBehaviour = false;
    }

    /// <summary>Removes the running override.</summary>
    public void KillOverrideBehaviour()
    {
        if (usingOverrideBehaviour && currentBehaviour.IsAlive()) currentBehaviour.KillBehaviour();
    }

    /// <summary>Engages: the animation's engaged state, a spotted line, the combat behaviour and the run speed.</summary>
    public void StartEngage()
    {
        if (animationScript.IsAlive()) animationScript.SetEngaging();
        if (audioScript.IsAlive()) audioScript.PlaySpottedAudio();
        engaging = true;
        if (canOverrideBehaviour) SetBehaviour();
        if (navI.IsAlive()) navI.SetSpeed(runSpeed);
        if (headLookScript.IsAlive()) headLookScript.Activate();
    }

    /// <summary>Disengages: the idle behaviour again and the gun stands down.</summary>
    public void EndEngage()
    {
        if (headLookScript.IsAlive()) headLookScript.Deactivate();
        engaging = false;
        if (canOverrideBehaviour) SetBehaviour();
        if (gunScript.IsAlive()) gunScript.EndEngage();
    }

    /// <summary>The enemy to attack and the point to check sight against, passed on to the aim and the gun.</summary>
    public void SetMyTarget(Transform? currentEnemyTransform, Transform? losTargetTransform)
    {
        targetTransform = currentEnemyTransform;
        if (headLookScript.IsAlive()) headLookScript.SetTargetTransform(currentEnemyTransform);
        if (gunScript.IsAlive()) gunScript.AssignTarget(currentEnemyTransform, losTargetTransform);
    }

    /// <summary>Forgets the enemy to attack.</summary>
    public void RemoveMyTarget() => targetTransform = null;

    /// <summary>After 0.1 s, goes to investigate the sound at <paramref name="pos"/>.</summary>
    public IEnumerator HearSound(Vector3 pos)
    {
        yield return new WaitSeconds(0.1f);
        if (dead) yield break;
        lastHeardNoisePos = pos;
        // A sound that made the soldier notice its enemy leaves it engaged by now: an investigation would end
        // at once and only cost it the cover its combat behaviour holds.
        if (engaging) yield break;
        SetOverrideBehaviour(GetNewBehaviour(AIBehaviour.InvestigateSound), false);
    }

    /// <summary>A grenade lands near: run from it unless switching is blocked.</summary>
    public void WarnOfGrenade(Transform t, float d)
    {
        if (!canOverrideBehaviour || !shouldRunFromGrenades) return;
        transformToRunFrom = t;
        distToRunFromGrenades = d;
        SetOverrideBehaviour(GetNewBehaviour(AIBehaviour.RunFromGrenade), true);
    }

    /// <summary>Asks to use a dynamic object; false when refused.</summary>
    public bool SetDynamicObject(Transform newMovementObjectTransform, string anim, string newMethodToCall, bool requireEngaging, float timeToWait = 1f)
    {
        if (isDodging || (requireEngaging && !engaging) || !canOverrideBehaviour || !canUseDynamicObject) return false;
        var b = GetNewBehaviour(AIBehaviour.UseDynamicObject) as DynamicObject;
        if (b is null) return false;
        SetOverrideBehaviour(b, true);
        b.StartDynamicObject(newMovementObjectTransform, anim, newMethodToCall, timeToWait);
        return true;
    }

    /// <summary>After a hit: dodge sideways when the target is in clear sight and not too close.</summary>
    public void CheckToSeeIfWeShouldDodge()
    {
        if (!shouldTryAndDodge || !targetTransform.IsAlive() || inCover || isDodging || dead) return;
        if (Physics.Linecast(Transform.Position, targetTransform.Position, layerMask, QueryTriggers.Ignore)) return;
        if (Vector3.Distance(Transform.Position, targetTransform.Position) <= minDistToDodge || !canOverrideBehaviour) return;
        SetOverrideBehaviour(GetNewBehaviour(AIBehaviour.Dodging), true);
    }

    /// <summary>True with a cover node or improvised cover in use.</summary>
    public bool HaveCover() => currentCoverNodeScript.IsAlive() || foundDynamicCover;

    /// <summary>Whether to fire from cover.</summary>
    public void ShouldFireFromCover(bool b) => shouldFireFromCover = b;

    /// <summary>The run speed while engaging, else the idle speed.</summary>
    public void SetProperSpeed() => SetSpeed(engaging ? runSpeed : idleSpeed);

    /// <summary>Sets the agent's speed.</summary>
    public void SetSpeed(float f)
    {
        if (navI.IsAlive()) navI.SetSpeed(f);
    }

    /// <summary>The speed after hearing a sound.</summary>
    public void SetAlertSpeed() => SetSpeed(alertSpeed);

    /// <summary>The sprint speed.</summary>
    public void SetSprintSpeed() => SetSpeed(sprintSpeed);

    /// <summary>The stopping distance remembered on the first frame, at least 5.</summary>
    public void SetOrigStoppingDistance()
    {
        if (navI.IsAlive()) navI.SetStoppingDistance(MathF.Max(origStoppingDistance, 5f));
    }

    /// <summary>
    /// Death, from the health component: behaviours end, the soldier stops being a target at once, its
    /// loops stop, and it is removed with its detached body after a while.
    /// </summary>
    public void KillAI()
    {
        if (!Enabled || dead) return;
        dead = true;
        if (combatBehaviour.IsAlive()) combatBehaviour.KillBehaviour();
        if (idleBehaviour.IsAlive()) idleBehaviour.KillBehaviour();
        if (currentBehaviour.IsAlive()) currentBehaviour.KillBehaviour();
        // A corpse must not be noticed, chosen or shot at while it waits to be removed.
        if (myTargetScript.IsAlive()) myTargetScript.RemoveThisTargetFromPLay();
        if (navI.IsAlive() && navI.agent.IsAlive()) { navI.agent.ResetPath(); navI.agent.IsStopped = true; }
        if (animationScript.IsAlive() && animationScript.myAIBodyTransform.IsAlive())
            Destroy(animationScript.myAIBodyTransform.Owner, timeUntilBodyIsDestroyedAfterDeath);
        Destroy(Owner, timeUntilBodyIsDestroyedAfterDeath);
        // The sensing loops stop once the brain is disabled.
        Enabled = false;
    }

    /// <summary>True while the brain exists and is enabled.</summary>
    public bool isCurrentlyActive() => this.IsAlive() && Enabled;

    /// <summary>True while engaging.</summary>
    public bool IsEnaging() => engaging;

    /// <summary>The run speed.</summary>
    public float MaxSpeed() => runSpeed;

    /// <summary>The sight and cover mask.</summary>
    public int GetLayerMask() => layerMask;

    /// <summary>The teams this soldier fights.</summary>
    public List<int> GetEnemyTeamIDs() => myTargetScript.IsAlive() ? myTargetScript.enemyTeamsIDs : new List<int>();

    /// <summary>The teams this soldier fights.</summary>
    public List<int> GetEnemyIDsFromTargetObj() => GetEnemyTeamIDs();

    /// <summary>The navigation agent.</summary>
    public NavAgent? GetAgent() => navI?.agent;

    /// <summary>Own transform.</summary>
    public Transform GetTranform() => Transform;

    /// <summary>Hiding point of the cover in use.</summary>
    public Vector3 GetCurrentCoverNodePos() => currentCoverNodePos;

    /// <summary>Size of the wander square.</summary>
    public float GetWanderDiameter() => wanderDiameter;

    /// <summary>Remaining distance at which a new wander point is chosen.</summary>
    public float GetDistToChooseNewWanderPoint() => distToChooseNewWanderPoint;

    /// <summary>Sets the targeting component.</summary>
    public void SetTargetObj(TargetScript x) => myTargetScript = x;

    /// <summary>True while using a dynamic object.</summary>
    public bool UsingDynamicObject() => usingDynamicObject;
}
