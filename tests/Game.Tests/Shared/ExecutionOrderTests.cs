/*
 * Checks by reflection that the execution order attributes match the numbers in ExecutionOrders
 * and that the order between dependent types holds. Declared fixes the exact numbers, and
 * Constraints states which type must precede which and whether in creation or in the frame. The
 * last test loads the mission to show a consequence: a soldier placed in the scene itself is
 * counted in the level's total.
 */
using System.Numerics;
using System.Reflection;
using Engine.Core;
using Game.Content;
using Velmora;

namespace Game.Tests;

/// <summary>The game's execution orders: where each type sits, and the constraints between them.</summary>
[Collection("Game statics")]
public sealed class ExecutionOrderTests
{
    /// <summary>
    /// Inherited attributes count, so a subclass runs at its base type's order unless it declares
    /// its own.
    /// </summary>
    private static ExecutionOrderAttribute? OrderOf(Type t) => t.GetCustomAttribute<ExecutionOrderAttribute>(true);
    /// <summary>
    /// A type without the attribute sits at 0, which lets undecorated types take part in the
    /// constraints.
    /// </summary>
    private static int Frame(Type t) => OrderOf(t)?.Order ?? 0;
    private static int Creation(Type t) => OrderOf(t)?.Creation ?? 0;

    /// <summary>
    /// Holds the types that carry the attribute themselves, not those that inherit it. BaseScript
    /// has separate frame and creation orders; the other entries use one number for both.
    /// </summary>
    private static readonly Dictionary<Type, (int Frame, int Creation)> Declared = new()
    {
        [typeof(ControllerScript)] = (ExecutionOrders.AiController, ExecutionOrders.AiController),
        [typeof(InputControl)] = (ExecutionOrders.PlayerInput, ExecutionOrders.PlayerInput),
        [typeof(SoundManger)] = (ExecutionOrders.Sound, ExecutionOrders.Sound),
        [typeof(BaseScript)] = (ExecutionOrders.SoldierFrame, ExecutionOrders.SoldierCreation),
        [typeof(GameManger)] = (ExecutionOrders.Mission, ExecutionOrders.Mission),
        [typeof(LevelObjectiveManager)] = (ExecutionOrders.Objectives, ExecutionOrders.Objectives),
        [typeof(EnemySpawner)] = (ExecutionOrders.Spawner, ExecutionOrders.Spawner),
        [typeof(EndlessModeManager)] = (ExecutionOrders.EndlessWaves, ExecutionOrders.EndlessWaves),
        [typeof(ActivateCurrentEnvironment)] = (ExecutionOrders.Environment, ExecutionOrders.Environment),
        [typeof(PlayerIntroHold)] = (ExecutionOrders.IntroHold, ExecutionOrders.IntroHold),
        [typeof(MatchStartHold)] = (ExecutionOrders.IntroHold, ExecutionOrders.IntroHold),
        [typeof(SmoothMouseLook)] = (ExecutionOrders.MouseLook, ExecutionOrders.MouseLook),
        [typeof(PlayerVolume)] = (ExecutionOrders.PlayerVolume, ExecutionOrders.PlayerVolume),
        [typeof(WeaponBehavior)] = (ExecutionOrders.Weapon, ExecutionOrders.Weapon),
        [typeof(CameraControl)] = (ExecutionOrders.Camera, ExecutionOrders.Camera),
        [typeof(PlayerCharacter)] = (ExecutionOrders.Camera, ExecutionOrders.Camera),
        [typeof(WorldRecenter)] = (ExecutionOrders.WorldRecenter, ExecutionOrders.WorldRecenter),
    };

    [Fact]
    public void EveryDeclaredOrderIsListedInTheOrdersClass()
    {
        // Inheritance is switched off here, so subclasses of a decorated type are not reported as
        // declaring an order.
        var declaring = new[] { typeof(GameManger).Assembly, typeof(SceneCatalog).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.GetCustomAttribute<ExecutionOrderAttribute>(false) is not null)
            .ToHashSet();
        // Both sides are sorted by name because sets have no fixed order. A new decorated type
        // missing from Declared fails here, and so does an entry whose type lost its attribute.
        Assert.Equal(Declared.Keys.OrderBy(t => t.Name), declaring.OrderBy(t => t.Name));
        foreach (var (type, (frame, creation)) in Declared)
        {
            Assert.True(frame == Frame(type), $"{type.Name} runs each frame at {Frame(type)}, not {frame}");
            Assert.True(creation == Creation(type), $"{type.Name} is created at {Creation(type)}, not {creation}");
        }
    }

    /// <summary>
    /// The flag matters: GameManger must be created before BaseScript, yet BaseScript must run
    /// before GameManger in the frame. One shared number could not satisfy both rows, which is why
    /// the two orders are separate.
    /// </summary>
    public static TheoryData<Type, Type, bool> Constraints => new()
    {
        // (earlier, later, creation order?) 
        { typeof(ControllerScript), typeof(BaseScript), true },   // soldiers built with the scene find the register
        { typeof(GameManger), typeof(BaseScript), true },         // the kill total is reset before soldiers count into it
        { typeof(ActivateCurrentEnvironment), typeof(BaseScript), true }, // a removed environment's soldiers are never counted
        { typeof(GameManger), typeof(ActivateCurrentEnvironment), true },
        { typeof(GameManger), typeof(PlayerIntroHold), true },
        { typeof(MatchStartHold), typeof(FPSRigidBodyWalker), false }, // the body is held before the walker moves it
        { typeof(BaseScript), typeof(TargetScript), true },       // the brain exists when targeting registers
        { typeof(SoundManger), typeof(GameManger), true },
        { typeof(InputControl), typeof(GameManger), false },      // the forward-stick sprint reaches the walker in the same frame
        { typeof(GameManger), typeof(FPSRigidBodyWalker), false },
        { typeof(InputControl), typeof(SmoothMouseLook), false },
        { typeof(PlayerVolume), typeof(FPSRigidBodyWalker), false },
        { typeof(FPSRigidBodyWalker), typeof(WeaponBehavior), false },
        { typeof(WeaponBehavior), typeof(CameraControl), false },
        { typeof(BaseScript), typeof(GameManger), false },
        { typeof(GameManger), typeof(LevelObjectiveManager), false },  // the objectives read the level the manager chose
        { typeof(EnemySpawner), typeof(EndlessModeManager), false },   // the wave's count is not overwritten by the spawner's first frame
    };

    [Theory]
    [MemberData(nameof(Constraints))]
    public void OrdersKeepTheirConstraints(Type earlier, Type later, bool creation)
    {
        var (a, b) = creation ? (Creation(earlier), Creation(later)) : (Frame(earlier), Frame(later));
        // The comparison is strict. Two types with the same number, such as two without an
        // attribute at 0, have no guaranteed order and fail.
        Assert.True(a < b, $"{earlier.Name} ({a}) must come before {later.Name} ({b}) in {(creation ? "creation" : "the frame")}");
    }

    [Fact]
    public void ASoldierAuthoredIntoTheMissionSceneCountsTowardTheLevelTotal()
    {
        // Each call uses a new harness, so the two totals come from separate loads of the same
        // preset.
        int Total(bool authored)
        {
            using var h = new MissionHarness().Preset(0, 0);
            // Must happen before Load. The builder repeats the normal mission scene and adds one
            // soldier, so that soldier is the sole difference between the two runs.
            if (authored)
                h.Host.Engine.RegisterScene(SceneCatalog.Mission, "Mission", scene =>
                {
                    MissionScene.Build(scene);
                    new SceneBuilder(scene).Place(SoldierPrefab.Build(2), new Vector3(0f, 0f, 30f), name: "Authored Soldier");
                });
            h.Load();
            // Makes sure the soldier is really in the loaded scene, so a wrong total cannot be
            // blamed on a failed placement.
            if (authored) Assert.NotNull(SceneObject.Find("Authored Soldier")?.GetComponent<BaseScript>());
            return GameManger.TotalEnemyTobeKilled;
        }

        var copiedOnly = Total(authored: false);
        // Without this, a level that counted no soldiers of its own would still pass with totals
        // of 0 and 1.
        Assert.True(copiedOnly > 0);
        Assert.Equal(copiedOnly + 1, Total(authored: true));
    }
}
