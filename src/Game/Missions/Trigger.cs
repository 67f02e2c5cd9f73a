using Engine.Core;
using Engine.Physics;

/// <summary>The landing volume of the parachute intro: the first touch by the jumper switches to the ground camera.</summary>
public class Trigger : Behaviour
{
    /// <summary>0 until the volume fires; 1000 afterwards, so it fires once.</summary>
    public int triggerNumber;

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerNumber != 0 || !other.Owner.CompareTag("Player")) return;
        var jump = PlayerJumpControl.instance;
        if (jump is not null)
        {
            if (jump._groundCam.IsAlive()) jump._groundCam.SetActive(true);
            jump.FadeIn();
        }
        triggerNumber = 1000;
    }
}
