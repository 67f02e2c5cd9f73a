using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// What the engine draws: the enabled cameras, lights, renderers, emitters, lines and trails, the
/// environment and the screen size. The window backend reads it each frame; headless nothing draws it,
/// but particles and trails still advance.
/// </summary>
public sealed class RenderWorld
{
    internal readonly List<Camera> cameras = new();
    internal readonly List<Light> lights = new();
    internal readonly Registry<MeshRenderer> renderers = new(1024);
    internal readonly List<ParticleEmitter> emitters = new();
    internal readonly List<LineRenderer> lines = new();
    internal readonly List<TrailRenderer> trails = new();
    internal Camera? explicitMain;
    private readonly List<Camera> sorted = new(), sortedTargets = new();

    /// <summary>Window width in pixels; hosts set it.</summary>
    public int ScreenWidth { get; set; } = 1280;
    /// <summary>Window height in pixels; hosts set it.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Ambient light, fog and sky.</summary>
    public RenderEnvironment Environment { get; } = new();

    /// <summary>Enabled cameras (creation order).</summary>
    public IReadOnlyList<Camera> Cameras => cameras;
    /// <summary>Enabled lights.</summary>
    public IReadOnlyList<Light> Lights => lights;
    /// <summary>Enabled mesh renderers.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    /// <summary>Enabled particle emitters.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => emitters;
    /// <summary>Enabled line renderers.</summary>
    public IReadOnlyList<LineRenderer> Lines => lines;
    /// <summary>Enabled trail renderers.</summary>
    public IReadOnlyList<TrailRenderer> Trails => trails;

    /// <summary>The camera set explicitly (while live and enabled), else the first enabled camera tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            if (explicitMain.IsAlive() && explicitMain.IsActiveAndEnabled) return explicitMain;
            foreach (var c in cameras)
                if (!c.IsDestroyed && c.Tag == "MainCamera") return c;
            return null;
        }
    }

    /// <summary>
    /// Enabled cameras that draw on the window, sorted by depth (stable: equal depths keep creation order).
    /// Cameras with a target texture are not among them, nor cameras whose far plane is not beyond their near
    /// plane: such a camera sees nothing, so it draws nothing, not even its background. The list is reused.
    /// </summary>
    public IReadOnlyList<Camera> CamerasInDrawOrder() => Sorted(sorted, toTargets: false);

    /// <summary>Enabled cameras that draw into a target texture, sorted like <see cref="CamerasInDrawOrder"/>; drawn before the window. The list is reused.</summary>
    public IReadOnlyList<Camera> TargetCamerasInDrawOrder() => Sorted(sortedTargets, toTargets: true);

    private List<Camera> Sorted(List<Camera> into, bool toTargets)
    {
        into.Clear();
        foreach (var c in cameras) if (!c.IsDestroyed && c.Far > c.Near && (c.TargetTexture is not null) == toTargets) into.Add(c);
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].Depth > c.Depth) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
        return into;
    }

    /// <summary>The directional light that the lit shader uses: the brightest enabled one.</summary>
    public Light? Sun
    {
        get
        {
            Light? best = null;
            foreach (var l in lights)
                if (l.Type == LightType.Directional && (best is null || l.Intensity > best.Intensity)) best = l;
            return best;
        }
    }

    internal void Tick(GameClock clock)
    {
        for (var i = emitters.Count - 1; i >= 0; i--)
        {
            var e = emitters[i];
            if (e.IsDestroyed) continue;
            e.Advance(e.UseRealTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
        }
        for (var i = trails.Count - 1; i >= 0; i--)
            if (!trails[i].IsDestroyed) trails[i].Advance(clock.DeltaTime);
    }
}
