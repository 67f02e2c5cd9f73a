using Engine.Core;
using Engine.UI;

namespace Game.Content;

/// <summary>The kill-feed panel's plain rows: the last kinds of kill the feed was told, newest at the bottom.</summary>
public sealed class KillFeedRows : Behaviour
{
    /// <summary>The rows' texts, oldest first.</summary>
    public Text?[] rows = Array.Empty<Text?>();

    private int shown = -1;

    protected override void OnUpdate()
    {
        var feed = MatchMakingManager.instance;
        if (!feed.IsAlive() || feed.rows.Count == shown) return;
        shown = feed.rows.Count;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (!row.IsAlive()) continue;
            var k = feed.rows.Count - rows.Length + i;
            row.Content = k >= 0 ? Describe(feed.rows[k]) : "";
        }
    }

    private static string Describe(string kind) => kind switch
    {
        "PlayerKill" => "YOU  >  red soldier",
        "CompanionKill" => "BLUE  >  red soldier",
        "EnemyKill" => "RED  >  YOU",
        _ => kind,
    };
}
