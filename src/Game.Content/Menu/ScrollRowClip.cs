using Engine.Core;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// Hides the rows of a scrolled list that leave its view: the UI draws no clipped regions, so each row
/// fades out as it leaves the view and takes clicks only while mostly inside it.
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
            // A row mostly inside reads as whole; one mostly outside goes before it spills over the header.
            row.Alpha = Math.Clamp((inside - 0.3f) / 0.4f, 0f, 1f);
            row.Interactable = row.BlocksPointer = inside >= 0.7f;
        }
    }
}
