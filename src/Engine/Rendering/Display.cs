namespace Engine.Rendering;

/// <summary>The size of the window (or of the virtual screen when headless), in pixels; the host keeps it current.</summary>
public static class Display
{
    /// <summary>Width in pixels (1280 until a host says otherwise).</summary>
    public static int Width => Engine.Core.EngineContext.CurrentOrNull?.Rendering.ScreenWidth ?? 1280;

    /// <summary>Height in pixels (720 until a host says otherwise).</summary>
    public static int Height => Engine.Core.EngineContext.CurrentOrNull?.Rendering.ScreenHeight ?? 720;
}
