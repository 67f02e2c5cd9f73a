using Engine.Core;

/// <summary>Put away the plane of a cut scene once the next shot starts, and bring in the battle noise.</summary>
public class GameObjectDeactivator : Behaviour
{
    public SceneObject? planecutseneObj;

    protected override void OnStart()
    {
        if (planecutseneObj.IsAlive()) planecutseneObj.SetActive(false);
        GameManger.Mixer(GameManger.MixerCall.WarAmbienceOn);
    }
}
