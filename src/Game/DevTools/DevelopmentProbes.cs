using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

/// <summary>Development probe: logs "awake" on creation and "start" on its first frame.</summary>
public sealed class AwakeTest : Behaviour
{
    /// <inheritdoc/>
    protected override void OnCreate() => Log.Info("awake");

    /// <inheritdoc/>
    protected override void OnStart() => Log.Info("start");
}

/// <summary>Development probe: on its first frame switches off the spinner it names.</summary>
public sealed class TestSpinner : Behaviour
{
    /// <summary>A shared spinner (nothing sets it).</summary>
    public static TestSpinner? instance;
    /// <summary>The spinner switched off on the first frame.</summary>
    public TestSpinner? testSpinner;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (testSpinner.IsAlive()) testSpinner.Enabled = false;
    }
}

/// <summary>Development probe: on its first frame logs the objects tagged "Flesh".</summary>
public sealed class Names : Behaviour
{
    /// <inheritdoc/>
    protected override void OnStart()
    {
        var found = SceneObject.FindAllWithTag("Flesh");
        Log.Info("Names " + "[" + string.Join(", ", found.Select(o => o.Name)) + "]");
    }
}

/// <summary>Development probe: holds a number and does nothing else.</summary>
public sealed class SelectionController : Behaviour
{
    /// <summary>A number for trying things out.</summary>
    public int randomNumber;
}

/// <summary>Development probe: a step sequence that waits half a second; nothing starts it.</summary>
public sealed class PopUp : Behaviour
{
    /// <summary>The half-second wait.</summary>
    public IEnumerator popUp()
    {
        yield return new WaitSeconds(0.5f);
    }
}

/// <summary>
/// Development probe: while any camera sees its object, it keeps the way to the main camera and its length, and
/// logs "Auto aim this object" with its name when a ray that way (up to 300 m) meets the player within 10 m.
/// </summary>
public sealed class ObjectViewer : Behaviour
{
    /// <summary>Whether any enabled camera has the object in view.</summary>
    public bool isVisible;
    /// <summary>From the object to the main camera.</summary>
    public Vector3 direction;
    /// <summary>Length of <see cref="direction"/>.</summary>
    public float dist;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        isVisible = SeenByAnyCamera(Transform.Position);
        if (!isVisible) return;
        var main = Camera.Main;
        if (main is null)
        {
            Log.Info("main camera not found " + "there is no main camera");
            return;
        }
        direction = main.Transform.Position - Transform.Position;
        dist = direction.Length();
        if (dist > 0f && Physics.Raycast(Transform.Position, direction / dist, out var hit, 300f)
            && hit.Collider.CompareTag("Player") && dist < 10f)
            Log.Info("Auto aim this object" + Name);
    }

    private static bool SeenByAnyCamera(Vector3 p)
    {
        var cams = Camera.AllInDrawOrder;
        for (var i = 0; i < cams.Count; i++)
        {
            var v = cams[i].WorldToViewportPoint(p);
            if (v.Z > cams[i].Near && v.Z < cams[i].Far && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f) return true;
        }
        return false;
    }
}

/// <summary>Development helper: removes its object after <see cref="time"/> seconds.</summary>
public sealed class destroyMe : Behaviour
{
    /// <summary>Seconds before the object goes.</summary>
    public float time = 10f;
    private float left;

    /// <inheritdoc/>
    protected override void OnStart() => left = time;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        left -= Clock.DeltaTime;
        if (left <= 0f) Destroy(Owner);
    }
}

/// <summary>Development helper: runs queued actions on the main thread every frame.</summary>
public sealed class MainThreadDispatcher : Behaviour
{
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> queue = new();

    /// <summary>Queues an action from any thread.</summary>
    public void Enqueue(Action action) => queue.Enqueue(action);

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        while (queue.TryDequeue(out var a)) a();
    }
}

/// <summary>Development helper: shows the frame rate followed by " FPS" in its text.</summary>
public sealed class FPSCounter : Behaviour
{
    /// <summary>The text showing the rate.</summary>
    public Engine.UI.Text? label;
    private int frames;
    private float elapsed;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        frames++;
        elapsed += Clock.UnscaledDeltaTime;
        if (elapsed < 1f) return;
        label?.SetText(frames + " FPS");
        frames = 0;
        elapsed = 0f;
    }
}
