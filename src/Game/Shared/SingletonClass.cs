using Engine.Core;

/// <summary>
/// Singleton base whose first instance keeps its object across scene loads; a later duplicate removes its
/// whole object on creation. Kept for managers that need to outlive their scene.
/// </summary>
public class SingletonClass<T> : Behaviour where T : SingletonClass<T>
{
    /// <summary>The surviving instance.</summary>
    public static T? instance;

    protected override void OnCreate()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Destroy(Owner);
            return;
        }
        instance = GetComponent<T>();
        Owner.KeepAcrossLoads();
    }

    /// <summary>The instance, searched for only while none is set; never destroys anything.</summary>
    public static T? GetInstance()
    {
        if (!instance.IsAlive()) instance = SceneObject.FindFirst<T>();
        return instance;
    }
}
