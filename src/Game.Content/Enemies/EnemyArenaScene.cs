using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Velmora;

namespace Game.Content;

/// <summary>
/// A yard for watching the soldier AI fight: a walkable floor with the mission's cover pieces (sandbags,
/// crates, a low wall, a truck and a building) and their cover nodes, the AI controller, and three blue
/// and three red tactical soldiers facing each other across it, so they notice each other, run to cover,
/// crouch and lean out to fire. A development scene, registered beside the game's own.
/// </summary>
public static class EnemyArenaScene
{
    /// <summary>The scene's name when registered.</summary>
    public const string Name = "EnemyArena";

    /// <summary>Registers the scene under <paramref name="buildIndex"/>.</summary>
    public static void Register(EngineContext engine, int buildIndex) => engine.RegisterScene(buildIndex, Name, Build);

    // The same pieces and nodes the mission layouts use, on both halves of the yard.
    private static readonly MapProp[] Pieces =
    {
        new("sandbags", -6f, 8f, 0f, W: 4f), new("crate", 4f, 9f), new("crate", 5.2f, 9.3f, 20f), new("wall", 12f, 7f, 0f, W: 5f, H: 1.1f),
        new("sandbags", 6f, -8f, 0f, W: 4f), new("crate", -4f, -9f), new("crate", -5.2f, -9.3f, 20f), new("wall", -12f, -7f, 0f, W: 5f, H: 1.1f),
        new("vehicle", 0f, 1f, 90f), new("building", -16f, 2f, 0f, W: 6f, H: 3.5f, D: 5f),
    };

    /// <summary>Builds the yard.</summary>
    public static void Build(Scene scene)
    {
        var b = new SceneBuilder(scene);
        var camera = b.Object("Main Camera").Tagged("MainCamera").At(22f, 11f, -4f).Add<Camera>(c => c.FieldOfView = 55f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 2f));
        b.Object("Sun").Rotated(50f, -30f, 0f).Add<Light>(l => l.Intensity = 1f);

        AddFloor(b, 60f);
        var cover = b.Object("Cover");
        foreach (var p in Pieces)
        {
            var placed = b.Place(MissionBlocks.For(p), new Vector3(p.X, 0f, p.Z), new Vector3(0f, p.Yaw, 0f), cover.Transform);
            CoverNodes.AddTo(placed.Object, p, Pieces);
        }
        SoldierPrefab.AddController(b);

        for (var i = 0; i < 3; i++)
        {
            b.Place(SoldierPrefab.Build(1, i, AIType.Tactical, IdleBehaviour.Wander), new Vector3(-6f + i * 6f, 0f, -20f), name: i == 0 ? "Blue Soldier" : $"Blue Soldier {i}");
            b.Place(SoldierPrefab.Build(2, i, AIType.Tactical, IdleBehaviour.Wander), new Vector3(6f - i * 6f, 0f, 20f), new Vector3(0f, 180f, 0f), name: i == 0 ? "Red Soldier" : $"Red Soldier {i}");
        }
    }

    /// <summary>A square walkable floor of side <paramref name="size"/> centred on the origin, its top at height 0.</summary>
    public static ObjectBuilder AddFloor(SceneBuilder b, float size) =>
        b.Object("Floor").At(0f, -0.1f, 0f)
            .Add<BoxCollider>(c => c.Size = new Vector3(size, 0.2f, size))
            .Add<NavWalkable>()
            .With("Surface", s => s.Scaled(new Vector3(size, 0.2f, size)).Mesh(PrimitiveShape.Box, Palette.Concrete));

    /// <summary>A wall on the world layer standing on the floor at <paramref name="foot"/>.</summary>
    public static ObjectBuilder AddWall(SceneBuilder b, string name, Vector3 foot, Vector3 size) =>
        b.Object(name).At(foot + new Vector3(0f, size.Y / 2f, 0f))
            .Add<BoxCollider>(c => c.Size = size)
            .With("Surface", s => s.Scaled(size).Mesh(PrimitiveShape.Box, Palette.Concrete));
}
