using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Velmora;

namespace Game.Content;

/// <summary>
/// A small walled yard for trying the soldier AI: a walkable floor, a low wall in the middle, the AI
/// controller, and a blue and a red soldier facing each other across open ground, so they notice each
/// other and close in or skirmish. Not a game scene; register it under a free index to look at it.
/// </summary>
public static class EnemyArenaScene
{
    /// <summary>The scene's name when registered.</summary>
    public const string Name = "EnemyArena";

    /// <summary>Registers the scene under <paramref name="buildIndex"/>.</summary>
    public static void Register(EngineContext engine, int buildIndex) => engine.RegisterScene(buildIndex, Name, Build);

    /// <summary>Builds the yard.</summary>
    public static void Build(Scene scene)
    {
        var b = new SceneBuilder(scene);
        var camera = b.Object("Main Camera").Tagged("MainCamera").At(0f, 13f, -17f).Add<Camera>(c => c.FieldOfView = 55f);
        camera.Transform.LookAt(Vector3.Zero);
        b.Object("Sun").Rotated(50f, -30f, 0f).Add<Light>(l => l.Intensity = 1f);

        AddFloor(b, 40f);
        AddWall(b, "Wall", new Vector3(-6f, 0f, 0f), new Vector3(8f, 2.5f, 0.5f));
        SoldierPrefab.AddController(b);

        b.Place(SoldierPrefab.Build(1, 0, AIType.Skirmish, IdleBehaviour.Wander), new Vector3(6f, 0f, -10f), name: "Blue Soldier");
        b.Place(SoldierPrefab.Build(2, 0, AIType.Berserker, IdleBehaviour.Wander), new Vector3(6f, 0f, 10f), new Vector3(0f, 180f, 0f), name: "Red Soldier");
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
