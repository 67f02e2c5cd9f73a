using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Runs the engine in a desktop window at the clock's target frame rate (60 when none is set): reads the
/// devices, steps the frame, then draws the cameras that have target textures into their pictures, every
/// window camera in depth order, the camera filters and the UI canvases (with those pictures in their
/// rectangles), and feeds the sound device. F11 toggles full screen; closing the window quits.
/// </summary>
public sealed unsafe class RaylibHost : IHost
{
    private readonly SceneRenderer scene;
    private readonly UIRenderer ui;
    private readonly FontSet font;
    private readonly TextureCache textures;
    private readonly RenderTargetCache targets = new();
    private readonly RaylibAudioOutput? audio;
    private readonly Dictionary<string, Shader> filterShaders = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private RenderTexture2D target;
    private bool hasTarget;
    private bool cursorLocked;
    private double lastTime;
    private int appliedFps = -2;
    private bool disposed;

    /// <summary>Opens the window and creates its engine.</summary>
    public RaylibHost(WindowOptions? options = null, LogSink? log = null)
    {
        options ??= new WindowOptions();
        // Without a display the library's start-up fails in ways that end the process; say so first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException();
        Engine = new EngineContext(options.Seed, log);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady()) throw new WindowUnavailableException();
        RL.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) RL.ToggleFullscreen();
        textures = new TextureCache();
        font = new FontSet();
        scene = new SceneRenderer(textures);
        ui = new UIRenderer(font, textures, targets);
        Engine.UI.TextMeasurer = font;
        // The window draws through OpenGL; headless runs keep the null device.
        Engine.Device.GraphicsDeviceType = global::Engine.Device.GraphicsApi.OpenGL;
        Engine.Input.Source = new RaylibInput();
        UpdateScreenSize();
        if (options.Audio)
        {
            RL.InitAudioDevice();
            if (RL.IsAudioDeviceReady())
            {
                audio = new RaylibAudioOutput();
                Engine.Audio.Output = audio;
            }
            else Log.Info("No sound device opened; audio runs on the null backend");
        }
        else Log.Info("Sound is off; audio runs on the null backend");
        lastTime = clock.Elapsed.TotalSeconds;
    }

    /// <inheritdoc/>
    public EngineContext Engine { get; }

    /// <summary>Draw calls of the last frame (3D and UI).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Mesh vertices the last frame submitted (each instance counted).</summary>
    public long LastVertices => scene.Vertices;

    /// <summary>Renderers of the last frame skipped because they lay outside every camera's view or were smaller than a pixel.</summary>
    public int LastCulled => scene.Culled;

    /// <summary>Milliseconds of the last frame spent in the engine's frame, issuing 3D drawing, issuing UI drawing, and presenting.</summary>
    public (double Tick, double Scene, double UI, double Present) LastTimings { get; private set; }

    private readonly Stopwatch phase = new();

    /// <summary>True once the user asked to close the window.</summary>
    public bool CloseRequested => RL.WindowShouldClose();

    /// <summary>Runs one frame: input, the engine's frame, drawing.</summary>
    public void Step() => Frame(null);

    /// <summary>Runs frames until <paramref name="frames"/> have passed, the window closes or the engine quits.</summary>
    public void Run(int frames) => Run(frames, null);

    /// <summary>Runs frames as <see cref="Run(int)"/>, writing a PNG of the last one to <paramref name="screenshotPath"/> when given.</summary>
    public void Run(int frames, string? screenshotPath)
    {
        for (var i = 0; i < frames; i++)
        {
            var last = i == frames - 1 || CloseRequested || Engine.QuitRequested;
            Frame(last ? screenshotPath : null);
            if (last) break;
        }
    }

    /// <summary>Runs until the window closes or the engine quits.</summary>
    public void RunUntilClosed(string? screenshotPath = null) => Run(int.MaxValue, screenshotPath);

    private void UpdateScreenSize()
    {
        Engine.Rendering.ScreenWidth = Math.Max(1, RL.GetScreenWidth());
        Engine.Rendering.ScreenHeight = Math.Max(1, RL.GetScreenHeight());
    }

    private void Frame(string? screenshotPath)
    {
        var fps = Engine.Clock.TargetFrameRate > 0 ? Engine.Clock.TargetFrameRate : 60;
        if (fps != appliedFps) { RL.SetTargetFPS(fps); appliedFps = fps; }
        if (RL.IsKeyPressed(KeyboardKey.F11)) RL.ToggleFullscreen();
        UpdateScreenSize();
        TrackFocus();
        var now = clock.Elapsed.TotalSeconds;
        var dt = (float)Math.Clamp(now - lastTime, 0.0, 0.25);
        lastTime = now;
        phase.Restart();
        Engine.Tick(dt);
        tickMs = phase.Elapsed.TotalMilliseconds;
        audio?.Pump();
        ApplyCursor();
        Draw(screenshotPath);
    }

    private double tickMs;
    private bool? inForeground;

    // Losing the window's focus or minimising it is the desktop's way of leaving the app: behaviours hear the
    // pause and focus pair when it happens and again on return. The first frame only records the state.
    private void TrackFocus()
    {
        var now = RL.IsWindowFocused() && !RL.IsWindowMinimized();
        if (inForeground is null) { inForeground = now; return; }
        if (now == inForeground) return;
        inForeground = now;
        Engine.NotifyPause(!now);
        Engine.NotifyFocus(now);
    }

    private void ApplyCursor()
    {
        var want = Engine.Input.CursorLocked;
        if (want == cursorLocked) return;
        cursorLocked = want;
        if (want) RL.DisableCursor(); else RL.EnableCursor();
        if (Engine.Input.Source is RaylibInput input) input.SkipMouseDelta = 2;
    }

    private void Draw(string? screenshotPath)
    {
        int w = Engine.Rendering.ScreenWidth, h = Engine.Rendering.ScreenHeight;
        var filter = ActiveFilter();
        if (filter is not null) EnsureTarget(w, h);
        RL.BeginDrawing();
        // Pictures that panels show are drawn first, so the UI pass finds this frame's picture.
        scene.DrawTargets(Engine.Rendering, targets);
        RL.ClearBackground(Raylib_cs.Color.Black);
        if (filter is not null)
        {
            RL.BeginTextureMode(target);
            RL.ClearBackground(Raylib_cs.Color.Black);
            scene.Draw(Engine.Rendering, w, h);
            RL.EndTextureMode();
            var shader = FilterShader(filter.FragmentShader);
            var amount = Math.Clamp(filter.Amount, 0f, 1f);
            RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "amount"), &amount, ShaderUniformDataType.Float);
            RL.BeginShaderMode(shader);
            // Render textures are stored bottom-up: draw with a negative source height.
            RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), default, 0f, Raylib_cs.Color.White);
            RL.EndShaderMode();
        }
        else scene.Draw(Engine.Rendering, w, h);
        Rlgl.DrawRenderBatchActive();
        var sceneMs = phase.Elapsed.TotalMilliseconds - tickMs;
        // Panels shown, moved or faded during this frame draw as they are now, not as the frame began.
        Engine.UI.Refresh();
        ui.Draw(Engine.UI, h);
        Rlgl.DrawRenderBatchActive();
        var uiMs = phase.Elapsed.TotalMilliseconds - tickMs - sceneMs;
        LastDrawCalls = scene.DrawCalls + ui.DrawCalls + (filter is null ? 0 : 1);
        if (screenshotPath is not null) SaveScreenshot(screenshotPath);
        RL.EndDrawing();
        LastTimings = (tickMs, sceneMs, uiMs, phase.Elapsed.TotalMilliseconds - tickMs - sceneMs - uiMs);
    }

    private Engine.Rendering.ImageFilter? ActiveFilter()
    {
        var cams = Engine.Rendering.CamerasInDrawOrder();
        for (var i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (!cam.IsActiveAndEnabled) continue;
            foreach (var f in cam.ImageFilters)
                if (f.Enabled && f.Amount > 0f) return f;
        }
        return null;
    }

    private Shader FilterShader(string source)
    {
        if (!filterShaders.TryGetValue(source, out var s)) filterShaders[source] = s = RL.LoadShaderFromMemory(null, source);
        return s;
    }

    private void EnsureTarget(int w, int h)
    {
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h) return;
        if (hasTarget) RL.UnloadRenderTexture(target);
        target = RL.LoadRenderTexture(w, h);
        hasTarget = true;
    }

    /// <summary>True once a screenshot has been written, false again after one that could not be.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ScreenshotWritten = false;
            Log.Error($"Screenshot could not be written to {full}: {e.Message}");
            return;
        }
        var img = RL.LoadImageFromScreen();
        var ok = RL.ExportImage(img, full);
        RL.UnloadImage(img);
        ScreenshotWritten = ok;
        if (ok) Log.Info($"Screenshot written to {full}");
        else Log.Error($"Screenshot could not be written to {full}");
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Engine.Dispose();
        audio?.Dispose();
        foreach (var s in filterShaders.Values) RL.UnloadShader(s);
        if (hasTarget) RL.UnloadRenderTexture(target);
        targets.Dispose();
        scene.Dispose();
        font.Dispose();
        textures.Dispose();
        RL.CloseWindow();
    }
}

/// <summary>The window could not be opened (no display, or no OpenGL 3.3).</summary>
public sealed class WindowUnavailableException() : Exception("the window could not be opened");

