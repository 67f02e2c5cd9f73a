using System.Numerics;
using Engine.Core;
using Engine.Navigation;

/// <summary>
/// The prisoner of a rescue: when the companion reaches the prison door the freed prisoner takes its place
/// (the companion's own meshes go), then climbs out until it is near the second destination or 8 up.
/// </summary>
public class CustomNPCManager : Behaviour
{
    /// <summary>Distance to <see cref="destination1"/> at which the prisoner is freed.</summary>
    public const float SwapDistance = 5.5f;
    /// <summary>Distance to <see cref="destination2"/> at which the climb ends.</summary>
    public const float ClimbEndDistance = 2f;
    /// <summary>Highest climb, as the companion's navigation offset.</summary>
    public const float ClimbHeight = 8f;
    /// <summary>Climb per frame.</summary>
    public const float ClimbStep = 0.01f;

    public static CustomNPCManager? instance;

    public SceneObject? GoodNPC;
    public SceneObject? PrisionPlayer;
    public SceneObject? destination1;
    public SceneObject? destination2;
    public SceneObject? GoodNPC_Only_Meshes;
    public bool isreachedD1 = true;

    private NavAgent? agent;

    protected override void OnStart()
    {
        instance = this;
        agent = GoodNPC.IsAlive() ? GoodNPC.GetComponent<NavAgent>() : null;
    }

    protected override void OnUpdate()
    {
        if (!GoodNPC.IsAlive()) return;
        var at = GoodNPC.Transform.Position;
        if (isreachedD1 && destination1.IsAlive() && Vector3.Distance(at, destination1.Transform.Position) < SwapDistance)
        {
            isreachedD1 = false;
            if (PrisionPlayer.IsAlive())
            {
                PrisionPlayer.Transform.Position = at;
                PrisionPlayer.SetActive(true);
            }
            GoodNPC_Only_Meshes.HideLive();
            Log.Info("prisoner freed");
        }
        if (isreachedD1 || !destination2.IsAlive() || !agent.IsAlive()) return;
        if (Vector3.Distance(at, destination2.Transform.Position) > ClimbEndDistance && agent.BaseOffset < ClimbHeight)
            agent.BaseOffset += ClimbStep;
    }

    /// <summary>The companion is seated: it leaves the scene.</summary>
    public void HideGOODNPC()
    {
        // The player stays: hiding him here would leave the level without its player once the cut scene ends.
        GoodNPC.HideLive();
    }
}
