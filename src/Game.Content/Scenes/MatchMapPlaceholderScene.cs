using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// Stand-in for a team-deathmatch map until its match is built: a ground, a light, a camera, the spawn
/// the match will use, and a way back to the mode selection.
/// </summary>
public static class MatchMapPlaceholderScene
{
    /// <summary>The builder of the placeholder named <paramref name="mapName"/>.</summary>
    public static Action<Scene> For(string mapName, string surface) => scene => Build(scene, mapName, surface);

    private static void Build(Scene scene, string mapName, string surface)
    {
        var b = new SceneBuilder(scene);
        var env = RenderSettings.Current;
        env.SkyTop = Color.FromHex("#3A5A86");
        env.SkyHorizon = Color.FromHex("#C9B08A");
        env.SkyBottom = Color.FromHex("#3A3026");
        env.AmbientColor = new Color(0.45f, 0.45f, 0.48f);

        var cam = b.Object("MainCamera").Tagged("MainCamera").At(0f, 6f, -14f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 2f));
        cam.Add<Camera>(c => c.FieldOfView = 55f).Add<Engine.Audio.AudioListener>();
        b.Object("Sun").Rotated(48f, -30f, 0f).Add<Light>(l => l.Intensity = 1.1f);

        LevelBlocks.Place(LevelBlocks.Ground(60f, 60f, surface), Vector3.Zero);
        var spawn = b.Object("PlayerSpawn").At(0f, 0f, 0f);
        LevelBlocks.Place(LevelBlocks.Barrel(0.08f, 1.6f, "#3FAE5A"), Vector3.Zero, 0f, spawn.Transform);
        LevelBlocks.Place(LevelBlocks.Crate(1f), new Vector3(4f, 0f, 6f), 20f);
        LevelBlocks.Place(LevelBlocks.Sandbags(3f), new Vector3(-4f, 0f, 5f), -10f);

        b.Object("Placeholder").Add<MatchMapPlaceholderExit>(out var back);
        var canvas = UiKit.Canvas(b, "PlaceholderCanvas", 0);
        var card = UiKit.Panel(canvas, "Card", new Vector2(0.5f, 1f), new Vector2(560f, 110f), new Vector2(0f, -80f), 16f);
        UiKit.Label(card, "Map", mapName.ToUpperInvariant(), 30f, new Vector2(0.5f, 1f), new Vector2(540f, 40f), new Vector2(0f, -30f), color: UiKit.MenuAccent);
        UiKit.Label(card, "Soon", "The match on this map is on its way", 20f, new Vector2(0.5f, 0f), new Vector2(540f, 30f), new Vector2(0f, 28f), color: UiKit.Muted);
        UiKit.Button(canvas, "Back", new Vector2(0f, 1f), new Vector2(180f, 60f), new Vector2(110f, -50f), "MENU", back, nameof(MatchMapPlaceholderExit.BackToModes), icon: "back");
    }
}

/// <summary>The placeholder map's way back: the menu opens on the mode selection, as after a match.</summary>
public sealed class MatchMapPlaceholderExit : Behaviour
{
    /// <summary>Loads the menu, which opens on the mode selection.</summary>
    public void BackToModes()
    {
        TdmGameManager.isModeSelect = true;
        Scenes.Load(SceneCatalog.MainMenu);
    }
}
