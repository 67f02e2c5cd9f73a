using Engine.Core;

/// <summary>Marks a scene object as a sniper scope; it has no fields or behaviour of its own.</summary>
public sealed class SniperScope : Behaviour
{
}
