using System.Numerics;
using Engine.Core;

namespace Velmora;

/// <summary>
/// Base of every soldier behaviour: each cycle it sets <see cref="targetVector"/>, the goal the brain moves
/// toward. The brain adds behaviours at run time; one placed on a soldier with level Idle or Combat
/// initiates itself on its first frame and registers with the brain.
/// </summary>
public class CustomAIBehaviour : Behaviour
{
    /// <summary>The brain.</summary>
    public BaseScript? baseScript;

    /// <summary>The gun.</summary>
    public GunScript? gunScript;

    /// <summary>The voice lines.</summary>
    public SoundScript? soundScript;

    /// <summary>The aim rotation.</summary>
    public RotateToAimGunScript? rotateToAimGunScript;

    /// <summary>The animation.</summary>
    public AnimationScript? animationScript;

    /// <summary>The cover search.</summary>
    public CoverFinderScript? coverFinderScript;

    /// <summary>The soldier's transform.</summary>
    public Transform? myTransform;

    /// <summary>The navigation wrapper.</summary>
    public NavmeshInterface? navI;

    /// <summary>The sight and cover mask.</summary>
    public int layerMask;

    /// <summary>The goal the brain moves toward.</summary>
    public Vector3 targetVector;

    /// <summary>Where a behaviour placed in the scene registers.</summary>
    public BehaviourLevel behaveLevel = BehaviourLevel.None;

    private bool initiated;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (initiated || behaveLevel == BehaviourLevel.None) return;
        Initiate();
        if (!baseScript.IsAlive()) return;
        if (behaveLevel == BehaviourLevel.Idle) baseScript.SetIdleBehaviour(this);
        else baseScript.SetCombatBehaviour(this);
    }

    /// <summary>Copies the brain's links.</summary>
    public virtual void Initiate()
    {
        initiated = true;
        if (!baseScript.IsAlive()) baseScript = GetComponent<BaseScript>();
        myTransform = Transform;
        targetVector = Transform.Position;
        if (!baseScript.IsAlive()) return;
        gunScript = baseScript.gunScript;
        soundScript = baseScript.audioScript;
        rotateToAimGunScript = baseScript.headLookScript;
        animationScript = baseScript.animationScript;
        coverFinderScript = baseScript.coverFinderScript;
        navI = baseScript.navI;
        var controller = ControllerScript.currentController;
        layerMask = controller.IsAlive() ? controller.layerMask : baseScript.layerMask;
    }

    /// <summary>One step of the behaviour, run by the brain's cycle.</summary>
    public virtual void AICycle() { }

    /// <summary>Runs when the behaviour stops being current.</summary>
    public virtual void OnEndBehaviour() { }

    /// <summary>Ends the behaviour and removes it from the soldier.</summary>
    public void KillBehaviour()
    {
        OnEndBehaviour();
        Destroy(this);
    }

    /// <summary>The brain's current target, when it has a live one.</summary>
    protected Transform? TargetOrNull => baseScript.IsAlive() && baseScript.targetTransform.IsAlive() ? baseScript.targetTransform : null;
}
