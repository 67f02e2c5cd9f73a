/*
 * Drives animator controllers, clips, tracks and clip players inside a headless engine whose
 * frames have a set length, so that expected values can be worked out by hand as frames times
 * seconds per frame. A typical test creates the host, builds a controller or clip, attaches it to
 * a scene object, steps the host and then reads back state info, transforms or component members.
 * Scene objects are created without being handed the host, yet its steps animate them, so the host
 * has to exist first. The nested behaviours serve as targets for animation events and member
 * tracks, and a shared controller supplies the state graph for the transition tests.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests;

public sealed class AnimationTests
{
    /// <summary>
    /// Counts animation events. Nothing here calls its methods directly: clips name them as the
    /// strings "Footstep" and "Hit", so a renamed method must be renamed in those clips too.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public int Steps;
        /// <summary>
        /// Keeps the arguments in arrival order, so a test can check the sequence as well as the
        /// count.
        /// </summary>
        public readonly List<int> Hits = new();
        private void Footstep() => Steps++;
        private void Hit(int index) => Hits.Add(index);
    }

    /// <summary>
    /// Target for tracks that write component members by name, with fields and a property to cover
    /// both kinds. The tracks use the literal names, so renaming a member breaks them without a
    /// compile error.
    /// </summary>
    private sealed class Lamp : Behaviour
    {
        /// <summary>
        /// Starts outside the 0 to 4 range the tracks write, so a value that was never written
        /// can't pass for a sampled one.
        /// </summary>
        public float intensity = -1f;
        public bool lit = false;
        public Vector3 offset = Vector3.UnitX;
        public float Range { get; set; }
    }

    /// <summary>
    /// Puts the controller on a fresh root object. Children that tracks address by path are added
    /// by the test afterwards, before its first step.
    /// </summary>
    private static (SceneObject obj, Animator animator) Animated(AnimatorController controller)
    {
        var obj = new SceneObject("Soldier");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return (obj, animator);
    }

    /// <summary>
    /// Builds the graph used by the transition tests. The state added first, Idle, is the one that
    /// plays without a call to Play. Jump can be entered by condition only from Idle, and Death
    /// from any state.
    /// </summary>
    private static AnimatorController IdleWalk()
    {
        var c = new AnimatorController("soldier");
        c.AddFloat("Speed").AddTrigger("Jump").AddBool("die");
        var idle = c.BaseLayer.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        var walk = c.BaseLayer.AddState("Walk", new AnimationClip("walk", 1f, loop: true));
        var jump = c.BaseLayer.AddState("Jump", new AnimationClip("jump", 0.5f));
        var death = c.BaseLayer.AddState("Death", new AnimationClip("death", 1f));
        // This pair leaves a Speed of exactly 0.5 without effect: neither Greater nor Less holds,
        // so whichever state is playing stays.
        idle.AddTransition(walk).When("Speed", ConditionMode.Greater, 0.5f);
        walk.AddTransition(idle).When("Speed", ConditionMode.Less, 0.5f);
        idle.AddTransition(jump).When("Jump", ConditionMode.If);
        // Has no condition, only the exit time: 1 is the end of the clip, so Jump returns to Idle
        // after 0.5 s at normal speed.
        jump.AddTransition(idle).AtExitTime(1f);
        // Death gets no transition of its own, so once entered it is left only by an explicit
        // call.
        c.BaseLayer.AddAnyStateTransition(death).When("die", ConditionMode.If);
        return c;
    }

    [Fact]
    public void TracksHoldingStillLeaveTheirBonesUntouchedWhileMovingOnesWrite()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var clip = new AnimationClip("aim", 1f, loop: true);
        // Both keys hold the same rotation, which makes this a track that never changes, while the
        // Arm track below moves 1 unit per second.
        clip.Rotation("Spine", (0f, new Vector3(10f, 20f, 0f)), (1f, new Vector3(10f, 20f, 0f)));
        clip.Position("Arm", (0f, Vector3.Zero), (1f, new Vector3(0f, 1f, 0f)));
        var c = new AnimatorController("aim");
        c.BaseLayer.AddState("Aim", clip);
        var (obj, _) = Animated(c);
        var spine = SceneObject.Create("Spine", obj.Transform).Transform;
        var arm = SceneObject.Create("Arm", obj.Transform).Transform;
        var hand = SceneObject.Create("Hand", spine).Transform;
        host.Step();
        // Versions are taken after the first step, because that step does write the held pose
        // once. Only later frames must leave the spine alone.
        var (spineVersion, handVersion, armVersion) = (spine.Version, hand.Version, arm.Version);
        host.Run(3);
        Assert.Equal(Quaternion.Normalize(Rotations.Euler(new Vector3(10f, 20f, 0f))), spine.LocalRotation);
        Assert.Equal(spineVersion, spine.Version);
        Assert.Equal(handVersion, hand.Version);
        Assert.NotEqual(armVersion, arm.Version);
        // Four frames of 0.1 s have run, the first step included, so the arm is 0.4 of the way
        // from 0 to 1.
        Assert.Equal(0.4f, arm.LocalPosition.Y, 3);
    }

    [Fact]
    public void TransitionFiresWhenItsConditionHolds()
    {
        using var host = new HeadlessHost();
        var (_, animator) = Animated(IdleWalk());
        host.Run(3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        // The transitions have no duration, so a single step after the parameter change is enough
        // to see the new state.
        animator.SetFloat("Speed", 1f);
        host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));
        animator.SetFloat("Speed", 0f);
        host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void AParameterSetByItsKeyIsTheParameterOfThatName()
    {
        using var host = new HeadlessHost();
        var (_, animator) = Animated(IdleWalk());
        Assert.Equal(Animator.ParameterKey("Speed"), Animator.ParameterKey("Speed"));
        Assert.NotEqual(Animator.ParameterKey("Speed"), Animator.ParameterKey("die"));
        // A damp time of 0 makes the value arrive at once, which is why the next line can expect
        // exactly 1.
        animator.SetFloat(Animator.ParameterKey("Speed"), 1f, 0f, 0.02f);
        Assert.Equal(1f, animator.GetFloat("Speed"));
        animator.SetBool(Animator.ParameterKey("die"), true);
        Assert.True(animator.GetBool("die"));
        animator.SetTrigger(Animator.ParameterKey("Jump"));
        Assert.True(animator.GetBool(Animator.ParameterKey("Jump")));
        // A key the controller lacks changes nothing.
        animator.SetFloat(Animator.ParameterKey("Forwards"), 3f);
        Assert.Equal(0f, animator.GetFloat(Animator.ParameterKey("Forwards")));
        host.Step();
        // Speed, Jump and die are all set by now, so Idle could also go to Walk or Jump. The
        // any-state transition has to win.
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Death"));
    }

    [Fact]
    public void TransitionWithExitTimeWaitsUntilTheStateReachesIt()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var (_, animator) = Animated(IdleWalk());
        // Play enters the state directly, without the trigger. Five frames of 0.05 s are 0.25 s,
        // half of the 0.5 s clip, hence a normalized time near 0.5.
        animator.Play("Jump");
        host.Run(5);
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Jump"));
        Assert.InRange(info.NormalizedTime, 0.45f, 0.55f);
        Assert.Equal(0.5f, info.Length, 3);
        // Eleven frames make 0.55 s, one frame past the end of the clip, which leaves room for
        // rounding in the summed frame times.
        host.Run(6);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void LoopingStateOffersAFractionalExitTimeOncePerPass()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var c = new AnimatorController();
        c.AddBool("go");
        var a = c.BaseLayer.AddState("A", new AnimationClip("a", 1f, loop: true));
        var b = c.BaseLayer.AddState("B");
        // Needs both the condition and the exit time. On a looping clip, 0.5 comes round at 0.5,
        // 1.5, 2.5 and so on.
        a.AddTransition(b).When("go", ConditionMode.If).AtExitTime(0.5f);
        var (_, animator) = Animated(c);
        // Runs to 0.7, past the first chance at 0.5, before the condition is set.
        host.Run(7);
        animator.SetBool("go", true);
        // Now at 1.2: the condition holds, but the next chance is at 1.5, so A must still play.
        // The five frames after that reach 1.7 and cross it.
        host.Run(5);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
        host.Run(5);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
    }

    [Fact]
    public void TriggerIsConsumedByTheTransitionThatUsesIt()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var (_, animator) = Animated(IdleWalk());
        host.Step();
        animator.SetTrigger("Jump");
        Assert.True(animator.GetBool("Jump"));
        host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Jump"));
        Assert.False(animator.GetBool("Jump"));
        // One second is enough for the 0.5 s jump to end. With the trigger spent, Idle has no
        // reason to jump again.
        host.Run(20);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void TriggerWaitsUntilATransitionCanUseIt()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var (_, animator) = Animated(IdleWalk());
        // Walk would fall back to Idle at Speed 0, so the speed is raised before Walk is played.
        animator.SetFloat("Speed", 1f);
        animator.Play("Walk");
        animator.SetTrigger("Jump");
        host.Run(5);
        // Walk has no transition that uses Jump, so the trigger stays set over all five frames.
        Assert.True(animator.GetBool("Jump"));
        animator.SetFloat("Speed", 0f);
        // Two frames, since the way to Jump takes two transitions: Walk to Idle by speed, then
        // Idle to Jump by the waiting trigger.
        host.Run(2);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Jump"));
        animator.ResetTrigger("Jump");
        Assert.False(animator.GetBool("Jump"));
    }

    [Fact]
    public void AnyStateTransitionLeavesWhicheverStatePlays()
    {
        using var host = new HeadlessHost();
        var (_, animator) = Animated(IdleWalk());
        animator.SetFloat("Speed", 2f);
        host.Run(2);
        animator.SetBool("die", true);
        host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Death"));
        host.Run(10);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Death"));
    }

    [Fact]
    public void AnyStateTransitionCutsACrossFadeShort()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (_, animator) = Animated(IdleWalk());
        host.Step();
        // The fade would take 20 frames and only one has run when die is set, so a finished fade
        // can't explain the result.
        animator.CrossFadeInFixedTime("Walk", 2f);
        host.Step();
        Assert.True(animator.IsInTransition(0));
        animator.SetBool("die", true);
        host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Death"));
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void CrossFadeReportsBothStatesUntilItEnds()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (_, animator) = Animated(IdleWalk());
        host.Step();
        // Keeps Walk from returning to Idle once the fade ends. It also makes Idle's own
        // transition to Walk true, which must not cut the running fade short.
        animator.SetFloat("Speed", 1f);
        animator.CrossFadeInFixedTime("Walk", 0.35f);
        host.Step();
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.True(animator.GetNextStateInfo(0).IsName("Walk"));
        // Five frames in all are 0.5 s, more than the 0.35 s fade. Walk is then the current state
        // and there is no next one, which reads as an empty name.
        host.Run(4);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));
        Assert.Equal("", animator.GetNextStateInfo(0).Name);
    }

    [Fact]
    public void CrossFadeBlendsTheTracksOfBothStates()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var c = new AnimatorController();
        var low = new AnimationClip("low", 1f, loop: true);
        // One key gives a constant pose, here 0 and in the other clip 10, so the height shows the
        // blend weight alone: about 5 halfway through the 1 s fade.
        low.Position("", (0f, Vector3.Zero));
        var high = new AnimationClip("high", 1f, loop: true);
        high.Position("", (0f, new Vector3(0, 10, 0)));
        c.BaseLayer.AddState("Low", low);
        c.BaseLayer.AddState("High", high);
        var (obj, animator) = Animated(c);
        host.Step();
        animator.CrossFadeInFixedTime("High", 1f);
        host.Run(5);
        Assert.InRange(obj.Transform.LocalPosition.Y, 4f, 6f);
        host.Run(6);
        Assert.Equal(10f, obj.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// The lengths range from many frames per pass to several passes per frame. At 2.5 s, two
    /// frames cover the run, and the event at 2.5 lies exactly on their border and must count in
    /// only one of them.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    [InlineData(0.9f)]
    [InlineData(2.5f)]
    public void AnimationEventFiresOncePerPassWhateverTheFrameLength(float frameTime)
    {
        using var host = new HeadlessHost(frameTime);
        // Raised above the longest frame tested, so that the clock does not shorten the 2.5 s
        // step.
        host.Engine.Clock.MaximumDeltaTime = 10f;
        var clip = new AnimationClip("walk", 1f, loop: true).AddEvent(0.5f, "Footstep");
        var c = new AnimatorController();
        c.BaseLayer.AddState("Walk", clip);
        var (obj, _) = Animated(c);
        var receiver = obj.AddComponent<Receiver>();
        host.RunSeconds(5f);
        // Five seconds of a 1 s loop pass the event at 0.5, 1.5, 2.5, 3.5 and 4.5.
        Assert.Equal(5, receiver.Steps);
    }

    [Fact]
    public void AnimationEventPassesItsArgument()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        // The last event sits on the very end of a clip that does not loop. The run lasts 4 s, so
        // it must fire there and not repeat while the clip rests on its end.
        var clip = new AnimationClip("bomb", 2f).AddEvent(0.5f, "Hit", 2).AddEvent(1f, "Hit", 0).AddEvent(2f, "Hit", 1);
        var c = new AnimatorController();
        c.BaseLayer.AddState("Bomb", clip);
        var (obj, _) = Animated(c);
        var receiver = obj.AddComponent<Receiver>();
        host.Run(40);
        Assert.Equal(new[] { 2, 0, 1 }, receiver.Hits);
    }

    [Fact]
    public void AnimationEventsDoNotFireWhileTheAnimatorIsDisabled()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var clip = new AnimationClip("walk", 1f, loop: true).AddEvent(0.5f, "Footstep");
        var c = new AnimatorController();
        c.BaseLayer.AddState("Walk", clip);
        var (obj, animator) = Animated(c);
        var receiver = obj.AddComponent<Receiver>();
        host.Run(2);
        animator.Enabled = false;
        // Three seconds would pass the event three times. The state must stay at 0.2 instead, and
        // the time spent disabled is not made up later.
        host.Run(30);
        Assert.Equal(0, receiver.Steps);
        Assert.InRange(animator.GetCurrentStateInfo(0).NormalizedTime, 0.15f, 0.25f);
        animator.Enabled = true;
        // Goes on from 0.2 to 0.6, which crosses the event at 0.5 once.
        host.Run(4);
        Assert.Equal(1, receiver.Steps);
    }

    [Fact]
    public void FieldTracksWriteTheComponentMembers()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var clip = new AnimationClip("glow", 1f);
        clip.Float("Bulb", nameof(Lamp), "intensity", (0f, 0f), (1f, 4f));
        clip.Bool("Bulb", nameof(Lamp), "lit", (0f, false), (0.5f, true));
        clip.Vector("Bulb", nameof(Lamp), "offset", (0f, Vector3.Zero), (1f, new Vector3(2, 4, 6)));
        clip.Float("Bulb", nameof(Lamp), "Range", (0f, 10f), (1f, 20f));
        var c = new AnimatorController();
        c.BaseLayer.AddState("Glow", clip);
        var (obj, _) = Animated(c);
        var bulb = SceneObject.Create("Bulb", obj.Transform);
        var lamp = bulb.AddComponent<Lamp>();
        // Two frames of 0.25 s reach 0.5, halfway through the number and vector tracks: 2 of 4,
        // (1, 2, 3) of (2, 4, 6), and 15 between 10 and 20. The bool switches exactly on its key
        // at 0.5.
        host.Run(2);
        Assert.Equal(2f, lamp.intensity, 3);
        Assert.True(lamp.lit);
        Assert.Equal(new Vector3(1, 2, 3), lamp.offset);
        Assert.Equal(15f, lamp.Range, 3);
    }

    [Fact]
    public void TransformTracksMoveChildrenFoundByPath()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var clip = new AnimationClip("wave", 0.5f);
        // Paths start at the animator's object, so "Arm/Hand" is the Hand below its child Arm.
        clip.Position("Arm/Hand", (0f, Vector3.Zero), (0.5f, new Vector3(0, 2, 0)));
        clip.Rotation("Arm", (0f, Vector3.Zero), (0.5f, new Vector3(0, 90, 0)));
        clip.Scale("Arm/Hand", (0f, Vector3.One), (0.5f, new Vector3(3, 3, 3)));
        clip.Active("Flash", (0f, true), (0.25f, false));
        var c = new AnimatorController();
        c.BaseLayer.AddState("Wave", clip).Tag = "Gesture";
        var (obj, animator) = Animated(c);
        var arm = SceneObject.Create("Arm", obj.Transform);
        var hand = SceneObject.Create("Hand", arm.Transform);
        var flash = SceneObject.Create("Flash", obj.Transform);
        // One frame is half of the 0.5 s clip: height 1 of 2, 45 of 90 degrees, scale 2 between 1
        // and 3. Flash reaches its "off" key at 0.25 exactly.
        host.Step();
        Assert.Equal(1f, hand.Transform.LocalPosition.Y, 3);
        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Y, 1);
        Assert.Equal(2f, hand.Transform.LocalScale.X, 3);
        Assert.False(flash.ActiveSelf);
        Assert.True(animator.GetCurrentStateInfo(0).IsTag("Gesture"));
    }

    [Fact]
    public void SteppedTrackHoldsEachKeyUntilTheNext()
    {
        var track = new AnimationTrack("", TrackTarget.Position, TrackValueKind.Vector3) { Interpolation = TrackInterpolation.Stepped };
        track.Key(0f, Vector3.Zero).Key(1f, Vector3.One);
        // Linear interpolation would give nearly one here. A stepped track keeps the old key until
        // the next key's time, and that time itself already belongs to the new key.
        Assert.Equal(Vector3.Zero, track.Sample(0.99f));
        Assert.Equal(Vector3.One, track.Sample(1f));
    }

    [Fact]
    public void ScaledAnimationStopsAtTimeScaleZeroButRealTimeRunsOn()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (_, scaled) = Animated(IdleWalk());
        var (_, real) = Animated(IdleWalk());
        real.UpdateMode = AnimationUpdateMode.RealTime;
        host.Step();
        // Both animators stand at 0.1 when scaled time stops. Five more frames leave the scaled
        // one there and take the real-time one to 0.6.
        host.Engine.Clock.TimeScale = 0f;
        host.Run(5);
        Assert.InRange(scaled.GetCurrentStateInfo(0).NormalizedTime, 0.05f, 0.15f);
        Assert.InRange(real.GetCurrentStateInfo(0).NormalizedTime, 0.55f, 0.65f);
    }

    [Fact]
    public void StateSpeedIsMultipliedByItsParameterAndTheAnimatorSpeed()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var c = new AnimatorController();
        c.AddFloat("mult", 2f);
        var s = c.BaseLayer.AddState("Run", new AnimationClip("run", 1f, loop: true));
        s.SpeedParameter = "mult";
        s.Speed = 1.5f;
        var (_, animator) = Animated(c);
        animator.Speed = 0.5f;
        host.Run(2);
        var info = animator.GetCurrentStateInfo(0);
        // The rate is 1.5 (state) times 2 (parameter) times 0.5 (animator), or 1.5, so two frames
        // of 0.1 s advance the 1 s clip by 0.3.
        Assert.Equal(0.3f, info.NormalizedTime, 3);
        Assert.Equal(1.5f, info.Speed, 3);
    }

    [Fact]
    public void DampedFloatApproachesItsTargetWithoutOvershoot()
    {
        using var host = new HeadlessHost();
        var (_, animator) = Animated(IdleWalk());
        var last = 0f;
        for (var i = 0; i < 120; i++)
        {
            // The damping happens inside this call from the time step passed in, so the host is
            // never stepped. 120 calls stand for 2 s, many times the 0.15 s damp time.
            animator.SetFloat("Speed", 1f, 0.15f, 1f / 60f);
            var v = animator.GetFloat("Speed");
            Assert.True(v >= last && v <= 1f);
            last = v;
        }
        Assert.InRange(last, 0.99f, 1f);
    }

    [Fact]
    public void LayerWeightBlendsTheUpperLayerOverTheBase()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        var baseClip = new AnimationClip("base", 1f, loop: true);
        baseClip.Position("", (0f, Vector3.Zero));
        c.BaseLayer.AddState("Base", baseClip);
        var upper = c.AddLayer("Upper", 0.25f);
        var upClip = new AnimationClip("up", 1f, loop: true);
        upClip.Position("", (0f, new Vector3(8, 0, 0)));
        upper.AddState("Aim", upClip);
        var (obj, animator) = Animated(c);
        host.Step();
        // The upper layer's weight of 0.25 takes a quarter of the way from the base's 0 to its own
        // 8. At full weight it replaces the base.
        Assert.Equal(2f, obj.Transform.LocalPosition.X, 3);
        animator.SetLayerWeight(animator.GetLayerIndex("Upper"), 1f);
        host.Step();
        Assert.Equal(8f, obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void CopiedAnimatorAnimatesTheCopyNotTheTemplate()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var clip = new AnimationClip("raise", 0.5f);
        clip.Position("Arm", (0f, Vector3.Zero), (0.5f, new Vector3(0, 2, 0)));
        var c = new AnimatorController();
        c.BaseLayer.AddState("Raise", clip);
        var template = SceneObject.CreateTemplate("Soldier");
        template.AddComponent<Animator>().Controller = c;
        var templateArm = SceneObject.Create("Arm", template.Transform);
        // The copy has to find its own Arm by path. Had it kept the template's targets, the
        // template's arm would move instead.
        var copy = EngineObject.Instantiate(template);
        host.Step();
        Assert.Equal(1f, copy.Transform.Find("Arm")!.LocalPosition.Y, 3);
        Assert.Equal(0f, templateArm.Transform.LocalPosition.Y);
        // The controller itself is shared, not copied, so an edit to it reaches the template and
        // the copy alike.
        Assert.Same(c, copy.GetComponent<Animator>()!.Controller);
    }

    [Fact]
    public void MissingParameterIsReportedAndReadsAsDefault()
    {
        var lines = new List<string>();
        using var host = new HeadlessHost();
        // Captures before the animator exists, so no line is missed. Disposal runs in reverse
        // order, which ends the capture before the host goes.
        using var _ = host.Engine.Log.Capture((_, l) => lines.Add(l));
        var (_, animator) = Animated(IdleWalk());
        animator.SetFloat("Nope", 3f);
        animator.SetFloat("Nope", 3f);
        Assert.Equal(0f, animator.GetFloat("Nope"));
        // Two writes and one read use the unknown name, yet it is reported only once, which keeps
        // a per-frame mistake from flooding the log.
        Assert.Single(lines, l => l.Contains("\"Nope\""));
    }

    [Fact]
    public void ClipPlayerPlaysClipsByNameAndStopsAtTheEnd()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var obj = new SceneObject("Dino");
        var player = obj.AddComponent<ClipPlayer>();
        var idle = new AnimationClip("idle", 1f, loop: true);
        idle.Position("", (0f, Vector3.Zero));
        var roar = new AnimationClip("Roar", 0.5f).AddEvent(0.25f, "Footstep");
        roar.Position("", (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 5)));
        player.AddClip(idle);
        player.AddClip(roar);
        player.DefaultClip = idle;
        var receiver = obj.AddComponent<Receiver>();
        // No Play call comes first: the default clip starts by itself.
        host.Run(2);
        Assert.True(player.IsPlaying("idle"));
        Assert.True(player.Play("Roar"));
        Assert.False(player.IsPlaying("idle"));
        // 0.8 s outlasts the 0.5 s clip. The player then counts as stopped, but the object keeps
        // the pose of the last key, Z = 5.
        host.Run(8);
        Assert.False(player.IsPlaying("Roar"));
        Assert.Equal(5f, obj.Transform.LocalPosition.Z, 3);
        Assert.Equal(1, receiver.Steps);
    }

    [Fact]
    public void ClipPlayerCrossFadeEndsOnTheNewClip()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var obj = new SceneObject("Dino");
        var player = obj.AddComponent<ClipPlayer>();
        var a = new AnimationClip("a", 1f, loop: true);
        a.Position("", (0f, Vector3.Zero));
        var b = new AnimationClip("b", 1f, loop: true);
        b.Position("", (0f, new Vector3(4, 0, 0)));
        player.AddClip(a);
        player.AddClip(b);
        player.Play("a");
        host.Step();
        player.CrossFade("b", 0.4f);
        host.Step();
        // One frame into a 0.4 s fade both clips count as playing. After six frames only the new
        // one does, at its full value of 4.
        Assert.True(player.IsPlaying("a") && player.IsPlaying("b"));
        host.Run(5);
        Assert.False(player.IsPlaying("a"));
        Assert.True(player.IsPlaying("b"));
        Assert.Equal(4f, obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void RunningAnimatorAllocatesNothingPerFrame()
    {
        using var host = new HeadlessHost();
        var c = IdleWalk();
        foreach (var state in c.BaseLayer.States)
        {
            // Every state gets a transform track and a member track, so the measured loop covers
            // both ways of writing. Each state of this graph has a clip, hence the null-forgiving
            // access.
            state.Clip!.Rotation("Arm", (0f, Vector3.Zero), (0.5f, new Vector3(30, 0, 0)));
            state.Clip.Float("", nameof(Lamp), "intensity", (0f, 0f), (0.5f, 1f));
        }
        var (obj, animator) = Animated(c);
        SceneObject.Create("Arm", obj.Transform);
        obj.AddComponent<Lamp>();
        // The first pass through each state resolves its tracks' targets; after that nothing is allocated.
        for (var i = 0; i < 200; i++)
        {
            // The target flips every 100 frames, and the damped Speed crosses 0.5 both ways, so
            // the warm-up visits Idle and Walk and the transitions between them.
            animator.SetFloat("Speed", i % 200 < 100 ? 1f : 0f, 0.1f, 1f / 60f);
            animator.Advance(1f / 60f);
        }
        // Advance is called directly, so the count covers the animator's work and not the host's
        // frame. Each run repeats the 200-frame cycle three times.
        var allocated = Allocations.Quietest(() =>
        {
            for (var i = 0; i < 600; i++)
            {
                animator.SetFloat("Speed", i % 200 < 100 ? 1f : 0f, 0.1f, 1f / 60f);
                animator.Advance(1f / 60f);
            }
        });
        // The runtime's own tiering work may allocate a few bytes; a per-frame allocation would be far above this.
        Assert.InRange(allocated, 0, 4096);
    }
}
