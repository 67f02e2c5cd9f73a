namespace Engine.Rendering;

/// <summary>
/// A picture that a camera draws into instead of the window (see <see cref="Camera.TargetTexture"/>); a UI
/// <see cref="Engine.UI.RenderImage"/> shows it inside a rectangle of a panel. The window backend keeps a GPU
/// picture of this size; headless nothing is drawn, but the size and the camera's projection still follow it.
/// </summary>
public sealed class RenderTarget
{
    /// <summary>The largest side in pixels; larger requests are clamped.</summary>
    public const int MaxSide = 4096;

    /// <summary>A target of the given size in pixels (each side clamped to 1..<see cref="MaxSide"/>).</summary>
    public RenderTarget(int width, int height, string name = "render target")
    {
        Name = name;
        Resize(width, height);
    }

    /// <summary>Name, for logs.</summary>
    public string Name { get; set; }
    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }
    /// <summary>Width over height.</summary>
    public float Aspect => (float)Width / Height;

    /// <summary>Changes the size (each side clamped to 1..<see cref="MaxSide"/>); the backend makes a new picture on its next draw.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Clamp(width, 1, MaxSide);
        Height = Math.Clamp(height, 1, MaxSide);
    }
}
