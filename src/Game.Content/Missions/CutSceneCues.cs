using Engine.Audio;
using Engine.Core;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The receiver of a cut scene timeline's events: spoken lines with their subtitles, sound effects, and the
/// manager's own timeline binding.
/// </summary>
public sealed class CutSceneCues : Behaviour
{
    /// <summary>The cut scene's manager, for the bindings the timeline makes on it.</summary>
    public CutSceneManagerBase? manager;
    public SceneObject? subtitleBox;
    public Text? subtitle;
    /// <summary>Subtitles, each "SPEAKER: line".</summary>
    public string[] lines = Array.Empty<string>();
    /// <summary>The radio voice under each line (a shorter list leaves the rest silent).</summary>
    public AudioClip?[] voices = Array.Empty<AudioClip?>();
    public AudioSource? voice;
    public AudioClip?[] sounds = Array.Empty<AudioClip?>();
    public AudioSource? effects;
    /// <summary>Seconds a subtitle stays up.</summary>
    public float lineSeconds = 3.4f;

    /// <summary>Shows line <paramref name="index"/> and speaks it.</summary>
    public void Say(int index)
    {
        if (index < 0 || index >= lines.Length) return;
        subtitle?.SetText(lines[index]);
        if (subtitleBox.IsAlive()) subtitleBox.SetActive(true);
        if (index < voices.Length && voice.IsAlive()) voice.PlayOneShot(voices[index]);
        CancelCall(nameof(HideLine));
        CallLater(nameof(HideLine), lineSeconds);
    }

    /// <summary>Takes the subtitle down.</summary>
    public void HideLine()
    {
        if (subtitleBox.IsAlive()) subtitleBox.SetActive(false);
    }

    /// <summary>Plays sound effect <paramref name="index"/>.</summary>
    public void Sound(int index)
    {
        if (index >= 0 && index < sounds.Length && effects.IsAlive()) effects.PlayOneShot(sounds[index]);
    }

    /// <summary>Passes the timeline's binding on to the sniper Urban manager.</summary>
    public void ResetPosition()
    {
        if (manager is UrbanCutSceneManager urban && urban.IsAlive()) urban.ResetPosition();
    }
}
