using Engine.Core;

/// <summary>Hides and shows the menu soldier's gun at the marks of its animation.</summary>
public sealed class MainMenuCharacterAnim : Behaviour
{
    public SceneObject? gun;

    public void HideChGun()
    {
        if (gun.IsAlive()) gun.SetActive(false);
    }

    public void ShowChGun()
    {
        if (gun.IsAlive()) gun.SetActive(true);
    }
}
