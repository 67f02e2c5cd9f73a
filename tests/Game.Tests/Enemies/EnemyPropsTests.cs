/*
 * Checks how soldiers react to things around them: company near a target, grenades, usable props
 * and the area they wander in. Each test describes a small scene in the callback given to AiYard,
 * which also hands out the references it needs, and then steps the host so that the scripts can
 * act. Requests go in through the soldier's TargetScript, and their effect is read from the
 * behaviour that its BaseScript is running. PushProbe stands in for a prop and counts the messages
 * that reach it.
 */
using System.Numerics;
using Engine.Core;
using Game.Content;
using Velmora;
using Xunit;

namespace Game.Tests;

/// <summary>
/// Classes in the same collection do not run in parallel in xUnit, which matters because the game
/// keeps much of its state in statics.
/// </summary>
[Collection("Game statics")]
public class EnemyPropsTests
{
    [Theory]
    [InlineData(false, -1f)]
    [InlineData(true, 1f)]
    public void PriorityAdjustmentHidesALoneTargetAndShowsOneWithCompanyNear(bool companion, float priority)
    {
        TargetScript player = null!;
        using var yard = new AiYard(b =>
        {
            player = AiYard.PlayerTarget(b, new Vector3(0f, 1.6f, 0f));
            player.Owner.AddComponent<AdjustPriorityScript>().amountToIncreasePerTargetFound = 2f;
            if (companion) AiYard.PlayerTarget(b, new Vector3(2f, 1.6f, 0f), name: "Companion");
        });
        yard.Host.RunSeconds(2.1f);
        // Alone the target ends at -1. One companion 2 m away adds the configured 2, which gives
        // 1.
        Assert.Equal(priority, player.targetPriority);
    }

    [Fact]
    public void GrenadeWarningInCoverRunsAwayExclusivelyUntilTheGrenadeIsGone()
    {
        SceneObject red = null!;
        using var yard = new AiYard(b => red = AiYard.Soldier(b, 2, Vector3.Zero));
        yard.Host.Step();
        var brain = red.GetComponent<BaseScript>()!;
        var sight = red.GetComponent<TargetScript>()!;
        var grenade = new SceneObject("Grenade");
        grenade.Transform.Position = new Vector3(1f, 0f, 1f);

        sight.WarnOfGrenade(grenade.Transform, 10f);
        // Out of cover the warning changes nothing and the soldier keeps searching.
        Assert.IsType<Search>(brain.currentBehaviour);

        brain.inCover = true;
        sight.WarnOfGrenade(grenade.Transform, 10f);
        Assert.IsType<RunAwayFromGrenade>(brain.currentBehaviour);
        // While the soldier runs, other behaviours may not take over. The lock has to be released
        // again when the grenade is gone, or the soldier would be stuck in this state.
        Assert.False(brain.canOverrideBehaviour);

        EngineObject.Destroy(grenade);
        yard.Host.RunSeconds(0.5f);
        Assert.IsType<Search>(brain.currentBehaviour);
        Assert.True(brain.canOverrideBehaviour);
    }

    [Fact]
    public void EngagedSoldierUsesADynamicObjectAndThePropIsPushed()
    {
        SceneObject red = null!;
        PushProbe probe = null!;
        using var yard = new AiYard(b =>
        {
            // Requests must be accepted explicitly.
            red = AiYard.Soldier(b, 2, Vector3.Zero, setup: (_, t) => { t.canAcceptDynamicObjectRequests = true; t.shoutDist = 0f; });
            AiYard.PlayerTarget(b, new Vector3(0f, 1.6f, 12f));
            b.Object("Crate").At(3f, 0f, 0f).Add<PushProbe>(out probe);
        });
        yard.Host.Step();
        var sight = red.GetComponent<TargetScript>()!;
        var brain = red.GetComponent<BaseScript>()!;
        // The target 12 m away has to be noticed first, because the request below insists on an
        // engaged soldier.
        Assert.True(brain.engaging);
        Assert.True(sight.UseDynamicObject(probe.Transform, "DynamicObject", "UseDynamicObject", true, 0.5f));
        Assert.IsType<DynamicObject>(brain.currentBehaviour);
        // A soldier already busy with a prop refuses a second request, even for the same one.
        Assert.False(sight.UseDynamicObject(probe.Transform, "DynamicObject", "UseDynamicObject", true, 0.5f));
        // The soldier has to walk the 3 m to the crate before the push, so the test waits for the
        // message, for at most 600 steps.
        Assert.True(yard.Host.RunUntil(() => probe.Pushes > 0, 60 * 10));
        yard.Host.RunSeconds(0.5f);
        Assert.IsNotType<DynamicObject>(brain.currentBehaviour);
        Assert.True(brain.canOverrideBehaviour);
        // After the push the lock and the in-use flag must both be cleared, otherwise later
        // requests would be refused.
        Assert.False(brain.usingDynamicObject);
    }

    [Fact]
    public void RequestsAreRefusedWithoutAcceptanceOrWhenEngagingIsRequiredAndMissing()
    {
        SceneObject red = null!;
        using var yard = new AiYard(b => red = AiYard.Soldier(b, 2, Vector3.Zero, setup: (_, t) => t.canAcceptDynamicObjectRequests = true));
        yard.Host.Step();
        var sight = red.GetComponent<TargetScript>()!;
        // There is no target in this yard, so the soldier is not engaged and the final true, which
        // demands that, makes the request fail.
        Assert.False(sight.UseDynamicObject(red.Transform, "DynamicObject", "UseDynamicObject", true));
        sight.canAcceptDynamicObjectRequests = false;
        // Now engagement is not demanded, so the refusal can come only from the acceptance switch.
        Assert.False(sight.UseDynamicObject(red.Transform, "DynamicObject", "UseDynamicObject", false));
    }

    [Fact]
    public void DynamicObjectWithoutItsTransformWarns()
    {
        using var yard = new AiYard(b => b.Object("Prop").Add<DynamicObjectScript>());
        yard.Host.Step();
        Assert.True(yard.Logged("No Dynamic Object Transform found!  Please assign it in the inspector!"));
    }

    [Fact]
    public void WanderPointsStayInsideTheSquareAroundTheKeyTransform()
    {
        SceneObject red = null!;
        var centre = new Vector3(5f, 0f, 5f);
        using var yard = new AiYard(b =>
        {
            var key = b.Object("Key").At(centre);
            red = AiYard.Soldier(b, 2, Vector3.Zero, idle: IdleBehaviour.Wander, setup: (s, _) => { s.keyTransform = key.Transform; s.wanderDiameter = 20f; });
        });
        yard.Host.Step();
        var wander = Assert.IsType<Wander>(red.GetComponent<BaseScript>()!.idleBehaviour);
        // A set keeps each chosen point once, however many frames the soldier spends walking to
        // it.
        var points = new HashSet<Vector3>();
        for (var i = 0; i < 60 * 30; i++)
        {
            yard.Host.Step();
            points.Add(wander.targetVector);
        }
        // More than two, so at least two real points remain if the zero vector is among them.
        Assert.True(points.Count > 2);
        // A diameter of 20 allows 10 either way from the centre, so X and Z must each lie between
        // -5 and 15. The zero vector, the value of an unset target, is left out.
        Assert.All(points.Where(p => p != Vector3.Zero), p => Assert.True(MathF.Abs(p.X - centre.X) <= 10f && MathF.Abs(p.Z - centre.Z) <= 10f));
    }

    /// <summary>Counts the "UseDynamicObject" messages its object receives.</summary>
    public sealed class PushProbe : Behaviour
    {
        public int Pushes;
        /// <summary>
        /// Reached by name through the message string given to UseDynamicObject on the
        /// TargetScript, so renaming this method would leave the count at 0.
        /// </summary>
        public void UseDynamicObject() => Pushes++;
    }
}
