using Engine.Core;

/// <summary>Marks an object the match end removes. The last one to start is published.</summary>
public sealed class DisableSoldier : Behaviour
{
    /// <summary>The last marker to start.</summary>
    public static DisableSoldier? instance;

    protected override void OnStart() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
