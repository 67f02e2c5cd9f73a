using Engine.Core;

/// <summary>Runs the waves of the endless mode; a placeholder shown with the endless arena until the waves are in.</summary>
public class EndlessModeManager : Behaviour
{
}
