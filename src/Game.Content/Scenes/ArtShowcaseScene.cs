using Engine.Rendering;
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Game.Content;

/// <summary>
/// A scene that shows the primitive art: a soldier of each team walking a loop, one of each aiming and
/// firing, the weapon models laid out in front of the camera, and the level blocks behind. The camera
/// object "Main Camera" (tag "MainCamera") stands at the viewing pose and looks at them.
/// </summary>
public static class ArtShowcaseScene
{
    /// <summary>The scene's name when registered.</summary>
    public const string Name = "ArtShowcase";

    /// <summary>Registers the scene under <paramref name="buildIndex"/>.</summary>
    public static void Register(EngineContext engine, int buildIndex) => engine.RegisterScene(buildIndex, Name, Build);

    /// <summary>Builds the scene's content.</summary>
    public static void Build(Scene scene)
    {
        var b = new SceneBuilder(scene);

        var camera = b.Object("Main Camera").Tagged("MainCamera").At(0f, 2.6f, -9f).Add<Camera>(c => c.FieldOfView = 55f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 1f));
        b.Object("Sun").Rotated(50f, -30f, 0f).Add<Light>(l => l.Intensity = 0.9f);

        b.Place(LevelBlocks.Ground(40f, 40f), Vector3.Zero, name: "Floor");
        b.Place(LevelBlocks.Ground(6f, 40f, "concrete"), new Vector3(0f, 0.01f, 0f), name: "Road");

        // Two walkers share one oval track, half a lap apart.
        b.Object("WalkTrack").Add<PathTrack>(out var path, t =>
        {
            t.Looped = true;
            t.Points = new List<Vector3> { new(-5f, 0f, 3f), new(0f, 0f, 6f), new(5f, 0f, 3f), new(0f, 0f, 0.5f) };
        });
        b.Object("Director").Add<ShowcaseDirector>(out var show);
        var blueWalker = b.Place(SoldierRig.Build("blue", 0), Vector3.Zero, name: "BlueWalker");
        var redWalker = b.Place(SoldierRig.Build("red", 0), Vector3.Zero, name: "RedWalker");
        blueWalker.Add<PathCart>(c => { c.Track = path; c.Speed = 1.4f; });
        redWalker.Add<PathCart>(c => { c.Track = path; c.Speed = 1.4f; c.Position = path.Length / 2f; });
        show.walkers.Add(blueWalker.Get<Animator>());
        show.walkers.Add(redWalker.Get<Animator>());

        var blueShooter = b.Place(SoldierRig.Build("blue", 1, "machinegun"), new Vector3(-2.5f, 0f, 0.5f), new Vector3(0f, 60f, 0f), name: "BlueShooter");
        var redShooter = b.Place(SoldierRig.Build("red", 1, "shotgun"), new Vector3(2.5f, 0f, 0.5f), new Vector3(0f, -60f, 0f), name: "RedShooter");
        var sniper = b.Place(SoldierRig.Build("red", 2, "sniper"), new Vector3(6.5f, 0f, 1.5f), new Vector3(0f, -90f, 0f), name: "RedSniper");
        show.shooters.Add(blueShooter.Get<Animator>());
        show.shooters.Add(redShooter.Get<Animator>());
        show.shooters.Add(sniper.Get<Animator>());
        b.Place(SoldierRig.Build("blue", 2, "pistol"), new Vector3(-4f, 0f, 4.5f), new Vector3(0f, 90f, 0f), name: "BlueCrouch")
         .Get<Animator>().SetBool("Crouch", true);

        // The weapon models hang on a rack to the left of the view, barrels to the right, one above the other.
        const float scale = 1.6f;
        var rack = new Vector3(-4.3f, 0f, -3f);
        b.Object("WeaponRack").At(rack).Part("Board", Engine.Rendering.PrimitiveShape.Box, Palette.Wood, new Vector3(0f, 1.45f, 0.06f), new Vector3(2.1f, 2.3f, 0.06f));
        var y = 2.45f;
        foreach (var m in WeaponModels.Table)
        {
            // Grips sit a little left of the board's centre, so that the longer barrels stay on the board.
            var at = rack + new Vector3(-0.1f * m.Length * scale, y, -0.06f);
            b.Place(WeaponModels.Build(m.Id), at, new Vector3(0f, 90f, 0f), name: "Show" + m.Id).Scaled(scale);
            y -= 0.3f;
        }

        b.Place(LevelBlocks.Building(new Vector3(8f, 3.5f, 6f)), new Vector3(-7f, 0f, 13f), new Vector3(0f, 180f, 0f), name: "Building");
        b.Place(LevelBlocks.Tower(6f), new Vector3(9f, 0f, 12f), name: "Tower");
        b.Place(LevelBlocks.Wall(8f, 2.5f), new Vector3(4f, 0f, 9f), name: "Wall");
        b.Place(LevelBlocks.Sandbags(3f, 3), new Vector3(0f, 0f, 8f), name: "Sandbags");
        b.Place(LevelBlocks.Crate(1f), new Vector3(-10f, 0f, 5f), name: "Crate");
        b.Place(LevelBlocks.Barrel(), new Vector3(-9f, 0f, 6.5f), name: "Barrel");
        b.Place(LevelBlocks.Ramp(2f, 1f, 4f), new Vector3(10f, 0f, 4f), name: "Ramp");
        b.Place(LevelBlocks.Tree(6f), new Vector3(-13f, 0f, 10f), name: "Tree");
        b.Place(LevelBlocks.Tree(4.5f), new Vector3(13f, 0f, 16f), name: "Tree");
        b.Place(LevelBlocks.Vehicle(), new Vector3(1f, 0f, 15f), new Vector3(0f, 30f, 0f), name: "Truck");

        // The aircraft circle overhead on carts, as the cut scenes move them.
        b.Object("SkyTrack").Add<PathTrack>(out var sky, t =>
        {
            t.Looped = true;
            t.Points = new List<Vector3> { new(-25f, 10f, 25f), new(0f, 12f, 40f), new(25f, 10f, 25f), new(0f, 9f, 15f) };
        });
        b.Place(LevelBlocks.Helicopter(), Vector3.Zero, name: "Helicopter").Add<PathCart>(c => { c.Track = sky; c.Speed = 12f; });
        b.Place(LevelBlocks.Aeroplane(), Vector3.Zero, name: "Aeroplane").Add<PathCart>(c => { c.Track = sky; c.Speed = 25f; c.Position = sky.Length / 2f; });
    }
}
