using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>The full-screen fade of a level start (from black) and of a restart (to black, then reload).</summary>
public sealed class LevelLoadFade : Behaviour
{
    /// <summary>Seconds after a scene load during which the fade-in holds fully dark.</summary>
    public const float HoldAfterLoad = 0.8f;

    public SceneObject? LevelLoadFadeobj;
    public Image? fadeImage;

    /// <summary>A fade-out is running towards a reload; a death lets it finish.</summary>
    public bool FadingOut { get; private set; }

    /// <summary>Starts a fade in from, or out to, <paramref name="color"/> over <paramref name="fadeLength"/> seconds.</summary>
    public void FadeAndLoadLevel(Color color, float fadeLength, bool fadeIn)
    {
        LevelLoadFadeobj ??= Owner;
        fadeImage ??= LevelLoadFadeobj.GetComponent<Image>();
        LevelLoadFadeobj.Layer = Layers.Fade;
        if (fadeImage.IsAlive()) fadeImage!.Color = color;
        LevelLoadFadeobj.SetActive(true);
        FadingOut = !fadeIn;
        StartSequence(fadeIn ? DoFadeIn(fadeLength) : DoFadeOut(fadeLength));
    }

    /// <summary>Holds the colour until 0.8 s after the scene loaded, then clears it and hides the fade.</summary>
    public IEnumerator DoFadeIn(float fadeLength)
    {
        while (Clock.TimeSinceSceneLoad < HoldAfterLoad) yield return null;
        var timer = 0f;
        while (true)
        {
            SetAlpha(fadeLength > 0f ? MathX.Clamp01(1f - timer / fadeLength) : 0f);
            if (timer >= fadeLength) break;
            yield return null;
            timer += Clock.DeltaTime;
        }
        if (LevelLoadFadeobj.IsAlive()) LevelLoadFadeobj!.SetActive(false);
    }

    /// <summary>Darkens over <paramref name="fadeLength"/>, reloads the active scene by name, and hides the fade a second later.</summary>
    public IEnumerator DoFadeOut(float fadeLength)
    {
        var timer = 0f;
        while (true)
        {
            SetAlpha(fadeLength > 0f ? MathX.Clamp01(timer / fadeLength) : 1f);
            if (timer >= fadeLength) break;
            yield return null;
            timer += Clock.DeltaTime;
        }
        Scenes.Load(Scenes.Active.Name);
        yield return new WaitSeconds(1f);
        FadingOut = false;
        if (LevelLoadFadeobj.IsAlive()) LevelLoadFadeobj!.SetActive(false);
    }

    private void SetAlpha(float a)
    {
        if (fadeImage.IsAlive()) fadeImage!.Color = fadeImage.Color with { A = a };
    }
}
