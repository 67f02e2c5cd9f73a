using Engine.Core;

/// <summary>Removes <see cref="Heli"/> <see cref="delay"/> seconds after its first frame when the scene has a track helicopter.</summary>
public class HideHeliScript : Behaviour
{
    /// <summary>Seconds before the removal.</summary>
    public float delay = 60f;

    /// <summary>The object removed.</summary>
    public SceneObject? Heli;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (SceneObject.FindFirst<HeliController>().IsAlive() && Heli.IsAlive()) Destroy(Heli, delay);
    }
}
