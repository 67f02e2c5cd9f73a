using Engine.Core;
using Engine.Physics;

namespace Game.Content;

/// <summary>
/// Keeps the player still while the match's start runs (its play panel is hidden until then), so the
/// countdown's placing at a spawn point holds; then the walker has the body back and the hold removes itself.
/// </summary>
[ExecutionOrder(ExecutionOrders.IntroHold)]
public sealed class MatchStartHold : Behaviour
{
    /// <summary>The match whose play panel is watched.</summary>
    public TdmGameManager? manager;

    private RigidBody? body;
    private bool holding;

    protected override void OnStart() => body = Owner.GetComponent<RigidBody>();

    protected override void OnUpdate()
    {
        var starting = manager.IsAlive() && manager.GamePlayPanel.IsAlive() && !manager.GamePlayPanel.ActiveSelf
            && !manager.levelCompleted && !manager.levelFailed;
        if (starting)
        {
            if (!holding && body.IsAlive())
            {
                body.Velocity = default;
                body.IsKinematic = true;
                holding = true;
            }
            return;
        }
        if (holding && body.IsAlive()) body.IsKinematic = false;
        holding = false;
        Destroy(this);
    }
}
