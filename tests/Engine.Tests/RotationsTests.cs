/*
 * Pins down the rotation conventions of Rotations: a left-handed frame with +z forward, +y up and
 * +x right, angles in degrees, and Euler turns applied z, then x, then y. Some tests turn a basis
 * vector and compare it through Near; others compare whole quaternions through SameRotation. The
 * two data tables feed the Euler round trips and the LookRotation checks.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests;

public sealed class RotationsTests
{
    private static readonly Vector3 Up = new(0, 1, 0);

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, so the sign of the dot product is
    /// dropped before comparing with 1.
    /// </summary>
    private static void SameRotation(Quaternion a, Quaternion b) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))) > 0.99999f, $"{a} is not {b}");

    /// <summary>
    /// Pitch stays between -80 and 89 here, because past vertical the same rotation reads back as a
    /// different triple of angles.
    /// </summary>
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 0, 0 }, { 30, 0, 0 }, { 0, 45, 0 }, { 0, 0, 60 }, { 10, 20, 30 }, { -30, 120, -45 }, { 80, 200, 300 },
        { -80, 359, 1 }, { 45, -170, 170 }, { 89, 10, 0 }, { 5, 90, 90 }, { 0, 180, 0 }, { 60, 270, 15 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var e = Rotations.ToEuler(q);
        var expected = new Vector3(Rotations.Wrap360(x), Rotations.Wrap360(y), Rotations.Wrap360(z));
        // DeltaAngle compares around the circle, so an expected 0 and a read-back 359.999 still
        // agree; -30 is expected as 330.
        for (var i = 0; i < 3; i++) Assert.Equal(0f, MathX.DeltaAngle(expected[i], e[i]), 2);
        SameRotation(q, Rotations.Euler(e));
    }

    [Theory]
    [MemberData(nameof(Angles))]
    public void EulerAnglesReadBackIn0To360(float x, float y, float z)
    {
        var e = Rotations.ToEuler(Rotations.Euler(x, y, z));
        for (var i = 0; i < 3; i++) Assert.InRange(e[i], 0f, 359.9999f);
    }

    /// <summary>
    /// Only the rotation is compared: (120, 30, 10) equals (60, 210, 190), and at a pitch of 90 yaw
    /// and roll turn about the same axis, so many triples fit.
    /// </summary>
    [Theory]
    [InlineData(180f, 0f, 0f)]
    [InlineData(120f, 30f, 10f)]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 0f, 40f)]
    public void PitchesBeyondVerticalReadBackAsTheSameRotation(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        SameRotation(q, Rotations.Euler(Rotations.ToEuler(q)));
    }

    [Fact]
    public void EulerAnglesApplyZThenXThenY()
    {
        var q = Rotations.Euler(30f, 40f, 50f);
        // The right-most factor acts first.
        var composed = Rotations.AngleAxis(40f, Up) * Rotations.AngleAxis(30f, Vector3.UnitX) * Rotations.AngleAxis(50f, Vector3.UnitZ);
        SameRotation(composed, q);
    }

    [Fact]
    public void YawOf90TurnsForwardToRight() => Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 90, 0)));

    [Fact]
    public void PitchOf90TurnsForwardDown() => Near(-Up, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(90, 0, 0)));

    [Fact]
    public void RollOf90TurnsUpToLeft() => Near(-Vector3.UnitX, Vector3.Transform(Up, Rotations.Euler(0, 0, 90)));

    public static TheoryData<Vector3, Vector3> Looks => new()
    {
        { Vector3.UnitZ, Up }, { Vector3.UnitX, Up }, { -Vector3.UnitZ, Up },
        { new Vector3(1, 2, 3), Up }, { new Vector3(0, -1, 1), Up }, { Up, Vector3.UnitZ },
        { new Vector3(-4, 0.5f, -1), Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookRotationFacesForwardWithUpAsClose(Vector3 forward, Vector3 up)
    {
        var q = Rotations.LookRotation(forward, up);
        var f = Vector3.Normalize(forward);
        Near(f, Vector3.Transform(Vector3.UnitZ, q));
        var u = Vector3.Transform(Up, q);
        // Removes the part of up that lies along forward. For forward (0, -1, 1) and up (0, 1, 0)
        // this leaves (0, 0.5, 0.5), normalized to (0, 0.707, 0.707).
        var wantUp = Vector3.Normalize(up - Vector3.Dot(up, f) * f);
        Near(wantUp, u);
        // Right completes a left-handed frame: forward +z with up +y has right +x.
        Near(Vector3.Cross(u, f), Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void LookRotationStraightUpStillFacesUp() =>
        Near(Up, Vector3.Transform(Vector3.UnitZ, Rotations.LookRotation(Up)));

    [Fact]
    public void LookRotationOfTheYawFrameMatchesEuler()
    {
        SameRotation(Rotations.Euler(0, 90, 0), Rotations.LookRotation(Vector3.UnitX));
        SameRotation(Rotations.Euler(90, 0, 0), Rotations.LookRotation(-Up, Vector3.UnitZ));
    }

    [Fact]
    public void FromToRotationTurnsOneDirectionOntoAnother()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.FromToRotation(Vector3.UnitZ, Vector3.UnitX)));
        // Opposite directions have a zero cross product and so no single turning axis; any half
        // turn that lands on -z passes.
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, Rotations.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ)));
        Assert.Equal(90f, Rotations.Angle(Quaternion.Identity, Rotations.Euler(0, 90, 0)), 2);
        // The full turn is 90 degrees, so a step limit of 30 must stop a third of the way.
        Assert.Equal(30f, Rotations.Angle(Quaternion.Identity, Rotations.RotateTowards(Quaternion.Identity, Rotations.Euler(0, 90, 0), 30f)), 2);
    }
}
