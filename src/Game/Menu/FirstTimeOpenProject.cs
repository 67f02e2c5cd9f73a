using Engine.Core;
using Engine.Storage;

/// <summary>
/// Trims the menu during the first launch: while the stored launch count is below 2 a set of menu items stays
/// hidden at every menu opening; from the second launch on they show.
/// </summary>
public sealed class FirstTimeOpenProject : Singleton<FirstTimeOpenProject>
{
    /// <summary>The items hidden during the first launch.</summary>
    public SceneObject[] MenuItems = Array.Empty<SceneObject>();

    protected override void OnStart()
    {
        videoOverscript.firstTimeCounter = Settings.GetInt("HideMenuItems", videoOverscript.firstTimeCounter);
        var firstLaunch = Settings.GetInt("FirstTimeOpenGame", 0) == 1 && videoOverscript.firstTimeCounter < 2;
        CallLater(firstLaunch ? nameof(HideMenuItems) : nameof(ShowMenuItem), 0f);
    }

    /// <summary>Hides the items.</summary>
    public void HideMenuItems()
    {
        foreach (var o in MenuItems)
            if (o.IsAlive()) o.SetActive(false);
        Settings.SetInt("FirstTimeOpenGame", 1);
    }

    /// <summary>Shows the items.</summary>
    public void ShowMenuItem()
    {
        foreach (var o in MenuItems)
            if (o.IsAlive()) o.SetActive(true);
        Settings.SetInt("FirstTimeOpenGame", 0);
    }
}
