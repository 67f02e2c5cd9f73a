using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

/// <summary>Turns the scene's sky at <see cref="speed"/> degrees per second of game time; still in the modes whose row says so.</summary>
public sealed class RotateSky : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 1f;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (!GameModes.Current.SkyTurns) Enabled = false;
    }

    /// <inheritdoc/>
    protected override void OnUpdate() => RenderSettings.Current.SkyRotation = Clock.Time * speed;
}

/// <summary>
/// A storm's lightning: from each enable, a dark wait of <see cref="offMin"/> to <see cref="offMax"/> seconds, the
/// flash object shown, 0.25 to 2 s later one of the <see cref="Thunder"/> clips on this object's audio source,
/// <see cref="onMin"/> to <see cref="onMax"/> s later the flash hidden, and again. Disabling stops the loop and
/// puts the flash out.
/// </summary>
public sealed class Lightning : Behaviour
{
    /// <summary>Shortest dark wait in seconds.</summary>
    public float offMin = 5f;
    /// <summary>Longest dark wait in seconds.</summary>
    public float offMax = 30f;
    /// <summary>Shortest time the flash stays after the thunder, in seconds.</summary>
    public float onMin = 0.05f;
    /// <summary>Longest time the flash stays after the thunder, in seconds.</summary>
    public float onMax = 0.1f;
    /// <summary>The flash object.</summary>
    public SceneObject? lightning;
    /// <summary>The thunder clips, one drawn per flash.</summary>
    public AudioClip?[] Thunder = Array.Empty<AudioClip?>();

    private StepSequence? loop;
    private bool warnedNoThunder;

    /// <inheritdoc/>
    protected override void OnEnable() => loop = StartSequence(Flashes());

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        StopSequence(loop);
        loop = null;
        if (lightning.IsAlive()) lightning.SetActive(false);
    }

    private IEnumerator Flashes()
    {
        while (true)
        {
            yield return new WaitSeconds(Rng.Range(offMin, offMax));
            if (lightning.IsAlive()) lightning.SetActive(true);
            yield return new WaitSeconds(Rng.Range(0.25f, 2f));
            PlayThunder();
            yield return new WaitSeconds(Rng.Range(onMin, onMax));
            if (lightning.IsAlive()) lightning.SetActive(false);
        }
    }

    private void PlayThunder()
    {
        var source = GetComponent<AudioSource>();
        if (Thunder.Length == 0 || source is null)
        {
            // A storm without thunder still flashes.
            if (!warnedNoThunder) Log.Warning($"Lightning on {Name}: {(source is null ? "no audio source" : "no thunder clips")}; the flashes are silent");
            warnedNoThunder = true;
            return;
        }
        var clip = Thunder[Rng.Range(0, Thunder.Length)];
        if (clip is not null) source.PlayOneShot(clip);
    }
}

/// <summary>A lightning flash: while its object is active the scene's ambient light and sky are lit up.</summary>
public sealed class SkyFlash : Behaviour
{
    /// <summary>Light added to the ambient colour during the flash.</summary>
    public Color brightness = new(0.9f, 0.92f, 1f);

    private Color ambient, skyTop, skyHorizon;
    private bool lit;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        var env = RenderSettings.Current;
        ambient = env.AmbientColor; skyTop = env.SkyTop; skyHorizon = env.SkyHorizon;
        env.AmbientColor = Add(ambient, brightness);
        env.SkyTop = Add(skyTop, brightness * 0.6f);
        env.SkyHorizon = Add(skyHorizon, brightness * 0.6f);
        lit = true;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (!lit) return;
        lit = false;
        var env = RenderSettings.Current;
        env.AmbientColor = ambient; env.SkyTop = skyTop; env.SkyHorizon = skyHorizon;
    }

    private static Color Add(Color a, Color b) => new(MathF.Min(1f, a.R + b.R), MathF.Min(1f, a.G + b.G), MathF.Min(1f, a.B + b.B), a.A);
}
