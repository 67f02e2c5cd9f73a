namespace Engine.Rendering;

/// <summary>
/// A full-screen pass over a camera's image. The backend draws the camera into a render texture and then
/// through <see cref="FragmentShader"/> with the uniform <c>amount</c> set to <see cref="Amount"/>.
/// </summary>
public class ImageFilter
{
    /// <summary>Creates a filter from GLSL fragment code.</summary>
    public ImageFilter(string name, string fragmentShader)
    {
        Name = name;
        FragmentShader = fragmentShader;
    }

    /// <summary>Name, for logs and look-ups.</summary>
    public string Name { get; }
    /// <summary>GLSL 330 fragment stage.</summary>
    public string FragmentShader { get; }
    /// <summary>Whether the pass runs.</summary>
    public bool Enabled { get; set; } = true;
    /// <summary>Strength 0..1 of the effect.</summary>
    public float Amount { get; set; } = 1f;
}

/// <summary>Turns the camera image grey (a dying or dead player's view).</summary>
public sealed class GreyscaleFilter() : ImageFilter("Greyscale", Shaders.GreyscaleFragment);
