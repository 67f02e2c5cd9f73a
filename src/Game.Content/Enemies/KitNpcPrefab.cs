using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The waypoint NPC: a navigation root with the brain, the burst gun, the hit points and a health bar, the
/// soldier rig as its "Body" child with a body part on each piece (head ×2.5, torso ×1, limbs ×0.6) on the
/// hit-zone layer, and a dead body that falls in its place and goes after 15 s. Faction 1 wears blue and can
/// follow the player; factions 2 and 3 wear red and are hostile. Templates are inactive: a copy is set up
/// and then shown.
/// </summary>
public static class KitNpcPrefab
{
    /// <summary>Damage factor of the head.</summary>
    public const float HeadFactor = 2.5f;
    /// <summary>Damage factor of the chest and pelvis.</summary>
    public const float TorsoFactor = 1f;
    /// <summary>Damage factor of the arms and legs.</summary>
    public const float LimbFactor = 0.6f;

    /// <summary>Height of the NPC's eyes over its feet.</summary>
    public const float EyeHeight = 1.6f;

    /// <summary>What a kit NPC is: its faction, how it starts, and the damage of one shot (up to twice that) when not its faction's own.</summary>
    public sealed record Kind(int Faction, bool Hunt = false, bool FollowOnUse = false, bool StandWatch = false, int Variant = 0, float? Damage = null);

    private static readonly EngineSlot<Dictionary<Kind, SceneObject>> templates = new(static _ => new());
    private static readonly EngineSlot<AnimatorController> controller = new(static _ => BuildController());

    /// <summary>The template of a kit NPC of <paramref name="kind"/>, built once per engine.</summary>
    public static SceneObject Template(Kind kind)
    {
        var cache = templates.Current;
        if (!cache.TryGetValue(kind, out var t)) cache[kind] = t = Build(kind);
        return t;
    }

    /// <summary>Builds a template of <paramref name="kind"/>.</summary>
    public static SceneObject Build(Kind kind)
    {
        var friendly = kind.Faction == 1;
        var looks = SoldierRig.LooksOf(friendly ? "blue" : "red");
        var look = looks[((kind.Variant % looks.Count) + looks.Count) % looks.Count];
        return Prefab.Build(friendly ? "Friendly NPC" : "Hostile NPC", b =>
        {
            b.Inactive();
            // A kinematic body carries the body parts, so the walkable area is not carved around the NPC.
            b.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
            b.Add<NavAgent>(a => { a.Radius = 0.4f; a.Height = 1.8f; a.Speed = 6f; a.Acceleration = 60f; a.StoppingDistance = 0.5f; a.AngularSpeed = 540f; });
            var body = b.Child("Body").Add<Animator>(out var animator, a => a.Controller = controller.Current);
            SoldierRig.BuildBody(body, look);
            var muzzle = body.Transform.Find(SoldierAnimations.Weapon + "/Muzzle") ?? body.Transform;
            var flash = new ObjectBuilder(SceneObject.Create("Flash", muzzle))
                .At(0f, 0f, 0.08f).Scaled(new Vector3(0.14f, 0.14f, 0.26f))
                .Mesh(PrimitiveShape.Sphere, Palette.Glow(new Color(1f, 0.85f, 0.4f)), castShadows: false);
            flash.Get<MeshRenderer>().Enabled = false;

            b.Add<AudioSource>(s => { s.SpatialBlend = 1f; s.MinDistance = 3f; s.MaxDistance = 120f; s.Volume = 0.9f; });
            b.Add<NPCAttack>(out var gun, g =>
            {
                g.burstShots = 3;
                g.randomShots = 3;
                g.damage = kind.Damage ?? (friendly ? 14f : 10f);
                g.firesnd = SoundLibrary.Get("shot_rifle");
                g.muzzleFlash = flash.Get<MeshRenderer>();
                g.muzzleFlashTransform = flash.Transform;
            });
            b.Add<CharacterDamage>(out var health, h =>
            {
                h.hitPoints = 100f;
                h.attackForce = 5f;
                h.dieSound = SoundLibrary.Get("death_0");
                h.removeBody = true;
                h.bodyStayTime = 15f;
                h.sloMoDeathChance = 0.1f;
                h.deadReplacement = DeadBody(look);
            });
            b.Add<AI>(out var ai, a =>
            {
                a.factionNum = kind.Faction;
                a.huntPlayer = kind.Hunt;
                a.followOnUse = kind.FollowOnUse;
                a.standWatch = kind.StandWatch;
                a.eyeHeight = EyeHeight;
                a.runSpeed = 5f;
                a.walkSpeed = 1.6f;
                a.shootRange = 18f;
                a.shootAngle = 12f;
                a.shotDuration = 0.4f;
                a.attackRange = 30f;
                a.listenRange = 30f;
                a.objectWithAnims = body.Transform;
                a.footSteps = new[] { SoundLibrary.Get("footstep_dirt") };
                a.walkStepTime = 0.55f;
                a.runStepTime = 0.32f;
            });
            ai.AnimatorComponent = animator;
            ai.NPCAttackComponent = gun;
            ai.CharacterDamageComponent = health;
            health.AIComponent = ai;
            gun.AIComponent = ai;
            AddParts(body, ai);
            AddHealthBar(b, health);
        });
    }

    private static void AddParts(ObjectBuilder body, AI ai)
    {
        var headShot = SoundCues.Get("cue_headshot");
        // The same boxes as the soldiers' hit zones, with the NPC's own factors.
        foreach (var z in SoldierZones.Zones)
        {
            var part = body.Transform.Find(z.Path) ?? throw new InvalidOperationException($"NPC rig has no part {z.Path}");
            var factor = z.Head ? HeadFactor : z.Factor >= SoldierZones.TorsoFactor ? TorsoFactor : LimbFactor;
            new ObjectBuilder(part.Owner).OnLayer(Layers.HitZone).Tagged("HitBox")
                .Add<BoxCollider>(c => { c.Center = z.Center; c.Size = z.Size; })
                .Add<LocationDamage>(l =>
                {
                    l.AIComponent = ai;
                    l.damageMultiplier = factor;
                    if (z.Head) { l.headShot = headShot; l.sloMoKillChance = 0.3f; }
                });
        }
    }

    // A thin bar over the head: the fill shrinks toward its left end as the hit points go.
    private static void AddHealthBar(ObjectBuilder b, CharacterDamage health)
    {
        var bar = b.Child("HealthBar").At(0f, 2.15f, 0f);
        bar.Part("Back", PrimitiveShape.Quad, Palette.Glow(new Color(0.1f, 0.1f, 0.1f)), new Vector3(0f, 0f, 0.01f), new Vector3(0.64f, 0.09f, 1f));
        var pivot = bar.Child("Fill").At(-0.3f, 0f, 0f);
        pivot.Part("Quad", PrimitiveShape.Quad, Palette.Glow(new Color(0.85f, 0.15f, 0.12f)), new Vector3(0.3f, 0f, 0f), new Vector3(0.6f, 0.06f, 1f));
        b.Add<EnemyHeathBar>(h => { h.foregroundImage = pivot.Transform; h._cDamage = health; });
    }

    // The body left where the NPC fell: the same rig on one box body that tips over.
    private static SceneObject DeadBody(SoldierLook look) => Prefab.Build("Dead NPC", d =>
    {
        d.Inactive();
        d.Add<RigidBody>(r => { r.Mass = 70f; })
         .Add<BoxCollider>(c => { c.Center = new Vector3(0f, 0.9f, 0f); c.Size = new Vector3(0.5f, 1.8f, 0.35f); })
         .Add<RemoveBody>(r => r.bodyStayTime = 15f);
        var body = d.Child("Body");
        SoldierRig.BuildBody(body, look);
    });

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("waypoint NPC");
        c.AddInt("AnimState").AddTrigger("Attack");
        var layer = c.BaseLayer;
        var clips = SoldierAnimations.Clips;
        var idle = layer.AddState("Idle", clips["Idle"]);
        var walk = layer.AddState("Walk", clips["Walk"]);
        var run = layer.AddState("Run", clips["Run"]);
        var aim = layer.AddState("Aim", clips["Aim"]);
        var fire = layer.AddState("Fire", clips["Fire"]);
        layer.DefaultState = idle;
        var byState = new[] { (idle, AI.AnimIdle), (walk, AI.AnimWalk), (run, AI.AnimRun), (aim, AI.AnimAttack) };
        foreach (var (state, value) in byState)
            layer.AddAnyStateTransition(state).When("AnimState", ConditionMode.Equals, value).Fade(0.15f);
        var shot = layer.AddAnyStateTransition(fire).When("Attack", ConditionMode.If).Fade(0.05f);
        shot.CanTransitionToSelf = true;
        fire.AddTransition(aim).AtExitTime(1f).Fade(0.1f);
        return c;
    }
}
