/*
 * Wires the UI system and input together through partial methods.
 */
using Engine.UI;

namespace Engine.Core;

public sealed partial class EngineContext
{
    /// <summary>Canvases, controls and pointer routing.</summary>
    public UISystem UI { get; } = new();

    /// <summary>
    /// UI already exists here, since property initializers run before constructor bodies.
    /// </summary>
    partial void UIInit() => Input.PointerOverUI = UI.IsOverUI;

    partial void UIBeginFrame() => UI.BeginFrame(Input);
}
