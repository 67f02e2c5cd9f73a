using Engine.Core;

namespace Velmora;

/// <summary>Exclusive override: walks to a dynamic object, uses it through the animation, then ends.</summary>
public class DynamicObject : CustomAIBehaviour
{
    /// <summary>The object to use.</summary>
    public Transform? movementObjectTransform;
    /// <summary>The animation trigger of the use.</summary>
    public string animationToUse = "";
    /// <summary>The method sent to the object.</summary>
    public string methodToCall = "";
    /// <summary>Seconds the use takes.</summary>
    public float timeToWait = 1f;

    private int cycles;

    /// <summary>Takes the object and its use, and stops 5 short of it.</summary>
    public void StartDynamicObject(Transform obj, string anim, string method, float wait)
    {
        movementObjectTransform = obj;
        animationToUse = anim;
        methodToCall = method;
        timeToWait = wait;
        navI?.SetStoppingDistance(5f);
        if (baseScript.IsAlive()) baseScript.usingDynamicObject = false;
    }

    /// <inheritdoc/>
    public override void AICycle()
    {
        if (!movementObjectTransform.IsAlive() || !baseScript.IsAlive())
        {
            KillBehaviour();
            return;
        }
        cycles++;
        if (cycles >= 6 && navI.IsAlive() && navI.ReachedDestination() && !baseScript.usingDynamicObject)
        {
            navI.SetSpeed(0f);
            if (gunScript.IsAlive()) gunScript.SetCanCurrentlyFire(false);
            baseScript.usingDynamicObject = true;
            if (animationScript.IsAlive())
                animationScript.StartSequence(animationScript.DynamicObjectAnimation(animationToUse, movementObjectTransform.Forward, this, timeToWait));
            else
            {
                AffectDynamicObject();
                EndDynamicObjectUsage();
            }
            return;
        }
        if (!baseScript.usingDynamicObject) targetVector = movementObjectTransform.Position;
    }

    /// <summary>Sends the use's method to the object.</summary>
    public void AffectDynamicObject()
    {
        if (movementObjectTransform.IsAlive()) movementObjectTransform.Owner.SendMessage(methodToCall, null, false);
    }

    /// <summary>Ends the use: speed and stopping distance back, the gun may fire, the behaviour ends.</summary>
    public void EndDynamicObjectUsage()
    {
        if (baseScript.IsAlive())
        {
            baseScript.SetProperSpeed();
            baseScript.SetOrigStoppingDistance();
            baseScript.usingDynamicObject = false;
        }
        if (gunScript.IsAlive()) gunScript.SetCanCurrentlyFire(true);
        if (this.IsAlive()) KillBehaviour();
    }
}
