using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// An on-screen stick: dragging from where the touch went down sets the two named axes to the offset
/// divided by <see cref="Radius"/> (clamped to the unit circle); release returns them to 0. The optional
/// knob follows the finger.
/// </summary>
public sealed class OnScreenStick : Behaviour, IPointerDownTarget, IPointerUpTarget, IDragTarget
{
    /// <summary>Axis fed by the sideways offset (named by whoever places it).</summary>
    public string HorizontalAxis = "";
    /// <summary>Axis fed by the upward offset (named by whoever places it).</summary>
    public string VerticalAxis = "";
    /// <summary>Offset in canvas units that reads as full deflection.</summary>
    public float Radius = 80f;
    /// <summary>Button held while the stick is touched (optional).</summary>
    public string? TouchButton;
    /// <summary>The knob moved with the finger.</summary>
    public RectTransform? Knob;

    [NonSerialized] private Vector2 value;

    /// <summary>The current deflection, inside the unit circle.</summary>
    public Vector2 Value => value;

    void IPointerDownTarget.OnPointerDown(PointerEvent e)
    {
        if (TouchButton is not null) EngineContext.Current.Input.SetButton(TouchButton, true);
        Feed(e);
    }

    void IPointerUpTarget.OnPointerUp(PointerEvent e) => Release();

    void IDragTarget.OnBeginDrag(PointerEvent e) => Feed(e);

    void IDragTarget.OnDrag(PointerEvent e) => Feed(e);

    void IDragTarget.OnEndDrag(PointerEvent e) => Release();

    private void Feed(PointerEvent e)
    {
        var local = RectTransform.Of(Owner).ScreenToLocal(e.Position);
        var v = local / Math.Max(1f, Radius);
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        Set(v);
    }

    private void Release()
    {
        if (TouchButton is not null) EngineContext.Current.Input.SetButton(TouchButton, false);
        Set(Vector2.Zero);
    }

    private void Set(Vector2 v)
    {
        value = v;
        var input = EngineContext.Current.Input;
        input.SetAxis(HorizontalAxis, v.X);
        input.SetAxis(VerticalAxis, v.Y);
        if (Knob is not null) Knob.AnchoredPosition = v * Radius;
    }

    protected internal override void OnDisable() => Release();
}
