using Engine.Audio;
using Engine.Core;

namespace Velmora;

/// <summary>
/// The soldier's voice lines: for each occasion a list of weighted lines and the odds that the occasion
/// speaks at all. A line plays only on an idle source, so the soldier never talks over himself.
/// </summary>
public class SoundScript : Behaviour
{
    /// <summary>Whether the soldier speaks.</summary>
    public bool audioEnabled = true;

    /// <summary>Odds of a line on being hit.</summary>
    public float oddsToPlayDamagedAudio = 0.5f;
    /// <summary>Lines on being hit.</summary>
    public List<SoundClip> damagedAudio = new();

    /// <summary>Odds of a line on dying.</summary>
    public float oddsToPlayDeathAudio = 0.5f;
    /// <summary>Lines on dying.</summary>
    public List<SoundClip> deathAudio = new();

    /// <summary>Odds of a line on spotting an enemy.</summary>
    public float oddsToPlaySpottedTargetAudio = 0.5f;
    /// <summary>Lines on spotting an enemy.</summary>
    public List<SoundClip> spottedTargetAudio = new();

    /// <summary>Odds of a line on being hit hard in cover.</summary>
    public float oddsToPlaySuppressedAudio = 0.5f;
    /// <summary>Lines on being hit hard in cover.</summary>
    public List<SoundClip> suppressedAudio = new();

    /// <summary>Odds of a line on taking cover.</summary>
    public float oddsToPlayCoverAudio = 0.5f;
    /// <summary>Lines on taking cover.</summary>
    public List<SoundClip> coverAudio = new();

    /// <summary>Odds of a line on reloading.</summary>
    public float oddsToPlayReloadAudio = 0.5f;
    /// <summary>Lines on reloading.</summary>
    public List<SoundClip> reloadAudio = new();

    /// <summary>The source the lines play on; the first on the object when none is set.</summary>
    public AudioSource? audioSource;

    /// <summary>The line chosen last, for tests and debugging.</summary>
    public AudioClip? lastPlayed;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (!audioSource.IsAlive()) audioSource = GetComponent<AudioSource>();
    }

    /// <summary>With the odds <paramref name="odds"/>, plays one of <paramref name="audios"/> chosen by weight.</summary>
    public void PlayAClip(List<SoundClip>? audios, float odds)
    {
        if (!audioEnabled || !audioSource.IsAlive() || audioSource.IsPlaying) return;
        if (Rng.Value >= odds || audios is null || audios.Count == 0) return;
        var clip = Choose(audios, Rng.Range(0, TotalWeight(audios)));
        if (clip is null || !audioSource.Enabled) return;
        audioSource.Clip = clip;
        audioSource.Play();
        lastPlayed = clip;
    }

    /// <summary>The sum of the weights of <paramref name="audios"/>.</summary>
    public static int TotalWeight(List<SoundClip> audios)
    {
        var total = 0;
        foreach (var a in audios) total += Math.Max(0, a.oddsToPlay);
        return total;
    }

    /// <summary>The first line whose running weight total exceeds <paramref name="draw"/>; none when the weights are all 0.</summary>
    public static AudioClip? Choose(List<SoundClip> audios, int draw)
    {
        // Weights that add up to nothing choose nothing, rather than the last line by default.
        if (TotalWeight(audios) <= 0) return null;
        var running = 0;
        foreach (var a in audios)
        {
            running += Math.Max(0, a.oddsToPlay);
            if (running > draw) return a.audioClip;
        }
        return null;
    }

    /// <summary>A line on being hit.</summary>
    public void PlayDamagedAudio() => PlayAClip(damagedAudio, oddsToPlayDamagedAudio);

    /// <summary>A line on spotting an enemy.</summary>
    public void PlaySpottedAudio() => PlayAClip(spottedTargetAudio, oddsToPlaySpottedTargetAudio);

    /// <summary>A line on being hit hard in cover.</summary>
    public void PlaySuppressedAudio() => PlayAClip(suppressedAudio, oddsToPlaySuppressedAudio);

    /// <summary>A line on taking cover.</summary>
    public void PlayCoverAudio() => PlayAClip(coverAudio, oddsToPlayCoverAudio);

    /// <summary>A line on reloading.</summary>
    public void PlayReloadAudio() => PlayAClip(reloadAudio, oddsToPlayReloadAudio);

    /// <summary>A line on dying.</summary>
    public void PlayDeathAudio() => PlayAClip(deathAudio, oddsToPlayDeathAudio);
}
