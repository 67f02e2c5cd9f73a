using System.Numerics;
using Engine.Core;

/// <summary>A flying camera of a cut scene: it moves straight toward its target and puts itself away on arrival.</summary>
public class ActionCamManager : Behaviour
{
    /// <summary>Distance from the target at which the flight ends.</summary>
    public const float ArrivalDistance = 3f;

    public static ActionCamManager? instance;

    public SceneObject? ActionCam;
    public SceneObject? EndCam;
    public bool IsActionCam;
    /// <summary>Metres per second of game time.</summary>
    public float speed = 2f;
    public Transform? target;
    public bool slowmotime;

    protected override void OnStart()
    {
        instance = this;
        if (ActionCam.IsAlive()) ActionCam.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (target.IsAlive() && Vector3.Distance(Transform.Position, target.Position) > ArrivalDistance)
        {
            Transform.Position = MathX.MoveTowards(Transform.Position, target.Position, speed * Clock.DeltaTime);
            Log.Info("this is aciton cam manger");
            if (slowmotime)
            {
                slowmotime = false;
                CallLater(nameof(timeScale), 3f);
            }
            return;
        }
        Owner.SetActive(false);
    }

    /// <summary>Does nothing: the slow motion it once asked for is not used.</summary>
    public void timeScale()
    {
    }
}
