using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// A small lit scene (floor, coloured boxes, smoke, a camera and a title) standing in for a scene whose
/// content is not registered, so the window always shows something.
/// </summary>
public static class PlaceholderScene
{
    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        _ = scene;
        var env = RenderSettings.Current;
        env.FogEnabled = true;
        env.FogStart = 20f;
        env.FogEnd = 120f;
        // Fog in the horizon's colour lets distant ground fade into the sky instead of ending at a
        // hard edge.
        env.FogColor = env.SkyHorizon;

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 3f, -9f);
        // The position is set first because the direction to the target is worked out from it.
        cam.Transform.LookAt(new Vector3(0f, 0.8f, 0f));
        cam.AddComponent<Camera>().FieldOfView = 60f;
        cam.AddComponent<Engine.Audio.AudioListener>();

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;

        var floor = new SceneObject("Floor");
        var fr = floor.AddComponent<MeshRenderer>();
        fr.Mesh = Mesh.Of(PrimitiveShape.Plane);
        fr.Material = new Material(new Color(0.36f, 0.42f, 0.3f), "Ground");
        floor.Transform.LocalScale = new Vector3(4f, 1f, 4f);

        // One colour per crate: the loop below indexes this array by crate number, so change both
        // together.
        var colours = new[] { Color.FromHex("#C0392B"), Color.FromHex("#2E86C1"), Color.FromHex("#F1C40F"), Color.FromHex("#8E44AD"), Color.FromHex("#27AE60") };
        for (var i = 0; i < 5; i++)
        {
            var box = new SceneObject($"Crate {i}");
            // Odd crates stand further back and are scaled by 1.5, so their centre is raised from
            // 0.5 to 0.75 to keep a one-unit box resting on the floor. Crate 3 gets x 2, y 0.75, z
            // 2, a yaw of 51 degrees and a spin of 45 degrees per second.
            box.Transform.Position = new Vector3(-4f + i * 2f, 0.5f + (i % 2) * 0.25f, i % 2 == 0 ? 0f : 2f);
            box.Transform.EulerAngles = new Vector3(0f, i * 17f, 0f);
            box.Transform.LocalScale = Vector3.One * (1f + (i % 2) * 0.5f);
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Of(PrimitiveShape.Box);
            r.Material = new Material(colours[i], $"Crate {i}");
            box.AddComponent<Spin>().DegreesPerSecond = 15f + i * 10f;
        }
        var pillar = new SceneObject("Pillar");
        pillar.Transform.Position = new Vector3(3.5f, 1f, 4f);
        var pr = pillar.AddComponent<MeshRenderer>();
        pr.Mesh = Mesh.Of(PrimitiveShape.Cylinder);
        pr.Material = new Material(new Color(0.75f, 0.72f, 0.65f));
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(-3.5f, 0.5f, 3.5f);
        var br = ball.AddComponent<MeshRenderer>();
        br.Mesh = Mesh.Of(PrimitiveShape.Sphere);
        br.Material = new Material(Color.White) { Emission = new Color(0.1f, 0.1f, 0.1f) };

        var smoke = new SceneObject("Smoke");
        smoke.Transform.Position = new Vector3(0f, 0.2f, 3f);
        // The quarter turn about x stands the emission direction upright, so the smoke rises
        // instead of drifting along the floor.
        smoke.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = smoke.AddComponent<ParticleEmitter>();
        // At 30 particles a second living 2.5 seconds, about 75 are alive once the flow is steady.
        // Each grows from 0.35 to 1.05, while its end alpha of 0 lets it fade out rather than
        // vanish.
        ps.Rate = 30f; ps.Lifetime = 2.5f; ps.Speed = 1.2f; ps.Size = 0.35f; ps.EndSizeFactor = 3f;
        ps.StartColor = new Color(0.9f, 0.9f, 0.9f, 0.8f); ps.EndColor = new Color(0.6f, 0.6f, 0.6f, 0f);

        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        var bar = SceneObject.Create("Title Bar", canvas.Transform);
        // Anchored to the top centre, hence the negative offset to move it down; the hint below is
        // anchored to the bottom left and uses positive offsets.
        RectTransform.Of(bar).Place(new Vector2(0.5f, 1f), new Vector2(520f, 64f), new Vector2(0f, -20f));
        bar.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var title = SceneObject.Create("Title", bar.Transform);
        RectTransform.Of(title).StretchFull();
        var t = title.AddComponent<Text>();
        t.Content = "Shooter";
        t.FontSize = 40f;
        t.Alignment = TextAlignment.MiddleCenter;
        t.Color = Color.White;
        var hint = SceneObject.Create("Hint", canvas.Transform);
        RectTransform.Of(hint).Place(new Vector2(0f, 0f), new Vector2(600f, 40f), new Vector2(20f, 20f));
        var h = hint.AddComponent<Text>();
        h.Content = "F11 full screen";
        h.FontSize = 22f;
        h.Color = new Color(1f, 1f, 1f, 0.8f);
    }

    /// <summary>Turns its object about the vertical axis.</summary>
    public sealed class Spin : Behaviour
    {
        /// <summary>Turn rate.</summary>
        public float DegreesPerSecond = 30f;

        /// <summary>
        /// Scaling by the frame's duration keeps the speed independent of the frame rate: 30
        /// degrees per second is half a degree in a frame of 1/60 s.
        /// </summary>
        protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Clock.DeltaTime, 0f), true);
    }
}
