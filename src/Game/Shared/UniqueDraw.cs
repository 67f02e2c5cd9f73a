using Engine.Core;

/// <summary>Random draws that never repeat the previous one.</summary>
public static class UniqueDraw
{
    /// <summary>
    /// A uniform draw in [<paramref name="min"/>, <paramref name="max"/>) that differs from <paramref name="last"/>,
    /// which it becomes. A range with one value (or none) gives <paramref name="min"/>: there is nothing else
    /// to draw, and redrawing would never end.
    /// </summary>
    public static int Next(int min, int max, ref int last)
    {
        int value;
        if (max - min <= 1) value = min;
        else if (last >= min && last < max)
        {
            // One draw among the other values is the same as redrawing until it differs, and always ends.
            value = Rng.Range(min, max - 1);
            if (value >= last) value++;
        }
        else value = Rng.Range(min, max);
        last = value;
        return value;
    }
}
