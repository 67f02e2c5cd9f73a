using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Velmora;

namespace Game.Content;

/// <summary>
/// The soldier's hit zones: a collider with a <see cref="HitBox"/> on each rig part that can be shot, on the
/// hit-zone layer. The head's factor is above 15, which the match weapon reads as a head zone.
/// </summary>
public static class SoldierZones
{
    /// <summary>Damage factor of the head.</summary>
    public const float HeadFactor = 20f;

    /// <summary>Damage factor of the chest and pelvis.</summary>
    public const float TorsoFactor = 1f;

    /// <summary>Damage factor of the arms and legs.</summary>
    public const float LimbFactor = 0.6f;

    /// <summary>One zone: the rig part's path under the body, its box and its damage factor.</summary>
    public sealed record Zone(string Path, Vector3 Center, Vector3 Size, float Factor, bool Head = false);

    /// <summary>Every zone of the rig.</summary>
    public static readonly Zone[] Zones =
    {
        new("Hips/Torso/Head", new(0f, 0.17f, 0f), new(0.3f, 0.38f, 0.3f), HeadFactor, Head: true),
        new("Hips/Torso", new(0f, 0.33f, 0f), new(0.48f, 0.62f, 0.3f), TorsoFactor),
        new("Hips", new(0f, -0.04f, 0f), new(0.42f, 0.18f, 0.27f), TorsoFactor),
        new("Hips/Torso/LeftArm", new(0f, -0.3f, 0f), new(0.13f, 0.62f, 0.13f), LimbFactor),
        new("Hips/Torso/RightArm", new(0f, -0.3f, 0f), new(0.13f, 0.62f, 0.13f), LimbFactor),
        new("Hips/LeftLeg", new(0f, -0.22f, 0f), new(0.17f, 0.46f, 0.18f), LimbFactor),
        new("Hips/RightLeg", new(0f, -0.22f, 0f), new(0.17f, 0.46f, 0.18f), LimbFactor),
        new("Hips/LeftLeg/LeftShin", new(0f, -0.25f, 0.02f), new(0.16f, 0.5f, 0.22f), LimbFactor),
        new("Hips/RightLeg/RightShin", new(0f, -0.25f, 0.02f), new(0.16f, 0.5f, 0.22f), LimbFactor),
    };

    /// <summary>Adds the zones to the rig under <paramref name="body"/>, owned by <paramref name="health"/>.</summary>
    public static void AddTo(ObjectBuilder body, HealthScript health, AnimationScript animation)
    {
        foreach (var z in Zones)
        {
            var part = body.Transform.Find(z.Path) ?? throw new InvalidOperationException($"soldier rig has no part {z.Path}");
            // Flesh: a bullet striking the zone shows the hit spray and leaves no wall's mark.
            var b = new ObjectBuilder(part.Owner).OnLayer(Layers.HitZone).Tagged("Flesh");
            b.Add<BoxCollider>(c => { c.Center = z.Center; c.Size = z.Size; });
            b.Add<HitBox>(h =>
            {
                h.damageMultiplyer = z.Factor;
                h.isThisHeadCollider = z.Head;
                h.myScript = health;
                h.aminscript = animation;
            });
        }
    }
}
