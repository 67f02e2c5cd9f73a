using Engine.Core;
using Engine.Device;

/// <summary>Selects the lowest quality level, with its expensive changes, on devices with more than 1024 MB.</summary>
public sealed class QualityChecks : Behaviour
{
    protected override void OnStart()
    {
        if (Device.SystemMemoryMB > 1024) Device.SetQualityLevel(0, true);
    }
}
