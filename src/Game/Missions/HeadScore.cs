using Engine.Core;
using Engine.Device;

/// <summary>The headshot icon of the mission HUD and the headshot count behind it.</summary>
public class HeadScore : Behaviour
{
    /// <summary>The live icon of the mission scene.</summary>
    public static HeadScore? Instance;

    /// <summary>The icon, shown for 2 s after each headshot kill.</summary>
    public SceneObject? HeadImage;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        if (HeadImage.IsAlive()) HeadImage.SetActive(false);
    }

    /// <summary>A headshot kill: counted on every device, while only devices with room for it show the icon.</summary>
    public void HeadImgActivate()
    {
        GameManger.headShot += 1;
        if (Device.SystemMemoryMB <= 1000) return;
        if (HeadImage.IsAlive()) HeadImage.SetActive(true);
        CancelCall(nameof(wait));
        CallLater(nameof(wait), 2f);
    }

    /// <summary>Hides the icon.</summary>
    public void wait()
    {
        if (HeadImage.IsAlive()) HeadImage.SetActive(false);
    }
}
