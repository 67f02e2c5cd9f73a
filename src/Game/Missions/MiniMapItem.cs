using Engine.Core;
using Engine.Rendering;

/// <summary>Marks a world object for the mini-map: enemies, objectives and pick-ups carry one.</summary>
public class MiniMapItem : Behaviour
{
    /// <summary>Colour of the dot drawn for it.</summary>
    public Color color = new(0.9f, 0.2f, 0.15f);
}
