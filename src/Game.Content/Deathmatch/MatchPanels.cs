/*
 * Builds the overlay panels of a team-deathmatch scene once, while the scene is being built, and
 * leaves every one inactive. Build runs one helper per panel on a shared canvas; each helper
 * stores what it made in fields of the TdmGameManager, which is the state the panels share. Clicks
 * go back to that manager through calls bound by method name. Two results also travel between
 * helpers: the start screen yields the PlayerAvatar that the results board needs, and the board
 * yields the TDMManager that Build returns. Text arrays on the manager are extended rather than
 * replaced, so they must not be null when Build runs.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static Game.Content.UiKit;

namespace Game.Content;

/// <summary>
/// The match's full-screen panels: the match-making screen with both teams' cards, the match-complete text,
/// the MVP panel with the heading, scores and glory coins, the results board with the rematch and home
/// buttons, and the pause panel.
/// </summary>
public static class MatchPanels
{
    private static readonly Color Backdrop = new(0.03f, 0.04f, 0.06f, 0.94f);
    /// <summary>
    /// Fills for buttons only; the team colours come from MatchHud.Blue and MatchHud.Red, so
    /// changing Blue here does not recolour the blue team.
    /// </summary>
    private static readonly Color Green = new(0.15f, 0.55f, 0.25f, 0.95f), Blue = new(0.2f, 0.35f, 0.65f, 0.95f), Brown = new(0.45f, 0.2f, 0.15f, 0.95f);

    /// <summary>Builds the panels on their own canvas above the HUD; returns the results board.</summary>
    public static TDMManager Build(SceneBuilder b, TdmGameManager tdm, MatchMap map, MatchMakingManager matchMaking)
    {
        var canvas = Canvas(b, "MatchPanelsCanvas", 10);
        // The start screen has to come before the board, because the board's first blue row is
        // drawn from the PlayerAvatar returned here.
        var player = BuildStartScreen(canvas, tdm, map, matchMaking);
        BuildComplete(canvas, tdm);
        BuildMvp(canvas, tdm);
        var board = BuildBoard(b, canvas, tdm, matchMaking, player);
        BuildPause(canvas, tdm);
        var ad = Full(canvas, "AdLoading").Inactive();
        // At 0.7 alpha the panels behind stay faintly visible, and the image is a raycast target
        // so that it can take clicks itself.
        ad.Add<Image>(i => { i.Color = new Color(0f, 0f, 0f, 0.7f); i.RaycastTarget = true; });
        Label(ad, "Caption", Centre, new Vector2(400, 50), Vector2.Zero, "Loading ad...", 30f);
        tdm.AdLoading = ad;
        return board;
    }

    /// <summary>
    /// Returns the avatar component found on the screen object, so the results board can show the
    /// same player identity as the match-making cards.
    /// </summary>
    private static PlayerAvatar BuildStartScreen(ObjectBuilder canvas, TdmGameManager tdm, MatchMap map, MatchMakingManager matchMaking)
    {
        var screen = Cover(canvas, "StartGame", Backdrop, blocks: true).Inactive();
        Label(screen, "Title", Top, new Vector2(900, 60), new Vector2(0, -40), "TEAM DEATHMATCH", 44f, TextAlignment.MiddleCenter, Accent);
        // The kill target is read from the WinningScore constant, so the caption follows the rule
        // when the constant changes. ToUpperInvariant keeps the map name's capitals independent of
        // the machine's language.
        Label(screen, "Map", Top, new Vector2(900, 36), new Vector2(0, -96), map.Name.ToUpperInvariant() + $"  ·  FIRST TEAM TO {TdmGameManager.WinningScore} KILLS WINS", 24f);
        MatchMakingScreen.Cards(screen, matchMaking);
        Label(screen, "Versus", Centre, new Vector2(120, 80), new Vector2(0, -20), "VS", 52f, TextAlignment.MiddleCenter, Accent);
        tdm.startGameObj = screen;
        // Must stay after the Cards call: nothing in this method adds a PlayerAvatar itself, it is
        // only looked up on the finished screen.
        return screen.Get<PlayerAvatar>();
    }

    private static void BuildComplete(ObjectBuilder canvas, TdmGameManager tdm)
    {
        var panel = Panel(canvas, "MissionCompelteTextPanel", Centre, new Vector2(620, 110), new Vector2(0, 60), PanelColour).Inactive();
        FullLabel(panel, "Caption", "MATCH COMPLETE", 48f, Accent);
        tdm.MissionCompelteTextPanel = panel;
    }

    /// <summary>
    /// Every number starts as "0" and is kept as a Text reference on tdm, so the match's figures
    /// can be written in later without searching the panel.
    /// </summary>
    private static void BuildMvp(ObjectBuilder canvas, TdmGameManager tdm)
    {
        var panel = Cover(canvas, "GameCompPanel", Backdrop, blocks: true).Inactive();
        // The victory and defeat bars have the same size and place, as do the two headings below.
        // They are handed to tdm as separate objects so that one of each pair can be shown without
        // the other; with both active they overlap.
        tdm.vicImg = Panel(panel, "VictoryImage", Top, new Vector2(1280, 8), new Vector2(0, -150), new Color(0.95f, 0.75f, 0.2f));
        tdm.defImg = Panel(panel, "DefeatImage", Top, new Vector2(1280, 8), new Vector2(0, -150), new Color(0.75f, 0.15f, 0.12f));
        var vic = Rect(panel, "Victory", Top, new Vector2(900, 90), new Vector2(0, -50));
        FullLabel(vic, "Caption", "VICTORY", 72f, Accent);
        tdm.lvlCompVic = vic;
        var def = Rect(panel, "Defeat", Top, new Vector2(900, 90), new Vector2(0, -50));
        FullLabel(def, "Caption", "DEFEAT", 72f, new Color(0.95f, 0.35f, 0.3f));
        tdm.lvlFailDef = def;

        // The totals are 200 wide with offsets of -160 and 160, so 320 - 200 leaves a gap of 120
        // between them.
        var blue = Panel(panel, "BlueTotal", Centre, new Vector2(200, 120), new Vector2(-160, 110), MatchHud.Blue);
        Label(blue, "Caption", Top, new Vector2(200, 30), new Vector2(0, -4), "BLUE", 22f);
        tdm.totalBTscore = Label(blue, "Score", Bottom, new Vector2(200, 80), new Vector2(0, 4), "0", 56f);
        var red = Panel(panel, "RedTotal", Centre, new Vector2(200, 120), new Vector2(160, 110), MatchHud.Red);
        Label(red, "Caption", Top, new Vector2(200, 30), new Vector2(0, -4), "RED", 22f);
        tdm.totalRTscore = Label(red, "Score", Bottom, new Vector2(200, 80), new Vector2(0, 4), "0", 56f);

        var mvp = Panel(panel, "Mvp", Centre, new Vector2(520, 150), new Vector2(0, -60), PanelColour);
        Label(mvp, "Title", Top, new Vector2(500, 34), new Vector2(0, -6), "YOUR MATCH", 26f, TextAlignment.MiddleCenter, Accent);
        Label(mvp, "KillsCaption", TopLeft, new Vector2(160, 30), new Vector2(20, -48), "KILLS", 20f, TextAlignment.MiddleLeft);
        var kills = Label(mvp, "Kills", TopLeft, new Vector2(80, 30), new Vector2(180, -48), "0", 24f, TextAlignment.MiddleLeft);
        // Append makes a new array with this label last, so labels registered earlier keep their
        // indices and go on being updated along with it. Assigning a fresh one-element array would
        // drop them.
        tdm.playerKillsText = tdm.playerKillsText.Append(kills).ToArray();
        Label(mvp, "DeathsCaption", TopLeft, new Vector2(160, 30), new Vector2(20, -80), "DEATHS", 20f, TextAlignment.MiddleLeft);
        tdm.MVPPlayerDeathsText = Label(mvp, "Deaths", TopLeft, new Vector2(80, 30), new Vector2(180, -80), "0", 24f, TextAlignment.MiddleLeft);
        Label(mvp, "CoinsCaption", TopLeft, new Vector2(160, 30), new Vector2(20, -112), "GLORY COINS", 20f, TextAlignment.MiddleLeft);
        tdm.MVPPlayerGloryCoins = Label(mvp, "Coins", TopLeft, new Vector2(120, 30), new Vector2(180, -112), "0", 24f, TextAlignment.MiddleLeft, Accent);
        var twice = Button(mvp, "DoubleReward", Right, new Vector2(180, 56), new Vector2(-20, -20), Green, "2X COINS", "star", fontSize: 22f);
        // The call is bound by name: nameof makes a renamed method a compile error here, but the
        // compiler does not check that its parameters suit a click.
        twice.Get<Button>().OnClick.BindCall(tdm, nameof(TdmGameManager.TDMDoubleTheReward));
        tdm.doubleRewardButton = twice;

        var cont = Button(panel, "ContinueBtn", Bottom, new Vector2(260, 64), new Vector2(0, 60), Blue, "CONTINUE");
        cont.Get<Button>().OnClick.BindCall(tdm, nameof(TdmGameManager.MVPContinueBtn));
        tdm.ContinueBtn = cont;
        tdm.gameCompPanel = panel;
    }

    /// <summary>
    /// Fills both team columns, then joins them to a TDMManager. The column totals go to tdm, while
    /// the row tables go to the TDMManager.
    /// </summary>
    private static TDMManager BuildBoard(SceneBuilder b, ObjectBuilder canvas, TdmGameManager tdm, MatchMakingManager matchMaking, PlayerAvatar player)
    {
        var board = Cover(canvas, "GameResults", Backdrop, blocks: true).Inactive();
        Label(board, "Title", Top, new Vector2(900, 60), new Vector2(0, -30), "RESULTS", 44f, TextAlignment.MiddleCenter, Accent);
        // Blue's row 0 is the player, so the bot index is one less than the row: rows 1, 2 and 3
        // show bots 0, 1 and 2.
        var blue = Rows(board, "BlueRows", -300f, MatchHud.Blue, "BLUE", (row, i, name) =>
        {
            if (i == 0) MatchMakingScreen.PlayerRow(row, player, name);
            else MatchMakingScreen.BotRow(row, matchMaking, i - 1, name);
        });
        // Red bots follow the companions in the bot numbering. With three companions, red rows 0
        // to 3 show bots 3 to 6; another companion count would no longer match blue's three bot
        // rows.
        var red = Rows(board, "RedRows", 300f, MatchHud.Red, "RED", (row, i, name) => MatchMakingScreen.BotRow(row, matchMaking, MatchBots.Companions + i, name));
        tdm.playerScoreText = tdm.playerScoreText.Append(blue.total).ToArray();
        tdm.enemyScoreText = tdm.enemyScoreText.Append(red.total).ToArray();

        // The prompt starts hidden even once the board is shown, whereas the buttons below are
        // active inside it; the TDMManager holds both.
        var prompt = Rect(board, "TapToPlay", Bottom, new Vector2(640, 40), new Vector2(0, 130)).Inactive();
        MatchMakingScreen.Challenger(prompt, matchMaking);
        var buttons = Rect(board, "RematchButtons", Bottom, new Vector2(900, 80), new Vector2(0, 40));
        Button(buttons, "RematchButton", Centre, new Vector2(240, 64), new Vector2(-270, 0), Green, "REMATCH").Get<Button>().OnClick.BindCall(tdm, nameof(TdmGameManager.ReloadBtn));
        Button(buttons, "RematchVideoButton", Centre, new Vector2(240, 64), new Vector2(0, 0), Blue, "REMATCH ▶ VIDEO", fontSize: 20f).Get<Button>().OnClick.BindCall(tdm, nameof(TdmGameManager.ReloadWithRewardVideo_Btn));
        Button(buttons, "HomeButton", Centre, new Vector2(240, 64), new Vector2(270, 0), Brown, "HOME").Get<Button>().OnClick.BindCall(tdm, nameof(TdmGameManager.HomeBtn));

        // The manager gets its own scene object instead of sitting on the board, so it does not
        // share the board's inactive state.
        var manager = b.Object("TDMManager");
        manager.Add<TDMManager>(m =>
        {
            m.pr_blue = blue.results;
            m.pr_red = red.results;
            m.results = board;
            m.Anim_Object = prompt;
            m.rematchButtons = buttons;
        });
        tdm.gameResults = board;
        return manager.Get<TDMManager>();
    }

    /// <summary>
    /// Builds one team's column and returns its row table and its total label. The identity
    /// callback receives the row, its index and the name label, which lets both teams share this
    /// layout while differing in who fills each row.
    /// </summary>
    private static (PlayersResults results, Text total) Rows(ObjectBuilder board, string name, float x, Color colour, string caption, Action<ObjectBuilder, int, Text> identity)
    {
        var column = Panel(board, name, Centre, new Vector2(520, 330), new Vector2(x, 20), new Color(0.08f, 0.1f, 0.13f, 0.95f));
        var head = Panel(column, "Head", Top, new Vector2(520, 50), Vector2.Zero, colour);
        Label(head, "Caption", Left, new Vector2(200, 46), new Vector2(16, 0), caption, 26f, TextAlignment.MiddleLeft);
        var total = Label(head, "Total", Right, new Vector2(100, 46), new Vector2(-16, 0), "0", 32f, TextAlignment.MiddleRight);
        var grey = new Color(0.7f, 0.72f, 0.75f);
        // Each heading's x is 20 more than that of its cell in the rows below (256 and 236, 340
        // and 320, 424 and 404), so move a heading and its cell together.
        Label(column, "PlayerColumn", TopLeft, new Vector2(200, 28), new Vector2(22, -54), "PLAYER", 16f, TextAlignment.MiddleLeft, grey);
        Label(column, "KillsColumn", TopLeft, new Vector2(70, 28), new Vector2(256, -54), "KILLS", 16f, TextAlignment.MiddleCenter, grey);
        Label(column, "DeathsColumn", TopLeft, new Vector2(70, 28), new Vector2(340, -54), "DEATHS", 16f, TextAlignment.MiddleCenter, grey);
        Label(column, "CoinsColumn", TopLeft, new Vector2(80, 28), new Vector2(424, -54), "COINS", 16f, TextAlignment.MiddleCenter, grey);
        var rows = new PlayersResults.PlayerStats[4];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are 52 high and step by 58, leaving gaps of 6. The offsets run -88, -146, -204,
            // -262, so the last ends 314 down a column 330 high and a fifth row would not fit.
            var row = Panel(column, $"Row {i}", Top, new Vector2(500, 52), new Vector2(0, -88 - 58 * i), PanelColour);
            var rowName = Label(row, "Name", Left, new Vector2(180, 26), new Vector2(54, 10), "-", 19f, TextAlignment.MiddleLeft);
            // Called once the name label exists, since the callback is given it; the same label is
            // then stored as player_names.
            identity(row, i, rowName);
            rows[i] = new PlayersResults.PlayerStats
            {
                player_names = rowName,
                player_kills = Label(row, "Kills", Left, new Vector2(70, 48), new Vector2(236, 0), "-", 22f),
                player_deaths = Label(row, "Deaths", Left, new Vector2(70, 48), new Vector2(320, 0), "-", 22f),
                gloryCoinsText = Label(row, "Coins", Left, new Vector2(80, 48), new Vector2(404, 0), "-", 22f, TextAlignment.MiddleCenter, Accent),
            };
        }
        var results = column.Object.AddComponent<PlayersResults>();
        // The table keeps row order, so in the blue column ps[0] is the player and ps[1] is bot 0.
        results.ps = rows;
        return (results, total);
    }

    /// <summary>
    /// Resume and home are bound to the manager like the other buttons; home uses the same HomeBtn
    /// as the results board, so a change to that method affects leaving both mid-match and after
    /// the results.
    /// </summary>
    private static void BuildPause(ObjectBuilder canvas, TdmGameManager tdm)
    {
        var pause = Full(canvas, "PausePanel").Inactive();
        pause.Add<Image>(i => { i.Color = new Color(0f, 0f, 0f, 0.6f); i.RaycastTarget = true; });
        var box = Panel(pause, "Box", Centre, new Vector2(460, 320), Vector2.Zero, new Color(0.08f, 0.1f, 0.12f, 0.95f), blocks: true);
        Label(box, "Title", Top, new Vector2(440, 60), new Vector2(0, -20), "PAUSED", 40f, TextAlignment.MiddleCenter, Accent);
        Button(box, "ResumeButton", Centre, new Vector2(300, 56), new Vector2(0, 20), Green, "RESUME").Get<Button>().OnClick.BindCall(tdm, nameof(TdmGameManager.Resume));
        Button(box, "HomeButton", Centre, new Vector2(300, 56), new Vector2(0, -50), Brown, "HOME").Get<Button>().OnClick.BindCall(tdm, nameof(TdmGameManager.HomeBtn));
        tdm.PausePanel = pause;
    }
}
