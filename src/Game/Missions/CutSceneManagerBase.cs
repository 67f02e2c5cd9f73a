using System.Collections;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;

/// <summary>
/// What the two mode cut-scene managers share: the game's sound is off while the cut scene plays, the path
/// camera's cart is paced every frame, a skip button comes up after a while, and the end sequence removes
/// the timeline and hands control back to the mission manager. The end runs once, whether it comes from
/// the timer or from the skip button, and a cut scene that has nothing to play hands back at once.
/// </summary>
public abstract class CutSceneManagerBase : Behaviour
{
    /// <summary>Seconds of game time until the cut scene ends by itself.</summary>
    public float delay;
    /// <summary>The cut scene's timeline object; removed at the end.</summary>
    public SceneObject? TimeLine;
    public SceneObject? fadeScreens;
    public SceneObject? skipButton;
    /// <summary>Game time since the first frame, which the path pacing reads.</summary>
    public float timer;
    /// <summary>The path camera's cart, whose speed the pacing sets.</summary>
    public PathCart? speed;
    public AudioMixerManager? audioMixer;
    public PlayerVoiceManager? playerVoices;
    public SoundManger? playerSound;
    /// <summary>The game's sources that stay silent while the cut scene plays.</summary>
    public AudioSource?[] muteAudio = Array.Empty<AudioSource?>();

    /// <summary>The line logged each time a cut scene hands back to play.</summary>
    public const string HandedBackLog = "cut scene handed back to play: ";

    // The end sequence has been started (timer or skip), and it has run.
    private bool endStarted;
    private bool ended;
    private StepSequence? pendingEnd;
    // Only the sources this cut scene silenced are given their sound back: one muted by the player's
    // settings before it began stays muted.
    private readonly List<AudioSource> silenced = new();

    /// <summary>True once the cut scene has handed back to play.</summary>
    public bool HasEnded => ended;

    /// <summary>Seconds after the first frame at which the skip button shows, or null when it never does.</summary>
    protected abstract float? SkipButtonDelay { get; }

    /// <summary>The cart speed the pacing gives at <paramref name="time"/> seconds of the cut scene, or null when the cart keeps its own.</summary>
    public abstract float? CartSpeedAt(float time);

    protected override void OnCreate()
    {
        Show(fadeScreens);
        Hide(skipButton);
    }

    protected override void OnStart()
    {
        SetGameSound(false);
        foreach (var s in muteAudio)
        {
            if (!s.IsAlive() || s.Mute) continue;
            s.Mute = true;
            silenced.Add(s);
        }
        if (SkipButtonDelay is float wait) CallLater(nameof(checkTime), wait);

        var missing = !TimeLine.IsAlive() ? "no timeline" : !speed.IsAlive() || !speed.Track.IsAlive() ? "no camera track" : null;
        if (missing is not null)
        {
            Log.Warning($"cut scene {Owner.Name} cannot play ({missing}); starting play at once");
            Skip();
        }
    }

    protected override void OnUpdate()
    {
        if (!endStarted && GameManger.instance.IsAlive())
        {
            endStarted = true;
            pendingEnd = StartSequence(skipCutScene(delay));
        }
        // Once play is back the pacing stops, so no slow motion reaches the level after a skip.
        if (ended) return;
        timer += Clock.DeltaTime;
        Pace();
    }

    /// <summary>Sets the cart's speed (and, for some cut scenes, the time scale) for the current <see cref="timer"/>.</summary>
    protected virtual void Pace()
    {
        if (CartSpeedAt(timer) is float s && speed.IsAlive()) speed.Speed = s;
    }

    /// <summary>The skip button: ends the cut scene on the next frame.</summary>
    public void Skip()
    {
        if (ended) return;
        // The timed end and the button's delay are dropped: the end must not run a second time.
        endStarted = true;
        StopSequence(pendingEnd);
        CancelCall(nameof(checkTime));
        pendingEnd = StartSequence(skipCutScene(0f));
    }

    /// <summary>Shows the skip button (called by name).</summary>
    public void checkTime()
    {
        if (!ended) Show(skipButton);
    }

    /// <summary>Waits <paramref name="delay"/> seconds of game time, then ends the cut scene and hands back to play.</summary>
    public IEnumerator skipCutScene(float delay)
    {
        yield return new WaitSeconds(delay);
        if (ended) yield break;
        ended = true;
        Destroy(TimeLine);
        OnEnding();
        Hide(fadeScreens);
        var gm = GameManger.instance;
        if (gm.IsAlive()) gm.SkipHeliCutScene();
        else Log.Warning($"cut scene {Owner.Name} ended without a mission manager to hand back to");
        SetGameSound(true);
        Hide(skipButton);
        foreach (var s in silenced)
            if (s.IsAlive()) s.Mute = false;
        silenced.Clear();
        Log.Info(HandedBackLog + Owner.Name);
    }

    /// <summary>Runs in the end sequence after the timeline is removed, before the mission manager takes over.</summary>
    protected virtual void OnEnding() { }

    private void SetGameSound(bool on)
    {
        if (audioMixer.IsAlive()) audioMixer.Enabled = on;
        if (playerVoices.IsAlive()) playerVoices.Enabled = on;
        if (playerSound.IsAlive()) playerSound.Enabled = on;
    }

    protected static bool Within(float t, float from, float to) => t >= from && t <= to;

    protected static void Show(SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(true);
    }

    protected static void Hide(SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(false);
    }
}
