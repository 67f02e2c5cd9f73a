using Engine.Core;

namespace Game.Content;

/// <summary>A scene the game can load: its build index, its name and the builder of its content.</summary>
public sealed record SceneEntry(int BuildIndex, string Name, Action<Scene> Build);
