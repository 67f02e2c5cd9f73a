using Engine.Core;

namespace Game.Content;

/// <summary>The menu's toast sender and the pulse of the play button's arrow, started with the scene.</summary>
public static class MenuUtilities
{
    /// <summary>Adds them to the menu built by <paramref name="b"/>.</summary>
    public static void Place(SceneBuilder b, ObjectBuilder canvas)
    {
        b.Object("ToastFactory").Add<ToastFactory>();
        var arrow = canvas.Transform.Find("MainPanel/Play/Icon")?.Owner;
        if (arrow is null) return;
        var pulse = b.Object("PlayPulse").Add<ZoomInOut>(out var zoom, z => z.scaleUpObject = arrow);
        pulse.Add<CallsOnStart>(c => c.OnStarted.Bind(zoom, nameof(ZoomInOut.CallTapToPlay)));
    }
}
