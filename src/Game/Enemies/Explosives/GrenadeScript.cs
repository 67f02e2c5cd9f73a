using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Velmora;

/// <summary>
/// A thrown grenade: flies a 45-degree arc onto its target, warns the soldiers in cover nearby at its first
/// touch once it has been out for a moment, and bursts into its explosion when its fuse runs out.
/// </summary>
public class GrenadeScript : Behaviour
{
    /// <summary>Seconds from the throw to the blast.</summary>
    public float timeTilExplode = 3f;

    /// <summary>The explosion template created where the grenade bursts.</summary>
    public SceneObject? explosion;

    /// <summary>Where the grenade is thrown to.</summary>
    public Vector3 target;

    /// <summary>True once a target was given.</summary>
    public bool hasTarget;

    /// <summary>Soldiers closer than this are warned.</summary>
    public float warningRadius = 7f;

    /// <summary>Seconds after the throw before a touch can warn anyone.</summary>
    public float timeUntilWarningCanBeGiven = 1f;

    /// <summary>What blocks the line from the grenade to a soldier it would warn.</summary>
    public int layerMask = Layers.WorldMask;

    /// <summary>True once the warning was given; it is given once.</summary>
    public bool warned;

    /// <summary>True once <see cref="timeUntilWarningCanBeGiven"/> has passed.</summary>
    public bool canBeWarnedYet;

    /// <summary>The grenade's own body, found on creation.</summary>
    public RigidBody? myRigidBody;

    /// <summary>Extra distance soldiers keep from the grenade when they run.</summary>
    public float runAwayBuffer = 3f;

    /// <summary>Below this flight time the 45-degree throw has no answer (the target sits on the line of the throw).</summary>
    private const float MinFlightTime = 1e-3f;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        myRigidBody = GetComponent<RigidBody>();
    }

    /// <summary>Takes the point to throw at.</summary>
    public void SetTarget(Vector3 pos)
    {
        target = pos;
        hasTarget = true;
    }

    /// <summary>Throws the grenade at its target, if it has one, and lights the fuse.</summary>
    public void Go()
    {
        if (hasTarget) Throw();
        StartSequence(Fuse());
        StartSequence(WarningDelay());
    }

    private void Throw()
    {
        var pos = Transform.Position;
        var flat = new Vector2(target.X - pos.X, target.Z - pos.Z);
        var d = flat.Length();
        var h = target.Y - pos.Y;
        var g = Physics.Gravity.Y;
        var t = MathF.Sqrt(MathF.Abs((h - d) / (-g / 2f)));
        var speed = 1.414f * d / t;

        // The arc is worked out for a 45-degree throw, so the throw starts level toward the target
        // whatever pitch the hand gave it; a target straight below keeps the hand's heading.
        if (d > 1e-4f) Transform.Rotation = Rotations.LookRotation(new Vector3(flat.X, 0f, flat.Y));
        Transform.Rotate(new Vector3(-45f, 0f, 0f));

        // A target on the line of the throw (h equal to d) or under the hand gives no flight time and an
        // endless speed, which would poison the physics; such a grenade drops and still goes off.
        if (t < MinFlightTime || !float.IsFinite(speed)) return;
        if (!myRigidBody.IsAlive()) return;
        myRigidBody.AddForce(Transform.Forward * (speed / Clock.FixedDeltaTime * myRigidBody.Mass));
    }

    private IEnumerator WarningDelay()
    {
        yield return new WaitSeconds(timeUntilWarningCanBeGiven);
        canBeWarnedYet = true;
    }

    private IEnumerator Fuse()
    {
        yield return new WaitSeconds(timeTilExplode);
        Explode();
    }

    private void Explode()
    {
        if (explosion.IsAlive()) Instantiate(explosion, Transform.Position, Quaternion.Identity);
        else Log.Warning("No explosion object assigned to grenade!");
        Destroy(Owner);
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!canBeWarnedYet || warned) return;
        warned = true;
        WarnNearbyTargets();
    }

    [NonSerialized] private readonly List<Target> warnBuffer = new();

    private void WarnNearbyTargets() => WarnTargetsNear(Transform, warningRadius, runAwayBuffer, layerMask, warnBuffer);

    /// <summary>
    /// Warns the soldiers in cover within <paramref name="warningRadius"/> of <paramref name="grenade"/> with a clear line
    /// to it, so they run from it; <paramref name="buffer"/> is the caller's own list, used for the copy of the register.
    /// </summary>
    public static void WarnTargetsNear(Transform grenade, float warningRadius, float runAwayBuffer, int layerMask, List<Target> buffer)
    {
        var holder = SceneObject.FindWithTag("AI Controller");
        var controller = holder.IsAlive() ? holder.GetComponent<ControllerScript>() : null;
        if (!controller.IsAlive()) return;

        var radiusSquared = warningRadius * warningRadius;
        var pos = grenade.Position;
        // A copy: a warned soldier may change the register while it reacts.
        buffer.Clear();
        buffer.AddRange(controller.GetCurrentTargets());
        foreach (var t in buffer)
        {
            var script = t.targetScript;
            // The player's targeting component has no brain to warn; skip it and go on with the rest.
            if (!script.IsAlive() || !script.myAIBaseScript.IsAlive()) continue;
            var at = t.transform.IsAlive() ? t.transform : script.Transform;
            if (Vector3.DistanceSquared(at.Position, pos) >= radiusSquared) continue;
            if (Physics.Linecast(pos, at.Position, layerMask, QueryTriggers.Ignore)) continue;
            script.WarnOfGrenade(grenade, runAwayBuffer + radiusSquared);
        }
        buffer.Clear();
    }
}
