using Engine.Animation;
using Engine.Core;
using Engine.UI;

/// <summary>One vest of the looks panel: price, the vest it puts on the soldier, and its cell's highlight.</summary>
public sealed class Vest
{
    public int outFitPrice;
    public Text? VestPriceText;
    public Animator? anim;
    public SceneObject? finalVest, selector;
    public SceneObject? PriceBG;
}
