using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>The pieces the explosive object and the mine share: who a blast reaches and how an NPC body part takes it.</summary>
public static class KitBlast
{
    /// <summary>The upward modifier of the blast push.</summary>
    public const float Upward = 3f;

    /// <summary>
    /// True when a ray from <paramref name="centre"/> toward <paramref name="c"/> over <paramref name="reach"/>
    /// meets <paramref name="c"/> before anything but the blast's own colliders under <paramref name="self"/>.
    /// </summary>
    public static bool InClearLine(Vector3 centre, Collider c, float reach, int mask, Transform self)
    {
        var to = c.WorldCenter - centre;
        // A blast inside the collider (a mine under a boot) has nothing between them.
        if (to.LengthSquared() < 1e-8f || Vector3.DistanceSquared(c.ClosestPoint(centre), centre) < 1e-6f) return true;
        foreach (var h in Physics.RaycastAll(centre, to, reach, mask, QueryTriggers.Ignore))
        {
            if (h.Transform.IsChildOf(self)) continue;
            return ReferenceEquals(h.Collider, c);
        }
        return false;
    }

    /// <summary>A blast on a waypoint NPC's body part: through the part when it has one, else through the NPC.</summary>
    public static bool HurtNpcPart(SceneObject obj, float damage, Vector3 centre, Transform attacker)
    {
        if (obj.GetComponent<LocationDamage>() is { } part && part.IsAlive())
        {
            part.ApplyDamage(damage, Vector3.Zero, centre, attacker, false, true);
            return true;
        }
        if (obj.GetComponent<CharacterDamage>() is { } npc && npc.IsAlive())
        {
            npc.ApplyDamage(damage, Vector3.Zero, centre, attacker, false, true, null, 0f);
            return true;
        }
        return false;
    }

    /// <summary>The player behind <paramref name="obj"/> (its body or its lean part), or null.</summary>
    public static FPSPlayer? PlayerOf(SceneObject obj)
    {
        var player = obj.GetComponentInParent<FPSPlayer>();
        if (player.IsAlive()) return player;
        var lean = obj.GetComponent<LeanColliderDamage>();
        return lean.IsAlive() && lean!.FPSPlayerComponent.IsAlive() ? lean.FPSPlayerComponent : null;
    }

    /// <summary>Pushes the body of <paramref name="c"/> away from the blast.</summary>
    public static void Push(Collider c, float blastForce, Vector3 centre, float radius)
    {
        var body = c.AttachedBody;
        if (body.IsAlive() && !body!.IsKinematic) body.AddExplosionForce(blastForce * body.Mass, centre, radius, Upward, ForceMode.Impulse);
    }
}
