using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// A yard for trying the player's movement: an open field, a single step and a wall, stairs, a gentle and a
/// steep slope, a water tank with a ladder out, a ladder tower with a high ledge, a shuttling platform and
/// a low tunnel. It is not one of the game's build indexes; register it under a free index to load it.
/// </summary>
public static class MovementTestGround
{
    /// <summary>The scene's name when registered.</summary>
    public const string Name = "MovementTestGround";

    /// <summary>Where the player starts: the open field, facing +z.</summary>
    public static readonly Vector3 Start = Vector3.Zero;

    /// <summary>Feet positions of the stations, for tests and for a visit by hand.</summary>
    public static readonly Vector3 StepStation = new(10f, 0f, 0f), WallStation = new(16f, 0f, 0f),
        StairsStation = new(-10f, 0f, 0f), GentleSlopeStation = new(-18f, 0f, 0f), SteepSlopeStation = new(-24f, 0f, 0f),
        TankInside = new(22f, 0.05f, 20f), LadderStation = new(-10f, 0f, 17.2f), LedgeTop = new(-10f, 6f, 21f),
        PlatformStation = new(0f, 0f, 27f), TunnelStation = new(30f, 0f, -2f);

    /// <summary>Height of the single step ahead of <see cref="StepStation"/>.</summary>
    public const float StepHeight = 0.45f;

    /// <summary>Height of the ledge on the ladder tower.</summary>
    public const float LedgeHeight = 6f;

    /// <summary>Underside of the tunnel's ceiling.</summary>
    public const float TunnelCeiling = 1.5f;

    /// <summary>Surface of the water in the tank.</summary>
    public const float WaterSurface = 3f;

    /// <summary>Registers the scene under <paramref name="buildIndex"/> with the player at <paramref name="playerFeet"/> (the field by default).</summary>
    public static void Register(EngineContext engine, int buildIndex, Vector3? playerFeet = null, float yaw = 0f) =>
        engine.RegisterScene(buildIndex, Name, scene => Build(scene, playerFeet ?? Start, yaw));

    /// <summary>Builds the yard and places the player at <paramref name="playerFeet"/>.</summary>
    public static void Build(Scene scene, Vector3 playerFeet, float yaw = 0f)
    {
        var b = new SceneBuilder(scene);
        Level(b);
        PlayerPrefab.Place(b, playerFeet, yaw);
        TouchControlsHud.BuildCanvas(b);
    }

    /// <summary>Builds the yard without a player (for fixtures that place their own).</summary>
    public static void Level(SceneBuilder b)
    {
        b.Object("Sun").Rotated(50f, -30f, 0f).Add<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1.1f; });

        var dirt = Palette.Of(Color.White, ProceduralTextures.Ground);
        var concrete = Palette.Concrete;
        var wood = Palette.Wood;
        var metal = Palette.Steel;

        Block(b, "Field", new(0f, -0.5f, 15f), new(90f, 1f, 80f), dirt, "Dirt");

        // A single step, and a wall too tall to step onto.
        Block(b, "Step", StepStation + new Vector3(0f, StepHeight / 2f, 4f), new(4f, StepHeight, 4f), concrete, "Stone");
        Block(b, "Wall", WallStation + new Vector3(0f, 1.5f, 2.5f), new(4f, 3f, 0.4f), concrete, "Stone");

        // Stairs of 0.25 m risers up to a landing at 2 m.
        for (var i = 0; i < 8; i++)
        {
            var h = 0.25f * (i + 1);
            Block(b, "Stair" + i, StairsStation + new Vector3(0f, h / 2f, 2f + 0.4f * i), new(3f, h, 0.4f), wood, "Wood");
        }
        Block(b, "Landing", StairsStation + new Vector3(0f, 1f, 6.2f), new(3f, 2f, 1.6f), wood, "Wood");

        // Slopes: one the walker climbs (20 degrees) and one it slides back from (50 degrees).
        Ramp(b, "GentleSlope", GentleSlopeStation + new Vector3(0f, 0f, 2f), 20f, 8f, concrete);
        Ramp(b, "SteepSlope", SteepSlopeStation + new Vector3(0f, 0f, 2f), 50f, 5f, concrete);

        // The water tank: walls to the rim, stairs up the outside, water to 3 m and a ladder out.
        var tank = new Vector3(22f, 0f, 20f);
        const float rim = 3.3f, side = 8f;
        Block(b, "TankWallS", tank + new Vector3(0f, rim / 2f, -side / 2f), new(side + 0.4f, rim, 0.4f), concrete, "Stone");
        Block(b, "TankWallN", tank + new Vector3(0f, rim / 2f, side / 2f), new(side + 0.4f, rim, 0.4f), concrete, "Stone");
        Block(b, "TankWallW", tank + new Vector3(-side / 2f, rim / 2f, 0f), new(0.4f, rim, side), concrete, "Stone");
        Block(b, "TankWallE", tank + new Vector3(side / 2f, rim / 2f, 0f), new(0.4f, rim, side), concrete, "Stone");
        for (var i = 0; i < 11; i++)
        {
            var h = 0.3f * (i + 1);
            Block(b, "TankStair" + i, tank + new Vector3(-side / 2f - 0.6f - 0.4f * (10 - i), h / 2f, 0f), new(0.4f, h, 2f), concrete, "Stone");
        }
        b.Object("Water").OnLayer(Layers.Water).Tagged("Water").At(tank + new Vector3(0f, WaterSurface / 2f, 0f))
            .Add<BoxCollider>(c => { c.Size = new Vector3(side - 0.4f, WaterSurface, side - 0.4f); c.IsTrigger = true; })
            .Add<WaterVolume>()
            .Part("Surface", PrimitiveShape.Box, Palette.Of(new Color(0.15f, 0.42f, 0.6f, 0.55f)), new(0f, WaterSurface / 2f - 0.02f, 0f), new(side - 0.4f, 0.04f, side - 0.4f));
        Ladder(b, "TankLadder", tank + new Vector3(side / 2f - 0.2f, 0f, 0f), rim + 0.6f, -90f);

        // The ladder tower: a ledge 6 m up, reached by the ladder on its south face.
        var tower = new Vector3(-10f, 0f, 21f);
        Block(b, "Tower", tower + new Vector3(0f, LedgeHeight / 2f, 1f), new(4f, LedgeHeight, 6f), concrete, "Stone");
        Ladder(b, "TowerLadder", tower + new Vector3(0f, 0f, -2f), LedgeHeight + 1f, 180f);

        // A platform that shuttles along z; its top is low enough to walk onto.
        b.Object("Shuttle").At(PlatformStation + new Vector3(0f, 0.15f, 3f))
            .Add<RigidBody>(r => r.IsKinematic = true)
            .Add<BoxCollider>(c => c.Size = new Vector3(3f, 0.3f, 3f))
            .Add<MovingPlatform>()
            .Add<PlatformShuttle>(s => { s.pointA = PlatformStation + new Vector3(0f, 0.15f, 3f); s.pointB = PlatformStation + new Vector3(0f, 0.15f, 13f); })
            .Part("Deck", PrimitiveShape.Box, metal, Vector3.Zero, new(3f, 0.3f, 3f));

        // A tunnel to crawl through: crouched fits under its ceiling, standing does not.
        var tunnel = TunnelStation + new Vector3(0f, 0f, 5f);
        Block(b, "TunnelRoof", tunnel + new Vector3(0f, TunnelCeiling + 0.2f, 0f), new(2.4f, 0.4f, 6f), concrete, "Stone");
        Block(b, "TunnelWallW", tunnel + new Vector3(-1.4f, 1f, 0f), new(0.4f, 2f, 6f), concrete, "Stone");
        Block(b, "TunnelWallE", tunnel + new Vector3(1.4f, 1f, 0f), new(0.4f, 2f, 6f), concrete, "Stone");
    }

    /// <summary>A static solid box with its mesh, on the default layer, tagged for the footsteps.</summary>
    public static ObjectBuilder Block(SceneBuilder b, string name, Vector3 centre, Vector3 size, Material material, string tag)
    {
        return b.Object(name).At(centre).Tagged(tag)
            .Add<BoxCollider>(c => c.Size = size)
            .Part("Mesh", PrimitiveShape.Box, material, Vector3.Zero, size);
    }

    private static void Ramp(SceneBuilder b, string name, Vector3 foot, float degrees, float length, Material material)
    {
        var rad = degrees * Rotations.Deg2Rad;
        var rise = MathF.Sin(rad) * length;
        var run = MathF.Cos(rad) * length;
        var centre = foot + new Vector3(0f, rise / 2f - 0.1f, run / 2f);
        b.Object(name).At(centre).Rotated(-degrees, 0f, 0f).Tagged("Stone")
            .Add<BoxCollider>(c => c.Size = new Vector3(3f, 0.2f, length))
            .Part("Mesh", PrimitiveShape.Box, material, Vector3.Zero, new(3f, 0.2f, length));
    }

    private static void Ladder(SceneBuilder b, string name, Vector3 foot, float height, float yaw)
    {
        var ladder = b.Object(name).At(foot).Rotated(0f, yaw, 0f);
        ladder.Part("RailL", PrimitiveShape.Box, Palette.Wood, new(-0.3f, height / 2f, 0.1f), new(0.08f, height, 0.08f));
        ladder.Part("RailR", PrimitiveShape.Box, Palette.Wood, new(0.3f, height / 2f, 0.1f), new(0.08f, height, 0.08f));
        for (var y = 0.3f; y < height; y += 0.35f)
            ladder.Part("Rung", PrimitiveShape.Box, Palette.Wood, new(0f, y, 0.1f), new(0.6f, 0.05f, 0.05f));
        // The climbing space stands in front of the rungs, on the player's layer's side of the wall.
        b.Object(name + "Space", ladder.Transform).At(0f, height / 2f, 0.6f).OnLayer(Layers.IgnoreRaycast)
            .Add<BoxCollider>(c => { c.Size = new Vector3(1f, height, 1f); c.IsTrigger = true; })
            .Add<LadderVolume>();
    }
}
