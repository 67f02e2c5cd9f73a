/*
 * Checks how a soldier's animation script turns wanted velocity, stance and target direction into
 * animator values, and how it copes with missing references. Each test builds a small AiYard
 * scene, changes the soldier in the setup callback, runs the host for a while and reads the
 * animator. Where speed matters, a SteadyNav replaces the brain's navigation wrapper, so the
 * velocity is a fixed input and does not depend on path finding. The scenes use the game's static
 * state, hence the shared collection.
 */
using System.Numerics;
using Engine.Core;
using Game.Content;
using Velmora;
using Xunit;

namespace Game.Tests;

[Collection("Game statics")]
public class EnemyAnimationTests
{
    /// <summary>A navigation wrapper that reports a fixed wanted velocity.</summary>
    public sealed class SteadyNav : NavmeshInterface
    {
        /// <summary>
        /// World-space metres per second, handed back unchanged whether or not the soldier really
        /// moves.
        /// </summary>
        public Vector3 velocity;
        public override Vector3 GetDesiredVelocity() => velocity;
    }

    // The soldier stands at the origin facing +z; its run speed of 5 makes a blend value of 1.
    [Theory]
    [InlineData("walking, not engaged", 0f, 3f, false, 0f, false, 0f, false, false, 0.6f, 0f, false)]
    [InlineData("sprinting past the run speed", 0f, 6f, false, 0f, false, 0f, false, true, 1.2f, 0f, false)]
    [InlineData("side-stepping, not engaged", 3f, 0f, false, 0f, false, 0f, false, false, 0f, 0.6f, false)]
    [InlineData("engaged, target 30 degrees off the way", 0f, 5f, true, 30f, false, 0f, false, false, 1f, 0f, false)]
    [InlineData("engaged, target exactly 65 degrees off: faces the way", 0f, 5f, true, 65f, false, 0f, false, false, 1f, 0f, false)]
    [InlineData("engaged, target square to the way: strafes", 0f, 5f, true, 90f, false, 0f, false, false, 0f, -1f, false)]
    [InlineData("engaged, target exactly 115 degrees off: walks backward", 0f, 5f, true, 115f, false, 0f, false, false, -1f, 0f, false)]
    [InlineData("in cover at its node", 0f, 0f, true, 180f, true, 0f, false, false, 0f, 0f, true)]
    [InlineData("in cover while its gun fires from cover", 0f, 0f, true, 180f, true, 0f, true, false, 0f, 0f, false)]
    [InlineData("in cover 1.5 m from its node", 0f, 0f, true, 180f, true, 1.5f, false, false, 0f, 0f, false)]
    public void TheBodysBlendValuesAndCrouchFollowSpeedStanceAndTarget(string why, float vx, float vz, bool engaging, float targetAt, bool inCover, float offNode, bool firing, bool sprint,
        float forwards, float horizontal, bool crouching)
    {
        // Blend values are speed over run speed: 3 / 5 gives 0.6, and 6 / 5 gives 1.2, so they are
        // not capped at 1. Once engaged, the body's facing decides the axis: with the target at 90
        // degrees the body turns to +x, and moving along +z becomes a step to its left, Horizontal
        // -1. At 115 degrees it faces backward and the same movement gives Forwards -1.
        SceneObject red = null!, target = null!;
        using var yard = new AiYard(b =>
        {
            red = AiYard.Soldier(b, 2, Vector3.Zero, 0f, AIType.Tactical, setup: (brain, _) =>
            {
                // Must be swapped in during setup, before the first frame, so that the script
                // reads the fixed velocity from the start.
                var nav = brain.Owner.AddComponent<SteadyNav>();
                nav.velocity = new Vector3(vx, 0f, vz);
                brain.navmeshInterfaceClass = nav;
            }, still: true);
            // Angles run clockwise from +z: 30 degrees puts the target at about (6, 0, 10.4), 12 m
            // away.
            var r = targetAt * MathF.PI / 180f;
            target = b.Object("Target").At(new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * 12f);
        });
        var brain = red.GetComponent<BaseScript>()!;
        var animation = red.GetComponent<AnimationScript>()!;
        var gun = red.GetComponent<GunScript>()!;
        // The soldier's own sensing, cycle and gun stand still; the case sets what the body reads.
        red.GetComponent<TargetScript>()!.Enabled = false;
        brain.Enabled = false;
        gun.Enabled = false;
        brain.engaging = engaging;
        brain.targetTransform = target.Transform;
        brain.inCover = inCover;
        // Even at offset 0 the node lies 0.5 m above the soldier's origin, and the soldier must
        // still crouch. At 1.5 m to the side it counts as away from its node and stands.
        brain.currentCoverNodePos = new Vector3(offNode, 0.5f, 0f);
        gun.isFiring = firing;
        if (sprint) animation.StartSprinting();

        // Gives the body's turn and the blend values time to settle; the checks then allow a
        // difference of 0.08.
        yard.Host.RunSeconds(2f);
        var animator = animation.animator!;
        Assert.True(MathF.Abs(animator.GetFloat("Forwards") - forwards) < 0.08f, $"{why}: Forwards {animator.GetFloat("Forwards")}");
        Assert.True(MathF.Abs(animator.GetFloat("Horizontal") - horizontal) < 0.08f, $"{why}: Horizontal {animator.GetFloat("Horizontal")}");
        Assert.Equal(crouching, animator.GetBool("Crouching"));
        Assert.Equal(sprint, animator.GetBool("Sprinting"));
    }

    /// <summary>
    /// Each row removes one reference and expects its own warning. The script must then switch
    /// itself off while the brain carries on without it.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, AnimationScript.NoBodyWarning)]
    [InlineData(false, true, false, AnimationScript.NoBrainWarning)]
    [InlineData(false, false, true, AnimationScript.NoAnimatorWarning)]
    public void AMissingBodyBrainOrControllerIsReportedAndTheSoldierStillFights(bool noBody, bool noBrain, bool noAnimator, string warning)
    {
        SceneObject red = null!;
        using var yard = new AiYard(b =>
        {
            red = AiYard.Soldier(b, 2, Vector3.Zero, setup: (brain, _) =>
            {
                // Cleared in setup, so the reference is already gone when the script first looks
                // for it.
                var a = brain.animationScript!;
                if (noBody) a.myAIBodyTransform = null;
                if (noBrain) a.myBaseScript = null;
                if (noAnimator) a.animator = null;
            });
            // Gives the soldier something to engage, which the last assertion needs to show that
            // it still fights.
            AiYard.PlayerTarget(b, new Vector3(0f, 1.2f, 15f));
        });
        yard.Host.RunSeconds(1f);
        var animation = red.GetComponent<AnimationScript>()!;
        Assert.True(yard.Logged(warning));
        Assert.False(animation.Enabled);
        // The triggers the gun and hit zones pull are harmless then.
        animation.PlayFiringAnimation();
        animation.HitAnimation();
        animation.PlayReloadAnimation();
        yard.Host.RunSeconds(1f);
        Assert.True(red.GetComponent<BaseScript>()!.engaging);
    }

    /// <summary>
    /// Blend values divide by the top speed, so zero would yield infinity or NaN in the animator.
    /// The wanted velocity is deliberately not zero, otherwise resting values would prove nothing.
    /// </summary>
    [Fact]
    public void AZeroTopSpeedLeavesTheBlendValuesAtRest()
    {
        SceneObject red = null!;
        using var yard = new AiYard(b =>
        {
            red = AiYard.Soldier(b, 2, Vector3.Zero, setup: (brain, _) =>
            {
                var nav = brain.Owner.AddComponent<SteadyNav>();
                nav.velocity = new Vector3(1f, 0f, 3f);
                brain.navmeshInterfaceClass = nav;
                brain.animationScript!.maxMovementSpeed = 0f;
            }, still: true);
        });
        yard.Host.RunSeconds(1f);
        var animator = red.GetComponent<AnimationScript>()!.animator!;
        Assert.Equal(0f, animator.GetFloat("Forwards"));
        Assert.Equal(0f, animator.GetFloat("Horizontal"));
    }

    [Fact]
    public void TheBodyGoesWithItsSoldierWhenTheSoldierIsRemoved()
    {
        SceneObject red = null!;
        using var yard = new AiYard(b => red = AiYard.Soldier(b, 2, Vector3.Zero));
        yard.Host.RunSeconds(0.5f);
        // Fetched while the soldier is alive, because the body must be checked after its owner is
        // gone.
        var body = red.GetComponent<AnimationScript>()!.myAIBodyTransform!;
        Assert.True(body.IsAlive());
        // As the defeat removes every enemy and the match end removes the bots.
        EngineObject.Destroy(red);
        // Gives the engine one frame to carry out the removal before the body is checked.
        yard.Host.Step();
        Assert.False(body.IsAlive());
    }
}
