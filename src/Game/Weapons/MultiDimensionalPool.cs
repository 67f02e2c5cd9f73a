using Engine.Core;

/// <summary>
/// One entry of the scene's object pools: <see cref="poolSize"/> copies of <see cref="prefab"/>, handed out in
/// turn from <see cref="nextActive"/>.
/// </summary>
public sealed class MultiDimensionalPool
{
    /// <summary>The template the copies are made from.</summary>
    public SceneObject? prefab;
    /// <summary>How many copies the entry keeps.</summary>
    public int poolSize;
    /// <summary>The copy handed out next.</summary>
    public int nextActive;
    /// <summary>Whether the copies' colliders pass through the player's body.</summary>
    public bool ignorePlayerCollision;
    /// <summary>The copies, made on the pool's first frame.</summary>
    public List<SceneObject> pooledObjs = new();
    /// <summary>
    /// Whether the entry adds a copy, up to <see cref="growLimit"/>, instead of taking over one still in use (the
    /// entries the scene adds for templates it was not given, such as the soldiers' bullets).
    /// </summary>
    public bool grows;
    public int growLimit = 256;
}
