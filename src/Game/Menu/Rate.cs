using Engine.Core;

/// <summary>The rate-us dialog. So far only the entry the menu's rate button calls.</summary>
public partial class Rate : Behaviour
{
    /// <summary>Opens the dialog with every star lit; not built yet.</summary>
    public void Ratebtn() => Log.Info("Rate.Ratebtn: the rate-us dialog is not built yet");
}
