using Engine.Core;

/// <summary>One wave: for each spawner, in the wave manager's order, how many NPCs, how many at once, the delay between them and their template.</summary>
[Serializable]
public sealed class MultiDimensionalInt
{
    public int[] NpcCounts = Array.Empty<int>();
    public int[] NpcLoads = Array.Empty<int>();
    public float[] NpcDelay = Array.Empty<float>();
    public SceneObject?[] NpcTypes = Array.Empty<SceneObject?>();
}
