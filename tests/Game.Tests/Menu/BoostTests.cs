/*
 * Checks how the menu's boost panel spends fast boots and bullet penetrations, when it gives them
 * back, and what a spent boost does in the next mission. Each test starts from reset statics,
 * opens the menu through OpenMenu with chosen counts, then acts by button, panel method or menu
 * navigation. Results are read from three places that must agree: the stored counts in Settings,
 * the static active flags of SB_BP_Manager, and the panel's texts and buttons.
 */
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

[Collection("Game statics")]
public class BoostTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every row and no active
    /// boost carries over from the row before.
    /// </summary>
    public BoostTests() => MenuHost.ResetStatics();

    /// <summary>
    /// The menu scene has to be open before the counts are reloaded, because Boosts is the panel
    /// living in that scene. The two ad managers are added on request, for the test that counts the
    /// logged Nimbus events.
    /// </summary>
    private static MenuHost OpenMenu(int fastBoots, int penetrations, bool withAds = false)
    {
        var game = new MenuHost();
        game.Open(SceneCatalog.MainMenu);
        if (withAds)
        {
            SceneObject.Create("AdsManager", null).AddComponent<AdsManager>();
            SceneObject.Create("NimbusManager", null).AddComponent<NimbusManager>();
        }
        // The counts arrive as a crate's would, and the panel reloads them.
        Settings.SetInt(SB_BP_Manager.FastBootKey, fastBoots);
        Settings.SetInt(SB_BP_Manager.BulletPenetrationKey, penetrations);
        Boosts.GetFastBootInventories();
        Boosts.GetBulletPenetrationInventories();
        return game;
    }

    /// <summary>
    /// Looks the instance up on every use, so after a scene change it yields the panel of the menu
    /// now open. A test that needs one panel throughout keeps it in a local.
    /// </summary>
    private static SB_BP_Manager Boosts => SB_BP_Manager.instance ?? throw new InvalidOperationException("the menu has no boost panel");

    private static void Press(Button? b) => b!.Press();

    private static int Logged(MenuHost game, string text) =>
        game.Lines.Count(l => l.Line.Contains(text, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// A negative count is left as it is (-3 stays -3) but shown as "00", and its button is
    /// disabled just as for zero. From 1 up, exactly one is spent: 3 becomes 2 and reads "02", 12
    /// becomes 11.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, "00")]
    [InlineData(-3, -3, false, "00")]
    [InlineData(1, 0, true, "00")]
    [InlineData(3, 2, true, "02")]
    [InlineData(12, 11, true, "11")]
    public void PressingABoostTwiceSpendsOneWhenOneIsOwned(int owned, int left, bool spent, string shown)
    {
        using var game = OpenMenu(owned, owned, withAds: true);
        var b = Boosts;
        Assert.Equal(owned > 0, b.fastBootButton!.Interactable);
        Assert.Equal(owned > 0, b.bulletPenetrationButton!.Interactable);
        // The disabled button ignores the pointer; the methods themselves refuse too.
        for (var i = 0; i < 2; i++)
        {
            // Each round tries each boost twice, by its button and by its method, so there are
            // four attempts in all. With 3 owned the first brings the count to 2 and the other
            // three must change nothing.
            Press(b.fastBootButton);
            Press(b.bulletPenetrationButton);
            b.FastBootActivated();
            b.BulletPenetrationActivated();
        }
        Assert.Equal(left, Settings.GetInt(SB_BP_Manager.FastBootKey));
        Assert.Equal(left, Settings.GetInt(SB_BP_Manager.BulletPenetrationKey));
        Assert.Equal(shown, b.fastBootText!.Content);
        Assert.Equal(shown, b.bulletPenentrationText!.Content);
        Assert.Equal(spent, SB_BP_Manager.isFastBoots);
        Assert.Equal(spent, SB_BP_Manager.isButtletPenetration);
        Assert.Equal(spent, b.FastBootActivatedText!.ActiveSelf);
        // Disabled in every row, for one of two reasons: nothing was owned, or the boost is now
        // active.
        Assert.False(b.fastBootButton.Interactable);
        // The event belongs to the spending, not to the press, so refused attempts must add no
        // line.
        Assert.Equal(spent ? 1 : 0, Logged(game, "nimbus event logs: fastbootactivated"));
        Assert.Equal(spent ? 1 : 0, Logged(game, "nimbus event logs: bulletpenetrationactivated"));
    }

    /// <summary>
    /// Ways of leaving the mode selection after boosts were spent. The two FromTheMaps cases refund
    /// them; once a map was chosen, or from a level list, they stay spent.
    /// </summary>
    public enum BackOut { FromTheMaps, FromTheMapsTwice, AfterAMapWasChosen, FromALevelList }

    /// <summary>
    /// The last number is the count expected for a boost that was used, starting from 3: back at 3
    /// means it was refunded, 2 means it was kept active. The rows with one false flag check that a
    /// boost which was not used gains nothing from the refund.
    /// </summary>
    [Theory]
    [InlineData(BackOut.FromTheMaps, true, true, 3)]
    [InlineData(BackOut.FromTheMaps, true, false, 3)]
    [InlineData(BackOut.FromTheMaps, false, true, 3)]
    [InlineData(BackOut.FromTheMapsTwice, true, true, 3)]
    [InlineData(BackOut.AfterAMapWasChosen, true, true, 2)]
    [InlineData(BackOut.FromALevelList, true, true, 2)]
    public void BackingOutOfTheMapsGivesBackEachBoostSpentThereOnce(BackOut how, bool fast, bool penetration, int countAfter)
    {
        using var game = OpenMenu(3, 3);
        var menu = game.Menu;
        var b = Boosts;
        menu.ShowModeselection();
        if (how == BackOut.FromALevelList) menu.showLevelSelectionPanel();
        else menu.showM4LevelSelectionPanel();
        // The static flag alone marks a map as chosen; it must be set before HideModeselection,
        // whose refund depends on it.
        if (how == BackOut.AfterAMapWasChosen) MainMenu.isTDM = true;
        if (fast) b.FastBootActivated();
        if (penetration) b.BulletPenetrationActivated();

        // Leaving the selection is the step that refunds. For FromTheMaps the count goes 3, 2, 3;
        // for FromALevelList it goes 3, 2 and stays there.
        menu.HideModeselection();
        if (how == BackOut.FromTheMapsTwice)
        {
            // Back into the maps and out again: nothing more is given back.
            menu.showM4LevelSelectionPanel();
            menu.HideModeselection();
        }

        // A boost that was never activated must still stand at 3 whichever way the player left.
        Assert.Equal(fast ? countAfter : 3, Settings.GetInt(SB_BP_Manager.FastBootKey));
        Assert.Equal(penetration ? countAfter : 3, Settings.GetInt(SB_BP_Manager.BulletPenetrationKey));
        var kept = countAfter == 2;
        Assert.Equal(fast && kept, SB_BP_Manager.isFastBoots);
        Assert.Equal(penetration && kept, SB_BP_Manager.isButtletPenetration);
        // The button is locked just while its boost is active, so a refund has to unlock it as
        // well as restore the count.
        Assert.Equal(!(fast && kept), b.fastBootButton!.Interactable);
        Assert.Equal(Settings.GetInt(SB_BP_Manager.FastBootKey).ToString("00"), b.fastBootText!.Content);
        Assert.Equal(fast && kept, b.FastBootActivatedText!.ActiveSelf);
    }

    [Fact]
    public void ABoostGivenBackCanBeSpentAgainAndGivenBackAgain()
    {
        using var game = OpenMenu(1, 0);
        var menu = game.Menu;
        var b = Boosts;
        menu.ShowModeselection();
        // The count goes 1, 0, 1 in each round. The second round would fail if the refund restored
        // the count but left the boost marked as active, or if a refund worked just once.
        for (var round = 0; round < 2; round++)
        {
            menu.showM4LevelSelectionPanel();
            Press(b.fastBootButton);
            Assert.Equal(0, Settings.GetInt(SB_BP_Manager.FastBootKey));
            menu.HideModeselection();
            Assert.Equal(1, Settings.GetInt(SB_BP_Manager.FastBootKey));
            Assert.True(b.fastBootButton!.Interactable);
        }
    }

    [Fact]
    public void FastBootsSpentInTheMenuMakeTheNextMissionsWalkerRunAtSixteenAndAreGoneOnReturn()
    {
        using var game = OpenMenu(2, 0);
        game.Menu.ShowModeselection();
        // A level list is opened here, not the maps, and the selection is never backed out of, so
        // the boost is still active when the mission loads.
        game.Menu.showLevelSelectionPanel();
        Press(Boosts.fastBootButton);
        Settings.SetInt("GameMode", 0);

        game.Open(SceneCatalog.Mission, frames: 3);
        var walker = FPSPlayer.instance!.Owner.GetComponent<FPSRigidBodyWalker>()!;
        // The walker gets its speed from the active boost: 16 with fast boots against 4 without,
        // as the last assertion shows.
        Assert.Equal(16f, walker.walkSpeed);

        // Returning to the menu ends the boost without a refund: 2 were owned, 1 was spent, and
        // the text reads "01" with the button free again.
        game.Open(SceneCatalog.MainMenu);
        Assert.False(SB_BP_Manager.isFastBoots);
        Assert.Equal("01", Boosts.fastBootText!.Content);
        Assert.True(Boosts.fastBootButton!.Interactable);

        // Without a boost the next mission walks at the usual speed.
        game.Open(SceneCatalog.Mission, frames: 3);
        Assert.Equal(4f, FPSPlayer.instance!.Owner.GetComponent<FPSRigidBodyWalker>()!.walkSpeed);
    }
}
