using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;

namespace Game.Content;

/// <summary>What a cut scene's people say: the place's name goes into the lines.</summary>
internal sealed record CutSceneStory(string Place, string Callsign);

/// <summary>
/// The three kinds of mode cut scene, each laid out around the start point (eye at the origin, facing +z):
/// the helicopter bringing the player in over the squad, the rescue of the doctor at a landed helicopter
/// before the enemy gunship arrives, and the air strike on the enemy armour. Every camera path ends at the
/// eye, facing the start's way, a moment before the cut scene hands over.
/// </summary>
internal static class CutSceneShots
{
    private static readonly SoldierLook Doctor = new("doctor", "blue", "#E8E8E2", "#8C9CA8", "#D8A880", false);
    private static readonly SoldierLook Escort = new("escort", "blue", "#3E5A78", "#27384C", "#C89A74", true);

    private static AudioClip Voice(int n) => n switch
    {
        0 => SoundCues.Get("cue_get_ready"),
        1 => SoundCues.Get("voice_clear"),
        2 => SoundCues.Get("cue_lets_go"),
        3 => SoundCues.Get("voice_last_man"),
        _ => SoundCues.Get("voice_level_complete"),
    };

    // A start on a sniper tower: the ground lies a tower's height below the eye.
    private static bool OnTower(CutSceneStage s) => s.Ground < CutScenes.ClassicGround - 1f;

    private static float Smooth(float from, float to, float t) => MathX.Clamp01((t - from) / (to - from)) is var x ? x * x * (3f - 2f * x) : 0f;

    private static Vector3 Offset(Vector3 at, Vector3 forward, Vector3 local) => at + Vector3.Transform(local, Rotations.LookRotation(forward));

    // The fitted shapes: they depend on fixed pacing and layout only, so each is worked out once per run.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, float> fitted = new();

    // Bisection on a path's shape parameter until a measure of it meets its goal (the measure grows with the parameter).
    private static void Fit(CutSceneStage s, Func<float, List<Vector3>> shape, Func<float> measure, float goal, float low, float high)
    {
        var key = $"{s.Root.Object.Name}:{goal}:{s.Ground}";
        if (!fitted.TryGetValue(key, out var best))
        {
            for (var i = 0; i < 20; i++)
            {
                var mid = 0.5f * (low + high);
                s.SetPath(shape(mid));
                if (measure() < goal) low = mid; else high = mid;
            }
            best = fitted[key] = 0.5f * (low + high);
        }
        s.SetPath(shape(best));
    }

    // ------------------------------------------------------------------ the helicopter brings the player in

    /// <summary>
    /// The start helicopter: the camera rides behind it toward the landing zone, hovers over the squad while
    /// the officer turns to greet the newcomer and the soldiers move out, then swoops down to the start as
    /// the helicopter climbs away. The hover is the manager's pause of the cart.
    /// </summary>
    public static void HeliArrival(CutSceneStage s, CutSceneStory story)
    {
        var g = s.Ground;
        const float hoverFrom = 6.3f, hoverTo = 11.55f;
        var hover = new Vector3(-7f, 11f, -5f);
        var zone = new Vector3(-2f, g, 10f);
        var approach = Vector3.Normalize(new Vector3(0.6f, 0.3f, 1f));
        var side = Vector3.Normalize(Vector3.Cross(approach, Rotations.WorldUp));
        // Up and back over the roofs, then down the start's own line of sight, which looks along open ground.
        var swoop = new[] { new Vector3(-12f, 18f, -22f), new Vector3(0f, 16f, -40f), new Vector3(0f, 8f, -22f), new Vector3(0f, 2.5f, -9f), new Vector3(0f, 0.5f, -4f), Vector3.Zero };
        List<Vector3> Shape(float a)
        {
            var p = new List<Vector3> { hover + approach * a, hover + approach * (a * 0.5f) + side * (a * 0.12f), hover };
            p.AddRange(swoop);
            return p;
        }
        Fit(s, Shape, () => s.DistanceNearest(hover), s.DistanceAt(hoverFrom), 20f, 400f);

        // The helicopter: ahead of the camera on the way in, over the landing zone for the hover, then away.
        var heli = CutSceneStage.Prop(s.TimeLine, "Helicopter", LevelBlocks.Helicopter(), Vector3.Zero);
        CutSceneStage.Engine(heli, SoundLibrary.Get("helicopter_loop"), 0.75f);
        var station = zone + new Vector3(2f, 9f, 7f);
        Vector3 HeliAt(float t)
        {
            var (cam, fwd) = s.CameraAt(MathF.Min(t, 5f));
            var chase = Offset(cam, fwd, new Vector3(0f, -3f, 16f));
            if (t < 5f) return chase;
            if (t < hoverTo + 0.25f) return Vector3.Lerp(chase, station, Smooth(5f, 6.8f, t)) + new Vector3(0f, 0.25f * MathF.Sin(t * 2.1f), 0f);
            var away = t - (hoverTo + 0.25f);
            return station + new Vector3(0f, 1.25f * away * away + 3f * away, 5f * away * away);
        }
        s.KeyFlight("Helicopter", HeliAt, 0f, s.Delay, bank: 0.25f);
        s.Clip.Float("Helicopter", nameof(AudioSource), nameof(AudioSource.Volume), (0f, 0.75f), (hoverTo, 0.75f), (s.Delay - 0.3f, 0.2f));

        // The squad on the ground and its officer.
        var squad = s.TimeLine.Child("Squad");
        var looks = SoldierRig.LooksOf("blue");
        var spots = new[] { (new Vector3(-4.5f, g, 9f), 200f, 10f, 7.0f), (new Vector3(0.8f, g, 8.5f), 160f, -8f, 7.6f), (new Vector3(-2f, g, 7f), 180f, 0f, 8.2f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var (at, yaw, heading, wait) = spots[i];
            s.Walker(squad, i, looks[i % looks.Count], at, yaw, heading, wait);
        }
        var officer = s.Actor(squad, "Officer", looks[1 % looks.Count], zone + new Vector3(0f, 0f, 2.5f), 80f, "pistol");
        officer.Owner.AddComponent<OfficerController>().turnTime = 9f;

        s.KeyAim(
            t => t < 5f ? HeliAt(t) : Vector3.Lerp(HeliAt(t), zone + new Vector3(0f, 1.5f, 1f), Smooth(5f, 7f, t)),
            t => t < 5f ? 0.35f : t < hoverTo ? MathX.Lerp(0.35f, 1f, Smooth(5f, 6.5f, t)) : MathX.Lerp(1f, 0f, Smooth(hoverTo + 0.3f, 14.2f, t)));

        s.Say(0.6f, $"PILOT: {story.Callsign}, two minutes to the drop.", Voice(0));
        s.Say(3.4f, "PILOT: Eyes on your squad. Bringing us into a hover.", Voice(1));
        s.Say(6.8f, $"OFFICER: Welcome to the {story.Place}, soldier. Enemy patrols everywhere.", Voice(3));
        s.Say(10.1f, "OFFICER: We move on your lead. Clear them out!", Voice(2));
        s.Say(12.7f, $"PILOT: Good hunting down there. {story.Callsign} out.", Voice(4));
    }

    // ------------------------------------------------------------------ the rescue at the landed helicopter

    /// <summary>
    /// The helicopter level: a flying camera swoops in on the escort, who runs to the doctor's cage beside the
    /// landed helicopter, frees him and carries him aboard, where the doctor sits; the helicopter lifts off as
    /// the enemy gunship comes in, and the camera settles at the start.
    /// </summary>
    public static void Rescue(CutSceneStage s, CutSceneStory story)
    {
        var g = s.Ground;
        var arrive = s.Delay - 0.8f;
        // On a sniper tower among the town's houses the camera keeps above the roofs and drops onto the platform.
        s.SetPath(OnTower(s) ? new List<Vector3>
        {
            new(22f, 7f, 2f), new(15f, 9f, -10f), new(2f, 10f, -17f), new(-4f, 8f, -9f), new(-1f, 4f, -3.5f), new(0f, 1.4f, -2.2f), new(0f, 0.1f, -1.1f), Vector3.Zero,
        } : new List<Vector3>
        {
            new(22f, g + 3.5f, 2f), new(15f, g + 5f, -10f), new(2f, g + 6f, -17f), new(-5f, g * 0.5f + 2f, -13f),
            new(-1.5f, 0.3f, -6f), new(0f, 0.05f, -3f), Vector3.Zero,
        });
        s.Cart.Speed = s.Track.Length / arrive;

        // The landed helicopter, nose to +x, its door on the -z side, with the doctor's seat inside.
        var pad = new Vector3(-14f, g, 18f);
        var heli = CutSceneStage.Prop(s.TimeLine, "RescueHelicopter", LevelBlocks.Helicopter(), pad, 90f);
        CutSceneStage.Engine(heli, SoundLibrary.Get("helicopter_loop"), 0.55f, 0.9f);
        var door = pad + new Vector3(1f, 0f, -2.6f);
        var seat = pad + new Vector3(1f, 1.3f, -0.6f);
        var d1 = s.TimeLine.Child("Door").At(door);
        var d2 = s.TimeLine.Child("Seat").At(seat);
        var seated = s.Actor(heli, "SeatedDoctor", Doctor, new Vector3(1.4f, 0.75f, 1f), 90f, "pistol");
        seated.SetBool("sitting", true);
        seated.Owner.SetActive(false);

        var from = new Vector3(10f, g, 22f);
        var companion = s.Actor(s.TimeLine, "Escort", Escort, from, -100f);
        var agent = companion.Owner.AddComponent<NavAgent>();
        agent.Speed = 4.2f;
        agent.Acceleration = 20f;
        agent.AngularSpeed = 540f;
        agent.Radius = 0.35f;
        var rescued = companion.Owner.AddComponent<companionScript>();
        rescued.destination1 = d1.Transform;
        rescued.destination2 = d2.Transform;
        rescued.playerAnimator = companion;
        rescued.doctorAnim = companion;
        rescued._navAgent = agent;
        rescued.sittingDoc = seated.Owner;
        rescued.count = 1;

        // The doctor waits in a cage just past the helicopter's door; as the escort reaches the door the doctor
        // comes out on his shoulder, and the two climb aboard.
        var cage = CageAt(s.TimeLine, door + Vector3.Normalize(door - from) * 4f + new Vector3(1.4f, 0f, 0f));
        var caged = s.Actor(cage, "CagedDoctor", Doctor, new Vector3(0f, 0f, 0f), 180f, "pistol");
        var carrying = s.Actor(new ObjectBuilder(companion.Owner), "EscortCarryingDoctor", Escort, Vector3.Zero, 0f);
        carrying.Owner.Transform.LocalRotation = Quaternion.Identity;
        carrying.Owner.AddComponent<ActorMirror>().source = companion;
        var carried = s.Actor(new ObjectBuilder(carrying.Owner), "CarriedDoctor", Doctor, new Vector3(0.95f, 1.45f, 0.1f), 0f, "pistol");
        carried.Owner.Transform.LocalEulerAngles = new Vector3(0f, 90f, 90f);
        carrying.Owner.SetActive(false);
        cage.Add<HideWhenShown>(w => { w.watched = carrying.Owner; w.hide = caged.Owner; });
        s.TimeLine.Child("PrisonerRescue").Add<CustomNPCManager>(m =>
        {
            m.GoodNPC = companion.Owner;
            m.PrisionPlayer = carrying.Owner;
            m.destination1 = cage.Transform.Find("CageDoor")!.Owner;
            m.destination2 = d2;
            m.GoodNPC_Only_Meshes = companion.Owner.Transform.Find("Hips")!.Owner;
        });
        // Shown once the cut scene stands at the start point, so the agent joins the walkable area there.
        companion.Owner.SetActive(false);
        s.Root.Get<CutSceneAnchor>().showWhenPlaced = new[] { companion.Owner };

        // The flying camera that opens the shot, over the dolly's camera until it reaches the doctor.
        var mark = s.TimeLine.Child("DoctorMark").At(from + new Vector3(-3f, 1.6f, -1f));
        var flyer = s.TimeLine.Child("ActionCamRig").At(from + new Vector3(22f, 26f, 30f));
        var actionCam = flyer.Child("ActionCam").Inactive()
            .Add<Camera>(c => { c.Depth = 3; c.FieldOfView = 55f; c.Near = 0.1f; c.Far = 1500f; c.CullingMask = CutSceneStage.WithoutPlayer; })
            .Add<CameraAim>(a => { a.target = mark.Transform; a.weight = 1f; });
        flyer.Add<ActionCamManager>(a => { a.ActionCam = actionCam; a.target = mark.Transform; a.speed = 15f; });

        // Lift-off, then away to the east; the gunship comes in over the level.
        const float lift = 9f;
        Vector3 RescueAt(float t) => t < lift ? pad : pad + new Vector3(5f * MathF.Pow(MathF.Max(0f, t - lift - 1f), 2f), 5f * Smooth(lift, lift + 1.6f, t) + 4f * MathF.Max(0f, t - lift - 1f), 0f);
        s.KeyFlight("RescueHelicopter", RescueAt, 0f, s.Delay, holdHeading: Vector3.UnitX);
        var gunship = CutSceneStage.Prop(s.TimeLine, "Gunship", LevelBlocks.Helicopter(10f), new Vector3(120f, 40f, 90f));
        CutSceneStage.Engine(gunship, SoundLibrary.Get("helicopter_loop"), 0.6f, 1.15f);
        gunship.Inactive();
        var hold = new Vector3(18f, g + 16f, 42f);
        Vector3 GunshipAt(float t) => Vector3.Lerp(new Vector3(150f, g + 45f, 110f), hold, Smooth(10f, 14f, t)) + new Vector3(0f, 0.3f * MathF.Sin(t * 1.7f), 0f);
        s.KeyFlight("Gunship", GunshipAt, 9.8f, s.Delay, bank: 0.2f);
        s.Clip.Active("Gunship", (0f, false), (9.8f, true));

        Vector3 DoctorAt(float t) => Vector3.Lerp(from, door, MathX.Clamp01(t / 6f)) + new Vector3(0f, 1.4f, 0f);
        s.KeyAim(
            t => t < 7.5f ? DoctorAt(t) : t < 10f ? Vector3.Lerp(DoctorAt(t), RescueAt(t) + new Vector3(0f, 2f, 0f), Smooth(7.5f, 8.8f, t)) : Vector3.Lerp(RescueAt(t), GunshipAt(t), Smooth(10.5f, 12f, t)),
            t => 1f - Smooth(12.6f, arrive - 0.2f, t));

        s.Say(0.6f, $"COMMAND: The doctor is caged by the helipad of the {story.Place}. Get him out!", Voice(0));
        s.Say(4.2f, "ESCORT: I have the doctor! Hold that bird!", Voice(3));
        s.Say(7.8f, $"PILOT: {story.Callsign} has the doctor. Lifting off.", Voice(1));
        s.Say(11f, "COMMAND: Enemy gunship inbound. Hold your ground and bring it down!", Voice(2));
    }

    // ------------------------------------------------------------------ the air strike on the armour

    /// <summary>
    /// The aeroplane: the camera chases a strike plane round a wide descending spiral over the level; on its
    /// last turn it bombs the enemy tank (in slow motion where the manager slows the clock), its crew falls,
    /// and the plane pulls away while the camera dives to the start.
    /// </summary>
    public static void AirStrike(CutSceneStage s, CutSceneStory story, float release, float fall, float altitude)
    {
        var g = s.Ground;
        var arrive = s.Delay - 0.6f;
        var impact = release + fall;
        // The bombs go down over the run in, just behind the start, so the tank stands on the level's ground.
        const float runIn = 70f;
        var middle = Spiral(s, s.DistanceAt(release) + runIn, altitude, 60f, 110f);

        var plane = CutSceneStage.Prop(s.TimeLine, "StrikePlane", LevelBlocks.Aeroplane(), Vector3.Zero);
        CutSceneStage.Engine(plane, SoundLibrary.Get("helicopter_loop"), 0.7f, 0.55f);
        // Off to the left and a little below, so the target ahead stays clear of the plane on the run in.
        var chaseOffset = new Vector3(-7f, -2.5f, 24f);
        var (pRelease, hRelease) = s.CameraAt(release);
        var releasePoint = Offset(pRelease, hRelease, chaseOffset);
        var level = Vector3.Normalize(new Vector3(hRelease.X, 0f, hRelease.Z));
        var depart = impact + 0.3f;
        Vector3 PlaneAt(float t)
        {
            if (t <= depart)
            {
                var (cam, fwd) = s.CameraAt(t);
                return Offset(cam, fwd, chaseOffset);
            }
            var (c0, f0) = s.CameraAt(depart);
            var start = Offset(c0, f0, chaseOffset);
            var away = t - depart;
            return start + level * (60f * away) + new Vector3(0f, 6f * away * away + 8f * away, 0f);
        }
        s.KeyFlight("StrikePlane", PlaneAt, 0f, s.Delay, bank: 0.35f);

        // The tank and its crew where the bombs land.
        // By a sniper tower the tank stands at its foot, where the camera looks down on it over the roofs.
        var target = OnTower(s) ? new Vector3(0f, g, -14f) : new Vector3(releasePoint.X, g, releasePoint.Z) + level * 22f;
        var tankYaw = MathF.Atan2(level.X, level.Z) * 180f / MathF.PI + 70f;
        var tank = Tank(s.TimeLine, "Tank", target, tankYaw, wrecked: false);
        var wreck = Tank(s.TimeLine, "TankWreck", target, tankYaw, wrecked: true).Inactive();
        s.Clip.Active("Tank", (0f, true), (impact, false));
        s.Clip.Active("TankWreck", (0f, false), (impact, true));
        var crew = s.TimeLine.Child("TankCrew");
        var red = SoldierRig.LooksOf("red");
        var side = Vector3.Normalize(Vector3.Cross(level, Rotations.WorldUp));
        var soldiers = new Animator[2];
        var blood = new SceneObject[2];
        for (var i = 0; i < 2; i++)
        {
            var at = target + side * (i == 0 ? 4.5f : -4f) + level * (i == 0 ? 1.5f : -2f);
            soldiers[i] = s.Actor(crew, "Crewman" + i, red[i % red.Count], at, tankYaw + (i == 0 ? 90f : -120f));
            blood[i] = crew.Child("Blood" + i).At(at + new Vector3(0f, 1.1f, 0f)).Rotated(-90f, 0f, 0f).Add<ParticleEmitter>(p =>
            {
                p.Rate = 0f; p.Burst = 40; p.Looping = false; p.Duration = 0.3f; p.Lifetime = 0.7f; p.Speed = 2.5f; p.SpeedVariation = 1.5f;
                p.ConeAngle = 60f; p.Size = 0.12f; p.EndSizeFactor = 0.5f; p.Gravity = 1f;
                p.StartColor = new Color(0.55f, 0.02f, 0.02f, 1f); p.EndColor = new Color(0.3f, 0f, 0f, 0f);
            }).Inactive();
        }
        crew.Add<AudioSource>(out var groan1, a => { a.SpatialBlend = 0f; a.Volume = 0.8f; });
        crew.Child("Groans").Add<AudioSource>(out var groan2, a => { a.SpatialBlend = 0f; a.Volume = 0.8f; });
        // The controller's own timing ends in the crew's fall; it is started so that the fall meets the bombs.
        var director = s.TimeLine.Child("TankCrewDirector").Inactive().Add<TankCutSceneController>(c =>
        {
            c.soldier1 = soldiers[0];
            c.soldier2 = soldiers[1];
            c.bloodParticle1 = blood[0];
            c.bloodParticle2 = blood[1];
            c.aSource1 = groan1;
            c.aSource2 = groan2;
            c.deathGroan1 = SoundLibrary.Get("death_0");
            c.deathGroan2 = SoundLibrary.Get("death_1");
        });
        s.Clip.Active("TankCrewDirector", (0f, false), (MathF.Max(0.05f, impact - 7.8f), true));

        // Two bombs falling from the plane onto the tank, and the blast.
        for (var i = 0; i < 2; i++)
        {
            var name = "Bomb" + i;
            var bomb = s.TimeLine.Child(name).Inactive();
            bomb.Part("Body", PrimitiveShape.Capsule, Palette.GunMetal, Vector3.Zero, new Vector3(0.45f, 1.6f, 0.45f), new Vector3(90f, 0f, 0f));
            var lateral = side * (i == 0 ? 1.2f : -1.2f);
            s.Clip.Position(name, (release, releasePoint + lateral), (impact, target + lateral * 2f + new Vector3(0f, 0.5f, 0f)));
            s.Clip.Active(name, (0f, false), (release, true), (impact, false));
        }
        var blast = CutSceneStage.Prop(s.TimeLine, "Blast", GrenadePrefab.BlastEffect(), target + new Vector3(0f, 1f, 0f)).Inactive();
        blast.Child("BombFireball").Rotated(-90f, 0f, 0f).Add<ParticleEmitter>(p =>
        {
            p.Rate = 0f; p.Burst = 70; p.Looping = false; p.Duration = 0.3f; p.Lifetime = 0.9f; p.LifetimeVariation = 0.4f;
            p.Speed = 9f; p.SpeedVariation = 6f; p.ConeAngle = 180f; p.Size = 3.2f; p.EndSizeFactor = 2.5f;
            p.StartColor = new Color(1f, 0.92f, 0.6f, 1f); p.EndColor = new Color(0.8f, 0.2f, 0.05f, 0f);
            p.Material = Palette.Glow(new Color(1f, 0.6f, 0.2f));
        });
        s.Clip.Active("Blast", (0f, false), (impact, true));
        s.Sound(impact, SoundLibrary.Get("explosion"));

        Vector3 TankAim(float t) => target + new Vector3(0f, 1.5f, 0f);
        s.KeyAim(
            t => t < release - 3f ? OverLevel(PlaneAt(t), middle) : Vector3.Lerp(OverLevel(PlaneAt(t), middle), TankAim(t), Smooth(release - 3f, release, t)),
            t => t < release - 3f ? 0.55f : t < impact + 0.2f ? MathX.Lerp(0.55f, 0.85f, Smooth(release - 3f, release, t)) : MathX.Lerp(0.85f, 0f, Smooth(impact + 0.2f, impact + 0.2f + (runIn - 30f) / 60f, t)));

        var lead = release / 20.25f;
        s.Say(1f, $"COMMAND: {story.Callsign}, enemy armour is dug in at the {story.Place}.", Voice(0));
        s.Say(5.5f * lead, $"PILOT: {story.Callsign}, target area in sight. Coming around.", Voice(1));
        s.Say(12f * lead, "COMMAND: You are cleared hot. Ground team, stand by to move.", Voice(3));
        s.Say(release - 1.2f, "PILOT: Rolling in... bombs away!", Voice(2));
        s.Say(impact + 0.5f, "PILOT: Direct hit! The road is yours, soldier. Go!", Voice(4));
    }

    /// <summary>
    /// The long flight in to the start: a transport helicopter, chased round the same descending spiral at the
    /// manager's speed, brings the sniper to his post, where the spotter waits and turns to him.
    /// </summary>
    public static void SniperInsertion(CutSceneStage s, CutSceneStory story, float altitude)
    {
        var arrive = s.Delay - 0.6f;
        var middle = Spiral(s, s.DistanceAt(arrive), altitude, 55f, 40f);
        s.Clip.AddEvent(1f, nameof(CutSceneCues.ResetPosition));

        var heli = CutSceneStage.Prop(s.TimeLine, "Helicopter", LevelBlocks.Helicopter(), Vector3.Zero);
        CutSceneStage.Engine(heli, SoundLibrary.Get("helicopter_loop"), 0.75f);
        var chaseOffset = new Vector3(0f, -3.5f, 18f);
        var depart = arrive - 3.2f;
        Vector3 HeliAt(float t)
        {
            var (cam, fwd) = s.CameraAt(MathF.Min(t, depart));
            var p = Offset(cam, fwd, chaseOffset);
            if (t <= depart) return p;
            var away = t - depart;
            var level = Vector3.Normalize(new Vector3(fwd.X, 0f, fwd.Z));
            return p + level * (30f * away) + new Vector3(0f, 4f * away * away + 6f * away, 0f);
        }
        s.KeyFlight("Helicopter", HeliAt, 0f, s.Delay, bank: 0.3f);

        // The spotter on the tower, and a patrol moving out below it.
        var floor = -(CutSceneAnchor.EyeAbovePlayer + PlayerPrefab.BodyHeight + 0.15f);
        var looks = SoldierRig.LooksOf("blue");
        var spotter = s.Actor(s.TimeLine, "Spotter", looks[2 % looks.Count], new Vector3(1.5f, floor, 1.8f), 260f);
        spotter.Owner.AddComponent<OfficerController>().turnTime = arrive - 4f;
        var patrol = s.TimeLine.Child("Patrol");
        for (var i = 0; i < 2; i++)
        {
            s.Walker(patrol, i, looks[i % looks.Count], new Vector3(-3f + 4f * i, s.Ground, 14f + 2f * i), 180f, 5f - 10f * i, arrive - 7f + i);
        }

        s.KeyAim(t => OverLevel(HeliAt(t), middle), t => t < depart - 0.5f ? 0.55f : MathX.Lerp(0.55f, 0f, Smooth(depart - 0.5f, arrive - 0.4f, t)));

        s.Say(1f, $"PILOT: {story.Callsign} inbound over the {story.Place}. Storm's getting worse.", Voice(0));
        s.Say(6f, "COMMAND: Sniper team, your post overlooks the whole district.", Voice(3));
        s.Say(12f, "COMMAND: Enemy shooters on the rooftops. Take them down one by one.", Voice(1));
        s.Say(18f, "PILOT: Coming up on the tower. Your spotter is waiting.", Voice(2));
        s.Say(arrive - 3.6f, "SPOTTER: Good to see you. Scope up, targets are moving.", Voice(4));
    }

    // A descending spiral round a centre beside the start, then a straight run of finalLeg metres in along +z
    // to the eye, fitted so that the path is goal metres long.
    private static Vector3 Spiral(CutSceneStage s, float goal, float altitude, float innerRadius, float finalLeg)
    {
        var centre = new Vector3(innerRadius, 0f, -finalLeg);
        var legTop = altitude * 0.55f;
        List<Vector3> Shape(float turn)
        {
            var p = new List<Vector3>();
            const float step = 0.35f;
            var n = Math.Max(2, (int)MathF.Ceiling(turn / step));
            for (var k = 0; k <= n; k++)
            {
                var phi = turn * (1f - k / (float)n);
                var r = innerRadius + 6f * phi;
                var a = MathF.PI + phi;
                var h = legTop + (altitude - legTop) * MathF.Pow(MathX.Clamp01(phi / 2.6f), 1.2f);
                p.Add(centre + new Vector3(r * MathF.Cos(a), h, r * MathF.Sin(a)));
            }
            if (OnTower(s))
            {
                // Over the roofs round the tower, then down onto its platform from above.
                p.Add(new Vector3(0f, legTop, -finalLeg * 0.55f));
                p.Add(new Vector3(0f, legTop * 0.8f, -12f));
                p.Add(new Vector3(0f, 8f, -3.5f));
                p.Add(new Vector3(0f, 1.6f, -2.2f));
                // Level for the last metre, so the view arrives as the player's own.
                p.Add(new Vector3(0f, 0.1f, -1.1f));
            }
            else
            {
                p.Add(new Vector3(0f, legTop * 0.55f, -finalLeg * 0.55f));
                p.Add(new Vector3(0f, legTop * 0.18f, -finalLeg * 0.2f));
                p.Add(new Vector3(0f, 0.3f, -4f));
            }
            p.Add(Vector3.Zero);
            return p;
        }
        Fit(s, Shape, () => s.Track.Length, goal, 1f, 40f);
        return new Vector3(centre.X, s.Ground, centre.Z);
    }

    // Half-way between the aircraft and the middle of the spiral below, so the level stays in the shot.
    private static Vector3 OverLevel(Vector3 aircraft, Vector3 middle) => Vector3.Lerp(aircraft, middle, 0.4f);

    // A barred cage of posts and a roof, its open door (a point) facing -x.
    private static ObjectBuilder CageAt(ObjectBuilder parent, Vector3 at)
    {
        var cage = parent.Child("DoctorCage").At(at);
        var bars = Palette.GunMetal;
        foreach (var x in new[] { -1.1f, -0.37f, 0.37f, 1.1f })
            foreach (var z in new[] { -1.1f, 1.1f })
                cage.Part("Bar", PrimitiveShape.Cylinder, bars, new(x, 1.1f, z), new(0.07f, 1.1f, 0.07f));
        foreach (var z in new[] { -0.37f, 0.37f })
            cage.Part("Bar", PrimitiveShape.Cylinder, bars, new(1.1f, 1.1f, z), new(0.07f, 1.1f, 0.07f));
        cage.Part("Roof", PrimitiveShape.Box, Palette.Of("#4A4A44"), new(0f, 2.25f, 0f), new(2.4f, 0.1f, 2.4f));
        cage.Part("Floor", PrimitiveShape.Box, Palette.Of("#4A4A44"), new(0f, 0.05f, 0f), new(2.4f, 0.1f, 2.4f));
        cage.Child("CageDoor").At(-1.4f, 0f, 0f);
        return cage;
    }

    // An enemy tank of primitives facing +z; the wreck is blackened, its turret thrown askew.
    internal static ObjectBuilder Tank(ObjectBuilder parent, string name, Vector3 at, float yaw, bool wrecked)
    {
        var hullColour = wrecked ? Palette.Of("#1E1C1A") : Palette.Of("#5B5A3A");
        var t = parent.Child(name).At(at).Rotated(0f, yaw, 0f);
        t.Part("Hull", PrimitiveShape.Box, hullColour, new(0f, 0.9f, 0f), new(3.2f, 1.1f, 6f));
        foreach (var x in new[] { -1.75f, 1.75f })
            t.Part("Track", PrimitiveShape.Box, Palette.GunMetal, new(x, 0.55f, 0f), new(0.7f, 1.1f, 6.3f));
        var turret = t.Child("Turret").At(0f, 1.75f, -0.3f).Rotated(wrecked ? new Vector3(-14f, 35f, 10f) : Vector3.Zero);
        turret.Part("Dome", PrimitiveShape.Box, hullColour, Vector3.Zero, new(2.2f, 0.8f, 2.6f));
        turret.Part("Gun", PrimitiveShape.Cylinder, Palette.GunMetal, new(0f, 0.05f, 2.6f), new(0.25f, 1.8f, 0.25f), new(90f, 0f, 0f));
        if (wrecked)
            t.Child("Fire").At(0f, 2f, 0f).Rotated(-90f, 0f, 0f).Add<ParticleEmitter>(p =>
            {
                p.Rate = 40f; p.Lifetime = 1.2f; p.LifetimeVariation = 0.4f; p.Speed = 2.5f; p.SpeedVariation = 1f; p.ConeAngle = 25f;
                p.Size = 0.9f; p.EndSizeFactor = 3f; p.Gravity = -0.05f;
                p.StartColor = new Color(1f, 0.55f, 0.15f, 0.9f); p.EndColor = new Color(0.2f, 0.2f, 0.2f, 0f);
                p.Material = Palette.Glow(new Color(1f, 0.5f, 0.15f));
            });
        return t;
    }
}
