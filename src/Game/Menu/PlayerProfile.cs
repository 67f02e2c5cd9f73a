using Engine.Core;

/// <summary>The profile panel's manager. So far only the name confirmation the menu's back button calls.</summary>
public partial class PlayerProfile : Behaviour
{
    /// <summary>The live profile manager.</summary>
    public static PlayerProfile? instance;

    protected override void OnCreate() => instance = this;

    /// <summary>Stores the typed name; the profile's fields are not built yet.</summary>
    public void setPlayerName() => Log.Info("PlayerProfile.setPlayerName: the profile is not built yet");
}
