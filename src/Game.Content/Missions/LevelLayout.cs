using System.Numerics;
using Engine.Core;

namespace Game.Content;

/// <summary>
/// Lays a map layout's pieces under its object when the level is created. Levels carry only their start
/// point and enemy spots until then, so the scene holds every level of a mode cheaply and only the level
/// kept for play builds its cover, with the cover nodes the soldiers hide at.
/// </summary>
public sealed class LevelLayout : Behaviour
{
    /// <summary>Id of the layout in levels-layouts.json.</summary>
    public string layoutId = "";

    protected override void OnCreate()
    {
        if (!LevelTables.Layouts.TryGetValue(layoutId, out var layout))
        {
            Log.Warning($"{Owner.Name}: no map layout {layoutId}");
            return;
        }
        var root = SceneObject.Create("Layout", Transform);
        foreach (var p in layout.Props)
        {
            var placed = LevelBlocks.Place(MissionBlocks.For(p), new Vector3(p.X, 0f, p.Z), p.Yaw, root.Transform);
            CoverNodes.AddTo(placed, p, layout.Props);
        }
    }
}
