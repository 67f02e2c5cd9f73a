using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Storage;

namespace Velmora;

/// <summary>
/// The targeting component on every soldier and on the player: registers its owner with the scene's
/// controller and, on a soldier, sees enemies by field of view, distance and line of sight, remembers
/// them, chooses one, shouts to allies and tells the brain to engage or disengage.
/// </summary>
public class TargetScript : Behaviour
{
    /// <summary>The point others aim at [own transform].</summary>
    public Transform? targetObjectTransform;

    /// <summary>The point others check sight against [the aim point].</summary>
    public Transform? myLOSTarget;

    /// <summary>Where this soldier looks from [the aim point].</summary>
    public Transform? eyeTransform;

    /// <summary>Receives the "Damage" message of melee hits [own object].</summary>
    public SceneObject? healthScriptHolder;

    /// <summary>Negative hides the target from every enemy list; otherwise divides its distance score.</summary>
    public float targetPriority = 1f;

    /// <summary>The brain; none on the player.</summary>
    public BaseScript? myAIBaseScript;

    /// <summary>Identifier issued by the controller.</summary>
    public int myUniqueID;

    /// <summary>This target's team.</summary>
    public int myTeamID;

    /// <summary>Teams that hear this soldier's shouts.</summary>
    public List<int> alliedTeamsIDs = new();

    /// <summary>Teams this soldier fights.</summary>
    public List<int> enemyTeamsIDs = new();

    /// <summary>The current enemy list handed over by the controller.</summary>
    public List<Target> enemyTargets = new();

    /// <summary>Targets noticed, in the order they were noticed.</summary>
    public List<Target> listOfCurrentlyNoticedTargets = new();

    /// <summary>Where each noticed target was last seen (same index).</summary>
    public List<Vector3> lastKnownTargetPositions = new();

    /// <summary>Identifiers of noticed targets; forgotten ones stay until every target is forgotten.</summary>
    public List<int> targetIDs = new();

    /// <summary>The chosen enemy.</summary>
    public Target? currentEnemyTarget;

    /// <summary>Seconds between sight checks.</summary>
    public float timeBetweenLOSChecks = 0.5f;

    /// <summary>Seconds between target choices while engaging.</summary>
    public float timeBetweenTargetChecksIfEngaging = 7f;

    /// <summary>Seconds between target choices while not engaging.</summary>
    public float timeBetweenTargetChecksIfNotEngaging = 12f;

    /// <summary>Full field of view in degrees.</summary>
    public float myFieldOfView = 130f;

    /// <summary>Half the field of view, set on creation.</summary>
    public float effectiveFOV;

    /// <summary>Notice distance; squared on creation, so values written later must be squared.</summary>
    public float maxDistToNoticeTarget = 9999f;

    /// <summary>An unseen target is forgotten once this far from where it was last seen.</summary>
    public float distToLoseAwareness = 35f;

    /// <summary>Radius of the shout to allies.</summary>
    public float shoutDist = 50f;

    /// <summary>Seconds during which further sounds are ignored after a reaction.</summary>
    public float timeBetweenReactingToSounds = 15f;

    /// <summary>False while sounds are ignored.</summary>
    public bool shouldReactToNewSound = true;

    /// <summary>True while at least one noticed target is remembered.</summary>
    public bool engaging;

    /// <summary>Whether requests to use dynamic objects are passed to the brain.</summary>
    public bool canAcceptDynamicObjectRequests;

    /// <summary>Cleared when the app quits, so quitting unregisters nothing.</summary>
    public bool isPlaying = true;

    /// <summary>The sight mask, copied from the controller on creation.</summary>
    public int layerMask;

    private bool registered;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (!targetObjectTransform.IsAlive()) targetObjectTransform = Transform;
        if (!myLOSTarget.IsAlive()) myLOSTarget = targetObjectTransform;
        if (!eyeTransform.IsAlive()) eyeTransform = targetObjectTransform;
        if (!healthScriptHolder.IsAlive()) healthScriptHolder = Owner;
        if (!myAIBaseScript.IsAlive()) myAIBaseScript = GetComponent<BaseScript>();

        effectiveFOV = myFieldOfView / 2f;
        maxDistToNoticeTarget *= maxDistToNoticeTarget;
        if (myAIBaseScript.IsAlive()) myAIBaseScript.myTargetScript = this;

        var controller = ControllerScript.currentController;
        // Without a controller there is no mask to copy and nowhere to register: warn and stay unregistered.
        if (!controller.IsAlive())
        {
            Log.Warning("No AI Controller Found!");
            return;
        }
        layerMask = controller.layerMask;
        myUniqueID = controller.AddTarget(myTeamID, targetObjectTransform, this);
        registered = true;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (!myAIBaseScript.IsAlive()) return;
        StartSequence(LOSLoop());
        StartSequence(TargetSelectionLoop());
        if (CompareTag("Enemy") && GameModes.Current.IsEndless) CheckForLOSAwareness(true);
    }

    /// <inheritdoc/>
    protected override void OnApplicationQuit() => isPlaying = false;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (isPlaying) RemoveThisTargetFromPLay();
    }

    /// <summary>Unregisters from the controller.</summary>
    public void RemoveThisTargetFromPLay()
    {
        if (!registered) return;
        registered = false;
        var controller = ControllerScript.currentController;
        if (controller.IsAlive()) controller.RemoveTargetFromTargetList(myUniqueID);
    }

    /// <summary>Registers again; nothing in the game calls it.</summary>
    public void addThisTargetToPlay()
    {
        var controller = ControllerScript.currentController;
        if (controller.IsAlive())
        {
            myUniqueID = controller.AddTarget(myTeamID, targetObjectTransform, this);
            registered = true;
            Log.Info("added Player");
        }
        else
        {
            Log.Warning("No AI Controller Found!");
            Log.Info("error adding Player");
        }
    }

    private bool BrainActive => myAIBaseScript.IsAlive() && myAIBaseScript.Enabled;

    private IEnumerator LOSLoop()
    {
        yield return new WaitSeconds(Rng.Range(0f, 1f));
        while (BrainActive)
        {
            CheckForLOSAwareness(false);
            yield return new WaitSeconds(timeBetweenLOSChecks);
        }
    }

    private IEnumerator TargetSelectionLoop()
    {
        yield return new WaitSeconds(Rng.Range(0f, 1f));
        while (BrainActive)
        {
            yield return new WaitSeconds(engaging ? timeBetweenTargetChecksIfEngaging : timeBetweenTargetChecksIfNotEngaging);
            if (!BrainActive) yield break;
            ChooseTarget();
        }
    }

    /// <summary>Takes a new enemy list from the controller, keeping what was noticed of enemies still in it.</summary>
    public void UpdateEnemyAndAllyLists(List<Target> allies, List<Target> enemies)
    {
        if (!myAIBaseScript.IsAlive()) return;
        enemyTargets = enemies;
        if (enemyTargets.Count == 0)
        {
            myAIBaseScript.EndEngage();
            engaging = false;
        }

        var keptTargets = new List<Target>();
        var keptPositions = new List<Vector3>();
        for (var i = 0; i < listOfCurrentlyNoticedTargets.Count; i++)
        {
            var id = listOfCurrentlyNoticedTargets[i].uniqueIdentifier;
            foreach (var e in enemyTargets)
            {
                if (e.uniqueIdentifier != id) continue;
                keptTargets.Add(e);
                keptPositions.Add(i < lastKnownTargetPositions.Count ? lastKnownTargetPositions[i] : Vector3.Zero);
                break;
            }
        }
        listOfCurrentlyNoticedTargets = keptTargets;
        lastKnownTargetPositions = keptPositions;

        CheckForLOSAwareness(engaging);
        ChooseTarget();
    }

    /// <summary>Looks for enemies; <paramref name="shouldCheck360Degrees"/> ignores the field of view.</summary>
    public void CheckForLOSAwareness(bool shouldCheck360Degrees)
    {
        if (!eyeTransform.IsAlive()) return;
        // Noticing can re-choose and shout, which may change the list: walk a copy.
        foreach (var enemy in enemyTargets.ToArray())
        {
            if (!enemy.transform.IsAlive()) continue;
            var eye = eyeTransform.Position;
            var to = enemy.transform.Position - eye;
            if (!shouldCheck360Degrees && AngleBetween(eyeTransform.Forward, to) >= effectiveFOV) continue;
            if (to.LengthSquared() >= maxDistToNoticeTarget) continue;
            if (Blocked(eye, enemy.transform.Position)) continue;
            NoticeATarget(enemy);
        }
    }

    /// <summary>Angle in degrees between two directions; 0 when either has no length.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0f;
        var c = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(c) * 180f / MathF.PI;
    }

    private bool Blocked(Vector3 from, Vector3 to) => Physics.Linecast(from, to, layerMask, QueryTriggers.Ignore);

    /// <summary>Remembers <paramref name="target"/> and engages when not yet engaging.</summary>
    public void NoticeATarget(Target target)
    {
        if (targetIDs.Contains(target.uniqueIdentifier)) return;
        lastKnownTargetPositions.Add(target.transform.IsAlive() ? target.transform.Position : Vector3.Zero);
        listOfCurrentlyNoticedTargets.Add(target);
        targetIDs.Add(target.uniqueIdentifier);
        ChooseTarget();
        if (!engaging && myAIBaseScript.IsAlive())
        {
            myAIBaseScript.StartEngage();
            engaging = true;
        }
    }

    /// <summary>Picks the enemy to attack and hands it to the brain.</summary>
    public void ChooseTarget()
    {
        if (!eyeTransform.IsAlive()) return;
        currentEnemyTarget = null;
        CheckIfWeStillHaveAwareness();

        var bestScore = float.PositiveInfinity;
        var bestInSight = false;
        var eye = eyeTransform.Position;
        var own = targetObjectTransform.IsAlive() ? targetObjectTransform.Position : Transform.Position;
        foreach (var t in listOfCurrentlyNoticedTargets)
        {
            if (!t.transform.IsAlive()) continue;
            if (!Blocked(eye, t.transform.Position))
            {
                var priority = t.targetScript.IsAlive() ? t.targetScript.targetPriority : 1f;
                var score = Vector3.DistanceSquared(t.transform.Position, own) / priority;
                if (currentEnemyTarget is null || score < bestScore || !bestInSight)
                {
                    currentEnemyTarget = t;
                    bestScore = score;
                    bestInSight = true;
                }
            }
            else if (!bestInSight)
            {
                currentEnemyTarget = t;
            }
        }

        if (currentEnemyTarget is not null) AlertAlliesOfEnemy_Shout();
        else
        {
            if (enemyTargets.Count == 0)
            {
                if (myAIBaseScript.IsAlive()) myAIBaseScript.RemoveMyTarget();
                return;
            }
            // The draw leaves out the last enemy unless it is the only one.
            currentEnemyTarget = enemyTargets[enemyTargets.Count == 1 ? 0 : Rng.Range(0, enemyTargets.Count - 1)];
        }

        if (myAIBaseScript.IsAlive() && currentEnemyTarget.transform.IsAlive())
            myAIBaseScript.SetMyTarget(currentEnemyTarget.transform, currentEnemyTarget.targetScript.IsAlive() ? currentEnemyTarget.targetScript.myLOSTarget : currentEnemyTarget.transform);
    }

    /// <summary>Refreshes what is seen and forgets unseen targets that moved too far from where they were last seen.</summary>
    public void CheckIfWeStillHaveAwareness()
    {
        if (!eyeTransform.IsAlive()) return;
        var eye = eyeTransform.Position;
        var hadAny = listOfCurrentlyNoticedTargets.Count > 0;
        for (var i = 0; i < listOfCurrentlyNoticedTargets.Count; i++)
        {
            var t = listOfCurrentlyNoticedTargets[i];
            if (!t.transform.IsAlive()) continue;
            if (!Blocked(eye, t.transform.Position))
                lastKnownTargetPositions[i] = t.transform.Position;
            else if (Vector3.Distance(t.transform.Position, lastKnownTargetPositions[i]) > distToLoseAwareness)
            {
                listOfCurrentlyNoticedTargets.RemoveAt(i);
                lastKnownTargetPositions.RemoveAt(i);
                i--;
            }
        }

        if (listOfCurrentlyNoticedTargets.Count == 0)
        {
            // Only a soldier that had someone in mind disengages; an idle one keeps its investigation going.
            if ((hadAny || engaging) && myAIBaseScript.IsAlive()) myAIBaseScript.EndEngage();
            engaging = false;
            listOfCurrentlyNoticedTargets.Clear();
            lastKnownTargetPositions.Clear();
            targetIDs.Clear();
        }
    }

    /// <summary>Calls the chosen target's position out to the allied teams within <see cref="shoutDist"/>.</summary>
    public void AlertAlliesOfEnemy_Shout()
    {
        var controller = ControllerScript.currentController;
        if (currentEnemyTarget?.transform.IsAlive() == true && controller.IsAlive())
            controller.CreateSound(currentEnemyTarget.transform.Position, shoutDist, alliedTeamsIDs);
    }

    /// <summary>A sound at <paramref name="soundPos"/>: an idle soldier looks all round and goes to investigate.</summary>
    public void HearSound(Vector3 soundPos)
    {
        if (!myAIBaseScript.IsAlive() || myAIBaseScript.IsEnaging() || !shouldReactToNewSound) return;
        CheckForLOSAwareness(true);
        myAIBaseScript.StartSequence(myAIBaseScript.HearSound(soundPos));
        myAIBaseScript.SetAlertSpeed();
        shouldReactToNewSound = false;
        CallLater(nameof(ReactToSoundsAgain), timeBetweenReactingToSounds);
    }

    /// <summary>Lets the next sound be heard again.</summary>
    public void ReactToSoundsAgain() => shouldReactToNewSound = true;

    /// <summary>A grenade near a soldier in cover: the brain may run from it.</summary>
    public void WarnOfGrenade(Transform t, float d)
    {
        // The player's component has no brain to warn.
        if (myAIBaseScript.IsAlive() && myAIBaseScript.inCover) myAIBaseScript.WarnOfGrenade(t, d);
    }

    /// <summary>Asks the brain to use a dynamic object; false when requests are not accepted.</summary>
    public bool UseDynamicObject(Transform newDynamicObjectTransform, string newAnimationToUse, string methodToCall, bool requireEngaging, float timeToWait = 1f)
    {
        if (!canAcceptDynamicObjectRequests || !myAIBaseScript.IsAlive()) return false;
        return myAIBaseScript.SetDynamicObject(newDynamicObjectTransform, newAnimationToUse, methodToCall, requireEngaging, timeToWait);
    }

    /// <summary>Sends "Damage" with <paramref name="h"/> to the health holder; no receiver is required.</summary>
    public void ApplyDamage(float h)
    {
        if (healthScriptHolder.IsAlive()) healthScriptHolder.SendMessage("Damage", h, false);
    }

    /// <summary>The identifier issued by the controller.</summary>
    public int GetUniqueID() => myUniqueID;

    /// <summary>The teams this soldier fights.</summary>
    public List<int> GetEnemyTeamIDs() => enemyTeamsIDs;
}
