using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Game.Content;
using Velmora;

namespace Game.Tests;

/// <summary>
/// A headless scene for the soldier AI: a walkable floor (its walkable area baked at the build), the AI
/// controller unless asked not to, and whatever the case adds.
/// </summary>
internal sealed class AiYard : IDisposable
{
    public const int SceneIndex = 40;

    private readonly GameTestHost game;

    public HeadlessHost Host => game.Host;

    /// <summary>The log so far as "Level: line" texts.</summary>
    public List<string> Lines => game.Lines;

    public static void ResetStatics() => GameStatics.ResetAll();

    public AiYard(Action<SceneBuilder> build, bool controller = true, float floor = 80f)
    {
        ResetStatics();
        game = new GameTestHost(scenes: false);
        Host.Engine.RegisterScene(SceneIndex, "AiYard", scene =>
        {
            var b = new SceneBuilder(scene);
            EnemyArenaScene.AddFloor(b, floor);
            if (controller) SoldierPrefab.AddController(b);
            build(b);
        });
        Host.Engine.LoadSceneNow(SceneIndex);
    }

    /// <summary>A blue or red soldier at <paramref name="at"/> facing yaw <paramref name="yaw"/>.</summary>
    public static SceneObject Soldier(SceneBuilder b, int team, Vector3 at, float yaw = 0f, AIType type = AIType.Skirmish, IdleBehaviour idle = IdleBehaviour.Search, Action<BaseScript, TargetScript>? setup = null, bool still = false)
    {
        var template = SoldierPrefab.Build(team, 0, type, idle);
        // A soldier whose agent is off keeps its place, so what it sees depends only on the case.
        if (still) template.GetComponent<Engine.Navigation.NavAgent>()!.Enabled = false;
        setup?.Invoke(template.GetComponent<BaseScript>()!, template.GetComponent<TargetScript>()!);
        return b.Place(template, at, new Vector3(0f, yaw, 0f), name: team == 1 ? "Blue" : "Red");
    }

    /// <summary>A bare target like the player's: no brain, team 1, fighting team 2.</summary>
    public static TargetScript PlayerTarget(SceneBuilder b, Vector3 at, int team = 1, float priority = 1f, string name = "Player")
    {
        b.Object(name).At(at).Add<TargetScript>(out var t, s => { s.myTeamID = team; s.enemyTeamsIDs = new List<int> { team == 1 ? 2 : 1 }; s.targetPriority = priority; });
        return t;
    }

    public bool Logged(string text) => game.Count(text) > 0;

    public int Count(string text) => game.Count(text);

    public void Dispose() => game.Dispose();
}
