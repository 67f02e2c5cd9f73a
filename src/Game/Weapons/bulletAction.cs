using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// The kill-cam bullet: it flies to its target, crawls for four seconds of real time just before it, eases in,
/// and at impact the end camera frames the enemy while the held-back damage lands. However it ends (impact, the
/// enemy gone or dead another way, the level ending, a stuck flight) it hands back the player's view, the
/// game's speed and the music.
/// </summary>
public sealed class bulletAction : Behaviour
{
    public SceneObject? target;
    public Transform? TargetParent;
    public float speed = 90f;
    public CallAtionEvent? callactionEvent;
    public bool ft;
    public ClipPlayer? _bullletRotaionAnimator;
    public AudioSource? _audioSource;
    public AudioClip? BulletTravelingSound, BulletHitSound, FireSound;
    /// <summary>The weapon that fired.</summary>
    public WeaponBehavior? instance;
    public bool oncetimescale, firstSlowDownCheck, isPlayingTraveling;

    /// <summary>The hit zone the held-back damage goes to.</summary>
    public Velmora.HitBox? zone;
    /// <summary>Real seconds the end camera holds before play goes on.</summary>
    public float endCamHold = 2.5f;
    /// <summary>Real seconds after which a flight that never arrives is ended.</summary>
    public float longestFlight = 15f;

    /// <summary>How near the target the bullet slows to a crawl.</summary>
    public const float SlowDownDistance = 2.5f;

    private readonly List<SceneObject> hiddenPlayer = new();
    private float startRealTime, endRealTime = float.PositiveInfinity;
    private SceneObject? endCam;
    private bool handedBack;

    /// <summary>Whether the view, speed and music have been handed back.</summary>
    public bool HandedBack => handedBack;

    protected override void OnStart()
    {
        oncetimescale = false;
        startRealTime = Clock.RealTime;
        _audioSource ??= GetComponent<AudioSource>();
        if (_audioSource is not null && FireSound is not null) _audioSource.PlayOneShot(FireSound, 1f);
        Hide("FPSCAM");
        Hide("Player");
        Hide("gun");
        // The player's camera is the main camera here, so it goes too.
        var cam = Camera.Main;
        if (cam.IsAlive() && cam!.Owner != Owner && !cam.Owner.Transform.IsChildOf(Transform) && cam.Owner.ActiveSelf
            && (instance is null || !instance.CameraObj.IsAlive() || !cam.Owner.Transform.IsChildOf(instance.CameraObj!.Transform)))
            HideObject(cam.Owner);
    }

    private void Hide(string tag)
    {
        foreach (var o in SceneObject.FindAllWithTag(tag)) HideObject(o);
    }

    private void HideObject(SceneObject o)
    {
        if (!o.ActiveSelf) return;
        o.SetActive(false);
        hiddenPlayer.Add(o);
    }

    protected override void OnUpdate()
    {
        if (_audioSource is not null) _audioSource.Volume = GameManger.soundonoff ? 0f : 1f;
        if (handedBack) return;
        if (ft)
        {
            if (Clock.RealTime >= endRealTime) HandBack();
            return;
        }
        // The enemy died another way or went: no damage to wait for, straight to the end.
        var alive = target.IsAlive() && (!zone.IsAlive() || !zone!.myScript.IsAlive() || zone.myScript!.health > 0f);
        if (!alive || Clock.RealTime - startRealTime > longestFlight)
        {
            ft = true;
            SetEndCam();
            return;
        }
        if (!isPlayingTraveling && _audioSource is not null && BulletTravelingSound is not null)
        {
            isPlayingTraveling = true;
            _audioSource.Clip = BulletTravelingSound;
            _audioSource.Loop = true;
            _audioSource.Play();
        }
        var to = target!.Transform.Position;
        var step = speed * Clock.DeltaTime;
        // A long frame never carries the bullet past the point where it slows: the crawl always plays.
        if (!firstSlowDownCheck) step = MathF.Min(step, MathF.Max(0f, Vector3.Distance(Transform.Position, to) - SlowDownDistance));
        Transform.Position = MathX.MoveTowards(Transform.Position, to, step);
        var d = Vector3.Distance(Transform.Position, to);
        if (!firstSlowDownCheck && d <= SlowDownDistance + 1e-3f)
        {
            firstSlowDownCheck = true;
            if (callactionEvent is not null) callactionEvent.IsStartMove = false;
            speed = 1f;
            if (_bullletRotaionAnimator is not null) _bullletRotaionAnimator.Speed /= 3f;
            StartSequence(SpeedUpBullet());
        }
        if (d <= 0.2f)
        {
            ft = true;
            var blood = instance.IsAlive() ? instance!.BigBloodEffect : null;
            if (blood is not null)
            {
                var b = EngineObject.Instantiate(blood, to, Quaternion.Identity);
                b.SetActive(true);
                EngineObject.Destroy(b, 3f);
            }
            CallLater(nameof(SetEndCam), 0f);
        }
    }

    // The crawl: four seconds of real time at a walking pace, then the eased run in.
    private IEnumerator SpeedUpBullet()
    {
        yield return new WaitRealSeconds(4f);
        speed = 100f;
        if (callactionEvent is not null) callactionEvent.IsStartMove = true;
    }

    /// <summary>The impact: the hit sound, the end camera on the enemy, the held-back damage and full speed.</summary>
    public void SetEndCam()
    {
        if (_audioSource is not null)
        {
            _audioSource.Stop();
            _audioSource.Loop = false;
            if (BulletHitSound is not null) _audioSource.PlayOneShot(BulletHitSound, 1f);
        }
        if (Transform.ChildCount > 0) Transform.GetChild(0).Owner.SetActive(false);
        endCam = SceneObject.FindWithTag("EndCam", true);
        // Without an end camera the damage and the speed still land.
        if (endCam.IsAlive())
        {
            endCam!.SetActive(true);
            if (endCam.GetComponent<Camera>() is { } c) c.Enabled = true;
            if (TargetParent.IsAlive())
            {
                var to = TargetParent!.Position - endCam.Transform.Position;
                if (to.LengthSquared() > 1e-6f) endCam.Transform.Rotation = Rotations.LookRotation(to, Rotations.WorldUp);
                if (endCam.GetComponent<SmoothFollow>() is { } f) f.target = TargetParent;
            }
        }
        if (instance.IsAlive() || instance is not null) instance!.CallApplyDamage();
        RestoreSpeed();
        var gm = GameManger.instance;
        if (gm.IsAlive() && gm!.isObjectivebased && endCam.IsAlive()) EngineObject.Destroy(endCam, 3f);
        endRealTime = Clock.RealTime + endCamHold;
    }

    private static void RestoreSpeed()
    {
        // A paused game stays paused; any other speed goes back to full.
        if (Clock.TimeScale > 0f) Clock.TimeScale = 1f;
    }

    /// <summary>Ends the kill-cam: the player's view, HUD and weapon come back, the speed and music are restored, and the bullet goes.</summary>
    public void HandBack()
    {
        if (handedBack) return;
        handedBack = true;
        foreach (var o in hiddenPlayer) if (o.IsAlive()) o.SetActive(true);
        hiddenPlayer.Clear();
        if (endCam.IsAlive()) endCam!.SetActive(false);
        if (instance is not null) instance.KillCamHandBack();
        RestoreSpeed();
        var gm = GameManger.instance;
        // A wave that ended sets its own music; one still going gets its fight music back.
        if (gm.IsAlive() && !gm!.WaveEnding && !gm.HasLost)
        {
            GameManger.Mixer(GameManger.MixerCall.MusicWithNoBeatSolo);
            GameManger.Mixer(GameManger.MixerCall.BeatAndAmbienceOn);
        }
        if (Owner.IsAlive()) EngineObject.Destroy(Owner);
    }

    protected override void OnDestroyed()
    {
        // The level ending mid-flight still hands everything back.
        if (!handedBack) HandBack();
    }
}
