using Engine.Core;
using Engine.UI;

/// <summary>Shows one picture of <see cref="ldSprites"/>, drawn at random, on the loading panel.</summary>
public sealed class ChangeLoadingPanelImges : Behaviour
{
    /// <summary>The loading panel's image.</summary>
    public Image? imgLoadingPanel;

    /// <summary>The pictures to choose from.</summary>
    public Sprite[] ldSprites = Array.Empty<Sprite>();

    protected override void OnCreate()
    {
        // With no pictures the panel keeps the one it was authored with.
        if (!imgLoadingPanel.IsAlive() || ldSprites is null || ldSprites.Length == 0) return;
        imgLoadingPanel.Sprite = ldSprites[Rng.Range(0, ldSprites.Length)];
    }
}
