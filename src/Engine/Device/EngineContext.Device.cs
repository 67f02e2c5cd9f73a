using Engine.Device;

namespace Engine.Core;

public sealed partial class EngineContext
{
    /// <summary>The machine's profile: memory, connectivity, locale, screen, quality; each value overridable.</summary>
    public DeviceProfile Device { get; private set; } = null!;

    /// <summary>Facts about the application and its quit and open-address requests.</summary>
    public ApplicationInfo App { get; private set; } = null!;

    /// <summary>The date and time read by the game's calendars and waits.</summary>
    public WallClockSettings Wall { get; private set; } = null!;

    partial void DeviceInit()
    {
        Wall = new WallClockSettings();
        Device = new DeviceProfile();
        App = new ApplicationInfo(this);
    }
}
