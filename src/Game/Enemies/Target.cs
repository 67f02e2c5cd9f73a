using Engine.Core;

namespace Velmora;

/// <summary>One registered target: issued by the scene's controller, handed to enemies in their lists.</summary>
public class Target
{
    /// <summary>Identifier issued by the controller (the first target gets 1).</summary>
    public int uniqueIdentifier;

    /// <summary>The target's team.</summary>
    public int teamID;

    /// <summary>The point enemies aim at.</summary>
    public Transform? transform;

    /// <summary>The target's own targeting component.</summary>
    public TargetScript? targetScript;

    /// <summary>A record for the controller's register.</summary>
    public Target(int uniqueIdentifier, int teamID, Transform? transform, TargetScript? targetScript)
    {
        this.uniqueIdentifier = uniqueIdentifier;
        this.teamID = teamID;
        this.transform = transform;
        this.targetScript = targetScript;
    }
}
