using Velmora;

namespace Game.Tests;

/// <summary>
/// Puts every static the game keeps across scene loads back to a fresh process's values, so each test starts
/// as a new launch of the game would, whatever the test before it left behind.
/// </summary>
internal static class GameStatics
{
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
        GameManger.NumberOfMedkits = 1;
        PlayerJumpControl.instance = null;
        DestructibleObject.destCount = 0;
        HeadScore.Instance = null;
        SB_BP_Manager.isFastBoots = false;
        SB_BP_Manager.isButtletPenetration = false;

        // Player.
        FPSPlayer.instance = null;
        FPSPlayer.checkGameHarder = 0;
        FPSPlayer.spreeKillCounter = 0;
        FPSPlayer.checkFor_2X = FPSPlayer.checkFor_3X = FPSPlayer.checkFor_5X = false;
        FPSPlayer.spree_2X_Counter = FPSPlayer.spree_3X_Counter = FPSPlayer.spree_5X_Counter = 0;

        // Enemies and matches.
        ControllerScript.currentController = null;
        EnemySpawner.Instance = null;
        RespawnTDMChar.instance = null;
        MatchMakingManager.instance = null;
        TdmGameManager.instance = null;
        TdmGameManager.isModeSelect = false;

        // Sound, start-up, menu and services.
        SoundManger.instance = null;
        PlayerVoiceManager.instance = null;
        AdsManager.instance = null;
        AdsManager.initializeOnce = false;
        NimbusManager.Main = null;
        videoOverscript.instance = null;
        videoOverscript.firstTimeCounter = 0;
        videoOverscript.launchCounted = false;
        MainMenu.Instance = null;
        MainMenu.instance = null;
        MainMenu.NumberOfTDMMedkits = 1;
        MainMenu.NumberOfGrenade = 1;
        MainMenu.gunFragmentCounter = 2;
        MainMenu.gloryCoinsCounter = 380;
        MainMenu.isTDM = false;
        MainMenu.currentCrate = 0;
        MainMenu.woodenCrate = MainMenu.ironCrate = MainMenu.platinumCrate = MainMenu.isTDMBanner = false;
        CashManager.Instance = null;
        PlayerProfile.instance = null;
        LotterySystemManager.instance = null;
    }
}
