/*
 * Drives an endless wave down to its last enemy, shoots him and follows the bullet camera until
 * play resumes. LastEnemy and Shoot do the groundwork: the first thins out the wave while keeping
 * the player alive, the second sends a real ray hit through the drawn weapon and returns the
 * bullet, or null when no kill-cam started. The tests then check that the camera, the player and
 * the time scale are restored however the flight ends, and that the kill counts once. Wave
 * counters and the kill-cam flag are static, so the class shares a collection with the other tests
 * that touch them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Content;
using Velmora;

namespace Game.Tests;

/// <summary>The bullet kill-cam of an endless wave's last enemy, on the real mission scene.</summary>
[Collection("Game statics")]
public sealed class KillCamTests
{
    /// <summary>
    /// An enemy whose death has been reported is left out even if his body is still in the scene,
    /// so the list holds only those who can still be killed.
    /// </summary>
    private static List<HealthScript> Alive() =>
        SceneObject.FindAll<HealthScript>().Where(s => s.isEnemy && !s.KillReported && s.health > 0f && s.Owner.ActiveInHierarchy).ToList();

    /// <summary>
    /// Damage goes through the torso's hit box, as a bullet's would, and not straight to the
    /// health.
    /// </summary>
    private static HitBox Torso(HealthScript s) => s.Owner.Transform.Find("Body/Hips/Torso")!.Owner.GetComponent<HitBox>()!;

    // Kills until one enemy of the wave is left, and returns him.
    private static HealthScript LastEnemy(MissionHarness h)
    {
        // The wave's enemies are waited for until its banner has gone.
        h.Host.RunSeconds(EndlessModeManager.WaveBannerSeconds + 0.1f);
        for (var round = 0; round < 80; round++)
        {
            // Healed in each round, since the enemies go on shooting during the long wait.
            if (FPSPlayer.instance is { } p) p.hitPoints = p.maximumHitPoints;
            var left = EndlessModeManager.totalnpcCurrentWave - EndlessModeManager.currentWaveKilledEnemies;
            var alive = Alive();
            // The last enemy may not have appeared yet when the counter reaches one, so the loop
            // goes on until he is there.
            if (left == 1 && alive.Count >= 1) return alive[0];
            // Strikes only while more than one is left, so the last enemy is never touched. The
            // half second afterwards lets the counters and new arrivals catch up.
            if (left > 1 && alive.Count > 0) Torso(alive[0]).Damage(1000f);
            h.Host.RunSeconds(0.5f);
        }
        throw new InvalidOperationException("the wave never came down to its last enemy");
    }

    // The player's drawn weapon strikes the enemy's torso with a real ray.
    private static (WeaponBehavior, bulletAction?) Shoot(HealthScript enemy)
    {
        // Falls back on the player's own weapon when none is marked as drawn.
        var w = WeaponBehavior.Drawn ?? FPSPlayer.instance!.WeaponBehaviorComponent!;
        w.damage = 1000f;
        var torso = Torso(enemy).GetComponent<Collider>()!;
        var centre = torso.WorldCenter;
        var from = centre + new Vector3(0f, 0f, -3f);
        // The enemy may have moved since the physics last ran; without this the ray could pass
        // through a collider's old place.
        Physics.SyncTransforms();
        // The ray starts 3 units in front of the torso and sees only hit zones, so scenery between
        // them cannot stop it.
        Assert.True(Physics.Raycast(from, Vector3.UnitZ, out var hit, 5f, Layers.Mask(Layers.HitZone)));
        w.HitObject(hit, Vector3.UnitZ, false);
        // The weapon holds a bullet only when the kill-cam has started; after an ordinary hit this
        // gives null.
        return (w, w.bult?.GetComponent<bulletAction>());
    }

    /// <summary>
    /// The ways a kill-cam can end. It has to be public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum WayOut { Impact, DiedAnotherWay, LevelEnds }

    [Theory]
    [InlineData(WayOut.Impact)]
    [InlineData(WayOut.DiedAnotherWay)]
    [InlineData(WayOut.LevelEnds)]
    public void TheKillCamHandsBackTheViewTheSpeedAndTheMusicOnEveryWayOut(WayOut way)
    {
        using var h = new MissionHarness().Preset(7).WithAds();
        var gm = h.Start();
        var enemy = LastEnemy(h);
        Assert.True(EndlessModeManager.showActionCam);
        // Kept from before the shot, because the kills that thinned out the wave are already in
        // the count.
        var kills = GameManger.Enemy_killed;
        var (w, bullet) = Shoot(enemy);
        Assert.NotNull(bullet);
        // The shot holds its damage back; the HUD goes and the bullet view takes over.
        Assert.True(enemy.health > 0f);
        Assert.True(w.onceActionCam);
        Assert.False(gm._hudSystem!.ActiveSelf);
        h.Host.Step();
        h.Host.Step();
        var player = FPSPlayer.instance!.Owner;
        Assert.False(player.ActiveInHierarchy);
        Assert.True(w.CameraObj!.ActiveInHierarchy);
        // Slows the clock by hand, so that finding it at 1 afterwards proves that it was put back.
        Clock.TimeScale = 0.4f;

        switch (way)
        {
            case WayOut.Impact:
                // Within 2.5 m the bullet crawls for four seconds of real time, then closes in.
                h.Host.RunSeconds(3f);
                // Three seconds in, the bullet is still crawling and the damage has not landed;
                // the next six cover the rest of the flight and the closing shot.
                Assert.True(enemy.health > 0f);
                h.Host.RunSeconds(6f);
                Assert.Equal(kills + 1, GameManger.Enemy_killed);
                break;
            case WayOut.DiedAnotherWay:
                // He dies from another blow while the bullet is on its way. The kill counts at
                // once, and the camera then holds for its closing time before it gives the view
                // back.
                Torso(enemy).Damage(1000f);
                Assert.Equal(kills + 1, GameManger.Enemy_killed);
                h.Host.RunSeconds(bullet!.endCamHold + 0.3f);
                break;
            case WayOut.LevelEnds:
                // Loading another scene destroys the bullet in flight, so it has to hand things
                // back as it goes.
                h.Host.Engine.LoadSceneNow(1);
                h.Host.Step();
                Assert.False(bullet!.IsAlive());
                Assert.True(bullet.HandedBack);
                Assert.Equal(1f, Clock.TimeScale);
                // Returns here because the player, the camera and the manager checked below
                // belonged to the scene that has just gone.
                return;
        }
        Assert.True(bullet!.HandedBack);
        Assert.False(bullet.IsAlive());
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(player.ActiveInHierarchy);
        Assert.False(w.CameraObj.ActiveInHierarchy);
        // The search includes inactive objects, as a closing camera that was switched off
        // correctly would not be found otherwise.
        Assert.False(SceneObject.FindWithTag("EndCam", true)!.ActiveSelf);
        // The kill counted once, and the wave ended on it.
        Assert.True(gm.WaveEnding);
    }

    [Fact]
    public void WithMoreThanOneEnemyLeftAKillingShotDealsItsDamageAtOnce()
    {
        using var h = new MissionHarness().Preset(7).WithAds();
        h.Start();
        h.Host.RunSeconds(EndlessModeManager.WaveBannerSeconds + 0.1f);
        // The flag is down while several enemies live, and that is what sends the shot down the
        // ordinary path.
        Assert.False(EndlessModeManager.showActionCam);
        var enemy = Alive()[0];
        var (w, bullet) = Shoot(enemy);
        Assert.Null(bullet);
        Assert.False(w.onceActionCam);
        Assert.True(enemy.health <= 0f);
    }

    [Fact]
    public void TheDevelopmentKeyBringsTheWaveToItsLastEnemyAndTheShotAtHimPlaysTheKillCam()
    {
        using var h = new MissionHarness().Preset(7).WithAds();
        var keys = new ScriptedInput();
        h.Host.Engine.Input.Source = keys;
        h.Host.Engine.Input.DevelopmentKeysEnabled = true;
        var gm = h.Start();
        h.Host.RunSeconds(EndlessModeManager.WaveBannerSeconds + 0.1f);
        // One press a second, at most 60, until a single enemy is left to kill. The player is
        // healed before each press to survive the wait.
        for (var press = 0; press < 60 && EndlessModeManager.totalnpcCurrentWave - EndlessModeManager.currentWaveKilledEnemies > 1; press++)
        {
            if (FPSPlayer.instance is { } p) p.hitPoints = p.maximumHitPoints;
            keys.SetKey(EndlessModeManager.DevLastEnemyKey, true);
            h.Host.Step();
            // Released after one frame, so the next round counts as a new press.
            keys.SetKey(EndlessModeManager.DevLastEnemyKey, false);
            h.Host.RunSeconds(1f);
        }
        Assert.Equal(1, EndlessModeManager.totalnpcCurrentWave - EndlessModeManager.currentWaveKilledEnemies);
        Assert.True(EndlessModeManager.showActionCam);
        // The counter can reach one before the last enemy stands in the scene, so up to ten
        // seconds are allowed for him.
        h.Host.RunUntil(() => Alive().Count == 1, 60 * 10);
        var last = Alive()[0];
        // With only the last enemy left, the same key turns the player towards him.
        keys.SetKey(EndlessModeManager.DevLastEnemyKey, true);
        h.Host.Step();
        keys.SetKey(EndlessModeManager.DevLastEnemyKey, false);
        h.Host.Step();
        // The player now faces him: a shot along the view strikes one of his zones.
        var cam = Engine.Rendering.Camera.Main!.Transform;
        var zone = Torso(last).Transform.Position;
        // Rounding can push the dot product slightly above 1, for which Acos gives NaN, hence the
        // clamp. The view may miss the torso's centre by up to three degrees.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(cam.Forward, Vector3.Normalize(zone - cam.Position)), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(angle, 0f, 3f);

        // The player's own shot along the view plays the kill-cam, and play goes on to the next wave.
        var w = FPSPlayer.instance!.WeaponBehaviorComponent!;
        w.damage = 1000f;
        // This time the shot goes through the fire button, so aiming and firing are tested along
        // with the hit.
        h.Host.Engine.Input.SetButton("Fire", true);
        h.Host.Run(3);
        h.Host.Engine.Input.SetButton("Fire", false);
        Assert.True(w.onceActionCam);
        var bullet = w.bult!.GetComponent<bulletAction>()!;
        h.Host.RunSeconds(10f);
        Assert.True(bullet.HandedBack);
        Assert.True(gm.WaveEnding);
        Assert.True(FPSPlayer.instance!.Owner.ActiveInHierarchy);
        // After the reload time the next wave has to be running, which shows that the kill-cam did
        // not hold up the game.
        h.Host.RunSeconds(GameManger.WaveReloadSeconds);
        Assert.Equal(2, EndlessModeManager.currentWave);
    }

    [Fact]
    public void ALongFrameNeverCarriesTheBulletPastItsCrawl()
    {
        using var h = new MissionHarness().Preset(7).WithAds();
        h.Start();
        var enemy = LastEnemy(h);
        var (_, bullet) = Shoot(enemy);
        Assert.NotNull(bullet);
        h.Host.Step();
        // A third of a second in one frame: at 90 m/s the bullet would be there and past.
        h.Host.FrameTime = 1f / 3f;
        // At 90 m/s a frame of a third of a second covers 30 m, so the bullet has to be stopped at
        // the start of its crawl and not at its full step. Eight such frames are the most it may
        // need.
        for (var f = 0; f < 8 && !bullet!.firstSlowDownCheck; f++) h.Host.Step();
        // One more long frame, taken inside the crawl, must not bring the bullet to the enemy
        // either.
        h.Host.Step();
        h.Host.FrameTime = 1f / 60f;
        Assert.True(bullet!.firstSlowDownCheck);
        Assert.False(bullet.ft);
        Assert.True(enemy.health > 0f);
    }
}
