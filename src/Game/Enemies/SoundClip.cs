using Engine.Audio;

namespace Velmora;

/// <summary>One voice line and its weight among the lines of its occasion.</summary>
[Serializable]
public class SoundClip
{
    /// <summary>The line.</summary>
    public AudioClip? audioClip;

    /// <summary>Its weight: a line of weight 2 is chosen twice as often as one of weight 1.</summary>
    public int oddsToPlay = 1;

    /// <summary>An empty entry.</summary>
    public SoundClip() { }

    /// <summary>An entry for <paramref name="clip"/> with weight <paramref name="odds"/>.</summary>
    public SoundClip(AudioClip? clip, int odds = 1)
    {
        audioClip = clip;
        oddsToPlay = odds;
    }
}
