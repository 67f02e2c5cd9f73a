using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Velmora;

/// <summary>
/// The soldier's cover search: a cover node that hides it from its target and whose firing point sees the
/// target, chosen by <see cref="currentCoverSeekMethod"/>, else improvised cover among the points of the
/// walkable area: a point near the soldier with an obstacle toward the target.
/// </summary>
public class CoverFinderScript : Behaviour
{
    /// <summary>How nodes are picked.</summary>
    public CoverSeekMethods currentCoverSeekMethod = CoverSeekMethods.WithinCombatRange;

    /// <summary>The last cover taken (starts at the origin).</summary>
    public Vector3 lastCoverPos;

    /// <summary>Improvised cover this close to the search centre, squared, is skipped.</summary>
    public float minDistBetweenLastCover = 20f;

    /// <summary>A node whose squared distance to <see cref="lastCoverPos"/> is at most this is skipped.</summary>
    public float minDistBetweenLastCoverSquared = 10f;

    /// <summary>Nearest fighting distance from the target; squared on the first frame.</summary>
    public float minCoverDistFromEnemy = 10f;

    /// <summary>Farthest fighting distance from the target; squared on the first frame.</summary>
    public float maxCoverDistFromEnemy = 50f;

    /// <summary>Squared nearest fighting distance.</summary>
    public float minCoverDistSqrd;

    /// <summary>Squared farthest fighting distance.</summary>
    public float maxCoverDistSqrd;

    /// <summary>Bound on the squared distance from the soldier to a node.</summary>
    public float maxDistToCover = 9999f;

    /// <summary>Squared on the first frame.</summary>
    public float minDistToAdvance = 5f;

    /// <summary>With a place to defend, only cover this near it counts; squared into <see cref="defendingDistSquared"/>.</summary>
    public float defendingDist = 20f;

    /// <summary>Squared defending distance.</summary>
    public float defendingDistSquared;

    /// <summary>Whether improvised cover is looked for when no node serves.</summary>
    public bool shouldUseDynamicCover = true;

    /// <summary>Stop at the first improvised spot found rather than look for a nearer one.</summary>
    public bool useFirstDynamicCoverFound = true;

    /// <summary>Improvised cover lies within this distance of the search centre.</summary>
    public float dynamicCoverMaxDistFromMe = 15f;

    /// <summary>Height of an improvised hiding point above its point of the walkable area.</summary>
    public float dynamicCoverNodeHeightOffset = 0.3f;

    /// <summary>Height of an improvised firing point above its point of the walkable area.</summary>
    public float dynamicCoverNodeFireOffset = 1.5f;

    /// <summary>How far to the side a soldier steps to hide behind improvised cover.</summary>
    public float dynamicCoverWidthNeededToHide = 1.5f;

    /// <summary>The obstacle of improvised cover stands within this distance toward the target.</summary>
    public float maxDistBehindDynamicCover = 5f;

    /// <summary>
    /// Points of the walkable area an improvised search puts to its sight tests before it gives up for this
    /// time; the soldier searches again at its next turn, with fresh draws. Keeps one search to a fraction
    /// of a frame however cluttered the ground.
    /// </summary>
    public int maxPointsTestedPerSearch = 48;

    /// <summary>Fetch the walkable area's points once on the first frame rather than at every improvised search.</summary>
    public bool useOnlyStaticCover = true;

    /// <summary>The cover nodes (the controller's list).</summary>
    public List<CoverNodeScript> coverNodeScripts = new();

    /// <summary>The points of the walkable area.</summary>
    public List<Vector3>? verts;

    /// <summary>The brain's navigation wrapper.</summary>
    public NavmeshInterface? navI;

    /// <summary>Own transform.</summary>
    public Transform? myTransform;

    /// <summary>The controller's sight and cover mask.</summary>
    public int layerMask = Layers.WorldMask;

    internal const string NoControllerWarning = "No Controller has been detected!  An AIControllerScript is required for the AI to work!  Please create a new gameObject and attach the Velmora ControllerScript to it!";

    private readonly List<CoverNodeScript> randomPicks = new();
    private readonly List<int> nearby = new();
    private int resumeAt;
    private bool started;

    /// <inheritdoc/>
    protected override void OnStart() => Begin();

    // A soldier may search in the frame it is made, before this component's first frame: the set-up runs then.
    private void Begin()
    {
        if (started) return;
        started = true;
        myTransform = Transform;
        var brain = GetComponent<BaseScript>();
        navI = brain.IsAlive() ? brain.navI : GetComponent<NavmeshInterface>();
        if (useOnlyStaticCover && navI.IsAlive()) verts = navI.GetNavmeshVertices();
        minCoverDistSqrd = minCoverDistFromEnemy * minCoverDistFromEnemy;
        maxCoverDistSqrd = maxCoverDistFromEnemy * maxCoverDistFromEnemy;
        minDistToAdvance *= minDistToAdvance;
        defendingDistSquared = defendingDist * defendingDist;
        var controller = ControllerScript.currentController;
        if (!controller.IsAlive())
        {
            Log.Warning(NoControllerWarning);
            return;
        }
        layerMask = controller.GetLayerMask();
        // The controller's own list, so nodes laid with a level later are seen too.
        coverNodeScripts = controller.GetCovers();
    }

    /// <summary>A place that hides from <paramref name="target"/>.</summary>
    public CoverData FindCover(Transform? target) => FindStaticCover(target, null);

    /// <summary>A place that hides from <paramref name="target"/> near <paramref name="transformToDefend"/>.</summary>
    public CoverData FindCover(Transform? target, Transform? transformToDefend) => FindStaticCover(target, transformToDefend);

    /// <summary>Searches the nodes by <see cref="currentCoverSeekMethod"/>, then improvised cover; not found without a target.</summary>
    public CoverData FindStaticCover(Transform? target, Transform? transformToDefend)
    {
        Begin();
        if (!target.IsAlive() || !myTransform.IsAlive()) return new CoverData();
        return currentCoverSeekMethod switch
        {
            CoverSeekMethods.WithinCombatRange or CoverSeekMethods.AdvanceTowardsTarget => FindCoverWithinCombatRange(target.Position, transformToDefend),
            _ => FindRandomCover(target.Position, transformToDefend),
        };
    }

    private bool Defends(Vector3 p, Transform? defend) =>
        !defend.IsAlive() || Vector3.DistanceSquared(p, defend.Position) <= defendingDistSquared;

    /// <summary>
    /// The nearest valid free node at a fighting distance from the target; with none in range the nearest
    /// valid one out of range; with no valid node, improvised cover.
    /// </summary>
    public CoverData FindCoverWithinCombatRange(Vector3 targetPos, Transform? transformToDefend)
    {
        Begin();
        var me = myTransform!.Position;
        var best = maxDistToCover;
        var bestInRange = false;
        CoverNodeScript? chosen = null;
        for (var i = 0; i < coverNodeScripts.Count; i++)
        {
            var node = coverNodeScripts[i];
            if (!node.IsAlive() || node.isOccupied()) continue;
            var pos = node.GetPosition();
            if (Vector3.DistanceSquared(pos, lastCoverPos) <= minDistBetweenLastCoverSquared) continue;
            if (!Defends(pos, transformToDefend)) continue;
            var toTarget = Vector3.DistanceSquared(pos, targetPos);
            var inRange = toTarget > minCoverDistSqrd && toTarget < maxCoverDistSqrd;
            var score = Vector3.DistanceSquared(me, pos);
            var wouldTake = inRange ? !bestInRange || score < best : !bestInRange && score < best;
            // The sight tests last: they cost the most and cannot make a node better.
            if (!wouldTake || !node.ValidCoverCheck(targetPos)) continue;
            chosen = node;
            best = score;
            bestInRange |= inRange;
        }
        if (chosen is not null) return Take(chosen);
        return shouldUseDynamicCover ? FindDynamicCover(targetPos, transformToDefend) : new CoverData();
    }

    /// <summary>Any valid free node at random; with none, improvised cover.</summary>
    public CoverData FindRandomCover(Vector3 targetPos, Transform? transformToDefend)
    {
        Begin();
        randomPicks.Clear();
        foreach (var node in coverNodeScripts)
            if (node.IsAlive() && !node.isOccupied() && Defends(node.GetPosition(), transformToDefend) && node.ValidCoverCheck(targetPos))
                randomPicks.Add(node);
        if (randomPicks.Count > 0)
        {
            var node = randomPicks[Rng.Range(0, randomPicks.Count)];
            randomPicks.Clear();
            return Take(node);
        }
        return shouldUseDynamicCover ? FindDynamicCover(targetPos, transformToDefend) : new CoverData();
    }

    private CoverData Take(CoverNodeScript node)
    {
        lastCoverPos = node.GetPosition();
        return new CoverData(true, node.GetPosition(), node.GetSightNodePosition(), false, node);
    }

    /// <summary>
    /// Improvised cover: a point of the walkable area near the soldier (or the place to defend) at a
    /// fighting distance from the target, whose firing point sees the target and which has an obstacle
    /// toward the target within <see cref="maxDistBehindDynamicCover"/>; the soldier hides on it or just
    /// beside it.
    /// </summary>
    public CoverData FindDynamicCover(Vector3 targetPos, Transform? transformToDefend)
    {
        Begin();
        var list = verts;
        var controller = ControllerScript.currentController;
        if (list is null && navI.IsAlive()) list = navI.GetNavmeshVertices();
        if (list is null || list.Count == 0 || !myTransform.IsAlive()) return new CoverData();

        var centre = transformToDefend.IsAlive() ? transformToDefend.Position : myTransform.Position;
        var bestScore = dynamicCoverMaxDistFromMe * dynamicCoverMaxDistFromMe;
        var up = new Vector3(0f, 1f, 0f);
        var right = myTransform.Right;
        Vector3 hiding = Vector3.Zero, firing = Vector3.Zero;

        // The shared list is walked only near the centre through the controller's index; a list of one's
        // own is walked whole.
        var index = controller.IsAlive() ? controller.GetNavmeshVertexIndex() : null;
        var indexed = index is not null && ReferenceEquals(list, index.Vertices);
        if (indexed) index!.GatherNear(centre, dynamicCoverMaxDistFromMe, nearby);
        var count = indexed ? nearby.Count : list.Count;
        var tested = 0;
        // A search that gave up goes on next time from where it stopped, so a few short searches cover the
        // ground one long one would.
        var start = count > 0 ? resumeAt % count : 0;
        var walked = 0;
        for (; walked < count && tested < maxPointsTestedPerSearch; walked++)
        {
            var k = (start + walked) % count;
            // Each point is looked at with even odds, so soldiers side by side find different spots.
            if (Rng.Value <= 0.5f) continue;
            var v = list[indexed ? nearby[k] : k];
            var h = v + up * dynamicCoverNodeHeightOffset;
            var score = Vector3.DistanceSquared(h, centre);
            if (score <= minDistBetweenLastCover || score >= bestScore) continue;
            var toTarget = Vector3.DistanceSquared(v, targetPos);
            if (toTarget <= minCoverDistSqrd || toTarget >= maxCoverDistSqrd) continue;
            if (controller.IsAlive() && controller.isDynamicCoverSpotCurrentlyUsed(v)) continue;
            // Open ground: no obstacle stands near enough for the ray below to meet one.
            if (indexed && index!.Clearance(nearby[k]) > maxDistBehindDynamicCover + 0.5f) continue;
            // The short ray toward the target fails on open ground, so it goes before the long sight line.
            tested++;
            var dir = targetPos - h;
            if (dir.LengthSquared() < 1e-8f || !Physics.Raycast(h, Vector3.Normalize(dir), maxDistBehindDynamicCover, layerMask, QueryTriggers.Ignore)) continue;
            if (Physics.Linecast(v + up * dynamicCoverNodeFireOffset, targetPos, layerMask, QueryTriggers.Ignore)) continue;

            var accepted = false;
            if (!Physics.Linecast(targetPos, h, layerMask, QueryTriggers.Ignore) && Physics.Linecast(h, targetPos, layerMask, QueryTriggers.Ignore))
            {
                hiding = h;
                firing = h;
                accepted = true;
            }
            else
            {
                foreach (var side in stackalloc[] { -1f, 1f })
                {
                    var s = h + right * (side * dynamicCoverWidthNeededToHide);
                    if (Physics.Linecast(s, h, layerMask, QueryTriggers.Ignore) || !Physics.Linecast(s, targetPos, layerMask, QueryTriggers.Ignore)) continue;
                    hiding = s;
                    firing = h;
                    accepted = true;
                    break;
                }
            }
            if (!accepted) continue;
            bestScore = score;
            if (useFirstDynamicCoverFound) break;
        }
        nearby.Clear();
        resumeAt = walked < count ? start + walked : 0;
        if (hiding == Vector3.Zero) return new CoverData();
        resumeAt = 0;
        lastCoverPos = hiding;
        return new CoverData(true, hiding, firing, true, null);
    }
}
