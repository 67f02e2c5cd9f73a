/// <summary>The optional objectives of one mission level; a flag says whether its objective is asked.</summary>
public sealed class Objectives
{
    /// <summary>The grenade objective is asked.</summary>
    public bool checkGarenadeKills;

    /// <summary>Grenade kills needed.</summary>
    public int garenadeKills;

    /// <summary>The headshot objective is asked.</summary>
    public bool checkheadshots;

    /// <summary>Headshot kills needed.</summary>
    public int headshots;

    /// <summary>The health objective is asked.</summary>
    public bool healthCheck;

    /// <summary>Health left at the end, in percent of the player's full health.</summary>
    public int healthPercentage;

    /// <summary>The time objective is asked; it also sets the level timer.</summary>
    public bool timebase;

    /// <summary>Time limit in seconds.</summary>
    public int timeLimit;

    /// <summary>The number of objectives asked.</summary>
    public int PresentCount => (checkGarenadeKills ? 1 : 0) + (checkheadshots ? 1 : 0) + (healthCheck ? 1 : 0) + (timebase ? 1 : 0);
}
