namespace Engine.Rendering;

/// <summary>The kinds of light.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the object's forward axis (the sun).</summary>
    Directional,
    /// <summary>Light from the object's position, fading to nothing at its range.</summary>
    Point,
    /// <summary>A point light narrowed to a cone along the object's forward axis (<see cref="Light.SpotAngle"/>).</summary>
    Spot,
}
