using Engine.Core;

namespace Velmora;

/// <summary>
/// The soldier's voice lines. A stand-in with only the call the brain makes; the enemy gun work fills in
/// the weighted clips.
/// </summary>
public class SoundScript : Behaviour
{
    /// <summary>A line on spotting an enemy; the stand-in stays silent.</summary>
    public void PlaySpottedAudio() { }

    /// <summary>A line on being hit; the stand-in stays silent.</summary>
    public void PlayDamagedAudio() { }

    /// <summary>A line on being hit hard in cover; the stand-in stays silent.</summary>
    public void PlaySuppressedAudio() { }
}
