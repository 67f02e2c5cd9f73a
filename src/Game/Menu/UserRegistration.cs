/*
 * Shows the registration panel at start until UserKey is stored as 1, which a complete submission
 * or a skip does. Submitting stores the trimmed name and age as text, and while either is empty
 * the panel stays and the menu shows a message.
 */
using Engine.Core;
using Engine.Storage;
using Engine.UI;

/// <summary>The registration panel shown on the first launch: a name, an age and a gender (not kept), submitted or skipped once.</summary>
public sealed class UserRegistration : Behaviour
{
    public InputField? userName, userAge;
    public ToggleGroup? Gender;
    public MainMenu? mainMenuInstance;
    public SceneObject? UserRegistrationPanel;

    public const string UserKey = "user", UserNameKey = "username", UserAgeKey = "userage";
    public const string EmptyField = "Name or Age Can't be Empty";

    /// <summary>The gender chosen, or none.</summary>
    public Toggle? toggle => Gender.IsAlive() ? Gender.ActiveToggle() : null;

    protected override void OnStart()
    {
        if (UserRegistrationPanel.IsAlive()) UserRegistrationPanel.SetActive(Settings.GetInt(UserKey, 0) == 0);
    }

    public void SubmitUserData()
    {
        // A missing field reads as empty, and Trim reduces an entry of spaces alone to length 0,
        // so both cases are refused below.
        var name = (userName.IsAlive() ? userName.Content : "").Trim();
        var age = (userAge.IsAlive() ? userAge.Content : "").Trim();
        Settings.SetString(UserNameKey, name);
        Settings.SetString(UserAgeKey, age);
        if (name.Length == 0 || age.Length == 0)
        {
            var menu = mainMenuInstance.IsAlive() ? mainMenuInstance : MainMenu.Instance;
            if (menu.IsAlive()) menu.ShowMessage(EmptyField);
        }
        else
        {
            if (UserRegistrationPanel.IsAlive()) UserRegistrationPanel.SetActive(false);
            // Written only when both fields are filled, so after a refused submission the panel
            // comes back at the next start.
            Settings.SetInt(UserKey, 1);
        }
        Settings.Save();
        if (MainMenu.Instance.IsAlive() && mainMenuInstance.IsAlive()) mainMenuInstance.update_level_locked_status();
    }

    public void SkipRegistration()
    {
        if (UserRegistrationPanel.IsAlive()) UserRegistrationPanel.SetActive(false);
        Settings.SetInt(UserKey, 1);
    }
}
