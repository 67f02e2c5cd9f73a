using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The menu's small dialogs and trims: the rate-us dialog with its five stars and thank-you view, the quit
/// button that shows three seconds after the menu opens, and the items kept off the home panel during the
/// first launch (the lottery, the crates and the link buttons).
/// </summary>
public static class DialogsUi
{
    /// <summary>Seconds before the home panel's quit button shows.</summary>
    public const int QuitButtonDelay = 3;

    /// <summary>Names of the home panel's items hidden during the first launch.</summary>
    public static readonly string[] FirstLaunchHidden = { "LOTTERY", "Crates", "MORE", "KRELVIN", "MORVAST" };

    private static readonly Vector2 Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0f);

    /// <summary>The rate-us dialog under <paramref name="canvas"/>; becomes the menu's rate panel.</summary>
    public static void BuildRate(ObjectBuilder canvas, MainMenu menu)
    {
        var (root, panel) = UiKit.Modal(canvas, "RateusPanel", "Rate us", new Vector2(560f, 340f));
        var starsView = UiKit.Box(panel, "Stars", Centre, new Vector2(560f, 340f), Vector2.Zero);
        var thanksView = UiKit.Box(panel, "Thanks", Centre, new Vector2(560f, 340f), Vector2.Zero);
        var holder = canvas.Child("Rate");
        holder.Add<Rate>(out var rate, r =>
        {
            r.RatePanel = root;
            r.rateuspanel = starsView;
            r.Thankpanel = thanksView;
            r.starimg = MenuArt.Icon("star");
            r.Starimggray = MenuArt.Icon("star");
        });
        var stars = new Image[5];
        for (var i = 0; i < 5; i++)
        {
            var star = UiKit.Box(starsView, $"Star{i}", Centre, new Vector2(64f, 64f), new Vector2(-136f + i * 68f, 24f));
            star.Add<Image>(out var image, x => { x.Sprite = MenuArt.Icon("star"); x.PreserveAspect = true; });
            star.Add<Button>(out var button);
            button.OnClick.BindCall(rate, nameof(Rate.Starsclick), i);
            stars[i] = image;
        }
        rate.stars = stars;
        // The grey star is the lit one drawn dim.
        rate.Starimggray = GreyStar;
        UiKit.Label(starsView, "Ask", "Enjoying the game? Tell us!", 22f, Centre, new Vector2(500f, 34f), new Vector2(0f, -36f), color: UiKit.Muted);
        UiKit.Button(starsView, "RateNow", Bottom, new Vector2(200f, 58f), new Vector2(-110f, 46f), "RATE", rate, nameof(Rate.RateNow),
            top: UiKit.Green, bottom: UiKit.GreenDark);
        UiKit.Button(starsView, "Later", Bottom, new Vector2(200f, 58f), new Vector2(110f, 46f), "LATER", rate, nameof(Rate.RateNO));

        UiKit.Icon(thanksView, "Heart", "heart", Centre, 72f, new Vector2(0f, 30f));
        UiKit.Label(thanksView, "Text", "Thank you! We read every rating.", 24f, Centre, new Vector2(500f, 34f), new Vector2(0f, -36f));
        UiKit.Button(thanksView, "Close", Bottom, new Vector2(200f, 58f), new Vector2(0f, 46f), "CLOSE", rate, nameof(Rate.RateNO));
        thanksView.Object.SetActive(false);
        menu.RateusPanel = root;
    }

    private static Sprite? greyStar;

    // The star icon in dim grey, for the stars above the chosen one.
    private static Sprite GreyStar => greyStar ??= Grey(Icons.Get("star"));

    private static Sprite Grey(Texture source)
    {
        var t = new Texture(source.Width, source.Height, "grey star");
        for (var i = 0; i < source.Pixels.Length; i++)
        {
            var c = source.Pixels[i];
            var v = (c.R * 0.3f + c.G * 0.59f + c.B * 0.11f) * 0.45f;
            t.Pixels[i] = new Color(v, v, v + 0.03f, c.A);
        }
        t.Apply();
        return new Sprite(t, "grey star");
    }

    /// <summary>The quit button's delay and the first-launch trim of the home panel.</summary>
    public static void BuildHomeTrims(ObjectBuilder canvas, MainMenu menu)
    {
        var home = menu.MainPanel!;
        var quit = home.Transform.Find("Quit")?.Owner;
        canvas.Child("ExitManager").Add<ExitManager>(e => { e.delay = QuitButtonDelay; e._object = quit; });
        var items = FirstLaunchHidden.Select(n => home.Transform.Find(n)?.Owner).OfType<SceneObject>().ToArray();
        canvas.Child("FirstTimeOpenProject").Add<FirstTimeOpenProject>(f => f.MenuItems = items);
    }
}
