using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// A camera effect that redraws the camera's picture through one filter while the component is enabled; callers
/// switch it only by enabling and disabling the component. It builds one filter, "Greyscale". The window backend
/// draws the camera into a texture and that texture through the filter's pass; a filter without a pass (its
/// shader missing) leaves the picture as it is.
/// </summary>
public sealed class SnapshotMode : Behaviour
{
    /// <summary>The greyscale shader, found by name on creation (null when the game has none).</summary>
    public SnapshotShader? greyscaleShader;
    /// <summary>The filters this camera can draw through.</summary>
    public List<SnapshotFilter> filters = new();
    /// <summary>Position in <see cref="filters"/> of the filter drawn.</summary>
    public int filterIndex;

    private Camera? cam;
    private ImageFilter? shown;
    private bool warnedIndex, warnedPasses;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        cam = GetComponent<Camera>();
        if (cam is null) Log.Warning($"SnapshotMode on {Name}: no camera on this object; nothing is filtered");
        greyscaleShader = SnapshotShaders.Find(SnapshotShaders.Greyscale);
        if (greyscaleShader is null) Log.Warning($"SnapshotMode: no shader \"{SnapshotShaders.Greyscale}\"; the picture is drawn unfiltered");
        filters.Add(new BaseFilter("Greyscale", Color.White, greyscaleShader));
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Show(CurrentPass());

    /// <inheritdoc/>
    protected override void OnLateUpdate()
    {
        // The filter drawn follows filterIndex from frame to frame.
        var pass = CurrentPass();
        if (!ReferenceEquals(pass, shown)) Show(pass);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Show(null);

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        Show(null);
        if (cam is null) return;
        foreach (var f in filters)
            if (f.mainMaterial is { } m) cam.ImageFilters.Remove(m.Pass);
    }

    private ImageFilter? CurrentPass()
    {
        if (filterIndex < 0 || filterIndex >= filters.Count)
        {
            if (!warnedIndex) Log.Warning($"SnapshotMode on {Name}: filterIndex {filterIndex} is outside the {filters.Count} filters; the picture is drawn unfiltered");
            warnedIndex = true;
            return null;
        }
        var f = filters[filterIndex];
        if (f.GetType() != typeof(BaseFilter))
        {
            // The window draws one pass per camera; filters with temporary pictures are not drawn.
            if (!warnedPasses) Log.Warning($"SnapshotMode on {Name}: the filter \"{f.GetName()}\" needs several passes, which the window does not draw");
            warnedPasses = true;
            return null;
        }
        return f.mainMaterial?.Pass;
    }

    private void Show(ImageFilter? pass)
    {
        if (shown is not null) shown.Enabled = false;
        shown = pass;
        if (pass is null || cam is null) return;
        if (!cam.ImageFilters.Contains(pass)) cam.ImageFilters.Add(pass);
        pass.Enabled = true;
    }
}

/// <summary>A label and graphics that show a filter: its name in the text and its colour on every graphic.</summary>
public sealed class SnapshotCanvas : Behaviour
{
    /// <summary>The text that shows the filter's name.</summary>
    public Text? filterEffectText;
    /// <summary>The graphics that take the filter's colour.</summary>
    public List<Graphic> graphics = new();

    /// <summary>Shows <paramref name="filter"/>'s name and colour.</summary>
    public void SetFilterProperties(SnapshotFilter filter)
    {
        filterEffectText?.SetText(filter.GetName());
        foreach (var g in graphics)
            if (g.IsAlive()) g.Color = filter.GetColor();
    }
}
