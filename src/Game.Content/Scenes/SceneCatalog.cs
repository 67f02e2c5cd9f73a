using Engine.Core;

namespace Game.Content;

/// <summary>
/// The game's scenes by build index: 0 splash, 1 menu, 2 mission, 3 urban environment (added to the
/// mission), 4 random match map (adds one of 5 to 8), 5 to 8 the match maps.
/// </summary>
public static class SceneCatalog
{
    /// <summary>Build index of the splash scene.</summary>
    public const int Splash = 0;
    /// <summary>Build index of the main menu.</summary>
    public const int MainMenu = 1;
    /// <summary>Build index of the mission scene.</summary>
    public const int Mission = 2;
    /// <summary>Build index of the urban environment added to urban missions.</summary>
    public const int UrbanEnvironment = 3;
    /// <summary>Build index of the random match map.</summary>
    public const int RandomMatchMap = 4;
    /// <summary>Build indexes of the four match maps.</summary>
    public const int ClassicMatchMap = 5, DustMatchMap = 6, UrbanMatchMap = 7, OldMatchMap = 8;

    /// <summary>Every scene, by build index.</summary>
    public static IReadOnlyList<SceneEntry> Scenes { get; } = new[]
    {
        new SceneEntry(Splash, "Splash", SplashScene.Build),
        new SceneEntry(MainMenu, "MainMenu", MainMenuScene.Build),
        new SceneEntry(Mission, "Mission", MissionScene.Build),
        new SceneEntry(UrbanEnvironment, "UrbanEnvironment", UrbanEnvironmentScene.Build),
        new SceneEntry(RandomMatchMap, "RandomTDM", RandomMatchScene.Build),
        new SceneEntry(ClassicMatchMap, "ClassicTDM", MatchScene.For(ClassicMatchMap)),
        new SceneEntry(DustMatchMap, "DustTDM", MatchScene.For(DustMatchMap)),
        new SceneEntry(UrbanMatchMap, "UrbanTDM", MatchScene.For(UrbanMatchMap)),
        new SceneEntry(OldMatchMap, "OldTDM", MatchScene.For(OldMatchMap)),
    };

    /// <summary>The entry of a build index; throws for an unknown index.</summary>
    public static SceneEntry Get(int buildIndex)
    {
        foreach (var s in Scenes)
            if (s.BuildIndex == buildIndex) return s;
        throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene has this build index");
    }

    /// <summary>
    /// Starts compiling the game's code (engine, services, game, content and <paramref name="more"/>) on a
    /// background thread, as the executable does while the splash and the menu run.
    /// </summary>
    public static Task<int> WarmUpCode(params System.Reflection.Assembly[] more) =>
        Engine.Hosting.CodeWarmup.StartInBackground([typeof(Platform.TimedDeliveries).Assembly, typeof(Globales).Assembly, typeof(SceneCatalog).Assembly, .. more])
            .ContinueWith(static t =>
            {
                PreloadTables();
                return t.Result;
            }, TaskScheduler.Default);

    // The tables a mission or a match reads, parsed ahead into the shared cache (their reader is compiled on first use).
    // A table that fails to load is left for the scene that needs it, which reports it as always.
    private static void PreloadTables()
    {
        void Load<T>(string file) where T : IDataEntry
        {
            try { DataTables.Load<T>(file); }
            catch (DataTableException) { }
        }
        Load<MapLayout>(LevelTables.LayoutsFile);
        Load<LevelEntry>(LevelTables.LevelsFile);
        Load<ModeEntry>(ModeTables.ModesFile);
        Load<MissionItemEntry>(MissionItems.ItemsFile);
        Load<ArsenalEntry>(PlayerArsenal.File);
        Load<SoldierGun>(EnemyGunPrefab.File);
        Load<WeaponModel>("weapons.json");
        Load<SoldierLook>("looks.json");
        Load<MatchMap>(MatchMaps.File);
        Load<ResultPrices>(ResultsPanels.PricesFile);
        Load<GunGift>(ResultsPanels.GiftsFile);
        Load<ShopWeapon>(ShopWeapons.File);
        Load<BotIdentity>("botnames.json");
    }

    /// <summary>Registers the game with the engine (<see cref="GameSetup"/>) and every scene under its build index.</summary>
    public static void RegisterAll(EngineContext engine)
    {
        GameSetup.Register(engine);
        foreach (var s in Scenes) engine.RegisterScene(s.BuildIndex, s.Name, s.Build);
    }
}
