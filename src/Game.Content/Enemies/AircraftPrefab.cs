using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Velmora;

namespace Game.Content;

/// <summary>
/// The enemy aircraft of the mission levels, built once per engine as templates and copied into a level when
/// it is created (<see cref="PlaceAircraft"/>): the helicopter of a helicopter level, which circles the level
/// after its arrival scene and shoots at the player in range, and the pair on tracks of an aeroplane level, a
/// helicopter on a short loop and an aeroplane on a long one, each firing in its window of the track. All are
/// shot down through their <see cref="DestructibleObject"/>; their wrecks fall where they were hit.
/// Positions are in the level's space with the player's start toward -z.
/// </summary>
public static class AircraftPrefab
{
    /// <summary>Health of the helicopter of a helicopter level.</summary>
    public const float LevelHeliHealth = 400f;

    /// <summary>Health of each aircraft on a track.</summary>
    public const float TrackAircraftHealth = 250f;

    /// <summary>Range within which the level helicopter fires, metres.</summary>
    public const float LevelHeliRange = 80f;

    /// <summary>Radius and height of the level helicopter's circle, and its speed.</summary>
    public const float LevelHeliRadius = 26f, LevelHeliHeight = 16f, LevelHeliSpeed = 7f;

    /// <summary>Radius and height of the track helicopter's loop, and its speed (a loop of about 190 m at 10 m/s).</summary>
    public const float TrackHeliRadius = 30f, TrackHeliHeight = 18f, TrackHeliSpeed = 10f;

    /// <summary>Radius and height of the aeroplane's loop, and its speed (about 560 m at 40 m/s).</summary>
    public const float PlaneRadius = 90f, PlaneHeight = 40f, PlaneSpeed = 40f;

    /// <summary>Name of the aircraft gun's object, which the gun's log lines read.</summary>
    public const string GunName = "heli";

    private sealed record Templates(SceneObject LevelHeli, SceneObject TrackPair);

    private static readonly EngineSlot<Templates> templates = new(static _ => new Templates(BuildLevelHeli(), BuildTrackPair()));

    /// <summary>The helicopter level's set piece: <see cref="HeliObject"/> with its hidden helicopter, wreck and arrival scene.</summary>
    public static SceneObject LevelHelicopter() => templates.Current.LevelHeli;

    /// <summary>The aeroplane level's set piece: a track helicopter and a track aeroplane.</summary>
    public static SceneObject TrackAircraft() => templates.Current.TrackPair;

    private static SceneObject BuildLevelHeli() => Prefab.Build("LevelHelicopter", b =>
    {
        b.Add<HeliObject>(out var heli, h =>
        {
            h.timeBetweenDistancChecks = 1f;
            h.distanceToStartFiring = LevelHeliRange;
        });
        // The circle starts over the player's side of the level, so the helicopter comes in from there.
        var track = Circle(b, "FlightPath", LevelHeliRadius, LevelHeliHeight, 0f);
        var live = b.Child("HeliLive").Inactive()
            .Add<PathCart>(c => { c.Track = track; c.Speed = LevelHeliSpeed; })
            .Add<HeliCopter>();
        Model(live, LevelBlocks.Helicopter());
        var gun = Gun(live, new Vector3(0f, 0.2f, 2.6f));
        var wreck = Wreck(b, "HeliWreck", "#22241E");
        var destructible = Destructible(live, new Vector3(0f, 1.8f, 0f), new Vector3(2.6f, 2.4f, 9f), LevelHeliHealth, wreck, counter: false);
        destructible.liveHeli = live;
        heli.heliGun = gun;
        heli.heliLive = live;
        heli.cutScene = Arrival(b);
    });

    private static SceneObject BuildTrackPair() => Prefab.Build("TrackAircraft", b =>
    {
        // Each window's middle passes the player's side of the level.
        var heliTrack = Circle(b, "HeliTrack", TrackHeliRadius, TrackHeliHeight, WindowMiddle(HeliController.WindowStart, HeliController.WindowEnd, TrackHeliRadius));
        var heli = b.Child("TrackHelicopter").Add<PathCart>(out var heliCart, c => { c.Track = heliTrack; c.Speed = TrackHeliSpeed; });
        var heliLive = heli.Child("Live");
        Model(heliLive, LevelBlocks.Helicopter());
        heli.Add<HeliController>(c =>
        {
            c.timeBetweenDistancChecks = 0.5f;
            c.heliGun = Gun(heliLive, new Vector3(0f, 0.2f, 2.6f));
            c.cdc = heliCart;
        });
        var heliWreck = Wreck(heli, "Wreck", "#22241E");
        Destructible(heliLive, new Vector3(0f, 1.8f, 0f), new Vector3(2.6f, 2.4f, 9f), TrackAircraftHealth, heliWreck, counter: true).liveHeli = heliLive;

        var planeTrack = Circle(b, "PlaneTrack", PlaneRadius, PlaneHeight, WindowMiddle(AeroPlaneController.WindowStart, AeroPlaneController.WindowEnd, PlaneRadius));
        var plane = b.Child("TrackAeroplane").Add<PathCart>(out var planeCart, c => { c.Track = planeTrack; c.Speed = PlaneSpeed; });
        var planeLive = plane.Child("Live");
        Model(planeLive, LevelBlocks.Aeroplane());
        var engine = Loop(planeLive, "aeroplane_loop", 20f, 400f);
        plane.Add<AeroPlaneController>(c =>
        {
            c.timeBetweenDistancChecks = 0.5f;
            c.heliGun = Gun(planeLive, new Vector3(0f, 1.2f, 4f));
            c.cdc = planeCart;
            c.playAudio = engine;
        });
        var planeWreck = Wreck(plane, "Wreck", "#2E3236");
        Destructible(planeLive, new Vector3(0f, 2f, 0f), new Vector3(3f, 2.2f, 12f), TrackAircraftHealth, planeWreck, counter: true).liveHeli = planeLive;
    });

    // The angle along a circle at which a window's middle stands over the player's side (-z) of the level.
    private static float WindowMiddle(float from, float to, float radius) => -((from + to) / 2f / radius) * (180f / MathF.PI);

    // A looped circle of <paramref name="radius"/> at <paramref name="height"/>, starting <paramref name="startAngle"/>
    // degrees round from the player's side and running anticlockwise seen from above.
    private static PathTrack Circle(ObjectBuilder parent, string name, float radius, float height, float startAngle)
    {
        const int points = 16;
        var list = new List<Vector3>(points);
        for (var i = 0; i < points; i++)
        {
            var a = (startAngle + 360f * i / points) * (MathF.PI / 180f);
            list.Add(new Vector3(MathF.Sin(a) * radius, height, -MathF.Cos(a) * radius));
        }
        parent.Child(name).Add<PathTrack>(out var track, t => { t.Looped = true; t.Points = list; });
        return track;
    }

    /// <summary>An engine sound on <paramref name="on"/>, heard from <paramref name="near"/> to <paramref name="far"/> m, playing from the moment it is shown.</summary>
    internal static AudioSource Loop(ObjectBuilder on, string clip, float near, float far)
    {
        on.Add<AudioSource>(out var source, s =>
        {
            s.Clip = SoundLibrary.Get(clip);
            s.Loop = true;
            s.SpatialBlend = 1f;
            s.MinDistance = near;
            s.MaxDistance = far;
            s.PlayOnEnable = true;
        });
        return source;
    }

    private static void Model(ObjectBuilder parent, SceneObject model) => model.Transform.SetParent(parent.Transform, false);

    // The door gun under the nose: it turns toward the mission's aim point and fires at the player when given it.
    private static GunScript Gun(ObjectBuilder parent, Vector3 at)
    {
        var mount = parent.Child(GunName).At(at).Add<LookAtPlayer>(l => l.isHeliFire = true);
        var muzzle = mount.Child("Muzzle").At(0f, 0f, 0.6f).Add<AudioSource>(out var source, s =>
        {
            s.SpatialBlend = 1f;
            s.MinDistance = 10f;
            s.MaxDistance = 250f;
        });
        mount.Part("Barrel", PrimitiveShape.Cylinder, Palette.GunMetal, new Vector3(0f, 0f, 0.3f), new Vector3(0.12f, 0.3f, 0.12f), new Vector3(90f, 0f, 0f));
        mount.Add<GunScript>(out var gun, g =>
        {
            g.isHeli = true;
            // The mount lags behind a moving aircraft's aim, so shots may leave at a wider angle.
            g.maxFiringAngle = 60f;
        });
        EnemyGunPrefab.Arm(gun, EnemyGunPrefab.Find("heli"), muzzle.Transform, source, EnemyGunPrefab.EnemyBulletMask);
        return gun;
    }

    // The shot-down aircraft: a charred cabin and its blades as loose bodies, with the blast's look and sound.
    private static SceneObject Wreck(ObjectBuilder parent, string name, string colour)
    {
        var wreck = parent.Child(name).Inactive();
        var burnt = Palette.Of(colour);
        var body = wreck.Child("Body").At(0f, 1.6f, 0f)
            .Add<RigidBody>(r => { r.Mass = 800f; r.AngularDrag = 0.5f; })
            .Add<BoxCollider>(c => c.Size = new Vector3(2.4f, 2f, 6f));
        body.Part("Cabin", PrimitiveShape.Box, burnt, Vector3.Zero, new Vector3(2.4f, 2f, 4f));
        body.Part("Tail", PrimitiveShape.Box, burnt, new Vector3(0f, 0.3f, -3.6f), new Vector3(0.5f, 0.5f, 3.2f));
        var wings = wreck.Child("Wings").At(0f, 3f, 0f)
            .Add<RigidBody>(r => { r.Mass = 120f; r.AngularDrag = 0.2f; })
            .Add<BoxCollider>(c => c.Size = new Vector3(8f, 0.1f, 0.4f));
        wings.Part("Blade", PrimitiveShape.Box, Palette.GunMetal, Vector3.Zero, new Vector3(8f, 0.06f, 0.35f));
        var fire = wreck.Child("Blast");
        GrenadePrefab.AddBlastEffects(fire);
        return wreck;
    }

    private static DestructibleObject Destructible(ObjectBuilder live, Vector3 centre, Vector3 size, float health, SceneObject wreck, bool counter)
    {
        // On the mini-map while it flies; the marker goes with the live model.
        live.OnLayer(Layers.Default).Add<BoxCollider>(c => { c.Center = centre; c.Size = size; }).Add<MiniMapItem>();
        live.Add<DestructibleObject>(out var d, o =>
        {
            o.objectHealth = health;
            o.isHelicopter = true;
            o.isHeliCounter = counter;
            o.destroyedHeli = wreck;
            o.wings = wreck.Transform.Find("Wings")!.Owner.GetComponent<RigidBody>();
            o.body = wreck.Transform.Find("Body")!.Owner.GetComponent<RigidBody>();
            var blast = wreck.Transform.Find("Blast")!.Owner;
            o.explosionEffect = blast.GetComponentInChildren<ParticleEmitter>(true);
            o.explosionSound = blast.GetComponent<AudioSource>();
        });
        return d;
    }

    // The arrival: a camera by the player's start watching the helicopter sweep in low over the level.
    private static SceneObject Arrival(ObjectBuilder b)
    {
        var scene = b.Child("ArrivalScene").Inactive();
        scene.Child("ApproachPath").Add<PathTrack>(out var track, t =>
        {
            // About 125 m at 22 m/s: in the middle of the scene it passes low in front of the camera.
            t.Points = new List<Vector3> { new(45f, 24f, 60f), new(20f, 18f, 25f), new(0f, 14f, 0f), new(-15f, 13f, -18f), new(-40f, 14f, -30f) };
        });
        var flyer = scene.Child("Approach").Add<PathCart>(c => { c.Track = track; c.Speed = 22f; });
        Model(flyer, LevelBlocks.Helicopter());
        Loop(flyer, "helicopter_loop", 15f, 300f);
        scene.Child("ArrivalCamera").At(4f, 2.5f, -28f)
            .Add<Camera>(c => { c.Depth = 2; c.FieldOfView = 50f; c.Near = 0.1f; c.Far = 1500f; c.CullingMask = CutSceneStage.WithoutPlayer; })
            .Add<CameraAim>(a => { a.target = flyer.Transform; a.weight = 1f; });
        return scene;
    }
}
