namespace Engine.UI;

/// <summary>Widths of strings in a font, so that wrapping and best fit agree with what is drawn.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of <paramref name="s"/> at <paramref name="fontSize"/>, in the same units as the size.</summary>
    float Measure(string s, float fontSize);

    /// <summary>Distance between baselines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);

    /// <summary>True when the measurer's drawing shapes and orders right-to-left and complex scripts itself, so layout hands it lines in logical order.</summary>
    bool ShapesText => false;
}

/// <summary>An estimate for headless runs: every character is 0.55 of the font size wide.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <inheritdoc/>
    public float Measure(string s, float fontSize) => s.Length * fontSize * 0.55f;

    /// <inheritdoc/>
    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
