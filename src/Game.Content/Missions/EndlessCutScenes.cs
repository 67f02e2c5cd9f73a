using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The endless arena's three first-time cut scenes, each a camera on a slow dolly watching one machine on its
/// own path: the tank rolling into its yard before the first wave there (12 s), the helicopter coming down on
/// the helipad before the first wave there (15 s) and lifting off again after it (18 s). The wave manager shows
/// them with the main camera blind; each camera brings its own ears. Positions are in the arena's space.
/// </summary>
public static class EndlessCutScenes
{
    /// <summary>The three scenes, inactive, under <paramref name="arena"/>: tank start, helicopter start, helicopter end.</summary>
    public static (SceneObject TankStart, SceneObject HeliStart, SceneObject HeliEnd) Build(ObjectBuilder arena, SceneObject? helipadHelicopter)
    {
        var root = arena.Child("EndlessCutScenes");

        var tank = Scene(root, "TankWaveStartCutScene", Tank(),
            new[] { new Vector3(44f, 0f, 4f), new Vector3(30f, 0f, -6f), new Vector3(18f, 0f, -12f) }, 3f,
            new[] { new Vector3(26f, 9f, -42f), new Vector3(12f, 5f, -38f), new Vector3(0f, 3f, -31f) }, 2.6f, null);

        var heliIn = Scene(root, "HeliWaveCutScene", LevelBlocks.Helicopter(),
            new[] { new Vector3(40f, 35f, -40f), new Vector3(10f, 20f, 0f), new Vector3(-14f, 7f, 24f), new Vector3(-16f, 0.2f, 26f) }, 8f,
            new[] { new Vector3(-40f, 3f, 46f), new Vector3(-30f, 2.5f, 38f) }, 0.8f, "helicopter_loop");

        var heliOut = Scene(root, "HeliWaveEndCutScene", LevelBlocks.Helicopter(),
            new[] { new Vector3(-16f, 0.2f, 26f), new Vector3(-16f, 8f, 26f), new Vector3(10f, 25f, 0f), new Vector3(60f, 45f, -60f) }, 7f,
            new[] { new Vector3(-32f, 2.5f, 40f), new Vector3(-24f, 3.5f, 33f) }, 0.6f, "helicopter_loop");
        // The parked helicopter is the one lifting off: it leaves the helipad with the scene.
        heliOut.AddComponent<HideWhileShown>().hidden = helipadHelicopter;

        return (tank, heliIn, heliOut);
    }

    private static SceneObject Scene(ObjectBuilder root, string name, SceneObject model, Vector3[] subjectPath, float subjectSpeed,
        Vector3[] cameraPath, float cameraSpeed, string? sound)
    {
        var scene = root.Child(name).Inactive();
        scene.Child("SubjectPath").Add<PathTrack>(out var subjectTrack, t => t.Points = subjectPath.ToList());
        var subject = scene.Child("Subject").Add<PathCart>(c => { c.Track = subjectTrack; c.Speed = subjectSpeed; });
        LevelBlocks.Place(model, Vector3.Zero, 0f, subject.Transform);
        if (sound is not null) AircraftPrefab.Loop(subject, sound, 15f, 300f);
        scene.Child("CameraPath").Add<PathTrack>(out var cameraTrack, t => t.Points = cameraPath.ToList());
        scene.Child("CameraDolly").Add<PathCart>(c => { c.Track = cameraTrack; c.Speed = cameraSpeed; })
            .Child("CutSceneCamera")
            .Add<Camera>(c => { c.Depth = 2; c.FieldOfView = 50f; c.Near = 0.1f; c.Far = 1500f; c.CullingMask = CutSceneStage.WithoutPlayer; })
            .Add<CameraAim>(a => { a.target = subject.Transform; a.weight = 1f; })
            .Add<AudioListener>();
        return scene;
    }

    // A tank facing +z: hull, turret and gun on two tracks.
    private static SceneObject Tank() => Prefab.Build("Tank", b =>
    {
        var hull = Palette.Of("#4E5A36");
        var dark = Palette.Of("#2C3220");
        b.Part("Hull", PrimitiveShape.Box, hull, new Vector3(0f, 1f, 0f), new Vector3(3.2f, 1f, 6f));
        foreach (var x in new[] { -1.75f, 1.75f })
            b.Part("Track", PrimitiveShape.Box, dark, new Vector3(x, 0.55f, 0f), new Vector3(0.7f, 1.1f, 6.4f));
        b.Part("Turret", PrimitiveShape.Box, hull, new Vector3(0f, 1.9f, -0.4f), new Vector3(2.2f, 0.8f, 2.6f));
        b.Part("Gun", PrimitiveShape.Cylinder, Palette.GunMetal, new Vector3(0f, 1.95f, 2.6f), new Vector3(0.22f, 1.8f, 0.22f), new Vector3(90f, 0f, 0f));
    });
}
