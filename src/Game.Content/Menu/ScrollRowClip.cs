using Engine.Core;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// Hides the rows of a scrolled list that leave its view: the UI draws no clipped regions, so each row
/// fades with the part of it still inside the view and stops taking clicks once it is not wholly inside.
/// </summary>
public sealed class ScrollRowClip : Behaviour
{
    /// <summary>The view the rows scroll through.</summary>
    public RectTransform? view;
    /// <summary>The rows, each with its own group.</summary>
    public CanvasGroup[] rows = Array.Empty<CanvasGroup>();

    protected override void OnLateUpdate() => Apply();

    /// <summary>Fades the rows to what the view shows now.</summary>
    public void Apply()
    {
        if (view is null) return;
        var v = view.CanvasRect;
        foreach (var row in rows)
        {
            if (row is null) continue;
            var r = RectTransform.Of(row.Owner).CanvasRect;
            var overlap = Math.Max(0f, Math.Min(v.YMax, r.YMax) - Math.Max(v.YMin, r.YMin));
            var inside = r.Height > 0f ? overlap / r.Height : 0f;
            row.Alpha = inside * inside;
            row.Interactable = row.BlocksPointer = inside > 0.98f;
        }
    }
}
