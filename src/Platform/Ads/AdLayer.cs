/*
 * Builds the ad, consent and notice screens in code on four canvases, which Build must create
 * before anything is shown. Banner and native placeholders go to the caller inactive, with no
 * reference kept here. A full-screen ad and a consent form live in fields with room for one of
 * each: showing one stores its callbacks and begins modal input, and closing it destroys the
 * panel, ends modal input and then runs the callback. OnUpdate drives the rest in unscaled time:
 * due deliveries, the ad's countdown, the notice's timeout, the pretended return to the app and
 * the development keys.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Device;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Platform.Ads;

/// <summary>
/// Draws what the ad and consent stand-ins put on screen, above the game's own canvases: placeholder banners
/// in their places, full-screen ads as modal screens with a close control (a rewarded video counts down and
/// earns at its end, not when closed early), the consent form, and short notices. It lives across scene
/// loads, runs the stand-ins' main-thread deliveries, and with the development keys on (<c>--dev-keys</c>)
/// answers two of them: F9 switches the internet connection off and on, F10 leaves the app and comes back.
/// </summary>
public sealed class AdLayer : Behaviour
{
    /// <summary>Toggles the connection (a development key).</summary>
    public const Key ConnectionKey = Key.F9;

    /// <summary>Leaves the app and comes back in the next frame (a development key).</summary>
    public const Key LeaveAppKey = Key.F10;

    /// <summary>
    /// The order decides what covers what: a full-screen ad hides banners, the consent form lies
    /// over an ad, and a notice stays readable over them all.
    /// </summary>
    private const int BannerOrder = 500, FullScreenOrder = 1000, ConsentOrder = 1100, NoticeOrder = 1200;
    private static readonly Color Shade = new(0.02f, 0.03f, 0.05f, 0.96f);
    private static readonly Color Card = Color.FromHex("#1D2A3B");
    private static readonly Color Ink = Color.FromHex("#F4F6FA");
    private static readonly Color Muted = Color.FromHex("#A9B4C4");
    private static readonly Color Accent = Color.FromHex("#F5A623");
    private static readonly Color Go = Color.FromHex("#3FAE5A");
    private static readonly Color Stop = Color.FromHex("#8A3A37");

    /// <summary>
    /// Null until Build assigns them, despite the non-null types.
    /// </summary>
    private AdServices services = null!;
    private Canvas bannerCanvas = null!, fullCanvas = null!, consentCanvas = null!, noticeCanvas = null!;
    private Text? notice;
    /// <summary>
    /// Unscaled seconds the notice has left; at zero or below NoticeText reads as empty.
    /// </summary>
    private float noticeLeft;
    /// <summary>
    /// Set by LeaveAndReturn and used up by the next OnUpdate that reaches its check.
    /// </summary>
    private bool returnNextFrame;

    /// <summary>
    /// The sign that an ad is up. The countdown and close fields below keep their old references
    /// after a close, so the public properties check this object before they read them.
    /// </summary>
    private SceneObject? screen;
    private FullScreenAd? showing;
    private Text? countdown;
    private Button? close;
    private Text? closeLabel;
    /// <summary>
    /// Unscaled seconds the current ad has been up. Time left is worked out from this and the
    /// options at every update.
    /// </summary>
    private float shownFor;
    private Action? onEarned, onClosed;
    /// <summary>
    /// Latches once the reward has been given, so the frames after the countdown's end don't give
    /// it again.
    /// </summary>
    private bool earned;

    private SceneObject? consentForm;
    private Action<bool>? onAnswer;

    /// <summary>True while a full-screen ad is on screen.</summary>
    public bool FullScreenShowing => screen.IsAlive();

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAd? ShowingAd => FullScreenShowing ? showing : null;

    /// <summary>The close control of the full-screen ad on screen (inactive until the ad may be closed).</summary>
    public Button? CloseButton => FullScreenShowing ? close : null;

    /// <summary>The countdown or state line of the full-screen ad on screen.</summary>
    public string CountdownText => FullScreenShowing ? countdown?.Content ?? "" : "";

    /// <summary>True while the consent form is on screen.</summary>
    public bool ConsentFormShowing => consentForm.IsAlive();

    /// <summary>The consent form's Accept button, while it shows.</summary>
    public Button? AcceptButton { get; private set; }

    /// <summary>The consent form's Decline button, while it shows.</summary>
    public Button? DeclineButton { get; private set; }

    /// <summary>The notice on screen, or "".</summary>
    public string NoticeText => noticeLeft > 0f && notice is not null ? notice.Content : "";

    /// <summary>
    /// Has to run before the first banner, ad or form, as those hang their objects on these
    /// canvases. ShowNotice is the exception: before Build it returns without doing anything.
    /// </summary>
    internal void Build(AdServices owner)
    {
        services = owner;
        bannerCanvas = MakeCanvas("AdBanners", BannerOrder);
        fullCanvas = MakeCanvas("AdFullScreen", FullScreenOrder);
        consentCanvas = MakeCanvas("ConsentForm", ConsentOrder);
        noticeCanvas = MakeCanvas("AdNotices", NoticeOrder);
        // The box is what gets switched on and off, while the field keeps its text. ShowNotice and
        // OnUpdate reach the box as the text's parent, so the text must stay its direct child.
        var n = Box(noticeCanvas.Owner, "Notice", new Vector2(0.5f, 0f), new Vector2(560f, 56f), new Vector2(0f, 120f));
        n.AddComponent<Image>().Color = new Color(0.05f, 0.07f, 0.1f, 0.9f);
        // Lets presses pass through the notice to whatever lies beneath it.
        n.GetComponent<Image>()!.RaycastTarget = false;
        notice = Label(n, "Text", "", 22f, Ink);
        n.SetActive(false);
    }

    private Canvas MakeCanvas(string name, int order)
    {
        // Parented to this object, so the canvases last as long as it does and follow it across
        // scene loads.
        var o = SceneObject.Create(name, Transform);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = order;
        // Sizes and offsets in this class are in units of this 1280 × 720 layout, not in screen
        // pixels.
        c.ReferenceResolution = new Vector2(1280f, 720f);
        c.MatchWidthOrHeight = 0.5f;
        return c;
    }

    /// <summary>Shows a short notice near the bottom of the screen for <paramref name="seconds"/> of real time.</summary>
    public void ShowNotice(string text, float seconds = 2.5f)
    {
        if (notice is null) return;
        notice.SetText(text);
        // A new notice replaces the text of one still showing and restarts its time; notices are
        // not queued.
        noticeLeft = seconds;
        notice.Owner.Transform.Parent!.Owner.SetActive(true);
    }

    // ---- banners ----------------------------------------------------------------------------------

    internal SceneObject CreateBannerPlaceholder(BannerView view)
    {
        var size = view.Size;
        var rect = size.IsRectangle;
        var o = SceneObject.Create(rect ? "RectangleAd" : "BannerAd", bannerCanvas.Transform);
        var r = RectTransform.Of(o);
        var (anchor, inset) = Placement(view.Position);
        // A width of 0 means the full width of the canvas. The anchors span 0 to 1 and the width
        // delta is 0, so the banner follows the canvas. Only the anchor's height is used here:
        // TopLeft and TopRight give the same strip as Top, without the 12-unit gap.
        if (size.Width == 0)
        {
            r.AnchorMin = new Vector2(0f, anchor.Y);
            r.AnchorMax = new Vector2(1f, anchor.Y);
            r.Pivot = new Vector2(0.5f, anchor.Y);
            r.SizeDelta = new Vector2(0f, size.Height == AdSize.FullWidthAdaptive.Height ? 44f : size.Height);
            r.AnchoredPosition = Vector2.Zero;
        }
        else
        {
            // With the pivot equal to the anchor, the banner's own corner or edge is what gets
            // placed. At TopLeft the inset (12, -12) leaves 12 units free on the left and at the
            // top.
            r.AnchorMin = r.AnchorMax = anchor;
            r.Pivot = anchor;
            r.SizeDelta = new Vector2(size.Width, size.Height);
            r.AnchoredPosition = inset;
        }
        o.AddComponent<Image>().Color = new Color(0.93f, 0.94f, 0.96f, 0.97f);
        // Box offsets run to the centre: on a rectangle the 40 × 22 tag at (26, -15) starts 6
        // units from the left edge and 4 below the top. On a strip it is centred vertically and
        // starts 8 units in.
        var tag = Box(o, "Tag", rect ? new Vector2(0f, 1f) : new Vector2(0f, 0.5f), new Vector2(40f, 22f), rect ? new Vector2(26f, -15f) : new Vector2(28f, 0f));
        tag.AddComponent<Image>().Color = Accent;
        tag.GetComponent<Image>()!.RaycastTarget = false;
        Label(tag, "Ad", "AD", 14f, Color.FromHex("#1B1B1B"));
        var text = rect ? "Test ad\n300 × 250 rectangle" : size == AdSize.FullWidthAdaptive ? "Test ad · banner" : $"Test ad · {size.Name}";
        var label = Label(o, "Text", text, rect ? 22f : 18f, Color.FromHex("#33404F"));
        label.Alignment = TextAlignment.MiddleCenter;
        // Handed over hidden; the caller decides when it shows and when it goes.
        o.SetActive(false);
        return o;
    }

    // The anchor of a position and the gap kept from the screen's edges there.
    private static (Vector2 Anchor, Vector2 Inset) Placement(AdPosition p) => p switch
    {
        AdPosition.Top => (new Vector2(0.5f, 1f), Vector2.Zero),
        AdPosition.TopLeft => (new Vector2(0f, 1f), new Vector2(12f, -12f)),
        AdPosition.TopRight => (new Vector2(1f, 1f), new Vector2(-12f, -12f)),
        AdPosition.BottomLeft => (new Vector2(0f, 0f), new Vector2(12f, 12f)),
        AdPosition.BottomRight => (new Vector2(1f, 0f), new Vector2(-12f, 12f)),
        AdPosition.Center => (new Vector2(0.5f, 0.5f), Vector2.Zero),
        _ => (new Vector2(0.5f, 0f), Vector2.Zero),
    };

    /// <summary>
    /// Makes a native ad card and returns it inactive. The card and its close control call the
    /// given actions directly from the button press.
    /// </summary>
    internal SceneObject CreateNativePlaceholder(NativeOverlayAd ad, AdPosition position, Action closed, Action clicked)
    {
        var o = SceneObject.Create("NativeAd", bannerCanvas.Transform);
        var r = RectTransform.Of(o);
        // At Bottom the card is raised 48 units, which clears the 44-unit adaptive strip by 4;
        // other positions use the plain inset.
        var (anchor, inset) = Placement(position);
        r.AnchorMin = r.AnchorMax = anchor;
        r.Pivot = anchor;
        r.SizeDelta = new Vector2(400f, 130f);
        // Above the bottom banner's strip.
        r.AnchoredPosition = inset + (position == AdPosition.Bottom ? new Vector2(0f, 48f) : Vector2.Zero);
        o.AddComponent<Image>().Color = Card;
        o.AddComponent<Button>().OnClick.AddListener(clicked);
        var tag = Box(o, "Tag", new Vector2(0f, 1f), new Vector2(40f, 22f), new Vector2(30f, -18f));
        tag.AddComponent<Image>().Color = Accent;
        tag.GetComponent<Image>()!.RaycastTarget = false;
        Label(tag, "Ad", "AD", 14f, Color.FromHex("#1B1B1B"));
        Label(Box(o, "Headline", new Vector2(0.5f, 1f), new Vector2(360f, 34f), new Vector2(0f, -30f)), "Text", "Sponsored · native ad", 22f, Ink);
        Label(Box(o, "Body", new Vector2(0.5f, 0.5f), new Vector2(360f, 26f), new Vector2(0f, 2f)), "Text", $"{ad.Style.TemplateId} template · {ad.UnitId}", 15f, Muted);
        var c = Box(o, "Close", new Vector2(1f, 1f), new Vector2(40f, 34f), new Vector2(-26f, -22f));
        c.AddComponent<Image>().Color = Stop;
        c.AddComponent<Button>().OnClick.AddListener(closed);
        Label(c, "Text", "X", 18f, Ink);
        var cta = Box(o, "Install", new Vector2(0.5f, 0f), new Vector2(180f, 34f), new Vector2(0f, 26f));
        cta.AddComponent<Image>().Color = Go;
        // Not a button itself: a press on it falls through to the card, whose button runs the
        // clicked action.
        cta.GetComponent<Image>()!.RaycastTarget = false;
        Label(cta, "Text", "OPEN", 18f, Ink);
        o.SetActive(false);
        return o;
    }

    // ---- full-screen ads -------------------------------------------------------------------------

    internal void ShowFullScreen(FullScreenAd ad, Action? earnedAtEnd, Action closed)
    {
        // Expects no other full-screen ad to be up, because these fields hold one ad's state and
        // the modal input begun below is ended once, by CloseFullScreen.
        showing = ad;
        onEarned = earnedAtEnd;
        onClosed = closed;
        earned = false;
        shownFor = 0f;
        screen = SceneObject.Create("FullScreenAd", fullCanvas.Transform);
        RectTransform.Of(screen).StretchFull();
        screen.AddComponent<Image>().Color = Shade;
        var card = Box(screen, "Card", new Vector2(0.5f, 0.5f), new Vector2(760f, 420f), new Vector2(0f, 10f));
        card.AddComponent<Image>().Color = Card;
        // The lambda captures this ad rather than reading the showing field, so a click delivered
        // after the ad has closed is still raised on the right one.
        card.AddComponent<Button>().OnClick.AddListener(() => services.Deliver(ad.RaiseClicked));
        var (title, line) = ad.Format switch
        {
            AdFormat.Rewarded => ("Rewarded video", "Watch to the end to earn your reward"),
            AdFormat.RewardedInterstitial => ("Rewarded interstitial", "Watch to the end to earn your reward"),
            AdFormat.AppOpen => ("Welcome back", "App-open ad"),
            _ => ("Test ad", "Interstitial"),
        };
        var t = Label(Box(card, "Title", new Vector2(0.5f, 1f), new Vector2(700f, 70f), new Vector2(0f, -70f)), "Text", title, 46f, Ink);
        t.Alignment = TextAlignment.MiddleCenter;
        Label(Box(card, "Line", new Vector2(0.5f, 1f), new Vector2(700f, 40f), new Vector2(0f, -130f)), "Text", line, 24f, Muted);
        Label(Box(card, "Unit", new Vector2(0.5f, 0f), new Vector2(700f, 30f), new Vector2(0f, 30f)), "Text", ad.UnitId, 16f, Muted);
        countdown = Label(Box(card, "Countdown", new Vector2(0.5f, 0.5f), new Vector2(700f, 80f), new Vector2(0f, -10f)), "Text", "", 40f, Accent);
        var c = Box(screen, "Close", new Vector2(1f, 1f), new Vector2(150f, 56f), new Vector2(-95f, -48f));
        c.AddComponent<Image>().Color = Stop;
        close = c.AddComponent<Button>();
        close.OnClick.AddListener(CloseFullScreen);
        closeLabel = Label(c, "Text", "CLOSE", 22f, Ink);
        // A rewarded video may be closed at any time (forfeiting the reward); other ads after a short delay.
        c.SetActive(Rewards(ad));
        // Paired with EndModal in CloseFullScreen; a new way of closing the ad must end it too.
        services.Engine.Input.BeginModal();
        // Fills in the countdown and the close label before the first frame. A close delay of 0
        // shows the close control here, and a rewarded time of 0 earns the reward during this
        // call.
        UpdateFullScreen(0f);
    }

    /// <summary>
    /// Adds the frame's time and brings the texts, reward and close control into line with it. With
    /// 5 rewarded seconds, 3.2 seconds in leaves 1.8, shown as "Reward in 2"; at 5 the reward is
    /// earned and SKIP becomes CLOSE.
    /// </summary>
    private void UpdateFullScreen(float dt)
    {
        if (!FullScreenShowing || showing is null) return;
        shownFor += dt;
        var o = services.Options;
        if (Rewards(showing))
        {
            var left = o.RewardedSeconds - shownFor;
            if (!earned && left <= 0f)
            {
                // Set before the callback runs, so an update that the callback might cause can't
                // earn a second time.
                earned = true;
                onEarned?.Invoke();
            }
            countdown?.SetText(earned ? "Reward earned!" : $"Reward in {Seconds(left)}");
            closeLabel?.SetText(earned ? "CLOSE" : "SKIP");
        }
        else
        {
            var left = o.CloseDelaySeconds - shownFor;
            countdown?.SetText(left > 0f ? $"You can close this ad in {Seconds(left)}" : "");
            // The active check means the control is switched on once, not at every frame after the
            // delay.
            if (left <= 0f && close is not null && !close.Owner.ActiveSelf) close.Owner.SetActive(true);
        }
    }

    /// <summary>
    /// Decides both rules that differ by format: whether the ad can be closed from the start, and
    /// whether the earned callback can run at all.
    /// </summary>
    private static bool Rewards(FullScreenAd ad) => ad.Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    /// <summary>
    /// Rounds up, so 4.2 seconds left reads as 5 and the count doesn't reach 0 while time remains.
    /// </summary>
    private static string Seconds(float left) => Math.Max(1, (int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Closes the full-screen ad on screen, as its close control does.</summary>
    public void CloseFullScreen()
    {
        // A second press finds no ad and stops here, so modal input is ended and the closed
        // callback run once per ad.
        if (!FullScreenShowing) return;
        Destroy(screen);
        screen = null;
        showing = null;
        services.Engine.Input.EndModal();
        // The callback is copied and the fields cleared before it runs, so a handler that shows
        // the next ad doesn't have its new callbacks wiped. Dropping the earned callback is what
        // forfeits an unfinished reward.
        var done = onClosed;
        onClosed = null;
        onEarned = null;
        done?.Invoke();
    }

    // ---- consent form ----------------------------------------------------------------------------

    internal void ShowConsentForm(Action<bool> answered)
    {
        // The form has no timeout or close control: it stays until Accept or Decline runs Answer,
        // which also ends the modal input begun below.
        onAnswer = answered;
        consentForm = SceneObject.Create("ConsentFormPanel", consentCanvas.Transform);
        RectTransform.Of(consentForm).StretchFull();
        consentForm.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.72f);
        var card = Box(consentForm, "Card", new Vector2(0.5f, 0.5f), new Vector2(700f, 380f), Vector2.Zero);
        card.AddComponent<Image>().Color = Card;
        var title = Label(Box(card, "Title", new Vector2(0.5f, 1f), new Vector2(640f, 60f), new Vector2(0f, -55f)), "Text", "Your privacy choices", 36f, Ink);
        title.Alignment = TextAlignment.MiddleCenter;
        var body = Label(Box(card, "Body", new Vector2(0.5f, 0.5f), new Vector2(620f, 150f), new Vector2(0f, 25f)), "Text",
            "This game shows ads. With your consent the ad partner may use data from this computer to choose ads you may like. " +
            "Decline and you will still see ads, just not personalised ones.", 21f, Muted);
        body.Wrap = true;
        // Each button is 230 wide with its centre 140 from the middle, so the inner edges lie at
        // 25 on either side and leave a gap of 50.
        AcceptButton = FormButton(card, "Accept", "ACCEPT", Go, new Vector2(140f, 60f), true);
        DeclineButton = FormButton(card, "Decline", "DECLINE", Stop, new Vector2(-140f, 60f), false);
        services.Engine.Input.BeginModal();
    }

    private Button FormButton(SceneObject card, string name, string text, Color colour, Vector2 offset, bool accept)
    {
        var o = Box(card, name, new Vector2(0.5f, 0f), new Vector2(230f, 64f), offset);
        o.AddComponent<Image>().Color = colour;
        var b = o.AddComponent<Button>();
        b.OnClick.AddListener(() => Answer(accept));
        Label(o, "Text", text, 24f, Ink);
        return b;
    }

    /// <summary>
    /// Takes the form down before passing the answer on, so the handler runs with modal input ended
    /// and may show another form. A repeated press finds no form and is ignored.
    /// </summary>
    private void Answer(bool accepted)
    {
        if (!ConsentFormShowing) return;
        Destroy(consentForm);
        consentForm = null;
        AcceptButton = DeclineButton = null;
        services.Engine.Input.EndModal();
        var a = onAnswer;
        onAnswer = null;
        a?.Invoke(accepted);
    }

    // ---- frame -----------------------------------------------------------------------------------

    // The network reports the app's comings and goings to whoever listens.
    protected override void OnApplicationPause(bool paused) => services.Network.RaiseAppState(paused ? AppState.Background : AppState.Foreground);

    protected override void OnUpdate()
    {
        // Unscaled, so countdowns and notices keep running while the game is paused or slowed.
        var dt = Clock.UnscaledDeltaTime;
        // Deliveries come first, so an ad opened by one of them is already updated in this frame.
        services.RunDue();
        UpdateFullScreen(dt);
        if (noticeLeft > 0f)
        {
            noticeLeft -= dt;
            if (noticeLeft <= 0f && notice is not null) notice.Owner.Transform.Parent!.Owner.SetActive(false);
        }
        // Stands before the key checks on purpose: F10 sets the flag further down, so the return
        // waits for the next frame. Checked after them, the app would leave and come back within
        // one frame.
        if (returnNextFrame)
        {
            returnNextFrame = false;
            services.Engine.NotifyPause(false);
            services.Engine.NotifyFocus(true);
        }
        if (Input.GetDevelopmentKeyDown(ConnectionKey)) ToggleConnection();
        if (Input.GetDevelopmentKeyDown(LeaveAppKey)) LeaveAndReturn();
    }

    /// <summary>Switches the internet connection off, or back on (the F9 development key).</summary>
    public void ToggleConnection()
    {
        var device = services.Engine.Device;
        // Coming back online sets LocalNetwork, whatever kind of connection there was before. The
        // notice below reads IsOnline again, so it reports the new state.
        device.Connectivity = device.IsOnline ? Connectivity.None : Connectivity.LocalNetwork;
        ShowNotice(device.IsOnline ? "Internet connection back on" : "Internet connection off");
        Log.Info($"Connection switched to {device.Connectivity}");
    }

    /// <summary>Leaves the app now and comes back in the next frame (the F10 development key).</summary>
    public void LeaveAndReturn()
    {
        services.Engine.NotifyPause(true);
        services.Engine.NotifyFocus(false);
        returnNextFrame = true;
        Log.Info("Left the app; coming back");
    }

    // ---- building blocks -------------------------------------------------------------------------

    private static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var o = SceneObject.Create(name, parent.Transform);
        // The centred pivot makes the offset run from the parent's anchor to the box's middle: a
        // 60-high box anchored at the top with offset -55 covers 25 to 85 units below the edge.
        RectTransform.Of(o).Place(anchor, size, offset).Pivot = new Vector2(0.5f, 0.5f);
        return o;
    }

    /// <summary>
    /// The text fills its parent, so its area is set by the Box it is put in. It takes no raycasts,
    /// or a button's caption would catch the press meant for the button.
    /// </summary>
    private static Text Label(SceneObject parent, string name, string content, float size, Color colour)
    {
        var o = SceneObject.Create(name, parent.Transform);
        RectTransform.Of(o).StretchFull();
        var t = o.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Color = colour;
        t.Alignment = TextAlignment.MiddleCenter;
        t.RaycastTarget = false;
        return t;
    }
}
