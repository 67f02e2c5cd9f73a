/*
 * Checks how AI soldiers come to notice, hear, choose and forget targets, using small scenes built
 * for one case at a time. The callback given to `AiYard` creates soldiers, player targets and
 * walls and stores them in locals, which is why those start as `null!`. Some results are read as
 * soon as the yard is built, others after the host has been stepped, because sight works at setup
 * while reactions to sound and changes of mind need time. State is spread over the soldier's
 * `TargetScript`, `BaseScript` and `GunScript`, and the tests check that these agree. The static
 * controller and counters are shared, so the class joins the "Game statics" collection, whose
 * classes xUnit does not run in parallel with each other.
 */
using System.Numerics;
using Engine.Core;
using Game.Content;
using Velmora;
using Xunit;

namespace Game.Tests;

[Collection("Game statics")]
public class EnemySensingTests
{
    /// <summary>
    /// Angles run from +Z, the way a soldier with no yaw looks, towards +X: 0 degrees gives (0,
    /// height, distance) and 90 gives (distance, height, 0).
    /// </summary>
    private static Vector3 AtAngle(float degrees, float distance, float height) =>
        new(MathF.Sin(degrees * MathF.PI / 180f) * distance, height, MathF.Cos(degrees * MathF.PI / 180f) * distance);

    /// <summary>
    /// 64 and 66 degrees straddle the 65 degree limit, with a range of 9999 keeping distance out of
    /// play. The last two rows fix the range test as strict: at 10 m with a range of 10 nothing is
    /// noticed, at 9 m it is.
    /// </summary>
    [Theory]
    [InlineData(64f, 5f, 9999f, true)]
    [InlineData(66f, 5f, 9999f, false)]
    [InlineData(0f, 10f, 10f, false)]
    [InlineData(0f, 9f, 10f, true)]
    public void SoldierNoticesOnlyWithinFieldOfViewAndBelowNoticeRange(float angle, float distance, float range, bool noticed)
    {
        SceneObject red = null!;
        TargetScript player = null!;
        using var yard = new AiYard(b =>
        {
            red = AiYard.Soldier(b, 2, Vector3.Zero, setup: (_, t) => t.maxDistToNoticeTarget = range);
            // At eye height, so the distance is exactly the horizontal one.
            player = AiYard.PlayerTarget(b, AtAngle(angle, distance, 1.6f));
        });
        var sight = red.GetComponent<TargetScript>()!;
        // The setup callback wrote the plain range, but by now the field holds its square (10 has
        // become 100). Code that reads it later must compare squared distances.
        Assert.Equal(range * range, sight.maxDistToNoticeTarget);
        Assert.Equal(65f, sight.effectiveFOV);
        // No frame is stepped before this, so the first look around has to be done by the time the
        // yard is built.
        Assert.Equal(noticed, sight.targetIDs.Contains(player.myUniqueID));
        Assert.Equal(noticed, red.GetComponent<BaseScript>()!.engaging);
    }

    /// <summary>
    /// At 150 degrees the player is well outside the 65 degree view but near and unobstructed, so
    /// the view angle alone decides the result.
    /// </summary>
    [Fact]
    public void CheckInEveryDirectionSeesBehindTheSoldier()
    {
        SceneObject red = null!;
        TargetScript player = null!;
        using var yard = new AiYard(b =>
        {
            red = AiYard.Soldier(b, 2, Vector3.Zero);
            player = AiYard.PlayerTarget(b, AtAngle(150f, 8f, 1.6f));
        });
        var sight = red.GetComponent<TargetScript>()!;
        sight.CheckForLOSAwareness(false);
        // The list must be empty here, or the check after the all-round look would prove nothing
        // about the argument `true`.
        Assert.Empty(sight.targetIDs);
        sight.CheckForLOSAwareness(true);
        Assert.Contains(player.myUniqueID, sight.targetIDs);
    }

    /// <summary>
    /// Sight is blocked by a solid collider on layer 0. The same wall as a trigger, or a solid one
    /// on layer 13, lets the soldier see through.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(0, true, true)]
    [InlineData(13, false, true)]
    public void WallsOnTheSightMaskBlockSightTriggersAndOtherLayersDoNot(int layer, bool trigger, bool seen)
    {
        SceneObject red = null!;
        TargetScript player = null!;
        using var yard = new AiYard(b =>
        {
            // Colliders are created in build order: the wall comes first, as a level does before its soldiers.
            EnemyArenaScene.AddWall(b, "Wall", new Vector3(0f, 0f, 6f), new Vector3(6f, 3f, 0.4f)).OnLayer(layer)
                .Object.GetComponent<Engine.Physics.BoxCollider>()!.IsTrigger = trigger;
            red = AiYard.Soldier(b, 2, Vector3.Zero, still: true);
            // Straight behind the wall: the wall stands at z = 6 and reaches 3 m to either side of
            // the line from the soldier to this point.
            player = AiYard.PlayerTarget(b, new Vector3(0f, 1.6f, 12f));
        });
        // Two seconds give the soldier time for further looks, so a blocked target has to stay
        // unseen and not merely be missed at the start.
        yard.Host.RunSeconds(2f);
        Assert.Equal(seen, red.GetComponent<TargetScript>()!.targetIDs.Contains(player.myUniqueID));
    }

    /// <summary>
    /// A negative priority keeps a target out of the enemy list itself, so it is not just ranked
    /// last. The second target, farther off and with no priority given, shows that the list does
    /// get filled.
    /// </summary>
    [Fact]
    public void TargetWithNegativePriorityIsInNoEnemyList()
    {
        SceneObject red = null!;
        TargetScript hidden = null!, shown = null!;
        using var yard = new AiYard(b =>
        {
            red = AiYard.Soldier(b, 2, Vector3.Zero);
            hidden = AiYard.PlayerTarget(b, new Vector3(0f, 1.6f, 5f), priority: -1f, name: "Hidden");
            shown = AiYard.PlayerTarget(b, new Vector3(3f, 1.6f, 30f), name: "Shown");
        });
        var sight = red.GetComponent<TargetScript>()!;
        Assert.DoesNotContain(sight.enemyTargets, t => t.targetScript == hidden);
        Assert.Contains(sight.enemyTargets, t => t.targetScript == shown);
        // The hidden target stands 5 m straight ahead in the open, where sight would find it if it
        // were a candidate.
        yard.Host.RunSeconds(2f);
        Assert.DoesNotContain(hidden.myUniqueID, sight.targetIDs);
    }

    /// <summary>
    /// A lower score wins, and the score is squared distance divided by priority. The walled target
    /// scores 9 / 5 = 1.8, the best of the three, yet loses to any target in clear view. Between
    /// the two visible ones, near scores 64 and far 50.
    /// </summary>
    [Fact]
    public void VisibleTargetWinsOverHiddenAndScoresDivideByPriority()
    {
        SceneObject red = null!;
        TargetScript near = null!, far = null!, walled = null!;
        using var yard = new AiYard(b =>
        {
            // No shout: the chooser would hear its own call and look all round.
            red = AiYard.Soldier(b, 2, Vector3.Zero, still: true, setup: (_, t) => { t.myFieldOfView = 1f; t.shoutDist = 0f; });
            // Aim-point height, so distances to the chooser's aim point are horizontal.
            near = AiYard.PlayerTarget(b, new Vector3(0f, 1.2f, -8f), priority: 1f, name: "Near");
            far = AiYard.PlayerTarget(b, new Vector3(-10f, 1.2f, 0f), priority: 2f, name: "Far");
            walled = AiYard.PlayerTarget(b, new Vector3(3f, 1.2f, 0f), priority: 5f, name: "Walled");
            EnemyArenaScene.AddWall(b, "Wall", new Vector3(1.5f, 0f, 0f), new Vector3(0.4f, 3f, 3f));
        });
        var sight = red.GetComponent<TargetScript>()!;
        var controller = ControllerScript.currentController!;
        // `NoticeATarget` takes the controller's `Target` record, not the script. `First` throws
        // if the target was never registered, which ends the test with a clear failure.
        Target Rec(TargetScript s) => controller.currentTargets.First(t => t.targetScript == s);

        // The walled target goes first, while nothing else is known. It is accepted although it
        // cannot be seen, so being hidden lowers its rank but does not rule it out.
        sight.NoticeATarget(Rec(walled));
        Assert.Same(walled, sight.currentEnemyTarget!.targetScript);
        sight.NoticeATarget(Rec(near));
        Assert.Same(near, sight.currentEnemyTarget!.targetScript);
        sight.NoticeATarget(Rec(far));
        // 100 / 2 = 50 beats 64 / 1.
        Assert.Same(far, sight.currentEnemyTarget!.targetScript);
        // The choice has to reach the brain and the gun as well, as both keep a target transform
        // of their own.
        Assert.Same(far.Transform, red.GetComponent<BaseScript>()!.targetTransform);
        Assert.Same(far.Transform, red.GetComponent<GunScript>()!.targetTransform);
    }

    /// <summary>
    /// The player is 20 m behind the soldier and goes unnoticed. Having a target transform is
    /// therefore not the same as being engaged, and code must test `engaging` to tell whether the
    /// soldier has seen anyone.
    /// </summary>
    [Fact]
    public void SoldierThatNoticedNobodyStillAimsAtItsOnlyEnemy()
    {
        SceneObject red = null!;
        TargetScript player = null!;
        using var yard = new AiYard(b =>
        {
            red = AiYard.Soldier(b, 2, Vector3.Zero);
            player = AiYard.PlayerTarget(b, new Vector3(0f, 1.6f, -20f));
        });
        var brain = red.GetComponent<BaseScript>()!;
        Assert.False(brain.engaging);
        Assert.Same(player.Transform, red.GetComponent<GunScript>()!.targetTransform);
        Assert.Same(player.Transform, brain.targetTransform);
    }

    /// <summary>
    /// The player is last seen at z = 10 and then put at z = -26 or z = -20, both behind the wall
    /// at z = -4. Neither can be seen, so the distance alone separates the forgotten target from
    /// the remembered one.
    /// </summary>
    [Theory]
    [InlineData(36f, true)]
    [InlineData(30f, false)]
    public void UnseenTargetIsForgottenOnceFartherThanItsDistanceFromWhereItWasLastSeen(float moved, bool forgotten)
    {
        SceneObject red = null!;
        TargetScript player = null!;
        using var yard = new AiYard(b =>
        {
            red = AiYard.Soldier(b, 2, Vector3.Zero, still: true);
            player = AiYard.PlayerTarget(b, new Vector3(0f, 1.6f, 10f));
            EnemyArenaScene.AddWall(b, "Wall", new Vector3(0f, 0f, -4f), new Vector3(30f, 4f, 0.5f));
        });
        var brain = red.GetComponent<BaseScript>()!;
        var sight = red.GetComponent<TargetScript>()!;
        var gun = red.GetComponent<GunScript>()!;
        // One frame lets the soldier settle into its fight. Without this starting point the checks
        // after the move could pass for a soldier that was never engaged.
        yard.Host.Step();
        Assert.True(brain.engaging && sight.engaging && gun.aware);
        Assert.IsType<Skirmish>(brain.currentBehaviour);

        player.Transform.Position = new Vector3(0f, 1.6f, 10f - moved);
        // The engaged choice loop runs every 7 s after a start of up to 1 s.
        yard.Host.RunSeconds(8.2f);
        // Forgetting must clear the brain, the sight, the aiming and both lists of noticed targets
        // together. A leftover in one of them would leave the soldier half engaged.
        Assert.Equal(!forgotten, brain.engaging);
        Assert.Equal(!forgotten, sight.engaging);
        Assert.Equal(!forgotten, red.GetComponent<RotateToAimGunScript>()!.isEnabled);
        Assert.Equal(forgotten ? 0 : 1, sight.listOfCurrentlyNoticedTargets.Count);
        Assert.Equal(forgotten ? 0 : 1, sight.targetIDs.Count);
        if (forgotten) Assert.IsType<Search>(brain.currentBehaviour);
    }

    /// <summary>
    /// The sound lies 8 or 12 m from the soldier against a radius of 10 m.
    /// </summary>
    [Theory]
    [InlineData(8f, 10f, true)]
    [InlineData(12f, 10f, false)]
    public void IdleSoldierHearsSoundsWithinTheirRadiusAndGoesToLook(float distance, float radius, bool heard)
    {
        SceneObject red = null!;
        using var yard = new AiYard(b => red = AiYard.Soldier(b, 2, Vector3.Zero));
        yard.Host.Step();
        var brain = red.GetComponent<BaseScript>()!;
        var sound = new Vector3(distance, 0f, 0f);
        // The list holds the number 2, the same one the soldier was built with, so the soldier is
        // among those addressed and only distance can keep the sound from it.
        ControllerScript.currentController!.CreateSound(sound, radius, new List<int> { 2 });
        // The flag drops inside the call itself, while the change of behaviour comes a little
        // later. That is why the behaviour is checked only after 0.3 s.
        Assert.Equal(!heard, red.GetComponent<TargetScript>()!.shouldReactToNewSound);
        yard.Host.RunSeconds(0.3f);
        if (heard)
        {
            Assert.IsType<InvestigateSound>(brain.currentBehaviour);
            Assert.Equal(sound, brain.lastHeardNoisePos);
            Assert.Equal(4f, brain.GetAgent()!.Speed);
        }
        else Assert.IsType<Search>(brain.currentBehaviour);
    }

    /// <summary>
    /// The soldier cannot see the player behind it. A strike about 6 m away makes it look all round
    /// and find the shooter, and one about 20 m away goes unheard.
    /// </summary>
    [Theory]
    [InlineData(6f, true)]
    [InlineData(20f, false)]
    public void APlayerShotStrikingNearAnUnawareSoldierGivesTheShooterAway(float markFromSoldier, bool turns)
    {
        SceneObject red = null!;
        using var yard = new AiYard(b =>
        {
            // The soldier faces away from the player, who stands in the open behind it.
            red = AiYard.Soldier(b, 2, Vector3.Zero, still: true);
            AiYard.PlayerTarget(b, new Vector3(0f, 1.2f, -25f));
        });
        yard.Host.RunSeconds(1f);
        var brain = red.GetComponent<BaseScript>()!;
        // A full second without engaging shows that the player's presence alone gives nothing
        // away.
        Assert.False(brain.engaging);
        // No shot is fired here. The noise belongs to the impact mark, so creating the mark is
        // enough to sound it.
        var mark = PlayerArsenal.WithShotNoise(PlayerArsenal.BuildImpactMark());
        EngineObject.Instantiate(mark, new Vector3(markFromSoldier, 0.5f, 2f), Quaternion.Identity);
        yard.Host.RunSeconds(1f);
        Assert.Equal(turns, brain.engaging);
    }

    [Fact]
    public void AfterReactingToASoundFurtherSoundsAreIgnoredForFifteenSeconds()
    {
        SceneObject red = null!;
        using var yard = new AiYard(b => red = AiYard.Soldier(b, 2, Vector3.Zero));
        yard.Host.Step();
        var brain = red.GetComponent<BaseScript>()!;
        var sight = red.GetComponent<TargetScript>()!;
        sight.HearSound(new Vector3(10f, 0f, 0f));
        yard.Host.RunSeconds(0.2f);
        // This comes 0.2 s after the first sound and from the opposite side, so a wrong reaction
        // would show as a changed sign in the remembered position.
        sight.HearSound(new Vector3(-10f, 0f, 0f));
        yard.Host.RunSeconds(0.2f);
        Assert.Equal(new Vector3(10f, 0f, 0f), brain.lastHeardNoisePos);
        // Together with the two short waits this makes 15.4 s since the first sound, just past the
        // pause.
        yard.Host.RunSeconds(15f);
        Assert.True(sight.shouldReactToNewSound);
        // A third, distinct position, so the last check cannot pass on a value left over from the
        // earlier sounds.
        sight.HearSound(new Vector3(0f, 0f, 12f));
        yard.Host.RunSeconds(0.2f);
        Assert.Equal(new Vector3(0f, 0f, 12f), brain.lastHeardNoisePos);
    }

    [Fact]
    public void TargetChoiceOfAnIdleSoldierLeavesItsInvestigationRunning()
    {
        SceneObject red = null!;
        using var yard = new AiYard(b =>
        {
            red = AiYard.Soldier(b, 2, Vector3.Zero);
            // Beyond the notice range, so the all-round look on hearing finds nobody.
            AiYard.PlayerTarget(b, new Vector3(0f, 1.6f, -70f));
        }, floor: 160f);
        yard.Host.Step();
        var sight = red.GetComponent<TargetScript>()!;
        // The sound is 25 m off, so the soldier is still on its way when the target choice
        // interrupts 0.2 s later.
        sight.HearSound(new Vector3(25f, 0f, 0f));
        yard.Host.RunSeconds(0.2f);
        // For a soldier that is not engaged, choosing a target may set whom it would aim at but
        // must not replace its current behaviour.
        sight.ChooseTarget();
        yard.Host.Step();
        Assert.IsType<InvestigateSound>(red.GetComponent<BaseScript>()!.currentBehaviour);
    }

    [Fact]
    public void EngagedSoldierIgnoresSounds()
    {
        SceneObject red = null!;
        using var yard = new AiYard(b =>
        {
            // With no shout the soldier cannot hear its own call, which would clear the flag
            // checked at the end.
            red = AiYard.Soldier(b, 2, Vector3.Zero, still: true, setup: (_, t) => t.shoutDist = 0f);
            AiYard.PlayerTarget(b, new Vector3(0f, 1.6f, 10f));
        });
        var sight = red.GetComponent<TargetScript>()!;
        Assert.True(sight.engaging);
        sight.HearSound(new Vector3(10f, 0f, 0f));
        // The flag would be false had the sound been taken up, so its staying true is the proof
        // that it was ignored.
        Assert.True(sight.shouldReactToNewSound);
    }

    /// <summary>
    /// With the target at z = 10, the ally stands at z = 30 or z = 65. The distances of 20 and 55 m
    /// are counted from the target, the place the shout is about, and not from the soldier that
    /// shouts.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(55f, false)]
    public void NoticingShoutsTheTargetsPositionToAlliesWithinTheShoutRadius(float allyDistanceFromTarget, bool alerted)
    {
        SceneObject ally = null!;
        TargetScript player = null!;
        using var yard = new AiYard(b =>
        {
            AiYard.Soldier(b, 2, Vector3.Zero);
            // The ally stands behind a wall and looks away, so only the shout can tell it.
            ally = AiYard.Soldier(b, 2, new Vector3(0f, 0f, 10f + allyDistanceFromTarget), yaw: 0f, setup: (_, t) => t.shoutDist = 50f);
            EnemyArenaScene.AddWall(b, "Wall", new Vector3(0f, 0f, 10f + allyDistanceFromTarget - 2f), new Vector3(8f, 4f, 0.5f));
            // A non-ally listener that must not hear the shout.
            player = AiYard.PlayerTarget(b, new Vector3(0f, 1.6f, 10f));
        }, floor: 140f);
        var allySight = ally.GetComponent<TargetScript>()!;
        // The ally must be alerted without being engaged. If it were engaged it would have seen
        // the player, and the case would say nothing about shouting.
        Assert.False(allySight.engaging);
        Assert.Equal(!alerted, allySight.shouldReactToNewSound);
        yard.Host.RunSeconds(0.2f);
        if (alerted) Assert.Equal(player.Transform.Position, ally.GetComponent<BaseScript>()!.lastHeardNoisePos);
    }

    [Fact]
    public void KilledSoldierStopsBeingATargetAtOnceAndIsRemovedWithItsBody()
    {
        SceneObject red = null!, blue = null!;
        using var yard = new AiYard(b =>
        {
            red = AiYard.Soldier(b, 2, Vector3.Zero);
            // The yaw of 180 turns this soldier towards the first one, so the two see each other
            // and the fight is on before the kill.
            blue = AiYard.Soldier(b, 1, new Vector3(0f, 0f, 10f), yaw: 180f);
        });
        yard.Host.Step();
        var blueSight = blue.GetComponent<TargetScript>()!;
        var redSight = red.GetComponent<TargetScript>()!;
        Assert.Contains(blueSight.enemyTargets, t => t.targetScript == redSight);
        Assert.True(blue.GetComponent<BaseScript>()!.engaging);
        // Fetched before the kill, because the body's removal is checked separately from the
        // soldier's at the end.
        var body = red.Transform.Find("Body")!.Owner;

        red.GetComponent<BaseScript>()!.KillAI();

        // No frame runs between the kill and these checks: leaving the register, the enemy's list
        // and the enemy's engagement must all happen within `KillAI`.
        Assert.DoesNotContain(ControllerScript.currentController!.currentTargets, t => t.targetScript == redSight);
        Assert.Empty(blueSight.enemyTargets);
        Assert.False(blue.GetComponent<BaseScript>()!.engaging);
        Assert.False(red.GetComponent<BaseScript>()!.Enabled);
        yard.Host.RunSeconds(61f);
        Assert.False(red.IsAlive());
        Assert.False(body.IsAlive());
    }

    /// <summary>
    /// Three frames but one warning, so the missing controller is reported once and not on every
    /// update. The soldier still counts into the mission total although its brain is off.
    /// </summary>
    [Fact]
    public void WithoutAControllerTheSoldierWarnsOnceAndItsBrainSwitchesOff()
    {
        SceneObject red = null!;
        using var yard = new AiYard(b => red = AiYard.Soldier(b, 2, Vector3.Zero), controller: false);
        yard.Host.Run(3);
        Assert.Equal(1, yard.Count("No AI Controller Found!"));
        Assert.False(red.GetComponent<BaseScript>()!.Enabled);
        Assert.Equal(1, GameManger.TotalEnemyTobeKilled);
    }
}
