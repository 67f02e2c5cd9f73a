/*
 * Checks the easing curves as plain functions, and tweens as they run on a host stepped frame by
 * frame. A tween is built from a getter, a setter, an end value and a duration, or by a
 * transform's own methods, and is then set up by chained calls. Nothing has to start it: the
 * host's steps advance it and write the value through the setter. With 0.1 s frames and a linear
 * ease, the expected values follow from the number of steps, such as half the way after five
 * frames of a 1 s tween.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Tests;

public sealed class TweenTests
{
    /// <summary>
    /// Builds one case per member of Ease, so a member added to the enum is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    /// <summary>
    /// The ends must be exact, while points a millionth inside them need only agree to three
    /// decimals, which catches a curve that jumps at either end.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void EasesStartAtZeroAndEndAtOne(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        Assert.Equal(0f, Eases.Evaluate(ease, 1e-6f), 3);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f - 1e-6f), 3);
    }

    /// <summary>
    /// InQuad gives 0.5 squared, and OutQuad is its mirror, 1 - 0.25. OutBounce at 0.5 lies on the
    /// second arc of the usual bounce curve: 7.5625 * (0.5 - 1.5 / 2.75)^2 + 0.75 = 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void EasesFollowTheirCurves(Ease ease, float t, float expected) => Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    [Fact]
    public void BackEasesOvershootAndBounceEasesStayInside()
    {
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.6f) > 1f);
        Assert.True(Eases.Evaluate(Ease.InBack, 0.2f) < 0f);
        for (var t = 0f; t <= 1f; t += 0.01f) Assert.InRange(Eases.Evaluate(Ease.OutBounce, t), 0f, 1f);
    }

    /// <summary>
    /// Going from 2 to 12, the value is 7 after five of ten frames. The end is compared without a
    /// tolerance, so the last step has to land on 12 itself. The further frames show that
    /// completion is not repeated and that the engine no longer holds the tween.
    /// </summary>
    [Fact]
    public void ValueTweenReachesItsEndOnTimeAndCompletesOnce()
    {
        using var host = Hosts.Quiet(0.1f);
        var x = 2f;
        var completions = 0;
        var t = Tween.To(() => x, v => x = v, 12f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        host.Run(5);
        Assert.Equal(7f, x, 3);
        Assert.True(t.IsPlaying);
        host.Run(5);
        Assert.Equal(12f, x);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive);
        host.Run(5);
        Assert.Equal(1, completions);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    /// <summary>
    /// The start value is read when the 0.5 s delay ends, not at creation. Since x is set to 5
    /// during the delay, the halfway value is 7.5; a start taken at creation would give 5.
    /// </summary>
    [Fact]
    public void TweenStartsFromTheValueWhenItsDelayEnds()
    {
        using var host = Hosts.Quiet(0.1f);
        var x = 0f;
        var started = 0;
        Tween.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        host.Run(3);
        Assert.Equal(0f, x);
        x = 5f;
        host.Run(2);
        Assert.Equal(1, started);
        Assert.Equal(5f, x, 3);
        host.Run(5);
        Assert.Equal(7.5f, x, 3);
        host.Run(5);
        Assert.Equal(10f, x);
    }

    /// <summary>
    /// After three frames the object is at 3 of 10. Destroying it ends the tween where it stands,
    /// without running OnComplete.
    /// </summary>
    [Fact]
    public void TweenOfADestroyedObjectStops()
    {
        using var host = Hosts.Quiet(0.1f);
        var obj = new SceneObject("crate");
        var completed = false;
        var t = obj.Transform.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        host.Run(3);
        var at = obj.Transform.Position;
        Assert.Equal(3f, at.X, 3);
        EngineObject.Destroy(obj);
        host.Run(20);
        Assert.Equal(at, obj.Transform.Position);
        Assert.False(t.IsActive);
        Assert.False(completed);
    }

    /// <summary>
    /// The tween targets the child, but only the parent is switched off, so it is the activity of
    /// the whole parent chain that counts. The tween is ended, not paused.
    /// </summary>
    [Fact]
    public void TweenOfAnInactiveObjectStops()
    {
        using var host = Hosts.Quiet(0.1f);
        var parent = new SceneObject("panel");
        var child = SceneObject.Create("icon", parent.Transform);
        var s = 1f;
        var t = Tween.To(() => s, v => s = v, 0f, 1f).SetTarget(child.Transform);
        host.Run(2);
        parent.SetActive(false);
        var held = s;
        host.Run(20);
        Assert.Equal(held, s);
        Assert.False(t.IsActive);
    }

    /// <summary>
    /// SetUpdate(true) makes a tween follow unscaled time. After the scale becomes 2, two frames
    /// add 0.2 to the real one, making 0.7, and 0.4 to the scaled one, which had not moved from 0.
    /// </summary>
    [Fact]
    public void RealTimeTweensRunWhileTimeIsFrozenAndScaledOnesWait()
    {
        using var host = Hosts.Quiet(0.1f);
        host.Engine.Clock.TimeScale = 0f;
        float real = 0f, scaled = 0f;
        Tween.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        host.Run(5);
        Assert.Equal(0.5f, real, 3);
        Assert.Equal(0f, scaled);
        host.Engine.Clock.TimeScale = 2f;
        host.Run(2);
        Assert.Equal(0.7f, real, 3);
        Assert.Equal(0.4f, scaled, 3);
    }

    /// <summary>
    /// Three loops of ten frames go up, down and up again. seen[i] holds the value after frame i +
    /// 1, so indexes 9, 19 and 29 are the loop ends. OnComplete runs once for the whole tween, not
    /// per loop.
    /// </summary>
    [Fact]
    public void YoyoLoopsGoThereAndBack()
    {
        using var host = Hosts.Quiet(0.1f);
        var x = 0f;
        var done = 0;
        Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo).OnComplete(() => done++);
        var seen = new List<float>();
        for (var i = 0; i < 30; i++) { host.Step(); seen.Add(x); }
        Assert.Equal(0.5f, seen[4], 3);
        Assert.Equal(1f, seen[9], 3);
        Assert.Equal(0.5f, seen[14], 3);
        Assert.Equal(0f, seen[19], 3);
        Assert.Equal(0.5f, seen[24], 3);
        Assert.Equal(1f, seen[29]);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// A loop count of -1 never completes. After 25 frames two loops are done and the third is
    /// halfway, and Kill leaves the value at that point.
    /// </summary>
    [Fact]
    public void EndlessRestartLoopsKeepGoingUntilKilled()
    {
        using var host = Hosts.Quiet(0.1f);
        var x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1);
        host.Run(25);
        Assert.Equal(0.5f, x, 3);
        Assert.True(t.IsActive);
        Assert.Equal(2, t.CompletedLoops);
        t.Kill();
        host.Run(3);
        Assert.Equal(0.5f, x, 3);
    }

    /// <summary>
    /// Kill with complete set writes the end value and runs OnComplete. A plain Kill does neither,
    /// so y stays short of 8 and only "a" is logged.
    /// </summary>
    [Fact]
    public void KillWithCompletionJumpsToTheEnd()
    {
        using var host = Hosts.Quiet(0.1f);
        var x = 0f;
        var y = 0f;
        var completions = new List<string>();
        var a = Tween.To(() => x, v => x = v, 8f, 1f).OnComplete(() => completions.Add("a"));
        var b = Tween.To(() => y, v => y = v, 8f, 1f).OnComplete(() => completions.Add("b"));
        host.Step();
        a.Kill(complete: true);
        b.Kill();
        host.Run(20);
        Assert.Equal(8f, x);
        Assert.True(y < 8f);
        Assert.Equal(["a"], completions);
    }

    /// <summary>
    /// The tweens were made on the transform, yet KillAll finds both through the scene object. They
    /// are killed before the first step, so position and scale keep their starting values, while
    /// the other object's tween runs to its end.
    /// </summary>
    [Fact]
    public void KillAllStopsEveryTweenOfATarget()
    {
        using var host = Hosts.Quiet(0.1f);
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.MoveTo(Vector3.One, 1f);
        a.Transform.ScaleTo(2f, 1f);
        b.Transform.MoveTo(Vector3.One, 1f);
        Assert.Equal(2, Tween.KillAll(a));
        host.Run(20);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(Vector3.One, b.Transform.Position);
    }

    /// <summary>
    /// Append places a part at the end of the sequence, Join starts it together with the part
    /// appended last, and Insert puts it at a given time without moving the others. The moves fill
    /// 0 to 1 s and 1 to 2 s, the joined tween 1 to 1.5 s and the inserted one 0.5 to 0.6 s. The
    /// closing interval brings the length to 2.5 s.
    /// </summary>
    [Fact]
    public void SequencePlaysItsPartsInOrder()
    {
        using var host = Hosts.Quiet(0.1f);
        var obj = new SceneObject("door");
        var log = new List<string>();
        var c = 0f;
        var seq = Tween.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(obj.Transform.MoveTo(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("first")))
            .AppendCallback(() => log.Add($"between {obj.Transform.Position.X:0.##}"))
            .Append(obj.Transform.MoveTo(new Vector3(1, 2, 0), 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("second")))
            .Join(Tween.To(() => c, v => c = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("joined")))
            .AppendInterval(0.5f)
            .Insert(0.5f, Tween.Value(0f, 1f, 0.1f, _ => { }).OnComplete(() => log.Add("inserted")))
            .OnComplete(() => log.Add("end"));
        Assert.Equal(2.5f, seq.Duration, 4);
        host.Run(5);
        Assert.Equal(new Vector3(0.5f, 0, 0), obj.Transform.Position);
        // At 1.5 s the second move is halfway to a height of 2 and the joined tween has just
        // ended.
        host.Run(10);
        Assert.Equal(1f, obj.Transform.Position.X, 4);
        Assert.Equal(1f, obj.Transform.Position.Y, 3);
        Assert.Equal(1f, c);
        host.Run(10);
        Assert.Equal(["begin", "inserted", "first", "between 1", "joined", "second", "end"], log);
        Assert.Equal(new Vector3(1, 2, 0), obj.Transform.Position);
    }

    /// <summary>
    /// One loop lasts 1 s. Frame 12 is 0.2 s into the second loop, where the first part must run
    /// from 0 again and give 0.4. A start read anew would be 3, where the first loop had left x.
    /// </summary>
    [Fact]
    public void RestartedSequenceLoopsReplayFromTheStart()
    {
        using var host = Hosts.Quiet(0.1f);
        var x = 0f;
        var marks = 0;
        Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(Tween.To(() => x, v => x = v, 3f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => marks++)
            .SetLoops(2);
        host.Run(12);
        Assert.Equal(0.4f, x, 3);
        Assert.Equal(1, marks);
        host.Run(8);
        Assert.Equal(3f, x);
        Assert.Equal(2, marks);
    }

    /// <summary>
    /// One outer loop is 0.2 s of interval plus 0.3 s of the inner sequence. Two loops therefore
    /// end at 1 s, and the 12 frames leave a small margin.
    /// </summary>
    [Fact]
    public void NestedSequencesReplayTheirCallbacksOnEveryLoop()
    {
        using var host = Hosts.Quiet(0.1f);
        var log = new List<string>();
        var inner = Tween.Sequence()
            .AppendCallback(() => log.Add("inner start"))
            .AppendInterval(0.3f)
            .AppendCallback(() => log.Add("inner end"));
        Tween.Sequence()
            .AppendCallback(() => log.Add("outer"))
            .AppendInterval(0.2f)
            .Append(inner)
            .SetLoops(2);
        host.Run(12);
        Assert.Equal(["outer", "inner start", "inner end", "outer", "inner start", "inner end"], log);
    }

    [Fact]
    public void AfterRunsItsCallbackOnce()
    {
        using var host = Hosts.Quiet(0.1f);
        var calls = 0;
        Tween.After(0.3f, () => calls++);
        host.Run(2);
        Assert.Equal(0, calls);
        host.Run(5);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// InOutElastic swings past its ends on the way, so an exact match shows that the final step
    /// writes the end colour. Rotation is compared by the angle left over, since one rotation can
    /// be written as different numbers.
    /// </summary>
    [Fact]
    public void ColourAndRotationTweensArriveExactly()
    {
        using var host = Hosts.Quiet(0.1f);
        var obj = new SceneObject("light");
        var colour = Color.White;
        Tween.To(() => colour, v => colour = v, Color.Red, 0.5f).SetEase(Ease.InOutElastic);
        obj.Transform.LocalRotateTo(new Vector3(0, 90, 0), 0.5f);
        host.Run(6);
        Assert.Equal(Color.Red, colour);
        Assert.Equal(0f, Rotations.Angle(Rotations.Euler(0, 90, 0), obj.Transform.LocalRotation), 2);
    }

    /// <summary>
    /// The shake lasts 30 frames of 1/60 s, and the loop stops one short so that each reading falls
    /// inside it. The limit holds per axis, with a little room for rounding. The moved flag keeps a
    /// shake that does nothing from passing, and after the end both position and scale must be back
    /// exactly.
    /// </summary>
    [Fact]
    public void ShakesReturnToRestAndStayWithinStrength()
    {
        using var host = Hosts.Quiet(1f / 60f);
        var obj = new SceneObject("camera");
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        obj.Transform.ShakePosition(0.5f, 0.2f, 20, 90f);
        obj.Transform.PunchScale(new Vector3(0.3f), 0.5f);
        var moved = false;
        for (var i = 0; i < 29; i++)
        {
            host.Step();
            var d = obj.Transform.LocalPosition - new Vector3(1, 2, 3);
            Assert.True(MathF.Abs(d.X) <= 0.2001f && MathF.Abs(d.Y) <= 0.2001f && MathF.Abs(d.Z) <= 0.2001f);
            moved |= d.Length() > 0.01f;
        }
        Assert.True(moved);
        host.Run(5);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    /// <summary>
    /// No seed is passed in, yet two fresh hosts must give the same angles. Seven frames of 0.05 s
    /// stop at 0.35 s of a 1 s shake, while the object is still turned.
    /// </summary>
    [Fact]
    public void ShakesRepeatWithTheSameSeed()
    {
        Vector3 Run()
        {
            using var host = Hosts.Quiet(0.05f);
            var obj = new SceneObject("cam");
            obj.Transform.ShakeRotation(1f, new Vector3(5f));
            host.Run(7);
            return obj.Transform.LocalEulerAngles;
        }
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// The first tween throws from OnComplete at 0.2 s. This must be logged as one error and must
    /// not stop the second tween, which has 0.3 s still to run.
    /// </summary>
    [Fact]
    public void FailingCallbackIsLoggedAndOthersRunOn()
    {
        using var host = Hosts.Quiet(0.1f);
        var errors = 0;
        // This underscore is a real variable, not a discard, so the capture lasts until the method
        // ends and is released before the host.
        using var _ = host.Engine.Log.Capture((l, _) => { if (l == LogLevel.Error) errors++; });
        var x = 0f;
        Tween.To(() => 0f, _ => { }, 1f, 0.2f).OnComplete(() => throw new InvalidOperationException("boom"));
        Tween.To(() => x, v => x = v, 1f, 0.5f);
        host.Run(10);
        Assert.Equal(1, errors);
        Assert.Equal(1f, x);
    }

    /// <summary>
    /// The bound of 2048 bytes over 100 frames is about 20 bytes a frame, less than the smallest
    /// object takes in a 64-bit process.
    /// </summary>
    [Fact]
    public void RunningTweensDoNotAllocateEachFrame()
    {
        using var host = Hosts.Quiet();
        var objects = new List<SceneObject>();
        for (var i = 0; i < 50; i++)
        {
            var o = new SceneObject("o" + i);
            objects.Add(o);
            o.Transform.MoveTo(new Vector3(i, 0, 0), 100f).SetLoops(-1, LoopType.Yoyo);
            o.Transform.ShakeRotation(100f, new Vector3(3f));
        }
        var seq = Tween.Sequence();
        for (var i = 0; i < 5; i++) seq.Append(objects[i].Transform.ScaleTo(2f, 10f)).AppendCallback(() => { });
        // Warm up past the runtime's own first-call and tiering work, which allocates a little now and then.
        host.Run(120);
        // 50 looping tweens and a shake each over 100 frames: even one small object a frame would go past this.
        Assert.InRange(Allocations.Quietest(() => host.Run(100)), 0, 2048);
    }
}
