/*
 * Checks how a transform combines its own pose with its parent's, and what happens to the world
 * pose when the parent changes. Each test makes a host before its scene objects, sets poses
 * directly and reads the results back without stepping a frame. Positions are compared by
 * distance, to allow for rounding in the rotations.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The child's offset of 2 along Z is scaled to 4, turned by 90 degrees about Y onto X, and
    /// then moved by 10, which gives 14.
    /// </summary>
    [Fact]
    public void ChildFollowsParentPose()
    {
        using var host = Hosts.Quiet();
        var parent = new SceneObject("p");
        var child = SceneObject.Create("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        Near(new Vector3(14, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
    }

    /// <summary>
    /// Without keeping the world pose, the old position (1, 1, 1) is taken as local to the parent
    /// at x = 5, so the child lands at (6, 1, 1).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsWorldPoseOnlyWhenAsked(bool keep)
    {
        using var host = Hosts.Quiet();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var child = new SceneObject("c");
        child.Transform.Position = new Vector3(1, 1, 1);
        child.Transform.SetParent(parent.Transform, keep);
        Near(keep ? new Vector3(1, 1, 1) : new Vector3(6, 1, 1), child.Transform.Position);
    }

    /// <summary>
    /// The local offset (1, 0, 0) under a parent at height 3 is (1, 3, 0) in the world, and must
    /// stay so once the parent is gone.
    /// </summary>
    [Fact]
    public void DetachChildrenKeepsTheirWorldPose()
    {
        using var host = Hosts.Quiet();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(0, 3, 0);
        var child = SceneObject.Create("c", parent.Transform);
        child.Transform.LocalPosition = Vector3.UnitX;
        parent.Transform.DetachChildren();
        Assert.Null(child.Transform.Parent);
        Near(new Vector3(1, 3, 0), child.Transform.Position);
    }

    [Fact]
    public void InverseTransformUndoesTransform()
    {
        using var host = Hosts.Quiet();
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(3, -2, 7);
        o.Transform.Rotation = Rotations.Euler(20, 40, 60);
        var p = new Vector3(1, 2, 3);
        Near(p, o.Transform.InverseTransformPoint(o.Transform.TransformPoint(p)));
    }

    /// <summary>
    /// Negative angles come back with a full turn added: -10 reads as 350 and -90 as 270.
    /// </summary>
    [Fact]
    public void EulerAnglesReadBackInZeroTo360()
    {
        using var host = Hosts.Quiet();
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(-10, -90, 0);
        var e = o.Transform.EulerAngles;
        Assert.Equal(350f, e.X, 2);
        Assert.Equal(270f, e.Y, 2);
    }
}
