using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Velmora;

namespace Game.Content;

/// <summary>
/// The soldier NPC: a navigation root (kinematic body so the walkable area is not carved around it, agent,
/// brain, targeting and the gun, voice, aim, animation, cover and health components) with the primitive
/// rig as its "Body" child, an "Eye" at 1.6 m and an "AimPoint" at 1.2 m. The rig's head, torso, pelvis
/// and limbs carry the hit zones on the hit-zone layer; the hips carry one kinematic ragdoll body that
/// falls at death.
/// Team 1 wears blue and fights team 2; team 2 wears red, is tagged "Enemy" and fights team 1.
/// </summary>
public static class SoldierPrefab
{
    /// <summary>The sight and cover mask of the soldier AI: world and props.</summary>
    public static readonly int SightMask = Layers.WorldMask;

    /// <summary>Squared notice range of mission soldiers is this value squared (60 m).</summary>
    public const float MissionNoticeRange = 60f;

    /// <summary>Path from the body to the held weapon's muzzle, where shots start.</summary>
    public const string MuzzlePath = SoldierAnimations.Weapon + "/Muzzle";

    /// <summary>Largest turn of the upper body toward the target about each axis, in degrees.</summary>
    public static readonly Vector3 AimLimits = new(60f, 60f, 30f);

    /// <summary>
    /// A template of a soldier of team <paramref name="teamID"/> (1 or 2) carrying the gun <paramref name="weapon"/>
    /// of soldier-guns.json; with <paramref name="throwsGrenades"/> the soldier now and then throws a grenade.
    /// Its bullets strike what <paramref name="bulletMask"/> holds, by default its team's mission mask.
    /// </summary>
    public static SceneObject Build(int teamID, int variant = 0, AIType aiType = AIType.Tactical, IdleBehaviour idle = IdleBehaviour.Wander, string weapon = "rifle", bool throwsGrenades = false, int? bulletMask = null)
    {
        var look = SoldierRig.LooksOf(teamID == 1 ? "blue" : "red");
        var enemyTeam = teamID == 1 ? 2 : 1;
        var gunEntry = EnemyGunPrefab.Find(weapon);
        return Prefab.Build(teamID == 1 ? "Companion Soldier" : "Enemy Soldier", b =>
        {
            b.OnLayer(Layers.HitZone);
            if (teamID != 1) b.Tagged("Enemy");
            b.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
            // No capsule round the root: it would stand in front of every zone and swallow the head shots.
            // The zones themselves keep the player from walking through the soldier.
            b.Add<NavAgent>(a => { a.Radius = 0.4f; a.Height = 1.8f; a.Speed = 3f; a.Acceleration = 8f; a.StoppingDistance = 1f; a.AngularSpeed = 360f; });

            var eye = b.Child("Eye").At(0f, 1.6f, 0f).OnLayer(Layers.HitZone);
            var aim = b.Child("AimPoint").At(0f, 1.2f, 0f).OnLayer(Layers.HitZone);
            var body = b.Child("Body").OnLayer(Layers.HitZone).Add<Animator>(out var animator, a => a.Controller = SoldierAnimations.AIController);
            SoldierRig.BuildBody(body, look[((variant % look.Count) + look.Count) % look.Count], gunEntry.Weapon.Model);
            var muzzle = body.Transform.Find(MuzzlePath) ?? throw new InvalidOperationException($"soldier rig has no {MuzzlePath}");
            new ObjectBuilder(muzzle.Owner).Add<AudioSource>(out var shotSource, a => { a.SpatialBlend = 1f; a.MinDistance = 3f; a.MaxDistance = 150f; });
            // The voice has its own source, so a shot never keeps a line from being spoken.
            b.Add<AudioSource>(a => { a.SpatialBlend = 1f; a.MinDistance = 2f; a.MaxDistance = 60f; });
            // The ragdoll body sits at the hips, so its weight is carried high and it falls rather than rocking upright.
            new ObjectBuilder(body.Transform.Find("Hips")!.Owner).Add<RigidBody>(out var ragdoll, r => { r.IsKinematic = true; r.UseGravity = false; r.Mass = 70f; });

            b.Add<GunScript>(out var gun)
             .Add<SoundScript>(out var voice)
             .Add<RotateToAimGunScript>(out var aimTurn)
             .Add<CoverFinderScript>(out var coverFinder)
             .Add<HealthScript>(out var health);
            b.Add<AnimationScript>(out var animation, a => { a.myAIBodyTransform = body.Transform; a.animator = animator; });
            SoldierZones.AddTo(body, health, animation);
            // The targeting component sends the "Damage" of melee strikes to the root; this zone takes it.
            b.Add<HitBox>(h => { h.myScript = health; h.aminscript = animation; });

            // The brain is added before the targeting component: registering the target already calls it.
            b.Add<BaseScript>(out var brain, s =>
            {
                s.gunScript = gun;
                s.audioScript = voice;
                s.headLookScript = aimTurn;
                s.animationScript = animation;
                s.coverFinderScript = coverFinder;
                s.myAIType = aiType;
                s.myIdleBehaviour = idle;
                s.canSprint = true;
                // Melee damage reaches no player health, and the strike would stop the soldier shooting: off.
                s.canMelee = false;
                s.wanderDiameter = 20f;
                s.origAcceleration = 8f;
            });
            animation.myBaseScript = brain;
            animation.gunScript = gun;
            animation.rotateGunScript = aimTurn;
            EnemyGunPrefab.Arm(gun, gunEntry, muzzle, shotSource, bulletMask ?? (teamID == 1 ? EnemyGunPrefab.CompanionBulletMask : EnemyGunPrefab.EnemyBulletMask));
            gun.myAIBaseScript = brain;
            gun.animationScript = animation;
            gun.soundScript = voice;
            gun.isCompanions = teamID == 1;
            gun.canThrowGrenade = throwsGrenades;
            if (throwsGrenades)
            {
                gun.secondaryFireObject = GrenadePrefab.Grenade();
                gun.oddsToSecondaryFire = 0.1f;
            }
            EnemyGunPrefab.GiveVoice(voice);
            aimTurn.spineBone = body.Transform.Find(SoldierAnimations.Torso);
            aimTurn.bulletSpawnTransform = muzzle;
            aimTurn.maximumRotationAngles = AimLimits;
            health.myAIBaseScript = brain;
            health.soundScript = voice;
            health.rotateToAimGunScript = aimTurn;
            health.animator = animator;
            health.gunScript = gun;
            health.rigidbodies = new List<RigidBody> { ragdoll };
            health.isEnemy = teamID != 1;
            b.Add<TargetScript>(out var target, t =>
            {
                t.myAIBaseScript = brain;
                t.myTeamID = teamID;
                t.alliedTeamsIDs = new List<int> { teamID };
                t.enemyTeamsIDs = new List<int> { enemyTeam };
                t.eyeTransform = eye.Transform;
                t.targetObjectTransform = aim.Transform;
                t.myLOSTarget = aim.Transform;
                t.maxDistToNoticeTarget = MissionNoticeRange;
            });
            health.myTargetScript = target;
        });
    }

    /// <summary>Adds the scene's AI controller object, which soldiers and the player register with.</summary>
    public static ObjectBuilder AddController(SceneBuilder b) =>
        b.Object("AI Controller").Add<ControllerScript>(c => c.layerMask = SightMask);
}
