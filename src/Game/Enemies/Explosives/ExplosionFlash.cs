using Engine.Core;
using Engine.Rendering;

/// <summary>The flash of a blast: its light fades to nothing over <see cref="fadeTime"/> and goes out.</summary>
public class ExplosionFlash : Behaviour
{
    /// <summary>Seconds from full brightness to dark.</summary>
    public float fadeTime = 0.35f;

    [NonSerialized] private Light? flash;
    [NonSerialized] private float startIntensity, elapsed;
    [NonSerialized] private bool done;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        flash = GetComponent<Light>();
        if (flash.IsAlive()) startIntensity = flash.Intensity;
    }

    // A kept blast shown again flashes again from full brightness.
    /// <inheritdoc/>
    protected override void OnEnable()
    {
        elapsed = 0f;
        done = false;
        if (!flash.IsAlive()) return;
        flash.Intensity = startIntensity;
        flash.Enabled = true;
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (done || !flash.IsAlive()) return;
        elapsed += Clock.DeltaTime;
        var left = fadeTime > 0f ? 1f - elapsed / fadeTime : 0f;
        if (left <= 0f)
        {
            flash.Intensity = 0f;
            flash.Enabled = false;
            done = true;
            return;
        }
        flash.Intensity = startIntensity * left;
    }
}
