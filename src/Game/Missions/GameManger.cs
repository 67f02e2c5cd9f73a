using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Engine.Device;
using Engine.Input;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Manager of the mission scene: publishes itself, resets the per-level counters, builds the level the
/// settings store names for the current mode, places the player and chooses between the parachute intro,
/// a mode cut scene and a direct start. Its creation runs before any enemy's, so enemies created with the
/// scene add to a kill total that is already reset; its every-frame step runs after the player's controls
/// are read and before the player moves, so the forward-stick sprint reaches the walker in the same frame.
/// </summary>
[ExecutionOrder(ExecutionOrders.Mission)]
public partial class GameManger : Behaviour
{
    /// <summary>A bomb handler: takes and returns nothing.</summary>
    public delegate void onBomb();

    /// <summary>The live manager of the mission scene.</summary>
    public static GameManger? instance;

    /// <summary>Kills in this level.</summary>
    public static int Enemy_killed;

    /// <summary>Headshot kills in this level.</summary>
    public static int headShot;

    /// <summary>Grenade kills in this level.</summary>
    public static int garenadeKill;

    /// <summary>Kill total of the level; every enemy adds itself when created.</summary>
    public static int TotalEnemyTobeKilled;

    /// <summary>A defeat has been started in this level.</summary>
    public static bool once;

    /// <summary>Intro counter; survives scene reloads so the parachute intro plays only now and then.</summary>
    public static int startCutscenecoutner;

    /// <summary>True while the pause panel is open.</summary>
    public static bool soundonoff;

    /// <summary>Handlers run when the bomb of a bomb level goes off.</summary>
    public static onBomb? onBombDelegate;

    /// <summary>Handlers run when defusing the bomb fails.</summary>
    public static onBomb? onBombFailedDelegate;

    /// <summary>Set when the player leaves for the menu; read by the menu when it opens.</summary>
    public static bool isHome;

    /// <summary>Medkit count of the mission HUD.</summary>
    public static int NumberOfMedkits = 1;

    // ---- Player
    public SceneObject? Mainplayer;
    public SceneObject? FpsMainobj;
    public SceneObject? FpsWeapon;
    public SceneObject? fpsWeaponObj;
    public SceneObject? PlayerRagdollOBj;
    public Vector3 ragdollOffest;
    public FPSPlayer? fPSPlayerComponent;
    public InputControl? inputControlComponent;
    public Velmora.TargetScript? playerTarget;
    public Camera? _mainCamera;

    // ---- HUD
    public SceneObject? GameplayCanvas;
    public SceneObject? GamePlayPanel;
    public SceneObject? _hudSystem;
    public SceneObject? RadarMap;
    public SceneObject? crosHair;
    public SceneObject? hitmarker;
    public SceneObject? ofScreenIndicator;
    public SceneObject? Damagehud;
    public Slider? health_bar;
    public Text? Ammo;
    public Text? bulletsLeft;
    public Text? totalEnemeis;
    public Text? currentKilledenemy;
    public Text? levelNumberText;
    public Text? Levelnumshow;
    public Text? medkitCountText;
    public SceneObject? messageBoxobj;
    public Text? showmessesgeTxt;
    public SceneObject? PickupPanel;
    public Text? PickUPmessage;
    public Slider? pickUpsSlider;
    public SceneObject? pickupButton;
    public SceneObject? bulletsAddedMsgObj;
    public Text? killCoinsRewardtxt;
    public SceneObject? lastManKillObj;
    public Image? light;
    public Color redcolor = new(1f, 0f, 0f, 0.35f);
    public SceneObject? tryNewWeaponPanel;
    public Image? tryNewweaponButton;
    public Color weaponIconcolor = Color.White;
    public SceneObject? firebutton1;
    public SceneObject? firbutton2;
    public Toggle? autoFiretoggle;
    public Toggle? autoFire;
    public SceneObject? bombButton;
    public SceneObject[] hideUiElements = Array.Empty<SceneObject>();
    public SceneObject? PausePanel;
    public SceneObject? LoadingPanel;
    public SceneObject? AdLoading;
    public SceneObject? adsloading;
    public SceneObject? fakeErrorObjective;
    public SceneObject? rewarededbtnonff;
    public SceneObject? skiplevelonoff;
    public SceneObject? nextbutton;
    public SceneObject? homebuttom;

    // ---- Intro and cut scenes
    public SceneObject? NewCutScene;
    public SceneObject? parachuteObj;
    public SceneObject? skipLanding_btn;
    public Image? fadePanel;
    public Color _startColor = new(0f, 0f, 0f, 1f);
    public Color _endColor = new(0f, 0f, 0f, 0f);
    public float fadeDuration = 1.5f;
    public Image? _fadeout;
    public SceneObject? startCutSceneObj, heliCutSceneObj, PlaneCutSceneObj;
    public SceneObject? NCBMStartCutSceneObj, NCBMHeliCutSceneObj, NCBMPlaneCutSceneObj;
    public SceneObject? SUMStartCutSceneObj, SUMHeliCutSceneObj, SUMPlaneCutSceneObj;

    // ---- Levels
    public SceneObject?[] levels = Array.Empty<SceneObject?>();
    public SceneObject?[] NHMode_Levels = Array.Empty<SceneObject?>();
    public SceneObject?[] NCBMode_Levels = Array.Empty<SceneObject?>();
    public Transform? classicLevels, classicDustLevels, classicUrbanLevels;
    public SceneObject? classicBase_Mode_LvlHolder, classicDust_Mode_LvlHolder, classicUrban_Mode_LvlHolder;
    public SceneObject?[] sniperLevels = Array.Empty<SceneObject?>();
    public SceneObject?[] NSMode_Levels = Array.Empty<SceneObject?>();
    public SceneObject?[] SUMode_Levels = Array.Empty<SceneObject?>();
    public List<LevelProperties> SniperLevelProrties = new();
    public List<LevelProperties> NSModeLevel_Properties = new();
    public List<LevelProperties> SUModeLevel_Properties = new();
    public SceneObject?[] towers = Array.Empty<SceneObject?>();
    public SceneObject?[] SUModeTowers = Array.Empty<SceneObject?>();
    public MeshRenderer?[] SUModeMesh = Array.Empty<MeshRenderer?>();
    public SceneObject? _sniperModeScriptObj;
    public SceneObject? EndlessLevel;
    public SceneObject? endlessModeManager;
    public Transform[] enlessModePlayerSpawnPoints = Array.Empty<Transform>();
    public SceneObject[] hideExtraModels = Array.Empty<SceneObject>();
    public SceneObject[] hideHeliExtra = Array.Empty<SceneObject>();
    public SceneObject? hideTree;
    public Material? skyBox;
    public SceneObject? storm;
    public Light? directionalLight;
    public SceneObject? environment1, environment2;

    // ---- Kill targets shown on the HUD, indexed by level. The first holds mode 0 and the fourth mode 3.
    public int[] enemytragetnumsniper = Array.Empty<int>();
    public int[] enemyTargetNHMode = Array.Empty<int>();
    public int[] enemyTargetNCBMode = Array.Empty<int>();
    public int[] enemytragetnumclassic = Array.Empty<int>();
    public int[] enemyTargetNSMode = Array.Empty<int>();
    public int[] enemyTargetSUMode = Array.Empty<int>();

    // ---- Prices
    public int oneKillPrice = 10;
    public int oneheadshotPrice = 15;
    public int levelBonusPrice = 100;

    // ---- Level state
    public int levelNum;
    public Globales.GameMode gameMode;
    public bool istestLevel;
    public SceneObject? dummyAdsManager;
    public bool isFirstLevel;
    public bool skipHeliCutScene;
    public bool skipPlaneCutScene;
    public bool skipStartCutScene;
    public bool timeronoff;
    public bool isLevelComplete;
    public bool shouldCheckForLevelComplete = true;
    public bool isBombLevel, isAmmoBox, isHeliLevel, isHeliNewMode;
    public bool Islevelfail, islevelwin, timeupandhitpanel, isADFailed;
    public bool isObjectivebased;
    public bool isobjectiveAcheived;
    public SceneObject? targetToLookAt;

    /// <summary>Objects hidden while the enemy helicopter's arrival plays (the HUD and the weapon).</summary>
    public List<SceneObject> tempObjects = new();
    public bool isPickup;
    public float pickUpTime = 3f;
    public bool isSprinting;
    public int weaponNumber;
    public int i;
    public int _doubleRewardCounter;

    /// <summary>The stored game mode, read at creation.</summary>
    private int mode;

    /// <summary>The modes table's row of <see cref="mode"/>.</summary>
    private ModeInfo Info => GameModes.Of(mode);

    private Globales.GameMode BuiltMode => (Globales.GameMode)mode;

    protected override void OnCreate()
    {
        DestructibleObject.destCount = 0;
        onBombDelegate = null;
        onBombFailedDelegate = null;
        Enemy_killed = 0;
        headShot = 0;
        garenadeKill = 0;
        TotalEnemyTobeKilled = 0;
        // A level restarted or left from the pause panel starts unpaused.
        soundonoff = false;
        Hide(RadarMap);
        if (!instance.IsAlive()) instance = this;

        if (Device.SystemMemoryMB <= 1199)
            foreach (var o in hideExtraModels) Hide(o);

        mode = Globales.StoredGameMode();
        if (Info.Town)
        {
            if (skyBox is not null) ApplySky(skyBox);
            Show(storm);
        }

        ApplyTestSwitch();
        if (istestLevel) mode = Globales.StoredGameMode();
        if (!Info.HasLevels && !Info.IsEndless)
        {
            // Scene 2 has no level for the other modes; play mode 0 rather than leave an empty scene.
            Log.Warning($"Settings key \"GameMode\" holds {mode}, which the mission scene has no level for; playing mode 0");
            mode = 0;
        }

        CheckLevelArrays();
        BuildLevel();
        if (Info.CutScenes) ChooseCutScene();
        ApplyLevelSettings();

        Hide(skipLanding_btn);
        CallLater(nameof(ActivateSkipLeve), 4f);
    }

    private void ApplyTestSwitch()
    {
        if (!istestLevel)
        {
            Hide(dummyAdsManager);
            return;
        }
        Show(dummyAdsManager);
        var m = GameModes.Of(gameMode);
        Settings.SetInt("GameMode", m.Number);
        // The test switch presets the level of the base and desert modes; the town modes keep their stored one.
        if (m.HasLevels && !m.Town) Settings.SetInt(m.CurrentLevelKey!, levelNum);
        if (m.IsSniper && !m.Town) Hide(crosHair);
        if (m.IsEndless)
        {
            Show(crosHair);
            RemoveAwareness();
            Hide(RadarMap);
        }
    }

    /// <summary>The level objects (or templates) of a mode, by level.</summary>
    private SceneObject?[] LevelArray(Globales.GameMode m) => m switch
    {
        Globales.GameMode.Classic_Base_Mode => levels,
        Globales.GameMode.Classic_Dust_Mode => NHMode_Levels,
        Globales.GameMode.Classic_Urban_Mode => NCBMode_Levels,
        Globales.GameMode.Sniper_Base_Mode => sniperLevels,
        Globales.GameMode.Sniper_Dust_Mode => NSMode_Levels,
        Globales.GameMode.Sniper_Urban_Mode => SUMode_Levels,
        _ => Array.Empty<SceneObject?>(),
    };

    private int[] KillTargets(Globales.GameMode m) => m switch
    {
        Globales.GameMode.Classic_Base_Mode => enemytragetnumsniper,
        Globales.GameMode.Classic_Dust_Mode => enemyTargetNHMode,
        Globales.GameMode.Classic_Urban_Mode => enemyTargetNCBMode,
        Globales.GameMode.Sniper_Base_Mode => enemytragetnumclassic,
        Globales.GameMode.Sniper_Dust_Mode => enemyTargetNSMode,
        Globales.GameMode.Sniper_Urban_Mode => enemyTargetSUMode,
        _ => Array.Empty<int>(),
    };

    private List<LevelProperties>? StartPoints(Globales.GameMode m) => m switch
    {
        Globales.GameMode.Sniper_Base_Mode => SniperLevelProrties,
        Globales.GameMode.Sniper_Dust_Mode => NSModeLevel_Properties,
        Globales.GameMode.Sniper_Urban_Mode => SUModeLevel_Properties,
        _ => null,
    };

    // Shorter companion lists would index out of range later; say so once at load instead.
    private void CheckLevelArrays()
    {
        void Check(string name, int length, int expected, string of)
        {
            if (length != expected) Log.Warning($"{name} holds {length} entries but {of} holds {expected}");
        }
        Check(nameof(enemytragetnumsniper), enemytragetnumsniper.Length, levels.Length, nameof(levels));
        Check(nameof(enemyTargetNHMode), enemyTargetNHMode.Length, NHMode_Levels.Length, nameof(NHMode_Levels));
        Check(nameof(enemyTargetNCBMode), enemyTargetNCBMode.Length, NCBMode_Levels.Length, nameof(NCBMode_Levels));
        Check(nameof(enemytragetnumclassic), enemytragetnumclassic.Length, sniperLevels.Length, nameof(sniperLevels));
        Check(nameof(enemyTargetNSMode), enemyTargetNSMode.Length, NSMode_Levels.Length, nameof(NSMode_Levels));
        Check(nameof(enemyTargetSUMode), enemyTargetSUMode.Length, SUMode_Levels.Length, nameof(SUMode_Levels));
        Check(nameof(SniperLevelProrties), SniperLevelProrties.Count, sniperLevels.Length, nameof(sniperLevels));
        Check(nameof(NSModeLevel_Properties), NSModeLevel_Properties.Count, NSMode_Levels.Length, nameof(NSMode_Levels));
        Check(nameof(SUModeLevel_Properties), SUModeLevel_Properties.Count, SUMode_Levels.Length, nameof(SUMode_Levels));
        Check(nameof(towers), towers.Length, NSMode_Levels.Length, nameof(NSMode_Levels));
        Check(nameof(SUModeTowers), SUModeTowers.Length, SUMode_Levels.Length, nameof(SUMode_Levels));
    }

    private void BuildLevel()
    {
        if (Info.IsEndless)
        {
            Show(EndlessLevel);
            Show(endlessModeManager);
            timeronoff = false;
            RemoveAwareness();
            gameMode = Globales.GameMode.Endless;
            TotalEnemyTobeKilled = 1000;
            Hide(RadarMap);
            RemoveAll(sniperLevels);
            RemoveAll(NSMode_Levels);
            RemoveAll(SUMode_Levels);
            return;
        }

        var array = LevelArray(BuiltMode);
        // A key past the last level plays level 0; a negative one, which would index before the array, too.
        levelNum = StoredValue.Int(Info.CurrentLevelKey!, 0, 0, array.Length - 1);

        switch (BuiltMode)
        {
            case Globales.GameMode.Classic_Base_Mode:
                // The copy is always made: a preset skipStartCutScene would otherwise leave no level to place the player in.
                classicBase_Mode_LvlHolder = CopyTemplate(levels, classicLevels);
                if (levelNum == 14) Hide(hideTree);
                RemoveAll(sniperLevels);
                RemoveAll(NSMode_Levels);
                RemoveAll(SUMode_Levels);
                break;
            case Globales.GameMode.Classic_Dust_Mode:
                classicDust_Mode_LvlHolder = CopyTemplate(NHMode_Levels, classicDustLevels);
                RemoveAll(sniperLevels);
                RemoveAll(NSMode_Levels);
                RemoveAll(SUMode_Levels);
                break;
            case Globales.GameMode.Classic_Urban_Mode:
                classicUrban_Mode_LvlHolder = CopyTemplate(NCBMode_Levels, classicUrbanLevels);
                RemoveAll(sniperLevels);
                RemoveAll(NSMode_Levels);
                RemoveAll(SUMode_Levels);
                break;
            case Globales.GameMode.Sniper_Base_Mode:
                KeepOnly(sniperLevels, levelNum);
                Show(_sniperModeScriptObj);
                RemoveAll(NSMode_Levels);
                RemoveAll(SUMode_Levels);
                break;
            case Globales.GameMode.Sniper_Dust_Mode:
                KeepOnly(NSMode_Levels, levelNum);
                KeepOnly(towers, levelNum);
                foreach (var o in hideUiElements) Hide(o);
                RemoveAll(sniperLevels);
                RemoveAll(SUMode_Levels);
                break;
            case Globales.GameMode.Sniper_Urban_Mode:
                KeepOnly(SUMode_Levels, levelNum);
                KeepOnly(SUModeTowers, levelNum);
                foreach (var o in hideUiElements) Hide(o);
                RemoveAll(sniperLevels);
                RemoveAll(NSMode_Levels);
                break;
        }
    }

    // The copy takes the template's slot, so later steps that index the array reach the level in play.
    private SceneObject? CopyTemplate(SceneObject?[] array, Transform? parent)
    {
        if (levelNum >= array.Length || array[levelNum] is not SceneObject template) return null;
        var copy = Instantiate(template, parent);
        copy.Name = template.Name;
        array[levelNum] = copy;
        return copy;
    }

    private static void KeepOnly(SceneObject?[] array, int keep)
    {
        for (var n = 0; n < array.Length; n++)
            if (n != keep) Destroy(array[n]);
    }

    private static void RemoveAll(SceneObject?[] array)
    {
        foreach (var o in array) Destroy(o);
    }

    private void RemoveAwareness()
    {
        if (Mainplayer.IsAlive()) Destroy(Mainplayer.GetComponent<Velmora.TargetScript>());
    }

    private void ChooseCutScene()
    {
        var memory = Device.SystemMemoryMB;
        var heliLevel = Info.HeliCutSceneLevels.Contains(levelNum);
        var planeLevel = Info.PlaneCutSceneLevels.Contains(levelNum);
        // The classic modes' aircraft levels hide the extra helicopter props.
        if (Info.IsClassic && (heliLevel || planeLevel))
            foreach (var o in hideHeliExtra) Hide(o);
        if (memory > 1000)
        {
            if (heliLevel) skipHeliCutScene = true;
            if (planeLevel) skipPlaneCutScene = true;
            if (levelNum == 0) isFirstLevel = true;
        }

        var (heli, plane, start) = BuiltMode switch
        {
            Globales.GameMode.Classic_Dust_Mode => (heliCutSceneObj, PlaneCutSceneObj, startCutSceneObj),
            Globales.GameMode.Classic_Urban_Mode => (NCBMHeliCutSceneObj, NCBMPlaneCutSceneObj, NCBMStartCutSceneObj),
            _ => (SUMHeliCutSceneObj, SUMPlaneCutSceneObj, SUMStartCutSceneObj),
        };
        var chosen = skipHeliCutScene ? heli : skipPlaneCutScene ? plane : isFirstLevel ? start : null;
        if (CutSceneChosen && !CanPlayCutScene(chosen))
        {
            // Without a cut scene to hand play back, the level would stay hidden and the player held.
            Log.Warning($"level {levelNum} of mode {mode} has no cut scene to play; starting the level directly");
            skipHeliCutScene = skipPlaneCutScene = isFirstLevel = false;
            chosen = null;
        }
        foreach (var o in new[] { startCutSceneObj, heliCutSceneObj, PlaneCutSceneObj, NCBMStartCutSceneObj, NCBMHeliCutSceneObj,
                     NCBMPlaneCutSceneObj, SUMStartCutSceneObj, SUMHeliCutSceneObj, SUMPlaneCutSceneObj })
            if (!ReferenceEquals(o, chosen)) Destroy(o);

        if (chosen is not null)
        {
            Show(chosen);
            Hide(GamePlayPanel);
            Hide(crosHair);
            Hide(hitmarker);
            Hide(skipLanding_btn);
            Hide(RadarMap);
            if (BuiltMode == Globales.GameMode.Sniper_Urban_Mode && i == levelNum) SetMesh(i, false);
        }
        else
        {
            Show(crosHair);
            Show(GameplayCanvas);
            Show(GamePlayPanel);
            Show(hitmarker);
            Show(RadarMap);
        }

        startCutscenecoutner = 1;
        Hide(skipLanding_btn);
        skipStartCutScene = true;
        timeronoff = true;
    }

    private bool CutSceneChosen => skipHeliCutScene || skipPlaneCutScene || isFirstLevel;

    private static bool CanPlayCutScene(SceneObject? cutScene) =>
        cutScene.IsAlive() && cutScene.GetComponent<CutSceneManagerBase>() is not null;

    /// <summary>The mode being played, as stored in "GameMode" when the scene was created.</summary>
    public Globales.GameMode PlayingMode => BuiltMode;

    private void SetMesh(int index, bool on)
    {
        if (index >= 0 && index < SUModeMesh.Length && SUModeMesh[index].IsAlive()) SUModeMesh[index]!.Enabled = on;
    }

    private void ApplyLevelSettings()
    {
        isLevelComplete = false;
        once = false;

        Transform? start = null;
        if (Info.IsClassic)
        {
            var level = BuiltMode switch
            {
                Globales.GameMode.Classic_Base_Mode => classicBase_Mode_LvlHolder,
                Globales.GameMode.Classic_Dust_Mode => classicDust_Mode_LvlHolder,
                _ => classicUrban_Mode_LvlHolder,
            };
            start = level.IsAlive() ? level.GetComponent<LevelInfo>()?.PlayerPosition : null;
        }
        else if (StartPoints(BuiltMode) is { } points)
        {
            start = levelNum < points.Count ? points[levelNum].player_postion : null;
        }
        if (start.IsAlive())
        {
            if (Mainplayer.IsAlive()) Mainplayer.Transform.Position = start.Position;
            if (FpsMainobj.IsAlive()) FpsMainobj.Transform.Rotation = start.Rotation;
        }
        else if (!Info.IsEndless)
        {
            Log.Warning($"level {levelNum} of mode {mode} has no start point");
        }

        if (totalEnemeis is not null)
        {
            var targets = KillTargets(BuiltMode);
            var total = Info.IsEndless ? TotalEnemyTobeKilled : levelNum < targets.Length ? targets[levelNum] : 0;
            totalEnemeis.SetText(total.ToString());
        }
        if (BuiltMode == Globales.GameMode.Sniper_Base_Mode) Hide(crosHair);
        if (Info.IsEndless)
        {
            Show(crosHair);
            Hide(RadarMap);
        }
    }

    /// <summary>Shows the skip-landing button, except on the very first mission ever played on this device.</summary>
    public void ActivateSkipLeve()
    {
        if (Settings.GetInt("firsttimehideskipbutton", 0) == 0)
        {
            Hide(skipLanding_btn);
            Settings.SetInt("firsttimehideskipbutton", 1);
        }
        else if (!skipStartCutScene)
        {
            Show(skipLanding_btn);
        }
    }

    protected override void OnStart()
    {
        Clock.TargetFrameRate = 60;
        Device.NeverSleep = true;
        Clock.TimeScale = 1f;

        var memory = Device.SystemMemoryMB;
        if (memory > 1200)
        {
            Show(rewarededbtnonff);
            if (levelNum == 14) Hide(skiplevelonoff); else Show(skiplevelonoff);
        }
        else
        {
            Hide(rewarededbtnonff);
            Hide(skiplevelonoff);
            if (directionalLight.IsAlive()) directionalLight.Shadows = false;
        }

        _doubleRewardCounter = 2;
        _mainCamera = Camera.Main;

        ChooseIntro(memory);

        levelNumberText?.SetText((levelNum + 1).ToString());
        Levelnumshow?.SetText((levelNum + 1).ToString());

        // The last level of the classic base and desert modes leads home instead of to a next level.
        if (BuiltMode is Globales.GameMode.Classic_Base_Mode or Globales.GameMode.Classic_Dust_Mode && levelNum == Info.LastLevelIndex)
        {
            Hide(nextbutton);
            Show(homebuttom);
        }
        else
        {
            Hide(homebuttom);
            Show(nextbutton);
        }

        var ads = AdsManager.GetInstance();
        if (ads.IsAlive())
        {
            ads.HideRectBannerAd();
            ads.LoadNextBannerAd();
        }

        LoadGunProgress();
        GunProgressStatus();

        GetInventories();
    }

    private void ChooseIntro(int memory)
    {
        // A mode cut scene chosen above 1000 MB plays on small devices too, with the level and HUD hidden
        // until it hands back; only the parachute intro is for larger ones.
        var modeCutScene = Info.CutScenes && CutSceneChosen;
        if ((memory <= 1200 && !modeCutScene) || Info.IsEndless)
        {
            SkipLanding();
            skipStartCutScene = true;
            SetDamageIndicator(false);
            return;
        }

        if (startCutscenecoutner != 0)
        {
            if (Info.CutScenes)
            {
                if (CutSceneChosen)
                {
                    Hide(LevelAt(LevelArray(BuiltMode), levelNum));
                    Hide(GamePlayPanel);
                    Hide(hitmarker);
                    Hide(skipLanding_btn);
                    Hide(RadarMap);
                }
                Hide(skipLanding_btn);
                skipStartCutScene = true;
                LogAdEvent(Info.EventName(ModeEvent.Started, levelNum));
            }
            else
            {
                startCutscenecoutner = startCutscenecoutner > 2 ? 0 : startCutscenecoutner + 1;
                SkipLanding();
                skipStartCutScene = true;
            }
        }
        else
        {
            Hide(LevelAt(LevelArray(BuiltMode), levelNum));
            Show(NewCutScene);
            Mixer(MixerCall.MusicWithNoBeatSolo);
            Hide(GamePlayPanel);
            Hide(crosHair);
            startCutscenecoutner = 1;
        }
        SetDamageIndicator(memory > 1200);
    }

    private void SetDamageIndicator(bool on)
    {
        var indicator = Damagehud.IsAlive() ? Damagehud.GetComponentInChildren<DamageDirectionIndicator>(true) : null;
        if (indicator.IsAlive()) indicator.Enabled = on;
    }

    private static SceneObject? LevelAt(SceneObject?[] array, int index) => index >= 0 && index < array.Length ? array[index] : null;

    /// <summary>Ends the parachute intro, or starts the level directly: the HUD comes up and the intro objects go.</summary>
    public void SkipLanding()
    {
        Show(GameplayCanvas);
        Show(GamePlayPanel);
        Show(hitmarker);
        Hide(skipLanding_btn);
        Mixer(MixerCall.BeatAndAmbienceOn);
        Destroy(NewCutScene);
        Destroy(parachuteObj);

        switch (BuiltMode)
        {
            case Globales.GameMode.Classic_Base_Mode:
                Show(crosHair);
                Show(LevelAt(levels, levelNum));
                Show(RadarMap);
                LogAdEvent(Info.EventName(ModeEvent.Started, levelNum));
                timeronoff = true;
                break;
            case Globales.GameMode.Sniper_Base_Mode:
            case Globales.GameMode.Sniper_Dust_Mode:
                Show(crosHair);
                Show(LevelAt(LevelArray(BuiltMode), levelNum));
                LogAdEvent(Info.EventName(ModeEvent.Started, levelNum));
                timeronoff = true;
                Show(RadarMap);
                break;
        }
    }

    /// <summary>End of a mode cut scene (heli, plane or first-level start): the level and HUD come back.</summary>
    public void SkipHeliCutScene()
    {
        if (!Info.CutScenes) return;
        Show(crosHair);
        Show(LevelAt(LevelArray(BuiltMode), levelNum));
        Show(RadarMap);
        Show(GameplayCanvas);
        Show(GamePlayPanel);
        Show(hitmarker);
        timeronoff = true;
        skipHeliCutScene = false;
        if (BuiltMode == Globales.GameMode.Sniper_Urban_Mode && i == levelNum) SetMesh(i, true);
    }

    /// <summary>Sets the fade panel to the start colour at once, then fades it to the end colour.</summary>
    public void FadeIn() => Fade(fadePanel, fadeDuration);

    /// <summary>Sets the second fade panel to the start colour at once, then fades it to the end colour over 5 s.</summary>
    public void FadeOut() => Fade(_fadeout, 5f);

    private void Fade(Image? panel, float duration)
    {
        if (!panel.IsAlive()) return;
        panel.Color = _startColor;
        Tween.To(() => panel.Color, c => panel.Color = c, _endColor, duration).SetTarget(panel);
    }

    /// <summary>How far forward the on-screen stick is pushed to sprint.</summary>
    public const float StickSprintPush = 0.8f;

    private bool stickSprintHeld;

    // The sprint button (Shift, the on-screen Sprint button, the pad's stick click) sprints as the walker's
    // button rules say; the move stick pushed forward past StickSprintPush sprints too, but only while it
    // stays pushed: a brief flick does not leave the player running. The keys' forward (W) walks.
    private void StickSprint()
    {
        var input = inputControlComponent;
        if (!input.IsAlive()) return;
        var pushed = input.moveInput.Y > StickSprintPush;
        if (stickSprintHeld && !pushed && !input.sprintHold)
        {
            var walker = Mainplayer.IsAlive() ? Mainplayer.GetComponent<FPSRigidBodyWalker>() : null;
            if (walker.IsAlive()) walker!.sprintActive = false;
        }
        stickSprintHeld = pushed;
        input.sprintHold |= pushed;
        isSprinting = input.sprintHold;
    }

    /// <summary>Development keys (with <c>--dev-keys</c>): restart the level, fail it, go home, bring down every soldier still standing.</summary>
    public const Key DevRestartKey = Key.F2, DevFailKey = Key.F3, DevHomeKey = Key.F4, DevClearKey = Key.O;

    protected override void OnUpdate()
    {
        PauseKey();
        StickSprint();

        // Restart, fail and home sit on function keys no control uses, and answer only when development
        // keys were asked for.
        if (Input.GetDevelopmentKeyDown(DevRestartKey) && instance.IsAlive()) instance.Restart();
        if (Input.GetDevelopmentKeyDown(DevFailKey) && !once && !Islevelfail)
        {
            // The same guard as the player's death, so a finished level is not failed a second time.
            once = true;
            LevelFailedText();
        }
        if (Input.GetDevelopmentKeyDown(DevHomeKey)) Home();
        if (Input.GetDevelopmentKeyDown(DevClearKey)) ClearArea();
    }

    // Every soldier still standing takes a killing hit, so the kill reports run as in a fight.
    private static void ClearArea()
    {
        foreach (var s in SceneObject.FindAll<Velmora.HealthScript>())
            if (s.health > 0f) s.Damage(s.health + 1f, false);
    }

    private static void LogAdEvent(string? name)
    {
        if (name is null) return;
        var ads = AdsManager.GetInstance();
        if (ads.IsAlive()) ads.LogEvent(name);
    }

    private void ApplySky(Material sky)
    {
        var env = RenderSettings.Current;
        env.SkyTop = sky.Color;
        env.SkyHorizon = sky.Emission;
        env.SkyTexture = sky.Texture;
    }

    private static void Show(SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(true);
    }

    private static void Hide(SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(false);
    }
}
