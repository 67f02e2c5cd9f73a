using System.Numerics;
using Engine.Rendering;

namespace Engine.Core;

public sealed partial class EngineContext
{
    /// <summary>
    /// Moves the world by <paramref name="delta"/>: every root object of the loaded scenes (those on a layer of
    /// <paramref name="keepLayerMask"/> stay), every live particle, the walkable area and what the agents hold of
    /// it. Static colliders follow at once. Used to bring a far-travelled player back near the origin, where
    /// single-precision positions are finest.
    /// </summary>
    public void ShiftWorld(Vector3 delta, int keepLayerMask = 0)
    {
        if (delta == Vector3.Zero) return;
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.RootObjects)
                if ((keepLayerMask & (1 << root.Layer)) == 0) root.Transform.Position += delta;
        foreach (var emitter in Rendering.emitters)
            for (var i = 0; i < emitter.ParticleCount; i++)
            {
                var p = emitter.Particles[i];
                p.Position += delta;
                emitter.SetParticle(i, p);
            }
        navigation?.Shift(delta);
        Physics.SyncAll();
    }
}
