using Engine.Core;

/// <summary>One country of the profile's flag list: its name, its flag picture and the list cell's highlight.</summary>
public sealed class SetCountryFlags
{
    public string countryName = "";
    public SceneObject? flages, selectFlagImage;
}
