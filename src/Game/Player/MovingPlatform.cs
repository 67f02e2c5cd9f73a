using Engine.Core;

/// <summary>Marks a moving object the player rides: standing on it makes the player its child.</summary>
public sealed class MovingPlatform : Behaviour { }
