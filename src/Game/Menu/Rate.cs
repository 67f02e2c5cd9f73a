using Engine.Core;
using Engine.Device;
using Engine.UI;
using Platform.Links;

/// <summary>
/// The rate-us dialog: five stars, all lit when it opens. Four or five stars open the game's page in the app
/// store and close the dialog; fewer show the thank-you view. Either way the player is thanked.
/// </summary>
public sealed class Rate : Behaviour
{
    /// <summary>Stars chosen (1 to 5).</summary>
    public int StarsCount = 4;
    public SceneObject? RatePanel, rateuspanel, Thankpanel;
    /// <summary>The five stars, left to right.</summary>
    public Image[] stars = Array.Empty<Image>();
    /// <summary>Lit and grey star pictures.</summary>
    public Sprite? starimg, Starimggray;
    /// <summary>The store page, with {0} standing for the game's package identifier.</summary>
    public string StoreAddressFormat = "https://store.example.com/apps/{0}";

    public const string Thanks = "Thank You For Your Feedback";

    protected override void OnStart() => Starsclick(4);

    /// <summary>A star button: stars 0 to <paramref name="n"/> light up.</summary>
    public void Starsclick(int n)
    {
        n = Math.Clamp(n, 0, 4);
        StarsCount = n + 1;
        for (var i = 0; i < stars.Length; i++)
            if (stars[i].IsAlive()) stars[i].Sprite = i > n ? Starimggray : starimg;
    }

    /// <summary>Opens the dialog on its stars, all five lit.</summary>
    public void Ratebtn()
    {
        Show(RatePanel, true);
        Show(rateuspanel, true);
        Show(Thankpanel, false);
        Starsclick(4);
    }

    /// <summary>The page's address for this game.</summary>
    public string StoreAddress => string.Format(System.Globalization.CultureInfo.InvariantCulture, StoreAddressFormat, Uri.EscapeDataString(AppInfo.PackageIdentifier));

    /// <summary>Sends the rating: the store page for four stars or more, the thank-you view below.</summary>
    public void RateNow()
    {
        if (StarsCount > 3)
        {
            LinkOpener.Open(StoreAddress);
            Show(RatePanel, false);
        }
        else
        {
            Show(rateuspanel, false);
            Show(Thankpanel, true);
        }
        var menu = MainMenu.Instance;
        if (menu.IsAlive()) menu.ShowMessage(Thanks);
    }

    /// <summary>Closes the dialog.</summary>
    public void RateNO() => Show(RatePanel, false);

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o.SetActive(on);
    }
}
