/*
 * Each physics step moves the body a capped distance towards the current end point, then on
 * arrival swaps ends and sets the time when motion may resume.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Content;

/// <summary>Moves a kinematic platform back and forth between two points at a steady speed, pausing at each end.</summary>
public sealed class PlatformShuttle : Behaviour
{
    public Vector3 pointA, pointB;
    public float speed = 2f;
    public float pause = 1.5f;

    private RigidBody? body;
    private bool toB = true;
    private float waitUntil;

    protected override void OnStart()
    {
        body = Owner.GetComponent<RigidBody>();
        Transform.Position = pointA;
    }

    protected override void OnPhysicsStep()
    {
        // Without a RigidBody the platform stays at pointA, where OnStart put it.
        if (body is null || Clock.Time < waitUntil) return;
        var target = toB ? pointB : pointA;
        var next = MathX.MoveTowards(Transform.Position, target, speed * Clock.DeltaTime);
        body.MovePosition(next);
        // Squared distance, so 1e-6 means within 0.001 units of the target.
        if (Vector3.DistanceSquared(next, target) < 1e-6f)
        {
            toB = !toB;
            waitUntil = Clock.Time + pause;
        }
    }
}
