/*
 * Checks soldiers' guns and what hangs on them: volleys and reloads, bullets and homing
 * projectiles, voice lines, spine aiming, grenades and the gun table. Most tests build a small
 * AiYard holding either a bare gun from LooseGun or a whole soldier, then step the host and read
 * the gun's public state. Shots are inferred from the falling round counter, and hits from
 * DamageCounter, lost health or the logged damage line. Tests that need the real player start a
 * mission through MissionHarness. The classes share one xUnit collection because the game keeps
 * state in statics, and classes of one collection do not run in parallel.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Content;
using Velmora;
using Xunit;

namespace Game.Tests;

/// <summary>A receiver of the "Damage" message that counts what it is sent.</summary>
public sealed class DamageCounter : Behaviour
{
    /// <summary>
    /// Compared with the number of shots fired to give a hit fraction.
    /// </summary>
    public int hits;
    public float total;

    /// <summary>
    /// Reached by message name, so renaming it would leave the counts at zero without a compile
    /// error. Some tests also use the component merely as a marker to find a spawned effect.
    /// </summary>
    public void Damage(float d)
    {
        hits++;
        total += d;
    }
}

[Collection("Game statics")]
public class EnemyGunTests
{
    /// <summary>
    /// One step of the host in seconds. It turns durations into step counts and sets the tolerance
    /// of timing checks, since a shot can only be seen on a frame boundary.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>A bare bullet template: default speed, damage and lifetime, hitting <paramref name="mask"/>.</summary>
    private static SceneObject PlainBullet(int mask) => Prefab.Build("TestBullet", b => b.Add<BulletScript>(s => s.layerMask = mask));

    /// <summary>
    /// A gun on its own at <paramref name="at"/>, facing +z, aware of <paramref name="target"/> (which is also
    /// its sight point): an aircraft gun by default, so no brain is needed.
    /// </summary>
    private static GunScript LooseGun(SceneBuilder b, Vector3 at, Transform target, Action<GunScript>? setup = null, int bulletMask = 0, string name = "Gun")
    {
        // With the default mask of 0 the bullets hit nothing, so a test that only counts shots is
        // not disturbed by impacts.
        var bullet = PlainBullet(bulletMask);
        var template = Prefab.Build("Gun", g =>
        {
            var muzzle = g.Child("Muzzle").At(0f, 0f, 0.5f).Add<AudioSource>();
            g.Add<GunScript>(s =>
            {
                // Set before the caller's setup runs, so that setup can override it, as the
                // companion cases do.
                s.isHeli = true;
                s.bulletObject = bullet;
                s.bulletSpawn = muzzle.Transform;
                // High enough that no reload falls inside a measured run; a reload would look like
                // an overlong pause between volleys.
                s.bulletsUntilReload = 100000;
                setup?.Invoke(s);
            });
        });
        var placed = b.Place(template, at, name: name);
        var gun = placed.Object.GetComponent<GunScript>()!;
        // Done once the gun is placed. The same point serves as the target and as the point to be
        // seen, so a clear line to the target is all the gun needs.
        gun.AssignTarget(target, target);
        return gun;
    }

    private static Transform Point(SceneBuilder b, string name, Vector3 at) => b.Object(name).At(at).Transform;

    /// <summary>Steps <paramref name="seconds"/> and returns the times at which the gun fired, one per bullet.</summary>
    private static List<float> ShotTimes(AiYard yard, GunScript gun, float seconds)
    {
        // The gun raises no event for a shot here, so each step compares the rounds left with the
        // count before it. A drop from 10 to 8 in one step adds the same time twice.
        var times = new List<float>();
        var left = gun.currentBulletsUntilReload;
        var frames = (int)MathF.Ceiling(seconds / Frame);
        for (var f = 0; f < frames; f++)
        {
            yard.Host.Step();
            for (; left > gun.currentBulletsUntilReload; left--) times.Add(Clock.Time);
            // Matters when the counter goes up: after a reload from 0 to 6 the inner loop does not
            // run, and counting goes on from 6.
            left = gun.currentBulletsUntilReload;
        }
        return times;
    }

    /// <summary>
    /// Each row gives the rounds per volley and per burst, then the expected bursts. With 3 to 12
    /// rounds at 3 a burst, 3 / 3 = 1 and 12 / 3 = 4. The last row asks for 0 a burst, which counts
    /// as 1, so 2 to 9 rounds stay 2 to 9 bursts and nothing is divided by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 1, 1, 10)]
    [InlineData(3, 12, 3, 1, 4)]
    [InlineData(4, 16, 4, 1, 4)]
    [InlineData(2, 9, 0, 2, 9)]
    public void CreationDividesRoundsIntoWholeBurstsHalvesAnglesAndSquaresDistances(int minRounds, int maxRounds, int perBurst, int minBursts, int maxBursts)
    {
        GunScript gun = null!;
        using var yard = new AiYard(b =>
        {
            var t = Point(b, "Target", new Vector3(0f, 1f, 20f));
            gun = LooseGun(b, new Vector3(0f, 1f, 0f), t, s =>
            {
                s.minRoundsPerVolley = minRounds;
                s.maxRoundsPerVolley = maxRounds;
                s.shotsPerBurst = perBurst;
                s.maximumDistToFireGun = 80f;
            });
        });
        Assert.Equal(minBursts, gun.minBurstsPerVolley);
        Assert.Equal(maxBursts, gun.maxBurstsPerVolley);
        Assert.True(gun.shotsPerBurst >= 1);
        // The angles are kept as half angles to either side of the aim, and the distance is kept
        // squared: 80 becomes 6400. Code that sets these fields after creation must supply them in
        // that form.
        Assert.Equal(5f, gun.maxFiringAngle);
        Assert.Equal(20f, gun.maxSecondaryFireAngle);
        Assert.Equal(6400f, gun.maximumDistToFireGun);
        Assert.Equal(0.5f, gun.timeBetweenBursts);
        Assert.Equal(SoldierPrefab.SightMask, gun.LOSLayermask);
    }

    /// <summary>
    /// Runs once as an aircraft gun and once as a companion's, both without a brain. The firing
    /// rhythm is rebuilt from the gaps between shots alone.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void DefaultVolleysHoldOneToNineBurstsHalfASecondApartWithAPauseBetween(bool heli, bool companion)
    {
        GunScript gun = null!;
        using var yard = new AiYard(b =>
        {
            var t = Point(b, "Target", new Vector3(0f, 1f, 20f));
            gun = LooseGun(b, new Vector3(0f, 1f, 0f), t, s => { s.isHeli = heli; s.isCompanions = companion; });
        });
        var times = ShotTimes(yard, gun, 150f);

        // The first shot has no gap before it, so it opens the first volley. Each short gap adds
        // one to the current volley, and each long one starts a new volley at 1.
        var volleys = new List<int> { 1 };
        for (var i = 1; i < times.Count; i++)
        {
            var gap = times[i] - times[i - 1];
            // 0.75 s lies midway between the half second between bursts and the shortest pause of
            // 1 s, so a frame of jitter cannot put a gap in the wrong group.
            if (gap < 0.75f)
            {
                // Allows about 0.492 to 0.525 s, because a shot that comes due between two frames
                // is seen on the later one.
                Assert.InRange(gap, 0.5f - 0.5f * Frame, 0.5f + 1.5f * Frame);
                volleys[^1]++;
            }
            else
            {
                // The pause: at least its shortest length, at most that plus the random addition.
                Assert.InRange(gap, 1f - 0.5f * Frame, 3f + 2f * Frame);
                volleys.Add(1);
            }
        }
        // Even nine bursts take only 4 s, and with the longest pause of 3 s a volley lasts about 7
        // s. 150 s therefore holds at least about 21 volleys.
        Assert.True(volleys.Count > 20, $"only {volleys.Count} volleys");
        Assert.All(volleys, n => Assert.InRange(n, 1, 9));
        // Long and short volleys must both turn up, so a gun stuck on one length within the range
        // would fail.
        Assert.Contains(volleys, n => n >= 7);
        Assert.Contains(volleys, n => n <= 2);
    }

    /// <summary>
    /// Runs a soldier's magazine of six dry, then checks the sound, the voice line, the animation
    /// and the refill time of that one reload.
    /// </summary>
    [Fact]
    public void GunReloadsOnceItsBulletsRunOutWithTheSoundTheMoveAndALine()
    {
        SceneObject red = null!;
        using var yard = new AiYard(b =>
        {
            red = AiYard.Soldier(b, 2, Vector3.Zero, still: true, setup: (s, _) =>
            {
                s.canSprint = false;
                s.gunScript!.bulletsUntilReload = 6;
                // Without a shot sound the only one-shot on the gun's source is the reload.
                s.gunScript.bulletSound = null;
                // Spotting the target must stay silent and the reload line must be certain, so
                // that the last line played can only be judged as the reload's.
                s.audioScript!.oddsToPlaySpottedTargetAudio = 0f;
                s.audioScript.oddsToPlayReloadAudio = 1f;
            });
            AiYard.PlayerTarget(b, new Vector3(0f, 1.6f, 15f));
        });
        var gun = red.GetComponent<GunScript>()!;
        var voice = red.GetComponent<SoundScript>()!;
        var animator = red.GetComponentInChildren<Animator>()!;
        Assert.Equal(6, gun.currentBulletsUntilReload);

        // An empty counter alone is not enough; the gun must also be waiting, which marks the
        // start of the reload that is timed from here.
        Assert.True(yard.Host.RunUntil(() => gun.currentBulletsUntilReload <= 0 && gun.isWaiting, 60 * 30), "the gun never ran dry");
        var started = Clock.Time;
        Assert.Equal(1, gun.audioSource!.OneShotCount);
        Assert.Same(SoundLibrary.Get("reload"), gun.reloadSound);
        Assert.Contains(voice.lastPlayed, voice.reloadAudio.Select(c => c.audioClip));
        // Gives the animator a few frames to take up the reload. These frames are part of the two
        // seconds measured below, since the start time was taken before them.
        yard.Host.Run(3);
        var upper = animator.GetLayerIndex(SoldierAnimations.UpperBodyLayer);
        // While the layer is blending, the reload may still be the next state and not the current
        // one, so either is accepted.
        Assert.True(animator.GetCurrentStateInfo(upper).IsName("Reload") || animator.GetNextStateInfo(upper).IsName("Reload"));

        Assert.True(yard.Host.RunUntil(() => gun.currentBulletsUntilReload == 6, 60 * 10));
        // The refill must come 2 s after the gun ran dry, give or take one frame.
        Assert.InRange(Clock.Time - started, 2f - Frame, 2f + Frame);
    }

    /// <summary>
    /// The gun may shoot at cover the target hides behind but not at a wall nearer to itself. Walls
    /// 5 m and 3.5 m before the target hold the fire and one 2 m before it does not, so the limit
    /// lies between 2 and 3.5 m.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(3.5f, false)]
    [InlineData(2f, true)]
    public void AWallWellInFrontOfTheTargetSkipsTheBurstButCoverCloseToItDoesNot(float wallBeforeTarget, bool fires)
    {
        GunScript gun = null!;
        using var yard = new AiYard(b =>
        {
            var t = Point(b, "Target", new Vector3(0f, 1f, 20f));
            EnemyArenaScene.AddWall(b, "Wall", new Vector3(0f, 0f, 20f - wallBeforeTarget), new Vector3(4f, 3f, 0.2f));
            gun = LooseGun(b, new Vector3(0f, 1f, 0f), t);
        });
        // Four seconds is longer than the longest pause between volleys, so silence here is not
        // just a pause.
        var shots = ShotTimes(yard, gun, 4f);
        Assert.Equal(fires, shots.Count > 0);
        if (!fires) Assert.True(gun.isWaiting || gun.isFiring || gun.currentRoundsPerVolley == 0);
    }

    /// <summary>
    /// Measures the share of shots that hit the same box at four distances. From the gun, the box's
    /// half width of 0.4 m covers about 2.3 degrees at 10 m but only about 0.3 degrees at 80 m, so
    /// an equal spread must miss more often farther out.
    /// </summary>
    [Fact]
    public void ShotsSpreadSoFewerHitAPlayerSizedTargetFartherAway()
    {
        var distances = new[] { 10f, 25f, 50f, 80f };
        var fractions = new float[distances.Length];
        for (var k = 0; k < distances.Length; k++)
        {
            GunScript gun = null!;
            DamageCounter counter = null!;
            var d = distances[k];
            using var yard = new AiYard(b =>
            {
                // A standing player's size: 0.8 wide, 2 high, centred at the aim point.
                var target = b.Object("Target").At(0f, 1.2f, d).Add<BoxCollider>(c => c.Size = new Vector3(0.8f, 2f, 0.8f)).Add<DamageCounter>(out counter);
                gun = LooseGun(b, new Vector3(0f, 1.2f, 0f), target.Transform, s =>
                {
                    s.inaccuracy = 2f;
                    // A high rate without pauses gathers enough shots for a steady fraction in 12
                    // seconds; the check below asks for more than 150.
                    s.rateOfFire = 20f;
                    s.minPauseTime = 0f;
                    s.randomPauseTimeAdd = 0f;
                }, bulletMask: LayerMask.Of(0));
            }, floor: 200f);
            var fired = ShotTimes(yard, gun, 12f).Count;
            // Lets the last bullets arrive before hits are counted. At 1000 m a second they need
            // less than a tenth of a second for 80 m.
            yard.Host.RunSeconds(0.5f);
            Assert.True(fired > 150, $"only {fired} shots at {d}");
            // The cast matters: dividing the two integers would give 0 for every fraction below 1.
            fractions[k] = counter.hits / (float)fired;
        }
        Assert.True(fractions[0] > 0.9f, $"at 10 m only {fractions[0]:0.00} hit");
        Assert.True(fractions[^1] < 0.35f, $"at 80 m {fractions[^1]:0.00} hit");
        // The fraction must fall at each step outward, not just between the nearest and the
        // farthest distance.
        for (var k = 1; k < fractions.Length; k++)
            Assert.True(fractions[k] < fractions[k - 1], $"hits at {distances[k]} ({fractions[k]:0.00}) not below {distances[k - 1]} ({fractions[k - 1]:0.00})");
    }

    /// <summary>
    /// At 1000 m a second a bullet covers 1000 / 60 = 16.667 m in a frame. A wall centred at 16 m
    /// and 0.2 m thick has its near face at 15.9 m, inside that first stretch, so the bullet must
    /// stop there instead of passing through between two frames.
    /// </summary>
    [Theory]
    [InlineData(100f, false, 16.667f)]
    [InlineData(16f, true, 15.9f)]
    public void AProjectileChecksSpeedTimesTheFrameTimeAheadEachFrame(float wallAt, bool stops, float zAfterOneFrame)
    {
        using var yard = new AiYard(b => EnemyArenaScene.AddWall(b, "Wall", new Vector3(0f, 0f, wallAt), new Vector3(4f, 3f, 0.2f)), floor: 250f);
        var bullet = EngineObject.Instantiate(PlainBullet(LayerMask.Of(0)), new Vector3(0f, 1f, 0f), Quaternion.Identity).GetComponent<BulletScript>()!;
        Assert.Equal(1000f, bullet.speed);
        yard.Host.Step();
        Assert.Equal(zAfterOneFrame, bullet.Transform.Position.Z, 2);
        yard.Host.Step();
        // A stopped bullet stays where it struck, while a free one has covered two full frames,
        // about 33.33 m.
        Assert.Equal(stops ? zAfterOneFrame : 2f * zAfterOneFrame, bullet.Transform.Position.Z, 2);
        Assert.Equal(stops, yard.Logged("ApplyDamageFrom Bullet: Wall"));
    }

    /// <summary>
    /// Triggers must not stop a bullet. The volume spans z 7 to 9 and the wall's face is at 11.9,
    /// both within the 16.667 m of the first frame, so a single step has to pass one and strike the
    /// other.
    /// </summary>
    [Fact]
    public void ABulletFliesThroughAVolumeAndStrikesTheWallBehindIt()
    {
        using var yard = new AiYard(b =>
        {
            b.Object("Water").At(0f, 1f, 8f).Add<BoxCollider>(c => { c.Size = new Vector3(4f, 3f, 2f); c.IsTrigger = true; });
            EnemyArenaScene.AddWall(b, "Wall", new Vector3(0f, 0f, 12f), new Vector3(4f, 3f, 0.2f));
        }, floor: 250f);
        EngineObject.Instantiate(PlainBullet(LayerMask.Of(0)), new Vector3(0f, 1f, 0f), Quaternion.Identity);
        yard.Host.Step();
        Assert.False(yard.Logged("ApplyDamageFrom Bullet: Water"));
        Assert.True(yard.Logged("ApplyDamageFrom Bullet: Wall"));
    }

    /// <summary>
    /// The mask is 0, so the rocket cannot end by striking something; it bursts by closeness to the
    /// target or runs out of life.
    /// </summary>
    [Fact]
    public void AHomingProjectileTurnsOntoItsTargetAndBurstsNearIt()
    {
        Transform target = null!;
        using var yard = new AiYard(b => target = Point(b, "Target", new Vector3(0f, 1f, 10f)), floor: 100f);
        // The counter receives no damage here. It only makes the spawned effect easy to find
        // afterwards.
        var burst = Prefab.Build("Burst", b => b.Add<DamageCounter>());
        var template = Prefab.Build("Rocket", b => b.Add<BulletScript>(s => { s.layerMask = 0; s.speed = 10f; s.hitEffect = burst; }));
        // Launched 40 degrees off: only the turn brings it to the target.
        var rocket = EngineObject.Instantiate(template, new Vector3(0f, 1f, 0f), Rotations.Euler(0f, 40f, 0f)).GetComponent<BulletScript>()!;
        rocket.SetAsHoming(target);
        rocket.SetDistToDetonate(0.5f);
        // The detonation distance is stored squared, 0.5 * 0.5 = 0.25, ready to be compared with a
        // squared distance.
        Assert.Equal(0.25f, rocket.minDistToDetonateSq);
        Assert.True(yard.Host.RunUntil(() => !rocket.IsAlive(), 60 * 3), "the rocket never burst");
        // At 10 m a second the 10 m flight takes little over a second, while an unspent projectile
        // lasts about 3 s. The clock reading stands for the flight time, so nothing may run in the
        // yard before the launch.
        Assert.True(Clock.Time < 2.9f, "it ran out of life instead of reaching the target");
        Assert.NotNull(SceneObject.FindFirst<DamageCounter>());
    }

    /// <summary>
    /// Uses the real rifle bullet, which flies 300 m a second, or 5 m a frame. It is at 5 m after
    /// one step and 10 m after two, and the third step meets the wall's face at 11.9 m.
    /// </summary>
    [Fact]
    public void TheTracerShowsOnceClearOfTheMuzzleAndHidesWhenTheBulletStops()
    {
        using var yard = new AiYard(b => EnemyArenaScene.AddWall(b, "Wall", new Vector3(0f, 0f, 12f), new Vector3(4f, 3f, 0.2f)));
        var template = EnemyGunPrefab.Bullet(EnemyGunPrefab.Find("rifle"), EnemyGunPrefab.EnemyBulletMask);
        var bullet = EngineObject.Instantiate(template, new Vector3(0f, 1f, 0f), Quaternion.Identity).GetComponent<BulletScript>()!;
        // Hidden at launch, so the tracer does not show inside the gun.
        Assert.False(bullet.tracer!.ActiveSelf);
        yard.Host.Step();
        Assert.True(bullet.tracer.ActiveSelf);
        Assert.Equal(5f, bullet.Transform.Position.Z, 2);
        yard.Host.Step();
        yard.Host.Step();
        Assert.False(bullet.tracer.ActiveSelf);
        Assert.True(yard.Logged("ApplyDamageFrom Bullet: Wall"));
    }

    /// <summary>
    /// Brackets the default lifetime: still there after 2.9 s, gone after 3.1 s. With a mask of 0,
    /// nothing but time can end it.
    /// </summary>
    [Fact]
    public void AnUnspentProjectileIsRemovedAfterItsLifetime()
    {
        using var yard = new AiYard(_ => { });
        var bullet = EngineObject.Instantiate(PlainBullet(0), new Vector3(0f, 1f, 0f), Quaternion.Identity);
        yard.Host.RunSeconds(2.9f);
        Assert.True(bullet.IsAlive());
        yard.Host.RunSeconds(0.2f);
        Assert.False(bullet.IsAlive());
    }

    /// <summary>
    /// Runs in a real mission because the damage has to pass through the player and reach the
    /// indicator on his display.
    /// </summary>
    [Fact]
    public void ABulletHittingThePlayerTakesItsDamageThroughHisDamageEntryAndLightsTheIndicator()
    {
        using var h = new MissionHarness(4096).Preset(0, 0);
        GameManger.startCutscenecoutner = 1;
        var gm = h.Start();
        // The level's own soldiers hold their fire, so only this bullet can hurt.
        foreach (var g in SceneObject.FindAll<GunScript>(true)) g.Enabled = false;
        // Bullets already in flight would still hurt him even with the guns switched off. The step
        // that follows lets the removals take effect.
        foreach (var s in SceneObject.FindAll<BulletScript>(true)) EngineObject.Destroy(s.Owner);
        h.Host.Step();

        var player = gm.fPSPlayerComponent!;
        var indicator = gm.Damagehud!.GetComponent<DamageDirectionIndicator>()!;
        // The markers must be dark beforehand, or the lit one at the end would prove nothing.
        Assert.All(indicator.markers, m => Assert.True(m!.Color.A < 0.1f));
        var before = player.hitPoints;
        // Fired from 4 m along +x and facing back along -x. At the default speed the bullet covers
        // that in its first frame.
        var from = player.Transform.Position + new Vector3(4f, 0f, 0f);
        var bullet = EngineObject.Instantiate(PlainBullet(LayerMask.Of(Layers.Player)), from, Rotations.LookRotation(-Vector3.UnitX)).GetComponent<BulletScript>()!;
        // Tagged so that a mark left anywhere can be found, which makes its absence after the hit
        // meaningful.
        bullet.missEffect = Prefab.Build("Mark", b => b.Tagged("Mark"));
        Assert.Equal(16f, bullet.damage);
        h.Host.Run(3);
        // No mark is left on the player's own body, where it would hang in front of his eyes.
        Assert.Empty(SceneObject.FindAllWithTag("Mark"));

        // Exactly one bullet's damage: neither scaled on the way nor applied twice.
        Assert.Equal(before - 16f, player.hitPoints);
        // The harness's line list is locked while it is read, as a line added during the search
        // would break the enumeration.
        lock (h.Lines) Assert.Contains(h.Lines, l => l.Contains("ApplyDamageFrom Bullet: " + PlayerPrefab.PlayerName, StringComparison.Ordinal));
        Assert.Contains(indicator.markers, m => m!.Color.A > 0.1f);
    }

    /// <summary>
    /// Shows that the leaning part passes damage on to the player when the bullet misses his main
    /// body.
    /// </summary>
    [Fact]
    public void ALeaningPlayerIsHitThroughHisLeaningBodyPart()
    {
        using var h = new MissionHarness(4096).Preset(0, 0);
        GameManger.startCutscenecoutner = 1;
        var gm = h.Start();
        foreach (var g in SceneObject.FindAll<GunScript>(true)) g.Enabled = false;
        h.Host.Step();

        var player = gm.fPSPlayerComponent!;
        var lean = player.Owner.GetComponentInChildren<LeanColliderDamage>(true)!;
        Assert.Same(player, lean.FPSPlayerComponent);
        // Leaning out to the side, the leaning part sticking a metre out past the body's capsule.
        h.Host.Engine.Input.SetButton("Lean Right", true);
        h.Host.RunSeconds(1f);
        // The part can only be hit while its collider is on, so this must hold before the shot
        // means anything.
        Assert.True(lean.GetComponent<CapsuleCollider>()!.Enabled);
        var side = player.Transform.Right;
        lean.Transform.Position = player.Transform.Position + side + new Vector3(0f, 0.25f, 0f);
        var before = player.hitPoints;
        // Level and at right angles to the lean. A shot along this line passes a metre beside the
        // player's centre, so only the part that was moved out lies in its path.
        var across = Vector3.Normalize(Vector3.Cross(Rotations.WorldUp, side));
        var from = lean.Transform.Position + across * 5f;
        EngineObject.Instantiate(PlainBullet(LayerMask.Of(Layers.Player)), from, Rotations.LookRotation(-across));
        h.Host.Run(3);
        // One bullet's worth of damage, so body and leaning part did not both take the hit.
        Assert.Equal(before - 16f, player.hitPoints);
        lock (h.Lines) Assert.Contains(h.Lines, l => l.Contains("ApplyDamageFrom Bullet: " + lean.Name, StringComparison.Ordinal));
    }

    /// <summary>
    /// Fires at chest height from 6 m in front at a soldier who stands still, with a mask that
    /// holds only the hit zone layer.
    /// </summary>
    [Fact]
    public void TheDamageMessageOfABulletReachesASoldiersHitZone()
    {
        SceneObject red = null!;
        using var yard = new AiYard(b => red = AiYard.Soldier(b, 2, Vector3.Zero, still: true));
        var health = red.GetComponent<HealthScript>()!;
        // Health and shields are added because a hit may be taken from either. The test then asks
        // only for some loss, not for an exact amount.
        var before = health.health + health.shields;
        var from = new Vector3(0f, 1.3f, 6f);
        var bullet = EngineObject.Instantiate(PlainBullet(LayerMask.Of(Layers.HitZone)), from, Rotations.LookRotation(-Vector3.UnitZ));
        var script = bullet.GetComponent<BulletScript>()!;
        // Differently tagged effects show which of the two the bullet chose.
        script.hitEffect = Prefab.Build("Spray", b => b.Tagged("Spray"));
        script.missEffect = Prefab.Build("Mark", b => b.Tagged("Mark"));
        yard.Host.Run(3);
        Assert.True(health.health + health.shields < before, "the zone took nothing");
        // A body shows the hit spray, not the mark a wall gets.
        Assert.Single(SceneObject.FindAllWithTag("Spray"));
        Assert.Empty(SceneObject.FindAllWithTag("Mark"));
        Assert.True(yard.Logged("ApplyDamageFrom Bullet: "));
        Assert.True(bullet.IsAlive(), "the bullet stays a moment after the hit");
    }

    /// <summary>
    /// A line is chosen when the running sum of weights first exceeds the draw, so each line owns
    /// as many draws as its weight. With weights 3 and 1 the sums are 3 and 4: draws 0 to 2 give
    /// the first line and 3 gives the second. A weight of 0 is passed over, and if all are 0 the
    /// result is null.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1 }, 0, 0)]
    [InlineData(new[] { 1, 1 }, 1, 1)]
    [InlineData(new[] { 3, 1 }, 2, 0)]
    [InlineData(new[] { 3, 1 }, 3, 1)]
    [InlineData(new[] { 0, 2 }, 0, 1)]
    [InlineData(new[] { 0, 0 }, 0, -1)]
    public void VoiceLinesAreChosenByTheirRunningWeight(int[] weights, int draw, int expected)
    {
        var clips = weights.Select((w, i) => new SoundClip(new AudioClip("line" + i, new float[10], 1, 22050), w)).ToList();
        var chosen = SoundScript.Choose(clips, draw);
        if (expected < 0) Assert.Null(chosen);
        else Assert.Same(clips[expected].audioClip, chosen);
    }

    /// <summary>
    /// Odds and weight must both allow the line: certain odds do not help a line of weight 0, and a
    /// weight does not help at odds of 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, true)]
    [InlineData(1, 0f, false)]
    [InlineData(0, 1f, false)]
    public void AVoiceLinePlaysOnlyWithItsOddsAndAWeight(int weight, float odds, bool plays)
    {
        SoundScript voice = null!;
        using var yard = new AiYard(b => b.Object("Voice").Add<AudioSource>().Add<SoundScript>(out voice));
        // One second of samples, so the source is still playing when it is asked right after the
        // call.
        var line = new AudioClip("line", new float[22050], 1, 22050);
        voice.PlayAClip(new List<SoundClip> { new(line, weight) }, odds);
        Assert.Equal(plays, voice.audioSource!.IsPlaying);
        Assert.Equal(plays, voice.lastPlayed == line);
    }

    /// <summary>
    /// Reads the template itself without placing a soldier. Equal weights of 1 make the lines of an
    /// occasion equally likely.
    /// </summary>
    [Fact]
    public void SoldiersCarryTwoOrThreeLinesOfWeightOnePerOccasion()
    {
        using var yard = new AiYard(_ => { });
        var voice = SoldierPrefab.Build(2).GetComponent<SoundScript>()!;
        foreach (var lines in new[] { voice.damagedAudio, voice.deathAudio, voice.spottedTargetAudio, voice.suppressedAudio, voice.coverAudio, voice.reloadAudio })
        {
            Assert.InRange(lines.Count, 2, 3);
            Assert.All(lines, l => { Assert.Equal(1, l.oddsToPlay); Assert.NotNull(l.audioClip); });
        }
        Assert.Equal(0.5f, voice.oddsToPlayReloadAudio);
    }

    /// <summary>
    /// Targets at 30, 90 and -120 degrees should leave the spine at 30, 60 and -60: inside the
    /// limit it follows fully, beyond it stops at 60 on the nearer side.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(90f, 60f)]
    [InlineData(-120f, -60f)]
    public void TheAimTurnsTheSpineTowardTheTargetClampedToItsLimit(float targetYaw, float expectedYaw)
    {
        Transform spine = null!;
        RotateToAimGunScript aim = null!;
        using var yard = new AiYard(b =>
        {
            // The target is 20 m out in the given direction and level with the shooter, so only
            // the turn about the upright axis should change and the pitch stays near 0.
            var dir = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, targetYaw, 0f));
            var target = Point(b, "Target", new Vector3(0f, 1f, 0f) + dir * 20f);
            var root = b.Object("Shooter").At(0f, 1f, 0f);
            var s = b.Object("Spine", root);
            // Straight ahead of the spine, so pointing the muzzle at the target asks for the same
            // angle from the spine.
            var muzzle = b.Object("Muzzle", s).At(0f, 0f, 0.5f);
            spine = s.Transform;
            root.Add<RotateToAimGunScript>(out aim, a =>
            {
                a.spineBone = spine;
                a.bulletSpawnTransform = muzzle.Transform;
                a.targetTransform = target;
                a.maximumRotationAngles = SoldierPrefab.AimLimits;
            });
        });
        aim.Activate();
        // Leaves time for the turn to finish, as the final angle is tested and not the speed.
        yard.Host.RunSeconds(4f);
        // Angles read back from a transform may come as 300 instead of -60; taking the difference
        // from 0 brings them into the signed form the rows use.
        Assert.Equal(expectedYaw, MathX.DeltaAngle(0f, spine.LocalEulerAngles.Y), 0);
        Assert.InRange(MathX.DeltaAngle(0f, spine.LocalEulerAngles.X), -1f, 1f);
    }

    /// <summary>
    /// 9 m is too near, 51 m too far and 20 m between the two limits.
    /// </summary>
    [Theory]
    [InlineData(9f, false)]
    [InlineData(20f, true)]
    [InlineData(51f, false)]
    public void SoldiersThrowGrenadesOnlyStrictlyBetweenTheirDistances(float distance, bool throws)
    {
        SceneObject red = null!;
        using var yard = new AiYard(b =>
        {
            var template = SoldierPrefab.Build(2, 0, AIType.Skirmish, IdleBehaviour.Search, throwsGrenades: true);
            // Without its agent the soldier cannot walk, so the distance given in the row still
            // holds when it decides to throw.
            template.GetComponent<Engine.Navigation.NavAgent>()!.Enabled = false;
            var brain = template.GetComponent<BaseScript>()!;
            brain.canSprint = false;
            // Makes the throw certain once it is allowed, so a missing grenade means that the
            // distance ruled it out.
            brain.gunScript!.oddsToSecondaryFire = 1f;
            red = b.Place(template, Vector3.Zero, name: "Red");
            AiYard.PlayerTarget(b, new Vector3(0f, 1.2f, distance));
        }, floor: 150f);
        var gun = red.GetComponent<GunScript>()!;
        Assert.True(gun.canThrowGrenade);
        // Watched frame by frame: a grenade is gone again once it has blown up.
        GrenadeScript? thrown = null;
        // The condition also stores the grenade it finds, so the checks below use the one seen in
        // that frame. Eight seconds without a grenade counts as no throw.
        var seen = yard.Host.RunUntil(() => (thrown = SceneObject.FindFirst<GrenadeScript>()) is not null, 60 * 8);
        Assert.Equal(throws, seen);
        if (throws)
        {
            Assert.True(thrown!.hasTarget);
            // The soldier stands at the origin and the target on the z axis, so the aim point's z
            // equals the distance.
            Assert.Equal(distance, thrown.target.Z, 1);
            // Right after a throw the gun may not throw again.
            Assert.False(gun.canThrowGrenade);
        }
    }

    /// <summary>
    /// A soldier built without grenades has no object to throw, and its permission is off from the
    /// start.
    /// </summary>
    [Fact]
    public void SoldiersWithoutGrenadesNeverThrow()
    {
        SceneObject red = null!;
        using var yard = new AiYard(b => red = AiYard.Soldier(b, 2, Vector3.Zero, still: true));
        var gun = red.GetComponent<GunScript>()!;
        Assert.False(gun.canThrowGrenade);
        Assert.Null(gun.secondaryFireObject);
    }

    /// <summary>
    /// Pins the rifle's table row and follows it into the built soldier. By the rule of whole
    /// bursts, its 3 to 12 rounds at 3 a burst make volleys of one to four bursts.
    /// </summary>
    [Fact]
    public void SoldierGunsComeFromTheirTableWithTheArsenalsModelAndShotSound()
    {
        using var yard = new AiYard(_ => { });
        var rifle = EnemyGunPrefab.Find("rifle");
        Assert.Equal((3, 12, 3, 10f, 1.5f, 30, 2f, 3.5f, 80f), (rifle.MinRoundsPerVolley, rifle.MaxRoundsPerVolley, rifle.ShotsPerBurst, rifle.BurstFireRate, rifle.RateOfFire, rifle.BulletsUntilReload, rifle.ReloadTime, rifle.Inaccuracy, rifle.MaxDistance));
        var template = SoldierPrefab.Build(2);
        var gun = template.GetComponent<GunScript>()!;
        Assert.Same(SoundLibrary.Get(rifle.Weapon.FireSnd), gun.bulletSound);
        Assert.Equal("Muzzle", gun.bulletSpawn!.Name);
        var bullet = gun.bulletObject!.GetComponent<BulletScript>()!;
        // Slower and weaker than a bare bullet, which has a speed of 1000 and a damage of 16.
        Assert.Equal((300f, 6f, 3f), (bullet.speed, bullet.damage, bullet.maxLifeTime));
        Assert.Equal(LayerMask.Of(0, 1, 11), bullet.layerMask);
        // Two soldiers built alike share one bullet template, so changing it for one of them
        // changes it for the other too.
        Assert.Same(gun.bulletObject, SoldierPrefab.Build(2).GetComponent<GunScript>()!.bulletObject);
        Assert.NotNull(gun.muzzleFlash);
        Assert.Equal(0.3f, gun.flashDestroyTime);
    }

    /// <summary>
    /// Each entry has one fault: an arsenal id that is not found, no shots per burst, the arsenal's
    /// hands, which are refused as a soldier's gun, and a maximum of 2 rounds below the minimum of
    /// 3. The error has to name the field at fault.
    /// </summary>
    [Theory]
    [InlineData("""[{ "id": "x", "arsenal": "nope", "minRoundsPerVolley": 3, "maxRoundsPerVolley": 12, "shotsPerBurst": 3, "burstFireRate": 10, "rateOfFire": 1.5, "bulletsUntilReload": 30, "reloadTime": 2, "inaccuracy": 2, "maxDistance": 80 }]""", "arsenal")]
    [InlineData("""[{ "id": "x", "arsenal": "serviceRifle", "minRoundsPerVolley": 3, "maxRoundsPerVolley": 12, "shotsPerBurst": 0, "burstFireRate": 10, "rateOfFire": 1.5, "bulletsUntilReload": 30, "reloadTime": 2, "inaccuracy": 2, "maxDistance": 80 }]""", "shotsPerBurst")]
    [InlineData("""[{ "id": "x", "arsenal": "hands", "minRoundsPerVolley": 3, "maxRoundsPerVolley": 12, "shotsPerBurst": 3, "burstFireRate": 10, "rateOfFire": 1.5, "bulletsUntilReload": 30, "reloadTime": 2, "inaccuracy": 2, "maxDistance": 80 }]""", "arsenal")]
    [InlineData("""[{ "id": "x", "arsenal": "serviceRifle", "minRoundsPerVolley": 3, "maxRoundsPerVolley": 2, "shotsPerBurst": 1, "burstFireRate": 10, "rateOfFire": 1.5, "bulletsUntilReload": 30, "reloadTime": 2, "inaccuracy": 2, "maxDistance": 80 }]""", "maxRoundsPerVolley")]
    public void ABadGunEntryNamesTheFileTheEntryAndTheField(string json, string field)
    {
        var e = Assert.Throws<DataTableException>(() => DataTables.Parse<SoldierGun>(EnemyGunPrefab.File, json));
        Assert.Equal(EnemyGunPrefab.File, e.File);
        Assert.Contains(field, e.Message);
        Assert.Contains("x", e.Message);
    }

    /// <summary>
    /// One flag alone gives its own factor: 1.4, 2.5 or 4. With none set, or with two at once, the
    /// result is 1, so the flags are neither added nor ranked.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 1.4f)]
    [InlineData(false, true, false, 2.5f)]
    [InlineData(false, false, true, 4f)]
    [InlineData(true, true, false, 1f)]
    [InlineData(false, false, false, 1f)]
    public void ATeamMatesAimInTeamDeathmatchFollowsThePlayersSpree(bool x2, bool x3, bool x5, float expected)
    {
        GunScript gun = null!;
        using var yard = new AiYard(b =>
        {
            // The mode and the flags are shared settings and statics, set before the gun exists so
            // that it sees them from its creation on.
            Engine.Storage.Settings.SetInt("GameMode", 8);
            FPSPlayer.checkFor_2X = x2;
            FPSPlayer.checkFor_3X = x3;
            FPSPlayer.checkFor_5X = x5;
            var t = Point(b, "Target", new Vector3(0f, 1f, 20f));
            gun = LooseGun(b, Vector3.Zero, t, s => { s.isHeli = false; s.isCompanions = true; });
        });
        // The factor is read after the gun has run for a frame.
        yard.Host.Step();
        Assert.Equal(expected, gun.CompanionInaccuracy);
    }

    /// <summary>
    /// The log shows the awareness held before each assignment. LooseGun has already assigned the
    /// target once, giving False, and the second call finds the gun aware and gives True. The name
    /// must be exactly this one, so the test passes it in.
    /// </summary>
    [Fact]
    public void AGunNamedHeliLogsItsAwarenessAndItsFlags()
    {
        GunScript gun = null!;
        using var yard = new AiYard(b =>
        {
            var t = Point(b, "Target", new Vector3(0f, 1f, 20f));
            gun = LooseGun(b, Vector3.Zero, t, name: "heli");
        });
        Assert.True(yard.Logged("heliFalse"));
        gun.AssignTarget(gun.targetTransform, gun.LOSTargetTransform);
        Assert.True(yard.Logged("heliTrue"));
        yard.Host.Step();
        Assert.True(yard.Logged("False,False"));
    }
}

/// <summary>A soldier on the first mission level throws blind again after every check while its target hides.</summary>
[Collection("Game statics")]
public sealed class BlindGrenadeTests
{
    /// <summary>
    /// Keeps a wall between one soldier and the player for 20 seconds and counts the grenades. A
    /// single throw per sighting would give one, so two or more show that the soldier tries again
    /// while the player stays hidden.
    /// </summary>
    [Fact]
    public void ASoldierTriesABlindGrenadeAfterEveryCheckNotOncePerSighting()
    {
        // The statics are reset here, ahead of the harness, which is told not to do it again.
        GameStatics.ResetAll();
        using var h = new MissionHarness(1100, resetStatics: false).Preset(0, 0);
        var gm = h.Start();
        h.RunPastIntro(gm);
        var player = gm.fPSPlayerComponent!;
        var soldiers = SceneObject.FindAll<GunScript>().Where(g => g.myAIBaseScript.IsAlive()).ToArray();
        // The other soldiers must never throw, as every grenade found later is credited to the one
        // being watched.
        foreach (var g in soldiers) g.oddsToSecondaryFire = 0f;
        // The soldier that first engages the player is the one watched.
        GunScript? gun = null;
        h.Host.RunUntil(() =>
        {
            // Refilled each frame so that the player outlives the search for an opponent.
            player.hitPoints = player.maximumHitPoints;
            gun = soldiers.FirstOrDefault(g => g.IsAlive() && g.myAIBaseScript!.engaging && g.LOSTargetTransform.IsAlive());
            return gun is not null;
        }, 60 * 30);
        Assert.NotNull(gun);
        gun!.secondaryFireObject = Game.Content.GrenadePrefab.Grenade();
        gun.canThrowGrenade = true;
        // This is what permits a throw without a clear view. The certain odds and the short wait
        // of 0.2 s then allow several within the time watched.
        gun.needsLOSForSecondaryFire = false;
        gun.oddsToSecondaryFire = 1f;
        gun.minTimeBetweenSecondaryFire = 0.2f;
        // Set after creation, so the values go in as the gun keeps them: a distance of 0 means no
        // minimum, and a half angle of 180 to either side covers every direction.
        gun.minDistForSecondaryFire = 0f;
        gun.maxSecondaryFireAngle = 180f;
        // Seen once, so there is a last seen place; then a wall stands right before the muzzle.
        h.Host.RunUntil(() => { player.hitPoints = player.maximumHitPoints; return gun.lastPosTargetSeen != Vector3.Zero; }, 60 * 10);
        var brain = gun.myAIBaseScript!;
        // The view must be open before the wall goes up, so that the wall alone is what blocks it.
        Assert.True(Physics.Linecast(gun.bulletSpawn!.Position, gun.LOSTargetTransform!.Position, gun.LOSLayermask, QueryTriggers.Ignore) is false);
        var wall = new SceneObject("BlindWall") { Layer = 0 };
        wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 0.2f);
        // A grenade lives for many frames and is found in each of them; the set lets it count only
        // once.
        var thrown = new HashSet<GrenadeScript>();
        var blind = 0;
        var health = gun.GetComponent<HealthScript>()!;
        for (var f = 0; f < 60 * 20; f++)
        {
            player.hitPoints = player.maximumHitPoints;
            if (!gun.IsAlive()) break;
            // Only his throws are watched: the squad's fire and his own blasts near the wall never bring him down.
            if (health.health > 0f) health.health = 100000f;
            // Kept between the muzzle and the player whatever either does, close to the player.
            var muzzle = gun.bulletSpawn!.Position;
            var sight = gun.LOSTargetTransform!.Position;
            var to = Vector3.Normalize(sight - muzzle);
            // Placed 2 m before the player on the line of sight, and recomputed each frame because
            // both ends may move.
            wall.Transform.Position = sight - to * 2f;
            // Turns the wall's thin side along the line, so its 3 m by 3 m face stands across the
            // view.
            wall.Transform.Rotation = Rotations.LookRotation(to, Rotations.WorldUp);
            // Passes the new position to the physics before the step, so the soldier's sight
            // checks meet the wall where it now stands.
            Physics.SyncTransforms();
            h.Host.Step();
            foreach (var g in SceneObject.FindAll<GrenadeScript>())
                if (thrown.Add(g)) blind++;
        }
        // If the soldier had fallen, the loop would have ended early or gone on without a thrower,
        // and the count would mean little.
        Assert.True(brain.IsAlive() && gun.GetComponent<HealthScript>()!.health > 0f, "the soldier fell");
        Assert.True(Physics.Linecast(gun.bulletSpawn!.Position, gun.LOSTargetTransform!.Position, gun.LOSLayermask, QueryTriggers.Ignore));
        Assert.True(blind >= 2, $"{blind} blind throws");
    }
}
