using Engine.Animation;
using Engine.Core;
using Engine.UI;

/// <summary>One outfit of the looks panel: price, the uniform it puts on the soldier, and its cell's highlight.</summary>
public sealed class OutFits
{
    public int outFitPrice;
    public Text? outFitsPriceText;
    public Animator? anim;
    public SceneObject? finalOutFits, selector;
    public SceneObject? PriceBG;
}
