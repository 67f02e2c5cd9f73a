using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>GPU pictures of the engine's render targets, made again when a target's size changes.</summary>
internal sealed class RenderTargetCache : IDisposable
{
    private readonly Dictionary<RenderTarget, RenderTexture2D> entries = new();

    /// <summary>The GPU picture of <paramref name="target"/> at its current size.</summary>
    public RenderTexture2D Get(RenderTarget target)
    {
        if (entries.TryGetValue(target, out var rt))
        {
            if (rt.Texture.Width == target.Width && rt.Texture.Height == target.Height) return rt;
            RL.UnloadRenderTexture(rt);
        }
        rt = RL.LoadRenderTexture(target.Width, target.Height);
        RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        entries[target] = rt;
        return rt;
    }

    /// <summary>The GPU picture when one was drawn, else false.</summary>
    public bool TryGet(RenderTarget target, out RenderTexture2D rt) => entries.TryGetValue(target, out rt);

    public void Dispose()
    {
        foreach (var rt in entries.Values) RL.UnloadRenderTexture(rt);
        entries.Clear();
    }
}
