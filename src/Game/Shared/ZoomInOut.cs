using System.Collections;
using Engine.Core;
using Engine.Tweening;

/// <summary>
/// The tap-to-play pulse: after a second the object grows to 1.4 with a bounce, two seconds later shrinks back
/// to 1, and half a second after that the pulse starts again (a 3.5 s cycle), until the object is destroyed.
/// </summary>
public sealed class ZoomInOut : Behaviour
{
    public SceneObject? scaleUpObject;

    public void CallTapToPlay() => StartSequence(TapToPlay());

    private IEnumerator TapToPlay()
    {
        yield return new WaitSeconds(1f);
        if (!scaleUpObject.IsAlive()) yield break;
        scaleUpObject!.Transform.ScaleTo(1.4f, 1.2f).SetEase(Ease.OutBounce);
        StartSequence(Shrink());
    }

    private IEnumerator Shrink()
    {
        yield return new WaitSeconds(2f);
        if (!scaleUpObject.IsAlive()) yield break;
        scaleUpObject!.Transform.ScaleTo(1f, 1f);
        yield return new WaitSeconds(0.5f);
        StartSequence(TapToPlay());
    }
}
