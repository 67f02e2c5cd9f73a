// The match difficulty and kill-spree statics that a bot's death reads and raises; no banner shows them.
public sealed partial class FPSPlayer
{
    /// <summary>The match difficulty chosen in the menu; kept until the app ends.</summary>
    public static int checkGameHarder;

    /// <summary>Kills since the player's last revive.</summary>
    public static int spreeKillCounter;

    /// <summary>The spree level reached; at most one is set.</summary>
    public static bool checkFor_2X, checkFor_3X, checkFor_5X;

    /// <summary>Kills scored at each spree level.</summary>
    public static int spree_2X_Counter, spree_3X_Counter, spree_5X_Counter;

    /// <summary>Times the spree banner was asked for.</summary>
    public int spreeMessages;

    /// <summary>Shows the spree banner; the stand-in only counts.</summary>
    public void ShowSpreeMessage() => spreeMessages += 1;
}
