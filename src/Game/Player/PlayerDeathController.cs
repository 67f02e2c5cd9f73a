using Engine.Animation;
using Engine.Core;

/// <summary>Puts a body placed in the scene into its death pose on the first frame.</summary>
public sealed class PlayerDeathController : Behaviour
{
    public Animator? animatorController;

    protected override void OnStart()
    {
        if (animatorController.IsAlive()) animatorController!.SetBool("die", true);
    }
}
