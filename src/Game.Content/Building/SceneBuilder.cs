using System.Numerics;
using Engine.Core;

namespace Game.Content;

/// <summary>
/// Builds the content of one scene while the engine loads it: objects created here belong to the scene
/// being built and run their creation callbacks together once the builder returns.
/// </summary>
public sealed class SceneBuilder
{
    /// <summary>Starts building <paramref name="scene"/>.</summary>
    public SceneBuilder(Scene scene) => Scene = scene;

    /// <summary>The scene being built.</summary>
    public Scene Scene { get; }

    /// <summary>Creates an object, at the root or under <paramref name="parent"/>.</summary>
    public ObjectBuilder Object(string name, Transform? parent = null) => new(SceneObject.Create(name, parent));

    /// <summary>Creates an object under the object of <paramref name="parent"/>.</summary>
    public ObjectBuilder Object(string name, ObjectBuilder parent) => Object(name, parent.Transform);

    /// <summary>Places a copy of a prefab template at a local position (world position at the root), renamed when <paramref name="name"/> is given.</summary>
    public ObjectBuilder Place(SceneObject template, Vector3 position, Vector3? euler = null, Transform? parent = null, string? name = null)
    {
        var copy = EngineObject.Instantiate(template, parent);
        if (name is not null) copy.Name = name;
        var b = new ObjectBuilder(copy).At(position);
        if (euler is Vector3 e) b.Rotated(e);
        return b;
    }
}
