/*
 * Checks the engine's random draws: the bounds of integer and float ranges, repetition under one
 * seed, and the separation of effect draws from play draws. The first three tests build a
 * `RandomSource` with a fixed seed, so a failure repeats on the next run. The last one goes
 * through the static `Rng`, seeded by way of a running host.
 */
using Engine.Core;

namespace Engine.Tests;

public class RandomSourceTests
{
    [Theory]
    [InlineData(1, 4, new[] { 1, 2, 3 })]
    [InlineData(4, 1, new[] { 2, 3, 4 })]
    [InlineData(100, 98, new[] { 99, 100 })]
    [InlineData(5, 5, new[] { 5 })]
    public void IntegerDrawNeverGivesItsSecondBound(int first, int second, int[] expected)
    {
        var r = new RandomSource(1);
        var seen = new SortedSet<int>();
        // The sorted set drops repeats and lists values in ascending order, so bounds 4 and 1
        // compare as 2, 3, 4.
        for (var i = 0; i < 2000; i++) seen.Add(r.Range(first, second));
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void FloatDrawStaysWithinBothEnds()
    {
        var r = new RandomSource(2);
        for (var i = 0; i < 5000; i++)
        {
            var v = r.Range(-1f, 2f);
            Assert.InRange(v, -1f, 2f);
        }
    }

    [Fact]
    public void SameSeedRepeatsTheSequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (var i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }

    [Fact]
    public void EffectDrawsLeaveThePlayDrawsAlone()
    {
        float[] PlayDraws(bool withEffects)
        {
            using var host = Hosts.Quiet();
            host.Engine.Random.Seed(7);
            var draws = new float[20];
            for (var i = 0; i < draws.Length; i++)
            {
                // The results are thrown away; the draws matter only for whether they shift the
                // play sequence.
                if (withEffects) { Rng.Effects.Range(0f, 360f); Rng.Effects.Range(0, 3); }
                draws[i] = Rng.Range(0f, 1f);
            }
            return draws;
        }
        Assert.Equal(PlayDraws(false), PlayDraws(true));
    }
}
