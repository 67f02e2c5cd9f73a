using Engine.Core;

namespace Velmora;

/// <summary>
/// A cover node placed in a level on an object tagged "Cover". A stand-in holding nothing yet: the cover
/// finding work fills in its hiding and firing points and its flags.
/// </summary>
public class CoverNodeScript : Behaviour
{
}
