using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The UI of one engine. At the start of every frame (after input) it lays out, computes what is drawn
/// where, and routes the pointers: each touch (the mouse is touch 0) goes to the topmost graphic under it
/// that catches the pointer, and from there to the nearest object at or above it that handles the event.
/// </summary>
public sealed class UISystem
{
    internal readonly List<Canvas> canvases = new();
    internal readonly List<Selectable> selectables = new();
    internal readonly List<LayoutGroup> layouts = new();
    internal InputField? focused;
    private readonly List<Graphic> drawList = new(256);
    private readonly List<Canvas> sortedCanvases = new();
    private readonly Dictionary<int, PointerState> pointers = new();
    private SceneObject? hovered;
    private readonly PointerEvent hoverEvent = new();

    private sealed class PointerState
    {
        public readonly PointerEvent Event = new();
        public SceneObject? DownTarget, ClickTarget, DragTarget;
        public Vector2 Last;
    }

    /// <summary>Measures text for wrapping and best fit (the window sets the real font's).</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>Pixels a pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Graphics in draw order (canvas sort order, then hierarchy), as computed at the start of this frame.</summary>
    public IReadOnlyList<Graphic> DrawList => drawList;

    /// <summary>The input field that takes typing, or null.</summary>
    public InputField? FocusedField => focused;

    /// <summary>Enabled canvases sorted by sort order.</summary>
    public IReadOnlyList<Canvas> CanvasesInOrder
    {
        get
        {
            sortedCanvases.Clear();
            foreach (var c in canvases) if (!c.IsDestroyed && c.IsRoot) sortedCanvases.Add(c);
            for (var i = 1; i < sortedCanvases.Count; i++)
            {
                var c = sortedCanvases[i];
                var j = i - 1;
                while (j >= 0 && sortedCanvases[j].SortOrder > c.SortOrder) { sortedCanvases[j + 1] = sortedCanvases[j]; j--; }
                sortedCanvases[j + 1] = c;
            }
            return sortedCanvases;
        }
    }

    /// <summary>Lays out and rebuilds the draw list now (done every frame; call it after changing the UI to hit-test at once).</summary>
    public void Refresh()
    {
        for (var i = 0; i < layouts.Count; i++) if (!layouts[i].IsDestroyed) layouts[i].Arrange();
        drawList.Clear();
        var ordered = CanvasesInOrder;
        for (var i = 0; i < ordered.Count; i++)
        {
            var c = ordered[i];
            if (!c.Owner.ActiveSelf || c.Owner.IsDestroyed) continue;
            // One scale for the whole canvas, worked out once per refresh.
            var k = c.ScaleFactor;
            var full = new Rect(0, 0, Display.Width / k, Display.Height / k);
            Collect(c.Owner, c, k, c.Transform.Owner.GetComponent<RectTransform>()?.Compute(full) ?? full, 1f, true, true);
        }
        for (var i = 0; i < selectables.Count; i++) if (!selectables[i].IsDestroyed) selectables[i].ApplyTint();
    }

    private void Collect(SceneObject obj, Canvas canvas, float k, Rect rect, float alpha, bool interactable, bool blocks)
    {
        var group = obj.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            if (group.IgnoreParentGroups) { alpha = 1f; interactable = true; blocks = true; }
            alpha *= group.Alpha; interactable &= group.Interactable; blocks &= group.BlocksPointer;
        }
        var screen = new Rect(rect.X * k, rect.Y * k, rect.Width * k, rect.Height * k);
        var components = obj.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || g.IsDestroyed || !g.Enabled) continue;
            g.canvas = canvas;
            g.screenRect = screen;
            g.groupAlpha = alpha;
            g.groupInteractable = interactable;
            g.groupBlocks = blocks;
            if (g is RenderImage picture) picture.Fit();
            drawList.Add(g);
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).Owner;
            // Hidden branches are passed over before their rectangles are worked out.
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var rt = child.GetComponent<RectTransform>();
            var childRect = rt is null ? rect : rt.Compute(rect);
            Collect(child, canvas, k, childRect, alpha, interactable, blocks);
        }
    }

    /// <summary>The topmost graphic at a window pixel that catches the pointer, or null.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var g = drawList[i];
            if (!g.RaycastTarget || !g.groupBlocks) continue;
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            if (g.screenRect.Contains(screen)) return g;
        }
        return null;
    }

    /// <summary>True when a pointer at this pixel would land on UI (the game then ignores it for looking or firing).</summary>
    public bool IsOverUI(Vector2 screen) => HitTest(screen) is not null;

    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (t.Owner.GetComponent<T>() is not null) return t.Owner;
        return null;
    }

    private static void Send<T>(SceneObject? target, Action<T> call) where T : class
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy) return;
        foreach (var c in target.GetComponents<T>())
        {
            if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception e) { Log.Error($"UI event on {target.Name} failed: {e}"); }
        }
    }

    internal void BeginFrame(InputSystem input)
    {
        Refresh();
        // Hover follows the mouse whether or not a button is held, while the cursor is free to point.
        var over = input.CursorLocked ? null : HitTest(input.MousePosition)?.Owner;
        if (over != hovered)
        {
            hoverEvent.Position = input.MousePosition;
            var oldTarget = FindHandler<IPointerExitTarget>(hovered);
            var newTarget = FindHandler<IPointerEnterTarget>(over);
            if (oldTarget != newTarget)
            {
                Send<IPointerExitTarget>(oldTarget, x => x.OnPointerExit(hoverEvent));
                Send<IPointerEnterTarget>(newTarget, x => x.OnPointerEnter(hoverEvent));
            }
            hovered = over;
        }
        if (input.MouseWheel != 0f && FindHandler<ScrollView>(over) is { } scroller)
            foreach (var sv in scroller.GetComponents<ScrollView>()) if (sv.IsActiveAndEnabled) sv.Scroll(input.MouseWheel);
        foreach (var t in input.Touches) Route(t);
        if (focused is not null)
        {
            if (!focused.IsActiveAndEnabled) focused = null;
            else focused.Type(input);
        }
    }

    private void Route(Touch t)
    {
        switch (t.Phase)
        {
            case TouchPhase.Began:
            {
                var hit = HitTest(t.Position)?.Owner;
                var st = new PointerState();
                pointers[t.Id] = st;
                var e = st.Event;
                e.PointerId = t.Id; e.Position = t.Position; e.PressPosition = t.Position; e.Delta = Vector2.Zero; e.PressedObject = hit; e.Dragging = false;
                st.Last = t.Position;
                st.DownTarget = FindHandler<IPointerDownTarget>(hit);
                st.ClickTarget = FindHandler<IPointerClickTarget>(hit);
                st.DragTarget = FindHandler<IDragTarget>(hit);
                if (focused is not null && st.ClickTarget != focused.Owner) focused.EndEdit();
                Send<IPointerDownTarget>(st.DownTarget, x => x.OnPointerDown(e));
                break;
            }
            case TouchPhase.Moved or TouchPhase.Stationary:
            {
                if (!pointers.TryGetValue(t.Id, out var st)) break;
                var e = st.Event;
                e.Delta = t.Position - st.Last; e.Position = t.Position;
                st.Last = t.Position;
                if (!e.Dragging && st.DragTarget is not null && Vector2.Distance(t.Position, e.PressPosition) >= DragThreshold)
                {
                    e.Dragging = true;
                    Send<IDragTarget>(st.DragTarget, x => x.OnBeginDrag(e));
                }
                else if (e.Dragging && e.Delta != Vector2.Zero) Send<IDragTarget>(st.DragTarget, x => x.OnDrag(e));
                break;
            }
            default:
            {
                if (!pointers.Remove(t.Id, out var st)) break;
                var e = st.Event;
                e.Delta = t.Position - st.Last; e.Position = t.Position;
                Send<IPointerUpTarget>(st.DownTarget, x => x.OnPointerUp(e));
                if (e.Dragging) Send<IDragTarget>(st.DragTarget, x => x.OnEndDrag(e));
                var under = FindHandler<IPointerClickTarget>(HitTest(t.Position)?.Owner);
                // A press that turned into a drag (scrolling a list of buttons, moving a slider) is no click.
                if (t.Phase == TouchPhase.Ended && !e.Dragging && under is not null && under == st.ClickTarget)
                    Send<IPointerClickTarget>(under, x => x.OnPointerClick(e));
                break;
            }
        }
    }
}
