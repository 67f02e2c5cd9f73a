using System.Collections;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;

/// <summary>
/// The endless mode's tank cut scene: the battle noise comes in, two soldiers groan one after the other
/// and fall, and their blood shows.
/// </summary>
public class TankCutSceneController : Behaviour
{
    public Animator? soldier1;
    public Animator? soldier2;
    /// <summary>Kept with the scene data; the cut scene's timeline drives its camera.</summary>
    public SceneObject? cutsceneCamera;
    public SceneObject? bloodParticle1;
    public SceneObject? bloodParticle2;
    public AudioSource? aSource1;
    public AudioSource? aSource2;
    public AudioClip? deathGroan1;
    public AudioClip? deathGroan2;

    protected override void OnStart() => StartSequence(Play());

    private IEnumerator Play()
    {
        yield return new WaitSeconds(6f);
        GameManger.Mixer(GameManger.MixerCall.WarAmbienceOn);
        yield return new WaitSeconds(0.8f);
        GameManger.Mixer(GameManger.MixerCall.Tension1On);
        if (aSource1.IsAlive()) aSource1.PlayOneShot(deathGroan2);
        yield return new WaitSeconds(0.7f);
        if (aSource2.IsAlive()) aSource2.PlayOneShot(deathGroan1);
        yield return new WaitSeconds(0.3f);
        if (soldier1.IsAlive()) soldier1.SetBool("Death", true);
        if (soldier2.IsAlive()) soldier2.SetBool("Death", true);
        if (bloodParticle1.IsAlive()) bloodParticle1.SetActive(true);
        if (bloodParticle2.IsAlive()) bloodParticle2.SetActive(true);
    }
}
