using Engine.Audio;
using Engine.Core;

/// <summary>Plays the match-making sound; bound to an event of the match-making screen's animation.</summary>
public sealed class MatchScript : Behaviour
{
    public AudioSource? as_MatchMaking;
    public AudioClip? ac_MatchMaking;

    /// <summary>Plays <see cref="ac_MatchMaking"/> on <see cref="as_MatchMaking"/>.</summary>
    public void PlaySound()
    {
        if (!as_MatchMaking.IsAlive() || ac_MatchMaking is null) return;
        as_MatchMaking.Clip = ac_MatchMaking;
        as_MatchMaking.Play();
    }
}
