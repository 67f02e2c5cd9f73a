/*
 * Checks what one trigger pull or a held trigger does to the drawn weapon's counters, the impact
 * effects and the log. Each test opens a settled yard, sets the weapon to plain automatic fire
 * through Drawn, usually puts colliders in the camera's line with Wall, then fires through the
 * input and steps frames. Results are read from the weapon's own counts and from the marks active
 * in the scene's pools. Weapon, player and clock are reached through statics, so a yard must be
 * disposed before the next one opens.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Content;

namespace Game.Tests;

/// <summary>The shot of the drawn weapon in the movement yard: the fire-rate gate, spread, the mask and pellets.</summary>
[Collection("Game statics")]
public sealed class FiringTests
{
    private static PlayerYard Yard(float frameTime = 1f / 60f)
    {
        GameStatics.ResetAll();
        // Dropped before the load so that a weapon from an earlier yard is not taken for this
        // one's.
        WeaponBehavior.instance = null;
        var yard = new PlayerYard(MovementTestGround.Start);
        // Set after the load, so the yard's first frame still runs at the host's default step and
        // the settling time below at the requested one.
        yard.Host.FrameTime = frameTime;
        // Past the scene's settling time and the draw's ready wait.
        yard.Seconds(2.5f);
        return yard;
    }

    /// <summary>
    /// Turns the drawn weapon into a steady automatic: the large clip keeps a reload from
    /// interrupting, and with climb and kick off the aim stays on walls placed straight ahead. A
    /// tap holds the trigger for three frames, 0.05 s at 1/60, which is shorter than the 0.1 s
    /// interval most tests use, so it gives one shot.
    /// </summary>
    private static WeaponBehavior Drawn(PlayerYard yard, float fireRate, float spread = 0f)
    {
        var w = yard.Player.WeaponBehaviorComponent!;
        w.fireRate = fireRate;
        w.firingPauseMinimumTime = fireRate;
        w.semiAuto = w.burstFire = w.fireModeSelectable = false;
        w.bulletsPerClip = w.bulletsLeft = 5000;
        w.ammo = 0;
        w.shotSpread = spread;
        w.useViewClimb = false;
        w.useWeaponKick = false;
        return w;
    }

    /// <summary>
    /// Places a 4 by 4 m slab square to the camera's present view, so call it after the aim is
    /// settled. The slab is 0.2 m thick and centred at the distance: at 6 m its near face is at 5.9
    /// m.
    /// </summary>
    private static SceneObject Wall(float distance, int layer, string name)
    {
        var cam = Camera.Main!.Transform;
        var wall = new SceneObject(name) { Layer = layer };
        wall.Transform.Position = cam.Position + cam.Forward * distance;
        wall.Transform.Rotation = cam.Rotation;
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        // Pushes the new pose to the physics at once, so the next shot's query meets the wall
        // where it was just put.
        Physics.SyncTransforms();
        return wall;
    }

    [Theory]
    [InlineData(0.097f, 1f / 240f)]
    [InlineData(0.097f, 1f / 60f)]
    [InlineData(0.097f, 1f / 30f)]
    [InlineData(0.097f, 1f / 8f)]
    [InlineData(0.2f, 1f / 144f)]
    [InlineData(0.5f, 1f / 60f)]
    [InlineData(0.5f, 1f / 20f)]
    public void ShotsFollowTheCadenceNeitherEarlierNorLostAtAnyFrameRate(float fireRate, float frameTime)
    {
        using var yard = Yard(frameTime);
        var w = Drawn(yard, fireRate);
        const float hold = 3f;
        var shotTimes = new List<float>();
        yard.Hold("Fire", true);
        var frames = (int)MathF.Ceiling(hold / frameTime);
        for (var f = 0; f < frames; f++)
        {
            // Shots are timed by the frame that raised the counter, so a frame yields at most one
            // entry.
            var before = w.shotsFired;
            yard.Host.Step();
            if (w.shotsFired > before) shotTimes.Add(Clock.Time);
        }
        yard.Hold("Fire", false);
        // Shots land on whole frames, so a gap may fall a little short of the rate. At 0.097 s and
        // 1/60 s frames, five frames (0.083 s) pass the 0.0766 s floor and four (0.067 s) do not.
        for (var i = 1; i < shotTimes.Count; i++)
            Assert.True(shotTimes[i] - shotTimes[i - 1] >= 0.8f * fireRate - 1e-3f, $"shot {i} came {shotTimes[i] - shotTimes[i - 1]:0.000} s after the last");
        // A frame longer than the interval limits the count to one shot a frame: 0.097 s at 1/8 s
        // frames gives 3 / 0.125 = 24, so 22 to 26 pass. At 1/60 s it is 3 / 0.097, cut to 30, so
        // 28 to 32 pass.
        var expected = hold / MathF.Max(fireRate, frameTime);
        Assert.InRange(shotTimes.Count, (int)expected - 2, (int)expected + 2);
    }

    [Fact]
    public void BulletTimeWaitsAFullIntervalOfGameTime()
    {
        using var yard = Yard();
        var w = Drawn(yard, 0.097f);
        // Bullet time holds the clock at its speed against the player's pull back to full speed.
        yard.Player.bulletTimeSpeed = 0.5f;
        yard.Player.bulletTimeActive = true;
        Clock.TimeScale = 0.5f;
        var shotTimes = new List<float>();
        yard.Hold("Fire", true);
        // At half speed each 1/60 s frame moves game time by 1/120 s, so 240 frames cover about 2
        // s, room for some twenty shots. Gaps measured in game time must reach the full interval
        // here, without the 0.8 allowance of the cadence test.
        for (var f = 0; f < 240; f++)
        {
            var before = w.shotsFired;
            yard.Host.Step();
            if (w.shotsFired > before) shotTimes.Add(Clock.Time);
        }
        yard.Player.bulletTimeActive = false;
        // The clock's scale is static, so it goes back to 1 before the asserts; a failed assert
        // then leaves no slow motion behind.
        Clock.TimeScale = 1f;
        Assert.True(shotTimes.Count > 3);
        for (var i = 1; i < shotTimes.Count; i++) Assert.True(shotTimes[i] - shotTimes[i - 1] >= 0.097f - 1e-3f);
    }

    /// <summary>
    /// From a base of 0.3, aiming leaves a third (0.1) and crouching three quarters (0.225), and
    /// the two multiply to 0.075. Selectable semi-automatic fire halves the hip value to 0.15 but
    /// takes the aimed one to 0.6 of itself, 0.06.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0.3f)]
    [InlineData(true, false, false, 0.1f)]
    [InlineData(false, true, false, 0.225f)]
    [InlineData(true, true, false, 0.075f)]
    [InlineData(true, false, true, 0.06f)]
    [InlineData(false, false, true, 0.15f)]
    public void SpreadNarrowsWhenAimedAndCrouched(bool aimed, bool crouched, bool selectableSemi, float expected)
    {
        using var yard = Yard();
        var w = Drawn(yard, 0.1f, spread: 0.3f);
        w.fireModeSelectable = w.semiAuto = selectableSemi;
        yard.Player.zoomed = aimed;
        yard.Walker.crouched = crouched;
        for (var i = 0; i < 50; i++)
        {
            var d = w.SprayDirection();
            Assert.Equal(expected, w.shotSpreadAmt, 4);
            // The direction need not be of unit length, but the spread must not shorten it below
            // 1.
            Assert.True(d.Length() >= 1f - 1e-4f);
        }
    }

    [Fact]
    public void TheMaskPassesThroughThePlayersOwnLayer()
    {
        using var yard = Yard();
        var w = Drawn(yard, 0.1f);
        Assert.Equal(0, w.bulletMask & (1 << Layers.Player));
        Wall(2f, Layers.Player, "OwnLayerWall").Tag = "Stone";
        Wall(6f, 0, "TargetWall").Tag = "Stone";
        yard.Tap("Fire");
        yard.Host.Run(2);
        var placed = ShownMarks();
        Assert.Single(placed);
        var cam = Camera.Main!.Transform.Position;
        // The single mark must lie near the far wall's face at about 5.9 m; a shot stopped by the
        // player's layer would have left it near 1.9 m.
        Assert.InRange(Vector3.Distance(placed[0].Transform.Position, cam), 5.5f, 6.5f);
    }

    [Fact]
    public void EachPelletOfAShotgunResolvesItsOwnHitForOneCartridge()
    {
        using var yard = Yard();
        var w = Drawn(yard, 0.8f, spread: 0.05f);
        w.projectileCount = 8;
        // At 5 m the wall reaches 2 m to each side, far wider than a spread of 0.05 scatters, so
        // all eight pellets strike it.
        Wall(5f, 0, "TargetWall");
        var loaded = w.bulletsLeft;
        yard.Tap("Fire");
        yard.Host.Run(2);
        Assert.Equal(1, w.shotsFired);
        Assert.Equal(8, w.pelletHits);
        Assert.Equal(loaded - 1, w.bulletsLeft);
    }

    [Fact]
    public void AZoneLayerColliderWithoutAHitZoneTakesOnlyTheEffects()
    {
        using var yard = Yard();
        var w = Drawn(yard, 0.1f);
        Wall(4f, 13, "MislayeredWall").Tag = "Stone";
        yard.Tap("Fire");
        yard.Host.Run(2);
        Assert.Equal(1, w.pelletHits);
        // The impact sounds; the zones' layer never takes a mark.
        Assert.Equal(1, WeaponEffects.instance!.impactsPlayed);
        Assert.Empty(ShownMarks());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(13, true)]
    public void OnlyAZoneLayerColliderWithoutAHitZoneIsAWarning(int layer, bool warned)
    {
        using var yard = Yard();
        var warnings = new List<string>();
        // Capture starts after the yard has loaded, so warnings from loading are not collected.
        using var capture = yard.Host.Engine.Log.Capture((l, m) => { if (l >= LogLevel.Warning) lock (warnings) warnings.Add(m); });
        var w = Drawn(yard, 0.1f);
        Wall(4f, layer, "StruckWall");
        for (var i = 0; i < 3; i++)
        {
            yard.Tap("Fire");
            // With the tap's four frames this makes 14 frames, about 0.23 s between pulls, so the
            // 0.1 s fire rate holds back none of the three shots.
            yard.Host.Run(10);
        }
        Assert.Equal(3, w.pelletHits);
        Assert.Equal(warned, warnings.Any(m => m.Contains("StruckWall")));
    }

    [Theory]
    [InlineData(1000, 0)]
    [InlineData(1100, 1)]
    public void TracersAreDrawnOnlyAboveAThousandMegabytes(int memoryMB, int expected)
    {
        using var yard = Yard();
        // Changed after the yard is loaded, so the test passes only if the weapon looks at the
        // memory size later than that. Exactly 1000 still counts as too little.
        yard.Host.Engine.Device.SystemMemoryMB = memoryMB;
        var w = Drawn(yard, 0.1f);
        w.useTracers = true;
        yard.Tap("Fire");
        yard.Host.Run(2);
        Assert.Equal(1, w.shotsFired);
        Assert.Equal(expected, w.tracersShown);
    }

    [Fact]
    public void AShotKicksTheLookUpward()
    {
        using var yard = Yard();
        var w = Drawn(yard, 0.1f);
        // Drawn switched both off; they are needed here because the climb is what is measured.
        w.useWeaponKick = w.useViewClimb = true;
        // The view's pitch is split between the look angle and the recoil, so the sum is compared
        // and it does not matter which of them the kick raises.
        var pitchBefore = yard.Look.rotationY + yard.Look.recoilY;
        yard.Tap("Fire");
        Assert.Equal(1, w.shotsFired);
        Assert.True(yard.Look.rotationY + yard.Look.recoilY > pitchBefore, "the view did not climb");
    }

    [Fact]
    public void AShotIntoWaterStrikesWhatLiesBelowWithoutAMark()
    {
        using var yard = Yard();
        var w = Drawn(yard, 0.1f);
        Wall(3f, 18, "Water").Tag = "Water";
        Wall(6f, 0, "Bottom").Tag = "Stone";
        yard.Tap("Fire");
        yard.Host.Run(2);
        // One bullet counts two hits, the water's surface at 3 m and the stone at 6 m.
        Assert.Equal(2, w.pelletHits);
        // The surface splashes and sounds once; water takes no mark, and the hit under it makes no effects.
        Assert.Equal(1, WeaponEffects.instance!.impactsPlayed);
        Assert.Empty(ShownMarks());
    }

    // The bullet marks shown from the scene's pools.
    private static List<SceneObject> ShownMarks()
    {
        var pool = SceneObjectPool.instance!;
        var marks = new List<SceneObject>();
        // Relies on the mark pools sitting side by side in the registry, both ends included.
        // Pooled marks exist before any shot, so only the active ones count as shown.
        for (var i = Game.Content.WeaponEffectsRig.DirtMarks; i <= Game.Content.WeaponEffectsRig.MeleeMarks; i++)
            marks.AddRange(pool.objRegistry[i].pooledObjs.Where(o => o.ActiveInHierarchy));
        return marks;
    }
}
