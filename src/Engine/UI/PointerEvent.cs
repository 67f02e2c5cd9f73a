using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>What a pointer event carries: which pointer, where (window pixels from the lower-left), how far it moved.</summary>
public sealed class PointerEvent
{
    /// <summary>The touch id (0 for the mouse).</summary>
    public int PointerId { get; internal set; }
    /// <summary>Position now.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object under the pointer when it went down.</summary>
    public SceneObject? PressedObject { get; internal set; }
    /// <summary>Whether a drag began.</summary>
    public bool Dragging { get; internal set; }
}

/// <summary>Told when a pointer goes down on it.</summary>
public interface IPointerDownTarget { void OnPointerDown(PointerEvent e); }
/// <summary>Told when a pointer that went down on it goes up (anywhere).</summary>
public interface IPointerUpTarget { void OnPointerUp(PointerEvent e); }
/// <summary>Told when a pointer goes down and up on it.</summary>
public interface IPointerClickTarget { void OnPointerClick(PointerEvent e); }
/// <summary>Told when the pointer comes over it.</summary>
public interface IPointerEnterTarget { void OnPointerEnter(PointerEvent e); }
/// <summary>Told when the pointer leaves it.</summary>
public interface IPointerExitTarget { void OnPointerExit(PointerEvent e); }
/// <summary>Told when a pointer that went down on it moves past the drag threshold, then on every move, then at release.</summary>
public interface IDragTarget
{
    /// <summary>The drag began.</summary>
    void OnBeginDrag(PointerEvent e);
    /// <summary>The pointer moved while dragging.</summary>
    void OnDrag(PointerEvent e);
    /// <summary>The pointer was released.</summary>
    void OnEndDrag(PointerEvent e);
}
