using Engine.Animation;
using Engine.Core;
using Engine.UI;

/// <summary>One avatar of the looks panel: its coin price and the objects that show it where it is worn.</summary>
public sealed class AvatarSettup
{
    public int gunPrice;
    /// <summary>The big picture in the looks panel, the home corner's picture, the profile's picture, the grid cell's highlight.</summary>
    public SceneObject? finalAvatar, menuAvatar, PlayerAvatar, selectImage;
    public SceneObject? PriceBG;
    public Text? priceText;
    public Animator? AvatrAnim;
}
