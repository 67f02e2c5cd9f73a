using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;

/// <summary>
/// The rescued companion of a cut scene: runs to <see cref="destination1"/>, climbs straight to
/// <see cref="destination2"/> and sits, when a seated figure takes its place and a rescue's companion leaves.
/// </summary>
public class companionScript : Behaviour
{
    /// <summary>Distance at which a destination counts as reached.</summary>
    public const float ReachDistance = 1f;
    /// <summary>Distance climbed each frame.</summary>
    public const float ClimbStep = 0.01f;

    public static companionScript? instance;

    public Transform? destination1;
    public Transform? destination2;
    public Animator? playerAnimator;
    /// <summary>Kept with the scene data; nothing drives it.</summary>
    public Animator? doctorAnim;
    /// <summary>Kept with the scene data; the climb uses <see cref="ClimbStep"/>.</summary>
    public float moveSpeed = 0.2f;
    public NavAgent? _navAgent;
    public bool isUp;
    public bool reachedAtD1 = true;
    public bool isSitting;
    public SceneObject? sittingDoc;
    public SceneObject? sittingPlayer;
    /// <summary>Which seated figure takes the companion's place: 0 the player's, 1 the doctor's.</summary>
    public int count;

    protected override void OnStart()
    {
        instance = this;
        SetBool("run", true);
        if (_navAgent.IsAlive() && destination1.IsAlive()) _navAgent.SetDestination(destination1.Position);
    }

    protected override void OnUpdate()
    {
        if (reachedAtD1 && destination1.IsAlive() && Vector3.Distance(Transform.Position, destination1.Position) < ReachDistance)
        {
            reachedAtD1 = false;
            Log.Info("we have reched :" + destination1.Owner.Name);
            isUp = true;
            if (_navAgent.IsAlive())
            {
                _navAgent.Stop();
                _navAgent.Enabled = false;
            }
            SetBool("climbing", true);
            SetBool("run", false);
        }

        if (isUp && destination2.IsAlive())
        {
            Transform.Position = MathX.MoveTowards(Transform.Position, destination2.Position, ClimbStep);
            if (Vector3.Distance(Transform.Position, destination2.Position) < ReachDistance)
            {
                Log.Info("we have reched :" + destination2.Owner.Name);
                isUp = false;
                isSitting = true;
                SetBool("sitting", true);
                SetBool("climbing", false);
                var rescue = CustomNPCManager.instance;
                if (rescue.IsAlive()) rescue.HideGOODNPC();
            }
        }

        if (isSitting)
        {
            if (count == 0) Sit(sittingPlayer);
            else if (count == 1) Sit(sittingDoc);
        }
    }

    private void Sit(SceneObject? figure)
    {
        if (figure.IsAlive()) figure.SetActive(true);
        Owner.SetActive(false);
    }

    private void SetBool(string name, bool value)
    {
        if (playerAnimator.IsAlive()) playerAnimator.SetBool(name, value);
    }
}
