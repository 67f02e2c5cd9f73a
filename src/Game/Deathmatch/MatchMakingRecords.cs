using Engine.Core;
using Engine.UI;

/// <summary>A country of the match-making pool: its name and flag picture.</summary>
public sealed class TDMCuntryFlages_Names
{
    public string countryNames = "";
    public Sprite? countrySprites;
}

/// <summary>The three pictures of one bot slot: on the match-making screen, the victory screen and the challenged card.</summary>
public sealed class C_E_AvatarsSettup
{
    public Image? MatchMaking_C_E_Avatar, Victory_C_E_Avatar, chellagedEnemiesImages;
}

/// <summary>The two name texts of one bot slot.</summary>
public sealed class C_E_NamesSettup
{
    public Text? MatchMaking_C_E_Names, Victory_C_E_Names;
}

/// <summary>The three country texts of one bot slot.</summary>
public sealed class C_E_CountryNames
{
    public Text? MatchMaking_C_E_CountryNames, Victory_C_E_CountryNames, TapToPlayCountryName;
}

/// <summary>The four groups of one kill-feed box: companion killer, enemy victim, enemy killer and the player.</summary>
public sealed class GetBoxesComponents
{
    public SceneObject? Companions, Enemies, Enemies_Killed_Player, player;
}
