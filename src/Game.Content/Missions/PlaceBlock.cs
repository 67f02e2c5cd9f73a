using Engine.Core;

namespace Game.Content;

/// <summary>Puts a copy of a level block under its object when created, so unused copies cost nothing.</summary>
public sealed class PlaceBlock : Behaviour
{
    /// <summary>The block template.</summary>
    public SceneObject? block;

    protected override void OnCreate()
    {
        if (block.IsAlive()) LevelBlocks.Place(block, System.Numerics.Vector3.Zero, 0f, Transform);
    }
}
