/*
 * Checks the soldier's brain: which behaviours it creates and switches between, how it moves,
 * dodges, strikes and investigates, and how created soldiers add to the static kill total. Tests
 * build a scene in an AiYard callback, where setup changes a soldier before its first frame, then
 * step the host and read BaseScript and the NavAgent. Behaviours appear only once frames have run,
 * so tests that use them step first. The kill total is static, so the class shares a collection
 * with the other tests that touch it, and the test that runs its own host resets the statics
 * itself.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Game.Content;
using Velmora;
using Xunit;

namespace Game.Tests;

[Collection("Game statics")]
public class EnemyBehaviourTests
{
    [Fact]
    public void EverySoldierCreatedAddsOneToTheKillTotalTeamMatesIncluded()
    {
        using var yard = new AiYard(b =>
        {
            AiYard.Soldier(b, 2, new Vector3(0f, 0f, 0f));
            AiYard.Soldier(b, 2, new Vector3(5f, 0f, 0f));
            AiYard.Soldier(b, 1, new Vector3(-5f, 0f, -20f));
        });
        // Two soldiers of team 2 and one of team 1 make 3: the total does not look at teams.
        Assert.Equal(3, GameManger.TotalEnemyTobeKilled);
        Assert.True(yard.Logged("kill 3 of Enemies: "));
    }

    [Fact]
    public void SoldierTemplatesAndSoldiersRemovedDuringTheBuildAddNothing()
    {
        using var yard = new AiYard(b =>
        {
            // Builds a template without placing it in the scene, so it must not count as a
            // soldier.
            SoldierPrefab.Build(2);
            var placed = AiYard.Soldier(b, 2, Vector3.Zero);
            // Removed inside the build callback, before it has added itself. Only the soldier
            // placed after it is left to count.
            EngineObject.Destroy(placed);
            AiYard.Soldier(b, 2, new Vector3(4f, 0f, 0f));
        });
        yard.Host.Step();
        Assert.Equal(1, GameManger.TotalEnemyTobeKilled);
    }

    /// <summary>
    /// The body settles on one of three headings: forward for a target at 30 degrees, toward the
    /// target at 90 and -80, and backward at 160.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(-80f, -80f)]
    [InlineData(160f, 180f)]
    public void AnEngagedSoldiersBodyKeepsItsTargetWithinReachOfItsAim(float targetAt, float bodyYaw)
    {
        SceneObject red = null!;
        using var yard = new AiYard(b =>
        {
            // All-round sight lets the soldier notice targets beside and behind it; otherwise the
            // wide angles would never lead to an engagement.
            red = AiYard.Soldier(b, 2, Vector3.Zero, type: AIType.Tactical, setup: (_, t) => t.myFieldOfView = 360f, still: true);
            var r = targetAt * MathF.PI / 180f;
            AiYard.PlayerTarget(b, new Vector3(MathF.Sin(r) * 15f, 1.2f, MathF.Cos(r) * 15f));
        });
        yard.Host.RunSeconds(3f);
        Assert.True(red.GetComponent<BaseScript>()!.engaging);
        var body = red.Transform.Find("Body")!;
        // Facing forward, toward the target or backward: the upper body's aim turn covers what is left.
        Assert.InRange(MathF.Abs(MathX.DeltaAngle(bodyYaw, Rotations.ToEuler(body.Rotation).Y)), 0f, 3f);
        // What the upper body must still turn: 30 degrees for the first row, none for 90 and -80,
        // and 20 for 160 against a body at 180. DeltaAngle takes the short way round, so 180 and
        // -180 count as one heading.
        Assert.True(MathF.Abs(MathX.DeltaAngle(targetAt, Rotations.ToEuler(body.Rotation).Y)) <= 65f);
    }

    [Fact]
    public void BrainSquaresItsDistancesAndCapsIdleSpeedOnCreation()
    {
        SceneObject red = null!;
        using var yard = new AiYard(b => red = AiYard.Soldier(b, 2, Vector3.Zero, setup: (s, _) => s.idleSpeed = 9f));
        var brain = red.GetComponent<BaseScript>()!;
        // Stored squared: 625 is a sprint distance of 25 m and 100 a melee range of 10 m. Code
        // that compares against these fields must use squared distances as well.
        Assert.Equal(625f, brain.distFromTargetToSprint);
        Assert.Equal(100f, brain.meleeRange);
        // The 9 given in setup is above the run speed, so it is cut down to it.
        Assert.Equal(brain.runSpeed, brain.idleSpeed);
        Assert.NotNull(brain.navI);
        Assert.Same(red.GetComponent<NavAgent>(), brain.navI!.agent);
    }

    /// <summary>
    /// A custom soldier gets no default combat behaviour, hence the null, but it still gets its
    /// idle one.
    /// </summary>
    [Theory]
    [InlineData(AIType.Berserker, IdleBehaviour.Patrol, typeof(ChargeTarget), typeof(Patrol))]
    [InlineData(AIType.Tactical, IdleBehaviour.Wander, typeof(Cover), typeof(Wander))]
    [InlineData(AIType.Skirmish, IdleBehaviour.Search, typeof(Skirmish), typeof(Search))]
    [InlineData(AIType.Custom, IdleBehaviour.MoveToTransform, null, typeof(MoveToTransform))]
    public void FirstFrameAddsTheDefaultBehavioursOfTheTypes(AIType type, IdleBehaviour idle, Type? combat, Type idleType)
    {
        SceneObject red = null!;
        using var yard = new AiYard(b => red = AiYard.Soldier(b, 2, Vector3.Zero, type: type, idle: idle));
        yard.Host.Step();
        var brain = red.GetComponent<BaseScript>()!;
        Assert.Equal(combat, brain.combatBehaviour?.GetType());
        Assert.IsType(idleType, brain.idleBehaviour);
        // Nobody is there to fight, so the idle behaviour is the one running.
        Assert.Same(brain.idleBehaviour, brain.currentBehaviour);
    }

    /// <summary>
    /// The two rows sit 1 m either side of the 25 m sprint distance.
    /// </summary>
    [Theory]
    [InlineData(26f, true)]
    [InlineData(24f, false)]
    public void SoldierSprintsOnlyToGoalsFartherThanTheSprintDistance(float distance, bool sprints)
    {
        SceneObject red = null!;
        using var yard = new AiYard(b =>
        {
            var key = b.Object("Key").At(0f, 0f, distance);
            red = AiYard.Soldier(b, 2, Vector3.Zero, idle: IdleBehaviour.MoveToTransform, setup: (s, _) => s.keyTransform = key.Transform);
        });
        yard.Host.Run(3);
        // The agent's speed shows the choice: 6 when sprinting, 3 when not.
        Assert.Equal(sprints ? 6f : 3f, red.GetComponent<NavAgent>()!.Speed);
    }

    [Fact]
    public void SoldierWalksAroundAWallToItsKeyTransformAndCountsAsArrived()
    {
        SceneObject red = null!;
        var goal = new Vector3(0f, 0f, 12f);
        using var yard = new AiYard(b =>
        {
            // The wall is 10 m wide and centred on the straight line to the goal, so its ends lie
            // at x = -5 and x = 5.
            EnemyArenaScene.AddWall(b, "Wall", new Vector3(0f, 0f, 6f), new Vector3(10f, 3f, 0.5f));
            var key = b.Object("Key").At(goal);
            red = AiYard.Soldier(b, 2, Vector3.Zero, idle: IdleBehaviour.MoveToTransform, setup: (s, _) => s.keyTransform = key.Transform);
        });
        var agent = red.GetComponent<NavAgent>()!;
        yard.Host.Run(2);
        Assert.Equal(goal, agent.Destination);
        var detoured = false;
        var arrived = yard.Host.RunUntil(() =>
        {
            // Being more than 5 m off the line at some moment means the soldier went round an end
            // of the wall. It has to be recorded on the way, since the final position is back near
            // x = 0.
            if (MathF.Abs(red.Transform.Position.X) > 5f) detoured = true;
            return red.GetComponent<BaseScript>()!.navI!.ReachedDestination();
        }, 60 * 30);
        // RunUntil returns false when its limit runs out first, so a soldier that gets stuck fails
        // here.
        Assert.True(arrived);
        Assert.True(detoured);
        // The agent halts within its stopping distance, not on the point itself; 0.2 m of slack is
        // allowed on top.
        Assert.True(Vector3.Distance(red.Transform.Position, goal) <= agent.StoppingDistance + 0.2f);
    }

    [Fact]
    public void NearItsGoalTheSoldierHeadsForTheFarDistractionPointHaltsAndReturns()
    {
        SceneObject red = null!;
        var goal = new Vector3(0f, 0f, 10f);
        var far = new Vector3(0f, 0f, 30f);
        using var yard = new AiYard(b =>
        {
            var player = b.Object("PlayerObject").At(0f, 0f, -30f);
            b.Object("Spawner").Add<EnemySpawner>(s =>
            {
                s.player = player;
                // One point lies 20 m from the player and the other 60 m. The soldier is expected
                // to pick the far one.
                s.distractionPoint = new List<SceneObject> { b.Object("Near").At(0f, 0f, -10f), b.Object("Far").At(far) };
            });
            var key = b.Object("Key").At(goal);
            red = AiYard.Soldier(b, 2, Vector3.Zero, idle: IdleBehaviour.MoveToTransform, setup: (s, _) => s.keyTransform = key.Transform);
        });
        var agent = red.GetComponent<NavAgent>()!;
        var brain = red.GetComponent<BaseScript>()!;
        // The three waits follow the order of events: redirected to the far point, halted, then
        // sent back to the goal. Each starts where the last one ended, so their order matters.
        Assert.True(yard.Host.RunUntil(() => agent.Destination == far, 60 * 20));
        Assert.True(brain.distractionPoint);
        Assert.True(yard.Host.RunUntil(() => agent.IsStopped, 60 * 20));
        // The halt must come at least 5 m from the goal, which shows that the soldier really left
        // it.
        Assert.True(Vector3.Distance(red.Transform.Position, goal) >= 5f);
        // Halted until the summed frame times of the cycles reach 0.5, then back to the goal.
        Assert.True(yard.Host.RunUntil(() => !agent.IsStopped && agent.Destination == goal, 60 * 20));
        Assert.False(brain.distractionPoint);
    }

    [Fact]
    public void PatrolVisitsItsNodesInOrderAndWraps()
    {
        SceneObject red = null!;
        var nodes = new[] { new Vector3(8f, 0f, 0f), new Vector3(8f, 0f, 8f), new Vector3(-8f, 0f, 8f) };
        using var yard = new AiYard(b =>
        {
            var list = nodes.Select((p, i) => b.Object("Node" + i).At(p).Transform).ToList();
            red = AiYard.Soldier(b, 2, Vector3.Zero, idle: IdleBehaviour.Patrol, setup: (s, _) => s.patrolNodes = list);
        });
        var patrol = (Patrol)null!;
        // The patrol behaviour is created on the first frame, so it cannot be fetched before this
        // step.
        yard.Host.Step();
        patrol = Assert.IsType<Patrol>(red.GetComponent<BaseScript>()!.idleBehaviour);
        var visited = new List<Vector3>();
        yard.Host.RunUntil(() =>
        {
            // Sampled as the host runs and recorded only when the target changes, so the list
            // holds the nodes in visiting order. The fourth entry shows the wrap back to the first
            // node.
            if (visited.Count == 0 || visited[^1] != patrol.targetVector) visited.Add(patrol.targetVector);
            return visited.Count >= 4;
        }, 60 * 120);
        // The result of RunUntil is not needed: if time runs out, the list is too short and this
        // comparison fails.
        Assert.Equal(new[] { nodes[0], nodes[1], nodes[2], nodes[0] }, visited.Take(4));
    }

    [Fact]
    public void PatrolWithoutNodesLogsItsErrorOnce()
    {
        using var yard = new AiYard(b => AiYard.Soldier(b, 2, Vector3.Zero, idle: IdleBehaviour.Patrol));
        yard.Host.RunSeconds(2f);
        // The brain keeps cycling for two seconds with no nodes, yet the error must appear once
        // and not on every cycle.
        Assert.Equal(1, yard.Count("No patrol nodes set!  Please set the array in the inspector, via script, or change the AI's non-engaging behavior"));
    }

    /// <summary>
    /// The dodge distance lies between the two rows: a target 6 m away starts a dodge, one 4 m away
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(6f, true)]
    [InlineData(4f, false)]
    public void HitWithAClearLineToATargetFartherThanTheDodgeDistanceStartsAnExclusiveDodge(float distance, bool dodges)
    {
        SceneObject red = null!;
        TargetScript player = null!;
        using var yard = new AiYard(b =>
        {
            red = AiYard.Soldier(b, 2, Vector3.Zero, setup: (s, t) => { t.shoutDist = 0f; s.canSprint = false; });
            player = AiYard.PlayerTarget(b, new Vector3(0f, 0.5f, distance));
        });
        yard.Host.Step();
        var brain = red.GetComponent<BaseScript>()!;
        // Called directly in place of a hit, so the decision does not depend on anybody's aim.
        brain.CheckToSeeIfWeShouldDodge();
        Assert.Equal(dodges, brain.currentBehaviour is Dodge);
        // A running dodge is exclusive: while it lasts, other behaviours may not override it.
        Assert.Equal(!dodges, brain.canOverrideBehaviour);
        if (!dodges) return;
        var agent = red.GetComponent<NavAgent>()!;
        yard.Host.RunSeconds(0.25f);
        Assert.True(brain.isDodging);
        // The dodge raises the agent's acceleration for a quick start. It must put back the normal
        // 8 when it ends, or the soldier would keep moving that sharply.
        Assert.Equal(10000f, agent.Acceleration);
        yard.Host.RunSeconds(1.5f);
        Assert.False(brain.isDodging);
        Assert.True(brain.canOverrideBehaviour);
        Assert.Equal(8f, agent.Acceleration);
        Assert.IsNotType<Dodge>(brain.currentBehaviour);
    }

    /// <summary>
    /// Because a dodge locks out other behaviours, one that never ends would leave the soldier
    /// stuck. It has to give up by itself when no path comes.
    /// </summary>
    [Fact]
    public void DodgeThatNeverGetsAPathGivesUpAndRestoresTheSoldier()
    {
        SceneObject red = null!;
        using var yard = new AiYard(b =>
        {
            red = AiYard.Soldier(b, 2, Vector3.Zero, setup: (_, t) => t.shoutDist = 0f);
            AiYard.PlayerTarget(b, new Vector3(0f, 0.5f, 10f));
        });
        yard.Host.Step();
        var brain = red.GetComponent<BaseScript>()!;
        // With its agent off no path is ever made, like a dodge point off the walkable area.
        red.GetComponent<NavAgent>()!.Enabled = false;
        brain.CheckToSeeIfWeShouldDodge();
        // The dodge starts even without a working agent, so giving up is left to the behaviour
        // while it runs.
        Assert.IsType<Dodge>(brain.currentBehaviour);
        yard.Host.RunSeconds(2f);
        Assert.False(brain.isDodging);
        Assert.True(brain.canOverrideBehaviour);
        Assert.IsNotType<Dodge>(brain.currentBehaviour);
    }

    /// <summary>
    /// The rows lie just inside and just outside the 10 m melee range.
    /// </summary>
    [Theory]
    [InlineData(9.9f, true)]
    [InlineData(10.1f, false)]
    public void MeleeStrikesWithinRangeAndDealsItsDamageAfterTheDelay(float distance, bool strikes)
    {
        SceneObject red = null!;
        DamageProbe probe = null!;
        using var yard = new AiYard(b =>
        {
            red = AiYard.Soldier(b, 2, Vector3.Zero, still: true, setup: (s, t) => { s.canMelee = true; t.shoutDist = 0f; });
            // The victim's team and enemy list make it a target for the team 2 soldier, and the
            // probe on the same object records the damage.
            b.Object("Victim").At(0f, 0.05f, distance).Add<DamageProbe>(out probe)
                .Add<TargetScript>(s => { s.myTeamID = 1; s.enemyTeamsIDs = new List<int> { 2 }; });
        });
        var brain = red.GetComponent<BaseScript>()!;
        // The comparison works both ways: a strike must start within the limit in the first row
        // and must not start in the second.
        Assert.True(yard.Host.RunUntil(() => brain.isMeleeing, 60) == strikes);
        if (!strikes) { Assert.Empty(probe.Received); return; }
        Assert.Empty(probe.Received);
        // The list was still empty when the strike began. A quarter of a second later it holds a
        // single 100, so the damage comes after a delay and only once.
        yard.Host.RunSeconds(0.25f);
        Assert.Equal(new[] { 100f }, probe.Received);
    }

    [Fact]
    public void InvestigationEndsAsSoonAsTheSoldierEngages()
    {
        SceneObject red = null!;
        TargetScript player = null!;
        using var yard = new AiYard(b =>
        {
            red = AiYard.Soldier(b, 2, Vector3.Zero, setup: (_, t) => t.shoutDist = 0f);
            // Placed 30 m behind the soldier, so the engagement can be started by the
            // NoticeATarget call below.
            player = AiYard.PlayerTarget(b, new Vector3(0f, 1.6f, -30f));
        });
        yard.Host.Step();
        var brain = red.GetComponent<BaseScript>()!;
        brain.lastHeardNoisePos = new Vector3(20f, 0f, 20f);
        // Investigation is set by hand from a noise position. GetNewBehaviour supplies the
        // behaviour and the override makes it current.
        brain.SetOverrideBehaviour(brain.GetNewBehaviour(AIBehaviour.InvestigateSound), false);
        Assert.IsType<InvestigateSound>(brain.currentBehaviour);
        red.GetComponent<TargetScript>()!.NoticeATarget(ControllerScript.currentController!.currentTargets.First(t => t.targetScript == player));
        yard.Host.RunSeconds(0.5f);
        Assert.True(brain.engaging);
        Assert.IsType<Skirmish>(brain.currentBehaviour);
        // The investigation must be removed from the soldier, not merely replaced as the current
        // behaviour.
        Assert.Null(red.GetComponent<InvestigateSound>());
    }

    [Fact]
    public void ArenaSoldiersNoticeEachOtherAndMove()
    {
        using var host = new Engine.Hosting.HeadlessHost(log: new LogSink { ToConsole = false });
        // This test runs its own host instead of an AiYard, so it clears the statics itself. That
        // must come before the scene loads, because soldiers add to the total as they are created,
        // and the final check expects 6.
        AiYard.ResetStatics();
        EnemyArenaScene.Register(host.Engine, 41);
        host.Engine.LoadSceneNow(41);
        var blue = SceneObject.Find("Blue Soldier")!;
        var red = SceneObject.Find("Red Soldier")!;
        var blueStart = blue.Transform.Position;
        var redStart = red.Transform.Position;
        host.RunSeconds(3f);
        Assert.True(blue.GetComponent<BaseScript>()!.engaging);
        Assert.True(red.GetComponent<BaseScript>()!.engaging);
        // One of the two moving more than 1 m is enough, since the other may hold its position.
        Assert.True(Vector3.Distance(blueStart, blue.Transform.Position) > 1f || Vector3.Distance(redStart, red.Transform.Position) > 1f);
        Assert.Equal(6, GameManger.TotalEnemyTobeKilled);
    }

    [Fact]
    public void BehaviourPlacedOnACustomSoldierRegistersAsItsCombatBehaviour()
    {
        SceneObject red = null!;
        using var yard = new AiYard(b =>
        {
            // The custom type brings no combat behaviour of its own, so whatever the brain ends up
            // with must be the one added on the next line.
            var template = SoldierPrefab.Build(2, 0, AIType.Custom, IdleBehaviour.Search);
            // The level tells the brain which slot the behaviour belongs to. It is set on the
            // template, and the soldier placed from it must register it.
            template.AddComponent<ChargeTarget>().behaveLevel = BehaviourLevel.Combat;
            red = b.Place(template, Vector3.Zero, name: "Red");
            AiYard.PlayerTarget(b, new Vector3(0f, 1.6f, 10f));
        });
        yard.Host.Run(2);
        var brain = red.GetComponent<BaseScript>()!;
        Assert.IsType<ChargeTarget>(brain.combatBehaviour);
        Assert.True(brain.engaging);
        Assert.Same(brain.combatBehaviour, brain.currentBehaviour);
    }

    /// <summary>Records the "Damage" messages its object receives.</summary>
    public sealed class DamageProbe : Behaviour
    {
        /// <summary>
        /// Amounts in order of arrival, so a test can check how many blows landed as well as how
        /// hard they were.
        /// </summary>
        public List<float> Received { get; } = new();
        /// <summary>
        /// Reached by its message name, so the name and the single float parameter must stay as
        /// they are for the damage to arrive.
        /// </summary>
        public void Damage(float amount) => Received.Add(amount);
    }
}
