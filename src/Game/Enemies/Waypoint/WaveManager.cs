/*
 * Runs the wave cycle as one sequence, WaveSteps, which StartWave launches from OnStart and again
 * when a spawner reports the death that brings killedNpcs up to NpcsToSpawn. State is shared with
 * the spawners in both directions: the sequence writes their quotas and pause flag, while they
 * raise killedNpcs and call StartWave. The HUD components are only handed values and redraw
 * themselves when these change. StartWave and the fade both consult the running sequence, so that
 * one count-down at a time owns the counters and the warm-up line.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Numbered waves of waypoint NPCs from its spawners: each wave sets every spawner from its entry in
/// <see cref="waves"/> and holds them through the warm-up count-down, then releases them (with the wave-start
/// sound); when the wave's last NPC dies the next wave's count-down begins, with "WAVE COMPLETE", the end sound
/// and a moment of slow motion. After the last wave it starts again from wave 1.
/// </summary>
public sealed class WaveManager : Behaviour
{
    /// <summary>Seconds "WAVE COMPLETE" stays before the next count-down runs.</summary>
    public const float CompleteHold = 3f;

    /// <summary>The count-down value at which the warm-up line fades out.</summary>
    public const float FadeAt = -2.75f;

    /// <summary>How fast the warm-up line fades (alpha per second) and slides down (units per second).</summary>
    public const float FadeRate = 1f, SlideRate = 9f;

    public FPSPlayer? FPSPlayerComponent;
    /// <summary>
    /// Order matters: spawner i reads element i of each array in the wave's entry, so reordering
    /// this list hands out different types, counts, loads and delays.
    /// </summary>
    public List<NPCSpawner> NpcSpawners = new();
    public MultiDimensionalInt[] waves = Array.Empty<MultiDimensionalInt>();
    public float warmupTime = 10f;
    public float startTime;
    public float countDown;
    public int NpcsToSpawn;
    public int killedNpcs;
    /// <summary>
    /// Zero before the first wave and 1-based afterwards, because WaveSteps raises it before using
    /// it.
    /// </summary>
    public int waveNumber;
    public AudioClip? waveStartFx, waveEndFx;
    public AudioSource? asource;
    /// <summary>
    /// fxPlayed limits the wave-start block to one run per count-down, fxPlayed2 limits the end
    /// sound and slow motion to one run until the next wave start, and lastWave marks the wrap back
    /// to wave 1.
    /// </summary>
    public bool fxPlayed, fxPlayed2, lastWave;
    public SceneObject? WaveText, WaveTextShadow, WarmupText, WarmupTextShadow;
    public Text? WarmupUIText1, WarmupUIText2;
    public Color tempColor, tempColor2;
    public Vector2 warmupTextPos1Orig, warmupTextPos2Orig, warmupTextPos1, warmupTextPos2;

    private StepSequence? running;
    private bool nextWavePending;
    private WarmupText? warm1, warm2;
    private WaveText? wave1, wave2;

    protected override void OnStart()
    {
        FPSPlayerComponent ??= FPSPlayer.instance;
        asource = Owner.AddComponent<AudioSource>();
        asource.SpatialBlend = 0f;
        warm1 = WarmupText.IsAlive() ? WarmupText!.GetComponent<WarmupText>() : null;
        warm2 = WarmupTextShadow.IsAlive() ? WarmupTextShadow!.GetComponent<WarmupText>() : null;
        wave1 = WaveText.IsAlive() ? WaveText!.GetComponent<WaveText>() : null;
        wave2 = WaveTextShadow.IsAlive() ? WaveTextShadow!.GetComponent<WaveText>() : null;
        WarmupUIText1 = WarmupText.IsAlive() ? WarmupText!.GetComponent<Text>() : null;
        WarmupUIText2 = WarmupTextShadow.IsAlive() ? WarmupTextShadow!.GetComponent<Text>() : null;
        if (WarmupUIText1.IsAlive()) { tempColor = WarmupUIText1!.Color; warmupTextPos1Orig = RectTransform.Of(WarmupUIText1.Owner).AnchoredPosition; }
        if (WarmupUIText2.IsAlive()) { tempColor2 = WarmupUIText2!.Color; warmupTextPos2Orig = RectTransform.Of(WarmupUIText2.Owner).AnchoredPosition; }
        // Spawners report deaths only to the manager set here, so this link must exist before
        // their NPCs start dying.
        foreach (var s in NpcSpawners)
            if (s.IsAlive()) s.WaveManager = this;
        StartWave();
    }

    /// <summary>True while a wave's count-down sequence runs.</summary>
    public bool WaveSequenceRunning => running is { IsDone: false };

    /// <summary>Starts the next wave's count-down; asked again while one runs, the next starts when it ends.</summary>
    public void StartWave()
    {
        // Two deaths that both complete a wave, or a wave cleared during the count-down's tail, must not skip a wave.
        if (WaveSequenceRunning)
        {
            // A flag rather than a counter: several requests during one count-down lead to a
            // single further wave.
            nextWavePending = true;
            return;
        }
        // A request made while the object is inactive is dropped, not remembered.
        if (!Owner.ActiveInHierarchy) return;
        running = StartSequence(WaveSteps());
    }

    private IEnumerator WaveSteps()
    {
        countDown = warmupTime;
        ShowWarmup(countDown);
        NpcsToSpawn = 0;
        killedNpcs = 0;
        // With three entries the number runs 1, 2, 3 and then 1 again; that wrap sets lastWave,
        // since the test for a completed wave below would otherwise take wave 1 for the opening
        // one.
        if (waveNumber < waves.Length) waveNumber++;
        else if (waveNumber == waves.Length) { waveNumber = 1; lastWave = true; }
        else waveNumber = 1;
        if (wave1.IsAlive()) wave1!.waveGui = waveNumber;
        if (wave2.IsAlive()) wave2!.waveGui = waveNumber;
        tempColor = tempColor with { A = 1f };
        tempColor2 = tempColor2 with { A = 1f };
        SetWarmupStates(begins: false, complete: null);
        if (waveNumber > 1 || lastWave)
        {
            // Restarts the hold: the count-down stays frozen until CompleteHold seconds after this
            // moment, while the line reads "WAVE COMPLETE".
            startTime = Clock.Time;
            SetWarmupStates(begins: null, complete: true);
            if (waveEndFx is not null && !fxPlayed2)
            {
                if (asource.IsAlive()) asource!.PlayOneShot(waveEndFx, 1f);
                fxPlayed2 = true;
                if (FPSPlayer.instance.IsAlive()) FPSPlayer.instance!.ActivateBulletTime(1f);
            }
            lastWave = false;
        }
        fxPlayed = false;
        // Wave numbers are 1-based and the array 0-based, so wave 2 reads waves[1]. With no
        // entries the spawners keep their own settings.
        var entry = waves.Length > 0 ? waves[MathX.Clamp(waveNumber - 1, 0, waves.Length - 1)] : null;
        for (var i = 0; i < NpcSpawners.Count; i++)
        {
            var s = NpcSpawners[i];
            if (!s.IsAlive()) continue;
            if (entry is not null)
            {
                if (i < entry.NpcTypes.Length && entry.NpcTypes[i] is { } type) s.NPCPrefab = type;
                // A spawner beyond the end of the counts gets 0 and makes nothing this wave,
                // whereas a missing type, load or delay leaves its earlier value in place.
                s.NpcsToSpawn = i < entry.NpcCounts.Length ? entry.NpcCounts[i] : 0;
                if (i < entry.NpcLoads.Length) s.maxActiveNpcs = entry.NpcLoads[i];
                if (i < entry.NpcDelay.Length) s.spawnDelay = entry.NpcDelay[i];
            }
            // The total must equal the sum of the quotas: a larger one could not be reached by
            // kills, and a smaller one would end the wave early.
            NpcsToSpawn += s.NpcsToSpawn;
            s.pauseSpawning = true;
            s.spawnedNpcAmt = 0;
            // Makes a new NPC head for the player instead of the spawner's first waypoint.
            s.huntPlayer = true;
            s.unlimitedSpawning = false;
        }
        while (true)
        {
            // Undoes the slide left by an earlier fade, which may have been cut short partway.
            SetWarmupPositions(warmupTextPos1Orig, warmupTextPos2Orig);
            if (startTime + CompleteHold < Clock.Time)
            {
                SetWarmupStates(begins: null, complete: false);
                countDown -= Clock.DeltaTime;
                ShowWarmup(countDown);
            }
            SetWarmupShown(true);
            // countDown stays at or below zero for many frames before FadeAt, so fxPlayed keeps
            // this block from repeating.
            if (countDown <= 0f && !fxPlayed && waveStartFx is not null)
            {
                foreach (var s in NpcSpawners)
                    if (s.IsAlive()) s.pauseSpawning = false;
                SetWarmupStates(begins: true, complete: null);
                if (asource.IsAlive()) asource!.PlayOneShot(waveStartFx, 1f);
                fxPlayed = true;
                fxPlayed2 = false;
            }
            // With a warm-up of 10 the loop lasts 12.75 seconds after the hold. Kills made in the
            // stretch below zero can already complete the wave, which is when nextWavePending gets
            // set.
            if (countDown <= FadeAt) break;
            yield return null;
        }
        StartSequence(FadeWarmupText());
        if (nextWavePending)
        {
            nextWavePending = false;
            // Replacing the finished handle makes WaveSequenceRunning follow the new count-down,
            // and the fade gives way to it.
            running = StartSequence(WaveSteps());
        }
    }

    /// <summary>Fades the warm-up line and slides it down, then hides it.</summary>
    public IEnumerator FadeWarmupText()
    {
        warmupTextPos1 = warmupTextPos1Orig;
        warmupTextPos2 = warmupTextPos2Orig;
        // Alpha starts at 1 and is clamped at 0, so the loop ends after about one second, with the
        // line some 9 units lower.
        while (tempColor.A > 0f || tempColor2.A > 0f)
        {
            // A new wave's count-down takes the line back.
            if (WaveSequenceRunning) yield break;
            var dt = Clock.DeltaTime;
            tempColor = tempColor with { A = MathF.Max(0f, tempColor.A - FadeRate * dt) };
            tempColor2 = tempColor2 with { A = MathF.Max(0f, tempColor2.A - FadeRate * dt) };
            warmupTextPos1.Y -= SlideRate * dt;
            warmupTextPos2.Y -= SlideRate * dt;
            SetWarmupPositions(warmupTextPos1, warmupTextPos2);
            SetWarmupShown(true);
            yield return null;
        }
        if (!WaveSequenceRunning) SetWarmupShown(false);
    }

    protected override void OnPhysicsStep()
    {
        // Counts NPCs not yet spawned as well as living ones: 12 in the wave with 5 killed shows
        // 7.
        var left = NpcsToSpawn - killedNpcs;
        if (wave1.IsAlive()) wave1!.waveGui2 = left;
        if (wave2.IsAlive()) wave2!.waveGui2 = left;
    }

    private void ShowWarmup(float value)
    {
        if (warm1.IsAlive()) warm1!.warmupGui = value;
        if (warm2.IsAlive()) warm2!.warmupGui = value;
    }

    private void SetWarmupStates(bool? begins, bool? complete)
    {
        SetStates(warm1, begins, complete);
        SetStates(warm2, begins, complete);
    }

    private static void SetStates(WarmupText? w, bool? begins, bool? complete)
    {
        // A null argument leaves that flag as it was, so callers can change one without the other.
        // When both are set, the line shows the completed text.
        if (!w.IsAlive()) return;
        if (begins is bool b) w!.waveBegins = b;
        if (complete is bool c) w!.waveComplete = c;
    }

    private void SetWarmupPositions(Vector2 a, Vector2 b)
    {
        if (WarmupUIText1.IsAlive()) RectTransform.Of(WarmupUIText1!.Owner).AnchoredPosition = a;
        if (WarmupUIText2.IsAlive()) RectTransform.Of(WarmupUIText2!.Owner).AnchoredPosition = b;
    }

    private void SetWarmupShown(bool shown)
    {
        if (WarmupUIText1.IsAlive())
        {
            WarmupUIText1!.Enabled = shown;
            WarmupUIText1.Color = tempColor;
            // WarmupText writes its own textColor whenever its content changes, so it needs the
            // same colour or it would overwrite the faded alpha.
            if (warm1.IsAlive()) warm1!.textColor = tempColor;
        }
        if (WarmupUIText2.IsAlive())
        {
            WarmupUIText2!.Enabled = shown;
            WarmupUIText2.Color = tempColor2;
            if (warm2.IsAlive()) warm2!.textColor = tempColor2;
        }
    }
}
