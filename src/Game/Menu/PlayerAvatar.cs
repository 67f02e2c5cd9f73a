using Engine.Core;
using Engine.Storage;
using Engine.UI;

/// <summary>
/// The player's own identity on the team-deathmatch screens (match-making screen, MVP panel, victory panel):
/// the chosen avatar, frame, name and flag, and the outfit and vest. It shows what the menu chose in this run;
/// a choice the menu did not load in this run is read from the store, and an item not owned shows item 0.
/// </summary>
public sealed class PlayerAvatar : Behaviour
{
    /// <summary>Avatar pictures, indexed by avatar, on each screen.</summary>
    public SceneObject?[] AvatarsImage = Array.Empty<SceneObject?>(), MVP_AvatarsImage = Array.Empty<SceneObject?>(),
        MVP_MainAvatar = Array.Empty<SceneObject?>(), VictoryAvatarImages = Array.Empty<SceneObject?>();
    /// <summary>Texts that show the player's name.</summary>
    public Text?[] displyPlayerName = Array.Empty<Text?>();
    public Text? PlayercountryNameText, MVP_CountryNameText, Victory_CountryNameText;
    public List<PlayerBG_PlayerFrame> frames = new();
    public List<PlayerCountryImages> countryFlages_Name = new();
    public SceneObject?[] outFits = Array.Empty<SceneObject?>(), Vest = Array.Empty<SceneObject?>();
    /// <summary>The items shown now.</summary>
    public int currentAvatar, currentFrame, currentOutFit, currentVest;
    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public int flagIndex;

    public const string FacesKey = "Faces";

    protected override void OnStart() => CallAllMethods();

    /// <summary>Shows the player's avatar, name, flag, frame, vest and outfit.</summary>
    public void CallAllMethods()
    {
        if (Settings.GetInt(SetAvatars.FirstUse, 0) == 1)
        {
            var a = Chosen(SetAvatars.loaded, SetAvatars.currentAvatar, SetAvatars.EQUIPED_AVATAR, SetAvatars.Prefix, AvatarsImage.Length);
            foreach (var list in new[] { AvatarsImage, MVP_AvatarsImage, MVP_MainAvatar, VictoryAvatarImages }) Swap(list, currentAvatar, a);
            currentAvatar = a;
            Settings.SetInt(SetAvatars.FirstUse, 1);
        }
        // The name shows once the profile was opened; before that every player is "Player".
        var name = Settings.GetInt(FacesKey, 0) == 1 ? PlayerProfile.CleanName(Settings.GetString(PlayerProfile.PlayerNameKey, ""), PlayerProfile.DefaultName) : PlayerProfile.DefaultName;
        foreach (var t in displyPlayerName)
            if (t.IsAlive()) t.Content = name;

        Flag();

        if (Settings.GetInt(SetFrames.FirstUse, 0) == 1)
        {
            var f = Chosen(SetFrames.loaded, SetFrames.currentFrame, SetFrames.EQUIPED_FRAMES, SetFrames.Prefix, frames.Count);
            if (currentFrame >= 0 && currentFrame < frames.Count) ShowFrame(frames[currentFrame], false);
            if (f >= 0 && f < frames.Count) ShowFrame(frames[f], true);
            currentFrame = f;
            Settings.SetInt(SetFrames.FirstUse, 1);
        }
        if (Settings.GetInt(SetVest.FirstUse, 0) == 1)
        {
            var v = Chosen(SetVest.loaded, SetVest.currentVest, SetVest.EQUIPE_VEST, SetVest.Prefix, Vest.Length);
            Swap(Vest, currentVest, v);
            currentVest = v;
            Settings.SetInt(SetVest.FirstUse, 1);
        }
        if (Settings.GetInt(SetOutFits.FirstUse, 0) == 1)
        {
            var o = Chosen(SetOutFits.loaded, SetOutFits.currentOutFit, SetOutFits.EQUIPE_OUTFITS, SetOutFits.Prefix, outFits.Length);
            Swap(outFits, currentOutFit, o);
            currentOutFit = o;
            Settings.SetInt(SetOutFits.FirstUse, 1);
        }
    }

    private void Flag()
    {
        // The menu's choice when its profile started in this run, else the stored one: a flag it never loaded is not written over.
        var flag = PlayerProfile.flagLoaded ? PlayerProfile.flagNo : PlayerProfile.StoredFlag(countryFlages_Name.Count);
        if (flag < 0 || flag >= countryFlages_Name.Count) flag = 0;
        for (var i = 0; i < countryFlages_Name.Count; i++)
        {
            var c = countryFlages_Name[i];
            var on = i == flag;
            Show(c.countryFlages, on);
            Show(c.MVP_CountryFlages, on);
            Show(c.Victory_CountryFlages, on);
            if (!on) continue;
            SetText(PlayercountryNameText, c.countryFlagName);
            SetText(MVP_CountryNameText, c.countryFlagName);
            SetText(Victory_CountryNameText, c.countryFlagName);
        }
        if (PlayerProfile.flagLoaded) Settings.SetInt(GlobleCountries.currentFlag, PlayerProfile.flagNo);
    }

    /// <summary>
    /// The item to show of a kind: the menu's when it loaded the kind in this run, else the stored equipped one;
    /// an item not owned, or one outside the screen's list, shows item 0.
    /// </summary>
    private static int Chosen(bool loaded, int shown, string equippedKey, string ownedPrefix, int count)
    {
        var i = loaded ? shown : LooksShop.StoredEquipped(equippedKey, int.MaxValue);
        if (i != 0 && !LooksShop.IsOwned(ownedPrefix, i)) i = 0;
        return i >= 0 && i < count ? i : 0;
    }

    private static void ShowFrame(PlayerBG_PlayerFrame f, bool on)
    {
        Show(f.BG, on);
        Show(f.Frames, on);
        Show(f.MVP_BG, on);
        Show(f.MVP_Frames, on);
        Show(f.VictoryBG, on);
        Show(f.VictoryFrame, on);
    }

    private static void Swap(SceneObject?[] list, int from, int to)
    {
        if (from >= 0 && from < list.Length) Show(list[from], false);
        if (to >= 0 && to < list.Length) Show(list[to], true);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o.SetActive(on);
    }

    private static void SetText(Text? t, string value)
    {
        if (t.IsAlive()) t.Content = value;
    }
}
