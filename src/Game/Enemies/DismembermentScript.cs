using Engine.Core;
using Engine.Rendering;

namespace Velmora;

/// <summary>
/// Swaps a body part's look for a wounded one and shows an effect when the soldier dies from a heavy hit on
/// that part; bound by scene data, never called by code.
/// </summary>
public class DismembermentScript : Behaviour
{
    /// <summary>Whether the effect is on.</summary>
    public bool isEnabled = true;

    /// <summary>The zone whose damage this frame is read.</summary>
    public HitBox? myHitBox;

    /// <summary>Damage this frame above which the effect plays.</summary>
    public float damageMinimum = 1f;

    /// <summary>The part's renderer.</summary>
    public MeshRenderer? myRenderer;

    /// <summary>The wounded look.</summary>
    public Material? materialSet;

    /// <summary>The effect created.</summary>
    public SceneObject? effect;

    /// <summary>Where the effect is created.</summary>
    public Transform? effectSpawn;

    /// <summary>Whether the effect follows its spawn point.</summary>
    public bool shouldParentEffectToSpawn;

    /// <summary>The soldier died: the wounded look and effect after a heavy hit on this part this frame.</summary>
    public void OnAIDeath()
    {
        if (!isEnabled || !myHitBox.IsAlive() || myHitBox.damageTakenThisFrame <= damageMinimum) return;
        if (myRenderer.IsAlive() && materialSet is not null) myRenderer.Material = materialSet;
        if (!effect.IsAlive() || !effectSpawn.IsAlive()) return;
        var copy = Instantiate(effect, effectSpawn.Position, effectSpawn.Rotation);
        if (shouldParentEffectToSpawn) copy.Transform.SetParent(effectSpawn, true);
    }
}
