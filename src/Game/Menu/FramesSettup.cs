using Engine.Animation;
using Engine.Core;
using Engine.UI;

/// <summary>One frame (a frame and its background) of the looks panel: price, and the objects that show it.</summary>
public sealed class FramesSettup
{
    public int framePrice;
    public Text? framePriceText;
    public Animator? anim;
    /// <summary>The looks panel's frame and background, and the home corner's.</summary>
    public SceneObject? finalFrame, setBG, menuFrame, menuBG;
    public SceneObject? PriceBG;
}
