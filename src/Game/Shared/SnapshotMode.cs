using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Turns the picture of its camera grey while the component is enabled: the match's start countdown and the
/// revive switch it on and off. It builds its greyscale filter once and adds it to the camera on its object.
/// </summary>
public sealed class SnapshotMode : Behaviour
{
    /// <summary>The filters this effect can draw through; the first is the greyscale one it builds.</summary>
    public List<ImageFilter> filters = new();

    /// <summary>Which filter draws.</summary>
    public int filterIndex;

    private Camera? camera;

    protected override void OnCreate()
    {
        filters.Add(new GreyscaleFilter());
        camera = GetComponent<Camera>();
        if (camera.IsAlive())
            foreach (var f in filters) { f.Enabled = false; camera.ImageFilters.Add(f); }
        Apply();
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable() => Apply();

    private void Apply()
    {
        for (var i = 0; i < filters.Count; i++) filters[i].Enabled = Enabled && Owner.ActiveInHierarchy && i == filterIndex;
    }
}
