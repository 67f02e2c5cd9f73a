using Engine.Core;

/// <summary>The player's health and state; an empty placeholder until the player lands in the mission.</summary>
public class FPSPlayer : Behaviour
{
}
