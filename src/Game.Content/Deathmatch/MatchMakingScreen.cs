/*
 * Builds the match-making cards, the kill feed, the identities on the results board and the
 * tap-to-play prompt around one MatchMakingManager, and animates the feed and the search. Manager
 * must run first, because it fills the lists that Cards, BotRow and Challenger then write by slot
 * number. A slot means the same bot on all these screens: companions first, then enemies. Cards
 * also creates the PlayerAvatar entries that PlayerRow later completes, so it has to come before
 * PlayerRow. At run time KillFeedSlide moves the boxes by animator bools, and SearchingAnimation
 * reveals the bot cards by elapsed time.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static Game.Content.UiKit;

namespace Game.Content;

/// <summary>
/// The match-making screen's cards, the kill-feed boxes and the identities on the results board, all wired
/// to the match's <see cref="MatchMakingManager"/>: the player's card shows the profile's avatar, frame, name
/// and flag through <see cref="PlayerAvatar"/>, the seven bot cards the pictures, names and countries the
/// manager draws from the avatar looks, botnames.json and flags.json.
/// </summary>
public static class MatchMakingScreen
{
    /// <summary>Companion bot slots come first on every screen, then the enemies.</summary>
    public const int Slots = MatchBots.Companions + MatchBots.Enemies;

    /// <summary>The feed's animation parameters, one set a box.</summary>
    public static readonly string[] FeedParameters = Enumerable.Range(0, 3)
        .SelectMany(k => new[] { $"Box_{k}_Left_To_Right", $"Box_{k}_Bottom_To_Top", $"Box_{k}_Top_To_Hide" }).ToArray();

    private static readonly Color CardColour = new(0.11f, 0.14f, 0.18f, 0.96f);

    /// <summary>The manager with its pools; the screens add their slots to it.</summary>
    public static MatchMakingManager Manager(SceneBuilder b)
    {
        b.Object("MatchMakingManager").Add<MatchMakingManager>(out var mm);
        var avatars = ProfileLook.Of("avatar");
        // The sprites keep the order of ProfileLook.Of("avatar"), the same order IdentityParts
        // uses for the player's pictures, so an index means the same avatar in both.
        mm.Sprites = avatars.Select((l, i) => (Sprite?)LooksArt.Avatar(i, l)).ToList();
        mm._TeamNames = DataTables.Load<BotIdentity>("botnames.json").Select(n => n.Name).ToList();
        // Name and flag are stored in one entry, so a country drawn for a bot brings its own flag
        // with it.
        mm._CuntryFlages_Names = CountryFlag.Table.Select(f => new TDMCuntryFlages_Names { countryNames = f.Country, countrySprites = LooksArt.Flag(f) }).ToList();
        // Each list gets one entry a slot, since the builders below assign by index and would fail
        // on a shorter list. The flag images start as null and are filled later; in
        // TapToPlayCountryFlags the companions' entries stay null, because Challenger writes enemy
        // slots only.
        for (var i = 0; i < Slots; i++)
        {
            mm.Blocks.Add(new C_E_AvatarsSettup());
            mm._namesTextBlocks.Add(new C_E_NamesSettup());
            mm._countryTextBlocks.Add(new C_E_CountryNames());
            mm._countryFlagesBlocks.Add(null);
            mm.Victory_countryFlagesBlocks.Add(null);
            mm.TapToPlayCountryFlags.Add(null);
        }
        return mm;
    }

    /// <summary>The two teams of four cards on the match-making screen, with the searching line.</summary>
    public static void Cards(ObjectBuilder screen, MatchMakingManager mm)
    {
        // The columns are 400 wide and centred at -300 and 300, which leaves 200 free between
        // them.
        var blue = Column(screen, "BlueTeam", -300f, MatchHud.Blue, "BLUE TEAM");
        var red = Column(screen, "RedTeam", 300f, MatchHud.Red, "RED TEAM");
        // The player takes row 0 of the blue column. The flag and country made by Card are dropped
        // here, as IdentityParts adds its own at the same place. This card is not put into
        // contents either, so it stays visible while the search hides the bots.
        var player = Card(blue, 0, MatchHud.Blue, out var playerName, out _, out _);
        PlayerIdentity(player, screen.Object.AddComponent<PlayerAvatar>(), playerName);
        var faces = new List<SceneObject?>();
        var contents = new List<SceneObject>();
        for (var i = 0; i < Slots; i++)
        {
            var enemy = i >= MatchBots.Companions;
            // Turns a slot into a column and a row. With 3 companions, slots 0 to 2 land on blue
            // rows 1 to 3 below the player, and slot 4 is an enemy on red row 1.
            var card = Card(enemy ? red : blue, enemy ? i - MatchBots.Companions : i + 1, enemy ? MatchHud.Red : MatchHud.Blue, out var name, out var flag, out var country);
            // Card returns its inner "Content", so the search hides the face, name and flag while
            // the empty card and its coloured side stay on screen.
            contents.Add(card.Object);
            var face = Face(card, new Vector2(8, 0), 56f);
            mm.Blocks[i].MatchMaking_C_E_Avatar = face;
            mm._namesTextBlocks[i].MatchMaking_C_E_Names = name;
            mm._countryTextBlocks[i].MatchMaking_C_E_CountryNames = country;
            mm._countryFlagesBlocks[i] = flag;
            if (!enemy) continue;
            // The challenged mark: one enemy card gets it.
            var mark = Panel(card, "Challenged", Right, new Vector2(116, 26), new Vector2(-8, 14), Accent).Inactive();
            FullLabel(mark, "Caption", "CHALLENGED", 15f, new Color(0.1f, 0.08f, 0.02f));
            var small = Panel(mark, "Face", Left, new Vector2(22, 22), new Vector2(-26, 0), Color.White, HudArt.Circle);
            mm.Blocks[i].chellagedEnemiesImages = small.Get<Image>();
            faces.Add(mark.Object);
        }
        // This array holds the "Challenged" marks, not the faces, and counts enemies from 0: with
        // 3 companions, entry 1 belongs to slot 4. The small picture inside the mark is reached
        // through Blocks by slot instead.
        mm.EnemiesFaceAvatar = faces.ToArray();
        var line = Label(screen, "Searching", Bottom, new Vector2(900, 40), new Vector2(20, 50), "", 22f);
        var spinner = Panel(screen, "Spinner", Bottom, new Vector2(30, 30), new Vector2(-250, 55), Accent, HudArt.Ring);
        screen.Add<SearchingAnimation>(s =>
        {
            s.line = line;
            s.spinner = spinner.Object;
            // The cards are in slot order, so the companions appear before the enemies.
            s.cards = contents.ToArray();
        });
    }

    private static ObjectBuilder Column(ObjectBuilder screen, string name, float x, Color colour, string caption)
    {
        var column = Panel(screen, name, Centre, new Vector2(400, 350), new Vector2(x, -20), new Color(0.08f, 0.1f, 0.13f, 0.95f));
        var head = Panel(column, "Head", Top, new Vector2(400, 50), Vector2.Zero, colour);
        FullLabel(head, "Caption", caption, 26f);
        return column;
    }

    // One card: the picture, the name, the flag and the country; the parts sit under "Content" so the search can reveal them.
    private static ObjectBuilder Card(ObjectBuilder column, int row, Color colour, out Text name, out Image flag, out Text country)
    {
        // A step of 72 leaves 4 units between cards 68 high. Four rows, the last at -276, fill the
        // column's height of 350, so a fifth row would need a taller column.
        var card = Panel(column, $"Card {row}", Top, new Vector2(380, 68), new Vector2(0, -60 - 72 * row), CardColour);
        Panel(card, "Side", Left, new Vector2(6, 68), Vector2.Zero, colour);
        // Returned in place of the card, so whatever a caller adds is hidden and revealed along
        // with the name and flag.
        var content = Full(card, "Content");
        name = Label(content, "Name", Left, new Vector2(200, 32), new Vector2(74, 12), "", 24f, TextAlignment.MiddleLeft);
        flag = Panel(content, "Flag", Left, new Vector2(33, 22), new Vector2(74, -16), Color.White).Get<Image>();
        country = Label(content, "Country", Left, new Vector2(200, 24), new Vector2(114, -16), "", 17f, TextAlignment.MiddleLeft, CountryInk);
        return content;
    }

    private static Image Face(ObjectBuilder parent, Vector2 offset, float side)
    {
        var bg = Panel(parent, "Avatar", Left, new Vector2(side, side), offset, new Color(0.3f, 0.34f, 0.4f), HudArt.Circle);
        // The picture is 6 smaller than its backing, which leaves a rim of 3 all round: 50 inside
        // 56 on a card, 34 inside 40 on the board. The inner image is returned, so changing its
        // sprite leaves the rim alone.
        return Panel(bg, "Picture", Centre, new Vector2(side - 6, side - 6), Vector2.Zero, Color.White, HudArt.Circle).Get<Image>();
    }

    /// <summary>The player's avatar, frame, name and flag on a card or a row, as <see cref="PlayerAvatar"/> lists them.</summary>
    private static void PlayerIdentity(ObjectBuilder card, PlayerAvatar avatar, Text name)
    {
        var (avatars, frames, flags, country) = IdentityParts(card, "YOU", name);
        avatar.AvatarsImage = avatars;
        // Appends instead of replacing, because PlayerRow adds the board's text to the same array;
        // every text in it shows the player's name.
        avatar.displyPlayerName = avatar.displyPlayerName.Append(name).ToArray();
        avatar.PlayercountryNameText = country;
        // Creates one entry a frame look with the card's parts only. PlayerRow fills the victory
        // parts of these same entries later, matching them by index.
        avatar.frames = frames.Select((f, i) => new PlayerBG_PlayerFrame { frameName = $"Frame {i}", BG = f.bg, Frames = f.ring }).ToList();
        avatar.countryFlages_Name = flags.Select(f => new PlayerCountryImages { countryFlagName = f.country, countryFlages = f.image }).ToList();
    }

    /// <summary>Adds the player's identity on the results board's first row to the same <see cref="PlayerAvatar"/>.</summary>
    public static void PlayerRow(ObjectBuilder row, PlayerAvatar avatar, Text name)
    {
        // Laid out as the bot rows below it: their picture, flag and country sizes and places.
        var (avatars, frames, flags, country) = IdentityParts(row, "YOU", name, 40f, 54f, boardRow: true);
        avatar.VictoryAvatarImages = avatars;
        avatar.displyPlayerName = avatar.displyPlayerName.Append(name).ToArray();
        avatar.Victory_CountryNameText = country;
        // Entry i is the same frame on card and board, since both come from
        // ProfileLook.Of("frame") in order. The double bound stops at the shorter list, so entries
        // that were never created are skipped.
        for (var i = 0; i < avatar.frames.Count && i < frames.Length; i++)
        {
            avatar.frames[i].VictoryBG = frames[i].bg;
            avatar.frames[i].VictoryFrame = frames[i].ring;
        }
        // Flags are matched by index in the same way; both sets follow the order of
        // CountryFlag.Table.
        for (var i = 0; i < avatar.countryFlages_Name.Count && i < flags.Length; i++) avatar.countryFlages_Name[i].Victory_CountryFlages = flags[i].image;
    }

    private static (SceneObject?[] avatars, (SceneObject bg, SceneObject ring)[] frames, (string country, SceneObject image)[] flags, Text country)
        IdentityParts(ObjectBuilder parent, string caption, Text name, float side = 56f, float flagX = 74f, bool boardRow = false)
    {
        name.Content = caption;
        var holder = Rect(parent, "PlayerPicture", Left, new Vector2(side, side), new Vector2(8, 0));
        var frameLooks = ProfileLook.Of("frame");
        // One panel is built for every look, all on one centre with just the first active, so a
        // look is chosen by switching objects and not by changing a sprite. ToArray matters here:
        // Select is lazy, and without it the panels would be created late, or again on each pass.
        var frames = frameLooks.Select((l, i) =>
        {
            var bg = Panel(holder, $"FrameBG {i}", Centre, new Vector2(side, side), Vector2.Zero, Color.White, LooksArt.FrameBackground(i, l));
            if (i > 0) bg.Inactive();
            return bg.Object;
        }).ToArray();
        var avatars = ProfileLook.Of("avatar").Select((l, i) =>
        {
            var a = Panel(holder, $"Avatar {i}", Centre, new Vector2(side * 0.8f, side * 0.8f), Vector2.Zero, Color.White, LooksArt.Avatar(i, l));
            if (i > 0) a.Inactive();
            return (SceneObject?)a.Object;
        }).ToArray();
        // The rings are made after the backgrounds and pictures so that they come last among the
        // holder's children; keep the three steps in this order.
        var rings = frameLooks.Select((l, i) =>
        {
            var ring = Panel(holder, $"Frame {i}", Centre, new Vector2(side, side), Vector2.Zero, Color.White, LooksArt.Frame(i, l));
            if (i > 0) ring.Inactive();
            return ring.Object;
        }).ToArray();
        // A board row is lower than a card, so the flag shrinks and its line moves from -16 to
        // -13.
        var flagSize = boardRow ? BoardFlagSize : new Vector2(33, 22);
        var lineY = boardRow ? -13f : -16f;
        var flagHolder = Rect(parent, "PlayerFlag", Left, flagSize, new Vector2(flagX, lineY));
        var flags = CountryFlag.Table.Select((f, i) =>
        {
            var image = Panel(flagHolder, $"Flag {i}", Centre, flagSize, Vector2.Zero, Color.White, LooksArt.Flag(f));
            if (i > 0) image.Inactive();
            // The object is named by its index, but it is returned with its country, which is what
            // PlayerAvatar's entries carry as their key.
            return (f.Country, image.Object);
        }).ToArray();
        // On a card the country follows the flag: 74 + 40 gives 114, just past a flag 33 wide. On
        // the board its place is the fixed 86, which fits a flag at 54 that is 27 wide; moving
        // that flag means changing BoardCountryX too.
        var (countrySize, countryX, countryFont) = boardRow ? (BoardCountrySize, BoardCountryX, BoardCountryFont) : (new Vector2(200, 24), flagX + 40, 17f);
        var country = Label(parent, "PlayerCountry", Left, countrySize, new Vector2(countryX, lineY), "", countryFont, TextAlignment.MiddleLeft, CountryInk);
        // Zip pairs background i with ring i; both arrays come from frameLooks, so their lengths
        // agree and none is dropped.
        return (avatars, frames.Zip(rings).ToArray(), flags, country);
    }

    // The flag and the country's place on a results-board row, and the country's ink everywhere.
    private static readonly Vector2 BoardFlagSize = new(27, 18), BoardCountrySize = new(120, 18);
    private const float BoardCountryX = 86f, BoardCountryFont = 13f;
    private static readonly Color CountryInk = new(0.72f, 0.76f, 0.8f);

    /// <summary>A bot row of the results board: its picture, flag and country beside the row's name text.</summary>
    public static void BotRow(ObjectBuilder row, MatchMakingManager mm, int slot, Text name)
    {
        // The slot must lie between 0 and Slots - 1. The name text belongs to the caller's row and
        // only its reference is kept here.
        mm._namesTextBlocks[slot].Victory_C_E_Names = name;
        mm.Blocks[slot].Victory_C_E_Avatar = Face(row, new Vector2(8, 0), 40f);
        // The offsets 54 and -13 and the picture side of 40 repeat what PlayerRow and
        // IdentityParts use for the player's row; change them together, or the rows stop lining
        // up.
        mm.Victory_countryFlagesBlocks[slot] = Panel(row, "Flag", Left, BoardFlagSize, new Vector2(54, -13), Color.White).Get<Image>();
        mm._countryTextBlocks[slot].Victory_C_E_CountryNames = Label(row, "Country", Left, BoardCountrySize, new Vector2(BoardCountryX, -13), "", BoardCountryFont, TextAlignment.MiddleLeft, CountryInk);
    }

    /// <summary>The tap-to-play prompt's challenger: the challenged enemy's name, flag and country.</summary>
    public static void Challenger(ObjectBuilder prompt, MatchMakingManager mm)
    {
        Label(prompt, "Caption", Left, new Vector2(260, 40), new Vector2(0, 0), "NEXT CHALLENGER:", 24f, TextAlignment.MiddleLeft, Accent);
        for (var j = 0; j < MatchBots.Enemies; j++)
        {
            // Flags and countries are stored by slot, but names are appended and therefore count
            // enemies from 0. With 3 companions, enemy 1 has its name at entry 1 and its flag at
            // entry 4. A second call would append the names again and break this match.
            var slot = MatchBots.Companions + j;
            var name = Label(prompt, $"Name {j}", Left, new Vector2(180, 40), new Vector2(250, 0), "", 24f, TextAlignment.MiddleLeft);
            // The enemies' names all lie in one place and start hidden, as do their flags and
            // countries, so the name, flag and country of one enemy must be activated together.
            name.Owner.SetActive(false);
            mm.TapToPlay_EnemiesNames.Add(name);
            var flag = Panel(prompt, $"Flag {j}", Left, new Vector2(36, 24), new Vector2(430, 0), Color.White).Inactive();
            mm.TapToPlayCountryFlags[slot] = flag.Get<Image>();
            var country = Label(prompt, $"Country {j}", Left, new Vector2(160, 40), new Vector2(474, 0), "", 20f, TextAlignment.MiddleLeft, CountryInk);
            country.Owner.SetActive(false);
            mm._countryTextBlocks[slot].TapToPlayCountryName = country;
        }
    }

    /// <summary>The three kill-feed boxes on <paramref name="panel"/>, with the animator whose bools slide them.</summary>
    public static void Feed(ObjectBuilder panel, MatchMakingManager mm)
    {
        // The controller holds bools and no motion of its own; KillFeedSlide reads them and moves
        // the boxes. It goes on the panel because each box looks for its animator among its
        // parents.
        var controller = new AnimatorController("kill feed");
        foreach (var p in FeedParameters) controller.AddBool(p);
        panel.Add<Animator>(a => a.Controller = controller);
        // The count of 3 is tied to FeedParameters and to the manager's Case_1 to Case_3 fields.
        // One more box needs its parameters, its own set of fields and a further branch below.
        for (var k = 0; k < 3; k++)
        {
            var box = Rect(panel, $"Box {k}", Top, new Vector2(360, 32), new Vector2(0, KillFeedSlide.Lower));
            box.Add<KillFeedSlide>(s => s.box = k);
            var content = Panel(box, "Content", Centre, new Vector2(360, 32), Vector2.Zero, new Color(0.04f, 0.05f, 0.07f, 0.72f));
            // Companions and killing enemies stand on the left and fallen enemies on the right,
            // with the arrow between them, so a line reads from killer to victim.
            var groups = new GetBoxesComponents
            {
                Companions = Rect(content, "Companions", Left, new Vector2(150, 32), new Vector2(8, 0)).Object,
                Enemies = Rect(content, "Enemies", Right, new Vector2(150, 32), new Vector2(-8, 0)).Object,
                Enemies_Killed_Player = Rect(content, "EnemiesKilledPlayer", Left, new Vector2(150, 32), new Vector2(8, 0)).Object,
                player = Full(content, "Player").Object,
            };
            Label(content, "Arrow", Centre, new Vector2(40, 32), Vector2.Zero, "▶", 18f, TextAlignment.MiddleCenter, Accent);
            foreach (var g in new[] { groups.Companions, groups.Enemies, groups.Enemies_Killed_Player, groups.player }) g.SetActive(false);
            mm.GetBoxComponents.Add(groups);
            var player = new ObjectBuilder(groups.player);
            // Both "YOU" texts are active inside the hidden player group, one on each side.
            // Activating the group shows both unless one is switched off.
            var playerKill = Label(player, "PlayerKilledEnemies", Left, new Vector2(150, 32), new Vector2(8, 0), "YOU", 18f, TextAlignment.MiddleLeft, Accent);
            var killedPlayer = Label(player, "EnemiesKilledPlayer", Right, new Vector2(150, 32), new Vector2(-8, 0), "YOU", 18f, TextAlignment.MiddleRight, Accent);
            var companions = Names(new ObjectBuilder(groups.Companions), MatchBots.Companions, MatchHud.Blue, TextAlignment.MiddleLeft);
            var enemies = Names(new ObjectBuilder(groups.Enemies), MatchBots.Enemies, MatchHud.Red, TextAlignment.MiddleRight);
            // Enemies need this second list because they stand on the left when they kill the
            // player and on the right when they fall.
            var killers = Names(new ObjectBuilder(groups.Enemies_Killed_Player), MatchBots.Enemies, MatchHud.Red, TextAlignment.MiddleLeft);
            var row = (playerKill, killedPlayer, companions, enemies, killers);
            // The fields are passed by ref because Row puts new lists in place of the old ones. A
            // reference to one of those lists taken before Feed runs would not see the new names.
            if (k == 0) Row(row, ref mm.Case_1_PlayerKilled_Enemies, ref mm.Case_1_EnemiesKilled_Player, ref mm.Case_1_Companions, ref mm.Case_1_Companions_Object, ref mm.Case_1_Enemies, ref mm.Case_1_Enemies_Object, ref mm.Case_1_EnemiesKilledPlayer, ref mm.Case_1_EnemiesKilledPlayer_Object);
            else if (k == 1) Row(row, ref mm.Case_2_PlayerKilled_Enemies, ref mm.Case_2_EnemiesKilled_Player, ref mm.Case_2_Companions, ref mm.Case_2_Companions_Object, ref mm.Case_2_Enemies, ref mm.Case_2_Enemies_Object, ref mm.Case_2_EnemiesKilledPlayer, ref mm.Case_2_EnemiesKilledPlayer_Object);
            else Row(row, ref mm.Case_3_PlayerKilled_Enemies, ref mm.Case_3_EnemiesKilled_Player, ref mm.Case_3_Companions, ref mm.Case_3_Companions_Object, ref mm.Case_3_Enemies, ref mm.Case_3_Enemies_Object, ref mm.Case_3_EnemiesKilledPlayer, ref mm.Case_3_EnemiesKilledPlayer_Object);
            // Assigned by index, so _Boxs needs room for all three boxes beforehand, whereas
            // GetBoxComponents grows with each Add.
            mm._Boxs[k] = box.Object;
        }
    }

    // Hands one box's texts and name lists to the manager's fields of its row.
    private static void Row((Text playerKill, Text killedPlayer, (List<Text?>, List<SceneObject?>) companions, (List<Text?>, List<SceneObject?>) enemies, (List<Text?>, List<SceneObject?>) killers) row,
        ref Text? playerKill, ref Text? killedPlayer, ref List<Text?> companions, ref List<SceneObject?> companionObjects,
        ref List<Text?> enemies, ref List<SceneObject?> enemyObjects, ref List<Text?> killers, ref List<SceneObject?> killerObjects)
    {
        (playerKill, killedPlayer) = (row.playerKill, row.killedPlayer);
        (companions, companionObjects) = row.companions;
        (enemies, enemyObjects) = row.enemies;
        (killers, killerObjects) = row.killers;
    }

    // One name text a bot of the side, each its own object, all in one place: the feed shows one of them.
    private static (List<Text?> texts, List<SceneObject?> objects) Names(ObjectBuilder group, int count, Color colour, TextAlignment alignment)
    {
        var texts = new List<Text?>();
        var objects = new List<SceneObject?>();
        for (var i = 0; i < count; i++)
        {
            // Mixes the team colour 45 percent towards white to keep it readable on the dark box:
            // the blue team's red part goes from 0.2 to 0.56.
            var t = Label(group, $"Name {i}", Centre, new Vector2(150, 32), Vector2.Zero, "", 18f, alignment, Color.Lerp(colour, Color.White, 0.45f));
            // The object is switched and not the text, which is why both lists are returned; entry
            // i in each belongs to the same bot.
            t.Owner.SetActive(false);
            texts.Add(t);
            objects.Add(t.Owner);
        }
        return (texts, objects);
    }
}

/// <summary>
/// Slides a kill-feed box by its animator bools: a box sliding in comes from the left into the lower place,
/// one moving up goes to the upper place, one leaving rises out; a box none of them holds shows nothing.
/// </summary>
public sealed class KillFeedSlide : Behaviour
{
    /// <summary>The lower and upper places of a box, and where a leaving box rises to.</summary>
    public const float Lower = -40f, Upper = -4f, Gone = 30f;

    /// <summary>
    /// Must be set before OnCreate, which builds the three parameter keys from it once. A later
    /// change would not alter the keys.
    /// </summary>
    public int box;
    private RectTransform? rect;
    /// <summary>
    /// Only this child is hidden, so the box itself stays active and can go on reading its bools.
    /// </summary>
    private SceneObject? content;
    private Animator? animator;
    private int inKey, upKey, hideKey;

    protected override void OnCreate()
    {
        rect = Owner.GetComponent<RectTransform>();
        content = Owner.Transform.Find("Content")?.Owner;
        // The argument true includes inactive parents, which matters because the feed panel is
        // built hidden.
        animator = Owner.GetComponentInParent<Animator>(true);
        // These names must match FeedParameters letter for letter, or the box reads bools that
        // Feed never added.
        inKey = Animator.ParameterKey($"Box_{box}_Left_To_Right");
        upKey = Animator.ParameterKey($"Box_{box}_Bottom_To_Top");
        hideKey = Animator.ParameterKey($"Box_{box}_Top_To_Hide");
    }

    protected override void OnEnable()
    {
        // Starts 120 to the left, so a box first slides in from the side. This start is set on
        // enabling only; later moves begin wherever the box is.
        if (rect is not null) rect.AnchoredPosition = new Vector2(-120f, Lower);
    }

    protected override void OnUpdate()
    {
        if (rect is null || animator is null) return;
        var hide = animator.GetBool(hideKey);
        var up = animator.GetBool(upKey);
        var slideIn = animator.GetBool(inKey);
        if (content.IsAlive()) content.SetActive(hide || up || slideIn);
        // Leaving wins over moving up, and moving up over sliding in, so a box with both of the
        // last two set goes to the upper place. With none set it heads for the lower place too,
        // unseen because its content is hidden.
        var target = hide ? new Vector2(0f, Gone) : up ? new Vector2(0f, Upper) : new Vector2(0f, Lower);
        // The exponential makes the speed independent of the frame rate. One step of 1/60 second
        // covers about 21 percent of the way and two cover 37 percent, the same as a single step
        // of 1/30. A delta of zero moves nothing.
        var t = 1f - MathF.Exp(-14f * Clock.DeltaTime);
        rect.AnchoredPosition = Vector2.Lerp(rect.AnchoredPosition, target, t);
    }
}

/// <summary>The match-making screen's search: a turning ring, the bot cards appearing one by one, then "found".</summary>
public sealed class SearchingAnimation : Behaviour
{
    /// <summary>Seconds between two cards appearing.</summary>
    public const float Step = 0.7f;

    public Text? line;
    public SceneObject? spinner;
    /// <summary>
    /// The empty default spares a null check. With no cards at all the search counts as done on its
    /// first update.
    /// </summary>
    public SceneObject[] cards = Array.Empty<SceneObject>();
    private float shownFor;

    /// <summary>
    /// Each showing of the screen starts a fresh search, with the clock at zero and the bots'
    /// contents hidden again.
    /// </summary>
    protected override void OnEnable()
    {
        shownFor = 0f;
        foreach (var c in cards) c.SetActive(false);
    }

    protected override void OnUpdate()
    {
        shownFor += Clock.DeltaTime;
        // Whole steps elapsed, capped at the number of cards: 1.5 seconds gives 2, and seven cards
        // are all out after about 4.9 seconds.
        var found = Math.Min(cards.Length, (int)(shownFor / Step));
        // Starts from the first card each time, so a long frame that spans several steps reveals
        // all the cards due; the ActiveSelf check leaves those already shown alone.
        for (var i = 0; i < found; i++)
            if (!cards[i].ActiveSelf) cards[i].SetActive(true);
        var done = found >= cards.Length;
        if (spinner.IsAlive())
        {
            spinner.SetActive(!done);
            // The angle is in radians and comes from the total time, so a turn takes about 1.26
            // seconds at any frame rate.
            spinner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -shownFor * 5f);
        }
        // The dots run 1, 2, 3 and start over, changing every third of a second: at 0.5 seconds
        // 1.5 is cut to 1, which gives 2 dots. Once done, the line keeps its final text until the
        // screen is enabled again.
        if (line.IsAlive())
            line.Content = done ? "ALL PLAYERS FOUND  ·  THE MATCH STARTS SHORTLY" : "SEARCHING FOR PLAYERS" + new string('.', 1 + (int)(shownFor * 3f) % 3);
    }
}
