using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Fades a bullet mark: it stays whole for <see cref="markDuration"/> seconds, then its alpha drops by one per
/// second, and <see cref="markDuration"/> seconds after the fade began its pooled parent goes back to the pool.
/// </summary>
public sealed class FadeOutDecals : Behaviour
{
    /// <summary>Seconds the mark stays whole, and seconds from the fade's start to its return.</summary>
    public int markDuration = 10;
    /// <summary>When the fade starts (game time).</summary>
    public float startTime;
    /// <summary>The mark's renderer; its material is the mark's own.</summary>
    public MeshRenderer? markRenderer;
    /// <summary>The mark's colour as last written.</summary>
    public Color tempColor = Color.White;
    /// <summary>The pooled object the mark belongs to.</summary>
    public SceneObject? parentObj;
    /// <summary>The pool entry the mark came from.</summary>
    public int poolIndex;

    private bool ownMaterial;

    protected override void OnCreate()
    {
        markRenderer ??= GetComponent<MeshRenderer>();
        parentObj ??= Transform.Parent?.Owner ?? Owner;
    }

    /// <summary>Starts the mark whole again: the fade begins <see cref="markDuration"/> seconds from now.</summary>
    public void InitializeDecal()
    {
        startTime = Clock.Time + markDuration;
        if (markRenderer is { Material: { } m } r)
        {
            // Each mark fades on its own, so it gets its own material once.
            if (!ownMaterial) { r.Material = m = m.Clone(); m.Transparent = true; ownMaterial = true; }
            tempColor = m.Color with { A = 1f };
            m.Color = tempColor;
        }
    }

    protected override void OnUpdate()
    {
        var now = Clock.Time;
        if (now < startTime) return;
        if (markRenderer is { Material: { } m })
        {
            tempColor = tempColor with { A = Math.Clamp(tempColor.A - Clock.DeltaTime, 0f, 1f) };
            m.Color = tempColor;
        }
        if (now < startTime + markDuration) return;
        startTime = float.PositiveInfinity;
        var pool = SceneObjectPool.instance;
        var obj = parentObj ?? Owner;
        if (pool.IsAlive()) pool!.RecyclePooledObj(poolIndex, obj);
        else obj.SetActive(false);
    }
}
