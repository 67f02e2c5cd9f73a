using System.Collections;
using Engine.Core;

/// <summary>
/// The match's results board: filled once when the match controller marks the match over, with the
/// player's own row and both team totals; after the MVP panel's continue it loops the tap-to-play prompt and
/// brings up the rematch buttons. The bots' rows stay empty.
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
        var red = Math.Min(tdm.enemyScore, TdmGameManager.WinningScore);
        var blue = Math.Min(tdm.Player_CompanionTotalkills, TdmGameManager.WinningScore);
        if (pr_blue is { ps.Length: > 0 })
        {
            var row = pr_blue.ps[0];
            row.player_kills?.SetText(tdm.OnlyplayerKills.ToString());
            row.player_deaths?.SetText(tdm.playerDeaths.ToString());
        }
        Log.Info($"results board: blue {blue}, red {red}");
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
