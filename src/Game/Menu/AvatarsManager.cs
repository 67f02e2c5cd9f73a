using Engine.Core;
using Engine.UI;

/// <summary>The looks panel: its three tabs (avatars, outfits with vests, frames) and its own two-second message box.</summary>
public sealed class AvatarsManager : Behaviour
{
    /// <summary>The looks panel of the loaded menu.</summary>
    public static AvatarsManager? instance;

    public SceneObject? avatarsPanel, outFitsPanel, framesPanel;
    public SceneObject? AvatarSelector, OutFitsSelector, FramesSelector;
    public SceneObject? messageBox;
    public Text? showMessageText;

    private const float MessageSeconds = 2f;

    protected override void OnStart()
    {
        ShowAvatarsPanel();
        Hide(messageBox);
        // A panel left over from a closed menu is replaced.
        if (!instance.IsAlive()) instance = this;
    }

    public void ShowAvatarsPanel() => Tab(avatarsPanel);

    public void ShowOutFitsPanel() => Tab(outFitsPanel);

    public void ShowFramesPanel() => Tab(framesPanel);

    // Shows the tab's page and selector and hides the other two.
    private void Tab(SceneObject? panel)
    {
        foreach (var (p, s) in new[] { (avatarsPanel, AvatarSelector), (outFitsPanel, OutFitsSelector), (framesPanel, FramesSelector) })
        {
            var on = ReferenceEquals(p, panel);
            if (p.IsAlive()) p.SetActive(on);
            if (s.IsAlive()) s.SetActive(on);
        }
    }

    /// <summary>Shows <paramref name="message"/> in the looks panel's box for two seconds.</summary>
    public void ShowMessageBox(string message)
    {
        if (showMessageText.IsAlive()) showMessageText.Content = message;
        if (messageBox.IsAlive()) messageBox.SetActive(true);
        CallLater(nameof(hideMessage), MessageSeconds);
    }

    public void hideMessage() => Hide(messageBox);

    private static void Hide(SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(false);
    }
}
