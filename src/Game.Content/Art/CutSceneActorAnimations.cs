using System.Numerics;
using Engine.Animation;
using static Game.Content.SoldierAnimations;

namespace Game.Content;

/// <summary>
/// The state machine of the soldiers, officer and companion of the cut scenes, on the soldier rig's pivots:
/// the soldier's idle, walk, run and death, with a climb and a seated pose of its own.
/// Bools "Walk", "run", "climbing", "sitting" and "Death"; death wins over everything and holds.
/// </summary>
public static class CutSceneActorAnimations
{
    private static readonly Lazy<AnimatorController> controller = new(Build);

    /// <summary>The shared controller.</summary>
    public static AnimatorController Controller => controller.Value;

    private static Vector3 E(float x, float y = 0f, float z = 0f) => new(x, y, z);

    /// <summary>Hands over the head in turn, knees high: the climb cycle.</summary>
    public static AnimationClip Climb { get; } = BuildClimb();

    /// <summary>Seated, hands on the knees.</summary>
    public static AnimationClip Sit { get; } = BuildSit();

    private static AnimationClip BuildClimb()
    {
        var c = new AnimationClip("Climb", 1f, loop: true);
        c.Position(Hips, (0f, new Vector3(0, HipHeight, 0)), (0.5f, new Vector3(0, HipHeight + 0.05f, 0)), (1f, new Vector3(0, HipHeight, 0)));
        c.Rotation(Torso, (0f, E(12)), (1f, E(12)));
        c.Rotation(RightArm, (0f, E(-170)), (0.5f, E(-120)), (1f, E(-170)));
        c.Rotation(LeftArm, (0f, E(-120)), (0.5f, E(-170)), (1f, E(-120)));
        c.Rotation(RightLeg, (0f, E(-10)), (0.5f, E(-70)), (1f, E(-10)));
        c.Rotation(LeftLeg, (0f, E(-70)), (0.5f, E(-10)), (1f, E(-70)));
        c.Rotation(RightShin, (0f, E(10)), (0.5f, E(80)), (1f, E(10)));
        c.Rotation(LeftShin, (0f, E(80)), (0.5f, E(10)), (1f, E(80)));
        c.Rotation(Weapon, (0f, E(60)), (1f, E(60)));
        c.Rotation(Head, (0f, E(-20)), (1f, E(-20)));
        return c;
    }

    private static AnimationClip BuildSit()
    {
        var c = new AnimationClip("Sit", 2f, loop: true);
        c.Position(Hips, (0f, new Vector3(0, 0.5f, -0.1f)), (2f, new Vector3(0, 0.5f, -0.1f)));
        c.Rotation(Hips, (0f, E(0)), (2f, E(0)));
        c.Rotation(Torso, (0f, E(-4)), (1f, E(-2)), (2f, E(-4)));
        c.Rotation(Head, (0f, E(5)), (2f, E(5)));
        c.Rotation(LeftLeg, (0f, E(-85)), (2f, E(-85)));
        c.Rotation(RightLeg, (0f, E(-85)), (2f, E(-85)));
        c.Rotation(LeftShin, (0f, E(85)), (2f, E(85)));
        c.Rotation(RightShin, (0f, E(85)), (2f, E(85)));
        c.Rotation(RightArm, (0f, E(-40)), (2f, E(-40)));
        c.Rotation(LeftArm, (0f, E(-40)), (2f, E(-40)));
        c.Rotation(Weapon, (0f, E(70)), (2f, E(70)));
        return c;
    }

    private static AnimatorController Build()
    {
        var c = new AnimatorController("cut-scene actor");
        c.AddBool("Walk").AddBool("run").AddBool("climbing").AddBool("sitting").AddBool("Death");
        var layer = c.BaseLayer;
        var idle = layer.AddState("Idle", Clips["Idle"]);
        var walk = layer.AddState("Walk", Clips["Walk"]);
        var run = layer.AddState("Run", Clips["Run"]);
        var climb = layer.AddState("Climb", Climb);
        var sit = layer.AddState("Sit", Sit);
        var death = layer.AddState("Death", Clips["Death"]);
        layer.DefaultState = idle;

        layer.AddAnyStateTransition(death).When("Death", ConditionMode.If).Fade(0.1f);
        // The companion's three stages follow one another from wherever it stands.
        layer.AddAnyStateTransition(sit).When("sitting", ConditionMode.If).When("Death", ConditionMode.IfNot).Fade(0.3f);
        layer.AddAnyStateTransition(climb).When("climbing", ConditionMode.If).When("sitting", ConditionMode.IfNot).When("Death", ConditionMode.IfNot).Fade(0.2f);
        idle.AddTransition(run).When("run", ConditionMode.If).Fade(0.15f);
        idle.AddTransition(walk).When("Walk", ConditionMode.If).Fade(0.2f);
        walk.AddTransition(idle).When("Walk", ConditionMode.IfNot).Fade(0.2f);
        run.AddTransition(idle).When("run", ConditionMode.IfNot).Fade(0.2f);
        return c;
    }
}
