using Engine.Core;

namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> off, the last one on cannot be switched off.</summary>
public sealed class ToggleGroup : Behaviour
{
    /// <summary>Whether every toggle may be off.</summary>
    public bool AllowSwitchOff;

    [NonSerialized] private readonly List<Toggle> toggles = new();

    /// <summary>The toggles registered (enabled ones).</summary>
    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in toggles) if (o != t && o.IsOn) return false;
        return true;
    }

    internal void OnToggledOn(Toggle on, bool notify)
    {
        foreach (var o in toggles.ToArray())
        {
            if (o == on || !o.IsOn) continue;
            if (notify) o.IsOn = false; else o.SetIsOnWithoutNotify(false);
        }
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? ActiveToggle()
    {
        foreach (var t in toggles) if (t.IsOn) return t;
        return null;
    }
}
