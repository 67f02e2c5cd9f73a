using Engine.Core;
using Engine.Storage;
using Engine.UI;

/// <summary>
/// The splash scene's loader: counts the launch for the menu's first-launch check and moves to the menu,
/// either on the ad layer's "loadscene" signal (bound to <see cref="WaiteOver"/>) or after 15 seconds of
/// game time, whichever comes first, and only once.
/// </summary>
public sealed class videoOverscript : Behaviour
{
    /// <summary>The live splash loader.</summary>
    public static videoOverscript? instance;

    /// <summary>Launches counted in this run; the menu's first-launch check copies the stored count back into it.</summary>
    public static int firstTimeCounter;

    /// <summary>Declared for the ad layer; nothing reads it.</summary>
    public static bool isReadyToLoad;

    /// <summary>
    /// Set once this process has counted its launch. A second splash in one run (the debug camera's reset)
    /// would otherwise add the copied-back count again; tests clear it to stand for a new process.
    /// </summary>
    public static bool launchCounted;

    /// <summary>The loading indicator, shown on the first frame.</summary>
    public SceneObject? loading;

    /// <summary>True once the menu has been asked for.</summary>
    public bool sceneLoaded;

    /// <summary>Authored with the splash; not used by code.</summary>
    public SceneObject? Loadingwait;

    /// <summary>Authored with the splash; not used by code.</summary>
    public Engine.Rendering.Camera? mainCam;

    private const float FallbackSeconds = 15f;

    protected override void OnCreate()
    {
        instance = this;
        if (!launchCounted)
        {
            // One launch adds one, however often the splash is entered in the same run.
            launchCounted = true;
            firstTimeCounter += 1;
            Settings.SetInt("HideMenuItems", Settings.GetInt("HideMenuItems", 0) + firstTimeCounter);
        }
        Settings.SetInt("FirstTimeOpenGame", 1);
        // Game-clock time, so the wait stands still while the consent step holds the time scale at 0.
        CallLater(nameof(LoadMainMenu), FallbackSeconds);
    }

    protected override void OnStart()
    {
        if (loading.IsAlive()) loading.SetActive(true);
    }

    /// <summary>Bound to the ad layer's "loadscene" signal: moves on at once.</summary>
    public void WaiteOver() => LoadMainMenu();

    /// <summary>Loads the menu (scene 1) in place of the splash; later calls do nothing.</summary>
    public void LoadMainMenu()
    {
        if (sceneLoaded) return;
        sceneLoaded = true;
        Scenes.Load(1);
    }
}
