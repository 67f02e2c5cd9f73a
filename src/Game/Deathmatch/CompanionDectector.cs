using Engine.Core;

/// <summary>Marks a companion of the match; the first live one is published.</summary>
public sealed class CompanionDectector : Behaviour
{
    /// <summary>The first live marker.</summary>
    public static CompanionDectector? instance;

    // A marker left from an earlier match reads as gone, so the new match's marker takes its place.
    protected override void OnStart()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
