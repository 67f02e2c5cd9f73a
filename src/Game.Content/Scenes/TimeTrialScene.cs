using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using static Game.Content.UiKit;

namespace Game.Content;

/// <summary>
/// The time trial (mode 6), a development scene beside the game's own since the menu never opens the mode:
/// the mission scene with the trial's manager, which keeps waypoint NPCs hunting the player from two spawn points, its kill box
/// and its result panel. The level timer ends the run in the results rather than a defeat.
/// </summary>
public static class TimeTrialScene
{
    /// <summary>The scene's name when registered.</summary>
    public const string Name = "TimeTrial";

    /// <summary>Where the trial's NPCs appear: the far corners of the base, some 80 m from the player's start.</summary>
    public static readonly Vector3[] SpawnPoints = { new(-30f, 0f, 40f), new(30f, 0f, 40f) };

    /// <summary>The damage of one shot of a trial NPC (up to twice that).</summary>
    public const float TrialShotDamage = 3f;

    /// <summary>Registers the scene under <paramref name="buildIndex"/>.</summary>
    public static void Register(EngineContext engine, int buildIndex) => engine.RegisterScene(buildIndex, Name, Build);

    /// <summary>Stores mode 6 and builds the mission with the time trial on it.</summary>
    public static void Build(Scene scene)
    {
        Settings.SetInt("GameMode", (int)Globales.GameMode.TimeTrial);
        var (b, gm, timer) = MissionScene.BuildParts(scene);

        var root = b.Object("TimeCountModeManager");
        root.Add<TimeCountModeManager>(out var trial);
        trial.timeMangerobj = timer.Owner;
        // Sixteen hunters come at once: each hits lightly, so the player has time to fight them off.
        trial.enemyPrefab = KitNpcPrefab.Template(new KitNpcPrefab.Kind(2, Hunt: true, Damage: TrialShotDamage));
        var points = new Transform[SpawnPoints.Length];
        for (var i = 0; i < points.Length; i++) points[i] = root.Child("SpawnPoint" + i).At(SpawnPoints[i]).Transform;
        trial.spawnPoints = points;
        timer.OnTimeUp.BindCall(trial, nameof(TimeCountModeManager.ShowResultsOnTimeEnd));
        PlaceProps(b);
        BuildHud(b, gm, trial);
    }

    /// <summary>Red barrels and crates between the player's start and the hunters' corners, and mines on their way.</summary>
    public static readonly (string Kind, Vector3 At)[] Props =
    {
        ("barrel", new(-6f, 0f, -18f)), ("barrel", new(-3.2f, 0f, -17.4f)), ("barrel", new(-4.6f, 0f, -15f)),
        ("barrel", new(7f, 0f, -12f)), ("barrel", new(9.6f, 0f, -11f)),
        ("crate", new(3f, 0.5f, -24f)), ("crate", new(4.1f, 0.5f, -24.4f)), ("crate", new(3.5f, 1.5f, -24.2f)),
        ("mine", new(-16f, 0f, 8f)), ("mine", new(16f, 0f, 10f)), ("mine", new(-8f, 0f, 20f)), ("mine", new(10f, 0f, 24f)),
    };

    private static void PlaceProps(SceneBuilder b)
    {
        var root = b.Object("TrialProps");
        for (var i = 0; i < Props.Length; i++)
        {
            var (kind, at) = Props[i];
            var template = kind switch { "barrel" => KitProps.Barrel(), "crate" => KitProps.Crate(), _ => KitProps.Mine() };
            b.Place(template, at, parent: root.Transform, name: $"{template.Name} {i + 1}");
        }
    }

    private static void BuildHud(SceneBuilder b, GameManger gm, TimeCountModeManager trial)
    {
        var canvas = Canvas(b, "TimeTrialCanvas", 5);
        // Under the level timer's box.
        var kills = Panel(canvas, "Timecountcontainer", Top, new Vector2(124, 36), new Vector2(255, -64), PanelColour).Inactive();
        Label(kills, "KillsCaption", Left, new Vector2(56, 32), new Vector2(10, 0), "KILLS", 15f, TextAlignment.MiddleLeft, new Color(0.8f, 0.82f, 0.85f));
        trial.enemyKilled = Label(kills, "EnemyKilled", Right, new Vector2(50, 32), new Vector2(-10, 0), "0", 22f, TextAlignment.MiddleRight, Accent);
        trial.Timecountcontainer = kills;

        var result = Cover(canvas, "ResultPanel", new Color(0f, 0f, 0f, 0.72f), blocks: true).Inactive();
        var box = Panel(result, "Box", Centre, new Vector2(520, 400), Vector2.Zero, new Color(0.07f, 0.09f, 0.11f, 0.96f));
        Label(box, "Title", Top, new Vector2(480, 50), new Vector2(0, -20), "TIME UP", 40f, TextAlignment.MiddleCenter, Accent);
        var stars = new SceneObject[3];
        for (var s = 0; s < 3; s++)
        {
            var x = (s - 1) * 90f;
            Panel(box, "StarSlot" + s, Top, new Vector2(76, 76), new Vector2(x, -90), new Color(1f, 1f, 1f, 0.15f), HudArt.Icon("star"));
            stars[s] = Panel(box, "Star" + s, Top, new Vector2(76, 76), new Vector2(x, -90), Color.White, HudArt.Icon("star")).Inactive();
        }
        (trial.star1, trial.star2, trial.star3) = (stars[0], stars[1], stars[2]);
        Label(box, "ScoreCaption", Top, new Vector2(220, 36), new Vector2(-110, -200), "KILLS", 22f, TextAlignment.MiddleLeft);
        trial.scoreAmount = Label(box, "ScoreAmount", Top, new Vector2(160, 36), new Vector2(120, -200), "0", 28f, TextAlignment.MiddleRight, Accent);
        Label(box, "BestCaption", Top, new Vector2(220, 36), new Vector2(-110, -245), "BEST SCORE", 22f, TextAlignment.MiddleLeft);
        trial.bestScore = Label(box, "BestScore", Top, new Vector2(160, 36), new Vector2(120, -245), "0", 28f, TextAlignment.MiddleRight, Accent);
        var home = Button(box, "HomeButton", Bottom, new Vector2(200, 60), new Vector2(0, 30), new Color(0.2f, 0.36f, 0.66f, 0.97f), "HOME", fontSize: 24f);
        home.Get<Button>().OnClick.BindCall(gm, nameof(GameManger.Home));
        trial.resultPanel = result;
    }
}
