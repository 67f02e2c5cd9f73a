using Engine.Core;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// An on-screen area for looking: each frame a touch drags across it, the named axes receive the
/// movement (pixels times <see cref="Sensitivity"/>) for that frame only, like a mouse.
/// </summary>
public sealed class TouchPad : Behaviour, IDragTarget, IPointerDownTarget, IPointerUpTarget
{
    /// <summary>Axis fed by sideways movement (named by whoever places it).</summary>
    public string HorizontalAxis = "";
    /// <summary>Axis fed by upward movement (named by whoever places it).</summary>
    public string VerticalAxis = "";
    /// <summary>Axis units per pixel.</summary>
    public float Sensitivity = 0.1f;
    /// <summary>Button held while touched (optional).</summary>
    public string? TouchButton;

    void IPointerDownTarget.OnPointerDown(PointerEvent e) { if (TouchButton is not null) EngineContext.Current.Input.SetButton(TouchButton, true); }

    void IPointerUpTarget.OnPointerUp(PointerEvent e) { if (TouchButton is not null) EngineContext.Current.Input.SetButton(TouchButton, false); }

    void IDragTarget.OnBeginDrag(PointerEvent e) => Feed(e);

    void IDragTarget.OnDrag(PointerEvent e) => Feed(e);

    void IDragTarget.OnEndDrag(PointerEvent e) { }

    private void Feed(PointerEvent e)
    {
        var input = EngineContext.Current.Input;
        input.AddAxisDelta(HorizontalAxis, e.Delta.X * Sensitivity);
        input.AddAxisDelta(VerticalAxis, e.Delta.Y * Sensitivity);
    }
}
