/*
 * Resets the game's static fields by plain assignment, since statics outlive a scene and a host
 * within one test process. The hosts AdPackageHost, AdsHost and AiYard call ResetAll first in
 * their constructors, before they create an engine or load a scene, so that scene objects can then
 * publish themselves into cleared fields. Nothing is found by reflection: a static that is added
 * to the game, or whose initial value changes, has to be updated here by hand, or its value leaks
 * from one test into the next.
 */
using Velmora;

namespace Game.Tests;

/// <summary>
/// Puts every static the game keeps across scene loads back to a fresh process's values, so each test starts
/// as a new launch of the game would, whatever the test before it left behind.
/// </summary>
internal static class GameStatics
{
    /// <summary>
    /// Call this before a scene is built. Run later, it would clear the instances that live objects
    /// have already published. It only drops the references and destroys no scene object.
    /// </summary>
    public static void ResetAll()
    {
        // The modes table, as the game's start-up fills it.
        Game.Content.ModeTables.Register();

        // Mission.
        GameManger.instance = null;
        GameManger.Enemy_killed = 0;
        GameManger.headShot = 0;
        GameManger.garenadeKill = 0;
        GameManger.TotalEnemyTobeKilled = 0;
        GameManger.once = false;
        GameManger.startCutscenecoutner = 0;
        GameManger.soundonoff = false;
        GameManger.onBombDelegate = null;
        GameManger.onBombFailedDelegate = null;
        GameManger.isHome = false;
        // Not every counter starts at zero: a fresh process has one medkit here, and other start
        // amounts further down also differ from zero.
        GameManger.NumberOfMedkits = 1;
        PlayerJumpControl.instance = null;
        TestSpinner.instance = null;
        companionScript.instance = null;
        CustomNPCManager.instance = null;
        SniperMode.Instance = null;
        ActionCamManager.instance = null;
        DestructibleObject.destCount = 0;
        HeadScore.Instance = null;
        SB_BP_Manager.isFastBoots = false;
        SB_BP_Manager.isButtletPenetration = false;
        SB_BP_Manager.instance = null;
        // Both flags are set to false through one chained assignment, and the line below gives
        // both counters a start value of 1 in the same way.
        SB_BP_Manager.ActivateFastBoot = SB_BP_Manager.ActivateBulletPenetration = false;
        SB_BP_Manager.fastBootCounter = SB_BP_Manager.bulletPenetrationCounter = 1;
        TimeManager.instance = null;
        TimeManager.mint = TimeManager.sec = TimeManager.speedLimit = 0f;
        TimeCountModeManager.Instance = null;
        ScoreCounter.instance = null;
        CompleteButtons.instance = null;

        // Player.
        FPSPlayer.instance = null;
        WeaponBehavior.instance = null;
        PlayerWeapons.instance = null;
        WeaponBehavior.Drawn = null;
        SceneObjectPool.instance = null;
        WeaponEffects.instance = null;
        FPSPlayer.checkGameHarder = 0;
        FPSPlayer.spreeKillCounter = 0;
        // The spree flags and their counters go back together, so no test starts with a spree half
        // counted.
        FPSPlayer.checkFor_2X = FPSPlayer.checkFor_3X = FPSPlayer.checkFor_5X = false;
        FPSPlayer.spree_2X_Counter = FPSPlayer.spree_3X_Counter = FPSPlayer.spree_5X_Counter = 0;

        // Enemies and matches.
        ControllerScript.currentController = null;
        CharacterDamage.instance = null;
        EnemySpawner.Instance = null;
        EnemySpawner.killcounterTimetrialMode = 0;
        EnemySpawner.medkitcounter = 0;
        NewHeliSpawner.Instance = null;
        EndlessModeManager.Instance = null;
        // Reset covers the statics this class clears itself, while its instance and isAutoFire are
        // assigned separately in this method.
        EndlessModeManager.Reset();
        RespawnTDMChar.instance = null;
        MatchMakingManager.instance = null;
        // These strings are assignable statics rather than constants, so a test or the game can
        // change them. The literals must match the initial values in the class.
        MatchMakingManager.PlayerKill = "PlayerKill";
        MatchMakingManager.CompanionKill = "CompanionKill";
        MatchMakingManager.EnemyKill = "EnemyKill";
        MatchMakingManager.index = 0;
        TdmGameManager.instance = null;
        TdmGameManager.isModeSelect = false;
        TdmGameManager.totalGloryCoins = 0;
        TdmGameManager.gloryCoins = 0;
        TdmGameManager.checkKillCounter = 0;
        TdmGameManager.KillCounter = false;
        TDMManager.instance = null;
        TDMManager.E0 = TDMManager.E1 = TDMManager.E2 = TDMManager.E3 = 0;
        TDMManager.C1 = TDMManager.C2 = TDMManager.C3 = 0;
        DisableBdges.instance = null;
        DisableSoldier.instance = null;
        CompanionDectector.instance = null;
        ChangedMaterials.instance = null;
        CompanionMats.instance = null;
        WeaponMats.instance = null;
        EndlessModeManager.isAutoFire = false;

        // Sound, start-up, menu and services.
        SoundManger.instance = null;
        PlayerVoiceManager.instance = null;
        AdsManager.instance = null;
        // AdsHost.LaunchToReadyMenu waits for this flag to become true. Left over from an earlier
        // test, it would meet that part of the wait before the network had started.
        AdsManager.initializeOnce = false;
        NimbusManager.Main = null;
        RemoteConfigManager.instance = null;
        ToastFactory.instance = null;
        ScrollWithButtons.instance = null;
        Tavrek.AdwaveAds.AdwaveAdsAdsUtility.ResetStatics();
        videoOverscript.instance = null;
        videoOverscript.firstTimeCounter = 0;
        videoOverscript.launchCounted = false;
        videoOverscript.isReadyToLoad = false;
        SetScreenResolution.instance = null;
        // Instance and instance are two separate statics that differ only in case, and both have
        // to be cleared.
        MainMenu.Instance = null;
        MainMenu.instance = null;
        MainMenu.NumberOfTDMMedkits = 1;
        MainMenu.NumberOfGrenade = 1;
        // The fragments start at 2 and the glory coins at 380. Tests that count a gain or a cost
        // start from these amounts, so a reset to zero would shift their results.
        MainMenu.gunFragmentCounter = 2;
        MainMenu.gloryCoinsCounter = 380;
        MainMenu.isTDM = false;
        MainMenu.currentCrate = 0;
        MainMenu.woodenCrate = MainMenu.ironCrate = MainMenu.platinumCrate = MainMenu.isTDMBanner = false;
        // Refills the menu's seven groups of five suffixes. The group in use and the classic group
        // both get the ClassicBase values. LevelObjectiveManager keeps five fields of its own,
        // which are filled from the same base just below.
        ResetObjectiveKeys();
        LevelObjectiveManager.Instance = null;
        (LevelObjectiveManager.garenadeObj, LevelObjectiveManager.headshotObj, LevelObjectiveManager.healthtObj, LevelObjectiveManager.timeObj, LevelObjectiveManager.killallEnemiesOBj) = Keys(ObjectiveKeys.ClassicBase);
        RewardVideoLevelManager.instance = null;
        RewardVideoLevelManager.ResetRequests();
        CashManager.Instance = null;
        PlayerProfile.instance = null;
        PlayerProfile.flagNo = 0;
        PlayerProfile.faceNo = 0;
        // The flag goes back along with the flag and face numbers above, so it cannot stay true
        // beside values that were reset.
        PlayerProfile.flagLoaded = false;
        GlobleCountries.currentFlag = "currentFlag";
        SetAvatars.instance = null;
        // The numbers for avatar, frame, outfit, vest and weapon start at 1, not 0. The string set
        // with each of them is an assignable static too and is put back to its initial text.
        SetAvatars.currentAvatar = 1;
        SetAvatars.EQUIPED_AVATAR = "equipedAvatar";
        SetAvatars.loaded = false;
        SetFrames.currentFrame = 1;
        SetFrames.EQUIPED_FRAMES = "EQUIPED_FRAMES";
        SetFrames.loaded = false;
        SetOutFits.currentOutFit = 1;
        SetOutFits.EQUIPE_OUTFITS = "EQUIPE_OUTFITS";
        SetOutFits.loaded = false;
        SetVest.instance = null;
        SetVest.currentVest = 1;
        SetVest.EQUIPE_VEST = "EQUIPE_VEST";
        SetVest.loaded = false;
        AvatarsManager.instance = null;
        LotterySystemManager.instance = null;
        // The medKit here and the one in SpinManager are separate counters with different start
        // values, 1 here and 2 there.
        LotterySystemManager.medKit = 1;
        LotterySystemManager.isKAC = LotterySystemManager.isShortMag = LotterySystemManager.isMP_5 = LotterySystemManager.isICR = false;
        SpinManager.shotGun = SpinManager.machineGun = SpinManager.AK_47_Premium = SpinManager.MG_42 = SpinManager.deadShot = false;
        SpinManager.instance = null;
        GunFragmentManager.instance = null;
        WoodenActivater.instance = null;
        IronActivator.instance = null;
        PlatinumActivater.instance = null;
        SpinManager.medKit = 2;
        NewWeaponManger.instance = null;
        NewWeaponManger.currentWeapon = 1;
        NewWeaponManger.EQUIPED_WEAPON = "equipedWeapon";
        AutoAndFreeRotation.Instance = null;
        RewardTimeManager.instance = null;
        ModesUnlockingController.instance = null;
        Unlock_Classic_Sub_Modes.instance = null;
        Unlock_Sniper_Sub_Modes.instance = null;
        Quintarra.DailyRewards._instance = null;
        FirstTimeOpenProject.instance = null;
        RewardManager.Instance = null;
    }

    // The objective suffixes the menu keeps per mode, and the group in use, which starts as the classic base one.
    private static void ResetObjectiveKeys()
    {
        (MainMenu.garenadeObj, MainMenu.headshotObj, MainMenu.healthtObj, MainMenu.timeObj, MainMenu.killallEnemiesOBj) = Keys(ObjectiveKeys.ClassicBase);
        (MainMenu.garenadeClassicObj, MainMenu.headshotClassicObj, MainMenu.healthtClassicObj, MainMenu.timeClassicObj, MainMenu.killallEnemiesClassicOBj) = Keys(ObjectiveKeys.ClassicBase);
        (MainMenu.garenadeHNMObj, MainMenu.headshotHNMObj, MainMenu.healthtHNMObj, MainMenu.timeHNMObj, MainMenu.killallHNMClassicOBj) = Keys(ObjectiveKeys.ClassicDust);
        (MainMenu.garenadeNCBMObj, MainMenu.headshotNCBMObj, MainMenu.healthtNCBMObj, MainMenu.timeNCBMObj, MainMenu.killallNCBMClassicOBj) = Keys(ObjectiveKeys.ClassicUrban);
        (MainMenu.garenadeSniperObj, MainMenu.headshotSniperObj, MainMenu.healthtSniperObj, MainMenu.timeSniperObj, MainMenu.killallEnemiesSniperOBj) = Keys(ObjectiveKeys.SniperBase);
        (MainMenu.garenadeNSMObj, MainMenu.headshotNSMObj, MainMenu.healthtNSMObj, MainMenu.timeNSMObj, MainMenu.killallNSMClassicOBj) = Keys(ObjectiveKeys.SniperDust);
        (MainMenu.garenadeSUMObj, MainMenu.headshotSUMObj, MainMenu.healthtSUMObj, MainMenu.timeSUMObj, MainMenu.killallSUMClassicOBj) = Keys(ObjectiveKeys.SniperUrban);
    }

    /// <summary>
    /// Unpacks a suffix group in the order grenade, headshot, health, time, kill all. Each caller
    /// assigns the tuple by position and all five parts are strings, so the compiler would not
    /// notice a swapped pair: the targets on the left must keep this order.
    /// </summary>
    private static (string, string, string, string, string) Keys(ObjectiveKeys.Suffixes s) => (s.Grenade, s.Headshot, s.Health, s.Time, s.KillAll);
}
