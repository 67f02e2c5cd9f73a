using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Places the active children of its object one after another, from the top-left inside the padding.
/// It runs every frame before the UI is drawn, so children added later fall in line.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    /// <summary>Space left free at the left edge.</summary>
    public float PaddingLeft;
    /// <summary>Space left free at the right edge.</summary>
    public float PaddingRight;
    /// <summary>Space left free at the top edge.</summary>
    public float PaddingTop;
    /// <summary>Space left free at the bottom edge.</summary>
    public float PaddingBottom;
    /// <summary>Gap between children.</summary>
    public float Spacing;

    [NonSerialized] private readonly List<RectTransform> children = new();

    /// <summary>Positions the children now.</summary>
    public void Arrange()
    {
        children.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i).Owner;
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            children.Add(RectTransform.Of(c));
        }
        var own = RectTransform.Of(Owner).Size;
        Place(children, own);
    }

    /// <summary>Places the children inside a rectangle of size <paramref name="own"/>.</summary>
    protected abstract void Place(List<RectTransform> items, Vector2 own);

    /// <summary>Puts a child with its top-left corner at (x, -y) from the parent's top-left.</summary>
    protected static void PutTopLeft(RectTransform r, float x, float y)
    {
        r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0f, 1f);
        r.AnchoredPosition = new Vector2(x, -y);
    }

    protected internal override void OnEnable() => EngineContext.Current.UI.layouts.Add(this);

    protected internal override void OnDisable() => EngineContext.Current.UI.layouts.Remove(this);
}

/// <summary>Children in a row, left to right, keeping their sizes, centred vertically when <see cref="CenterVertically"/>.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    /// <summary>Centres each child between the top and bottom padding.</summary>
    public bool CenterVertically = true;

    protected override void Place(List<RectTransform> items, Vector2 own)
    {
        var x = PaddingLeft;
        foreach (var r in items)
        {
            var s = r.SizeDelta;
            var y = CenterVertically ? PaddingTop + (own.Y - PaddingTop - PaddingBottom - s.Y) * 0.5f : PaddingTop;
            PutTopLeft(r, x, y);
            x += s.X + Spacing;
        }
    }
}

/// <summary>Children in a column, top to bottom, keeping their sizes.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    /// <summary>Stretches each child to the width inside the padding.</summary>
    public bool ExpandWidth;

    protected override void Place(List<RectTransform> items, Vector2 own)
    {
        var y = PaddingTop;
        foreach (var r in items)
        {
            if (ExpandWidth) r.SizeDelta = new Vector2(own.X - PaddingLeft - PaddingRight, r.SizeDelta.Y);
            PutTopLeft(r, PaddingLeft, y);
            y += r.SizeDelta.Y + Spacing;
        }
    }
}

/// <summary>Children in cells of one size, row by row; <see cref="Columns"/> fixes the count, 0 fits as many as the width allows.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Size of every cell.</summary>
    public Vector2 CellSize = new(100f, 100f);
    /// <summary>Gap between rows (the x gap is <see cref="LayoutGroup.Spacing"/>).</summary>
    public float RowSpacing;
    /// <summary>Cells per row; 0 fits to the width.</summary>
    public int Columns;

    protected override void Place(List<RectTransform> items, Vector2 own)
    {
        var cols = Columns > 0 ? Columns : Math.Max(1, (int)((own.X - PaddingLeft - PaddingRight + Spacing) / (CellSize.X + Spacing)));
        for (var i = 0; i < items.Count; i++)
        {
            var r = items[i];
            r.SizeDelta = CellSize;
            PutTopLeft(r, PaddingLeft + (i % cols) * (CellSize.X + Spacing), PaddingTop + (i / cols) * (CellSize.Y + RowSpacing));
        }
    }
}
