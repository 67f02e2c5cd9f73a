using System.Collections;
using Engine.Core;

// The match difficulty and the kill-spree statics that a bot's death reads and raises, and the spree banner.
public sealed partial class FPSPlayer
{
    /// <summary>Revive interstitials shown in this run; enemy bots created afterwards take their health from it. Kept until the app ends.</summary>
    public static int checkGameHarder;

    /// <summary>Kills since the player's last revive.</summary>
    public static int spreeKillCounter;

    /// <summary>The spree level reached; at most one is set.</summary>
    public static bool checkFor_2X, checkFor_3X, checkFor_5X;

    /// <summary>Kills scored at each spree level.</summary>
    public static int spree_2X_Counter, spree_3X_Counter, spree_5X_Counter;

    /// <summary>Times the spree banner was asked for.</summary>
    public int spreeMessages;

    /// <summary>Seconds a spree banner stays up.</summary>
    public const float SpreeBannerTime = 3f;

    /// <summary>Shows the banner of the spree level just reached.</summary>
    public void ShowSpreeMessage()
    {
        spreeMessages += 1;
        // A new level's banner takes over: the earlier banner's hide would end it early.
        StopSequence(nameof(Spree));
        StartSequence(nameof(Spree));
    }

    /// <summary>The spree banner: the box of the one spree level set shows for <see cref="SpreeBannerTime"/> seconds with the spree sound.</summary>
    public IEnumerator Spree()
    {
        yield return new WaitSeconds(0.01f);
        var board = TDMManager.instance;
        if (!board.IsAlive()) yield break;
        // Two levels set at once is no spree level; nothing shows.
        var set = (checkFor_2X ? 1 : 0) + (checkFor_3X ? 1 : 0) + (checkFor_5X ? 1 : 0);
        if (set != 1) yield break;
        SetShown(board!._X2_Box, checkFor_2X);
        SetShown(board._X3_Box, checkFor_3X);
        SetShown(board._X5_Box, checkFor_5X);
        var sm = SoundManger.instance;
        if (sm.IsAlive()) sm!.KillSpreeSound();
        yield return new WaitSeconds(SpreeBannerTime);
        HideSpreeMessage();
    }

    /// <summary>Hides the spree box that is showing (the first of 2X, 3X, 5X).</summary>
    public void HideSpreeMessage()
    {
        var board = TDMManager.instance;
        if (!board.IsAlive()) return;
        foreach (var box in new[] { board!._X2_Box, board._X3_Box, board._X5_Box })
        {
            if (!box.IsAlive() || !box!.ActiveSelf) continue;
            box.SetActive(false);
            return;
        }
    }
}
