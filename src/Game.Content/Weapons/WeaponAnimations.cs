using System.Numerics;
using Engine.Animation;

namespace Game.Content;

/// <summary>
/// The state machines of a first-person weapon. The weapon object's own machine moves its "Pose" child:
/// triggers "Sprinting" (lowered and turned for running), "SprintingReverse" (back up), "Holster" (dropped out
/// of view) and "Draw". The model's machine moves "Mesh" and its "Magazine" part: triggers "Ready" (the draw),
/// "Fire" (the kick), "Reload" (magazine out and in, or one cartridge pushed in), "Pull" (drawn back and held),
/// "Neutral" (back to rest). Each clip ends where the next one starts from, so no cut shows a jump.
/// </summary>
public static class WeaponAnimations
{
    /// <summary>Path of the part the weapon's own machine moves.</summary>
    public const string Pose = "Pose";
    /// <summary>Path, under the model object, of the drawn parts.</summary>
    public const string Mesh = "Mesh";

    /// <summary>Triggers of the weapon's own machine.</summary>
    public static readonly string[] WeaponTriggers = { "Sprinting", "SprintingReverse", "Holster", "Draw", "Switch", "SwitchReverse", "SprintBack" };
    /// <summary>Triggers of the model's machine.</summary>
    public static readonly string[] ModelTriggers = { "Reload", "Neutral", "Ready", "Pull", "Fire" };

    private static readonly Vector3 SprintPos = new(0.04f, -0.08f, -0.04f), SprintRot = new(18f, -38f, 12f);
    private static readonly Vector3 HolsterPos = new(0f, -0.35f, -0.05f), HolsterRot = new(45f, 0f, 0f);

    /// <summary>The weapon object's own machine (shared by every weapon; it only moves "Pose").</summary>
    public static AnimatorController WeaponController => weapon.Value;

    private static readonly Lazy<AnimatorController> weapon = new(BuildWeaponController);

    private static AnimatorController BuildWeaponController()
    {
        var c = new AnimatorController("Weapon");
        foreach (var t in WeaponTriggers) c.AddTrigger(t);
        var layer = c.BaseLayer;
        var idle = layer.AddState("Idle", Hold("Idle", Vector3.Zero, Vector3.Zero, 1f, loop: true));
        var lower = layer.AddState("Sprint", Move("Sprint", Vector3.Zero, Vector3.Zero, SprintPos, SprintRot, 0.25f));
        var running = layer.AddState("SprintHold", Hold("SprintHold", SprintPos, SprintRot, 1f, loop: true));
        var raise = layer.AddState("SprintReverse", Move("SprintReverse", SprintPos, SprintRot, Vector3.Zero, Vector3.Zero, 0.2f));
        var holster = layer.AddState("Holster", Move("Holster", Vector3.Zero, Vector3.Zero, HolsterPos, HolsterRot, 0.2f));
        var draw = layer.AddState("Draw", Move("Draw", HolsterPos, HolsterRot, Vector3.Zero, Vector3.Zero, 0.3f));
        layer.AddAnyStateTransition(lower).When("Sprinting", ConditionMode.If);
        layer.AddAnyStateTransition(raise).When("SprintingReverse", ConditionMode.If);
        layer.AddAnyStateTransition(holster).When("Holster", ConditionMode.If);
        layer.AddAnyStateTransition(draw).When("Draw", ConditionMode.If);
        // The switch puts the old weapon down and brings the new one up; running, it comes up lowered. A weapon
        // drawn before the scene settles simply shows at rest.
        layer.AddAnyStateTransition(holster).When("Switch", ConditionMode.If);
        layer.AddAnyStateTransition(draw).When("SwitchReverse", ConditionMode.If);
        layer.AddAnyStateTransition(lower).When("SprintBack", ConditionMode.If);
        lower.AddTransition(running).AtExitTime(1f);
        raise.AddTransition(idle).AtExitTime(1f);
        draw.AddTransition(idle).AtExitTime(1f);
        return c;
    }

    /// <summary>
    /// The model's machine for one weapon: the reload lasts its reload time (one step for single-load
    /// weapons), and the magazine part drops from <paramref name="magazineRest"/> and comes back.
    /// </summary>
    public static AnimatorController ModelController(string name, float reloadTime, bool singleLoad, Vector3 magazineRest, float fireRate)
    {
        var c = new AnimatorController(name + " model");
        foreach (var t in ModelTriggers) c.AddTrigger(t);
        var layer = c.BaseLayer;
        var idle = layer.AddState("Idle", Hold("ModelIdle", Vector3.Zero, Vector3.Zero, 1f, loop: true, Mesh));
        var ready = new AnimationClip("Ready", 0.5f);
        ready.Position(Mesh, (0f, new Vector3(0f, -0.12f, -0.05f)), (0.5f, Vector3.Zero));
        ready.Rotation(Mesh, (0f, new Vector3(35f, 10f, 0f)), (0.5f, Vector3.Zero));
        var kick = MathF.Min(0.12f, MathF.Max(0.05f, fireRate * 0.9f));
        var fire = new AnimationClip("Fire", kick);
        fire.Position(Mesh, (0f, Vector3.Zero), (kick * 0.3f, new Vector3(0f, 0.005f, -0.03f)), (kick, Vector3.Zero));
        fire.Rotation(Mesh, (0f, Vector3.Zero), (kick * 0.3f, new Vector3(-4f, 0f, 0f)), (kick, Vector3.Zero));
        var reload = new AnimationClip("Reload", reloadTime);
        var tilt = singleLoad ? new Vector3(-10f, 0f, -25f) : new Vector3(-20f, 15f, -30f);
        reload.Rotation(Mesh, (0f, Vector3.Zero), (reloadTime * 0.2f, tilt), (reloadTime * 0.8f, tilt), (reloadTime, Vector3.Zero));
        reload.Position(Mesh, (0f, Vector3.Zero), (reloadTime * 0.2f, new Vector3(0f, -0.03f, 0f)), (reloadTime * 0.8f, new Vector3(0f, -0.03f, 0f)), (reloadTime, Vector3.Zero));
        var magazine = Mesh + "/Magazine";
        var drop = singleLoad ? new Vector3(0f, -0.02f, 0f) : new Vector3(0f, -0.25f, 0f);
        reload.Position(magazine, (0f, magazineRest), (reloadTime * 0.3f, magazineRest + drop), (reloadTime * 0.6f, magazineRest + drop), (reloadTime * 0.75f, magazineRest));
        var pull = Move("Pull", Vector3.Zero, Vector3.Zero, new Vector3(0f, 0.04f, -0.08f), new Vector3(-15f, 0f, 10f), 0.3f, Mesh);
        var pulled = Hold("Pulled", new Vector3(0f, 0.04f, -0.08f), new Vector3(-15f, 0f, 10f), 1f, loop: true, Mesh);
        var neutral = Move("Neutral", Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero, 0.15f, Mesh);

        var sReady = layer.AddState("Ready", ready);
        var sFire = layer.AddState("Fire", fire);
        var sReload = layer.AddState("Reload", reload);
        var sPull = layer.AddState("Pull", pull);
        var sPulled = layer.AddState("Pulled", pulled);
        var sNeutral = layer.AddState("Neutral", neutral);
        layer.DefaultState = idle;
        foreach (var (state, trigger) in new[] { (sReady, "Ready"), (sFire, "Fire"), (sReload, "Reload"), (sPull, "Pull"), (sNeutral, "Neutral") })
        {
            var t = layer.AddAnyStateTransition(state).When(trigger, ConditionMode.If);
            t.CanTransitionToSelf = true;
        }
        foreach (var s in new[] { sReady, sFire, sReload, sNeutral }) s.AddTransition(idle).AtExitTime(1f);
        sPull.AddTransition(sPulled).AtExitTime(1f);
        return c;
    }

    private static AnimationClip Hold(string name, Vector3 pos, Vector3 rot, float length, bool loop, string path = Pose)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Position(path, (0f, pos), (length, pos));
        clip.Rotation(path, (0f, rot), (length, rot));
        return clip;
    }

    private static AnimationClip Move(string name, Vector3 fromPos, Vector3 fromRot, Vector3 toPos, Vector3 toRot, float length, string path = Pose)
    {
        var clip = new AnimationClip(name, length);
        clip.Position(path, (0f, fromPos), (length, toPos));
        clip.Rotation(path, (0f, fromRot), (length, toRot));
        return clip;
    }
}
