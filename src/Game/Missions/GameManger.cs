using Engine.Core;

/// <summary>
/// Manager of the mission scene: publishes itself, resets the per-level counters, builds the level the
/// settings store names for the current mode and chooses how the level starts.
/// </summary>
public partial class GameManger : Behaviour
{
    /// <summary>A bomb handler: takes and returns nothing.</summary>
    public delegate void onBomb();

    /// <summary>The live manager of the mission scene.</summary>
    public static GameManger? instance;

    /// <summary>Kills in this level.</summary>
    public static int Enemy_killed;

    /// <summary>Headshot kills in this level.</summary>
    public static int headShot;

    /// <summary>Grenade kills in this level.</summary>
    public static int garenadeKill;

    /// <summary>Kill total of the level; every enemy adds itself when created.</summary>
    public static int TotalEnemyTobeKilled;

    /// <summary>A defeat has been started in this level.</summary>
    public static bool once;

    /// <summary>Intro counter; survives scene reloads so the parachute intro plays only now and then.</summary>
    public static int startCutscenecoutner;

    /// <summary>True while the pause panel is open.</summary>
    public static bool soundonoff;

    /// <summary>Handlers run when the bomb of a bomb level goes off.</summary>
    public static onBomb? onBombDelegate;

    /// <summary>Handlers run when defusing the bomb fails.</summary>
    public static onBomb? onBombFailedDelegate;

    /// <summary>Set when the player leaves for the menu; read by the menu when it opens.</summary>
    public static bool isHome;

    /// <summary>Medkit count of the mission HUD.</summary>
    public static int NumberOfMedkits = 1;
}
