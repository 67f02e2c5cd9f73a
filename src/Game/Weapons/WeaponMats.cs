using Engine.Core;
using Engine.Rendering;

/// <summary>
/// The material sets of the player's gun model: the match start and the revive draw it green for a moment
/// and then give it its normal materials back, and the match start hides the scope meanwhile.
/// </summary>
public sealed class WeaponMats : Behaviour
{
    /// <summary>The live gun's holder, set on creation.</summary>
    public static WeaponMats? instance;

    /// <summary>The working, green and normal sets; entry i goes to mesh i (the last entry to any further mesh).</summary>
    public Material[] gunMats = Array.Empty<Material>(), greenMats = Array.Empty<Material>(), oldMats = Array.Empty<Material>();

    /// <summary>The gun's renderers, found on the first frame.</summary>
    public MeshRenderer[] gunMeshes = Array.Empty<MeshRenderer>();

    /// <summary>Every material the gun has been given, each once, the latest last.</summary>
    public List<Material> newGunMats = new();

    /// <summary>The scope model the match start hides.</summary>
    public SceneObject? weaponScope;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        gunMeshes = GetComponentsInChildren<MeshRenderer>(true);
        newGunMats = new List<Material>();
        // Without an authored normal set the gun keeps the materials it was built with.
        if (oldMats.Length == 0)
        {
            oldMats = new Material[gunMeshes.Length];
            for (var i = 0; i < gunMeshes.Length; i++) oldMats[i] = gunMeshes[i].Material ?? new Material(Color.White);
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Gives every gun mesh the green set, or the normal set back.</summary>
    public void Tint(bool green)
    {
        var set = green ? greenMats : oldMats;
        if (set.Length == 0) return;
        for (var i = 0; i < gunMeshes.Length; i++)
        {
            if (!gunMeshes[i].IsAlive()) continue;
            var m = set[Math.Min(i, set.Length - 1)];
            gunMeshes[i].Material = m;
            newGunMats.Remove(m);
            newGunMats.Add(m);
        }
    }
}
