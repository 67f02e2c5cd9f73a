using Engine.Core;

/// <summary>
/// Front of the analytics and remote-configuration service. Until that service exists every remote
/// switch reads as off.
/// </summary>
public partial class NimbusManager : Behaviour
{
    /// <summary>The live instance.</summary>
    public static NimbusManager? Main;

    protected override void OnCreate() => Main = this;

    /// <summary>The remote switch named <paramref name="key"/>; off while no service answers.</summary>
    public bool GetBool(string key) => false;
}
