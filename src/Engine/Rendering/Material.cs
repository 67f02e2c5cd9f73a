namespace Engine.Rendering;

/// <summary>How a surface looks: colour, optional texture, emission and transparency.</summary>
public sealed class Material
{
    /// <summary>Creates a material of one colour.</summary>
    public Material(Color color, string name = "material")
    {
        Color = color;
        Name = name;
    }

    /// <summary>Name, for logs and look-ups.</summary>
    public string Name { get; set; }
    /// <summary>Base colour (multiplies the texture).</summary>
    public Color Color { get; set; }
    /// <summary>Optional texture.</summary>
    public Texture? Texture { get; set; }
    /// <summary>Emitted colour, added unlit.</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>True when alpha blends with what lies behind.</summary>
    public bool Transparent { get; set; }
    /// <summary>A copy that can be changed without touching the original.</summary>
    public Material Clone() => (Material)MemberwiseClone();
}
