using Engine.Core;

/// <summary>Marks a decoration soldier of the match's start cut scene; the start removes them when the cut scene ends.</summary>
public sealed class SoldierOff : Behaviour
{
}
