using Engine.Core;

/// <summary>
/// A wall switch for the player's use action ("ActivateObject"): it flips between on and off, tilts its lever
/// and passes the use on to the objects it works (doors, lights), each once per flip.
/// </summary>
public sealed class UsableSwitch : Behaviour
{
    public bool on;
    /// <summary>The lever, tilted by <see cref="leverAngle"/> degrees about its x axis while on.</summary>
    public Transform? lever;
    public float leverAngle = 40f;
    /// <summary>What the switch works; each gets "ActivateObject" at every flip.</summary>
    public List<SceneObject> targets = new();

    /// <summary>How often the switch has been flipped.</summary>
    public int flips;

    public void ActivateObject()
    {
        on = !on;
        flips++;
        if (lever is not null && lever.Owner.IsAlive()) lever.LocalEulerAngles = lever.LocalEulerAngles with { X = on ? leverAngle : -leverAngle };
        foreach (var t in targets)
            if (t.IsAlive()) t.SendMessage("ActivateObject");
    }
}
