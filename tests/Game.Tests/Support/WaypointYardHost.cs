using Engine.Core;
using Engine.Hosting;
using Game.Content;

namespace Game.Tests;

/// <summary>
/// A headless scene for the waypoint NPCs: the waypoint yard itself, or a walkable floor with the player,
/// the "NPC Manager" and whatever the case adds.
/// </summary>
internal sealed class WaypointYardHost : IDisposable
{
    public const int SceneIndex = 44;

    private readonly GameTestHost game;

    public HeadlessHost Host => game.Host;

    public List<string> Texts => game.Texts;

    /// <summary>Loads the waypoint yard.</summary>
    public WaypointYardHost(int memoryMb = 4096) : this(null, memoryMb) { }

    /// <summary>Loads a floor with the player at the origin facing +z and what <paramref name="build"/> adds; null loads the waypoint yard.</summary>
    public WaypointYardHost(Action<SceneBuilder>? build, int memoryMb = 4096, bool player = true)
    {
        GameStatics.ResetAll();
        game = new GameTestHost(scenes: false, memoryMb: memoryMb);
        if (build is null) WaypointYardScene.Register(Host.Engine, SceneIndex);
        else
            Host.Engine.RegisterScene(SceneIndex, "WaypointCase", scene =>
            {
                var b = new SceneBuilder(scene);
                EngineContext.Current.Navigation.Settings.CellSize = 1f;
                EnemyArenaScene.AddFloor(b, 90f);
                if (player) PlayerPrefab.Place(b, System.Numerics.Vector3.Zero);
                b.Object("NPC Manager").Add<NPCRegistry>();
                build(b);
            });
        Host.Engine.LoadSceneNow(SceneIndex);
    }

    public FPSPlayer Player => FPSPlayer.instance ?? throw new InvalidOperationException("no player");

    public NPCRegistry Registry => SceneObject.Find("NPC Manager")?.GetComponent<NPCRegistry>() ?? throw new InvalidOperationException("no NPC Manager");

    public static T Named<T>(string name) where T : class =>
        SceneObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {name}");

    /// <summary>An NPC of <paramref name="kind"/> placed at <paramref name="at"/> facing <paramref name="yaw"/>, shown after <paramref name="setup"/>.</summary>
    public static AI Npc(SceneBuilder b, KitNpcPrefab.Kind kind, System.Numerics.Vector3 at, float yaw = 0f, string name = "NPC", Action<AI>? setup = null)
    {
        var placed = b.Place(KitNpcPrefab.Template(kind), at, new System.Numerics.Vector3(0f, yaw, 0f), name: name);
        var ai = placed.Get<AI>();
        setup?.Invoke(ai);
        placed.Object.SetActive(true);
        return ai;
    }

    public int Count(string text) => game.Count(text);

    public void Dispose() => game.Dispose();
}
