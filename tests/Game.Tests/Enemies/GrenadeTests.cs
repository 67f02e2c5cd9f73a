/*
 * Checks thrown grenades, the blasts they turn into, the warning that drives soldiers from cover,
 * and scenery explosions. A grenade goes from `Throw` through its flight and a three second fuse
 * to an `ExplosionScript`, which deals damage as it is created and pushes bodies one frame later.
 * Most blast tests skip the grenade and create a bare blast beside a `BlastRecorder`, which
 * collects the messages it receives. Timed steps are checked shortly before and shortly after the
 * moment they are due. Yards set up and tear down the engine for each test, and shared statics
 * keep the class in the "Game statics" collection.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Content;
using Velmora;
using Xunit;

namespace Game.Tests;

/// <summary>Takes the blast's damage messages, so a case can read what each spot received.</summary>
public sealed class BlastRecorder : Behaviour
{
    /// <summary>
    /// One entry per message, so the count shows how often the blast struck and the value how hard.
    /// The two lists tell the two kinds of message apart.
    /// </summary>
    public readonly List<float> damage = new();
    public readonly List<float> single = new();
    public bool removeNextFrame;
    /// <summary>
    /// Set by `Damage`, so a recorder told to remove itself stays until a blast has reached it.
    /// </summary>
    private bool hit;

    /// <summary>
    /// The blast finds this method by its name, which has to match the `damageMethodName` of the
    /// explosion. Renaming it would leave the list empty.
    /// </summary>
    public void Damage(float amount)
    {
        damage.Add(amount);
        hit = true;
    }

    // Goes before the blast's push of the next frame, as a barrel set off by the blast does.
    protected override void OnUpdate()
    {
        if (hit && removeNextFrame) Destroy(Owner);
    }

    public void SingleHitBoxDamage(float amount) => single.Add(amount);
}

/// <summary>Notes where its object first touched something.</summary>
public sealed class FirstContact : Behaviour
{
    public Vector3? at;

    /// <summary>
    /// `??=` keeps the first contact and ignores later bounces. Null means that nothing has been
    /// touched yet.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision) => at ??= Transform.Position;
}

[Collection("Game statics")]
public class GrenadeTests
{
    /// <summary>
    /// Spots are placed at this same height, so a sideways offset is also the distance from the
    /// blast.
    /// </summary>
    private static readonly Vector3 BlastAt = new(0f, 1f, 0f);

    /// <summary>
    /// A bare blast with the radius, powers and damage of the real template but no sound, light or
    /// particles. The mask names the layers whose solid colliders give shelter, not those that can
    /// be hurt.
    /// </summary>
    private static SceneObject Blast(bool scale = true, bool single = false) => Prefab.Build("Test Blast", b => b.Add<ExplosionScript>(e =>
    {
        e.explosionRadius = 6f; e.explosionPower = 400f; e.upwardsPower = 1f; e.damage = 30f;
        e.layerMask = LayerMask.Of(0, 1); e.scaleDamageByDistance = scale; e.shouldDoSingleHitboxDamage = single;
    }));

    /// <summary>
    /// Layer 13 is off the blast's mask, so a spot doesn't act as a wall, and it still takes
    /// damage. The collider is small to keep the reach close to the given distance.
    /// </summary>
    private static BlastRecorder Spot(SceneBuilder b, Vector3 at, int layer = 13) =>
        b.Object("Spot").At(at).OnLayer(layer).Add<SphereCollider>(c => c.Radius = 0.2f).Add<BlastRecorder>(out var r).Get<BlastRecorder>();

    /// <summary>
    /// Scaled damage is 30 * distance / 6, so it rises outwards: 1.5 m gives 7.5, 3 m gives 15 and
    /// the rim at 6 m the full 30. Without scaling, 3 m costs 30 as well.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true, 7.5f)]
    [InlineData(3f, true, 15f)]
    [InlineData(4.5f, true, 22.5f)]
    [InlineData(6f, true, 30f)]
    [InlineData(3f, false, 30f)]
    public void BlastDamageGrowsWithDistanceUpToTheFullDamageAtTheRim(float distance, bool scale, float expected)
    {
        BlastRecorder spot = null!;
        using var yard = new AiYard(b => spot = Spot(b, BlastAt + new Vector3(distance, 0f, 0f)));
        EngineObject.Instantiate(Blast(scale), BlastAt, Quaternion.Identity);
        // Read without stepping the host: the damage is dealt while the blast is being created.
        var taken = Assert.Single(spot.damage);
        Assert.Equal(expected, taken, 3);
        Assert.Empty(spot.single);
    }

    [Fact]
    public void SingleModeSendsSingleHitBoxDamageInstead()
    {
        BlastRecorder spot = null!;
        using var yard = new AiYard(b => spot = Spot(b, BlastAt + new Vector3(3f, 0f, 0f)));
        EngineObject.Instantiate(Blast(single: true), BlastAt, Quaternion.Identity);
        // The amount is scaled as before, 30 * 3 / 6 = 15. Only the message that carries it
        // changes.
        Assert.Equal(15f, Assert.Single(spot.single), 3);
        Assert.Empty(spot.damage);
    }

    [Fact]
    public void NothingBeyondTheRadiusIsHit()
    {
        BlastRecorder spot = null!;
        // The collider's near side is at 6.5 - 0.2 = 6.3 m, so no part of it comes within the 6 m
        // radius.
        using var yard = new AiYard(b => spot = Spot(b, BlastAt + new Vector3(6.5f, 0f, 0f)));
        EngineObject.Instantiate(Blast(), BlastAt, Quaternion.Identity);
        Assert.Empty(spot.damage);
    }

    /// <summary>
    /// The wall stands at 2 m and the spot at 4 m on the same line. Solid walls on layers 0 and 1
    /// shelter it, while a trigger on layer 0 or a solid wall on layer 13 does not.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(13, false, false)]
    public void WallOnTheMaskShieldsFromTheBlastTriggersAndOtherLayersDoNot(int layer, bool trigger, bool shielded)
    {
        BlastRecorder spot = null!;
        using var yard = new AiYard(b =>
        {
            EnemyArenaScene.AddWall(b, "Wall", new Vector3(2f, 0f, 0f), new Vector3(0.4f, 3f, 6f)).OnLayer(layer)
                .Object.GetComponent<BoxCollider>()!.IsTrigger = trigger;
            spot = Spot(b, BlastAt + new Vector3(4f, 0f, 0f));
        });
        EngineObject.Instantiate(Blast(), BlastAt, Quaternion.Identity);
        Assert.Equal(shielded ? 0 : 1, spot.damage.Count);
    }

    /// <summary>
    /// Triggers count differently on the two sides of a blast: they give no shelter, yet they can
    /// be struck.
    /// </summary>
    [Fact]
    public void TriggerCollidersInReachAreHitToo()
    {
        BlastRecorder spot = null!;
        using var yard = new AiYard(b =>
        {
            spot = Spot(b, BlastAt + new Vector3(3f, 0f, 0f));
            spot.GetComponent<SphereCollider>()!.IsTrigger = true;
        });
        EngineObject.Instantiate(Blast(), BlastAt, Quaternion.Identity);
        Assert.Single(spot.damage);
    }

    [Fact]
    public void GrenadeAndBlastTemplatesCarryTheirTuningAndAreBuiltOncePerEngine()
    {
        // Declared outside the first yard because the grenade is compared again after that yard is
        // gone.
        SceneObject grenade, blast;
        using (var yard = new AiYard(_ => { }))
        {
            grenade = GrenadePrefab.Grenade();
            blast = GrenadePrefab.Explosion();
            // Asking twice gives the same object, so a change made to the template would show in
            // all later copies from the same engine.
            Assert.Same(grenade, GrenadePrefab.Grenade());
            Assert.Same(blast, GrenadePrefab.Explosion());

            var body = grenade.GetComponent<RigidBody>()!;
            Assert.Equal(0.5f, body.Mass);
            var shell = grenade.GetComponent<SphereCollider>()!;
            Assert.True(shell.Material!.Bounciness > 0.2f);
            var g = grenade.GetComponent<GrenadeScript>()!;
            Assert.Equal((3f, 7f, 1f, 3f), (g.timeTilExplode, g.warningRadius, g.timeUntilWarningCanBeGiven, g.runAwayBuffer));
            Assert.Equal(LayerMask.Of(0, 1), g.layerMask);
            // The grenade refers to the shared explosion template itself, not to a copy.
            Assert.Same(blast, g.explosion);

            var e = blast.GetComponent<ExplosionScript>()!;
            Assert.Equal((6f, 400f, 1f, 30f, 5f), (e.explosionRadius, e.explosionPower, e.upwardsPower, e.damage, e.explosionTime));
            Assert.Equal(("Damage", true, false), (e.damageMethodName, e.scaleDamageByDistance, e.shouldDoSingleHitboxDamage));
            Assert.Equal(LayerMask.Of(0, 1), e.layerMask);
            Assert.Same(SoundLibrary.Get("explosion"), blast.GetComponent<Engine.Audio.AudioSource>()!.Clip);
            Assert.True(blast.GetComponentsInChildren<ParticleEmitter>(true).Length >= 2);
            Assert.Equal(LightType.Point, blast.GetComponent<Light>()!.Type);
        }
        // A second yard brings a new engine. The template built for the first must not be handed
        // out again, so a cache has to notice the change.
        using (var other = new AiYard(_ => { }))
            Assert.NotSame(grenade, GrenadePrefab.Grenade());
    }

    [Fact]
    public void BlastPlaysItsBangAndFlashAtTheSpotAndTheFlashDies()
    {
        using var yard = new AiYard(_ => { });
        var blast = EngineObject.Instantiate(GrenadePrefab.Explosion(), new Vector3(2f, 0.1f, 3f), Quaternion.Identity);
        Assert.True(blast.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);
        Assert.Equal(1f, blast.GetComponent<Engine.Audio.AudioSource>()!.SpatialBlend);
        // Particles need a frame or two to appear, whereas the sound is already playing when the
        // blast has been created.
        yard.Host.Run(2);
        Assert.Contains(blast.GetComponentsInChildren<ParticleEmitter>(), p => p.ParticleCount > 0);
        yard.Host.RunSeconds(0.5f);
        // The flash is over within half a second, long before the blast object itself is removed.
        Assert.False(blast.GetComponent<Light>()!.Enabled);
    }

    [Fact]
    public void SceneryBlastEffectPlaysItsFireballAndHurtsNoOne()
    {
        BlastRecorder spot = null!;
        using var yard = new AiYard(b => spot = Spot(b, BlastAt + new Vector3(1f, 0f, 0f)));
        var fx = EngineObject.Instantiate(GrenadePrefab.BlastEffect(), BlastAt, Quaternion.Identity);
        var fireball = fx.GetComponent<ExplosionEffect>()!.explosionEffect!;
        // The copy must point at its own emitter. If the reference still led to the template,
        // playing it would show nothing at the blast.
        Assert.NotSame(GrenadePrefab.BlastEffect().GetComponent<ExplosionEffect>()!.explosionEffect, fireball);
        // Creation alone doesn't start the fireball. It starts in the frames that follow.
        Assert.False(fireball.IsPlaying);
        yard.Host.Run(2);
        Assert.True(fireball.ParticleCount > 0);
        // The spot is 1 m away in the open, where a real blast would have struck it.
        Assert.Empty(spot.damage);
    }

    /// <summary>
    /// At 4 m a scaled blast would cost 30 * 4 / 6 = 20, but the player pays the full 30.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayerLosesTheFullDamageOncePerBlastWhateverTheDistance(bool secondCollider)
    {
        using var yard = new AiYard(b => PlayerPrefab.Place(b, new Vector3(4f, 0f, 0f)));
        var player = FPSPlayer.instance!;
        if (secondCollider)
        {
            // A second solid part on the player object: the blast reaches both, the player pays once.
            player.Owner.AddComponent<SphereCollider>().Center = new Vector3(0f, 0.6f, 0f);
            // The collider was added outside the simulation step, so the physics world is brought
            // up to date before the blast searches it.
            Physics.SyncTransforms();
        }
        yard.Host.Run(2);
        var before = player.hitPoints;
        EngineObject.Instantiate(Blast(), BlastAt, Quaternion.Identity);
        Assert.Equal(before - 30f, player.hitPoints, 3);
        yard.Host.Run(2);
        // The second blast costs another 30: paying once holds per blast and does not protect the
        // player from the next one.
        EngineObject.Instantiate(Blast(), BlastAt, Quaternion.Identity);
        Assert.Equal(before - 60f, player.hitPoints, 3);
    }

    /// <summary>
    /// At 3 m in the open the player is within reach, so it is the single mode itself that leaves
    /// the hit points untouched.
    /// </summary>
    [Fact]
    public void SingleModeSparesThePlayer()
    {
        using var yard = new AiYard(b => PlayerPrefab.Place(b, new Vector3(3f, 0f, 0f)));
        yard.Host.Run(2);
        var player = FPSPlayer.instance!;
        var before = player.hitPoints;
        EngineObject.Instantiate(Blast(single: true), BlastAt, Quaternion.Identity);
        Assert.Equal(before, player.hitPoints);
    }

    /// <summary>
    /// A half metre box placed at y = 0.25 rests on the ground. Its recorder lets a test remove the
    /// crate in the frame after it was struck.
    /// </summary>
    private static RigidBody Crate(SceneBuilder b, Vector3 at, Action<BlastRecorder>? setup = null) =>
        b.Object("Crate").At(at).Add<RigidBody>(r => r.Mass = 1f).Add<BoxCollider>(c => c.Size = new Vector3(0.5f))
            .Add<BlastRecorder>(r => setup?.Invoke(r)).Get<RigidBody>();

    [Fact]
    public void BlastThrowsBodiesOutwardOnTheNextFrameAndSkipsOnesRemovedMeanwhile()
    {
        RigidBody crate = null!, barrel = null!;
        using var yard = new AiYard(b =>
        {
            crate = Crate(b, new Vector3(3f, 0.25f, 0f));
            barrel = Crate(b, new Vector3(-3f, 0.25f, 0f), r => r.removeNextFrame = true);
        });
        // Lets the crates come to rest, so that any speed seen later stems from the blast.
        yard.Host.RunSeconds(0.5f);
        EngineObject.Instantiate(Blast(), new Vector3(0f, 0.25f, 0f), Quaternion.Identity);
        // Still at rest straight after the blast: damage comes at once, the push a frame later.
        // That gap lets a struck object vanish before it is pushed, and the blast has to cope with
        // it.
        Assert.True(crate.Velocity.Length() < 0.1f);
        yard.Host.Run(1);
        Assert.True(crate.Velocity.X > 1f, $"pushed outward, got {crate.Velocity}");
        Assert.True(crate.Velocity.Y > 0f, $"pushed up a little, got {crate.Velocity}");
        Assert.False(barrel.IsAlive());
        // A removed body keeps the velocity it had when it left the world: it was never pushed.
        Assert.True(barrel.Velocity.Length() < 0.1f, $"removed body pushed: {barrel.Velocity}");
        Assert.False(yard.Logged("Error"));
    }

    /// <summary>
    /// The object lives 5 s: it is there at 4.9 s and gone at 5.1 s.
    /// </summary>
    [Fact]
    public void BlastObjectGoesAwayAfterItsTime()
    {
        using var yard = new AiYard(_ => { });
        var blast = EngineObject.Instantiate(GrenadePrefab.Explosion(), BlastAt, Quaternion.Identity);
        yard.Host.RunSeconds(4.9f);
        Assert.True(blast.IsAlive());
        yard.Host.RunSeconds(0.2f);
        Assert.False(blast.IsAlive());
    }

    /// <summary>
    /// Creates a grenade turned towards its target and sends it off. `setup` and `SetTarget` come
    /// before `Go`, so the throw already sees their values. With no target the grenade merely faces
    /// +Z and `SetTarget` is left out.
    /// </summary>
    private static GrenadeScript Throw(Vector3 from, Vector3? target, Action<GrenadeScript>? setup = null)
    {
        var aim = target ?? from + new Vector3(0f, 0f, 1f);
        var obj = EngineObject.Instantiate(GrenadePrefab.Grenade(), from, Rotations.LookRotation(aim - from));
        var g = obj.GetComponent<GrenadeScript>()!;
        setup?.Invoke(g);
        if (target is Vector3 t) g.SetTarget(t);
        g.Go();
        return g;
    }

    /// <summary>
    /// The rows vary distance, starting height, landing height and heading. The last throws along
    /// +X, which would show an error that only appears away from the Z axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f, 10f, 0f)]
    [InlineData(0f, 1.5f, 18f, 0f)]
    [InlineData(0f, 7.5f, 12f, 0f)]
    [InlineData(0f, 0.5f, 12f, 3.5f)]
    [InlineData(90f, 1.5f, 14f, 0f)]
    public void ThrowLandsNearItsTarget(float heading, float fromHeight, float distance, float targetHeight)
    {
        var dir = new Vector3(MathF.Sin(heading * Rotations.Deg2Rad), 0f, MathF.Cos(heading * Rotations.Deg2Rad));
        var target = dir * distance + new Vector3(0f, targetHeight, 0f);
        using var yard = new AiYard(b =>
        {
            if (targetHeight > 0f)
                b.Object("Roof").At(target - new Vector3(0f, 0.5f, 0f)).Add<BoxCollider>(c => c.Size = new Vector3(8f, 1f, 8f));
        });
        var grenade = Throw(new Vector3(0f, fromHeight, 0f), target);
        // Added after the throw but before the first frame, so no touch can be missed.
        var contact = grenade.Owner.AddComponent<FirstContact>();
        yard.Host.RunUntil(() => contact.at is not null, 200);
        var at = Assert.NotNull(contact.at);
        var miss = new Vector2(at.X - target.X, at.Z - target.Z).Length();
        Assert.True(miss < 0.4f, $"landed {miss:0.00} m from the target at {at}");
        // The grenade's centre stays a little above the surface it touches, hence a range that
        // starts at the target height and allows 0.3 m more.
        Assert.InRange(at.Y, targetHeight, targetHeight + 0.3f);
    }

    /// <summary>
    /// In both rows the rise equals the horizontal distance, 6.5 - 1.5 = 5 against 5 and 0 against
    /// 0, which leaves the throw no usable flight time.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 6.5f, 5f)]
    [InlineData(1.5f, 1.5f, 0f)]
    public void ThrowWithNoFlightTimeDropsTheGrenadeWithoutPoisoningThePhysics(float fromHeight, float targetHeight, float distance)
    {
        using var yard = new AiYard(_ => { });
        var grenade = Throw(new Vector3(0f, fromHeight, 0f), new Vector3(0f, targetHeight, distance));
        var body = grenade.GetComponent<RigidBody>()!;
        // Checked frame by frame, since a single infinite or undefined velocity would spread to
        // the position and from there into the simulation.
        for (var i = 0; i < 60; i++)
        {
            yard.Host.Step();
            Assert.True(float.IsFinite(body.Velocity.X) && float.IsFinite(body.Velocity.Y) && float.IsFinite(body.Velocity.Z), $"velocity {body.Velocity}");
            Assert.True(float.IsFinite(grenade.Transform.Position.Length()), $"position {grenade.Transform.Position}");
        }
        Assert.True(MathF.Abs(body.Transform.Position.Z) < 0.2f, "dropped, not thrown");
    }

    [Fact]
    public void GrenadeWithoutATargetIsNotPushed()
    {
        using var yard = new AiYard(_ => { });
        var grenade = Throw(new Vector3(0f, 3f, 0f), null);
        yard.Host.Run(2);
        var v = grenade.GetComponent<RigidBody>()!.Velocity;
        // Y is left out on purpose, as gravity is pulling the grenade down.
        Assert.True(MathF.Abs(v.X) < 1e-3f && MathF.Abs(v.Z) < 1e-3f, $"velocity {v}");
    }

    /// <summary>
    /// The fuse is 3 s: at 2.9 s there is a grenade and no blast, at 3.1 s the reverse.
    /// </summary>
    [Fact]
    public void GrenadeBurstsIntoItsExplosionAfterThreeSeconds()
    {
        using var yard = new AiYard(_ => { });
        var grenade = Throw(new Vector3(0f, 0.5f, 0f), null);
        yard.Host.RunSeconds(2.9f);
        Assert.True(grenade.IsAlive());
        Assert.Null(SceneObject.FindFirst<ExplosionScript>());
        yard.Host.RunSeconds(0.2f);
        Assert.False(grenade.IsAlive());
        var blast = Assert.IsType<ExplosionScript>(SceneObject.FindFirst<ExplosionScript>());
        // By then the grenade lies on the ground with its centre one radius up, and the blast must
        // appear there and not where it was thrown from.
        Assert.True(Vector3.Distance(blast.Transform.Position, new Vector3(0f, GrenadePrefab.GrenadeRadius, 0f)) < 0.2f, $"blast at {blast.Transform.Position}");
    }

    [Fact]
    public void GrenadeWithoutAnExplosionWarnsAndStillGoesAway()
    {
        using var yard = new AiYard(_ => { });
        var grenade = Throw(new Vector3(0f, 0.5f, 0f), null, g => g.explosion = null);
        yard.Host.RunSeconds(3.1f);
        Assert.False(grenade.IsAlive());
        Assert.True(yard.Logged("Warning: No explosion object assigned to grenade!"));
        Assert.Null(SceneObject.FindFirst<ExplosionScript>());
    }

    /// <summary>
    /// Four soldiers around the drop point, each missing at most one condition of the 7 m warning.
    /// "near" meets them all, "open" is not in cover, "far" is 8 m away, and "walled" is 5 m away
    /// behind the wall at z = -2.5.
    /// </summary>
    private sealed class WarningYard : IDisposable
    {
        public readonly AiYard Yard;
        public readonly Dictionary<string, BaseScript> Soldiers = new();

        public WarningYard()
        {
            Yard = new AiYard(b =>
            {
                // The player's target comes first in the register: the warning must get past it.
                AiYard.PlayerTarget(b, new Vector3(2f, 1.3f, 0f));
                EnemyArenaScene.AddWall(b, "Wall", new Vector3(0f, 0f, -2.5f), new Vector3(4f, 3f, 0.4f));
                foreach (var (name, at) in new[] { ("near", new Vector3(0f, 0f, 5f)), ("open", new Vector3(5f, 0f, 0f)), ("far", new Vector3(-8f, 0f, 0f)), ("walled", new Vector3(0f, 0f, -5f)) })
                    Soldiers[name] = AiYard.Soldier(b, 1, at, still: true).GetComponent<BaseScript>()!;
            });
            // Set once the yard is complete, so that the soldiers' own startup can't overwrite it.
            foreach (var (name, s) in Soldiers) s.inCover = name != "open";
        }

        /// <summary>
        /// A soldier has no transform to run from until a warning gives it one.
        /// </summary>
        public bool Warned(string name) => Soldiers[name].transformToRunFrom is not null;

        public void Dispose() => Yard.Dispose();
    }

    [Fact]
    public void FirstTouchAfterOneSecondWarnsOnlySoldiersInCoverInReachAndInClearLine()
    {
        using var w = new WarningYard();
        // Dropped from 8 m, it first touches the ground after about 1.3 s.
        var grenade = Throw(new Vector3(0f, 8f, 0f), null);
        w.Yard.Host.RunUntil(() => grenade.warned, 120);
        Assert.True(grenade.warned);
        Assert.True(w.Warned("near"));
        Assert.Same(grenade.Transform, w.Soldiers["near"].transformToRunFrom);
        // The 3 is the run-away buffer and the 49 the warning radius squared, 7 * 7, so the sum
        // joins a plain length with a squared one. Changing either tuning value moves this number.
        Assert.Equal(3f + 49f, w.Soldiers["near"].distToRunFromGrenades);
        Assert.False(w.Warned("open"));
        Assert.False(w.Warned("far"));
        Assert.False(w.Warned("walled"));
        Assert.False(w.Yard.Logged("Error"));

        // Its bounces warn no one again.
        var near = w.Soldiers["near"];
        // Puts the soldier back into a state in which it could be warned. Without this, the null
        // check below would not show that the later bounces keep quiet.
        near.transformToRunFrom = null;
        near.canOverrideBehaviour = true;
        near.inCover = true;
        // The first touch came after about 1.3 s, so this ends near 2.7 s, before the fuse runs
        // out.
        w.Yard.Host.RunSeconds(1.4f);
        Assert.True(grenade.IsAlive());
        Assert.Null(near.transformToRunFrom);
    }

    /// <summary>
    /// From 0.3 m the grenade lands after about a quarter of a second, too early to warn. The
    /// permission given at 1 s changes nothing for a grenade that is already lying there.
    /// </summary>
    [Fact]
    public void TouchBeforeOneSecondWarnsNoOne()
    {
        using var w = new WarningYard();
        var grenade = Throw(new Vector3(0f, 0.3f, 0f), null);
        w.Yard.Host.RunSeconds(2.5f);
        Assert.True(grenade.IsAlive());
        Assert.False(grenade.warned);
        Assert.True(grenade.canBeWarnedYet);
        Assert.False(w.Warned("near"));
    }

    /// <summary>
    /// Sets up the ambient explosions before their first frame. The points are 10 m apart along X,
    /// so a puff's X divided by 10 tells which point it came from.
    /// </summary>
    private static ExplosionEffects Ambient(int points, bool shake = false)
    {
        var effect = Prefab.Build("Puff", b => b.Add<ParticleEmitter>());
        var fx = new SceneObject("Ambient").AddComponent<ExplosionEffects>();
        for (var i = 0; i < points; i++)
        {
            var p = new SceneObject($"Point {i}");
            p.Transform.Position = new Vector3(10f * i, 0f, 20f);
            fx._explosionPoints.Add(p);
        }
        fx._explosionEffect = effect;
        fx.isShakeEnvironment = shake;
        fx._environment = new SceneObject("Decor");
        return fx;
    }

    /// <summary>
    /// Runs to an absolute time, so rounding to whole frames does not add up over several waits.
    /// </summary>
    private static void RunTo(AiYard yard, float time) => yard.Host.RunUntil(() => Clock.Time >= time);

    /// <summary>
    /// The running effects are found by their emitters. A yard used with this should hold no
    /// others, or they would be counted too.
    /// </summary>
    private static List<Vector3> Puffs() => SceneObject.FindAll<ParticleEmitter>().Select(p => p.Transform.Position).ToList();

    [Fact]
    public void AmbientExplosionsAlternateBetweenAllButTheLastPointEveryFiveSeconds()
    {
        using var yard = new AiYard(_ => { });
        // Enough memory for the effects to run at all, as they stay off at 1000 MB and below.
        yard.Host.Engine.Device.SystemMemoryMB = 4096;
        var fx = Ambient(3, shake: true);
        var decor = fx._environment!.Transform;
        yard.Host.RunSeconds(3.9f);
        Assert.Empty(Puffs());

        var seen = new List<int>();
        for (var round = 0; round < 4; round++)
        {
            // Blasts come at 4, 9, 14 and 19 s and are looked at 0.1 s later. An effect lasts 2 s,
            // so a single puff exists at each of these moments.
            RunTo(yard, 4.1f + 5f * round);
            var puff = Assert.Single(Puffs());
            seen.Add((int)MathF.Round(puff.X / 10f));
        }

        // The decor shakes from half a second after a blast, for a second, and comes back to rest.
        RunTo(yard, 19.4f);
        Assert.Equal(Vector3.Zero, decor.Position);
        RunTo(yard, 19.8f);
        Assert.NotEqual(Vector3.Zero, decor.Position);
        RunTo(yard, 20.7f);
        Assert.Equal(Vector3.Zero, decor.Position);
        // Each effect is removed 2 s after it went off.
        RunTo(yard, 21.1f);
        Assert.Empty(Puffs());
        // Of three points the last is never drawn, and no index may follow itself, so the two that
        // remain must alternate.
        Assert.Equal(new[] { 1, 0, 1, 0 }, seen);
    }

    [Fact]
    public void DrawNeverRepeatsAPointAndNeverPicksTheLast()
    {
        using var yard = new AiYard(_ => { });
        var fx = Ambient(4);
        // The value held before the first draw counts as the previous one, so even the first
        // result must differ from it.
        var last = fx.lastValue;
        for (var i = 0; i < 300; i++)
        {
            var v = fx.UniqueRandomInt();
            // Four points leave the indexes 0 to 2 to draw from. Index 3 is out.
            Assert.InRange(v, 0, 2);
            Assert.NotEqual(last, v);
            Assert.Equal(v, fx.lastValue);
            last = v;
        }
    }

    /// <summary>
    /// With two points only index 0 could be drawn, and a draw that must not repeat would find
    /// nothing. The loop therefore has to stop by itself.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void FewerThanThreePointsEndTheLoopWithAWarning(int points)
    {
        using var yard = new AiYard(_ => { });
        yard.Host.Engine.Device.SystemMemoryMB = 4096;
        var fx = Ambient(points);
        yard.Host.RunSeconds(4.2f);
        Assert.True(yard.Logged("need at least three points"));
        // No further call is waiting, so the warning isn't repeated every few seconds.
        Assert.False(fx.IsCallPending(nameof(ExplosionEffects.Explode)));
        Assert.Empty(Puffs());
    }

    /// <summary>
    /// The limit is strict: 1000 MB is too little and 1001 MB is enough.
    /// </summary>
    [Theory]
    [InlineData(1000, false)]
    [InlineData(512, false)]
    [InlineData(1001, true)]
    public void AmbientExplosionsNeedMoreThanAThousandMegabytes(int memory, bool explodes)
    {
        using var yard = new AiYard(_ => { });
        yard.Host.Engine.Device.SystemMemoryMB = memory;
        Ambient(3);
        yard.Host.RunSeconds(4.2f);
        Assert.Equal(explodes, Puffs().Count == 1);
    }

    [Fact]
    public void PushOnTheFirstFrameMovesTheBody()
    {
        ApplyForce push = null!;
        // Gravity is off and the box hangs 2 m up, so nothing but the push acts on it.
        using var yard = new AiYard(b => b.Object("Box").At(0f, 2f, 0f).Add<RigidBody>(r => { r.Mass = 2f; r.UseGravity = false; })
            .Add<BoxCollider>().Add<ApplyForce>(out push, f => f.forceAmount = new Vector3(4f, 0f, 0f)));
        yard.Host.Run(2);
        Assert.Same(push.GetComponent<RigidBody>(), push.rigidbody);
        // 4 / 2 = 2: the force acts as one impulse divided by the mass. Spread over a frame as a
        // steady force it would give far less speed.
        Assert.Equal(2f, push.rigidbody!.Velocity.X, 2);
    }
}
