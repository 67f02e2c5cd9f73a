/*
 * Gives other tests a way to observe callback order and a host that keeps its log off the console.
 * A recorder appends "label.event" strings to its journal as the engine calls it, so a test can
 * compare the whole list with an expected sequence.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests;

/// <summary>A behaviour that writes every callback it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a list of its own; assign one list to several recorders to see their callbacks
    /// interleaved, told apart by `Label`.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "r";
    /// <summary>
    /// Physics steps stay out of the journal unless this is set.
    /// </summary>
    public bool RecordPhysics;

    protected internal override void OnCreate() => Journal.Add($"{Label}.create");
    protected internal override void OnEnable() => Journal.Add($"{Label}.enable");
    protected internal override void OnStart() => Journal.Add($"{Label}.start");
    protected internal override void OnUpdate() => Journal.Add($"{Label}.update");
    protected internal override void OnLateUpdate() => Journal.Add($"{Label}.late");
    protected internal override void OnPhysicsStep() { if (RecordPhysics) Journal.Add($"{Label}.physics"); }
    protected internal override void OnDisable() => Journal.Add($"{Label}.disable");
    protected internal override void OnDestroyed() => Journal.Add($"{Label}.destroyed");
}

[ExecutionOrder(-100)]
public sealed class EarlyRecorder : Recorder { }

/// <summary>
/// Sets the creation order apart from the general order of -100.
/// </summary>
[ExecutionOrder(-100, Creation = 10)]
public sealed class EarlyFrameLateCreationRecorder : Recorder { }

internal static class Hosts
{
    /// <summary>A headless host whose log is kept off the console.</summary>
    public static HeadlessHost Quiet(float frameTime = 1f / 60f)
    {
        var log = new LogSink { ToConsole = false };
        return new HeadlessHost(frameTime, 1, log);
    }
}
