using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Fades and switches a whole UI subtree: its alpha multiplies everything below; when not interactable
/// no control below takes input; when it does not block the pointer, the pointer passes through to what
/// lies underneath.
/// </summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity 0..1 of the subtree.</summary>
    public float Alpha = 1f;
    /// <summary>Whether controls below take input.</summary>
    public bool Interactable = true;
    /// <summary>Whether graphics below catch the pointer.</summary>
    public bool BlocksPointer = true;
    /// <summary>Ignores the groups above this one.</summary>
    public bool IgnoreParentGroups;

    /// <summary>The combined alpha, interactivity and blocking of every group on and above <paramref name="obj"/>.</summary>
    public static (float Alpha, bool Interactable, bool Blocks) StateOf(SceneObject obj)
    {
        float a = 1f; bool i = true, b = true;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.Owner.GetComponent<CanvasGroup>();
            if (g is null) continue;
            a *= g.Alpha; i &= g.Interactable; b &= g.BlocksPointer;
            if (g.IgnoreParentGroups) break;
        }
        return (a, i, b);
    }
}
