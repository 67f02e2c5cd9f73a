using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Use <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    /// <summary>Never report triggers.</summary>
    Ignore,
    /// <summary>Report triggers too.</summary>
    Collide,
}

/// <summary>What a ray, sphere or capsule cast hit.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>The point of impact in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at the point, facing the caster.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance travelled from the cast's origin to the hit, in metres.</summary>
    public float Distance { get; internal set; }

    /// <summary>The rigid body of the collider, if any.</summary>
    public readonly RigidBody? Body => Collider?.AttachedBody;

    /// <summary>The collider's object (for its tag and layer).</summary>
    public readonly SceneObject Owner => Collider.Owner;

    /// <summary>The collider's transform.</summary>
    public readonly Transform Transform => Collider.Transform;

    public override readonly string ToString() => $"hit {Collider?.Name} at {Point} d={Distance:0.###}";
}
