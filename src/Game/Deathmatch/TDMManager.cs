using System.Collections;
using Engine.Core;

/// <summary>
/// The match's results board: filled once when the match controller marks the match over, with the
/// player's own row and both team totals; after the MVP panel's continue it loops the tap-to-play prompt and
/// brings up the rematch buttons. The bots' rows are made up once so that each team's kills add up to its
/// score and its deaths to the other team's score; none of them is ever below zero.
/// </summary>
public sealed class TDMManager : Behaviour
{
    /// <summary>The live board.</summary>
    public static TDMManager? instance;

    /// <summary>The red and the blue team's rows.</summary>
    public PlayersResults? pr_red, pr_blue;

    /// <summary>Set by the match controller when the result is shown.</summary>
    public bool match_over;

    /// <summary>The board has been filled.</summary>
    public bool match_finished;

    /// <summary>Kills made up for red rows 0 to 3 and blue rows 1 to 3.</summary>
    public static int E0, E1, E2, E3, C1, C2, C3;

    public SceneObject? results, _X2_Box, _X3_Box, _X5_Box, Anim_Object, rematchButtons;

    /// <summary>The glory-coin text of the player's row, which the match controller writes.</summary>
    public Engine.UI.Text? BlueFirstRowGlory => pr_blue is { ps.Length: > 0 } blue ? blue.ps[0].gloryCoinsText : null;

    protected override void OnCreate()
    {
        Hide(_X2_Box);
        Hide(_X3_Box);
        Hide(_X5_Box);
        Hide(rematchButtons);
    }

    protected override void OnStart()
    {
        instance = this;
        Hide(results);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnUpdate()
    {
        if (!match_over || match_finished) return;
        match_finished = true;
        Fill();
    }

    private void Fill()
    {
        var tdm = TdmGameManager.instance;
        if (!tdm.IsAlive()) return;
        var red = Math.Clamp(tdm.enemyScore, 0, TdmGameManager.WinningScore);
        var blue = Math.Clamp(tdm.Player_CompanionTotalkills, 0, TdmGameManager.WinningScore);
        // The player's own numbers are real; they are bounded by the totals they are part of, so the rows
        // beside them never go below zero when a score passed the winning mark late.
        var kills = Math.Clamp(tdm.OnlyplayerKills, 0, blue);
        var deaths = Math.Clamp(tdm.playerDeaths, 0, red);

        var redKills = MadeUpRows(red, 4);
        (E0, E1, E2, E3) = (redKills[0], redKills[1], redKills[2], redKills[3]);
        var blueKills = MadeUpRows(blue - kills, 3);
        (C1, C2, C3) = (blueKills[0], blueKills[1], blueKills[2]);
        var blueDeaths = MadeUpRows(red - deaths, 3);
        var redDeaths = MadeUpRows(blue, 4);

        for (var i = 0; i < 4; i++)
        {
            var r = Row(pr_red, i);
            if (r is null) continue;
            r.player_kills?.SetText(redKills[i].ToString());
            r.player_deaths?.SetText(redDeaths[i].ToString());
            r.gloryCoinsText?.SetText((redKills[i] * 10).ToString());
        }
        if (Row(pr_blue, 0) is { } own)
        {
            own.player_kills?.SetText(kills.ToString());
            own.player_deaths?.SetText(deaths.ToString());
        }
        for (var i = 1; i < 4; i++)
        {
            var r = Row(pr_blue, i);
            if (r is null) continue;
            r.player_kills?.SetText(blueKills[i - 1].ToString());
            r.player_deaths?.SetText(blueDeaths[i - 1].ToString());
            r.gloryCoinsText?.SetText((blueKills[i - 1] * 10).ToString());
        }
        Log.Info($"results board: blue {blue}, red {red}");
    }

    private static PlayersResults.PlayerStats? Row(PlayersResults? team, int i) =>
        team.IsAlive() && i < team!.ps.Length ? team.ps[i] : null;

    /// <summary>
    /// <paramref name="rows"/> made-up counts adding up to <paramref name="total"/>: every row but the last is a
    /// random count below total / (rows - 1), the last takes the rest. A total of zero or below gives zeros.
    /// </summary>
    public static int[] MadeUpRows(int total, int rows)
    {
        var result = new int[Math.Max(rows, 0)];
        if (rows <= 0 || total <= 0) return result;
        if (rows == 1) { result[0] = total; return result; }
        var m = total / (rows - 1);
        var rest = total;
        for (var i = 0; i < rows - 1; i++)
        {
            result[i] = m <= 0 ? 0 : Rng.Range(0, m);
            rest -= result[i];
        }
        result[rows - 1] = rest;
        return result;
    }

    /// <summary>The tap-to-play prompt, shown again after a second, with the replay loop and the rematch buttons.</summary>
    public IEnumerator Start_TapToPlay_Anim()
    {
        Hide(Anim_Object);
        yield return new WaitSeconds(1f);
        Show(Anim_Object);
        StartSequence(nameof(PlayAgain));
        StartSequence(nameof(showRematchButton));
    }

    /// <summary>Restarts the prompt every 18 s while the board is shown.</summary>
    public IEnumerator PlayAgain()
    {
        yield return new WaitSeconds(17f);
        var tdm = TdmGameManager.instance;
        if (tdm.IsAlive() && tdm.gameResults.IsAlive() && tdm.gameResults.ActiveSelf) StartSequence(nameof(Start_TapToPlay_Anim));
    }

    /// <summary>The rematch buttons, 8 s after the continue button.</summary>
    public IEnumerator showRematchButton()
    {
        yield return new WaitSeconds(7f);
        Show(rematchButtons);
    }

    private static void Show(SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(true);
    }

    private static void Hide(SceneObject? o)
    {
        if (o.IsAlive()) o.SetActive(false);
    }
}
