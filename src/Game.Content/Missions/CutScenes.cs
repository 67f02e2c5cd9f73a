using Engine.Core;

namespace Game.Content;

/// <summary>
/// The nine cut scenes of the classic Dust, classic Urban and sniper Urban modes: for each mode its first
/// level's start, its helicopter levels' and its aeroplane levels'. The mission manager keeps the one its
/// level needs and removes the others; the one kept sets itself down at the level's start point.
/// </summary>
public static class CutScenes
{
    /// <summary>Height of the ground below the player's eye at a start point on the ground.</summary>
    public const float ClassicGround = -(CutSceneAnchor.EyeAbovePlayer + PlayerPrefab.BodyHeight);

    /// <summary>Height of the ground below the player's eye on a sniper tower.</summary>
    public const float SniperGround = ClassicGround - (MissionBlocks.SniperTowerHeight + 0.15f);

    /// <summary>Seconds each kind of cut scene lasts.</summary>
    public const float StartHeliLength = 16f, RescueLength = 15f, AirStrikeLength = 24f, SniperStartLength = 25f, SniperAirStrikeLength = 17.5f;

    /// <summary>Builds the nine objects, inactive, and hands them to <paramref name="gm"/>.</summary>
    public static void Build(SceneBuilder b, GameManger gm, SoundManger sound)
    {
        var root = b.Object("CutScenes").Add<CutSceneManger>();
        CutSceneStage Stage(string name, bool urban, Action<CutSceneManagerBase> flags, float delay, float speed, float ground) =>
            new(root, gm, sound, name, urban, flags, delay, speed, ground);
        static void Heli(CutSceneManagerBase m) => ((HeliCutSceneManager)m).isStartHeli = true;
        static void Plane(CutSceneManagerBase m) => ((HeliCutSceneManager)m).isAeroPlane = true;
        static void GameStart(CutSceneManagerBase m) => ((UrbanCutSceneManager)m).isGameStart = true;
        static void None(CutSceneManagerBase m) { }

        var dust = new CutSceneStory("desert outpost", "Viper Two-One");
        var town = new CutSceneStory("old town", "Viper Two-Two");
        var city = new CutSceneStory("city", "Nighthawk Six");

        SceneObjectSlots(gm,
            Arrival(Stage("StartCutScene", false, Heli, StartHeliLength, 0f, ClassicGround), dust),
            Rescued(Stage("HeliCutScene", false, None, RescueLength, 0f, ClassicGround), dust),
            Strike(Stage("PlaneCutScene", false, Plane, AirStrikeLength, 0f, ClassicGround), dust with { Callsign = "Hawk Three" }, 20.25f, 0.7f),
            Arrival(Stage("NCBMStartCutScene", false, Heli, StartHeliLength, 0f, ClassicGround), town),
            Rescued(Stage("NCBMHeliCutScene", false, None, RescueLength, 0f, ClassicGround), town),
            Strike(Stage("NCBMPlaneCutScene", false, Plane, AirStrikeLength, 0f, ClassicGround), town with { Callsign = "Hawk Four" }, 20.25f, 0.7f),
            Insertion(Stage("SUMStartCutScene", true, GameStart, SniperStartLength, 0f, SniperGround), city),
            Rescued(Stage("SUMHeliCutScene", true, None, RescueLength, 0f, SniperGround), city),
            Strike(Stage("SUMPlaneCutScene", true, None, SniperAirStrikeLength, 50f, SniperGround), city with { Callsign = "Hawk Five" }, 14.5f, 1.2f));
    }

    private static SceneObject Arrival(CutSceneStage s, CutSceneStory story)
    {
        CutSceneShots.HeliArrival(s, story);
        return s.Root;
    }

    private static SceneObject Rescued(CutSceneStage s, CutSceneStory story)
    {
        CutSceneShots.Rescue(s, story);
        return s.Root;
    }

    private static SceneObject Strike(CutSceneStage s, CutSceneStory story, float release, float fall)
    {
        CutSceneShots.AirStrike(s, story, release, fall, 55f);
        return s.Root;
    }

    private static SceneObject Insertion(CutSceneStage s, CutSceneStory story)
    {
        CutSceneShots.SniperInsertion(s, story, 70f);
        return s.Root;
    }

    private static void SceneObjectSlots(GameManger gm, params SceneObject[] o)
    {
        gm.startCutSceneObj = o[0];
        gm.heliCutSceneObj = o[1];
        gm.PlaneCutSceneObj = o[2];
        gm.NCBMStartCutSceneObj = o[3];
        gm.NCBMHeliCutSceneObj = o[4];
        gm.NCBMPlaneCutSceneObj = o[5];
        gm.SUMStartCutSceneObj = o[6];
        gm.SUMHeliCutSceneObj = o[7];
        gm.SUMPlaneCutSceneObj = o[8];
    }
}
