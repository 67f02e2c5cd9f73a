namespace Engine.Audio;

/// <summary>Conversions between decibels and linear gain; -80 dB and below is silence.</summary>
public static class Decibels
{
    /// <summary>The level that reads as silence.</summary>
    public const float Silence = -80f;

    /// <summary>Linear gain of a level: 0 dB is 1, -6 dB about 0.5, -80 dB or less exactly 0.</summary>
    public static float ToGain(float db) => db <= Silence ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>Level of a linear gain; 0 and below give -80 dB.</summary>
    public static float FromGain(float gain) => gain <= 0f ? Silence : Math.Max(Silence, 20f * MathF.Log10(gain));
}
