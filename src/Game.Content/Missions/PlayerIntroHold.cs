using Engine.Core;
using Engine.Physics;

namespace Game.Content;

/// <summary>
/// Keeps the player still at its start point while the parachute intro or a mode cut scene plays: both
/// hide the level, and on the sniper levels that takes away the tower the player stands on. The body is
/// held kinematic until the intro objects are gone or hidden and the play panel is up, which is how both
/// hand over to play; then the walker has it back and the hold removes itself.
/// </summary>
[ExecutionOrder(ExecutionOrders.IntroHold)]
public sealed class PlayerIntroHold : Behaviour
{
    /// <summary>The mission manager whose intro objects are watched.</summary>
    public GameManger? manager;

    private RigidBody? body;
    private bool holding;

    protected override void OnStart()
    {
        body = Owner.GetComponent<RigidBody>();
        Check();
    }

    protected override void OnUpdate() => Check();

    private void Check()
    {
        if (IntroPlaying)
        {
            if (!holding && body.IsAlive())
            {
                body!.Velocity = default;
                body.IsKinematic = true;
                holding = true;
            }
            return;
        }
        if (holding && body.IsAlive()) body!.IsKinematic = false;
        holding = false;
        Destroy(this);
    }

    private bool IntroPlaying =>
        manager.IsAlive() && (Showing(manager!.NewCutScene) || Showing(manager.parachuteObj)
            || manager.GamePlayPanel.IsAlive() && !manager.GamePlayPanel!.ActiveInHierarchy);

    private static bool Showing(SceneObject? o) => o.IsAlive() && o!.ActiveSelf;
}
