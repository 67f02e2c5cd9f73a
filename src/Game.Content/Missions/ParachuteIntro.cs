using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The parachute intro: a plane crosses the map, the player jumps (4 s), opens the parachute (8 s), drifts
/// through the landing volume (about 13 s), touches down (14 s) and the level starts (16 s). The plane shot
/// and the descent are two clips, because opening the parachute hides the plane shot with its clip.
/// </summary>
public static class ParachuteIntro
{
    /// <summary>Where over the map the jumper lands.</summary>
    public static readonly Vector3 LandingPoint = new(0f, 0f, -20f);

    /// <summary>Height the plane flies at.</summary>
    public const float FlightHeight = 120f;

    /// <summary>Seconds from the start of the descent clip to touch-down and to the start of play.</summary>
    public const float TouchDown = 6f, Play = 8f;

    /// <summary>Builds both objects, inactive, and hands them to <paramref name="gm"/>.</summary>
    public static void Build(SceneBuilder b, GameManger gm)
    {
        var cut = b.Object("NewCutScene").Inactive();
        var parachute = b.Object("ParachuteObj").At(LandingPoint).Inactive();
        gm.NewCutScene = cut;
        gm.parachuteObj = parachute;

        // ---- the plane shot
        var drop = cut.Child("DropPoint").At(LandingPoint.X, FlightHeight, LandingPoint.Z);
        var rig = cut.Child("PlaneRig").At(LandingPoint.X - 150f, FlightHeight, LandingPoint.Z);
        var plane = rig.Child("Plane").Rotated(0, 90, 0);
        Attach(plane, LevelBlocks.Aeroplane());
        Camera(rig.Child("IntroCamera").At(-16f, 5f, -14f), new Vector3(16f, -3f, 14f), depth: 2);
        var diver = cut.Child("SkyDiver").At(LandingPoint.X, FlightHeight - 4f, LandingPoint.Z).Inactive();
        Figure(diver, new Vector3(90, 0, 0));
        // Behind and a little above the diver, so the horizon stays in view on the way down.
        Camera(diver.Child("SkyDiverCamera").At(0f, 3f, -9f), new Vector3(0f, -3f, 9f), depth: 2);
        var groundRush = cut.Child("GroundRush").At(LandingPoint.X, -0.3f, LandingPoint.Z).Scaled(0.01f)
            .Mesh(PrimitiveShape.Plane, Palette.Of("#4F6B3A"), castShadows: false);

        // The jump control moves its own object: the rig carries the plane and its camera.
        rig.Add<PlayerJumpControl>(out var control, j =>
        {
            j._moveSpeed = 4f;
            j._moveToward = drop.Transform;
            j._planObj = plane;
            j._playerFlyingobj = diver;
            j.fadePanel = gm.fadePanel;
            j._startColor = gm._startColor;
            j._endColor = gm._endColor;
            j.fadeDuration = 1.5f;
        });
        cut.Add<PlayerMovingEffect>(e => { e._groundObj = groundRush; e.scaleDuration = 6f; });

        var planeClip = new AnimationClip("PlaneDrop", 8.5f);
        planeClip.Position("SkyDiver", (4f, new Vector3(LandingPoint.X, FlightHeight - 4f, LandingPoint.Z)), (8f, new Vector3(LandingPoint.X, 75f, LandingPoint.Z)));
        planeClip.AddEvent(4f, nameof(AnimationEvent.ActivatePlayerflyingobj));
        planeClip.AddEvent(8f, nameof(AnimationEvent.ActivateParacute));
        cut.Add<AnimationEvent>().Add<ClipPlayer>(p => { p.AddClip(planeClip); p.DefaultClip = planeClip; });

        // ---- the descent
        var jumper = parachute.Child("Parachutist").At(0f, 70f, 0f).Tagged("Player");
        var skin = jumper.Child("Skin");
        Figure(skin, Vector3.Zero);
        jumper.Part("Canopy", PrimitiveShape.Sphere, Palette.Of("#3F5A2E"), new(0f, 4.2f, 0f), new(5f, 1.2f, 3.4f));
        foreach (var x in new[] { -2f, 2f })
            jumper.Part("Line", PrimitiveShape.Box, Palette.Of("#D8D2C0"), new(x * 0.5f, 2.9f, 0f), new(0.03f, 2.6f, 0.03f), new(0, 0, -x * 12f));
        jumper.Add<SphereCollider>(c => { c.Radius = 0.5f; c.Center = new Vector3(0, 1f, 0); }).Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        Camera(jumper.Child("ParachuteCamera").At(0f, 4f, -9f), new Vector3(0f, -3f, 9f), depth: 2);

        parachute.Child("LandingZone").At(0f, 5f, 0f)
            .Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(8f, 6f, 8f); })
            .Add<Trigger>();
        var groundCam = parachute.Child("GroundCamera").At(9f, 2f, 9f).Inactive();
        Camera(groundCam, new Vector3(-9f, -1f, -9f), depth: 3);
        var landed = parachute.Child("LandedSoldier").Inactive();
        Figure(landed, Vector3.Zero);

        control._groundCam = groundCam;
        control._playerSkin = skin;
        control._playerJumpobj = landed;
        control._mainCam = gm._mainCamera?.Owner;

        var descent = new AnimationClip("Descent", Play + 0.2f);
        descent.Position("Parachutist", (0f, new Vector3(0f, 70f, 0f)), (5.5f, new Vector3(0f, 0.05f, 0f)));
        descent.AddEvent(TouchDown, nameof(AnimationEvent.ActivateMaincamera));
        descent.AddEvent(Play, nameof(AnimationEvent.StartGamePlay));
        parachute.Add<AnimationEvent>().Add<ClipPlayer>(p => { p.AddClip(descent); p.DefaultClip = descent; });
    }

    private static void Attach(ObjectBuilder parent, SceneObject template) => LevelBlocks.Place(template, Vector3.Zero, 0f, parent.Transform);

    // A soldier in olive drab made of a few primitives, standing (or lying, turned by euler) at its origin.
    private static void Figure(ObjectBuilder o, Vector3 euler)
    {
        var body = o.Child("Body").Rotated(euler);
        body.Part("Torso", PrimitiveShape.Capsule, Palette.Olive, new(0f, 1.1f, 0f), new(0.5f, 0.45f, 0.35f));
        body.Part("Head", PrimitiveShape.Sphere, Palette.Of("#C49A74"), new(0f, 1.7f, 0f), new(0.24f, 0.26f, 0.24f));
        body.Part("Helmet", PrimitiveShape.Sphere, Palette.Of("#3E4628"), new(0f, 1.8f, 0f), new(0.3f, 0.18f, 0.3f));
        body.Part("Legs", PrimitiveShape.Box, Palette.Of("#3E4628"), new(0f, 0.4f, 0f), new(0.4f, 0.8f, 0.25f));
    }

    private static void Camera(ObjectBuilder o, Vector3 lookDirection, int depth)
    {
        o.Transform.LocalRotation = Rotations.LookRotation(Vector3.Normalize(lookDirection));
        o.Add<Camera>(c => { c.Depth = depth; c.FieldOfView = 55f; c.Far = 2000f; });
    }
}
