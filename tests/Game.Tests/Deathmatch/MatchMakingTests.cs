/*
 * Checks who appears on the match-making screen and how the kill feed shows its messages.
 * MatchMakingManager fills seven slots, 0 to 2 for companions and 3 to 6 for enemies, and repeats
 * those names on the result board and in the feed, while PlayerAvatar shows the player. The feed
 * test opens a match, runs past the start and calls CallPleyerKillsMethod directly, so it has to
 * set the kill and death counts itself. Those counts move the feed from filling its three boxes to
 * rolling through them.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Storage;
using Game.Content;
using Velmora;

namespace Game.Tests;

/// <summary>The match-making screen's identities and the kill feed on a real map.</summary>
[Collection("Game statics")]
public class MatchMakingTests
{
    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveInHierarchy;

    [Theory]
    [InlineData(SceneCatalog.ClassicMatchMap, 1)]
    [InlineData(SceneCatalog.UrbanMatchMap, 77)]
    [InlineData(SceneCatalog.OldMatchMap, 2024)]
    public void TheScreenShowsEightDistinctIdentitiesWithThePlayersNameAndFlag(int scene, int seed)
    {
        using var m = new MatchHarness(seed);
        // The profile is stored before the scene opens, because the names are read right after
        // Open without running a frame.
        Settings.SetInt(PlayerAvatar.FacesKey, 1);
        Settings.SetString(PlayerProfile.PlayerNameKey, "Rook");
        Settings.SetInt(GlobleCountries.currentFlag, 3);
        m.Open(scene);
        var mm = MatchMakingManager.instance!;
        var names = mm._namesTextBlocks.Select(b => b.MatchMaking_C_E_Names!.Content).ToList();
        var countries = mm._countryTextBlocks.Select(b => b.MatchMaking_C_E_CountryNames!.Content).ToList();
        var player = SceneObject.FindFirst<PlayerAvatar>(true)!;
        Assert.Equal(7, names.Count);
        Assert.All(names.Concat(countries), n => Assert.False(string.IsNullOrEmpty(n)));
        Assert.Equal("Rook", player.displyPlayerName[0]!.Content);
        Assert.Equal(CountryFlag.Table[3].Country, player.PlayercountryNameText!.Content);
        var identities = names.Zip(countries, (n, c) => n + "/" + c).Append("Rook/" + CountryFlag.Table[3].Country).ToList();
        Assert.Equal(8, identities.Distinct().Count());
        // A name may not repeat even with another country, and none may equal the player's. The
        // countries in the next check are those of the seven slots only, so the player's own is
        // not compared.
        Assert.Equal(8, names.Append("Rook").Distinct().Count());
        Assert.Equal(7, countries.Distinct().Count());
        // The flag beside each name is its country's, and the board's rows repeat the screen's names.
        for (var i = 0; i < 7; i++)
        {
            var flag = CountryFlag.Table.First(f => f.Country == countries[i]);
            // Same compares references, so the test needs LooksArt.Flag to return one and the same
            // sprite each time it is asked for a flag.
            Assert.Same(LooksArt.Flag(flag), mm._countryFlagesBlocks[i]!.Sprite);
            Assert.Equal(names[i], mm._namesTextBlocks[i].Victory_C_E_Names!.Content);
            Assert.NotNull(mm.Blocks[i].MatchMaking_C_E_Avatar!.Sprite);
        }
        Assert.Equal(7, mm.Blocks.Select(b => b.MatchMaking_C_E_Avatar!.Sprite).Distinct().Count());
        // One challenged enemy; its name and country are the enemy slot's.
        var j = mm.challenged;
        // The index counts among the four enemies, so 3 is added to reach the slot: challenged 2
        // is slot 5.
        Assert.InRange(j, 0, 3);
        Assert.Single(mm.EnemiesFaceAvatar, o => o!.ActiveSelf);
        Assert.Equal(names[3 + j], mm.TapToPlay_EnemiesNames[j]!.Content);
        Assert.True(mm.TapToPlay_EnemiesNames[j]!.Owner.ActiveSelf);
        Assert.True(mm._countryTextBlocks[3 + j].TapToPlayCountryName!.Owner.ActiveSelf);
        Assert.Equal(countries[3 + j], mm._countryTextBlocks[3 + j].TapToPlayCountryName!.Content);
        // The feed's names: companions from slots 0 to 2, enemies from slots 3 to 6.
        Assert.Equal(names.Take(3), mm.Case_2_Companions.Select(t => t!.Content));
        Assert.Equal(names.Skip(3), mm.Case_3_EnemiesKilledPlayer.Select(t => t!.Content));
    }

    /// <summary>
    /// An empty pool gives -1 at each draw. A pool of 1 gives 0 four times, a pool of 3 gives three
    /// different numbers before any repeat, and a pool of 20 never runs out in seven draws.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 4)]
    [InlineData(3, 7)]
    [InlineData(20, 7)]
    public void TheDrawEndsAndRepeatsOnlyOnceThePoolIsUsedUp(int pool, int draws)
    {
        using var m = new MatchHarness();
        // The caller owns this list, and it carries the memory from one draw to the next.
        var used = new List<int>();
        // ToList makes the draws happen once, here. A lazy sequence would draw afresh for each
        // assertion that reads it.
        var picks = Enumerable.Range(0, draws).Select(_ => MatchMakingManager.DrawWithoutRepeat(pool, used)).ToList();
        if (pool == 0)
        {
            Assert.All(picks, p => Assert.Equal(-1, p));
            return;
        }
        Assert.All(picks, p => Assert.InRange(p, 0, pool - 1));
        // Only the first round must be free of repeats: for a pool of 3 and seven draws that is
        // the first 3 picks.
        var fresh = Math.Min(pool, draws);
        Assert.Equal(fresh, picks.Take(fresh).Distinct().Count());
    }

    [Fact]
    public void AShortNameTableStillFillsEverySlotAndNoFeedNameIndexesPastItsList()
    {
        using var m = new MatchHarness();
        // The manager is built by hand without a map, so it has only the lists given here and
        // their lengths can be made awkward.
        var root = new SceneObject("Feed");
        var mm = root.AddComponent<MatchMakingManager>();
        // Two names for seven slots, so names have to repeat for the slots to be filled.
        mm._TeamNames = new List<string> { "Solo", "Duo" };
        for (var i = 0; i < 7; i++) mm._namesTextBlocks.Add(new C_E_NamesSettup { MatchMaking_C_E_Names = new SceneObject($"N{i}").AddComponent<Engine.UI.Text>() });
        // Nine texts for four enemies: positions 4 to 8 have no name to show, and filling them
        // must not read past the names.
        var longList = Enumerable.Range(0, 9).Select(i => (Engine.UI.Text?)new SceneObject($"E{i}").AddComponent<Engine.UI.Text>()).ToList();
        mm.Case_1_Enemies = longList;
        mm.Case_2_Enemies = longList;
        mm.Case_3_Enemies = longList;
        mm.Case_1_EnemiesKilledPlayer = longList;
        mm.Case_2_EnemiesKilledPlayer = longList;
        mm.Case_3_EnemiesKilledPlayer = longList;
        mm.TapToPlay_EnemiesNames = longList;
        // One face for four possible challengers, so the chosen index can lie beyond the end of
        // this array.
        mm.EnemiesFaceAvatar = new SceneObject?[] { new SceneObject("Face") };
        mm.CallAllMethods();
        Assert.All(mm._namesTextBlocks, b => Assert.Contains(b.MatchMaking_C_E_Names!.Content, new[] { "Solo", "Duo" }));
        Assert.Equal(4, mm._enemiesNamesString.Count);
        Assert.Equal("", longList[8]!.Content);
    }

    /// <summary>
    /// Reads each box's own switch rather than its visibility on screen, so a hidden parent panel
    /// does not change the answer.
    /// </summary>
    private static (bool, bool, bool) Boxes(MatchMakingManager mm) => (mm.Box(0)!.ActiveSelf, mm.Box(1)!.ActiveSelf, mm.Box(2)!.ActiveSelf);

    [Fact]
    public void TheFeedFillsThreeRowsThenRollsWithTwoInView()
    {
        using var m = new MatchHarness();
        var tdm = m.Open(SceneCatalog.ClassicMatchMap);
        m.RunPastStart();
        var mm = MatchMakingManager.instance!;
        var animator = tdm.killFeedPanel!.GetComponent<Animator>()!;
        // The first box is already up before any message, so two messages are enough to have all
        // three showing.
        Assert.Equal((true, false, false), Boxes(mm));
        Assert.False(TdmGameManager.KillCounter);

        // The player's first kill: "PlayerKill" in row 1 and "CompanionKill" in row 2 in the same frame.
        mm.CallPleyerKillsMethod(MatchMakingManager.PlayerKill);
        mm.CallPleyerKillsMethod(MatchMakingManager.CompanionKill);
        Assert.Equal((true, true, true), Boxes(mm));
        Assert.True(mm.Case_1_PlayerKilled_Enemies!.Owner.ActiveSelf);
        Assert.True(mm.GetBoxComponents[0].player!.ActiveSelf);
        // One enemy name out of the list is lit; which one does not matter to the test.
        Assert.Single(mm.Case_1_Enemies_Object, o => o!.ActiveSelf);
        Assert.True(mm.GetBoxComponents[1].Companions!.ActiveSelf);
        Assert.Single(mm.Case_2_Companions_Object, o => o!.ActiveSelf);
        Assert.Single(mm.Case_2_Enemies_Object, o => o!.ActiveSelf);
        Assert.True(animator.GetBool("Box_1_Left_To_Right"));
        Assert.True(animator.GetBool("Box_0_Bottom_To_Top"));
        // This switch stays off while the feed fills and comes on when row 1 is used again in the
        // rolling phase.
        Assert.False(animator.GetBool("Box_0_Left_To_Right"));

        // The third message: "EnemyKill" in row 3 shows the killed-player text; box 0 leaves 0.1 s later.
        tdm.playerDeaths = 1;
        // Direct calls to the feed score nothing, which is why the death was written to the
        // controller first.
        mm.CallPleyerKillsMethod(MatchMakingManager.EnemyKill);
        Assert.True(mm.Case_3_EnemiesKilled_Player!.Owner.ActiveSelf);
        Assert.False(mm.Case_3_PlayerKilled_Enemies!.Owner.ActiveSelf);
        Assert.True(mm.GetBoxComponents[2].Enemies_Killed_Player!.ActiveSelf);
        Assert.True(animator.GetBool("Box_0_Top_To_Hide"));
        // Long enough for the delay of 0.1 seconds to pass, so the box has really gone when it is
        // checked.
        m.Host.RunSeconds(0.2f);
        Assert.Equal((false, true, true), Boxes(mm));

        // Still at most 2 on the counter: a fourth message is dropped.
        tdm.Player_CompanionTotalkills = 1;
        tdm.playerDeaths = 1;
        mm.CallPleyerKillsMethod(MatchMakingManager.CompanionKill);
        Assert.Equal((false, true, true), Boxes(mm));
        Assert.False(TdmGameManager.KillCounter);

        // Past 2 the feed rolls: rows 1, 2, 3, 1 with two boxes in view; a player kill shows only its own message.
        tdm.Player_CompanionTotalkills = 3;
        mm.CallPleyerKillsMethod(MatchMakingManager.PlayerKill);
        // Right after a player kill this message takes no row of its own: box 0 keeps the player's
        // text and the companion part stays off.
        mm.CallPleyerKillsMethod(MatchMakingManager.CompanionKill);
        Assert.True(TdmGameManager.KillCounter);
        Assert.True(animator.GetBool("Box_0_Left_To_Right"));
        Assert.True(mm.GetBoxComponents[0].player!.ActiveSelf);
        Assert.False(mm.GetBoxComponents[0].Companions!.ActiveSelf);
        m.Host.RunSeconds(0.2f);
        // The box just filled and the one before it stay, and the third goes. Row 1 follows row 3,
        // so box 1 is the one hidden.
        Assert.Equal((true, false, true), Boxes(mm));
        mm.CallPleyerKillsMethod(MatchMakingManager.CompanionKill);
        m.Host.RunSeconds(0.2f);
        Assert.Equal((true, true, false), Boxes(mm));
        mm.CallPleyerKillsMethod(MatchMakingManager.CompanionKill);
        m.Host.RunSeconds(0.2f);
        // Row 3 is filled and row 2 stays, so box 0 leaves. The next message starts again at row
        // 1.
        Assert.Equal((false, true, true), Boxes(mm));
        mm.CallPleyerKillsMethod(MatchMakingManager.EnemyKill);
        m.Host.RunSeconds(0.2f);
        Assert.Equal((true, false, true), Boxes(mm));
        // The message fell on row 1, so the text of the first case is used, not that of the third
        // as for the earlier enemy kill.
        Assert.True(mm.Case_1_EnemiesKilled_Player!.Owner.ActiveSelf);
        // The list records the calls and not what was shown: all nine are in it, including the
        // dropped fourth and the sixth that was swallowed by the player's kill.
        Assert.Equal(new[] { "PlayerKill", "CompanionKill", "EnemyKill", "CompanionKill", "PlayerKill", "CompanionKill", "CompanionKill", "CompanionKill", "EnemyKill" }, mm.rows);

        // A second match starts over in the filling phase.
        var again = m.Open(SceneCatalog.ClassicMatchMap);
        // The phase flag is static and was true a moment ago, so opening the match must have
        // cleared it.
        Assert.False(TdmGameManager.KillCounter);
        Assert.NotSame(mm, MatchMakingManager.instance);
        // Read through the instance again, because the manager held in mm belongs to the match
        // that was replaced.
        Assert.Equal((true, false, false), Boxes(MatchMakingManager.instance!));
    }
}
