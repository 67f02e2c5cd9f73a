using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Velmora;

/// <summary>
/// The time trial: keeps 16 of its waypoint NPCs in play while the level's clock runs, spawned one a frame at one of its first two spawn points,
/// shows the kills, and when the level timer runs out stores the score ("score", "headshots", and "bestscore"
/// when it is at least the best) and shows the result panel with one to three stars.
/// </summary>
public sealed class TimeCountModeManager : Behaviour
{
    /// <summary>NPCs kept in play at once.</summary>
    public const int SoldiersKept = 16;

    /// <summary>The time trial of the scene, set on its first frame.</summary>
    public static TimeCountModeManager? Instance;

    public SceneObject? Timecountcontainer, resultPanel, timeMangerobj, star1, star2, star3;
    public Text? enemyKilled, scoreAmount, bestScore;

    /// <summary>The NPC copied for each spawn.</summary>
    public SceneObject? enemyPrefab;

    /// <summary>Where soldiers appear; the first two are used.</summary>
    public Transform[] spawnPoints = Array.Empty<Transform>();

    /// <summary>NPCs spawned in this run.</summary>
    public int spawnCounter;

    /// <summary>The results have been shown.</summary>
    public bool once;

    private readonly List<SceneObject> spawned = new();
    private int shownKills = -1;
    private bool warnedNoSpawn;

    protected override void OnStart()
    {
        Instance = this;
        spawnCounter = 0;
        Show(Timecountcontainer);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnUpdate()
    {
        if (GameManger.Enemy_killed != shownKills)
        {
            shownKills = GameManger.Enemy_killed;
            if (enemyKilled.IsAlive()) enemyKilled.Content = shownKills.ToString(CultureInfo.InvariantCulture);
        }
        if (once) return;
        // The NPCs come once the level's clock runs: during the intro the player cannot fight back.
        if (GameManger.instance.IsAlive() && !GameManger.instance!.timeronoff) return;
        if (LivingSoldiers() < SoldiersKept) SpawnEnemies();
    }

    /// <summary>Creates one NPC at the first or second spawn point, chosen at random.</summary>
    public void SpawnEnemies()
    {
        var points = Math.Min(2, spawnPoints.Length);
        if (!enemyPrefab.IsAlive() || points == 0)
        {
            if (!warnedNoSpawn) Log.Warning("TimeCountModeManager: no NPC or no spawn point to spawn at");
            warnedNoSpawn = true;
            return;
        }
        var point = spawnPoints[Rng.Range(0, points)];
        if (!point.IsAlive()) return;
        var soldier = Instantiate(enemyPrefab, point.Position, Quaternion.Identity);
        soldier.Name = enemyPrefab.Name;
        soldier.SetActive(true);
        spawned.Add(soldier);
        spawnCounter++;
    }

    /// <summary>NPCs of this trial still standing.</summary>
    public int LivingSoldiers()
    {
        spawned.RemoveAll(s => !s.IsAlive() || s.GetComponent<CharacterDamage>() is { hitPoints: <= 0f } || s.GetComponent<HealthScript>() is { health: <= 0f });
        return spawned.Count;
    }

    /// <summary>Ends the trial once: stores the score, fills the result panel and all but stops the clock.</summary>
    public void ShowResultsOnTimeEnd()
    {
        if (once) return;
        once = true;
        var kills = GameManger.Enemy_killed;
        UpdateBestScore(kills);
        if (scoreAmount.IsAlive()) scoreAmount.Content = kills.ToString(CultureInfo.InvariantCulture);
        if (bestScore.IsAlive()) bestScore.Content = Settings.GetInt("bestscore", 0).ToString(CultureInfo.InvariantCulture);
        ActivateStars(StarsFor(kills));
        Show(resultPanel);
        Clock.TimeScale = 0.001f;
    }

    /// <summary>Stars of a score: 1 up to 7 kills, 2 from 8 to 13, 3 from 14.</summary>
    public static int StarsFor(int kills) => kills >= 14 ? 3 : kills >= 8 ? 2 : 1;

    /// <summary>Stores the score and the headshots, and the score as the best when it is at least the stored best.</summary>
    public void UpdateBestScore(int score)
    {
        if (score >= Settings.GetInt("bestscore", 0)) Settings.SetInt("bestscore", score);
        Settings.SetInt("score", score);
        Settings.SetInt("headshots", GameManger.headShot);
    }

    /// <summary>Shows the first <paramref name="n"/> stars for n from 1 to 3; nothing otherwise.</summary>
    public void ActivateStars(int n)
    {
        if (n is < 1 or > 3) return;
        Show(star1);
        if (n >= 2) Show(star2);
        if (n >= 3) Show(star3);
    }

    private static void Show(SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(true);
    }
}
