using Engine.Core;

namespace Tavrek.AdwaveAds;

/// <summary>
/// A component of which one lives across scene loads: <see cref="Instance"/> finds it, or makes an object for it
/// named after the type with " (Singleton)"; a second one destroys its own object when it is created. Once the app
/// is quitting, <see cref="Instance"/> is empty.
/// </summary>
public class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static T? instance;
    private static bool isQuitting;

    /// <summary>The live instance, found or made; null once the app is quitting.</summary>
    public static T? Instance
    {
        get
        {
            if (isQuitting) return null;
            if (instance.IsAlive()) return instance;
            instance = SceneObject.FindFirst<T>();
            if (instance.IsAlive()) return instance;
            var o = new SceneObject(typeof(T).Name + " (Singleton)");
            instance = o.AddComponent<T>();
            o.KeepAcrossLoads();
            return instance;
        }
    }

    /// <summary>Keeps the first instance across loads and destroys the object of any other.</summary>
    protected override void OnCreate()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Destroy(Owner);
            return;
        }
        instance = (T)this;
        Owner.KeepAcrossLoads();
    }

    /// <summary>Marks the app as quitting.</summary>
    protected override void OnApplicationQuit() => isQuitting = true;
}
