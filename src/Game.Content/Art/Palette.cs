using Engine.Rendering;

namespace Game.Content;

/// <summary>Shared materials of the primitive art, one per colour (and texture), made on first use.</summary>
public static class Palette
{
    private static readonly Dictionary<(Color, Texture?), Material> materials = new();

    /// <summary>The shared material of a colour, optionally over a texture.</summary>
    public static Material Of(Color color, Texture? texture = null)
    {
        lock (materials)
        {
            if (!materials.TryGetValue((color, texture), out var m))
                materials[(color, texture)] = m = new Material(color, texture is null ? $"flat {color}" : texture.Name) { Texture = texture };
            return m;
        }
    }

    /// <summary>The shared material of a colour written "#RRGGBB".</summary>
    public static Material Of(string hex, Texture? texture = null) => Of(Color.FromHex(hex), texture);

    /// <summary>A material that glows (muzzle flashes, lamps); not shared.</summary>
    public static Material Glow(Color color) => new(color, "glow") { Emission = color };

    /// <summary>Dark gun metal.</summary>
    public static Material GunMetal => Of("#2B2D30");
    /// <summary>Brushed steel.</summary>
    public static Material Steel => Of("#9EA3A8", ProceduralTextures.Metal);
    /// <summary>Brown wood.</summary>
    public static Material Wood => Of("#8A5A32", ProceduralTextures.Wood);
    /// <summary>Grey concrete.</summary>
    public static Material Concrete => Of("#B4B0A8", ProceduralTextures.Concrete);
    /// <summary>Olive drab of vehicles and crates.</summary>
    public static Material Olive => Of("#4B5632");
    /// <summary>Sand-bag cloth.</summary>
    public static Material Burlap => Of("#B49A6A", ProceduralTextures.Sand);
    /// <summary>Leaves.</summary>
    public static Material Leaves => Of("#3C6E2E");
    /// <summary>Window glass.</summary>
    public static Material Glass => Of(new Color(0.55f, 0.7f, 0.8f, 0.45f));
}
