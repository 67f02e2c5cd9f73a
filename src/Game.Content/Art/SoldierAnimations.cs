using System.Numerics;
using Engine.Animation;

namespace Game.Content;

/// <summary>
/// The clips of the primitive soldier rig and the state machine that plays them. Paths name the rig's
/// pivots (<see cref="SoldierRig"/>); every soldier shares these clips and this controller.
/// Parameters: float "Speed", bools "Walk", "Crouch", "Prone", "Aim", "die", triggers "Fire", "Reload", "Throw", "Hit",
/// and "Reloading" and "Hitreaction", leading to the same reload and hit states. Scenes that pose the rig
/// themselves use <see cref="Controller"/>; the soldier AI plays <see cref="AIController"/>.
/// </summary>
public static class SoldierAnimations
{
    /// <summary>Path of the hip pivot that carries the whole body.</summary>
    public const string Hips = "Hips";
    /// <summary>Path of the torso pivot.</summary>
    public const string Torso = "Hips/Torso";
    /// <summary>Path of the head pivot.</summary>
    public const string Head = "Hips/Torso/Head";
    /// <summary>Path of the left shoulder.</summary>
    public const string LeftArm = "Hips/Torso/LeftArm";
    /// <summary>Path of the right shoulder.</summary>
    public const string RightArm = "Hips/Torso/RightArm";
    /// <summary>Path of the held weapon.</summary>
    public const string Weapon = "Hips/Torso/Weapon";
    /// <summary>Path of the left hip joint.</summary>
    public const string LeftLeg = "Hips/LeftLeg";
    /// <summary>Path of the right hip joint.</summary>
    public const string RightLeg = "Hips/RightLeg";
    /// <summary>Path of the left knee.</summary>
    public const string LeftShin = "Hips/LeftLeg/LeftShin";
    /// <summary>Path of the right knee.</summary>
    public const string RightShin = "Hips/RightLeg/RightShin";

    /// <summary>Height of the hip pivot when standing, in metres.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>Names of the clips, which are also the state names of the controller.</summary>
    public static readonly string[] ClipNames = { "Idle", "Walk", "Run", "Crouch", "Prone", "Aim", "Fire", "Reload", "Throw", "Hit", "Death",
        "Sprint", "StrafeLeft", "StrafeRight", "WalkBack", "Cover", "AimUpper", "FireUpper", "ReloadUpper", "HitUpper", "Melee", "Use" };

    /// <summary>Name of the AI controller's upper-body layer, which plays aim, shots, reloads, hits, strikes and uses over the legs.</summary>
    public const string UpperBodyLayer = "Upper Body";

    /// <summary>The trigger the AI pulls when a soldier uses a dynamic object.</summary>
    public const string DynamicObjectTrigger = "DynamicObject";

    private static readonly Lazy<Dictionary<string, AnimationClip>> clips = new(BuildClips);
    private static readonly Lazy<AnimatorController> controller = new(BuildController);
    private static readonly Lazy<AnimatorController> aiController = new(BuildAIController);
    private static readonly Lazy<AnimatorController> menuController = new(BuildMenuController);

    /// <summary>Every clip by name.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> Clips => clips.Value;

    /// <summary>The shared state machine of the soldier.</summary>
    public static AnimatorController Controller => controller.Value;

    /// <summary>
    /// The state machine the soldier AI drives: "Forwards" and "Horizontal" (the movement along and across
    /// the body, 1 at the run speed) pick idle, walk, run, strafe and walking backward; "Sprinting" the
    /// sprint; "Crouching" the crouch behind cover; on the upper-body layer "Engaging" raises the gun and
    /// the "Fire", "Reloading", "Hitreaction", "Melee" and "DynamicObject" triggers play over the legs.
    /// </summary>
    public static AnimatorController AIController => aiController.Value;

    /// <summary>
    /// The menu soldier's one looping state, 12 s long: he stands with the rifle, slings it at 5.6 s (the mark
    /// "HideChGun"), stands at ease looking about, and takes it up again at 8.8 s (the mark "ShowChGun").
    /// </summary>
    public static AnimatorController MenuController => menuController.Value;

    /// <summary>Seconds into the menu soldier's loop at which he slings the rifle and takes it up again.</summary>
    public const float MenuSling = 5.6f, MenuUnsling = 8.8f, MenuLoop = 12f;

    private static AnimatorController BuildMenuController()
    {
        var c = new AnimationClip("Menu", MenuLoop, loop: true);
        c.Position(Hips, (0f, Up(HipHeight)), (1f, Up(HipHeight - 0.012f)), (2f, Up(HipHeight)), (3f, Up(HipHeight - 0.012f)), (4f, Up(HipHeight)),
            (7f, Up(HipHeight - 0.01f)), (10f, Up(HipHeight)), (11f, Up(HipHeight - 0.012f)), (MenuLoop, Up(HipHeight)));
        c.Rotation(Torso, (0f, E(0)), (1f, E(2.5f)), (2f, E(0)), (3f, E(2.5f)), (5f, E(0)), (5.3f, E(4, -12)), (5.6f, E(0)),
            (8.5f, E(0)), (8.8f, E(4, -12)), (9.2f, E(0)), (10f, E(2.5f)), (11f, E(0)), (MenuLoop, E(0)));
        var atEaseRight = E(-4, 0, -6);
        var atEaseLeft = E(-4, 0, 6);
        var slingRight = E(-150, 0, -15);
        c.Rotation(RightArm, (0f, CarryRight), (5f, CarryRight), (5.4f, slingRight), (5.9f, atEaseRight), (8.4f, atEaseRight), (8.8f, slingRight), (9.3f, CarryRight), (MenuLoop, CarryRight));
        c.Rotation(LeftArm, (0f, CarryLeft), (5f, CarryLeft), (5.5f, atEaseLeft), (8.7f, atEaseLeft), (9.3f, CarryLeft), (MenuLoop, CarryLeft));
        c.Rotation(Weapon, (0f, CarryWeapon), (5f, CarryWeapon), (5.4f, E(80)), (9f, E(80)), (9.3f, CarryWeapon), (MenuLoop, CarryWeapon));
        // At ease he looks to his left, then to his right, then ahead again.
        c.Rotation(Head, (0f, E(0)), (6.2f, E(0)), (6.8f, E(0, 28)), (7.4f, E(0, 28)), (7.9f, E(0, -22)), (8.4f, E(0, -22)), (8.9f, E(0)), (MenuLoop, E(0)));
        Still(c, LeftLeg, MenuLoop); Still(c, RightLeg, MenuLoop); Still(c, LeftShin, MenuLoop); Still(c, RightShin, MenuLoop);
        c.AddEvent(MenuSling, "HideChGun");
        c.AddEvent(MenuUnsling, "ShowChGun");
        var controller = new AnimatorController("menu soldier");
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState("Menu", c);
        return controller;
    }

    private static Vector3 E(float x, float y = 0f, float z = 0f) => new(x, y, z);
    private static Vector3 Up(float y, float z = 0f) => new(0f, y, z);

    // The rifle-carrying arms every upright pose starts from.
    private static readonly Vector3 CarryRight = E(-35), CarryLeft = E(-50, 0, 18), CarryWeapon = E(25);
    private static readonly Vector3 AimRight = E(-85), AimLeft = E(-80, 0, 28), AimWeapon = E(0);

    private static void Hold(AnimationClip c, Vector3 right, Vector3 left, Vector3 weapon, float end)
    {
        c.Rotation(RightArm, (0f, right), (end, right));
        c.Rotation(LeftArm, (0f, left), (end, left));
        c.Rotation(Weapon, (0f, weapon), (end, weapon));
    }

    private static void Still(AnimationClip c, string path, float end) => c.Rotation(path, (0f, Vector3.Zero), (end, Vector3.Zero));

    private static Dictionary<string, AnimationClip> BuildClips()
    {
        var d = new Dictionary<string, AnimationClip>();

        var idle = new AnimationClip("Idle", 2f, loop: true);
        idle.Position(Hips, (0f, Up(HipHeight)), (1f, Up(HipHeight - 0.012f)), (2f, Up(HipHeight)));
        idle.Rotation(Torso, (0f, E(0)), (1f, E(2.5f)), (2f, E(0)));
        Hold(idle, CarryRight, CarryLeft, CarryWeapon, 2f);
        Still(idle, Hips, 2f); Still(idle, Head, 2f);
        Still(idle, LeftLeg, 2f); Still(idle, RightLeg, 2f); Still(idle, LeftShin, 2f); Still(idle, RightShin, 2f);
        d["Idle"] = idle;

        d["Walk"] = Stride("Walk", 1f, 25f, 35f, 0.035f, 4f, 0.6f);
        d["Run"] = Stride("Run", 0.6f, 45f, 70f, 0.07f, 14f, 1f);

        var crouch = new AnimationClip("Crouch", 1.5f, loop: true);
        crouch.Position(Hips, (0f, Up(0.58f)), (0.75f, Up(0.57f)), (1.5f, Up(0.58f)));
        crouch.Rotation(Torso, (0f, E(18)), (1.5f, E(18)));
        crouch.Rotation(LeftLeg, (0f, E(-80)), (1.5f, E(-80)));
        crouch.Rotation(LeftShin, (0f, E(95)), (1.5f, E(95)));
        crouch.Rotation(RightLeg, (0f, E(-20)), (1.5f, E(-20)));
        crouch.Rotation(RightShin, (0f, E(110)), (1.5f, E(110)));
        Hold(crouch, AimRight, AimLeft, AimWeapon, 1.5f);
        Still(crouch, Hips, 1.5f); Still(crouch, Head, 1.5f);
        d["Crouch"] = crouch;

        var prone = new AnimationClip("Prone", 2f, loop: true);
        // Lying face down: the hips pitch forward a quarter turn, the arms reach ahead along the body.
        prone.Position(Hips, (0f, Up(0.16f, -0.45f)), (1f, Up(0.17f, -0.45f)), (2f, Up(0.16f, -0.45f)));
        prone.Rotation(Hips, (0f, E(90)), (2f, E(90)));
        prone.Rotation(Torso, (0f, E(0)), (2f, E(0)));
        prone.Rotation(Head, (0f, E(-70)), (2f, E(-70)));
        Hold(prone, E(-170), E(-165, 0, 20), E(-90), 2f);
        prone.Rotation(LeftLeg, (0f, E(0, 0, -8)), (2f, E(0, 0, -8)));
        prone.Rotation(RightLeg, (0f, E(0, 0, 8)), (2f, E(0, 0, 8)));
        Still(prone, LeftShin, 2f); Still(prone, RightShin, 2f);
        d["Prone"] = prone;

        var aim = new AnimationClip("Aim", 1f, loop: true);
        aim.Position(Hips, (0f, Up(HipHeight)), (1f, Up(HipHeight)));
        aim.Rotation(Torso, (0f, E(3)), (0.5f, E(3.8f)), (1f, E(3)));
        aim.Rotation(Head, (0f, E(4)), (1f, E(4)));
        Hold(aim, AimRight, AimLeft, AimWeapon, 1f);
        Still(aim, Hips, 1f);
        Still(aim, LeftLeg, 1f); Still(aim, RightLeg, 1f); Still(aim, LeftShin, 1f); Still(aim, RightShin, 1f);
        d["Aim"] = aim;

        var fire = new AnimationClip("Fire", 0.25f);
        fire.Position(Hips, (0f, Up(HipHeight)), (0.25f, Up(HipHeight)));
        fire.Rotation(Torso, (0f, E(3)), (0.04f, E(-5)), (0.25f, E(3)));
        Hold(fire, AimRight, AimLeft, AimWeapon, 0.25f);
        fire.Rotation(Weapon, (0f, AimWeapon), (0.04f, E(-8)), (0.25f, AimWeapon));
        fire.Active(Weapon + "/Muzzle/Flash", (0f, true), (0.06f, false));
        Still(fire, Hips, 0.25f);
        Still(fire, LeftLeg, 0.25f); Still(fire, RightLeg, 0.25f); Still(fire, LeftShin, 0.25f); Still(fire, RightShin, 0.25f);
        d["Fire"] = fire;

        var reload = new AnimationClip("Reload", 1.6f);
        reload.Position(Hips, (0f, Up(HipHeight)), (1.6f, Up(HipHeight)));
        reload.Rotation(Weapon, (0f, CarryWeapon), (0.3f, E(20, 0, -35)), (1.3f, E(20, 0, -35)), (1.6f, CarryWeapon));
        reload.Rotation(LeftArm, (0f, CarryLeft), (0.45f, E(-10, 0, 10)), (0.9f, E(-10, 0, 10)), (1.25f, CarryLeft), (1.6f, CarryLeft));
        reload.Rotation(RightArm, (0f, CarryRight), (1.6f, CarryRight));
        reload.Rotation(Head, (0f, E(0)), (0.3f, E(20)), (1.3f, E(20)), (1.6f, E(0)));
        reload.Active(Weapon + "/Magazine", (0f, true), (0.5f, false), (0.95f, true));
        Still(reload, Hips, 1.6f); Still(reload, Torso, 1.6f);
        Still(reload, LeftLeg, 1.6f); Still(reload, RightLeg, 1.6f); Still(reload, LeftShin, 1.6f); Still(reload, RightShin, 1.6f);
        d["Reload"] = reload;

        var toss = new AnimationClip("Throw", 1f);
        toss.Position(Hips, (0f, Up(HipHeight)), (1f, Up(HipHeight)));
        toss.Rotation(RightArm, (0f, CarryRight), (0.3f, E(150, 0, 10)), (0.55f, E(-100)), (1f, CarryRight));
        toss.Rotation(Torso, (0f, E(0)), (0.3f, E(-10, -25)), (0.55f, E(15, 20)), (1f, E(0)));
        toss.Rotation(LeftArm, (0f, CarryLeft), (0.3f, E(-90, 0, 30)), (1f, CarryLeft));
        toss.Rotation(Weapon, (0f, CarryWeapon), (1f, CarryWeapon));
        toss.AddEvent(0.55f, "ThrowRelease");
        Still(toss, Hips, 1f); Still(toss, LeftLeg, 1f); Still(toss, RightLeg, 1f);
        d["Throw"] = toss;

        var hit = new AnimationClip("Hit", 0.35f);
        hit.Position(Hips, (0f, Up(HipHeight)), (0.08f, Up(HipHeight, -0.05f)), (0.35f, Up(HipHeight)));
        hit.Rotation(Torso, (0f, E(0)), (0.08f, E(-15, 8)), (0.35f, E(0)));
        hit.Rotation(Head, (0f, E(0)), (0.08f, E(-22)), (0.35f, E(0)));
        Hold(hit, CarryRight, CarryLeft, CarryWeapon, 0.35f);
        d["Hit"] = hit;

        var death = new AnimationClip("Death", 1.4f);
        // Knocked backwards onto the back; the last pose holds.
        death.Position(Hips, (0f, Up(HipHeight)), (0.3f, Up(0.85f, -0.15f)), (1f, Up(0.18f, -0.6f)), (1.4f, Up(0.16f, -0.65f)));
        death.Rotation(Hips, (0f, E(0)), (0.3f, E(-15)), (1f, E(-88)), (1.4f, E(-90)));
        death.Rotation(Torso, (0f, E(0)), (0.5f, E(-20)), (1.4f, E(0)));
        death.Rotation(Head, (0f, E(0)), (0.5f, E(-30)), (1.4f, E(10, 25)));
        death.Rotation(RightArm, (0f, CarryRight), (0.6f, E(60, 0, 30)), (1.4f, E(-10, 0, 70)));
        death.Rotation(LeftArm, (0f, CarryLeft), (0.6f, E(50, 0, -30)), (1.4f, E(-5, 0, -75)));
        death.Rotation(Weapon, (0f, CarryWeapon), (1.4f, E(70, 40)));
        death.Rotation(LeftLeg, (0f, E(0)), (0.5f, E(-40)), (1.4f, E(-15, 0, -10)));
        death.Rotation(RightLeg, (0f, E(0)), (0.5f, E(-10)), (1.4f, E(-5, 0, 12)));
        death.Rotation(LeftShin, (0f, E(0)), (0.5f, E(50)), (1.4f, E(5)));
        death.Rotation(RightShin, (0f, E(0)), (0.5f, E(20)), (1.4f, E(0)));
        d["Death"] = death;

        d["Sprint"] = Stride("Sprint", 0.5f, 55f, 85f, 0.08f, 22f, 1.3f);
        d["StrafeRight"] = Strafe("StrafeRight", 1f);
        d["StrafeLeft"] = Strafe("StrafeLeft", -1f);
        d["WalkBack"] = Stride("WalkBack", 1.1f, 18f, 30f, 0.03f, -4f, 0.4f);

        var cover = new AnimationClip("Cover", 2f, loop: true);
        // Low behind cover: deep knees, the back bent, the head down and the rifle held upright against the chest.
        cover.Position(Hips, (0f, Up(0.48f, -0.08f)), (1f, Up(0.47f, -0.08f)), (2f, Up(0.48f, -0.08f)));
        cover.Rotation(Torso, (0f, E(32)), (1f, E(34)), (2f, E(32)));
        cover.Rotation(Head, (0f, E(12)), (2f, E(12)));
        cover.Rotation(LeftLeg, (0f, E(-95)), (2f, E(-95)));
        cover.Rotation(LeftShin, (0f, E(120)), (2f, E(120)));
        cover.Rotation(RightLeg, (0f, E(-35)), (2f, E(-35)));
        cover.Rotation(RightShin, (0f, E(125)), (2f, E(125)));
        Hold(cover, E(-60), E(-75, 0, 22), E(-55), 2f);
        Still(cover, Hips, 2f);
        d["Cover"] = cover;

        // The upper-body layer's clips key only the arms, the gun and (for shots and hits) the torso and
        // head, so the legs keep walking, running or crouching underneath.
        d["AimUpper"] = UpperBody("AimUpper", d["Aim"], RightArm, LeftArm, Weapon);
        d["FireUpper"] = UpperBody("FireUpper", d["Fire"], RightArm, LeftArm, Weapon, Torso, Weapon + "/Muzzle/Flash");
        d["ReloadUpper"] = UpperBody("ReloadUpper", d["Reload"], RightArm, LeftArm, Weapon, Head, Weapon + "/Magazine");
        d["HitUpper"] = UpperBody("HitUpper", d["Hit"], RightArm, LeftArm, Weapon, Torso, Head);

        var melee = new AnimationClip("Melee", 1f);
        // A rifle-butt strike: wind back, drive the stock forward, recover.
        melee.Rotation(Torso, (0f, E(0)), (0.3f, E(-5, 35)), (0.45f, E(15, -30)), (1f, E(0)));
        melee.Rotation(RightArm, (0f, AimRight), (0.3f, E(-40, 0, -20)), (0.45f, E(-95, 0, 10)), (1f, AimRight));
        melee.Rotation(LeftArm, (0f, AimLeft), (0.3f, E(-60, 0, 40)), (0.45f, E(-100, 0, 10)), (1f, AimLeft));
        melee.Rotation(Weapon, (0f, AimWeapon), (0.3f, E(40, 60)), (0.45f, E(-20, -40)), (1f, AimWeapon));
        d["Melee"] = melee;

        var use = new AnimationClip("Use", 1f);
        // Both hands reach out and push.
        use.Rotation(Torso, (0f, E(0)), (0.4f, E(20)), (0.7f, E(25)), (1f, E(0)));
        use.Rotation(RightArm, (0f, CarryRight), (0.4f, E(-95, 0, -8)), (0.7f, E(-90, 0, -8)), (1f, CarryRight));
        use.Rotation(LeftArm, (0f, CarryLeft), (0.4f, E(-95, 0, 8)), (0.7f, E(-90, 0, 8)), (1f, CarryLeft));
        use.Rotation(Weapon, (0f, CarryWeapon), (0.4f, E(60)), (1f, CarryWeapon));
        d["Use"] = use;
        return d;
    }

    private static AnimationClip UpperBody(string name, AnimationClip from, params string[] paths)
    {
        var c = new AnimationClip(name, from.Length, from.Loop);
        foreach (var t in from.Tracks)
            if (Array.IndexOf(paths, t.Path) >= 0) c.AddTrack(t);
        return c;
    }

    // Side steps: the leading leg swings out and the trailing one closes up, twice a cycle, with a bob.
    private static AnimationClip Strafe(string name, float side)
    {
        const float period = 0.8f;
        float q = period / 4f, h = period / 2f;
        var c = new AnimationClip(name, period, loop: true);
        c.Rotation(LeftLeg, (0f, E(-5, 0, -16 * side)), (h, E(-5, 0, 6 * side)), (period, E(-5, 0, -16 * side)));
        c.Rotation(RightLeg, (0f, E(-5, 0, 6 * side)), (h, E(-5, 0, -16 * side)), (period, E(-5, 0, 6 * side)));
        c.Rotation(LeftShin, (0f, E(10)), (q, E(35)), (h, E(10)), (period, E(10)));
        c.Rotation(RightShin, (0f, E(10)), (h, E(10)), (h + q, E(35)), (period, E(10)));
        c.Position(Hips, (0f, Up(HipHeight - 0.04f)), (q, Up(HipHeight - 0.01f)), (h, Up(HipHeight - 0.04f)), (h + q, Up(HipHeight - 0.01f)), (period, Up(HipHeight - 0.04f)));
        c.Rotation(Hips, (0f, E(0, 0, 3 * side)), (period, E(0, 0, 3 * side)));
        c.Rotation(Torso, (0f, E(6, 0, -3 * side)), (period, E(6, 0, -3 * side)));
        Hold(c, CarryRight, CarryLeft, CarryWeapon, period);
        Still(c, Head, period);
        c.AddEvent(0f, "Footstep");
        c.AddEvent(h, "Footstep");
        return c;
    }

    // A walking or running cycle: opposite legs swing, knees bend on the swing, the hips bob twice per cycle,
    // and a footstep event fires as each foot lands.
    private static AnimationClip Stride(string name, float period, float swing, float knee, float bob, float lean, float armSwing)
    {
        var c = new AnimationClip(name, period, loop: true);
        float q = period / 4f, h = period / 2f;
        c.Rotation(LeftLeg, (0f, E(-swing)), (h, E(swing)), (period, E(-swing)));
        c.Rotation(RightLeg, (0f, E(swing)), (h, E(-swing)), (period, E(swing)));
        c.Rotation(LeftShin, (0f, E(5)), (q, E(10)), (h, E(knee * 0.3f)), (h + q, E(knee)), (period, E(5)));
        c.Rotation(RightShin, (0f, E(knee * 0.3f)), (q, E(knee)), (h, E(5)), (h + q, E(10)), (period, E(knee * 0.3f)));
        c.Position(Hips, (0f, Up(HipHeight - bob)), (q, Up(HipHeight + bob * 0.3f)), (h, Up(HipHeight - bob)), (h + q, Up(HipHeight + bob * 0.3f)), (period, Up(HipHeight - bob)));
        c.Rotation(Hips, (0f, E(0, 4)), (h, E(0, -4)), (period, E(0, 4)));
        c.Rotation(Torso, (0f, E(lean, -3)), (h, E(lean, 3)), (period, E(lean, -3)));
        var sway = 8f * armSwing;
        c.Rotation(RightArm, (0f, CarryRight + E(sway)), (h, CarryRight - E(sway)), (period, CarryRight + E(sway)));
        c.Rotation(LeftArm, (0f, CarryLeft - E(sway)), (h, CarryLeft + E(sway)), (period, CarryLeft - E(sway)));
        c.Rotation(Weapon, (0f, CarryWeapon), (period, CarryWeapon));
        Still(c, Head, period);
        c.AddEvent(0f, "Footstep");
        c.AddEvent(h, "Footstep");
        return c;
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("soldier");
        c.AddFloat("Speed").AddBool("Walk").AddBool("Crouch").AddBool("Prone").AddBool("Aim").AddBool("die")
         .AddTrigger("Fire").AddTrigger("Reload").AddTrigger("Throw").AddTrigger("Hit")
         .AddTrigger("Reloading").AddTrigger("Hitreaction");
        var layer = c.BaseLayer;
        var s = new Dictionary<string, AnimatorState>();
        foreach (var name in ClipNames) s[name] = layer.AddState(name, Clips[name]);
        layer.DefaultState = s["Idle"];

        // Death wins over everything and is never left; the other any-state moves wait while dead.
        layer.AddAnyStateTransition(s["Death"]).When("die", ConditionMode.If).Fade(0.1f);
        foreach (var (trigger, state) in new[] { ("Hit", "Hit"), ("Hitreaction", "Hit"), ("Fire", "Fire"), ("Reload", "Reload"), ("Reloading", "Reload"), ("Throw", "Throw") })
        {
            var t = layer.AddAnyStateTransition(s[state]).When(trigger, ConditionMode.If).When("die", ConditionMode.IfNot).Fade(0.05f);
            t.CanTransitionToSelf = true;
        }

        s["Idle"].AddTransition(s["Prone"]).When("Prone", ConditionMode.If).Fade(0.4f);
        s["Idle"].AddTransition(s["Crouch"]).When("Crouch", ConditionMode.If).Fade(0.2f);
        s["Idle"].AddTransition(s["Walk"]).When("Walk", ConditionMode.If).Fade(0.2f);
        s["Idle"].AddTransition(s["Walk"]).When("Speed", ConditionMode.Greater, 0.1f).Fade(0.2f);
        s["Idle"].AddTransition(s["Aim"]).When("Aim", ConditionMode.If).Fade(0.15f);
        s["Walk"].AddTransition(s["Crouch"]).When("Crouch", ConditionMode.If).Fade(0.2f);
        s["Walk"].AddTransition(s["Run"]).When("Speed", ConditionMode.Greater, 3f).Fade(0.15f);
        s["Walk"].AddTransition(s["Idle"]).When("Walk", ConditionMode.IfNot).When("Speed", ConditionMode.Less, 0.1f).Fade(0.2f);
        s["Run"].AddTransition(s["Walk"]).When("Speed", ConditionMode.Less, 3f).Fade(0.15f);
        s["Crouch"].AddTransition(s["Idle"]).When("Crouch", ConditionMode.IfNot).Fade(0.2f);
        s["Prone"].AddTransition(s["Idle"]).When("Prone", ConditionMode.IfNot).Fade(0.4f);
        s["Aim"].AddTransition(s["Idle"]).When("Aim", ConditionMode.IfNot).Fade(0.15f);
        s["Fire"].AddTransition(s["Aim"]).When("Aim", ConditionMode.If).AtExitTime(1f).Fade(0.05f);
        s["Fire"].AddTransition(s["Idle"]).AtExitTime(1f).Fade(0.15f);
        foreach (var name in new[] { "Reload", "Throw", "Hit" })
            s[name].AddTransition(s["Idle"]).AtExitTime(1f).Fade(0.15f);
        return c;
    }

    private static AnimatorController BuildAIController()
    {
        var c = new AnimatorController("soldier AI");
        c.AddFloat("Forwards").AddFloat("Horizontal").AddBool("Crouching").AddBool("Engaging").AddBool("Sprinting")
         .AddTrigger("Fire").AddTrigger("Reloading").AddTrigger("Melee").AddTrigger("Hitreaction").AddTrigger(DynamicObjectTrigger);
        var legs = c.BaseLayer;
        var s = new Dictionary<string, AnimatorState>();
        foreach (var name in new[] { "Idle", "Walk", "Run", "Sprint", "StrafeLeft", "StrafeRight", "WalkBack", "Cover" })
            s[name] = legs.AddState(name, Clips[name]);
        legs.DefaultState = s["Idle"];

        // The movement picks one state from regions of (Forwards, Horizontal) that do not overlap, so no two
        // of these transitions hold at once and the legs never flicker between states.
        const float NearZero = 0.3f, RunAt = 0.7f, SprintAt = 0.5f;
        AnimatorTransition To(string state, float fade = 0.15f) => legs.AddAnyStateTransition(s[state]).Fade(fade);
        To("Cover", 0.25f).When("Crouching", ConditionMode.If);
        To("Sprint").When("Crouching", ConditionMode.IfNot).When("Sprinting", ConditionMode.If).When("Forwards", ConditionMode.Greater, SprintAt);
        To("Run").When("Crouching", ConditionMode.IfNot).When("Sprinting", ConditionMode.IfNot).When("Forwards", ConditionMode.Greater, RunAt);
        To("Walk").When("Crouching", ConditionMode.IfNot).When("Sprinting", ConditionMode.IfNot).When("Forwards", ConditionMode.Greater, NearZero).When("Forwards", ConditionMode.Less, RunAt);
        To("Walk").When("Crouching", ConditionMode.IfNot).When("Sprinting", ConditionMode.If).When("Forwards", ConditionMode.Greater, NearZero).When("Forwards", ConditionMode.Less, SprintAt);
        To("WalkBack").When("Crouching", ConditionMode.IfNot).When("Forwards", ConditionMode.Less, -NearZero);
        foreach (var (state, mode, threshold) in new[] { ("StrafeRight", ConditionMode.Greater, NearZero), ("StrafeLeft", ConditionMode.Less, -NearZero) })
            To(state).When("Crouching", ConditionMode.IfNot).When("Forwards", ConditionMode.Greater, -NearZero).When("Forwards", ConditionMode.Less, NearZero).When("Horizontal", mode, threshold);
        To("Idle", 0.2f).When("Crouching", ConditionMode.IfNot).When("Forwards", ConditionMode.Greater, -NearZero).When("Forwards", ConditionMode.Less, NearZero)
            .When("Horizontal", ConditionMode.Greater, -NearZero).When("Horizontal", ConditionMode.Less, NearZero);

        var upper = c.AddLayer(UpperBodyLayer, 1f);
        // "Carry" has no clip: the legs' clip poses the arms too.
        var carry = upper.AddState("Carry");
        upper.DefaultState = carry;
        var aim = upper.AddState("Aim", Clips["AimUpper"]);
        carry.AddTransition(aim).When("Engaging", ConditionMode.If).When("Crouching", ConditionMode.IfNot).Fade(0.15f);
        aim.AddTransition(carry).When("Engaging", ConditionMode.IfNot).Fade(0.15f);
        aim.AddTransition(carry).When("Crouching", ConditionMode.If).Fade(0.2f);
        foreach (var (trigger, state, clip) in new[] { ("Fire", "Fire", "FireUpper"), ("Reloading", "Reload", "ReloadUpper"), ("Hitreaction", "Hit", "HitUpper"), ("Melee", "Melee", "Melee"), (DynamicObjectTrigger, "Use", "Use") })
        {
            var st = upper.AddState(state, Clips[clip]);
            upper.AddAnyStateTransition(st).When(trigger, ConditionMode.If).Fade(0.05f).CanTransitionToSelf = true;
            st.AddTransition(aim).When("Engaging", ConditionMode.If).When("Crouching", ConditionMode.IfNot).AtExitTime(1f).Fade(0.1f);
            st.AddTransition(carry).AtExitTime(1f).Fade(0.1f);
        }
        return c;
    }
}
