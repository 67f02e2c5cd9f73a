using System.Globalization;
using Engine.Core;
using Engine.Storage;
using Engine.UI;

/// <summary>
/// The profile panel: the player's name, typed in a field and kept as "PlayerName", and a flag chosen from a
/// list and kept as "currentFlag". The home corner shows the name.
/// </summary>
public sealed class PlayerProfile : Behaviour
{
    /// <summary>The chosen flag, which the match screens show.</summary>
    public static int flagNo;
    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public static int faceNo;
    /// <summary>The profile of the loaded menu.</summary>
    public static PlayerProfile? instance;
    /// <summary>Set once the stored flag was loaded in this run.</summary>
    public static bool flagLoaded;

    public InputField? inputField;
    public Text? displayPlayerName, showCountryName;
    public List<SetCountryFlags> setCountryFlags = new();

    public const string PlayerNameKey = "PlayerName", HolderKey = "Holder", FlagsKey = "Flags";
    /// <summary>The name shown while the player has given none.</summary>
    public const string DefaultName = "Player";
    /// <summary>Most letters a name keeps.</summary>
    public const int MaxNameLength = 16;

    protected override void OnCreate()
    {
        // A profile left over from a closed menu is replaced.
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnStart()
    {
        // A stored name is shown under the same rules it was kept by, whatever the settings file holds.
        if (displayPlayerName.IsAlive()) displayPlayerName.Content = CleanName(Settings.GetString(PlayerNameKey, ""), displayPlayerName.Content);
        if (Settings.GetInt(FlagsKey, 0) == 0)
        {
            flagNo = StoredFlag(setCountryFlags.Count, flagNo);
            flagLoaded = true;
            ShowFlag();
        }
        if (inputField.IsAlive()) inputField.SetTextWithoutNotify(Settings.GetString(HolderKey, "").Trim());
    }

    /// <summary>The stored flag when it names one of <paramref name="count"/> countries; a missing key reads as <paramref name="fallback"/>, a bad one as flag 0.</summary>
    public static int StoredFlag(int count, int fallback = 0)
    {
        var f = StoredValue.Int(GlobleCountries.currentFlag, fallback, 0, Math.Max(0, count - 1), 0, 0);
        return f >= 0 && f < Math.Max(1, count) ? f : 0;
    }

    /// <summary>The name confirm button: keeps the typed name.</summary>
    public void SetPlayerProfile() => setPlayerName();

    /// <summary>Keeps the typed name (also called by the menu's back button); an empty one keeps the previous name.</summary>
    public void setPlayerName()
    {
        var typed = inputField.IsAlive() ? inputField.Content : "";
        var name = CleanName(typed, Settings.GetString(PlayerNameKey, DefaultName));
        if (displayPlayerName.IsAlive()) displayPlayerName.Content = name;
        Settings.SetString(PlayerNameKey, name);
        // The field shows what was kept the next time the profile opens.
        Settings.SetString(HolderKey, name);
        if (inputField.IsAlive()) inputField.SetTextWithoutNotify(name);
        Click();
    }

    /// <summary>
    /// The name as kept: trimmed, cut to <see cref="MaxNameLength"/> letters (never inside a letter made of
    /// several characters), and the previous name when nothing is left. It is only ever shown, never read as code.
    /// </summary>
    public static string CleanName(string? typed, string previous)
    {
        var name = (typed ?? "").Trim();
        if (name.Length == 0)
        {
            previous = (previous ?? "").Trim();
            return previous.Length == 0 ? DefaultName : previous;
        }
        var letters = new StringInfo(name);
        if (letters.LengthInTextElements > MaxNameLength) name = letters.SubstringByTextElements(0, MaxNameLength).TrimEnd();
        return name;
    }

    /// <summary>A flag button: shows and keeps flag <paramref name="index"/>.</summary>
    public void SelectFlags(int index)
    {
        // A bound index outside the list picks the first flag.
        flagNo = index >= 0 && index < setCountryFlags.Count ? index : 0;
        flagLoaded = true;
        ShowFlag();
        Settings.SetInt(GlobleCountries.currentFlag, flagNo);
        Click();
    }

    private void ShowFlag()
    {
        for (var i = 0; i < setCountryFlags.Count; i++)
        {
            var f = setCountryFlags[i];
            var on = i == flagNo;
            if (f.flages.IsAlive()) f.flages.SetActive(on);
            if (f.selectFlagImage.IsAlive()) f.selectFlagImage.SetActive(on);
            if (on && showCountryName.IsAlive()) showCountryName.Content = f.countryName;
        }
    }

    private static void Click()
    {
        if (SoundManger.instance.IsAlive()) SoundManger.instance.OnButtonClickSound();
    }
}
