using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Queries and settings of the current engine's physics world. Every query takes a layer mask (default
/// every layer), a maximum distance (default unlimited) and whether to report triggers. Shapes that a cast
/// starts inside are not reported. Static colliders moved by their transform are seen by queries from the
/// next frame or physics step, or at once after <see cref="SyncTransforms"/>; bodies and movers at once, and so
/// are static colliders placed in the frame they joined the world (they stay static).
/// </summary>
public static class Physics
{
    private static PhysicsWorld W => EngineContext.Current.Physics;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>World gravity in m/s².</summary>
    public static Vector3 Gravity { get => W.Gravity; set => W.Gravity = value; }

    /// <summary>Whether queries with <see cref="QueryTriggers.UseGlobal"/> report triggers (default true).</summary>
    public static bool QueriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }

    /// <summary>First hit of a ray from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => W.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>True when a ray hits anything.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => W.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every hit of a ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => W.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>
    /// Every hit of a ray, nearest first, written into <paramref name="results"/> (cleared first) so that a caller
    /// that casts every frame makes no garbage; returns the number of hits.
    /// </summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => W.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>First hit of the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => W.Raycast(start, end - start, out hit, Vector3.Distance(start, end), layerMask, triggers);

    /// <summary>True when the segment from <paramref name="start"/> to <paramref name="end"/> hits anything.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => W.Raycast(start, end - start, out _, Vector3.Distance(start, end), layerMask, triggers);

    /// <summary>First hit of a sphere of <paramref name="radius"/> swept along <paramref name="direction"/>; the point is on the surface hit.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every hit of a swept sphere, nearest first.</summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => W.CastAll(PhysicsWorld.CastKind.Sphere, origin, direction, MathF.Max(1e-4f, radius), 0f, Quaternion.Identity, maxDistance, layerMask, triggers);

    /// <summary>First hit of a capsule (cap centres <paramref name="point1"/>, <paramref name="point2"/>) swept along <paramref name="direction"/>.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => W.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every hit of a swept capsule, nearest first.</summary>
    public static RaycastHit[] CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var (center, rot, half) = PhysicsWorld.CapsulePose(point1, point2);
        return W.CastAll(PhysicsWorld.CastKind.Capsule, center, direction, MathF.Max(1e-4f, radius), half, rot, maxDistance, layerMask, triggers);
    }

    /// <summary>Every collider touching or inside the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => W.OverlapSphere(center, radius, layerMask, triggers, false, out _);

    /// <summary>
    /// Every collider touching or inside the sphere, written into <paramref name="results"/> (cleared first) instead of
    /// a new array; answers how many.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => W.OverlapSphere(center, radius, layerMask, triggers, results);

    /// <summary>Every collider touching or inside the box (half sizes, rotation).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => W.OverlapBox(center, halfExtents, rotation, layerMask, triggers, false, out _);

    /// <summary>Every collider touching or inside the axis-aligned box.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>Every collider touching or inside the capsule.</summary>
    public static Collider[] OverlapCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => W.OverlapCapsule(point1, point2, radius, layerMask, triggers, false, out _);

    /// <summary>True when any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        W.OverlapSphere(center, radius, layerMask, triggers, true, out var found);
        return found;
    }

    /// <summary>True when any collider touches the capsule.</summary>
    public static bool CheckCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        W.OverlapCapsule(point1, point2, radius, layerMask, triggers, true, out var found);
        return found;
    }

    /// <summary>True when any collider touches the box.</summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        W.OverlapBox(center, halfExtents, rotation, layerMask, triggers, true, out var found);
        return found;
    }

    /// <summary>Switches collisions (and their callbacks) between two layers off, or back on with <paramref name="ignore"/> false.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>True when collisions between the two layers are off.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Switches collisions between two colliders off, or back on.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => W.IgnoreCollision(a, b, ignore);

    /// <summary>Makes queries see every collider's current transform at once.</summary>
    public static void SyncTransforms() => W.SyncAll();
}
