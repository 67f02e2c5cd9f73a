using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The objects and members one animated object's tracks write, resolved on first use and cached; a
/// track whose target is missing is reported once and then skipped.
/// </summary>
internal sealed class ClipBindings
{
    private sealed class Binding
    {
        internal Transform? Transform;
        internal Component? Component;
        internal MemberAccess? Access;
        internal bool Missing;
    }

    private readonly Dictionary<AnimationTrack, Binding> map = new(ReferenceEqualityComparer.Instance);
    private readonly SceneObject root;

    internal ClipBindings(SceneObject root) => this.root = root;

    /// <summary>Forgets every resolved target (after the hierarchy under the animated object changed).</summary>
    internal void Clear() => map.Clear();

    /// <summary>Writes the clip's values at <paramref name="clipTime"/> seconds, blended by <paramref name="weight"/> over what is there.</summary>
    internal void Apply(AnimationClip clip, float clipTime, float weight)
    {
        if (weight <= 0f) return;
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var b = Resolve(track);
            if (b.Missing) continue;
            Write(track, b, track.Sample(clipTime), MathF.Min(weight, 1f));
        }
    }

    private Binding Resolve(AnimationTrack track)
    {
        if (map.TryGetValue(track, out var b) && (b.Missing || b.Transform.IsAlive())) return b;
        b = new Binding();
        map[track] = b;
        var t = string.IsNullOrEmpty(track.Path) ? root.Transform : root.Transform.Find(track.Path);
        if (t is null)
        {
            b.Missing = true;
            Log.Warning($"Animation on {root.Name}: no child at path \"{track.Path}\"");
            return b;
        }
        b.Transform = t;
        if (track.Target != TrackTarget.Member) return b;
        foreach (var c in t.Owner.GetComponents<Component>())
        {
            var type = c.GetType();
            if (type.Name != track.ComponentType && type.FullName != track.ComponentType) continue;
            b.Component = c;
            b.Access = MemberAccess.Of(type, track.Member!);
            break;
        }
        if (b.Component is null || b.Access is null || !Supports(b.Access, track.Kind))
        {
            b.Missing = true;
            Log.Warning($"Animation on {root.Name}: no {track.Kind} member {track.ComponentType}.{track.Member} at path \"{track.Path}\"");
        }
        return b;
    }

    private static bool Supports(MemberAccess a, TrackValueKind kind) => kind switch
    {
        TrackValueKind.Float => a.SetFloat is not null,
        TrackValueKind.Bool => a.SetBool is not null,
        _ => a.SetVector is not null,
    };

    private static void Write(AnimationTrack track, Binding b, Vector3 v, float w)
    {
        var t = b.Transform!;
        if (!t.IsAlive()) return;
        // Discrete values switch once the blend passes half way.
        var discrete = w >= 0.5f;
        switch (track.Target)
        {
            // A value the transform already holds is not written again: the transform, its children and
            // what watches them (hit boxes on a rig's bones) then do not hear of a move that did not happen.
            case TrackTarget.Position:
            {
                var p = w >= 1f ? v : Vector3.Lerp(t.LocalPosition, v, w);
                if (p != t.LocalPosition) t.LocalPosition = p;
                break;
            }
            case TrackTarget.Rotation:
            {
                var q = Rotations.Euler(v);
                var r = w >= 1f ? q : Quaternion.Slerp(t.LocalRotation, q, w);
                // The transform keeps rotations normalised: compare what it would keep.
                if (Quaternion.Normalize(r) != t.LocalRotation) t.LocalRotation = r;
                break;
            }
            case TrackTarget.Scale:
            {
                var s = w >= 1f ? v : Vector3.Lerp(t.LocalScale, v, w);
                if (s != t.LocalScale) t.LocalScale = s;
                break;
            }
            case TrackTarget.Active:
                if (discrete) t.Owner.SetActive(v.X >= 0.5f);
                break;
            case TrackTarget.Member:
                var c = b.Component!;
                if (!c.IsAlive()) return;
                var a = b.Access!;
                switch (track.Kind)
                {
                    case TrackValueKind.Float:
                        a.SetFloat!(c, w >= 1f ? v.X : a.GetFloat!(c) + (v.X - a.GetFloat!(c)) * w);
                        break;
                    case TrackValueKind.Bool:
                        if (discrete) a.SetBool!(c, v.X >= 0.5f);
                        break;
                    default:
                        a.SetVector!(c, w >= 1f ? v : Vector3.Lerp(a.GetVector!(c), v, w));
                        break;
                }
                break;
        }
    }
}
