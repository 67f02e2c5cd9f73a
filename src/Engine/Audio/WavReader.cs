/*
 * Turns WAVE bytes into an AudioClip held in memory. Load opens the file and hands the stream to
 * Read, which checks the header and then walks the chunks in file order. The fmt chunk must
 * precede data, because its fields choose how Decode converts the bytes to floats. Reading ends at
 * the first data chunk.
 */
namespace Engine.Audio;

/// <summary>Reads clips from RIFF WAVE data: 8, 16 or 24-bit integer PCM or 32-bit float, mono or stereo.</summary>
public static class WavReader
{
    /// <summary>Loads a clip from a .wav file.</summary>
    public static AudioClip Load(string path)
    {
        using var s = File.OpenRead(path);
        return Read(Path.GetFileNameWithoutExtension(path), s);
    }

    /// <summary>Reads a clip from WAVE data; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static AudioClip Read(string name, Stream stream)
    {
        // The caller keeps ownership of the stream; Load closes its own through using.
        using var r = new BinaryReader(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        if (new string(r.ReadChars(4)) != "RIFF") throw new FormatException($"{name}: not a RIFF file");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new FormatException($"{name}: not WAVE data");
        int format = 0, channels = 0, rate = 0, bits = 0;
        // Eight bytes are one chunk header, id plus size. Position and Length need a seekable
        // stream.
        while (stream.Position + 8 <= stream.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                format = r.ReadInt16(); channels = r.ReadInt16(); rate = r.ReadInt32();
                r.ReadInt32(); r.ReadInt16(); bits = r.ReadInt16();
                if (size > 16) r.ReadBytes(size - 16);
                // Extensible headers carry the real format in their sub-format.
                if (format == 0xFFFE) format = bits == 32 ? 3 : 1;
            }
            else if (id == "data")
            {
                // Channels is still 0 if no fmt chunk came first, so that case throws here too.
                if (channels is < 1 or > 2) throw new FormatException($"{name}: {channels} channels (one or two are supported)");
                // ReadBytes returns fewer bytes at the end of the stream, so cut-off data gives a
                // shorter clip.
                var bytes = r.ReadBytes(size);
                var samples = Decode(name, bytes, format, bits);
                return new AudioClip(name, samples, channels, rate);
            }
            else r.ReadBytes(size + (size & 1));
        }
        throw new FormatException($"{name}: no sample data");
    }

    private static float[] Decode(string name, byte[] b, int format, int bits)
    {
        switch (format, bits)
        {
            // 8-bit samples are unsigned around 128: 0 gives -1, 128 gives 0.
            case (1, 8): return Array.ConvertAll(b, x => (x - 128) / 128f);
            case (1, 16):
            {
                var s = new float[b.Length / 2];
                for (var i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(b, i * 2) / 32768f;
                return s;
            }
            case (1, 24):
            {
                var s = new float[b.Length / 3];
                // Filling the top three bytes puts the sign in bit 31, and the arithmetic shift
                // extends it: 00 00 80 becomes -8388608, so -1.
                for (var i = 0; i < s.Length; i++) s[i] = ((b[i * 3] << 8 | b[i * 3 + 1] << 16 | b[i * 3 + 2] << 24) >> 8) / 8388608f;
                return s;
            }
            case (3, 32):
            {
                var s = new float[b.Length / 4];
                for (var i = 0; i < s.Length; i++) s[i] = BitConverter.ToSingle(b, i * 4);
                return s;
            }
            default: throw new FormatException($"{name}: format {format} with {bits} bits per sample is not supported");
        }
    }
}
