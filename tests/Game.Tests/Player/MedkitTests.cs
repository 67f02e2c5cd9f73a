/*
 * Checks how medkits and the rewarded heal change the player's hit points, the stored stock and
 * the HUD, in missions and in matches. The two modes keep separate stocks, under "medkit" and
 * "TDMmedkit", and separate methods on the player. Each test sets the stock before play starts,
 * sets hit points directly, triggers the heal and then compares the player, the store and the HUD.
 * The health bar follows with a tween, so it is read only after the host has run for a while.
 */
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

/// <summary>The medkit buttons of the mission and match HUDs and the rewarded full heal, pressed on the real scenes.</summary>
[Collection("Game statics")]
public sealed class MedkitTests
{
    /// <summary>
    /// Single makes a missing button fail the test, and a duplicate name too.
    /// </summary>
    private static Button ButtonNamed(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>(true).Single(b => b.Owner.Name == name);

    /// <summary>
    /// A heal needs fewer than 100 hit points and a stock above 0: 99 is healed, exactly 100 is
    /// refused. Not every heal is a plain sum, as 60 with a heal of 150 ends at 190 and not 210. A
    /// refusal changes neither the points nor the stock, even a negative one.
    /// </summary>
    public static TheoryData<int, float, float, float, int, string?> MissionCases => new()
    {
        // stock, hit points, heal, hit points after, stock after, message
        { 1, 99f, 50f, 149f, 0, null },
        { 2, 60f, 150f, 190f, 1, null },
        { 3, 20f, 100f, 120f, 2, null },
        { 1, 120f, 100f, 120f, 1, FPSPlayer.CannotUseMedkitText },
        { 1, 100f, 100f, 100f, 1, FPSPlayer.CannotUseMedkitText },
        { 0, 50f, 100f, 50f, 0, FPSPlayer.NoMedkitText },
        { -2, 50f, 100f, 50f, -2, FPSPlayer.NoMedkitText },
    };

    [Theory]
    [MemberData(nameof(MissionCases))]
    public void TheMissionMedkitButtonHealsAndSpendsOneOnlyWhenItHeals(int stock, float points, float heal, float after, int stockAfter, string? message)
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        Settings.SetInt("medkit", stock);
        var gm = h.StartFight();
        var p = gm.fPSPlayerComponent!;
        p.hitPoints = points;
        p.PlayerMedKit(heal);
        h.Host.Step();

        Assert.Equal(after, p.hitPoints);
        Assert.Equal(stockAfter, Settings.GetInt("medkit", 0));
        Assert.Equal(stockAfter, GameManger.NumberOfMedkits);
        // A stock of -2 stays -2 in the store but is shown as "00".
        Assert.Equal(Math.Max(0, stockAfter).ToString("00"), gm.medkitCountText!.Content);
        Assert.Equal(message is not null, gm.messageBoxobj!.ActiveSelf);
        if (message is not null) Assert.Equal(message, gm.showmessesgeTxt!.Content);
        // The heal effect and the message box exclude each other: one press shows one of them, and
        // both are gone about 3 seconds later.
        Assert.Equal(message is null, p.medKitEffect!.ActiveSelf);
        h.Host.RunSeconds(3.1f);
        Assert.False(p.medKitEffect.ActiveSelf);
        Assert.False(gm.messageBoxobj.ActiveSelf);
    }

    [Fact]
    public void TheHudsMedkitButtonHealsByAHundredAndTheBarFollowsOverFourSeconds()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        Settings.SetInt("medkit", 2);
        var gm = h.StartFight();
        var p = gm.fPSPlayerComponent!;
        // Keeps enemy fire from changing the hit points while the bar is watched.
        p.invulnerable = true;
        p.hitPoints = 30f;
        gm.health_bar!.Value = 30f;
        ButtonNamed(gm.GamePlayPanel!, "MedkitButton").Press();
        Assert.Equal(130f, p.hitPoints);
        Assert.Equal("01", gm.medkitCountText!.Content);
        h.Host.RunSeconds(0.3f);
        // The hit points jump from 30 to 130 at once, but after 0.3 seconds the bar must be on its
        // way and not yet full.
        Assert.InRange(gm.health_bar.Value, 31f, 99f);
        h.Host.RunSeconds(4f);
        Assert.Equal(gm.health_bar.Max, gm.health_bar.Value);
    }

    [Fact]
    public void ADeadPlayerIsNotHealedAndKeepsHisMedkits()
    {
        using var h = new MissionHarness(1100).Preset(0, 0);
        Settings.SetInt("medkit", 2);
        var gm = h.StartFight();
        var p = gm.fPSPlayerComponent!;
        p.ApplyDamage(500f, null, false, null, null);
        p.PlayerMedKit(100f);
        p.FillHealth(250f);
        Assert.True(p.hitPoints < 1f);
        Assert.Equal(2, Settings.GetInt("medkit", 0));
    }

    /// <summary>
    /// A press in a match heals by 100, and the limits are those of the mission: 99 becomes 199,
    /// while 150 is refused and costs nothing.
    /// </summary>
    public static TheoryData<int, float, float, int, string?> MatchCases => new()
    {
        // stock, hit points, hit points after a press, stock after, message
        { 2, 60f, 160f, 1, null },
        { 1, 99f, 199f, 0, null },
        { 1, 150f, 150f, 1, FPSPlayer.CannotUseMedkitText },
        { 0, 60f, 60f, 0, FPSPlayer.NoMedkitText },
    };

    [Theory]
    [MemberData(nameof(MatchCases))]
    public void TheMatchMedkitButtonHealsAndSpendsOneOnlyWhenItHeals(int stock, float points, float after, int stockAfter, string? message)
    {
        using var m = new MatchHarness();
        MainMenu.NumberOfTDMMedkits = stock;
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        m.ParkPlayer(tdm);
        m.RunPastStart();
        var p = tdm.fPSPlayerComponent!;
        p.hitPoints = points;
        // Writing hitPoints does not go through the bar, so its value is noted here. After a
        // refusal it must still be the same, and after a heal it must match FPSPlayer.Shown.
        var barBefore = tdm.health_bar!.Value;
        ButtonNamed(tdm.weaponHealthObj!, "TDMMedkit").Press();

        Assert.Equal(after, p.hitPoints);
        Assert.Equal(stockAfter, Settings.GetInt("TDMmedkit", 0));
        Assert.Equal(stockAfter, MainMenu.NumberOfTDMMedkits);
        Assert.Equal(stockAfter.ToString("00"), tdm.TDMMedkitText!.Content);
        Assert.Equal(message is not null, tdm.messageBoxobj!.ActiveSelf);
        if (message is not null) Assert.Equal(message, tdm.showmessesgeTxt!.Content);
        m.Host.RunSeconds(2.1f);
        Assert.Equal(message is null ? FPSPlayer.Shown(after) : barBefore, tdm.health_bar.Value);
    }

    /// <summary>
    /// The heal sets 250 and does not add to what is there, so 20 and 180 end alike. From 200
    /// upwards it does nothing.
    /// </summary>
    [Theory]
    [InlineData(180f, 250f)]
    [InlineData(20f, 250f)]
    [InlineData(200f, 200f)]
    [InlineData(230f, 230f)]
    public void TheRewardedFullHealReachesTwoHundredAndFiftyOnlyUnderTheMaximum(float points, float after)
    {
        using var m = new MatchHarness().WithAds();
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        m.ParkPlayer(tdm);
        m.RunPastStart();
        var p = tdm.fPSPlayerComponent!;
        p.hitPoints = points;
        var ads = AdsManager.GetInstance()!;
        // Option tells Reward which reward to pay out, so it must be set first.
        ads.Option = 12;
        ads.Reward();
        Assert.Equal(after, p.hitPoints);
        m.Host.RunSeconds(2.1f);
        if (after > points) Assert.Equal(FPSPlayer.HealthGreen, tdm.health_bar!.FillRect!.Owner.GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// The heal makes 40 + 100 = 140 and starts the bar towards it. The hit half a second later
    /// leaves 110, and the bar must end there too, not at the 140 the running tween was heading
    /// for.
    /// </summary>
    [Fact]
    public void DamageDuringTheBarsTweenWinsOverTheTween()
    {
        using var m = new MatchHarness();
        MainMenu.NumberOfTDMMedkits = 1;
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        m.ParkPlayer(tdm);
        m.RunPastStart();
        var p = tdm.fPSPlayerComponent!;
        p.invulnerable = false;
        p.hitPoints = 40f;
        tdm.health_bar!.Value = 40f;
        p.TDMPlayerMedKit(100f);
        m.Host.RunSeconds(0.5f);
        p.ApplyDamage(30f, null, false, null, null);
        m.Host.RunSeconds(3f);
        Assert.Equal(110f, p.hitPoints);
        Assert.Equal(110f, tdm.health_bar.Value);
    }
}
