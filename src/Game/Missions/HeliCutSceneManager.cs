using Engine.Core;

/// <summary>
/// Runs a cut scene of the classic Dust and Urban modes: the start helicopter, the helicopter level's and
/// the aeroplane's. The game objects it hides come back with the level; the skip button shows after 12 s.
/// </summary>
public class HeliCutSceneManager : CutSceneManagerBase
{
    /// <summary>Time scale inside the aeroplane's slow-motion windows.</summary>
    public const float AeroPlaneSlowMotion = 0.3f;

    public SceneObject[] GamePlayObjects = Array.Empty<SceneObject>();
    /// <summary>The aeroplane's pacing: fast, slowed twice in slow motion.</summary>
    public bool isAeroPlane;
    /// <summary>The start helicopter's pacing: it stops to hover once.</summary>
    public bool isStartHeli;

    // The slow motion was set by this cut scene and not yet given back.
    private bool slowed;

    protected override float? SkipButtonDelay => 12f;

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var o in GamePlayObjects) Hide(o);
    }

    /// <inheritdoc/>
    public override float? CartSpeedAt(float time)
    {
        if (isAeroPlane) return InSlowMotion(time) ? 20f : 60f;
        if (isStartHeli) return Within(time, 6.3f, 11.55f) ? 0f : 28f;
        return null;
    }

    private static bool InSlowMotion(float time) => Within(time, 20.2f, 21.5f) || Within(time, 26f, 28f);

    protected override void Pace()
    {
        base.Pace();
        if (!isAeroPlane) return;
        if (InSlowMotion(timer))
        {
            Clock.TimeScale = AeroPlaneSlowMotion;
            slowed = true;
        }
        else
        {
            GiveBackTime();
        }
    }

    protected override void OnEnding()
    {
        GiveBackTime();
        foreach (var o in GamePlayObjects) Show(o);
    }

    // Nothing else eases the slow motion back, so the cut scene that began it ends it: once, on leaving the
    // window (or at the end), and only while the clock still runs slowed (a pause at 0 holds).
    private void GiveBackTime()
    {
        if (!slowed) return;
        slowed = false;
        if (Clock.TimeScale > 0f && Clock.TimeScale < 1f) Clock.TimeScale = 1f;
    }
}
