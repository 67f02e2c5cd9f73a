/*
 * Keeps one GPU texture per engine texture object; Get creates it on first request and refills it
 * when the stored version differs from the texture's. The constructor loads the white texel
 * directly but builds the soft spot through Get, so only the latter is owned by the entries.
 * Raylib's window must be open first, since loading needs its graphics context.
 */
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>GPU copies of the engine's textures, uploaded again whenever a texture's version grows.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Texture, (Texture2D tex, int version)> entries = new();
    /// <summary>
    /// Grows to the largest upload and is reused, so bytes past the current width * height * 4 may
    /// be stale.
    /// </summary>
    private byte[] staging = Array.Empty<byte>();

    public TextureCache()
    {
        var img = RL.GenImageColor(1, 1, Raylib_cs.Color.White);
        White = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        var soft = new Texture(32, 32, "soft particle");
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
            {
                // Distance from the centre between texels 15 and 16: a corner gives 21.9 / 16 =
                // 1.37, which clamps to alpha 0.
                var d = MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f)) / 16f;
                var a = Math.Clamp(1f - d, 0f, 1f);
                soft.SetPixel(x, y, new Engine.Rendering.Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        Soft = Get(soft);
    }

    public Texture2D White { get; }

    /// <summary>A round spot fading to its edge: what particles look like without a texture of their own.</summary>
    public Texture2D Soft { get; }

    public Texture2D Get(Texture t)
    {
        // On a version mismatch e still holds the old handle, so the upload below refills that
        // same GPU texture.
        if (entries.TryGetValue(t, out var e) && e.version == t.Version) return e.tex;
        if (!entries.ContainsKey(t))
        {
            // The image only allocates four-byte-per-pixel storage; its white is overwritten
            // below.
            var img = RL.GenImageColor(t.Width, t.Height, Raylib_cs.Color.White);
            e.tex = RL.LoadTextureFromImage(img);
            RL.UnloadImage(img);
            RL.SetTextureFilter(e.tex, TextureFilter.Bilinear);
        }
        var n = t.Width * t.Height * 4;
        if (staging.Length < n) staging = new byte[n];
        for (var i = 0; i < t.Pixels.Length; i++)
        {
            var c = t.Pixels[i];
            staging[i * 4] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
            staging[i * 4 + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
            staging[i * 4 + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
            staging[i * 4 + 3] = (byte)(Math.Clamp(c.A, 0f, 1f) * 255f);
        }
        fixed (byte* p = staging) RL.UpdateTexture(e.tex, p);
        entries[t] = (e.tex, t.Version);
        return e.tex;
    }

    public void Dispose()
    {
        foreach (var (tex, _) in entries.Values) RL.UnloadTexture(tex);
        // White never entered the entries, so it needs its own unload.
        RL.UnloadTexture(White);
    }
}
