using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> set by dragging along its rectangle (left to
/// right). Values are clamped, and rounded when <see cref="WholeNumbers"/> is set; a change raises
/// <see cref="OnValueChanged"/>, unless made through <see cref="SetValueWithoutNotify"/>.
/// </summary>
public sealed class Slider : Selectable, IDragTarget
{
    /// <summary>Raised with the new value when it changes.</summary>
    public BoundEvent<float> OnValueChanged = new();
    /// <summary>Lowest value.</summary>
    public float Min;
    /// <summary>Highest value.</summary>
    public float Max = 1f;
    /// <summary>Rounds values to integers.</summary>
    public bool WholeNumbers;
    /// <summary>The filled part, stretched to the value (its right anchor follows).</summary>
    public RectTransform? FillRect;
    /// <summary>The handle, placed at the value.</summary>
    public RectTransform? HandleRect;
    /// <summary>Runs bottom to top instead of left to right.</summary>
    public bool Vertical;

    [Authored] private float value;

    /// <summary>The value; setting it clamps, rounds and notifies when it changed.</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => Max > Min ? (value - Min) / (Max - Min) : 0f;
        set => Value = Min + Math.Clamp(value, 0f, 1f) * (Max - Min);
    }

    /// <summary>Sets the value (clamped and rounded) without raising the event.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        var lo = Math.Min(Min, Max);
        var hi = Math.Max(Min, Max);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) { UpdateVisuals(); return; }
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect is not null)
        {
            if (Vertical) FillRect.AnchorMax = new Vector2(FillRect.AnchorMax.X, t);
            else FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect is not null)
        {
            var a = Vertical ? new Vector2(0.5f, t) : new Vector2(t, 0.5f);
            HandleRect.AnchorMin = HandleRect.AnchorMax = a;
        }
    }

    private void SetFromPointer(Vector2 screen)
    {
        var r = RectTransform.Of(Owner).ScreenRect;
        var t = Vertical ? (screen.Y - r.Y) / Math.Max(1f, r.Height) : (screen.X - r.X) / Math.Max(1f, r.Width);
        NormalizedValue = t;
    }

    protected override void PointerDown(PointerEvent e) => SetFromPointer(e.Position);

    void IDragTarget.OnBeginDrag(PointerEvent e) { if (IsInteractable()) SetFromPointer(e.Position); }

    void IDragTarget.OnDrag(PointerEvent e) { if (IsInteractable()) SetFromPointer(e.Position); }

    void IDragTarget.OnEndDrag(PointerEvent e) { }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}
