using Engine.Core;

namespace Velmora;

/// <summary>
/// The soldier's cover search. A stand-in with no members yet: the cover finding work fills it in; the
/// brain only keeps the link.
/// </summary>
public class CoverFinderScript : Behaviour
{
}
