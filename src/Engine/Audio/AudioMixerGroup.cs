namespace Engine.Audio;

/// <summary>A bus of a mixer: sources routed to it are scaled by its level and by its parents' levels.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer Mixer { get; }
    /// <summary>Name of the group.</summary>
    public string Name { get; }
    /// <summary>The group this one feeds, or null for the master.</summary>
    public AudioMixerGroup? Parent { get; }
    /// <summary>Level in decibels (0: unchanged, -80: silent).</summary>
    public float VolumeDb { get; set; }

    /// <summary>Linear gain of this group times its parents'.</summary>
    public float Gain
    {
        get
        {
            var g = 1f;
            for (var x = this; x is not null; x = x.Parent) g *= Decibels.ToGain(x.VolumeDb);
            return g;
        }
    }
}
