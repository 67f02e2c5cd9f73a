/*
 * Turns a level entry's script into scene objects: Build adds the objective line, then hands the
 * position to at most one private builder picked by the script's kind. The site builders place a
 * parent at the script's point and lay the pieces out in its local space, so one position and yaw
 * move the whole set. They create colliders, markers and effects first and then give them by
 * reference to the behaviour that runs the goal, so the order of creation matters. Pieces for a
 * later stage start inactive or disabled and wait for that behaviour. The class itself keeps no
 * state between levels.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// Builds a level's script (levels.json "script") under the level: the tank with its planting zone and bomb,
/// the waypoints to the layout's sniper tower, the device on its hint crate, or the truck to protect; and the
/// objective line every scripted level shows. A rescue's prisoner and companion belong to its cut scene.
/// </summary>
public static class LevelScriptSites
{
    /// <summary>Seconds into the bomb animation of its events: the first beep, the bomb armed, the blast.</summary>
    public const float BeepAt = 0.3f, ArmedAt = 1.4f, BlastAt = 5f;

    /// <summary>Adds the script of <paramref name="e"/>, if any, to <paramref name="level"/>.</summary>
    public static void Build(ObjectBuilder level, MapLayout layout, LevelEntry e)
    {
        // A level without a script gets nothing here, not even an objective line.
        if (e.Script is not { } script) return;
        // Added before the kind is looked at, so a rescue, which has no case below, still gets its
        // line.
        level.Add<LevelBrief>(b => b.objective = script.Objective);
        // Ground holds (x, z) in a 2D vector, so its Y becomes the world's Z: at [12, -30] gives
        // (12, 0, -30). A script without a point lands on the level's origin.
        var at = new Vector3(script.Ground.X, 0f, script.Ground.Y);
        switch (script.Kind)
        {
            case LevelScript.Bomb: Bomb(level, at, script.Yaw); break;
            case LevelScript.SniperPost: SniperPost(level, layout, at, script.EnemyCount); break;
            case LevelScript.Device: Device(level, at, script.Yaw); break;
            case LevelScript.Protect: Protect(level, at, script.Yaw, script.Health); break;
        }
    }

    // ------------------------------------------------------------------ the tank bomb

    private static void Bomb(ObjectBuilder level, Vector3 at, float yaw)
    {
        // Offsets below are in the site's turned space, with the tank at its origin. The hull
        // collider is 4.2 wide, so its sides lie at x = -2.1 and 2.1, and the planting zone is
        // measured from there.
        var site = level.Child("BombSite").At(at).Rotated(0f, yaw, 0f);
        var tank = CutSceneShots.Tank(site, "Tank", Vector3.Zero, 0f, wrecked: false);
        tank.Add<BoxCollider>(c => { c.Center = new Vector3(0f, 1.1f, 0f); c.Size = new Vector3(4.2f, 2.2f, 6.3f); });
        // The wreck stands ready in the same place with a collider of the same size, inactive so
        // that the two tanks do not overlap. Its hull and turret carry separate kinematic bodies,
        // which physics does not move while they stay kinematic.
        var wreck = CutSceneShots.Tank(site, "TankWreck", Vector3.Zero, 0f, wrecked: true).Inactive();
        var hull = wreck.Add<BoxCollider>(c => { c.Center = new Vector3(0f, 1.1f, 0f); c.Size = new Vector3(4.2f, 2.2f, 6.3f); })
            .Add<RigidBody>(r => { r.IsKinematic = true; r.Mass = 30f; }).Get<RigidBody>();
        // Relies on the wrecked tank having a direct child named "Turret"; renaming it in
        // CutSceneShots.Tank would break the build of this level.
        var turret = new ObjectBuilder(wreck.Transform.Find("Turret")!.Owner)
            .Add<BoxCollider>(c => c.Size = new Vector3(2.2f, 0.8f, 2.6f))
            .Add<RigidBody>(r => { r.IsKinematic = true; r.Mass = 1.2f; }).Get<RigidBody>();
        // A child of the site and not of either tank, so hiding the whole tank does not take the
        // fireball with it. With no rate, no looping and no play on enable, it gives one burst of
        // 90 particles when it is told to play.
        var blast = site.Child("Blast").At(0f, 1.5f, 0f).Rotated(-90f, 0f, 0f).Add<ParticleEmitter>(out var fireball, p =>
        {
            p.PlayOnEnable = false; p.Rate = 0f; p.Burst = 90; p.Looping = false; p.Duration = 0.4f;
            p.Lifetime = 1.1f; p.LifetimeVariation = 0.5f; p.Speed = 7f; p.SpeedVariation = 5f; p.ConeAngle = 180f;
            p.Size = 2.2f; p.EndSizeFactor = 2.5f;
            p.StartColor = new Color(1f, 0.92f, 0.6f, 1f); p.EndColor = new Color(0.35f, 0.12f, 0.05f, 0f);
            p.Material = Palette.Glow(new Color(1f, 0.55f, 0.2f));
        });

        // The planting zone beside the tank's left track, closed until the kill total is reached.
        var zone = site.Child("BombPlant").At(-3.6f, 0f, 0f);
        // Centred at x = -3.6 and 3 wide, the trigger reaches from -5.1 to -2.1 and so ends
        // exactly at the hull's side. Trigger and radar dot start disabled and are handed to
        // BombPlantDiffuse below.
        zone.Add<BoxCollider>(out var trigger, c => { c.IsTrigger = true; c.Center = new Vector3(0f, 1.5f, 0f); c.Size = new Vector3(3f, 3f, 5f); c.Enabled = false; })
            .Add<AudioSource>(out var speaker, s => { s.SpatialBlend = 0.7f; s.MinDistance = 4f; s.MaxDistance = 80f; })
            .Add<MiniMapItem>(out var dot, m => { m.color = new Color(1f, 0.6f, 0.1f); m.Enabled = false; })
            .Add<Animator>(out var animator, a => a.Controller = BombController());
        // BombController's clip addresses this child and "PlantedCharge" by name under the zone,
        // so the names must change together. The clip moves the bomb but does not activate it;
        // BombPlantDiffuse receives it for that stage.
        var bomb = zone.Child("Bomb").At(0.8f, 1.2f, 0f).Inactive();
        bomb.Part("Charge", PrimitiveShape.Box, Palette.Of("#3A3A2A"), Vector3.Zero, new Vector3(0.45f, 0.25f, 0.35f));
        bomb.Part("Lamp", PrimitiveShape.Sphere, Palette.Glow(new Color(1f, 0.1f, 0.05f)), new Vector3(0f, 0.16f, 0f), new Vector3(0.1f));
        // At x = 1.35 in the zone the charge lies at -2.25 in the site, just outside the hull at
        // -2.1. It is close to where the moving bomb ends (1.3, 0.72), so one can take over from
        // the other without a visible jump. The lamp's negative x puts it on the side away from
        // the tank.
        var charge = zone.Child("PlantedCharge").At(1.35f, 0.7f, 0f).Inactive();
        charge.Part("Charge", PrimitiveShape.Box, Palette.Of("#3A3A2A"), Vector3.Zero, new Vector3(0.1f, 0.35f, 0.45f));
        charge.Child("Lamp").At(-0.08f, 0.1f, 0f).Add<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.1f, 0.05f); l.Intensity = 2f; l.Range = 4f; })
            .Part("Bulb", PrimitiveShape.Sphere, Palette.Glow(new Color(1f, 0.1f, 0.05f)), Vector3.Zero, new Vector3(0.09f));
        var marker = zone.Child("Marker").Inactive();
        marker.Part("Beam", PrimitiveShape.Cylinder, Palette.Glow(new Color(1f, 0.62f, 0.15f, 0.35f)), new Vector3(0f, 6f, 0f), new Vector3(0.5f, 6f, 0.5f));
        marker.Part("Ring", PrimitiveShape.Cylinder, Palette.Glow(new Color(1f, 0.62f, 0.15f, 0.5f)), new Vector3(0f, 0.03f, 0f), new Vector3(2.6f, 0.02f, 2.6f));

        // Sits on the same object as the Animator because the clip's events call OnAnimEvent
        // there. It comes after all the pieces it is given.
        zone.Add<BombPlantDiffuse>(d =>
        {
            d.isBombPlant = true;
            d.animController = animator;
            d.bombAnimation = bomb;
            d.tankNormal = tank;
            d.tankDestroyed = wreck;
            d.marker = marker;
            d.explosionEffect = fireball;
            d.tankTurret = turret;
            d.tankBody = hull;
            d.trigger = trigger;
            d.objectiveMarker = dot;
            d.player = speaker;
            d.explosionsSound = SoundLibrary.Get("explosion");
            d.singleBeep = SoundCues.Get("bomb_beep");
            d.continousBeep = SoundCues.Get("bomb_beeping");
        });
    }

    // "In" plays the planting: the bomb goes down against the hull (first beep), is armed (the charge shows and
    // "Ex" moves on to the armed state), and the blast follows.
    private static AnimatorController BombController()
    {
        // The clip runs 0.1 s past the blast, 5.1 s in all, so that the event at 5 s lies inside
        // it and is not lost at the very end.
        var plant = new AnimationClip("Plant", BlastAt + 0.1f);
        // The bomb reaches the hull at 1.2 s, 0.2 s before the charge appears.
        plant.Position("Bomb", (0f, new Vector3(0.3f, 1.3f, 0f)), (ArmedAt - 0.2f, new Vector3(1.3f, 0.72f, 0f)));
        plant.Active("PlantedCharge", (0f, false), (ArmedAt, true), (BlastAt, false));
        // The last argument tells OnAnimEvent which event it is, and the numbers do not follow
        // time: 2 is the beep, 0 the arming and 1 the blast. Keep each number with its moment when
        // changing the timing.
        plant.AddEvent(BeepAt, nameof(BombPlantDiffuse.OnAnimEvent), 2);
        plant.AddEvent(ArmedAt, nameof(BombPlantDiffuse.OnAnimEvent), 0);
        plant.AddEvent(BlastAt, nameof(BombPlantDiffuse.OnAnimEvent), 1);
        var c = new AnimatorController("bomb");
        c.AddTrigger("In").AddTrigger("Ex");
        var layer = c.BaseLayer;
        var idle = layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var planting = layer.AddState("Plant", plant);
        var armed = layer.AddState("Armed", new AnimationClip("Armed", 1f, loop: true));
        // Idle animates nothing, so the zone rests until "In" is set.
        layer.DefaultState = idle;
        idle.AddTransition(planting).When("In", ConditionMode.If);
        // Exit time 1 is the clip's end, so "Ex", though set when the bomb is armed at 1.4 s, does
        // not cut off the blast event at 5 s. No transition leads out of Armed.
        planting.AddTransition(armed).When("Ex", ConditionMode.If).AtExitTime(1f);
        return c;
    }

    // ------------------------------------------------------------------ the sniper post

    // The first waypoint opens after the kills and leads to the second at the foot of the layout's tower,
    // which puts the player on the platform with the sniper rifle.
    private static void SniperPost(ObjectBuilder level, MapLayout layout, Vector3 at, int enemyCount)
    {
        // The tower is read as x, z and yaw, so a layout used with this kind of script must have
        // one with three values.
        var t = layout.Tower;
        var foot = new Vector3(t[0], 0f, t[1]);
        level.Child("SniperTower").At(foot).Rotated(0, t[2], 0).Add<PlaceBlock>(p => p.block = MissionBlocks.SniperTower);
        // The spot for the player is raised by the tower's height, a 0.15 margin and the player's
        // body height, and shares the tower's yaw so that the player faces the way the tower does.
        var post = level.Child("SniperPost").At(t[0], MissionBlocks.SniperTowerHeight + 0.15f + PlayerPrefab.BodyHeight, t[1]).Rotated(0, t[2], 0);
        var towardsStart = at - foot;
        // Puts the second waypoint 4 units from the tower's foot on the side of the first. With
        // the foot at (10, 20) and the first at (-20, -20), the direction is (-0.6, -0.8) and the
        // waypoint lands at (7.6, 16.8). When the two are within 1 unit, the Z axis is used, as a
        // zero vector cannot be normalised.
        var near = foot + (towardsStart.LengthSquared() > 1f ? Vector3.Normalize(towardsStart) : Vector3.UnitZ) * 4f;

        // Built before the first waypoint, which needs it as its nextTrigger. It is made open but
        // its whole object is switched off, so activating the object brings collider and marker
        // together.
        var last = Waypoint(level, "SniperPostWaypoint_2", near, open: true);
        last.Object.SetActive(false);
        last.Add<CollisionDetection>(c =>
        {
            c.isFirstStep = false;
            c.enemyCount = enemyCount;
            c.trigger = last.Get<BoxCollider>();
            c.marker = last.Transform.Find("Marker")!.Owner;
            c.playerPosition = post.Transform;
        });
        // The opposite set-up: the object is active, so its behaviour can run, while its collider
        // and marker stay off until it opens. Both steps get the same enemy count, but only the
        // second has a player position.
        var first = Waypoint(level, "SniperPostWaypoint_1", at, open: false);
        first.Add<CollisionDetection>(c =>
        {
            c.isFirstStep = true;
            c.step = true;
            c.enemyCount = enemyCount;
            c.trigger = first.Get<BoxCollider>();
            c.marker = first.Transform.Find("Marker")!.Owner;
            c.nextTrigger = last;
        });
    }

    /// <summary>
    /// The open flag sets collider and marker alike, so a waypoint is not seen without working or
    /// the reverse. Callers look the marker up by the name "Marker".
    /// </summary>
    private static ObjectBuilder Waypoint(ObjectBuilder level, string name, Vector3 at, bool open)
    {
        var w = level.Child(name).At(at)
            .Add<BoxCollider>(c => { c.IsTrigger = true; c.Center = new Vector3(0f, 1.5f, 0f); c.Size = new Vector3(3f, 3f, 3f); c.Enabled = open; });
        // The radar shows the waypoint while its marker stands.
        var marker = w.Child("Marker").Add<MiniMapItem>(m => m.color = new Color(0.3f, 0.9f, 0.4f));
        if (!open) marker.Inactive();
        marker.Part("Beam", PrimitiveShape.Cylinder, Palette.Glow(new Color(0.3f, 0.95f, 0.45f, 0.35f)), new Vector3(0f, 5f, 0f), new Vector3(0.45f, 5f, 0.45f));
        marker.Part("Ring", PrimitiveShape.Cylinder, Palette.Glow(new Color(0.3f, 0.95f, 0.45f, 0.5f)), new Vector3(0f, 0.03f, 0f), new Vector3(2.4f, 0.02f, 2.4f));
        return w;
    }

    // ------------------------------------------------------------------ the device on its hint crate

    private static void Device(ObjectBuilder level, Vector3 at, float yaw)
    {
        var site = level.Child("DeviceSite").At(at).Rotated(0f, yaw, 0f);
        // The crate is a "Box" in the hint zone: its arrow blinks over it until the player opens fire.
        site.Child("HintZone").Add<BoxCollider>(c => { c.IsTrigger = true; c.Center = new Vector3(0f, 1f, 0f); c.Size = new Vector3(4f, 2f, 4f); })
            .Add<RigidBody>(r => r.IsKinematic = true)
            .Add<DetectEnemyBox>();
        // The solid collider is a unit cube standing on the ground, with its top at y = 1; the
        // device's height is chosen from that.
        var crate = site.Child("HintCrate").Tagged(DetectEnemyBox.BoxTag)
            .Add<BoxCollider>(c => { c.Center = new Vector3(0f, 0.5f, 0f); c.Size = Vector3.One; })
            .Add<BoxTarget>();
        var hint = crate.Child("Hint").At(0f, 2.6f, 0f).Inactive();
        hint.Part("Arrow", PrimitiveShape.Cylinder, Palette.Glow(new Color(0.35f, 0.85f, 1f)), Vector3.Zero, new Vector3(0.5f, 0.35f, 0.5f));
        hint.Part("Tip", PrimitiveShape.Sphere, Palette.Glow(new Color(0.35f, 0.85f, 1f)), new Vector3(0f, -0.55f, 0f), new Vector3(0.35f));
        // The prop only selects which block to lay, so its zero coordinates do not matter; the
        // parent gives the position.
        crate.Child("Body").Add<PlaceBlock>(p => p.block = MissionBlocks.For(new MapProp("crate", 0, 0)));

        // The case is 0.18 high around y = 1.1, so its underside at 1.01 clears the crate's top at
        // 1.
        var device = site.Child("Device").At(0f, 1.1f, 0f)
            .Add<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.2f, 0.35f))
            .Add<MiniMapItem>(m => m.color = new Color(0.35f, 0.85f, 1f))
            .Add<DevicePickup>(out var pickup, d => d.pickupSound = SoundLibrary.Get("ui_click"));
        device.Part("Case", PrimitiveShape.Box, Palette.Of("#222830"), Vector3.Zero, new Vector3(0.5f, 0.18f, 0.35f));
        device.Part("Screen", PrimitiveShape.Box, Palette.Glow(new Color(0.3f, 0.9f, 1f)), new Vector3(0f, 0.095f, 0f), new Vector3(0.36f, 0.01f, 0.22f));
        // A separate object because DeviceReach deactivates its own owner once the device is
        // taken, which must not hide the crate. The 3.2 wide trigger reaches past the crate on all
        // sides, so the player can get in range without touching the device.
        site.Child("DeviceReach").Add<BoxCollider>(c => { c.IsTrigger = true; c.Center = new Vector3(0f, 1f, 0f); c.Size = new Vector3(3.2f, 2.2f, 3.2f); })
            .Add<DeviceReach>(r => r.device = pickup);
    }

    // ------------------------------------------------------------------ the truck to protect

    private static void Protect(ObjectBuilder level, Vector3 at, float yaw, float health)
    {
        var site = level.Child("ProtectedTruck").At(at).Rotated(0f, yaw, 0f);
        // Whatever belongs to the intact truck goes under this object, so that one switch hides
        // body, collider, radar dot and target together. Smoke and wreck are its siblings and can
        // show without it.
        var alive = site.Child("Alive");
        alive.Child("Body").Add<PlaceBlock>(p => p.block = MissionBlocks.For(new MapProp("vehicle", 0, 0)));
        // Gives the target script a point 1.2 above the ground instead of the truck's origin at
        // ground level, for both aiming and line of sight.
        var aim = alive.Child("AimPoint").At(0f, 1.2f, 0f);
        alive.Add<BoxCollider>(c => { c.Center = new Vector3(0f, 1.1f, 0f); c.Size = new Vector3(2f, 2.2f, 4.6f); })
            .Add<MiniMapItem>(m => m.color = new Color(0.3f, 0.65f, 0.95f))
            .Add<Velmora.TargetScript>(t =>
            {
                t.targetObjectTransform = aim.Transform;
                t.myLOSTarget = aim.Transform;
                t.myTeamID = 1;
                t.alliedTeamsIDs = new List<int> { 1 };
                t.enemyTeamsIDs = new List<int>();
            });
        var smoke1 = Smoke(site, "Smoke1", 0.5f);
        var smoke2 = Smoke(site, "Smoke2", 1f);
        var dead = site.Child("Dead").Inactive();
        dead.Part("Hull", PrimitiveShape.Box, Palette.Of("#1E1C1A"), new Vector3(0f, 0.7f, 0f), new Vector3(1.9f, 0.9f, 4.4f), new Vector3(0f, 0f, 6f));
        dead.Part("Cab", PrimitiveShape.Box, Palette.Of("#262320"), new Vector3(0f, 1.3f, 1.2f), new Vector3(1.8f, 0.7f, 1.3f), new Vector3(-8f, 0f, 6f));
        // Under the inactive wreck, so the fire shows only once the wreck does. The slightly
        // negative gravity lets it drift upwards.
        dead.Child("Fire").At(0f, 1.4f, 0f).Rotated(-90f, 0f, 0f).Add<ParticleEmitter>(p =>
        {
            p.Rate = 30f; p.Lifetime = 1.2f; p.LifetimeVariation = 0.4f; p.Speed = 2.2f; p.SpeedVariation = 1f; p.ConeAngle = 25f;
            p.Size = 0.8f; p.EndSizeFactor = 3f; p.Gravity = -0.05f;
            p.StartColor = new Color(1f, 0.55f, 0.15f, 0.9f); p.EndColor = new Color(0.2f, 0.2f, 0.2f, 0f);
            p.Material = Palette.Glow(new Color(1f, 0.5f, 0.15f));
        });
        // ProtectedObjectHud looks for HealthScriptNew on its own object when created and gives up
        // if there is none, so both belong on this object and in this order.
        alive.Add<HealthScriptNew>(h =>
        {
            h.health = health;
            h.criticalLimitX1 = 0.5f;
            h.criticalLimitX2 = 0.25f;
            h.smoke1 = smoke1;
            h.smoke2 = smoke2;
            h.alive = alive;
            h.dead = dead;
        }).Add<ProtectedObjectHud>();
    }

    /// <summary>
    /// Strength sets both the amount and the opacity of the smoke: 0.5 gives 17 particles a second
    /// at alpha 0.65, and 1 gives 24 at 0.8. The object is returned inactive, for HealthScriptNew
    /// to use.
    /// </summary>
    private static SceneObject Smoke(ObjectBuilder site, string name, float strength) =>
        site.Child(name).At(0f, 2f, 0.8f).Rotated(-90f, 0f, 0f).Inactive().Add<ParticleEmitter>(p =>
        {
            p.Rate = 10f + 14f * strength; p.Lifetime = 2.5f; p.LifetimeVariation = 0.8f; p.Speed = 1.4f; p.SpeedVariation = 0.6f; p.ConeAngle = 18f;
            p.Size = 0.6f; p.EndSizeFactor = 4f; p.Gravity = -0.03f;
            p.StartColor = new Color(0.2f, 0.2f, 0.2f, 0.5f + 0.3f * strength); p.EndColor = new Color(0.4f, 0.4f, 0.4f, 0f);
        });
}
