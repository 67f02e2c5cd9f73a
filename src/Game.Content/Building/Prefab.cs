using Engine.Core;

namespace Game.Content;

/// <summary>
/// Builds reusable pieces (a soldier, a weapon, a crate) as templates: objects outside every scene that
/// receive no callbacks and exist only to be copied with <see cref="EngineObject.Instantiate(SceneObject)"/>.
/// References between parts of a template point at the copy's own parts after copying.
/// </summary>
public static class Prefab
{
    /// <summary>Creates a template named <paramref name="name"/> and builds it with <paramref name="build"/>.</summary>
    public static SceneObject Build(string name, Action<ObjectBuilder> build)
    {
        var root = SceneObject.CreateTemplate(name);
        build(new ObjectBuilder(root));
        return root;
    }
}
