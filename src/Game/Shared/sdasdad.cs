using Engine.Core;
using Engine.UI;

// The scene content binds this component by its name, lower case and all.
#pragma warning disable CS8981
/// <summary>Frame-rate display: asks for 60 frames per second and shows (and logs) the target every frame.</summary>
public sealed class sdasdad : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The text showing the target.</summary>
    public Text? framerate;

    protected override void OnStart() => Clock.TargetFrameRate = 60;

    protected override void OnUpdate()
    {
        var target = Clock.TargetFrameRate;
        if (framerate.IsAlive()) framerate.Content = target + " : target frame rate";
        Log.Info(target.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
