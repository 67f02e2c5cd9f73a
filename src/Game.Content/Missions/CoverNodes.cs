using System.Numerics;
using Engine.Core;
using Velmora;

namespace Game.Content;

/// <summary>
/// Lays the cover nodes of a map layout's pieces: behind low cover (crates, sandbags, vehicles, low walls)
/// a node on every face, whose firing point is straight above it, so a soldier crouches to hide and stands
/// to fire over the top; beside tall cover (buildings, high walls) a node on each face near every corner,
/// whose firing point steps out past the corner. Nodes stand 0.75 m off the face and are children of the
/// piece, turned with it.
/// </summary>
public static class CoverNodes
{
    /// <summary>How far a node stands off its face.</summary>
    public const float OffFace = 0.75f;

    /// <summary>Cover this tall or lower is fired over; taller cover is fired round.</summary>
    public const float LowCoverHeight = 1.5f;

    // A soldier's cover search skips places near the world origin until it has taken one, so none goes there.
    private const float ClearOfOrigin = 3.2f;

    /// <summary>The footprint (x by z), the height that hides and the hiding height of a piece that gives cover; none for the others.</summary>
    public static (float W, float D, float H, float HideAt)? CoverOf(MapProp p)
    {
        float Or(float v, float d) => v > 0f ? v : d;
        return p.Kind switch
        {
            "building" => (Or(p.W, 6f), Or(p.D, 6f), Or(p.H, 3.5f), 0.5f),
            "wall" => (Or(p.W, 6f), LevelBlocks.WallThickness, Or(p.H, 3f), 0.5f),
            "crate" => (Or(p.W, 1f), Or(p.W, 1f), Or(p.W, 1f), MathF.Min(0.5f, Or(p.W, 1f) - 0.25f)),
            "sandbags" => (Or(p.W, 3f), 0.45f, 0.6f, 0.35f),
            // The truck is open under its chassis, so its hiding point sits at the chassis and its top is the bed's.
            "vehicle" => (4.5f * 0.42f, 4.5f, 1.3f, 0.7f),
            _ => null,
        };
    }

    /// <summary>Adds the nodes of <paramref name="p"/> under its placed copy <paramref name="placed"/>, leaving out any that would stand inside another piece of <paramref name="all"/>.</summary>
    public static int AddTo(SceneObject placed, MapProp p, IReadOnlyList<MapProp> all)
    {
        if (CoverOf(p) is not var (w, d, h, hideAt)) return 0;
        var added = 0;
        foreach (var (at, fire) in Points(w, d, h, hideAt))
        {
            var layoutPoint = new Vector3(p.X, 0f, p.Z) + Vector3.Transform(at, Rotations.Euler(0f, p.Yaw, 0f));
            if (new Vector2(layoutPoint.X, layoutPoint.Z).Length() < ClearOfOrigin || InsideAnother(layoutPoint, p, all)) continue;
            var node = SceneObject.Create("Cover Node", placed.Transform);
            node.Tag = "Cover";
            node.Transform.LocalPosition = at;
            var offset = fire - at;
            var script = node.AddComponent<CoverNodeScript>();
            // The offset is read along the node's forward, up and right.
            script.SightNodeOffSet = new Vector3(offset.Z, offset.Y, offset.X);
            script.layerMask = SoldierPrefab.SightMask;
            added++;
        }
        return added;
    }

    /// <summary>The hiding and firing points, in the piece's own frame, of a piece <paramref name="w"/> by <paramref name="d"/> and <paramref name="h"/> high.</summary>
    public static IEnumerable<(Vector3 at, Vector3 fire)> Points(float w, float d, float h, float hideAt)
    {
        // The four faces: outward normal and the direction along the face.
        var faces = new[] { (new Vector3(0, 0, 1), new Vector3(1, 0, 0), d / 2f, w), (new Vector3(0, 0, -1), new Vector3(1, 0, 0), d / 2f, w),
                            (new Vector3(1, 0, 0), new Vector3(0, 0, 1), w / 2f, d), (new Vector3(-1, 0, 0), new Vector3(0, 0, 1), w / 2f, d) };
        foreach (var (n, along, half, len) in faces)
        {
            if (len < 0.9f) continue;
            var centre = n * (half + OffFace) + new Vector3(0f, hideAt, 0f);
            if (h <= LowCoverHeight)
            {
                var count = Math.Max(1, (int)(len / 2.2f));
                for (var i = 0; i < count; i++)
                {
                    var at = centre + along * ((i + 0.5f) / count - 0.5f) * len;
                    yield return (at, at + new Vector3(0f, h + 0.45f - hideAt, 0f));
                }
            }
            else
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    var at = centre + along * side * (len / 2f - 0.7f);
                    yield return (at, at + along * side * 1.6f + new Vector3(0f, 0.9f, 0f));
                }
            }
        }
    }

    private static bool InsideAnother(Vector3 point, MapProp self, IReadOnlyList<MapProp> all)
    {
        foreach (var other in all)
        {
            if (ReferenceEquals(other, self)) continue;
            var (w, d) = Footprint(other);
            if (w <= 0f) continue;
            var local = Vector3.Transform(point - new Vector3(other.X, 0f, other.Z), Rotations.Euler(0f, -other.Yaw, 0f));
            if (MathF.Abs(local.X) < w / 2f + 0.45f && MathF.Abs(local.Z) < d / 2f + 0.45f) return true;
        }
        return false;
    }

    private static (float W, float D) Footprint(MapProp p)
    {
        if (CoverOf(p) is var (w, d, _, _)) return (w, d);
        return p.Kind switch
        {
            "barrel" or "explosive" => (0.6f, 0.6f),
            "tower" => (4f, 4f),
            "ramp" => (3f, 5f),
            "tree" => (0.6f, 0.6f),
            _ => (0f, 0f),
        };
    }
}
