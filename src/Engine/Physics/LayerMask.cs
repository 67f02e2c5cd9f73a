using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Names of the 32 physics layers and masks built from them. A mask is an int with bit n set for layer n;
/// <see cref="All"/> selects every layer. The name table belongs to the running engine and starts empty: the
/// game names its layers at start-up.
/// </summary>
public static class LayerMask
{
    /// <summary>Every layer.</summary>
    public const int All = ~0;

    internal static string[] EmptyNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        return names;
    }

    private static readonly string[] fallback = EmptyNames();

    private static string[] Names => EngineContext.CurrentOrNull?.Physics.layerNames ?? fallback;

    /// <summary>Names a layer (empty clears it).</summary>
    public static void SetLayerName(int layer, string name) => Names[Check(layer)] = name ?? "";

    /// <summary>The layer's name, or empty when unnamed.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        var names = Names;
        for (var i = 0; i < 32; i++)
            if (names[i].Length > 0 && names[i] == name) return i;
        return -1;
    }

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>A mask of the given layer numbers.</summary>
    public static int Of(params int[] layers)
    {
        var mask = 0;
        foreach (var l in layers) mask |= 1 << Check(l);
        return mask;
    }

    private static int Check(int layer) => layer is >= 0 and < 32 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers run from 0 to 31");
}
