using Engine.Core;

/// <summary>
/// Removes <see cref="Heli"/> <see cref="delay"/> seconds after its first frame when the scene has a track
/// aircraft of kind <typeparamref name="T"/>; without one it does nothing.
/// </summary>
public abstract class RemovalBesideTrackAircraft<T> : Behaviour where T : TrackAircraftController
{
    /// <summary>Seconds before the removal.</summary>
    public float delay = 60f;

    /// <summary>The object removed.</summary>
    public SceneObject? Heli;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (SceneObject.FindFirst<T>().IsAlive() && Heli.IsAlive()) Destroy(Heli, delay);
    }
}
