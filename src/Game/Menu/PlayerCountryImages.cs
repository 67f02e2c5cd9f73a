using Engine.Core;

/// <summary>One country's flag as the match screens show it: on the match-making screen, the MVP panel and the victory panel.</summary>
public sealed class PlayerCountryImages
{
    public string countryFlagName = "";
    public SceneObject? countryFlages, MVP_CountryFlages, Victory_CountryFlages;
}
