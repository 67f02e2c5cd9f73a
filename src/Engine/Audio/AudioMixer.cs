namespace Engine.Audio;

/// <summary>
/// A tree of groups under a master, with named exposed parameters that set a group's level in decibels.
/// Setting or reading a name that is not exposed returns false and changes nothing.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, AudioMixerGroup> exposed = new();

    /// <summary>Creates a mixer with its master group.</summary>
    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        groups.Add(Master);
    }

    /// <summary>Name of the mixer.</summary>
    public string Name { get; }
    /// <summary>The master group that every other group feeds.</summary>
    public AudioMixerGroup Master { get; }
    /// <summary>All groups, master first.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        var g = new AudioMixerGroup(this, name, parent ?? Master);
        groups.Add(g);
        return g;
    }

    /// <summary>The first group with this name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name) => groups.Find(g => g.Name == name);

    /// <summary>Exposes the level of <paramref name="group"/> under <paramref name="parameter"/>.</summary>
    public void Expose(string parameter, AudioMixerGroup group) => exposed[parameter] = group;

    /// <summary>Names of the exposed parameters.</summary>
    public IEnumerable<string> ExposedParameters => exposed.Keys;

    /// <summary>Sets an exposed level in decibels (clamped to -80..20); false when the name is not exposed.</summary>
    public bool SetFloat(string parameter, float db)
    {
        if (!exposed.TryGetValue(parameter, out var g)) return false;
        g.VolumeDb = float.IsFinite(db) ? Math.Clamp(db, Decibels.Silence, 20f) : Decibels.Silence;
        return true;
    }

    /// <summary>Reads an exposed level in decibels; false (and 0) when the name is not exposed.</summary>
    public bool GetFloat(string parameter, out float db)
    {
        if (exposed.TryGetValue(parameter, out var g)) { db = g.VolumeDb; return true; }
        db = 0f;
        return false;
    }

    /// <summary>Puts an exposed parameter back to 0 dB; false when the name is not exposed.</summary>
    public bool ClearFloat(string parameter) => SetFloat(parameter, 0f);
}
