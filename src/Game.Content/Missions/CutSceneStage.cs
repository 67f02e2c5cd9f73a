using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static Game.Content.UiKit;

namespace Game.Content;

/// <summary>
/// One mode cut scene being authored: its object with the manager and the anchor at the start point, the
/// timeline with its clip, the path camera on its cart, the cinema bars, subtitles and skip button. The
/// whole cut scene is laid out in the start point's frame: the player's eye at the origin, facing +z.
/// The shot builders in `CutSceneShots` add the camera path, the actors and the clip's keys to it.
/// </summary>
internal sealed class CutSceneStage
{
    /// <summary>Sort orders of the cut scene's canvases: over the HUD (0) and its fades (20).</summary>
    public const int BarsOrder = 28, SubtitleOrder = 29, SkipOrder = 30;

    /// <summary>What the cut scene's cameras draw: everything but the player's own body and gun, which stand at the start.</summary>
    public static readonly int WithoutPlayer = ~Layers.Mask(Layers.Player);

    /// <summary>Spacing of the keys sampled from the camera's travel.</summary>
    public const float KeyStep = 0.2f;

    public ObjectBuilder Root { get; }
    public ObjectBuilder TimeLine { get; }
    public ObjectBuilder Dolly { get; }
    public ObjectBuilder AimPoint { get; }
    public PathTrack Track { get; }
    public PathCart Cart { get; }
    public CutSceneManagerBase Manager { get; }
    public CameraAim Aim { get; }
    public AnimationClip Clip { get; }
    public CutSceneCues Cues { get; }
    public float Delay { get; }
    /// <summary>Height of the ground below the eye (negative).</summary>
    public float Ground { get; }

    // One rig template per uniform and weapon for each running engine, copied for every actor.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineContext, Dictionary<string, SceneObject>> rigs = new();

    private readonly float authoredSpeed;
    private readonly List<string> lines = new();
    private readonly List<AudioClip?> voices = new();
    private readonly List<AudioClip?> sounds = new();

    public const string DollyPath = "CameraDolly";
    public const string CameraPath = "CameraDolly/CutSceneCamera";

    /// <param name="parent">The object holding the mission's cut scenes.</param>
    /// <param name="name">The cut scene's object name.</param>
    /// <param name="urban">Whether the sniper Urban manager runs it (else the classic modes' one).</param>
    /// <param name="setUp">Sets the manager's pacing flags.</param>
    /// <param name="delay">Seconds until it ends by itself.</param>
    /// <param name="authoredSpeed">The cart's speed where the manager does not pace it.</param>
    /// <param name="ground">Height of the ground below the player's eye.</param>
    public CutSceneStage(ObjectBuilder parent, GameManger gm, SoundManger sound, string name, bool urban,
        Action<CutSceneManagerBase> setUp, float delay, float authoredSpeed, float ground)
    {
        Delay = delay;
        Ground = ground;
        this.authoredSpeed = authoredSpeed;
        Root = parent.Child(name).Inactive();
        CutSceneManagerBase manager = urban ? Root.Object.AddComponent<UrbanCutSceneManager>() : Root.Object.AddComponent<HeliCutSceneManager>();
        setUp(manager);
        Manager = manager;
        Root.Add<CutSceneAnchor>(a => a.manager = gm).Add<CutSceneCursor>(c => c.cutScene = manager);

        Clip = new AnimationClip(name, delay);
        TimeLine = Root.Child("TimeLine");
        TimeLine.Add<ClipPlayer>(p => { p.AddClip(Clip); p.DefaultClip = Clip; });
        TimeLine.Add<CutSceneCues>(out var cues, c => c.manager = manager);
        Cues = cues;

        Track = TimeLine.Child("CameraTrack").Add<PathTrack>().Get<PathTrack>();
        Dolly = TimeLine.Child(DollyPath);
        Dolly.Add<PathCart>(out var cart, c => c.Track = Track);
        Cart = cart;
        AimPoint = TimeLine.Child("AimPoint");
        Dolly.Child("CutSceneCamera")
            .Add<Camera>(c => { c.Depth = 2; c.FieldOfView = 55f; c.Near = 0.1f; c.Far = 1500f; c.CullingMask = WithoutPlayer; })
            .Add<CameraAim>(out var aim, a => a.target = AimPoint.Transform);
        Aim = aim;

        BuildScreens(gm, manager);
        BuildSound(sound, gm);

        manager.delay = delay;
        manager.TimeLine = TimeLine;
        manager.speed = cart;
        // The HUD and the gun in the player's hands stay away until play: the camera passes the start point.
        if (manager is HeliCutSceneManager heli)
            heli.GamePlayObjects = new[] { gm.GameplayCanvas, gm.FpsWeapon, gm._mainCamera?.Transform.Find(PlayerArsenal.RootName)?.Owner }
                .Where(o => o is not null).Select(o => o!).ToArray();
    }

    private void BuildScreens(GameManger gm, CutSceneManagerBase manager)
    {
        // Cinema bars, shown for the length of the cut scene.
        var bars = Root.Child("CinemaBars").Add<Canvas>(c => { c.SortOrder = BarsOrder; c.ReferenceResolution = new Vector2(1280, 720); }).Add<RectTransform>();
        Rect(bars, "TopBar", Top, new Vector2(4000, 86), Vector2.Zero).Add<Image>(i => { i.Color = Color.Black; i.RaycastTarget = false; });
        Rect(bars, "BottomBar", Bottom, new Vector2(4000, 86), Vector2.Zero).Add<Image>(i => { i.Color = Color.Black; i.RaycastTarget = false; });
        manager.fadeScreens = bars;

        // Subtitles and the fade in from and out to black belong to the timeline and leave with it.
        var ui = TimeLine.Child("SubtitleCanvas").Add<Canvas>(c => { c.SortOrder = SubtitleOrder; c.ReferenceResolution = new Vector2(1280, 720); }).Add<RectTransform>();
        var box = Panel(ui, "SubtitleBox", Bottom, new Vector2(980, 52), new Vector2(0, 100), new Color(0f, 0f, 0f, 0.55f)).Inactive();
        Cues.subtitle = FullLabel(box, "Subtitle", "", 25f);
        Cues.subtitleBox = box;
        Cover(ui, "Fader", Color.Black, blocks: false).Add<CanvasGroup>(g => g.Alpha = 1f);
        Clip.Float("SubtitleCanvas/Fader", nameof(CanvasGroup), nameof(CanvasGroup.Alpha),
            (0f, 1f), (0.9f, 0f), (Delay - 0.55f, 0f), (Delay - 0.05f, 1f));

        var skipCanvas = Root.Child("SkipCanvas").Add<Canvas>(c => { c.SortOrder = SkipOrder; c.ReferenceResolution = new Vector2(1280, 720); }).Add<RectTransform>();
        var skip = Button(skipCanvas, "SkipButton", TopRight, new Vector2(150, 50), new Vector2(-95, -130), new Color(0.1f, 0.1f, 0.1f, 0.75f), "SKIP  >>", fontSize: 22f);
        skip.Get<Button>().OnClick.BindCall(manager, nameof(CutSceneManagerBase.Skip));
        manager.skipButton = skipCanvas;
    }

    private void BuildSound(SoundManger sound, GameManger gm)
    {
        TimeLine.Add<AudioSource>(out var voice, s => { s.SpatialBlend = 0f; s.Volume = 0.9f; });
        Cues.voice = voice;
        TimeLine.Child("Effects").Add<AudioSource>(out var fx, s => { s.SpatialBlend = 0f; s.Volume = 1f; });
        Cues.effects = fx;

        Manager.playerSound = sound;
        Manager.audioMixer = sound.AMManager;
        Manager.playerVoices = sound.GetComponentInChildren<PlayerVoiceManager>(true);
        // Everything the game itself plays: the music layers, the cues and voices, the player's own sounds.
        var sources = new List<AudioSource?>();
        sources.AddRange(sound.GetComponentsInChildren<AudioSource>(true));
        if (gm.Mainplayer?.Transform.Parent is { } playerRoot) sources.AddRange(playerRoot.Owner.GetComponentsInChildren<AudioSource>(true));
        Manager.muteAudio = sources.ToArray();
    }

    /// <summary>The cart's speed at <paramref name="time"/>: the manager's pacing, else the authored speed.</summary>
    public float SpeedAt(float time) => Manager.CartSpeedAt(time) ?? authoredSpeed;

    private const float TravelStep = 1f / 120f;
    private float[]? travel;

    /// <summary>Metres the camera has travelled after <paramref name="time"/> seconds (before the track's end stops it).</summary>
    public float DistanceAt(float time)
    {
        // The pacing depends on time alone, so the travel is summed once and read back.
        if (travel is null)
        {
            travel = new float[(int)MathF.Ceiling((Delay + 2f) / TravelStep) + 2];
            for (var i = 1; i < travel.Length; i++) travel[i] = travel[i - 1] + SpeedAt((i - 1) * TravelStep) * TravelStep;
        }
        var x = Math.Clamp(time / TravelStep, 0f, travel.Length - 1.001f);
        var k = (int)x;
        return travel[k] + (travel[k + 1] - travel[k]) * (x - k);
    }

    /// <summary>Lays the camera path through <paramref name="points"/> and starts the cart at the pacing's first speed.</summary>
    public void SetPath(IReadOnlyList<Vector3> points)
    {
        Track.Points = new List<Vector3>(points);
        Track.Invalidate();
        Cart.Speed = SpeedAt(0f);
    }

    /// <summary>Where the camera is, and the way it travels, after <paramref name="time"/> seconds.</summary>
    public (Vector3 Position, Vector3 Forward) CameraAt(float time)
    {
        var d = MathF.Min(DistanceAt(time), Track.Length);
        var f = Track.TangentAt(d);
        return (Track.PositionAt(d), f.LengthSquared() < 1e-6f ? Vector3.UnitZ : f);
    }

    /// <summary>Distance along the path at which it passes closest to <paramref name="point"/>.</summary>
    public float DistanceNearest(Vector3 point)
    {
        var best = 0f;
        var bestGap = float.MaxValue;
        for (var d = 0f; d <= Track.Length; d += 0.5f)
        {
            var gap = Vector3.DistanceSquared(Track.PositionAt(d), point);
            if (gap < bestGap) { bestGap = gap; best = d; }
        }
        return best;
    }

    /// <summary>Adds a line spoken at <paramref name="time"/>.</summary>
    public void Say(float time, string line, AudioClip? voice)
    {
        lines.Add(line);
        voices.Add(voice);
        Clip.AddEvent(time, nameof(CutSceneCues.Say), lines.Count - 1);
        Cues.lines = lines.ToArray();
        Cues.voices = voices.ToArray();
    }

    /// <summary>Plays <paramref name="clip"/> at <paramref name="time"/>.</summary>
    public void Sound(float time, AudioClip clip)
    {
        sounds.Add(clip);
        Clip.AddEvent(time, nameof(CutSceneCues.Sound), sounds.Count - 1);
        Cues.sounds = sounds.ToArray();
    }

    /// <summary>Keys the camera's aim: where it looks and how much, sampled over the whole cut scene.</summary>
    public void KeyAim(Func<float, Vector3> target, Func<float, float> weight)
    {
        var at = Clip.Position(AimPoint.Object.Name);
        var w = Clip.Float(CameraPath, nameof(CameraAim), nameof(CameraAim.weight));
        for (var t = 0f; t <= Delay + 1e-3f; t += KeyStep)
        {
            at.Key(t, target(t));
            w.Key(t, weight(t));
        }
    }

    /// <summary>Keys a moving object's position and facing (heading from its motion, banked into turns), sampled over [from, to].</summary>
    public void KeyFlight(string path, Func<float, Vector3> position, float from, float to, float bank = 0f, Vector3? holdHeading = null)
    {
        var pos = Clip.Position(path);
        var rot = Clip.Rotation(path);
        var lastYaw = float.NaN;
        var lastHeading = holdHeading ?? Vector3.UnitZ;
        for (var t = from; t <= to + 1e-3f; t += KeyStep)
        {
            var p = position(t);
            var ahead = position(t + KeyStep) - p;
            var heading = new Vector3(ahead.X, 0f, ahead.Z);
            if (heading.LengthSquared() > 1e-4f) lastHeading = Vector3.Normalize(heading);
            var yaw = MathF.Atan2(lastHeading.X, lastHeading.Z) * 180f / MathF.PI;
            if (!float.IsNaN(lastYaw)) yaw = lastYaw + MathX.DeltaAngle(lastYaw, yaw);
            var turn = float.IsNaN(lastYaw) ? 0f : (yaw - lastYaw) / KeyStep;
            var climb = ahead.Length() < 1e-4f ? 0f : -MathF.Asin(Math.Clamp(ahead.Y / ahead.Length(), -1f, 1f)) * 180f / MathF.PI;
            lastYaw = yaw;
            pos.Key(t, p);
            rot.Key(t, new Vector3(Math.Clamp(climb * 0.6f, -25f, 25f), yaw, Math.Clamp(-turn * bank, -35f, 35f)));
        }
    }

    /// <summary>A soldier of the cut scenes on the rig's animator with the actors' state machine, placed at <paramref name="at"/> turned <paramref name="yaw"/>.</summary>
    public Animator Actor(ObjectBuilder parent, string name, SoldierLook look, Vector3 at, float yaw, string weapon = "rifle")
    {
        var cache = rigs.GetValue(EngineContext.Current, static _ => new Dictionary<string, SceneObject>());
        var key = look.Id + "/" + weapon;
        if (!cache.TryGetValue(key, out var template)) cache[key] = template = SoldierRig.Build(look, weapon);
        var o = LevelBlocks.Place(template, at, yaw, parent.Transform);
        o.Name = name;
        var animator = o.GetComponent<Animator>()!;
        animator.Controller = CutSceneActorAnimations.Controller;
        return animator;
    }

    /// <summary>
    /// Soldier number <paramref name="index"/> of a group: stands at <paramref name="at"/> turned <paramref name="yaw"/>,
    /// and after <paramref name="wait"/> seconds walks off, turning to <paramref name="heading"/>.
    /// </summary>
    public void Walker(ObjectBuilder group, int index, SoldierLook look, Vector3 at, float yaw, float heading, float wait)
    {
        var anim = Actor(group, "Soldier" + index, look, at, yaw);
        var face = group.Child("Heading" + index).At(at).Rotated(0f, heading, 0f);
        var walker = anim.Owner.AddComponent<SoldierAnimator>();
        walker.soldierAnimatorComponent = anim;
        walker.delayBeforeWalkAnim = wait;
        walker.rotationTarget = face.Transform;
        anim.Owner.AddComponent<ActorStride>().animator = anim;
    }

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>.</summary>
    public static ObjectBuilder Prop(ObjectBuilder parent, string name, SceneObject template, Vector3 at, float yaw = 0f)
    {
        var o = LevelBlocks.Place(template, at, yaw, parent.Transform);
        o.Name = name;
        return new ObjectBuilder(o);
    }

    /// <summary>A looping 2D engine sound on <paramref name="o"/> that starts with it.</summary>
    public static AudioSource Engine(ObjectBuilder o, AudioClip clip, float volume, float pitch = 1f)
    {
        o.Add<AudioSource>(out var s, s => { s.Clip = clip; s.Loop = true; s.PlayOnEnable = true; s.SpatialBlend = 0f; s.Volume = volume; s.Pitch = pitch; });
        return s;
    }
}
