using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The level blocks the mission places, made once per engine and kept as templates: every box part gets a
/// matching collider and round pieces a rough box, so that the player and enemies find cover in them.
/// </summary>
public static class MissionBlocks
{
    private static readonly EngineSlot<Dictionary<string, SceneObject>> caches = new(static _ => new Dictionary<string, SceneObject>());

    /// <summary>The template for a layout piece, sized as the piece asks.</summary>
    public static SceneObject For(MapProp p)
    {
        float Or(float v, float d) => v > 0f ? v : d;
        return p.Kind switch
        {
            "building" => Get($"building {p.W} {p.H} {p.D}", () => LevelBlocks.Building(new Vector3(Or(p.W, 6f), Or(p.H, 3.5f), Or(p.D, 6f)))),
            "wall" => Get($"wall {p.W} {p.H}", () => LevelBlocks.Wall(Or(p.W, 6f), Or(p.H, 3f))),
            "crate" => Get($"crate {p.W}", () => LevelBlocks.Crate(Or(p.W, 1f))),
            "barrel" => Get("barrel", () => Rough(LevelBlocks.Barrel(), new(0.6f, 0.9f, 0.6f))),
            "sandbags" => Get($"sandbags {p.W}", () => Rough(LevelBlocks.Sandbags(Or(p.W, 3f)), new(Or(p.W, 3f), 0.6f, 0.45f))),
            "tower" => Get($"tower {p.H}", () => LevelBlocks.Tower(Or(p.H, 6f))),
            "ramp" => Get("ramp", () => LevelBlocks.Ramp()),
            "tree" => Get($"tree {p.H}", () => Rough(LevelBlocks.Tree(Or(p.H, 5f)), new(0.4f, Or(p.H, 5f) * 0.5f, 0.4f))),
            "vehicle" => Get("vehicle", () => LevelBlocks.Vehicle()),
            // The explosive barrel carries its own collider on its drum.
            "explosive" => DestructibleProps.ExplosiveBarrel(),
            _ => throw new ArgumentException($"no level block of kind {p.Kind}", nameof(p)),
        };
    }

    /// <summary>
    /// The sniper tower the sniper levels start on, with its platform at <see cref="SniperTowerHeight"/> and its roof
    /// <see cref="SniperRoofHeight"/> above it, high enough to stay out of a level view from the middle of the platform.
    /// </summary>
    public static SceneObject SniperTower => Get("sniper tower", () => LevelBlocks.Tower(SniperTowerHeight, 5f, SniperRoofHeight));

    /// <summary>Height of the sniper tower's roof above its platform.</summary>
    public const float SniperRoofHeight = 4f;

    /// <summary>Height of the sniper tower's platform.</summary>
    public const float SniperTowerHeight = 7f;

    /// <summary>A template from this engine's cache, made by <paramref name="make"/> the first time.</summary>
    public static SceneObject Get(string key, Func<SceneObject> make)
    {
        var cache = caches.Current;
        if (!cache.TryGetValue(key, out var t))
        {
            t = make();
            if (!HasCollider(t)) AddBoxColliders(t);
            cache[key] = t;
        }
        return t;
    }

    private static bool HasCollider(SceneObject t) => t.GetComponent<Collider>() is not null;

    // Box primitives are unit cubes, so a default box collider on the part matches it exactly.
    private static void AddBoxColliders(SceneObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
            if (r.Mesh?.Primitive == PrimitiveShape.Box && r.Owner.GetComponent<Collider>() is null)
                r.Owner.AddComponent<BoxCollider>();
    }

    private static SceneObject Rough(SceneObject t, Vector3 size)
    {
        var c = t.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = new Vector3(0, size.Y / 2f, 0);
        return t;
    }
}
