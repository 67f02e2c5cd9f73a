/*
 * Pins down the numeric behaviour of MathX: damping, angles in degrees, stepping, wrapping,
 * interpolation, vector helpers and noise. Most tests compare single calls with worked values,
 * while the damping tests simulate 600 frames and check each step as well as the end. Only the
 * default-argument damping test needs a host, because there the time step comes from the engine's
 * clock. Comparisons are exact where the result must land on a value and rounded where float error
 * is expected.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests;

public sealed class MathXTests
{
    private static readonly Vector3 Up = new(0, 1, 0);

    /// <summary>
    /// The cases cover rising, falling, speed-capped and slow movement. 600 steps of 1/60 s give
    /// ten seconds, enough for each to settle to two decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.3f, float.PositiveInfinity)]
    [InlineData(5f, -3f, 0.1f, float.PositiveInfinity)]
    [InlineData(0f, 100f, 0.5f, 20f)]
    [InlineData(-2f, -1f, 1f, float.PositiveInfinity)]
    public void SmoothDampConvergesWithoutOvershoot(float start, float target, float smoothTime, float maxSpeed)
    {
        var x = start;
        var v = 0f;
        // Multiplying by the direction lets one check serve both ways. Going from 5 to -3 it is
        // -1, so reaching -3.01 gives (-3 + 3.01) × -1 = -0.01, which fails as an overshoot.
        var dir = MathF.Sign(target - start);
        for (var i = 0; i < 600; i++)
        {
            // The velocity in v carries over from call to call; a fresh zero each step would
            // restart the motion.
            var next = MathX.SmoothDamp(x, target, ref v, smoothTime, maxSpeed, 1f / 60f);
            Assert.True((target - next) * dir >= -1e-4f, $"overshot at step {i}: {next}");
            Assert.True((next - x) * dir >= -1e-5f, $"went backwards at step {i}");
            // With a cap of 20 units per second a step may cover at most 20 / 60, about 0.333,
            // plus a little rounding.
            if (maxSpeed < float.PositiveInfinity) Assert.True(MathF.Abs(next - x) <= maxSpeed / 60f + 1e-3f);
            x = next;
        }
        Assert.Equal(target, x, 2);
    }

    [Fact]
    public void SmoothDampUsesTheClockByDefault()
    {
        using var host = new HeadlessHost(log: new LogSink { ToConsole = false });
        host.Step();
        var v = 0f;
        var a = MathX.SmoothDamp(0f, 1f, ref v, 0.2f);
        // A separate velocity that also starts at zero, so the two calls differ only in whether
        // the time step is passed or taken from the clock.
        var w = 0f;
        Assert.Equal(MathX.SmoothDamp(0f, 1f, ref w, 0.2f, float.PositiveInfinity, Clock.DeltaTime), a);
        // A scale of zero makes the next frame's delta zero. The value must then stay exactly
        // where it is, rather than turn into NaN through a division by the time step.
        host.Engine.Clock.TimeScale = 0f;
        host.Step();
        var u = 0f;
        Assert.Equal(0f, MathX.SmoothDamp(0f, 1f, ref u, 0.2f));
    }

    [Fact]
    public void VectorSmoothDampConvergesWithoutOvershoot()
    {
        var target = new Vector3(3f, -4f, 12f);
        var p = Vector3.Zero;
        var v = Vector3.Zero;
        var last = target.Length();
        for (var i = 0; i < 600; i++)
        {
            p = MathX.SmoothDamp(p, target, ref v, 0.25f, float.PositiveInfinity, 1f / 60f);
            var left = Vector3.Distance(p, target);
            Assert.True(left <= last + 1e-4f);
            // The dot product starts at -169, as the target has length 13, and rises to 0 at the
            // target. A positive value means the point went past it, which the distance check
            // alone could miss.
            Assert.True(Vector3.Dot(p - target, target) <= 1e-3f, "overshot");
            last = left;
        }
        Assert.True(last < 1e-3f);
    }

    [Fact]
    public void SmoothDampAngleTakesTheShortWay()
    {
        var a = 350f;
        var v = 0f;
        for (var i = 0; i < 600; i++) a = MathX.SmoothDampAngle(a, 10f, ref v, 0.2f, float.PositiveInfinity, 1f / 60f);
        Assert.Equal(0f, MathX.DeltaAngle(a, 10f), 2);
        // The short way from 350 to 10 climbs through 360 to about 370 without wrapping. The long
        // way would fall towards 10, so staying above 355 tells them apart.
        Assert.True(a > 355f, "went the long way round");
    }

    /// <summary>
    /// Ties go to the even neighbour, so 1.5 and 2.5 both give 2. The last two cases are no ties
    /// and go to the nearest integer.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.6f, 3)]
    [InlineData(-2.4f, -2)]
    public void RoundHalfEvenRoundsHalvesToEven(float value, int expected) => Assert.Equal(expected, MathX.RoundHalfEven(value));

    /// <summary>
    /// Results lie above -180 and up to 180, with an exact half turn counted as positive: 90 to -90
    /// is -180 before wrapping and gives 180. Whole turns drop out, so -720 to 45 gives 45.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 45f, 45f)]
    [InlineData(90f, -90f, 180f)]
    [InlineData(30f, 30f, 0f)]
    public void DeltaAngleIsTheShortestSignedTurn(float current, float target, float expected) =>
        Assert.Equal(expected, MathX.DeltaAngle(current, target), 3);

    /// <summary>
    /// The step is a positive size in both directions, and a step longer than the gap lands exactly
    /// on the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 2f, 2f)]
    [InlineData(0f, 10f, 20f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    public void MoveTowardsNeverPassesTheTarget(float current, float target, float step, float expected) =>
        Assert.Equal(expected, MathX.MoveTowards(current, target, step));

    /// <summary>
    /// From 350 to 10 the gap is 20, so a step of 30 returns the target itself, 10 and not 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngleTakesTheShortWay(float current, float target, float step, float expected) =>
        Assert.Equal(expected, MathX.MoveTowardsAngle(current, target, step), 3);

    /// <summary>
    /// Negative input wraps upwards, -1 in length 3 giving 2, where the C# remainder would give -1.
    /// Both sides are reduced by length once more, so a result equal to length counts as 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(7f, 3f, 1f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    public void RepeatWrapsIntoRange(float t, float length, float expected) => Assert.Equal(expected % length, MathX.Repeat(t, length) % length, 4);

    /// <summary>
    /// With length 2 the pattern repeats after 4, so 3 is on the way back at 1 and 5 on the way out
    /// again at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 1f)]
    [InlineData(4f, 0f)]
    [InlineData(5f, 1f)]
    public void PingPongBouncesBetweenZeroAndLength(float t, float expected) => Assert.Equal(expected, MathX.PingPong(t, 2f), 4);

    [Fact]
    public void InterpolationClampsOnlyWhereItSays()
    {
        Assert.Equal(10f, MathX.Lerp(0f, 10f, 2f));
        Assert.Equal(20f, MathX.LerpUnclamped(0f, 10f, 2f));
        Assert.Equal(0.25f, MathX.InverseLerp(10f, 20f, 12.5f));
        Assert.Equal(1f, MathX.InverseLerp(10f, 20f, 40f));
        // A range of no width must give 0, not the NaN of 0 / 0.
        Assert.Equal(0f, MathX.InverseLerp(5f, 5f, 5f));
        // Halfway from 350 to 10 along the short arc is 360; the remainder lets 360 and 0 count as
        // the same angle.
        Assert.Equal(0f, MathX.LerpAngle(350f, 10f, 0.5f) % 360f, 3);
        // Zero counts as positive here, unlike MathF.Sign, which returns 0 for it.
        Assert.Equal(1f, MathX.Sign(0f));
        Assert.Equal(-1f, MathX.Sign(-0.1f));
        Assert.True(MathX.Approximately(1f, 1f + 1e-7f));
        Assert.False(MathX.Approximately(1f, 1.001f));
        Assert.Equal(new Vector3(10, 0, 0), MathX.Lerp(Vector3.Zero, new Vector3(10, 0, 0), 3f));
    }

    [Fact]
    public void VectorHelpersFollowTheFrame()
    {
        Assert.Equal(90f, MathX.Angle(Vector3.UnitZ, Vector3.UnitX), 3);
        // A zero vector has no direction, so the angle is defined as 0 instead of NaN.
        Assert.Equal(0f, MathX.Angle(Vector3.Zero, Vector3.UnitX));
        // A positive turn about up takes forward toward right.
        Assert.Equal(90f, MathX.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Up), 3);
        Assert.Equal(-90f, MathX.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Up), 3);
        Assert.Equal(new Vector3(3, 0, 4), MathX.ProjectOnPlane(new Vector3(3, 7, 4), Up));
        // The axis has length 2 to show that its length does not matter: the dot product 14 over
        // the squared length 4 is 3.5, and 3.5 × 2 gives 7 again.
        Assert.Equal(new Vector3(0, 7, 0), MathX.Project(new Vector3(3, 7, 4), Up * 2f));
        Assert.Equal(new Vector3(1, 1, 0), MathX.Reflect(new Vector3(1, -1, 0), Up));
        Assert.Equal(5f, MathX.ClampMagnitude(new Vector3(30, 40, 0), 5f).Length(), 4);
        Assert.Equal(new Vector3(1, 2, 0), MathX.ClampMagnitude(new Vector3(1, 2, 0), 5f));
        Assert.Equal(new Vector3(0, 0, 2), MathX.MoveTowards(Vector3.Zero, new Vector3(0, 0, 10), 2f));
        Assert.Equal(new Vector3(0, 0, 10), MathX.MoveTowards(Vector3.Zero, new Vector3(0, 0, 10), 20f));
        Assert.Equal(5f, MathX.Distance(Vector3.Zero, new Vector3(3, 4, 0)));
    }

    [Fact]
    public void PerlinNoiseIsSmoothRepeatableAndInRange()
    {
        // The extremes start at the opposite ends of the range, so the first sample can replace
        // both.
        var min = 1f;
        var max = 0f;
        for (var i = 0; i < 2000; i++)
        {
            // Runs from -50 to about 224, so negative coordinates are sampled too.
            var x = i * 0.137f - 50f;
            var y = i * 0.071f + 3f;
            var n = MathX.PerlinNoise(x, y);
            Assert.InRange(n, 0f, 1f);
            Assert.Equal(n, MathX.PerlinNoise(x, y));
            Assert.True(MathF.Abs(MathX.PerlinNoise(x + 0.001f, y) - n) < 0.01f, "not smooth");
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }
        Assert.True(max - min > 0.4f, "noise is nearly flat");
        // Whole-number coordinates give exactly the middle value, so sampling only at integers
        // would return a constant.
        Assert.Equal(0.5f, MathX.PerlinNoise(3f, 7f));
    }
}
