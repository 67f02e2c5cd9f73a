using System.Numerics;
using Engine.Audio;
using Engine.Core;

/// <summary>One-shot sounds at a position, played on the sound objects of the scene's pool entry 0.</summary>
public static class PlayAudioAtPos
{
    /// <summary>
    /// Plays <paramref name="clip"/> at <paramref name="pos"/> on the next pooled sound object and returns its source;
    /// null when there is no clip. A scene without a pool plays it through a passing source.
    /// </summary>
    public static AudioSource? PlayClipAt(AudioClip? clip, Vector3 pos, float vol, float blend = 1f, float pitch = 1f, float minDist = 1f, float maxDist = 500f)
    {
        if (clip is null) return null;
        var pool = SceneObjectPool.instance;
        var obj = pool.IsAlive() ? pool!.SpawnPooledObj(0, pos, Quaternion.Identity) : null;
        var source = obj.IsAlive() ? obj!.GetComponent<AudioSource>() : null;
        if (source is null) return AudioSource.PlayClipAtPoint(clip, pos, vol);
        source.Clip = clip;
        source.SpatialBlend = blend;
        source.MinDistance = minDist;
        source.MaxDistance = maxDist;
        source.Volume = vol;
        source.Pitch = pitch;
        source.Play();
        obj!.GetComponent<TempAudioTimer>()?.Begin(clip, pitch);
        return source;
    }
}
