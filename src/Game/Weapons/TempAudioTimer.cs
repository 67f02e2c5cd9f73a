using Engine.Audio;
using Engine.Core;

/// <summary>Puts a pooled one-shot sound object back once its clip has played.</summary>
public sealed class TempAudioTimer : Behaviour
{
    /// <summary>The object's source.</summary>
    public AudioSource? aSource;

    private float endTime = float.PositiveInfinity;

    protected override void OnCreate() => aSource ??= GetComponent<AudioSource>();

    /// <summary>Starts the wait for <paramref name="clip"/> played at <paramref name="pitch"/>.</summary>
    public void Begin(AudioClip clip, float pitch)
    {
        // A pitched-down clip plays longer; on real time, so bullet time does not cut it off.
        var p = MathF.Abs(pitch);
        endTime = Clock.RealTime + (p > 0.01f ? clip.Length / p : clip.Length);
    }

    protected override void OnUpdate()
    {
        if (Clock.RealTime < endTime) return;
        endTime = float.PositiveInfinity;
        if (aSource.IsAlive()) aSource!.Stop();
        var pool = SceneObjectPool.instance;
        if (pool.IsAlive()) pool!.RecyclePooledObj(0, Owner);
        else Owner.SetActive(false);
    }
}
