using Engine.Core;

/// <summary>Shows and hides scene objects that may be missing or already removed.</summary>
public static class ShownFlags
{
    /// <summary>Shows <paramref name="o"/> when it is live.</summary>
    public static void ShowLive(this SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(true);
    }

    /// <summary>Hides <paramref name="o"/> when it is live.</summary>
    public static void HideLive(this SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(false);
    }
}
