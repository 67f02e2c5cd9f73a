using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The player's voice lines: a <see cref="PlayerVoiceManager"/> with its source, the spoken clips and their
/// subtitles, and its own overlay canvas holding the subtitle box low in the middle of the screen.
/// </summary>
public static class PlayerVoicePrefab
{
    /// <summary>Builds a stand-alone template.</summary>
    public static SceneObject Build() => Prefab.Build("PlayerVoiceManager", b => AddTo(b));

    /// <summary>Puts the voice manager, its source and its subtitle box on <paramref name="b"/>.</summary>
    public static PlayerVoiceManager AddTo(ObjectBuilder b)
    {
        b.Add<AudioSource>(out var source);
        b.Add<PlayerVoiceManager>(out var voice, v =>
        {
            v._playerAs = source;
            v._playerAuioclips = Array.ConvertAll(SoundCues.VoiceLines, SoundCues.Get);
            v._playerSubtitles = (string[])SoundCues.VoiceSubtitles.Clone();
            v._playerSniperAuioclips = Array.Empty<AudioClip>();
        });

        var canvas = b.Child("Subtitle Canvas");
        canvas.Add<Canvas>(c => c.SortOrder = 40);
        RectTransform.Of(canvas).StretchFull();

        // The text is the box: showing and hiding it is all the manager does with a subtitle.
        var box = canvas.Child("Subtitle").Inactive();
        RectTransform.Of(box).Place(new Vector2(0.5f, 0.22f), new Vector2(640f, 48f), Vector2.Zero);
        box.Add<Text>(out var text, t =>
        {
            t.FontSize = 28f;
            t.Alignment = TextAlignment.MiddleCenter;
            t.Color = new Color(1f, 0.93f, 0.6f);
            t.RaycastTarget = false;
        });
        voice._subtitleText = text;
        return voice;
    }
}
