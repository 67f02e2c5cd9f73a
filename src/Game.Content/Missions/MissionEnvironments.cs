using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The surroundings the levels are laid in: the army base, the desert village and the town (the town is
/// its own scene, added to the mission). Each is a template made once per engine; the levels' own cover
/// stays inside the central 90 m square, the surroundings fill the ring around it.
/// </summary>
public static class MissionEnvironments
{
    /// <summary>Half the side of the square the levels play in.</summary>
    public const float PlayArea = 45f;

    /// <summary>The army base: grass, a fence of walls, hangars, watch towers and parked trucks.</summary>
    public static SceneObject Base => MissionBlocks.Get("environment base", () => Prefab.Build("BaseEnvironment", b =>
    {
        Ground(b, "ground");
        Perimeter(b, 62f, 4f);
        Put(b, LevelBlocks.Building(new Vector3(16f, 7f, 12f), 3, 4f, 4.5f), new(-52f, 0, -20f), 90f);
        Put(b, LevelBlocks.Building(new Vector3(16f, 7f, 12f), 3, 4f, 4.5f), new(-52f, 0, 20f), 90f);
        Put(b, LevelBlocks.Building(new Vector3(12f, 5f, 8f)), new(52f, 0, 0f), -90f);
        Put(b, LevelBlocks.Building(new Vector3(10f, 4f, 8f)), new(0f, 0, 54f), 180f);
        foreach (var (x, z) in new[] { (-58f, -58f), (58f, -58f), (-58f, 58f), (58f, 58f) })
            Put(b, LevelBlocks.Tower(8f), new(x, 0, z), 45f);
        Put(b, LevelBlocks.Vehicle(), new(30f, 0, -52f), 90f);
        Put(b, LevelBlocks.Vehicle(), new(36f, 0, -52f), 90f);
        Put(b, LevelBlocks.Wall(10f, 1.2f), new(-20f, 0, -55f), 0f);
    }));

    /// <summary>The desert village: sand, low ruins, rock outcrops and palm groves.</summary>
    public static SceneObject Desert => MissionBlocks.Get("environment desert", () => Prefab.Build("DesertEnvironment", b =>
    {
        Ground(b, "sand");
        var rock = Palette.Of("#A88B62", ProceduralTextures.Sand);
        var rnd = new Random(7);
        for (var i = 0; i < 14; i++)
        {
            var angle = i / 14f * MathF.Tau;
            var r = 58f + (float)rnd.NextDouble() * 8f;
            var size = new Vector3(6f + (float)rnd.NextDouble() * 8f, 3f + (float)rnd.NextDouble() * 6f, 6f + (float)rnd.NextDouble() * 6f);
            b.Part("Rock", PrimitiveShape.Box, rock, new(MathF.Cos(angle) * r, size.Y / 2f - 0.5f, MathF.Sin(angle) * r), size, new(0, angle * 57f, 4f));
        }
        foreach (var (x, z, yaw) in new[] { (-50f, -30f, 90f), (-52f, 10f, 90f), (50f, -20f, -90f), (52f, 24f, -90f), (-20f, 52f, 180f), (18f, 54f, 180f) })
            Put(b, LevelBlocks.Building(new Vector3(6f, 3f, 6f), 1), new(x, 0, z), yaw);
        foreach (var (x, z) in new[] { (-48f, 40f), (-44f, 44f), (46f, -44f), (42f, -48f), (0f, -56f) })
            Put(b, LevelBlocks.Tree(7f), new(x, 0, z), 0f);
    }));

    /// <summary>The town of the urban modes: concrete, streets and blocks of tall buildings all round.</summary>
    public static SceneObject Urban => MissionBlocks.Get("environment urban", () => Prefab.Build("UrbanEnvironment", b =>
    {
        Ground(b, "concrete");
        var asphalt = Palette.Of("#2E3033");
        b.Part("StreetNS", PrimitiveShape.Box, asphalt, new(0, 0.01f, 0), new(8f, 0.02f, 180f));
        b.Part("StreetEW", PrimitiveShape.Box, asphalt, new(0, 0.01f, 0), new(180f, 0.02f, 8f));
        var rnd = new Random(11);
        for (var gx = -3; gx <= 3; gx++)
        for (var gz = -3; gz <= 3; gz++)
        {
            var x = gx * 18f;
            var z = gz * 18f;
            if (MathF.Abs(x) < 50f && MathF.Abs(z) < 50f) continue;
            var h = 8f + (float)rnd.NextDouble() * 14f;
            Put(b, LevelBlocks.Building(new Vector3(12f, h, 12f), 3), new(x, 0, z), gz < 0 ? 0f : 180f);
        }
        Put(b, LevelBlocks.Vehicle(), new(-2f, 0, 60f), 0f);
        Put(b, LevelBlocks.Vehicle(), new(62f, 0, 2f), 90f);
    }));

    // The whole slab is solid, but only the play area is walkable: enemies never leave it, and baking the
    // walkable grid over the far ring would cost more than the rest of the scene.
    private static void Ground(ObjectBuilder b, string surface)
    {
        var ground = LevelBlocks.Ground(200f, 200f, surface);
        ground.Transform.SetParent(b.Transform, false);
        ground.Transform.GetChild(0).Owner.AddComponent<BoxCollider>();
        var walkable = SceneObject.Create("WalkableArea", b.Transform);
        walkable.Tag = LevelBlocks.SurfaceOf(surface);
        walkable.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        walkable.AddComponent<BoxCollider>().Size = new Vector3(PlayArea * 2f + 6f, 0.2f, PlayArea * 2f + 6f);
        walkable.AddComponent<NavWalkable>();
    }

    private static void Perimeter(ObjectBuilder b, float half, float height)
    {
        Put(b, LevelBlocks.Wall(half * 2f, height), new(0, 0, half), 0f);
        Put(b, LevelBlocks.Wall(half * 2f, height), new(0, 0, -half), 0f);
        Put(b, LevelBlocks.Wall(half * 2f, height), new(half, 0, 0), 90f);
        Put(b, LevelBlocks.Wall(half * 2f, height), new(-half, 0, 0), 90f);
    }

    // A block template becomes part of the environment template: each placement takes a fresh one.
    private static void Put(ObjectBuilder b, SceneObject blockTemplate, Vector3 position, float yaw)
    {
        blockTemplate.Transform.SetParent(b.Transform, false);
        blockTemplate.Transform.LocalPosition = position;
        blockTemplate.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
    }
}
