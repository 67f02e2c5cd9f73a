using Engine.Core;

/// <summary>Marks an elevator the player rides, like <see cref="MovingPlatform"/>.</summary>
public sealed class MovingElevator : Behaviour { }
