using System.Collections;
using Engine.Core;

/// <summary>
/// The crate opening on the menu: when shown it shows the canvas of the crate kind that is open and plays the
/// opening (the crate shakes and springs open for <see cref="OpeningSeconds"/>), then shows the contents panel
/// and its close button.
/// </summary>
public sealed class ActivateCanvas : Behaviour
{
    public SceneObject? woodenCanvas, ironCanvas, platinumCanvas;

    /// <summary>Per kind: the crate picture that shakes and the contents panel shown after it.</summary>
    public SceneObject?[] crates = new SceneObject?[3], contents = new SceneObject?[3];

    public const float OpeningSeconds = 1.5f;

    protected override void OnEnable()
    {
        Activate();
        StartSequence(Opening());
    }

    /// <summary>Shows the canvas of the open kind and hides the other two; with no kind open it does nothing.</summary>
    public void Activate()
    {
        if (GunFragmentManager.OpenKind() is not GunFragmentManager.Kind kind) return;
        Set(woodenCanvas, kind == GunFragmentManager.Kind.Wooden);
        Set(ironCanvas, kind == GunFragmentManager.Kind.Iron);
        Set(platinumCanvas, kind == GunFragmentManager.Kind.Platinum);
    }

    private IEnumerator Opening()
    {
        if (GunFragmentManager.OpenKind() is not GunFragmentManager.Kind kind) yield break;
        var i = (int)kind;
        var crate = crates[i];
        Set(contents[i], false);
        Set(crate, true);
        for (var t = 0f; t < OpeningSeconds; t += Clock.DeltaTime)
        {
            if (crate.IsAlive())
            {
                // A growing shake, then a swell just before it bursts open.
                var shake = MathF.Sin(t * 40f) * 8f * (t / OpeningSeconds);
                crate.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, shake);
                crate.Transform.LocalScale = new System.Numerics.Vector3(1f + 0.25f * MathF.Max(0f, t - 1f));
            }
            yield return null;
        }
        if (crate.IsAlive())
        {
            crate.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
            crate.Transform.LocalScale = System.Numerics.Vector3.One;
            crate.SetActive(false);
        }
        Set(contents[i], true);
        var manager = GunFragmentManager.instance;
        if (manager.IsAlive()) Set(manager.CloseButton(kind), true);
    }

    private static void Set(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o.SetActive(on);
    }
}
