using Engine.Core;

namespace Velmora;

/// <summary>
/// The targeting component that lets soldiers see and aim at whoever carries it; an empty placeholder on
/// the player until the soldiers' sensing is in.
/// </summary>
public class TargetScript : Behaviour
{
}
