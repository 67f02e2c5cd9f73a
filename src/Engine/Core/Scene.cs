namespace Engine.Core;

/// <summary>A loaded scene: its build index, name and the objects that belong to it.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> objects = new();

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>The scene's build index (-1 for the scene that holds objects kept across loads).</summary>
    public int BuildIndex { get; }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>True while the scene is loaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The scene's root objects that are still alive.</summary>
    public SceneObject[] RootObjects
    {
        get
        {
            var list = new List<SceneObject>();
            foreach (var o in objects)
                if (!o.destroyed && o.Transform.parent is null) list.Add(o);
            return list.ToArray();
        }
    }

    public override string ToString() => $"{BuildIndex}:{Name}";
}

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum SceneLoadMode
{
    /// <summary>Destroy every object not kept across loads, then build the scene.</summary>
    Single,
    /// <summary>Keep the loaded scenes and add this one.</summary>
    Additive,
}

/// <summary>A registered scene: its name and the code that builds its objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build);

/// <summary>A pending or finished scene load; completes at the end of the frame it was asked in.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int index, SceneLoadMode mode) { BuildIndex = index; Mode = mode; }

    /// <summary>The scene asked for.</summary>
    public int BuildIndex { get; }

    /// <summary>Single or additive.</summary>
    public SceneLoadMode Mode { get; }

    /// <summary>True once the scene has been built.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>0 while waiting, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;
}

/// <summary>Static view of the current engine's scenes.</summary>
public static class Scenes
{
    private static EngineContext C => EngineContext.Current;

    /// <summary>Loads a scene at the end of this frame.</summary>
    public static SceneLoad Load(int buildIndex, SceneLoadMode mode = SceneLoadMode.Single) => C.RequestLoad(buildIndex, mode);

    /// <summary>Loads a scene by name at the end of this frame.</summary>
    public static SceneLoad Load(string name, SceneLoadMode mode = SceneLoadMode.Single) => C.RequestLoad(C.IndexOfScene(name), mode);

    /// <summary>Unloads an additive scene at the end of this frame.</summary>
    public static void Unload(int buildIndex) => C.RequestUnload(buildIndex);

    /// <summary>The active scene (new objects go there).</summary>
    public static Scene Active => C.ActiveScene;

    /// <summary>The active scene's build index.</summary>
    public static int ActiveIndex => C.ActiveScene.BuildIndex;

    /// <summary>Makes a loaded scene the active one.</summary>
    public static void SetActive(Scene scene) => C.SetActiveScene(scene);

    /// <summary>Every loaded scene, first loaded first.</summary>
    public static IReadOnlyList<Scene> Loaded => C.LoadedScenes;

    /// <summary>Number of registered scenes.</summary>
    public static int Count => C.SceneCount;

    /// <summary>The loaded scene with this index, or null.</summary>
    public static Scene? GetLoaded(int buildIndex)
    {
        foreach (var s in C.LoadedScenes)
            if (s.BuildIndex == buildIndex) return s;
        return null;
    }
}
