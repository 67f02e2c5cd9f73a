namespace Engine.Rendering;

/// <summary>Ambient light, fog and the sky of the scene being drawn.</summary>
public sealed class RenderEnvironment
{
    /// <summary>Light added to every lit surface.</summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.37f, 0.42f);
    /// <summary>Whether fog is drawn.</summary>
    public bool FogEnabled { get; set; }
    /// <summary>Fog colour.</summary>
    public Color FogColor { get; set; } = new(0.6f, 0.65f, 0.7f);
    /// <summary>Distance in metres where fog starts.</summary>
    public float FogStart { get; set; } = 30f;
    /// <summary>Distance in metres where fog hides everything.</summary>
    public float FogEnd { get; set; } = 300f;
    /// <summary>Sky colour overhead.</summary>
    public Color SkyTop { get; set; } = new(0.25f, 0.45f, 0.75f);
    /// <summary>Sky colour at the horizon.</summary>
    public Color SkyHorizon { get; set; } = new(0.75f, 0.82f, 0.9f);
    /// <summary>Colour below the horizon.</summary>
    public Color SkyBottom { get; set; } = new(0.35f, 0.33f, 0.3f);
    /// <summary>Turn of the sky about the vertical axis, in degrees (a slowly turning sky).</summary>
    public float SkyRotation { get; set; }
    /// <summary>Optional sky texture (an equirectangular panorama) drawn instead of the gradient.</summary>
    public Texture? SkyTexture { get; set; }

    /// <summary>The fog factor 0..1 at <paramref name="distance"/> metres.</summary>
    public float FogAt(float distance)
    {
        if (!FogEnabled) return 0f;
        var (scale, bias) = FogLine;
        return Math.Clamp(distance * scale + bias, 0f, 1f);
    }

    /// <summary>
    /// The fog factor as a straight line in the distance, before it is held between 0 and 1:
    /// <see cref="FogAt"/>(d) is clamp(d * Scale + Bias, 0, 1); both are 0 when fog is off.
    /// </summary>
    public (float Scale, float Bias) FogLine
    {
        get
        {
            if (!FogEnabled) return (0f, 0f);
            var scale = 1f / Math.Max(FogEnd - FogStart, 1e-3f);
            return (scale, -FogStart * scale);
        }
    }

    /// <summary>Puts every value back to its default.</summary>
    public void Reset()
    {
        var d = new RenderEnvironment();
        AmbientColor = d.AmbientColor; FogEnabled = d.FogEnabled; FogColor = d.FogColor; FogStart = d.FogStart; FogEnd = d.FogEnd;
        SkyTop = d.SkyTop; SkyHorizon = d.SkyHorizon; SkyBottom = d.SkyBottom; SkyRotation = d.SkyRotation; SkyTexture = null;
    }
}

/// <summary>Static view of the running engine's <see cref="RenderEnvironment"/>.</summary>
public static class RenderSettings
{
    /// <summary>The environment of the running engine.</summary>
    public static RenderEnvironment Current => Engine.Core.EngineContext.Current.Rendering.Environment;
}
