namespace Engine.Animation;

/// <summary>Which clock an animated component advances on.</summary>
public enum AnimationUpdateMode
{
    /// <summary>Scaled frame time: slows with the time scale and stops at 0.</summary>
    ScaledTime,
    /// <summary>Real frame time: runs on while the game is paused (menus, result panels).</summary>
    RealTime,
}
