/*
 * Checks measuring along a path of points and a cart that rides it. Positions on a track are asked
 * for by distance in metres, not by point number, and the cart turns speed and frame time into
 * such a distance. Straight supplies a 20 m line on which expected values are easy to work out,
 * and the curved test builds its track from child objects instead.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests;

public sealed class PathTrackTests
{
    /// <summary>
    /// Three points 10 m apart on the x axis, so distance along the open track equals x.
    /// </summary>
    private static PathTrack Straight(bool looped = false)
    {
        var track = new SceneObject("Track").AddComponent<PathTrack>();
        track.Points = new List<Vector3> { new(0, 0, 0), new(10, 0, 0), new(20, 0, 0) };
        track.Looped = looped;
        return track;
    }

    [Fact]
    public void StraightTrackMeasuresTheDistanceBetweenItsEnds()
    {
        using var host = new HeadlessHost();
        var track = Straight();
        Assert.Equal(20f, track.Length, 2);
        var p = track.PositionAt(5f);
        Assert.Equal(5f, p.X, 1);
        Assert.Equal(0f, p.Y, 3);
        // A distance past the end gives the end point itself, neither an error nor a point further
        // out.
        Assert.Equal(20f, track.PositionAt(50f).X, 2);
    }

    /// <summary>
    /// Objects face along +Z, so turning that axis by the track's rotation must give +X here.
    /// </summary>
    [Fact]
    public void RotationAtADistanceFacesAlongTheTrack()
    {
        using var host = new HeadlessHost();
        var track = Straight();
        var forward = Vector3.Transform(Vector3.UnitZ, track.RotationAt(7f));
        Assert.Equal(1f, forward.X, 3);
    }

    /// <summary>
    /// No Points are set, so the track takes its shape from the children, in the order they were
    /// created.
    /// </summary>
    [Fact]
    public void CurvedTrackPassesThroughEveryChildWaypoint()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Track");
        var track = obj.AddComponent<PathTrack>();
        var points = new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 10), new Vector3(20, 5, 0), new Vector3(30, 0, 10) };
        foreach (var (p, i) in points.Select((p, i) => (p, i)))
            SceneObject.Create($"Waypoint{i}", obj.Transform).Transform.Position = p;
        var length = track.Length;
        // The first leg is about 14.1 m and the other two 15 m each, so a curve through all four
        // points can't be shorter than three first legs.
        Assert.True(length > 3 * Vector3.Distance(points[0], points[1]) * 0.99f);
        var best = float.MaxValue;
        // Samples 5 cm apart can miss the waypoint by a few centimetres, which the 0.1 m limit
        // allows for.
        for (var d = 0f; d <= length; d += 0.05f) best = MathF.Min(best, Vector3.Distance(track.PositionAt(d), points[2]));
        Assert.True(best < 0.1f);
        // The last leg grows from 15 m to about 41 m, so the length has to be measured again and
        // not kept from the first read.
        obj.Transform.GetChild(3).Position = new Vector3(60, 0, 10);
        Assert.True(track.Length > length + 20f);
    }

    [Fact]
    public void CartPositionGrowsWithTimeAndStopsAtTheEnd()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var track = Straight();
        var cart = new SceneObject("Heli").AddComponent<PathCart>();
        cart.Track = track;
        cart.Speed = 4f;
        // Ten frames of 0.1 s at 4 m/s make 4 m. The next hundred would add 40 m, so the cart must
        // be held at 20.
        host.Run(10);
        Assert.Equal(4f, cart.Position, 2);
        Assert.Equal(4f, cart.Transform.Position.X, 1);
        host.Run(100);
        Assert.Equal(20f, cart.Position, 3);
        Assert.True(cart.AtEnd);
        Assert.Equal(20f, cart.Transform.Position.X, 2);
    }

    [Fact]
    public void CartOnALoopedTrackWrapsAround()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var track = Straight(looped: true);
        var cart = new SceneObject("Plane").AddComponent<PathCart>();
        cart.Track = track;
        cart.Speed = 10f;
        var length = track.Length;
        // One full round plus one second at 10 m/s leaves the cart about 10 m past the start. A
        // cart that failed to wrap would be at the full length plus 10.
        host.RunSeconds(length / 10f + 1f);
        Assert.InRange(cart.Position, 5f, 15f);
        Assert.False(cart.AtEnd);
    }

    /// <summary>
    /// No frame is run: setting Position moves the object at once, and a negative value is held at
    /// 0.
    /// </summary>
    [Fact]
    public void SettingTheCartPositionPlacesItAtOnce()
    {
        using var host = new HeadlessHost();
        var cart = new SceneObject("Dolly").AddComponent<PathCart>();
        cart.Track = Straight();
        cart.Position = 12f;
        Assert.Equal(12f, cart.Transform.Position.X, 1);
        cart.Position = -3f;
        Assert.Equal(0f, cart.Position);
    }
}
