using Engine.Core;

namespace Engine.Rendering;

/// <summary>A light source; a directional light shines along its object's forward (+z) axis.</summary>
public sealed class Light : Behaviour
{
    /// <summary>Directional, point or spot.</summary>
    public LightType Type = LightType.Directional;
    /// <summary>Colour of the light.</summary>
    public Color Color = Color.White;
    /// <summary>Brightness multiplier.</summary>
    public float Intensity = 1f;
    /// <summary>Reach of a point or spot light in metres.</summary>
    public float Range = 10f;
    /// <summary>Full width of a spot light's cone in degrees; its edge softens over the outer fifth.</summary>
    public float SpotAngle = 30f;
    /// <summary>Whether the light casts shadows (the backend may ignore it).</summary>
    public bool Shadows;

    /// <summary>Enabled lights of the running engine.</summary>
    public static IReadOnlyList<Light> All => EngineContext.Current.Rendering.lights;

    protected internal override void OnEnable() => EngineContext.Current.Rendering.lights.Add(this);

    protected internal override void OnDisable() => EngineContext.Current.Rendering.lights.Remove(this);
}
