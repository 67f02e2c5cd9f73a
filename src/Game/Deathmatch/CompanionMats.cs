using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// The companions' spawn-protection look: the protection set and the normal set the respawn gives a fresh
/// copy, and the body whose mesh this holder shows. The last holder created is published.
/// </summary>
public sealed class CompanionMats : Behaviour
{
    /// <summary>The last holder created.</summary>
    public static CompanionMats? instance;

    /// <summary>Protection look and normal look, entry i for material slot i.</summary>
    public Material[] newMats = Array.Empty<Material>(), oldMats = Array.Empty<Material>();

    /// <summary>The character's mesh, made visible on the first frame.</summary>
    public SceneObject? renderer;

    /// <summary>The effect's state machine, switched on while a copy is protected.</summary>
    public Animator? effect;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        if (renderer.IsAlive()) renderer.SetActive(true);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
