using Engine.Rendering;

namespace Engine.UI;

/// <summary>A region of a texture drawn by images (pixels, from the texture's top-left).</summary>
public sealed class Sprite
{
    /// <summary>A sprite covering a whole texture.</summary>
    public Sprite(Texture texture, string? name = null) : this(texture, new Rect(0, 0, texture.Width, texture.Height), name) { }

    /// <summary>A sprite of one region of a texture.</summary>
    public Sprite(Texture texture, Rect region, string? name = null)
    {
        Texture = texture;
        Region = region;
        Name = name ?? texture.Name;
    }

    /// <summary>Name, for look-ups.</summary>
    public string Name { get; }
    /// <summary>The texture.</summary>
    public Texture Texture { get; }
    /// <summary>The region in pixels.</summary>
    public Rect Region { get; }
    /// <summary>Width over height of the region.</summary>
    public float Aspect => Region.Height > 0 ? Region.Width / Region.Height : 1f;
}
