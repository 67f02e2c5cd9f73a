using Engine.Core;

/// <summary>A helicopter on a track: its gun has the player while the cart is in [60, 100) and loses it outside.</summary>
public class HeliController : TrackAircraftController
{
    /// <summary>Start of the firing window along the track, in metres.</summary>
    public const float WindowStart = 60f;

    /// <summary>End of the firing window (outside it).</summary>
    public const float WindowEnd = 100f;

    /// <inheritdoc/>
    protected override void Check(float p)
    {
        if (Within(p, WindowStart, WindowEnd))
        {
            if (GunAware) return;
            Log.Info("Fire");
            AssignPlayer();
        }
        else RemoveTarget();
    }
}
