/*
 * Checks how damage, healing and death move the player's hit points and what follows on the HUD,
 * the camera kick, the sounds and the game state. Mission tests go through Mission(), which resets
 * the statics, starts the level and hands back a harness the caller must dispose; match tests go
 * through Match(), which puts a TdmGameManager beside the player in a movement yard. Most tests
 * call ApplyDamage directly and then read FPSPlayer and the manager. Shown values are refreshed by
 * a frame, so tests that read the text step the host first. Hit points below 1 count as dead
 * throughout, even when they are above zero.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

/// <summary>The player's hit points, the damage entry, healing and death, in the mission and in a match.</summary>
[Collection("Game statics")]
public class PlayerHealthTests
{
    /// <summary>
    /// Flags such as GameManger.once and the static instances outlive a test, so this has to run
    /// before a harness or yard is built; otherwise a death in one test would silence the next.
    /// </summary>
    private static void ResetStatics() => GameStatics.ResetAll();

    /// <summary>The mission with no intro (small memory), its first frames run.</summary>
    private static (MissionHarness h, GameManger gm, FPSPlayer p) Mission()
    {
        ResetStatics();
        var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.Start();
        // Half a second lets the HUD and the player get connected, but the black load screen is
        // still up at this point.
        h.Host.RunSeconds(0.5f);
        return (h, gm, gm.fPSPlayerComponent!);
    }

    /// <summary>
    /// Reads the drawn text, so it needs a frame after the hit and a HUD that is still there.
    /// </summary>
    private static string HealthShown(FPSPlayer p) => p.healthUiObj!.GetComponent<Text>()!.Content;

    // The defeat chain hides the HUD, so after a death the text's value is read, as it would be drawn.
    private static string HealthValueShown(FPSPlayer p) => HealthText.Format(p.HealthText!.healthGui, p.HealthText.showNegativeHP);

    private static Color BarFill(GameManger gm) => gm.health_bar!.FillRect!.Owner.GetComponent<Image>()!.Color;

    [Fact]
    public void DamageLowersHealthTheTextAndTheBarAndFlashes()
    {
        var (h, gm, p) = Mission();
        // Here _ is a real local and not a discard, so the harness is disposed when the test ends.
        using var _ = h;
        // The level's soldiers already shoot; a hit of theirs would flash the image again.
        foreach (var gun in SceneObject.FindAll<Velmora.GunScript>()) gun.Enabled = false;
        Assert.Equal(100f, p.hitPoints);
        Assert.False(p.painFadeObj!.ActiveSelf);

        p.ApplyDamage(30f, null, false, null, null);
        h.Host.Step();

        Assert.Equal(70f, p.hitPoints);
        Assert.Equal(70f, gm.health_bar!.Value);
        Assert.Equal("Health : 70", HealthShown(p));
        Assert.True(p.painFadeObj.ActiveSelf);
        Assert.True(p.painFadeComponent!.painImageComponent!.Color.A > 0.3f);
        // The flash has faded a little after 0.65 s and the image stays shown at alpha 0.
        h.Host.RunSeconds(0.8f);
        // The faded image stays active, so painFadeObj.ActiveSelf tells whether a flash has ever
        // started, not whether one is visible now. The tests that expect no flash rely on this.
        Assert.Equal(0f, p.painFadeComponent.painImageComponent.Color.A);
        Assert.True(p.painFadeObj.ActiveSelf);
    }

    /// <summary>
    /// At 0.7 the player already counts as dead, so the 40 is never subtracted. The flag only
    /// decides whether the remainder is kept or set to 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0.7f)]
    [InlineData(false, 0f)]
    public void BelowOneHitPointNoFurtherDamageIsTaken(bool showHpUnderZero, float after)
    {
        var (h, gm, p) = Mission();
        using var _ = h;
        p.showHpUnderZero = showHpUnderZero;
        // Setting the field skips the damage entry, so no death has been handled when the hit
        // arrives.
        p.hitPoints = 0.7f;

        p.ApplyDamage(40f, null, false, null, null);

        Assert.Equal(after, p.hitPoints);
        Assert.False(p.painFadeObj!.ActiveSelf);
        Assert.False(GameManger.once);
        Assert.False(gm.HasLost);
    }

    [Fact]
    public void TheFirstDeathFailsTheLevelOnceAndLaterHitsDoNothing()
    {
        var (h, gm, p) = Mission();
        using var _ = h;
        var bombFailures = 0;
        // On a bomb level a defeat calls onBombFailedDelegate, which gives the test something to
        // count.
        gm.isBombLevel = true;
        GameManger.onBombFailedDelegate += () => bombFailures++;

        // Leaves 0.5, which is above zero but below 1, so it is a death. The text rounds it to 0.
        p.ApplyDamage(99.5f, null, false, null, null);
        h.Host.Step();

        Assert.Equal(0.5f, p.hitPoints);
        Assert.Equal("Health : 0", HealthValueShown(p));
        Assert.Equal(0f, gm.health_bar!.Value);
        Assert.True(GameManger.once);
        // Despite its name, islevelwin turns true on a defeat.
        Assert.True(gm.islevelwin);
        Assert.True(gm.isADFailed);
        Assert.Equal(1, bombFailures);

        // Neither a further hit nor a direct call of Die may run the defeat again or touch the hit
        // points.
        p.ApplyDamage(50f, null, false, null, null);
        p.Die();
        Assert.Equal(0.5f, p.hitPoints);
        Assert.Equal(1, bombFailures);

        // The failed panel comes up only after a delay, so the chain needs time to run out.
        h.Host.RunSeconds(4f);
        Assert.True(gm.LevelFailedPanel!.ActiveSelf);
    }

    [Fact]
    public void DyingAfterTheLevelWasWonStartsNoDefeat()
    {
        var (h, gm, p) = Mission();
        using var _ = h;
        // Islevelfail stands for a level already won here, the reverse of its name, and it holds
        // back the defeat.
        gm.Islevelfail = true;

        p.ApplyDamage(150f, null, false, null, null);

        // The death is still marked as handled; only the defeat flags stay untouched.
        Assert.True(GameManger.once);
        Assert.False(gm.islevelwin);
        Assert.False(gm.isADFailed);
    }

    /// <summary>
    /// The .5 rows tell the rounding apart: 2.5 gives 2 and 3.5 gives 4, where rounding halves away
    /// from zero would give 3 and 4. Negative values pass through without a clamp.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(70.5f, 70)]
    [InlineData(71.5f, 72)]
    [InlineData(99.4f, 99)]
    [InlineData(-50f, -50)]
    public void ShownHealthRoundsHalfToEven(float points, int shown)
    {
        Assert.Equal(shown, FPSPlayer.Shown(points));
    }

    /// <summary>
    /// 100 - 29.5 leaves 70.5, shown as 70, and 100 - 28.5 leaves 71.5, shown as 72. The 150 hit
    /// overshoots zero, yet the text stops at 0.
    /// </summary>
    [Theory]
    [InlineData(29.5f, "Health : 70")]
    [InlineData(28.5f, "Health : 72")]
    [InlineData(150f, "Health : 0")]
    public void TheHealthTextShowsTheRoundedValue(float damage, string text)
    {
        var (h, _, p) = Mission();
        using var __ = h;
        p.ApplyDamage(damage, null, false, null, null);
        h.Host.Step();
        Assert.Equal(text, HealthValueShown(p));
    }

    /// <summary>
    /// The limits belong to the lower band: exactly 40 is yellow and exactly 25 is red. Above 40
    /// the text and the bar differ, white against green.
    /// </summary>
    public static TheoryData<float, Color, Color> ColourCases => new()
    {
        { 40f, FPSPlayer.HealthYellow, FPSPlayer.HealthYellow },
        { 40.01f, Color.White, FPSPlayer.HealthGreen },
        { 25f, FPSPlayer.HealthRed, FPSPlayer.HealthRed },
        { 60f, Color.White, FPSPlayer.HealthGreen },
    };

    [Theory]
    [MemberData(nameof(ColourCases))]
    public void HealthColoursFollowTheHitPoints(float left, Color text, Color bar)
    {
        var (h, gm, p) = Mission();
        using var _ = h;
        p.ApplyDamage(100f - left, null, false, null, null);
        // Read without a frame in between, so ApplyDamage has to set both colours itself.
        Assert.Equal(text, p.healthUiText!.Color);
        Assert.Equal(bar, BarFill(gm));
    }

    // The hit points are read after the hit: 10 at 55 leaves 45 (little), 10 at 45 leaves 35 (big).
    [Theory]
    [InlineData(35f, 100f, true)]
    [InlineData(10f, 55f, false)]
    [InlineData(10f, 45f, true)]
    [InlineData(30f, 100f, false)]
    public void BigPainFollowsTheDamageAndTheHealthLeft(float damage, float before, bool big)
    {
        // Either condition is enough. 35 damage is big even with 65 left, while 30 with 70 left is
        // not.
        Assert.Equal(big, FPSPlayer.IsBigPain(damage, before - damage));
    }

    [Fact]
    public void ASecondHitWithinHalfASecondPlaysNoPainSound()
    {
        var (h, _, p) = Mission();
        using var __ = h;
        p.ApplyDamage(35f, null, false, null, null);
        // gotHitTimer holds the time from which the next pain sound may play, not a remaining
        // duration.
        var gate = p.gotHitTimer;
        Assert.InRange(gate - Clock.Time, 0.5f, 0.75f);
        Assert.Equal(1, p.otherfx!.OneShotCount);

        h.Host.Step();
        p.ApplyDamage(10f, null, false, null, null);
        // An unchanged gate matters as much as the silence: if each hit pushed it on, steady fire
        // would keep the player mute.
        Assert.Equal(gate, p.gotHitTimer);
        Assert.Equal(1, p.otherfx.OneShotCount);
    }

    [Theory]
    [InlineData(true, 80f)]
    [InlineData(false, 100f)]
    public void TheDamageKeyHurtsOnlyWhenDevelopmentKeysAreOn(bool debug, float after)
    {
        ResetStatics();
        using var h = new MissionHarness(1100).Preset(0, 0);
        var keys = new ScriptedInput();
        // Mission() would start the level itself, so the harness is built by hand here to have the
        // input source and the key switch in place before Start.
        h.Host.Engine.Input.Source = keys;
        h.Host.Engine.Input.DevelopmentKeysEnabled = debug;
        var gm = h.Start();
        keys.SetKey(FPSPlayer.DebugDamageKey, true);
        h.Host.Step();
        // The key is down for one frame and up for the next, so a single press costs 20 once and
        // does not repeat.
        keys.SetKey(FPSPlayer.DebugDamageKey, false);
        h.Host.Step();
        Assert.Equal(after, gm.fPSPlayerComponent!.hitPoints);
        Assert.Equal(debug, gm.fPSPlayerComponent.painFadeObj!.ActiveSelf);
    }

    [Fact]
    public void AnInvulnerablePlayerFlashesButKeepsHealth()
    {
        var (h, _, p) = Mission();
        using var __ = h;
        p.invulnerable = true;
        var before = p.mainCamTransform!.LocalRotation;

        // Invulnerability spares only the hit points; flash and kick run as for any open hit, with
        // the full kick of 0.15.
        p.ApplyDamage(60f, null, false, null, null);

        Assert.Equal(100f, p.hitPoints);
        Assert.True(p.painFadeObj!.ActiveSelf);
        Assert.Equal(0.15f, p.LastKickAmount);
        Assert.NotEqual(before, p.mainCamTransform.LocalRotation);
    }

    [Fact]
    public void AKickedViewSettlesBackToRest()
    {
        var (h, _, p) = Mission();
        using var __ = h;
        // Five hits with no frame between them pile their kicks up before any settling can happen.
        // They cost 50 in all, so the player stays alive.
        for (var i = 0; i < 5; i++) p.ApplyDamage(10f, null, false, null, null);
        Assert.True(Rotations.Angle(Quaternion.Identity, p.mainCamTransform!.LocalRotation) > 1f, "the hits did not kick the view");
        h.Host.RunSeconds(1f);
        Assert.True(Rotations.Angle(Quaternion.Identity, p.mainCamTransform.LocalRotation) < 0.5f, "the view stays askew after the hits");
    }

    /// <summary>
    /// Pass a unit direction: the attacker then stands 2 away from the player.
    /// </summary>
    private static SceneObject AttackerAt(FPSPlayer p, Vector3 direction)
    {
        var o = new SceneObject("Attacker");
        o.Transform.Position = p.Transform.Position + direction * 2f;
        return o;
    }

    /// <summary>
    /// Makes the player block without playing the weapon in: zoomIsBlock turns aiming into
    /// blocking, so zoomed has to be set as well. The defence of 0.75 lets a quarter of the damage
    /// through.
    /// </summary>
    private static WeaponBehavior BlockingWeapon(FPSPlayer p, bool onlyMelee)
    {
        var w = new SceneObject("Knife").AddComponent<WeaponBehavior>();
        w.zoomIsBlock = true;
        w.blockDefenseAmt = 0.75f;
        w.blockCoverage = 0.5f;
        w.onlyBlockMelee = onlyMelee;
        p.WeaponBehaviorComponent = w;
        p.zoomed = true;
        return w;
    }

    /// <summary>
    /// A blocked hit costs 60 × 0.25 = 15 and leaves 85; an open one leaves 40. Row two fails to
    /// block because the weapon stops melee only, row three because the attacker stands behind.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 85f)]
    [InlineData(true, false, true, 40f)]
    [InlineData(false, true, false, 40f)]
    [InlineData(true, false, false, 85f)]
    public void AMeleeHitFromTheFrontOfABlockIsReducedByTheDefence(bool inFront, bool melee, bool onlyMelee, float left)
    {
        var (h, _, p) = Mission();
        using var __ = h;
        BlockingWeapon(p, onlyMelee);
        var attacker = AttackerAt(p, inFront ? p.Transform.Forward : -p.Transform.Forward);

        p.ApplyDamage(60f, attacker.Transform, melee, null, null);

        Assert.Equal(left, p.hitPoints, 3);
        // The outcome is either 85 or 40, so 50 separates blocked from open hits.
        var blocked = left > 50f;
        Assert.Equal(blocked ? 0.025f : 0.15f, p.LastKickAmount);
        // A blocked hit brings no flash; a weapon that keeps blocking clears the state again.
        Assert.Equal(!blocked, p.painFadeObj!.ActiveSelf);
        Assert.False(p.blockState);
        Assert.True(p.zoomed);
    }

    [Fact]
    public void AHitThatCancelsTheBlockEndsTheAim()
    {
        var (h, _, p) = Mission();
        using var __ = h;
        BlockingWeapon(p, false).hitCancelsBlock = true;
        var attacker = AttackerAt(p, p.Transform.Forward);

        p.ApplyDamage(40f, attacker.Transform, true, null, null);

        // A quarter of 40 gets through. Unlike a weapon that goes on blocking, this one leaves
        // blockState set and drops the aim.
        Assert.Equal(90f, p.hitPoints, 3);
        Assert.True(p.blockState);
        Assert.False(p.zoomed);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AZeroKickScaleGivesNoInvalidRotation(float kick)
    {
        var (h, _, p) = Mission();
        using var __ = h;
        p.painScreenKickAmt = kick;
        var before = p.mainCamTransform!.LocalRotation;
        p.ApplyDamage(10f, null, false, null, null);
        // Comparisons with NaN are false, so a NaN that reached the hit points would never count
        // as below 1 and the player could not die. The hit has to leave the 90 alone.
        p.ApplyDamage(float.NaN, null, false, null, null);
        Assert.Equal(before, p.mainCamTransform.LocalRotation);
        Assert.Equal(90f, p.hitPoints);
    }

    [Fact]
    public void AHitWithAnAttackerBeforeAnyWeaponStillLands()
    {
        var (h, _, p) = Mission();
        using var __ = h;
        // No weapon while aiming is the awkward case: the block check has to pass over the null
        // and let the whole 25 through.
        p.WeaponBehaviorComponent = null;
        p.zoomed = true;
        p.ApplyDamage(25f, AttackerAt(p, p.Transform.Forward).Transform, true, null, null);
        Assert.Equal(75f, p.hitPoints);
    }

    /// <summary>
    /// Healing stops at 200 but does not pull down a value already above it: 150 + 100 gives 200,
    /// while 250 stays 250. Negative amounts do subtract, and 0.5 stays as it is because healing
    /// does not raise the dead.
    /// </summary>
    [Theory]
    [InlineData(250f, 10f, false, 250f)]
    [InlineData(150f, 100f, false, 200f)]
    [InlineData(150f, 20f, false, 170f)]
    [InlineData(250f, -5f, true, 245f)]
    [InlineData(100f, -30f, false, 70f)]
    [InlineData(0.5f, 50f, false, 0.5f)]
    public void HealingNeverLowersHealth(float start, float amount, bool fromNeeds, float after)
    {
        var (h, _, p) = Mission();
        using var __ = h;
        p.hitPoints = start;
        p.HealPlayer(amount, fromNeeds);
        Assert.Equal(after, p.hitPoints);
    }

    [Fact]
    public void HealingColoursOnlyTheText()
    {
        var (h, gm, p) = Mission();
        using var __ = h;
        // Set directly, so the bar keeps its old colour. Healing by 20 then gives 30, inside the
        // yellow band for the text.
        p.hitPoints = 10f;
        var fill = BarFill(gm);
        p.HealPlayer(20f, false);
        Assert.Equal(30f, gm.health_bar!.Value);
        Assert.Equal(FPSPlayer.HealthYellow, p.healthUiText!.Color);
        Assert.Equal(fill, BarFill(gm));
    }

    [Fact]
    public void TheStartSwitchesOffTheLayerPairsAndFadesInAfterTheHold()
    {
        var (h, _, p) = Mission();
        using var __ = h;
        foreach (var (a, b) in FPSPlayer.IgnoredLayerPairs) Assert.True(Physics.GetIgnoreLayerCollision(a, b), $"{a}-{b}");
        Assert.False(Physics.GetIgnoreLayerCollision(11, 0));
        var fade = p.levelLoadFadeObj!;
        Assert.Equal(Layers.Fade, fade.Layer);
        // Black until 0.8 s after the load, then clearing over 1.5 s.
        Assert.True(fade.ActiveSelf);
        Assert.Equal(1f, fade.GetComponent<Image>()!.Color.A);
        // Mission() already ran 0.5 s, so this is 1.55 s after the load and 0.75 s into the 1.5 s
        // clearing: about half black. The next 1.2 s pass its end at 2.3 s.
        h.Host.RunSeconds(1.05f);
        var a1 = fade.GetComponent<Image>()!.Color.A;
        Assert.InRange(a1, 0.45f, 0.75f);
        h.Host.RunSeconds(1.2f);
        Assert.False(fade.ActiveSelf);
    }

    [Fact]
    public void ADeathDuringTheFadeInLeavesNoDarkScreen()
    {
        ResetStatics();
        using var h = new MissionHarness(1100).Preset(0, 0);
        var gm = h.Start();
        // One frame only, so the screen is still fully black when the player dies.
        h.Host.Step();
        var p = gm.fPSPlayerComponent!;
        Assert.True(p.levelLoadFadeObj!.ActiveSelf);
        p.ApplyDamage(200f, null, false, null, null);
        Assert.False(p.levelLoadFadeObj.ActiveSelf);
    }

    [Fact]
    public void ARestartFadesOutAndReloadsEvenWhenThePlayerDiesOnTheWay()
    {
        var (h, gm, p) = Mission();
        using var __ = h;
        // Outlasts the opening fade, which uses the same image, so the alpha read below belongs to
        // the restart.
        h.Host.RunSeconds(2.5f);
        p.RestartMap();
        Assert.True(p.restarting);
        h.Host.RunSeconds(0.6f);
        var fade = p.levelLoadFadeObj!.GetComponent<Image>()!;
        Assert.InRange(fade.Color.A, 0.35f, 0.7f);
        // A death normally clears the fade image, but it must not stop a restart that is already
        // under way.
        p.ApplyDamage(200f, null, false, null, null);
        h.Host.RunSeconds(1f);
        // A different manager instance shows that the scene was really loaded again.
        Assert.NotSame(gm, GameManger.instance);
        Assert.True(GameManger.instance.IsAlive());
    }

    [Fact]
    public void TheMissionHoldsTheNpcManagerAndTheBody()
    {
        var (h, gm, p) = Mission();
        using var __ = h;
        Assert.NotNull(p.NPCRegistryComponent);
        Assert.Equal(PlayerHealthHud.NpcManagerName, p.NPCMgrObj!.Name);
        Assert.True(gm.PlayerRagdollOBj!.Transform.ChildCount > 0);
        Assert.NotNull(p.otherfx);
        Assert.NotNull(p.hitmarkfx);
        Assert.NotNull(p.painBig);
        Assert.NotNull(p.Owner.GetComponent<PlayerDamageReceiver>());
        // The prefab root is dissolved: the player object stands at the scene root.
        Assert.Null(p.Transform.Parent);
    }

    [Fact]
    public void APlayerWithoutAParentStartsCleanly()
    {
        ResetStatics();
        // The scene holds nothing but the player: no HUD, weapons or manager. Start and a hit both
        // have to cope with those references being absent.
        using var host = new Engine.Hosting.HeadlessHost(log: new LogSink { ToConsole = false });
        host.Engine.RegisterScene(0, "bare", _ =>
        {
            var o = new SceneObject("Player");
            o.AddComponent<FPSPlayer>();
        });
        host.Engine.LoadSceneNow(0);
        host.Run(3);
        var p = FPSPlayer.instance!;
        p.ApplyDamage(10f, null, false, null, null);
        Assert.Equal(90f, p.hitPoints);
    }

    // ---------------------------------------------------------------- match

    /// <summary>The movement yard with a match manager double beside the player.</summary>
    private static (PlayerYard yard, TdmGameManager match) Match()
    {
        // The reset has to come before the match instance is assigned below, or it would wipe it.
        ResetStatics();
        var yard = new PlayerYard(new Vector3(0f, 0f, 0f));
        var match = new SceneObject("TdmGameManager").AddComponent<TdmGameManager>();
        match.weaponHealthObj = new SceneObject("WeaponHealth");
        TdmGameManager.instance = match;
        yard.Host.Run(1);
        return (yard, match);
    }

    [Fact]
    public void InAMatchEachDeathScoresOnceForTheEnemyTeam()
    {
        var (yard, match) = Match();
        using var _ = yard;
        var p = yard.Player;

        p.ApplyDamage(120f, null, false, null, null);
        // The first hit left the player below 1, so this one is ignored and must not score again.
        p.ApplyDamage(120f, null, false, null, null);

        Assert.Equal(1, match.enemyScore);
        Assert.Equal(1, match.playerDeaths);
        Assert.Equal(1, match.enemyScore);
        Assert.Equal(1, p.dieCounter);
        Assert.False(match.weaponHealthObj!.ActiveSelf);
        // In a match the death goes to the score, and the mission's defeat flag stays untouched.
        Assert.False(GameManger.once);

        // The revive sets the hit points back; the next death scores again.
        p.hitPoints = 250f;
        p.ApplyDamage(300f, null, false, null, null);
        Assert.Equal(2, match.enemyScore);
        Assert.Equal(2, match.playerDeaths);
    }

    [Fact]
    public void AStarvationDeathInAMatchAlsoScores()
    {
        var (yard, match) = Match();
        using var _ = yard;
        var p = yard.Player;
        p.usePlayerHunger = true;
        // Hunger counts upwards, so the maximum means starving. With 4 hit points left, a few
        // seconds bring the player below 1 without any hit.
        p.hungerPoints = p.maxHungerPoints;
        p.hitPoints = 4f;

        yard.Seconds(4f);

        Assert.True(p.hitPoints < 1f);
        Assert.Equal(1, match.enemyScore);
        Assert.Equal(1, p.dieCounter);
    }
}
