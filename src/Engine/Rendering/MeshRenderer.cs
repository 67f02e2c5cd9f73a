using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with a material, while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour, IRegistryEntry
{
    [NonSerialized] private int registrySlot = -1;

    int IRegistryEntry.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    /// <summary>The mesh drawn.</summary>
    public Mesh? Mesh;
    /// <summary>The material drawn with.</summary>
    public Material? Material;
    /// <summary>Whether it casts shadows (the backend may ignore it).</summary>
    public bool CastShadows = true;

    protected internal override void OnEnable() => EngineContext.Current.Rendering.renderers.Add(this);

    protected internal override void OnDisable() => EngineContext.Current.Rendering.renderers.Remove(this);
}
