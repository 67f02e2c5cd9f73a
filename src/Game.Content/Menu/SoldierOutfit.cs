using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// An outfit worn by soldiers: while this object is shown, their cloth parts wear <see cref="uniform"/> and
/// their trim parts <see cref="trim"/>. The looks panel shows one outfit object at a time.
/// </summary>
public sealed class SoldierOutfit : Behaviour
{
    public MeshRenderer[] cloth = Array.Empty<MeshRenderer>();
    public MeshRenderer[] trimParts = Array.Empty<MeshRenderer>();
    public Material? uniform, trim;

    protected override void OnEnable()
    {
        foreach (var r in cloth) if (r.IsAlive() && uniform is not null) r.Material = uniform;
        foreach (var r in trimParts) if (r.IsAlive() && trim is not null) r.Material = trim;
    }

    /// <summary>Names of the rig's parts cut from the uniform's cloth.</summary>
    public static readonly string[] ClothParts = { "Pelvis", "Chest", "UpperArm", "Forearm", "Thigh", "Calf" };
    /// <summary>Names of the rig's parts in the trim colour.</summary>
    public static readonly string[] TrimParts = { "Belt", "Helmet", "Cap", "Peak" };

    /// <summary>The renderers under <paramref name="root"/> whose objects are named one of <paramref name="names"/>.</summary>
    public static MeshRenderer[] PartsOf(SceneObject root, IReadOnlyCollection<string> names) =>
        root.GetComponentsInChildren<MeshRenderer>(true).Where(r => names.Contains(r.Owner.Name)).ToArray();
}
