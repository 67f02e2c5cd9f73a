using Engine.Core;

/// <summary>A weapon may carry the template of the pickup it leaves when dropped.</summary>
public sealed partial class WeaponBehavior
{
    /// <summary>The pickup left in the world when this weapon is dropped; none means it is simply gone.</summary>
    public SceneObject? weaponDropObj;
}
