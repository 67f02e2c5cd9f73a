using Engine.Core;

namespace Velmora;

/// <summary>
/// The soldier's health. A stand-in with no members yet: the enemy health work fills in the hit zones and
/// the kill report that calls the brain's <see cref="BaseScript.KillAI"/>.
/// </summary>
public class HealthScript : Behaviour
{
}
