/*
 * Opens the menu scene headlessly through MenuHost and drives looks, profile, registration and the
 * menu soldier through their own methods or scripted mouse input. Choices travel through two
 * stores: settings on disk, and statics such as SetAvatars.currentAvatar. Restart tests therefore
 * open two hosts on one folder and reset the statics between them, so that what the second host
 * shows must come from disk. KindOf gives the four kinds of looks one shape, which lets a single
 * test body cover them, and Screen builds a match screen to read the same choices back. The shared
 * collection keeps these tests from running in parallel over the statics.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Content;

namespace Game.Tests;

/// <summary>The looks panel, the profile and the registration of the real menu scene, and the player's identity on a match screen.</summary>
[Collection("Game statics")]
public class LooksAndProfileTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before every theory row and no
    /// row starts with statics left by another.
    /// </summary>
    public LooksAndProfileTests() => MenuHost.ResetStatics();

    /// <summary>How a test drives one kind of looks.</summary>
    private sealed record Kind(string Name, string Prefix, string EquippedKey, string FirstUse, string Equipped, string AlreadyEquipped,
        Func<LooksShop> Shop, Action<int> Select, Action Buy, Action Equip, Func<Text?> SelectText, Func<SceneObject?> BuyButton, Func<SceneObject?> SelectButton, Func<int> Shown);

    /// <summary>
    /// Call this with the menu open: it finds the components on the scene's "Looks" object and
    /// throws if there is none. The text, button and current-item entries are functions, so they
    /// read the state at the moment of the call. The result is bound to those components, so take a
    /// new one after the scene is loaded again.
    /// </summary>
    private static Kind KindOf(string name)
    {
        var looks = SceneObject.Find("Looks") ?? throw new InvalidOperationException("no looks in the menu");
        var a = looks.GetComponent<SetAvatars>()!;
        var f = looks.GetComponent<SetFrames>()!;
        var o = looks.GetComponent<SetOutFits>()!;
        var v = looks.GetComponent<SetVest>()!;
        // The setting keys and member names differ from kind to kind and must match the stored
        // spelling exactly. A name other than the first three falls through to the vest, whose
        // messages say "OutFit" just as the outfit's do.
        return name switch
        {
            "avatar" => new(name, "Avatar", "equipedAvatar", "AvatarUnlocked", "Avatar Equiped!", "Avatar Already Equiped!", () => a,
                a.SelectAvatar, a.PurchaseAvatar, a.EquipAvatar, () => a.selectedText, () => a.btnBuy, () => a.btnSelect, () => SetAvatars.currentAvatar),
            "frame" => new(name, "Frames", "EQUIPED_FRAMES", "FrameUnlocked", "Frame Equiped!", "Frame Already Equiped!", () => f,
                f.SelectFrame, f.PurchaseFrame, f.EquipedFrames, () => f.selectText, () => f.buyButton, () => f.selectButton, () => SetFrames.currentFrame),
            "outfit" => new(name, "OutFit", "EQUIPE_OUTFITS", "OutFitUnlocked", "OutFit Equiped!", "OutFit Already Equiped!", () => o,
                o.SelectOutFits, o.PurchaseOutFit, o.EquipOutFit, () => o.selectText, () => o.buyButton, () => o.selectButton, () => SetOutFits.currentOutFit),
            _ => new(name, "Vest", "EQUIPE_VEST", "VestUnlocked", "OutFit Equiped!", "OutFit Already Equiped!", () => v,
                v.SelectVest, v.PurchaseVest, v.EquipVest, () => v.selectText, () => v.buyButton, () => v.selectButton, () => SetVest.currentVest),
        };
    }

    /// <summary>
    /// The ads objects must exist before the scene opens, and the ads manager is marked to outlive
    /// that load. The purchase test asks for them and later counts the event line written when an
    /// avatar is equipped.
    /// </summary>
    private static void OpenMenu(MenuHost game, bool withAds = false)
    {
        if (withAds)
        {
            var ads = new SceneObject("AdsManager");
            ads.AddComponent<AdsManager>();
            new SceneObject("NimbusManager").AddComponent<NimbusManager>();
            ads.KeepAcrossLoads();
        }
        game.Open(SceneCatalog.MainMenu);
    }

    private static void OpenLooks(MenuHost game)
    {
        game.Menu.showStorePanel();
        game.Host.Run(2);
    }

    /// <summary>
    /// Gives an empty string while the box is hidden or the manager is missing, so text left over
    /// from an earlier message is not taken for a new one.
    /// </summary>
    private static string LooksMessage() =>
        AvatarsManager.instance is { } m && MenuHost.Shown(m.messageBox) ? m.showMessageText!.Content : "";

    /// <summary>
    /// Hiding the box between two actions means that the next message read must have been shown by
    /// the second action.
    /// </summary>
    private static void ClearLooksMessage() => AvatarsManager.instance!.messageBox!.SetActive(false);

    /// <summary>
    /// Prices come from the game's own table, so a price change needs no change in the purchase
    /// rows.
    /// </summary>
    private static int PriceOf(string kind, int item) => ProfileLook.Of(kind)[item].Price;

    [Theory]
    [InlineData("avatar")]
    [InlineData("frame")]
    [InlineData("outfit")]
    [InlineData("vest")]
    public void AFreshInstallOwnsTheFirstItemOfEachKindAndReadsItAsAlreadyEquipped(string name)
    {
        using var game = new MenuHost();
        OpenMenu(game);
        OpenLooks(game);
        var k = KindOf(name);
        Assert.Equal("unlocked", Settings.GetString(k.Prefix + "0"));
        Assert.Equal("", Settings.GetString(k.Prefix + "1", ""));
        Assert.Equal(0, k.Shown());
        // The select text reads the missing equipped key as 1, the equip test as 0.
        Assert.Equal("Select", k.SelectText()!.Content);
        Assert.True(k.SelectButton()!.ActiveSelf);
        // Item 0 counts as equipped with nothing stored, so this press ends in the "already"
        // message and writes neither the equipped key nor the first-use flag, as the next lines
        // check.
        k.Equip();
        Assert.Equal(k.AlreadyEquipped, LooksMessage());
        Assert.False(Settings.HasKey(k.EquippedKey));
        Assert.Equal(0, Settings.GetInt(k.FirstUse, 0));
    }

    /// <summary>
    /// The spare amounts sit on the edge of the price: 0 must buy and -1 must not, which pins the
    /// comparison as "at least the price".
    /// </summary>
    public static TheoryData<string, int, int, bool> Purchases => new()
    {
        // kind, item, coins above (+) or below (-) the price, bought
        { "avatar", 2, 0, true },
        { "avatar", 11, 500, true },
        { "avatar", 2, -1, false },
        { "frame", 3, 0, true },
        { "frame", 7, -1, false },
        { "outfit", 1, 0, true },
        { "outfit", 5, -1, false },
        { "vest", 2, 0, true },
        { "vest", 5, 1, true },
        { "vest", 4, -1, false },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void ABuyChargesThePriceOnceAndOnlyWhenTheItemIsGranted(string name, int item, int spare, bool bought)
    {
        using var game = new MenuHost();
        var price = PriceOf(name, item);
        // With 500 spare, one purchase leaves exactly 500 coins; with -1 the balance stays one
        // coin below the price and nothing is written.
        var balance = price + spare;
        Settings.SetInt("cash", balance);
        OpenMenu(game, withAds: true);
        OpenLooks(game);
        var k = KindOf(name);
        k.Select(item);
        Assert.True(k.BuyButton()!.ActiveSelf);
        k.Buy();
        Assert.Equal(bought ? "Purchase Complete!" : "Not Enough Coins!", LooksMessage());
        // A second press never charges again.
        k.Buy();
        Assert.Equal(bought ? balance - price : balance, Settings.GetInt("cash"));
        Assert.Equal(bought, Settings.GetString(k.Prefix + item, "") == "unlocked");
        Assert.Equal(bought ? 1 : 0, Settings.GetInt(k.FirstUse, 0));
        Assert.Equal(bought, k.SelectButton()!.ActiveSelf);
        // The coin label must follow the stored balance after a refusal as well as after a
        // purchase.
        Assert.Equal(Settings.GetInt("cash"), int.Parse(game.Menu.coins_txt.Last().Content));
        if (!bought) return;

        ClearLooksMessage();
        k.Equip();
        Assert.Equal(k.Equipped, LooksMessage());
        Assert.Equal(item, Settings.GetInt(k.EquippedKey, -1));
        // Counted before the second equip, so the avatar must have logged the event once by now;
        // the other kinds must not log it.
        Assert.Equal(name == "avatar" ? 1 : 0, game.Lines.Count(l => l.Line == "nimbus event logs: profile_selected"));
        ClearLooksMessage();
        k.Equip();
        Assert.Equal(k.AlreadyEquipped, LooksMessage());
        Assert.Equal("Equiped", k.SelectText()!.Content);
    }

    [Theory]
    [InlineData("avatar", "Select")]
    [InlineData("frame", "Equiped")]
    [InlineData("outfit", "Equiped")]
    [InlineData("vest", "Equiped")]
    public void ShowingAnOwnedItemBesideTheEquippedOneFollowsEachKindsTextRule(string name, string text)
    {
        using var game = new MenuHost();
        Settings.SetInt("cash", 100000);
        OpenMenu(game);
        OpenLooks(game);
        var k = KindOf(name);
        // Item 2 becomes both the equipped and the highest owned item, then item 0 is shown.
        // Avatars compare 0 with 2 and offer "Select"; the other kinds look at item 2, find it
        // equipped and say "Equiped".
        k.Select(2);
        k.Buy();
        k.Equip();
        k.Select(0);
        // Avatars name the shown item; the other kinds' text follows the highest owned item.
        Assert.Equal(text, k.SelectText()!.Content);
        Assert.True(k.SelectButton()!.ActiveSelf);
    }

    [Fact]
    public void TheLooksChosenSurviveARestartAndTheMenuSoldierWearsThem()
    {
        // The folder holds the settings for both hosts. Each host is disposed by its using block
        // before the finally clause deletes the folder.
        var folder = MenuHost.TempFolder();
        try
        {
            using (var game = new MenuHost(folder))
            {
                Settings.SetInt("cash", 100000);
                OpenMenu(game);
                OpenLooks(game);
                foreach (var (name, item) in new[] { ("avatar", 3), ("frame", 5), ("outfit", 2), ("vest", 3) })
                {
                    var k = KindOf(name);
                    k.Select(item);
                    k.Buy();
                    k.Equip();
                }
                // Browsing without buying is not kept.
                KindOf("outfit").Select(4);
                // Closing the panel must put the outfit back from the browsed 4 to the equipped 2;
                // otherwise the menu would go on showing an item that was not bought.
                game.Menu.hideStorePanel();
                game.Host.Run(2);
                Assert.Equal(2, SetOutFits.currentOutFit);
            }
            // Without this reset the second host could pass on values still held in memory, and
            // the stored ones would go untested.
            MenuHost.ResetStatics();
            using (var game = new MenuHost(folder))
            {
                OpenMenu(game);
                Assert.Equal(3, SetAvatars.currentAvatar);
                Assert.Equal(5, SetFrames.currentFrame);
                Assert.Equal(2, SetOutFits.currentOutFit);
                Assert.Equal(3, SetVest.currentVest);
                var soldier = game.Menu.playerObj!;
                var chest = soldier.Transform.Find("Hips/Torso/Chest")!.Owner.GetComponent<MeshRenderer>()!;
                Assert.Equal(Color.FromHex(ProfileLook.Of("outfit")[2].Colour), chest.Material!.Color);
                // The soldier has separate vest objects, so both the first numbered one and the
                // unnumbered one must be hidden when number 3 is worn.
                Assert.True(MenuHost.Shown(soldier.Transform.Find("Hips/Torso/Vest3")!.Owner));
                Assert.False(MenuHost.Shown(soldier.Transform.Find("Hips/Torso/Vest0")!.Owner));
                Assert.False(MenuHost.Shown(soldier.Transform.Find("Hips/Torso/Vest")!.Owner));
                var corner = game.Menu.MainPanel!.Transform.Find("Profile/Avatar")!;
                // The corner picture is made of layers: the avatar follows its own index, while
                // frame 5 brings its frame and its background together.
                Assert.True(MenuHost.Shown(corner.Find("MenuAvatar3")!.Owner));
                Assert.False(MenuHost.Shown(corner.Find("MenuAvatar0")!.Owner));
                Assert.True(MenuHost.Shown(corner.Find("MenuFrame5")!.Owner));
                Assert.True(MenuHost.Shown(corner.Find("MenuBG5")!.Owner));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The rows cover far above the range, below zero, and one past the end: outfit 5 exists, so 6
    /// is the first index outside. The stored value must be replaced by 0 for display, with a
    /// warning that names the key.
    /// </summary>
    [Theory]
    [InlineData("equipedAvatar", 99)]
    [InlineData("EQUIPED_FRAMES", -4)]
    [InlineData("EQUIPE_OUTFITS", 6)]
    public void AStoredIndexOutsideTheListShowsTheFirstItem(string key, int stored)
    {
        using var game = new MenuHost();
        Settings.SetInt(key, stored);
        OpenMenu(game);
        var current = key switch { "equipedAvatar" => SetAvatars.currentAvatar, "EQUIPED_FRAMES" => SetFrames.currentFrame, _ => SetOutFits.currentOutFit };
        Assert.Equal(0, current);
        Assert.Contains(game.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains($"\"{key}\""));
    }

    /// <summary>
    /// Trimming touches only the ends, so the double space inside "Ana  Lee" stays. The cut counts
    /// 16 characters, spaces and punctuation included: the alphabet ends at P. A blank entry falls
    /// back to the stored name, and to "Player" when there is none. Braces and quotes come back
    /// unchanged, which shows that the name is not run as a format or a command.
    /// </summary>
    public static TheoryData<string, string, string> Names => new()
    {
        // typed, name before, name kept
        { "Ana", "", "Ana" },
        { "   Ana  Lee   ", "", "Ana  Lee" },
        { "", "Ranger", "Ranger" },
        { "     ", "Ranger", "Ranger" },
        { "", "", "Player" },
        { "ABCDEFGHIJKLMNOPQRSTUVWXYZ", "", "ABCDEFGHIJKLMNOP" },
        { "שלום עולם", "", "שלום עולם" },
        { "مرحبا بالعالم الجميل جدا", "", "مرحبا بالعالم ال" },
        { "'; DROP TABLE x; --", "", "'; DROP TABLE x;" },
        { "{0} $(whoami)", "", "{0} $(whoami)" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void TheNameIsTrimmedCutToSixteenLettersKeptAsTextAndNeverEmptied(string typed, string before, string kept)
    {
        using var game = new MenuHost();
        // An empty "before" leaves the key unwritten, so those rows start like a new install
        // instead of with a stored empty name.
        if (before.Length > 0) Settings.SetString("PlayerName", before);
        OpenMenu(game);
        game.Menu.ShowPlayerProfile();
        game.Host.Run(1);
        var profile = PlayerProfile.instance!;
        // The field types what the keyboard gives; the rules hold however the text got there.
        profile.inputField!.SetTextWithoutNotify(typed);
        // Closing the panel is the step that cleans and stores the name, and it brings the main
        // panel back.
        game.Menu.HidePlayerProfilePanel();
        Assert.Equal(kept, Settings.GetString("PlayerName"));
        Assert.Equal(kept, profile.displayPlayerName!.Content);
        Assert.True(MenuHost.Shown(game.Menu.MainPanel));
    }

    [Fact]
    public void TheNameTypedOnTheKeyboardIsCappedAndTheFlagChosenSurviveARestart()
    {
        var folder = MenuHost.TempFolder();
        try
        {
            using (var game = new MenuHost(folder))
            {
                var input = new Engine.Input.ScriptedInput();
                game.Host.Engine.Input.Source = input;
                Settings.SetInt("PrivacyPolicyShown", 1);
                // With this flag set the registration panel stays hidden, as after a submit or a
                // skip, and does not cover the menu that the mouse is about to use.
                Settings.SetInt("user", 1);
                OpenMenu(game);
                game.Menu.ShowPlayerProfile();
                game.Host.Run(2);
                var profile = PlayerProfile.instance!;
                var field = profile.inputField!;
                // Move, press and release each get a frame of their own, because input is read
                // once per step; a press and release within one step would not be seen as a click.
                input.MoveMouse(field.Owner.GetComponent<Image>()!.DrawRect.Center);
                game.Host.Step();
                input.SetMouseButton(Engine.Input.MouseButton.Left, true);
                game.Host.Step();
                input.SetMouseButton(Engine.Input.MouseButton.Left, false);
                game.Host.Step();
                Assert.True(field.IsFocused);
                // The text has 27 characters, and the field itself must stop at 16, giving
                // "Sergeant Longnam". The direct-set test above bypasses this limit and checks the
                // one applied on saving.
                input.State.TypedText = "Sergeant Longname The Third";
                game.Host.Step();
                Assert.Equal(16, field.Content.Length);
                profile.SetPlayerProfile();
                profile.SelectFlags(7);
                Assert.Equal("Sergeant Longnam", Settings.GetString("PlayerName"));
                Assert.Equal(7, Settings.GetInt("currentFlag"));
                Assert.Equal(CountryFlag.Table[7].Country, profile.showCountryName!.Content);
            }
            MenuHost.ResetStatics();
            using (var game = new MenuHost(folder))
            {
                OpenMenu(game);
                // The profile panel is not opened in this session, so the name, the flag and the
                // field's content must already be filled when the menu loads.
                var profile = PlayerProfile.instance!;
                Assert.Equal("Sergeant Longnam", profile.displayPlayerName!.Content);
                Assert.Equal(7, PlayerProfile.flagNo);
                Assert.True(profile.setCountryFlags[7].flages!.ActiveSelf);
                Assert.False(profile.setCountryFlags[0].flages!.ActiveSelf);
                Assert.Equal("Sergeant Longnam", profile.inputField!.Content);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void TheRegistrationShowsOnTheFirstLaunchUntilSubmittedWithBothFields()
    {
        var folder = MenuHost.TempFolder();
        try
        {
            using (var game = new MenuHost(folder))
            {
                OpenMenu(game);
                var registration = SceneObject.FindFirst<UserRegistration>()!;
                Assert.True(MenuHost.Shown(registration.UserRegistrationPanel));
                // Two spaces must count as empty, and a valid age must not make up for the missing
                // name.
                registration.userName!.SetTextWithoutNotify("  ");
                registration.userAge!.SetTextWithoutNotify("20");
                registration.SubmitUserData();
                Assert.Equal("Name or Age Can't be Empty", game.Menu.messegeText!.Content);
                Assert.True(MenuHost.Shown(game.Menu.MessgeBox));
                // The fallback "x" tells a missing key from one holding an empty string; the empty
                // string is expected here.
                Assert.Equal("", Settings.GetString("username", "x"));
                Assert.Equal(0, Settings.GetInt("user", 0));
                Assert.True(MenuHost.Shown(registration.UserRegistrationPanel));

                // The age is still "20" from the refused attempt, so correcting the name alone
                // completes the form. The surrounding spaces are trimmed before the name is
                // stored.
                registration.userName.SetTextWithoutNotify(" Mara ");
                registration.SubmitUserData();
                Assert.False(MenuHost.Shown(registration.UserRegistrationPanel));
                Assert.Equal("Mara", Settings.GetString("username"));
                Assert.Equal("20", Settings.GetString("userage"));
                Assert.Equal(1, Settings.GetInt("user"));
                Assert.Null(registration.toggle);
            }
            MenuHost.ResetStatics();
            using (var game = new MenuHost(folder))
            {
                OpenMenu(game);
                // The panel stays away because "user" was stored as 1 in the shared folder; the
                // statics were reset just before.
                Assert.False(MenuHost.Shown(SceneObject.FindFirst<UserRegistration>()!.UserRegistrationPanel));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void SkippingTheRegistrationHidesItForGood()
    {
        using var game = new MenuHost();
        OpenMenu(game);
        // Skipping stores the same "user" flag as submitting, but needs no name or age. The scene
        // is then loaded again in the same host to show that the panel obeys the flag.
        SceneObject.FindFirst<UserRegistration>()!.SkipRegistration();
        Assert.Equal(1, Settings.GetInt("user"));
        game.Open(SceneCatalog.MainMenu);
        Assert.False(MenuHost.Shown(SceneObject.FindFirst<UserRegistration>()!.UserRegistrationPanel));
    }

    [Fact]
    public void TheTabsShowOnePageAtATime()
    {
        using var game = new MenuHost();
        OpenMenu(game);
        OpenLooks(game);
        var m = AvatarsManager.instance!;
        Assert.True(MenuHost.Shown(m.avatarsPanel));
        Assert.False(MenuHost.Shown(m.outFitsPanel));
        m.ShowOutFitsPanel();
        Assert.True(MenuHost.Shown(m.outFitsPanel) && MenuHost.Shown(m.OutFitsSelector));
        Assert.False(MenuHost.Shown(m.avatarsPanel) || MenuHost.Shown(m.framesPanel) || MenuHost.Shown(m.AvatarSelector));
        // An outfit shows the outfit's buttons, a vest the vest's.
        KindOf("vest").Select(1);
        // Vests and outfits share a page but have separate button sets, so choosing one kind must
        // hide the buttons of the other as well as show its own.
        Assert.True(MenuHost.Shown(SetVest.instance!.VestButtons));
        Assert.False(MenuHost.Shown(SetVest.instance.outFitsButtons));
        KindOf("outfit").Select(1);
        Assert.False(MenuHost.Shown(SetVest.instance.VestButtons));
        Assert.True(MenuHost.Shown(SetVest.instance.outFitsButtons));
        // The box closes itself; it is looked at after 2.1 seconds with no call to hide it.
        m.ShowMessageBox("hello");
        game.Host.RunSeconds(2.1f);
        Assert.False(MenuHost.Shown(m.messageBox));
    }

    // ---- the player's identity on a match screen ----

    private static PlayerAvatar Screen(int avatars = 12, int frames = 8, int flags = 15, int outfits = 6, int vests = 6)
    {
        // Builds a match screen by hand with its lists filled before the next frame runs; callers
        // run the host afterwards so that the component can apply the player's choices to them.
        var o = new SceneObject("MatchMaking");
        // Items start inactive, so one found active later was switched on by the component.
        SceneObject Item(string n) { var x = new SceneObject(n); x.Transform.SetParent(o.Transform); x.SetActive(false); return x; }
        Text Label(string n) { var x = new SceneObject(n); x.Transform.SetParent(o.Transform); return x.AddComponent<Text>(); }
        var p = o.AddComponent<PlayerAvatar>();
        p.AvatarsImage = Enumerable.Range(0, avatars).Select(i => (SceneObject?)Item("A" + i)).ToArray();
        p.MVP_AvatarsImage = Enumerable.Range(0, avatars).Select(i => (SceneObject?)Item("MA" + i)).ToArray();
        p.displyPlayerName = new Text?[] { Label("Name"), Label("MvpName") };
        p.PlayercountryNameText = Label("Country");
        p.frames = Enumerable.Range(0, frames).Select(i => new PlayerBG_PlayerFrame { BG = Item("BG" + i), Frames = Item("F" + i) }).ToList();
        // Flags are taken from the table in order, so a position in this list is also the stored
        // flag number.
        p.countryFlages_Name = CountryFlag.Table.Take(flags).Select((c, i) => new PlayerCountryImages { countryFlagName = c.Country, countryFlages = Item("Flag" + i) }).ToList();
        p.outFits = Enumerable.Range(0, outfits).Select(i => (SceneObject?)Item("O" + i)).ToArray();
        p.Vest = Enumerable.Range(0, vests).Select(i => (SceneObject?)Item("V" + i)).ToArray();
        return p;
    }

    [Fact]
    public void AMatchScreenShowsTheLooksNameAndFlagChosenInTheMenu()
    {
        using var game = new MenuHost();
        Settings.SetInt("cash", 100000);
        OpenMenu(game);
        OpenLooks(game);
        // The four item numbers differ, so a screen that read one kind's index for another would
        // light the wrong object.
        foreach (var (name, item) in new[] { ("avatar", 4), ("frame", 2), ("outfit", 3), ("vest", 1) })
        {
            var k = KindOf(name);
            k.Select(item);
            k.Buy();
            k.Equip();
        }
        game.Menu.hideStorePanel();
        game.Menu.ShowPlayerProfile();
        game.Host.Run(1);
        PlayerProfile.instance!.inputField!.SetTextWithoutNotify("Mara");
        PlayerProfile.instance.SelectFlags(7);
        // The typed name is stored on closing the panel, so this must come before the match scene
        // opens.
        game.Menu.HidePlayerProfilePanel();
        game.Open(SceneCatalog.ClassicMatchMap);

        // Built after the scene change so that it belongs to the match scene and starts there.
        var p = Screen();
        game.Host.Run(1);
        Assert.True(p.AvatarsImage[4]!.ActiveSelf && p.MVP_AvatarsImage[4]!.ActiveSelf);
        Assert.False(p.AvatarsImage[1]!.ActiveSelf);
        Assert.True(p.frames[2].BG!.ActiveSelf && p.frames[2].Frames!.ActiveSelf);
        Assert.True(p.outFits[3]!.ActiveSelf);
        Assert.True(p.Vest[1]!.ActiveSelf);
        Assert.All(p.displyPlayerName, t => Assert.Equal("Mara", t!.Content));
        Assert.True(p.countryFlages_Name[7].countryFlages!.ActiveSelf);
        Assert.Equal(CountryFlag.Table[7].Country, p.PlayercountryNameText!.Content);
        Assert.Equal(7, Settings.GetInt("currentFlag"));
    }

    [Fact]
    public void AMatchScreenOpenedBeforeTheMenuReadsTheStoredChoicesAndKeepsTheStoredFlag()
    {
        using var game = new MenuHost();
        // The menu is not opened in this test, so the settings are written by hand and the screen
        // has no menu-loaded choices to lean on.
        Settings.SetInt("currentFlag", 9);
        Settings.SetInt("AvatarUnlocked", 1);
        Settings.SetInt("VestUnlocked", 1);
        Settings.SetString("Avatar5", "unlocked");
        Settings.SetInt("equipedAvatar", 5);
        // An equipped vest that is not owned is not worn.
        Settings.SetInt("EQUIPE_VEST", 4);
        Settings.SetString("PlayerName", "Mara");
        game.Open(SceneCatalog.ClassicMatchMap);
        var p = Screen();
        game.Host.Run(1);
        Assert.True(p.AvatarsImage[5]!.ActiveSelf);
        Assert.False(p.AvatarsImage[1]!.ActiveSelf);
        // "Vest4" was not stored as unlocked, so the equipped index 4 is refused and the first
        // vest is worn.
        Assert.True(p.Vest[0]!.ActiveSelf);
        Assert.False(p.Vest[4]!.ActiveSelf);
        Assert.True(p.countryFlages_Name[9].countryFlages!.ActiveSelf);
        // Reading the flag for display must not write a default over the stored 9.
        Assert.Equal(9, Settings.GetInt("currentFlag"));
        // The profile was never opened ("Faces" unwritten): every player is "Player".
        Assert.All(p.displyPlayerName, t => Assert.Equal("Player", t!.Content));
    }

    // ---- the menu soldier ----

    [Theory]
    [InlineData(-200f, 1)]
    [InlineData(200f, -1)]
    public void DraggingAcrossTheMenuSoldierTurnsHim(float dx, int direction)
    {
        using var game = new MenuHost();
        var input = new Engine.Input.ScriptedInput();
        game.Host.Engine.Input.Source = input;
        Settings.SetInt("PrivacyPolicyShown", 1);
        Settings.SetInt("user", 1);
        OpenMenu(game);
        var soldier = game.Menu.playerObj!;
        var area = game.Menu.MainPanel!.Transform.Find("CharacterArea")!.Owner.GetComponent<Image>()!;
        var centre = area.DrawRect.Center;
        input.MoveMouse(centre);
        game.Host.Step();
        // The starting angle is taken before the button goes down, so the comparison covers the
        // whole drag.
        var yaw = soldier.Transform.EulerAngles.Y;
        input.SetMouseButton(Engine.Input.MouseButton.Left, true);
        game.Host.Step();
        for (var i = 1; i <= 20; i++)
        {
            // The drag is spread over 20 frames, 10 units at a time for a 200-unit drag, so that
            // the movement between frames can turn him.
            input.MoveMouse(centre + new Vector2(dx * i / 20f, 0f));
            game.Host.Step();
        }
        input.SetMouseButton(Engine.Input.MouseButton.Left, false);
        game.Host.Step();
        // Brings the difference into -180 to 180 so that crossing 0 does not look like a near-full
        // turn. From 350 to 10 degrees: 10 - 350 + 540 = 200, less 180 gives 20. Adding 540 also
        // keeps the value positive, since the remainder in C# keeps the sign.
        var turned = ((soldier.Transform.EulerAngles.Y - yaw + 540f) % 360f) - 180f;
        // He turns against the sign of the drag: moving left raises the yaw, moving right lowers
        // it.
        Assert.True(Math.Sign(turned) == direction && Math.Abs(turned) > 20f, $"turned {turned}");
    }

    [Fact]
    public void TheMenuSoldiersGunHidesAndShowsAtItsAnimationMarks()
    {
        using var game = new MenuHost();
        OpenMenu(game);
        var anim = game.Menu.playerObj!.GetComponent<MainMenuCharacterAnim>()!;
        // The two marks are called directly here, without waiting for the animation to reach them.
        anim.HideChGun();
        Assert.False(anim.gun!.ActiveSelf);
        anim.ShowChGun();
        Assert.True(anim.gun.ActiveSelf);
    }

    [Fact]
    public void TheMenuSoldierSlingsHisRifleAndTakesItUpAgainAsHisLoopPlays()
    {
        using var game = new MenuHost();
        OpenMenu(game);
        var gun = game.Menu.playerObj!.GetComponent<MainMenuCharacterAnim>()!.gun!;
        var seen = new List<bool>();
        // The gun is sampled every quarter second for two loops, so a state shorter than that
        // could slip between samples.
        for (var t = 0f; t < 2f * SoldierAnimations.MenuLoop; t += 0.25f)
        {
            game.Host.RunSeconds(0.25f);
            seen.Add(gun.ActiveSelf);
        }
        // Two loops: shown, slung, shown again, twice over.
        var changes = seen.Zip(seen.Skip(1), (a, b) => a != b).Count(c => c);
        // Neighbouring samples are compared, so repeated values count for nothing: true, false,
        // true, false, true has four changes, however long each state lasts.
        Assert.Equal(4, changes);
        Assert.Contains(false, seen);
        Assert.True(seen[^1]);
    }
}
