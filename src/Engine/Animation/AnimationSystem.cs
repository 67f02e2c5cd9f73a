using Engine.Core;

namespace Engine.Animation;

/// <summary>The animated components of one engine, advanced together once a frame.</summary>
public sealed class AnimationSystem
{
    private readonly List<AnimatedBehaviour> active = new();
    private readonly List<AnimatedBehaviour> scratch = new();

    /// <summary>Number of animated components that advance each frame.</summary>
    public int Count => active.Count;

    internal void Add(AnimatedBehaviour a)
    {
        if (!active.Contains(a)) active.Add(a);
    }

    internal void Remove(AnimatedBehaviour a) => active.Remove(a);

    internal void Tick(GameClock clock)
    {
        if (active.Count == 0) return;
        // A component's events may enable or disable others: walk a copy.
        scratch.Clear();
        scratch.AddRange(active);
        for (var i = 0; i < scratch.Count; i++)
        {
            var a = scratch[i];
            if (!a.IsActiveAndEnabled) continue;
            var dt = a.UpdateMode == AnimationUpdateMode.RealTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
            try
            {
                a.Advance(dt);
            }
            catch (Exception e)
            {
                Log.Error($"Animation of {a.Name} ({a.GetType().Name}) failed: {e}");
            }
        }
        scratch.Clear();
    }
}
