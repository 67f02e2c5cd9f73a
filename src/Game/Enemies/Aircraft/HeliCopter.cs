using Engine.Core;

/// <summary>Starts the helicopter sound loop on its first frame; the level's completion stops it.</summary>
public class HeliCopter : Behaviour
{
    /// <inheritdoc/>
    protected override void OnStart()
    {
        var sm = SoundManger.instance;
        if (sm.IsAlive()) sm.HeliSound(true);
    }
}
