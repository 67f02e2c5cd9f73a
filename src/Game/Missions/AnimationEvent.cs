using Engine.Core;

/// <summary>The event targets of the parachute intro's clips, in the order the clips call them.</summary>
public class AnimationEvent : Behaviour
{
    /// <summary>The jumper leaves the plane.</summary>
    public void ActivatePlayerflyingobj()
    {
        var jump = PlayerJumpControl.instance;
        if (jump is null) return;
        jump.FadeIn();
        if (jump._playerFlyingobj.IsAlive()) jump._playerFlyingobj.SetActive(true);
        if (jump._planObj.IsAlive()) jump._planObj.SetActive(false);
    }

    /// <summary>The parachute opens; the plane shot ends.</summary>
    public void ActivateParacute()
    {
        var gm = GameManger.instance;
        if (gm is null) return;
        gm.FadeOut();
        if (gm.parachuteObj.IsAlive()) gm.parachuteObj.SetActive(true);
        var jump = PlayerJumpControl.instance;
        if (jump is not null && jump._playerFlyingobj.IsAlive()) jump._playerFlyingobj.SetActive(false);
        if (gm.NewCutScene.IsAlive()) gm.NewCutScene.SetActive(false);
    }

    /// <summary>Touch-down: the ground camera goes and the standing figure appears.</summary>
    public void ActivateMaincamera()
    {
        var jump = PlayerJumpControl.instance;
        if (jump is null) return;
        if (jump._groundCam.IsAlive()) jump._groundCam.SetActive(false);
        jump.ChangePlayerPostion();
    }

    /// <summary>The intro is over: the level starts.</summary>
    public void StartGamePlay()
    {
        var gm = GameManger.instance;
        if (gm is null) return;
        gm.FadeIn();
        gm.SkipLanding();
        if (gm.parachuteObj.IsAlive()) gm.parachuteObj.SetActive(false);
        if (gm.skipLanding_btn.IsAlive()) gm.skipLanding_btn.SetActive(false);
        GameManger.Mixer(GameManger.MixerCall.MusicWithBeatOn);
    }
}
