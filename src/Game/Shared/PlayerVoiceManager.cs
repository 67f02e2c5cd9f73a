using Engine.Audio;
using Engine.Core;
using Engine.UI;

/// <summary>
/// Speaks a short line of the player's character after a kill, with its subtitle, never the same line twice
/// in a row and never over a line still playing.
/// </summary>
public class PlayerVoiceManager : Behaviour
{
    public static PlayerVoiceManager? instance;

    public AudioSource? _playerAs;
    public AudioClip[] _playerAuioclips = Array.Empty<AudioClip>();
    /// <summary>Subtitles in the order of the clips.</summary>
    public string[] _playerSubtitles = Array.Empty<string>();
    public Text? _subtitleText;
    public AudioClip[] _playerSniperAuioclips = Array.Empty<AudioClip>();
    /// <summary>Index of the line played last.</summary>
    public int lastValue;

    protected override void OnStart()
    {
        // The last manager to start wins.
        instance = this;
    }

    /// <summary>Does nothing: a line needs its delay.</summary>
    public void PlayPlayerAudio()
    {
    }

    /// <summary>Plays a line after <paramref name="delay"/> seconds and shows its subtitle at once.</summary>
    public void PlayPlayerAudio(float delay)
    {
        if (_playerAuioclips is null || _playerAuioclips.Length == 0) return;
        if (!_playerAs.IsAlive() || _playerAs.IsPlaying) return;
        var index = UniqueRandomInt(0, _playerAuioclips.Length);
        var clip = _playerAuioclips[index];
        _playerAs.Clip = clip;
        _playerAs.PlayDelayed(delay);
        if (_subtitleText.IsAlive())
        {
            // A subtitle list shorter than the clips shows an empty line rather than failing.
            _subtitleText.SetText(_playerSubtitles is not null && index < _playerSubtitles.Length ? _playerSubtitles[index] : "");
            _subtitleText.Owner.SetActive(true);
        }
        CancelCall(nameof(HideSubtitles));
        CallLater(nameof(HideSubtitles), clip is null ? 0f : clip.Length);
    }

    /// <summary>Hides the subtitle box.</summary>
    public void HideSubtitles()
    {
        if (_subtitleText.IsAlive()) _subtitleText.Owner.SetActive(false);
    }

    /// <summary>A uniform draw in min..max-1 that differs from <see cref="lastValue"/>, which it becomes.</summary>
    public int UniqueRandomInt(int min, int max) => UniqueDraw.Next(min, max, ref lastValue);
}
