namespace Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum ClearFlags
{
    /// <summary>Draws the sky gradient behind the scene.</summary>
    Sky,
    /// <summary>Fills with <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Clears only depth, drawing over earlier cameras (weapon cameras).</summary>
    DepthOnly,
    /// <summary>Clears nothing.</summary>
    Nothing,
}
