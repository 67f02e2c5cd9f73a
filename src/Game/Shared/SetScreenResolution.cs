using Engine.Core;
using Engine.Device;
using Engine.Rendering;

/// <summary>Drops small-memory devices to 854 by 480 full screen with a 16:9 main camera.</summary>
public sealed class SetScreenResolution : Behaviour
{
    /// <summary>The live component; read by nobody.</summary>
    public static SetScreenResolution? instance;

    /// <summary>The camera kept at 16:9.</summary>
    public Camera? mainCamera;

    /// <summary>Width over height the camera keeps on small devices.</summary>
    public const float Aspect = 1.7777778f;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        if (Device.SystemMemoryMB >= 1000) return;
        Device.SetResolution(854, 480, true);
        if (mainCamera.IsAlive()) mainCamera.Viewport = Letterbox(Device.ScreenWidth, Device.ScreenHeight, Aspect);
    }

    /// <summary>The centred viewport (fractions of the screen) that gives <paramref name="aspect"/> on a screen of this size.</summary>
    public static Rect Letterbox(int width, int height, float aspect)
    {
        var screen = width / (float)Math.Max(1, height);
        if (screen > aspect)
        {
            var w = aspect / screen;
            return new Rect((1f - w) * 0.5f, 0f, w, 1f);
        }
        var h = screen / aspect;
        return new Rect(0f, (1f - h) * 0.5f, 1f, h);
    }
}
