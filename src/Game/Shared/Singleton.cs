using Engine.Core;

/// <summary>
/// Base of the scene managers that find each other lazily. The first live manager found wins; a second
/// one found by a later call loses its component (only the component: its object stays).
/// </summary>
public class Singleton<T> : Behaviour where T : Singleton<T>
{
    /// <summary>The cached manager; empty until the first call, and again once its component is destroyed.</summary>
    public static T? instance;

    /// <summary>The live manager of type T, or null when none exists in the loaded scenes.</summary>
    public static T? GetInstance()
    {
        if (!instance.IsAlive())
        {
            instance = SceneObject.FindFirst<T>();
        }
        else
        {
            var found = SceneObject.FindFirst<T>();
            if (found is not null && !ReferenceEquals(found, instance)) Destroy(found);
        }
        return instance.IsAlive() ? instance : null;
    }
}
