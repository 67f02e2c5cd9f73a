using Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Streams the engine's mixed stereo samples to the sound device through one audio stream.</summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int Chunk = 1024;
    private readonly AudioStream stream;
    private readonly float[] queue;
    private readonly float[] chunk = new float[Chunk * 2];
    private int head, count;

    public RaylibAudioOutput()
    {
        RL.SetAudioStreamBufferSizeDefault(Chunk);
        stream = RL.LoadAudioStream((uint)SampleRate, 32, 2);
        queue = new float[SampleRate / 4 * 2];
        RL.PlayAudioStream(stream);
    }

    public int SampleRate => 44100;

    public void Write(float[] samples, int frames)
    {
        for (var i = 0; i < frames * 2; i++)
        {
            // A full queue drops its oldest samples so the delay never grows past a quarter second.
            if (count == queue.Length) { head = (head + 1) % queue.Length; count--; }
            queue[(head + count) % queue.Length] = samples[i];
            count++;
        }
    }

    /// <summary>Refills the device's buffers that have been played.</summary>
    public void Pump()
    {
        while (RL.IsAudioStreamProcessed(stream))
        {
            for (var i = 0; i < chunk.Length; i++)
            {
                if (count > 0) { chunk[i] = queue[head]; head = (head + 1) % queue.Length; count--; }
                else chunk[i] = 0f;
            }
            fixed (float* p = chunk) RL.UpdateAudioStream(stream, p, Chunk);
        }
    }

    public void Dispose()
    {
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }
}
