using System.Numerics;

namespace Velmora;

/// <summary>The result of a cover search. A result with <see cref="foundCover"/> false carries nothing else.</summary>
public sealed class CoverData
{
    /// <summary>True when a place was found.</summary>
    public bool foundCover;

    /// <summary>Where the soldier hides.</summary>
    public Vector3 hidingPosition;

    /// <summary>Where the soldier fires from.</summary>
    public Vector3 firingPosition;

    /// <summary>True for improvised cover found on the walkable area.</summary>
    public bool isDynamicCover;

    /// <summary>The node found; none for improvised cover.</summary>
    public CoverNodeScript? coverNodeScript;

    /// <summary>A result that found nothing.</summary>
    public CoverData() { }

    /// <summary>A found place.</summary>
    public CoverData(bool foundCover, Vector3 hidingPosition, Vector3 firingPosition, bool isDynamicCover, CoverNodeScript? coverNodeScript)
    {
        this.foundCover = foundCover;
        this.hidingPosition = hidingPosition;
        this.firingPosition = firingPosition;
        this.isDynamicCover = isDynamicCover;
        this.coverNodeScript = coverNodeScript;
    }
}
