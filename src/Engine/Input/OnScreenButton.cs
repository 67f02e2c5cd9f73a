using Engine.Core;
using Engine.UI;

namespace Engine.Input;

/// <summary>An on-screen button: held while a touch presses it, feeding the named button (needs a graphic to catch the touch).</summary>
public sealed class OnScreenButton : Behaviour, IPointerDownTarget, IPointerUpTarget
{
    /// <summary>The button name it holds (named by whoever places it).</summary>
    public string ButtonName = "";

    [NonSerialized] private bool held;

    /// <summary>True while pressed.</summary>
    public bool IsHeld => held;

    void IPointerDownTarget.OnPointerDown(PointerEvent e) => Set(true);

    void IPointerUpTarget.OnPointerUp(PointerEvent e) => Set(false);

    private void Set(bool value)
    {
        held = value;
        EngineContext.Current.Input.SetButton(ButtonName, value);
    }

    protected internal override void OnDisable()
    {
        if (held) Set(false);
    }
}
