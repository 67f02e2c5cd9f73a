/*
 * Exercises small interface helpers (scroll buttons, swipes, toasts, pulses, sways, links,
 * followers) on a headless engine, each in a scene built by the test itself. A typical test takes
 * a host from NewHost, adds the component, runs frames so that the engine updates it, and compares
 * positions, angles or captured log lines with worked values. Several components publish
 * themselves in static fields, so both classes reset statics in their constructors and belong to
 * the serial "Game statics" collection. The last class checks the pulse and the toasts again
 * inside the real main menu.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Platform.Toasts;

namespace Game.Tests;

[Collection("Game statics")]
public sealed class UiUtilityTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before every one, including
    /// each row of a theory.
    /// </summary>
    public UiUtilityTests() => GameStatics.ResetAll();

    /// <summary>
    /// Returns the host with a list that receives its log lines. The caller must dispose the host,
    /// which the tests do through a using variable. The lock keeps the list intact should lines
    /// arrive from more than one thread.
    /// </summary>
    private static (HeadlessHost Host, List<string> Lines) NewHost()
    {
        var lines = new List<string>();
        var sink = new LogSink { ToConsole = false };
        sink.Capture((_, l) => { lock (lines) lines.Add(l); });
        return (new HeadlessHost(log: sink), lines);
    }

    /// <summary>
    /// Rows cover both ends and the middle: 0.95 + 0.1 is held at 1, 0.05 - 0.1 is held at 0, and
    /// 0.5 + 0.25 gives a plain 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.95f, true, 0.1f, 1f)]
    [InlineData(0.05f, false, 0.1f, 0f)]
    [InlineData(0.5f, true, 0.25f, 0.75f)]
    public void ScrollButtonsStepTheBarWithinItsRange(float start, bool up, float step, float expected)
    {
        var (host, _) = NewHost();
        using var _h = host;
        var bar = new SceneObject("bar").AddComponent<Slider>();
        bar.Value = start;
        var scroll = new SceneObject("buttons").AddComponent<ScrollWithButtons>();
        scroll.Target = bar;
        scroll.Step = step;
        host.Step();
        Assert.Same(scroll, ScrollWithButtons.instance);
        if (up) scroll.Increment(); else scroll.Decrement();
        Assert.Equal(expected, bar.Value, 4);
    }

    /// <summary>
    /// The 19 and 21 pixel rows bracket the threshold. The diagonal row has equal movement on both
    /// axes, so neither direction wins and nothing is logged. The reference point moves only when a
    /// swipe was counted, held or not.
    /// </summary>
    [Theory]
    // dx, dy, held: the log line, whether the model turned, whether the reference moved to the finger.
    [InlineData(30f, 30f, true, null, false, false)]
    [InlineData(30f, 0f, true, "Swipe Right", true, true)]
    [InlineData(-30f, 0f, false, "Swipe Left", false, true)]
    [InlineData(0f, 21f, true, "Swipe UP", false, true)]
    [InlineData(0f, -25f, true, "Swipe Down", false, true)]
    [InlineData(19f, 0f, true, null, false, false)]
    public void SwipesPastTheThresholdCountAndTurnTheModelOnlyWhileHeld(float dx, float dy, bool held, string? line, bool turned, bool moved)
    {
        var (host, lines) = NewHost();
        using var _h = host;
        var swipe = new SceneObject("model").AddComponent<SwipeDetector>();
        host.Step();
        // The state is set by hand after the frame and CheckSwipe is called directly, so no
        // pointer input is needed.
        swipe.StartRotate = held;
        swipe.fingerUp = new Vector2(100f, 100f);
        swipe.fingerDown = new Vector2(100f + dx, 100f + dy);
        swipe.CheckSwipe();
        // Keeps only the swipe lines, since the engine may log others. A null expectation means
        // that none may appear.
        Assert.Equal(line is null ? Array.Empty<string>() : new[] { line }, lines.Where(l => l.StartsWith("Swipe", StringComparison.Ordinal)).ToArray());
        var yaw = swipe.Transform.LocalEulerAngles.Y;
        // A right swipe turns the model by minus 20 degrees per second for one frame, and the
        // angle reads back within 0 to 360. With a frame of 0.05 s that is 360 - 1 = 359.
        if (turned) Assert.Equal(360f - 20f * Clock.DeltaTime, yaw, 3);
        else Assert.Equal(0f, yaw, 3);
        Assert.Equal(moved ? swipe.fingerDown : new Vector2(100f, 100f), swipe.fingerUp);
    }

    [Fact]
    public void HoldingTheModelStopsTheAutomaticRotationUntilReleased()
    {
        var (host, _) = NewHost();
        using var _h = host;
        var spin = new SceneObject("turntable").AddComponent<Rotate>();
        spin.speedY = 2f;
        var swipe = new SceneObject("model").AddComponent<SwipeDetector>();
        // Rotate adds speedY once per frame, not per second: 3 frames of 2 degrees give 6. The 3
        // held frames add nothing, and the single frame after release gives 8.
        host.Run(3);
        Assert.Equal(6f, spin.Transform.LocalEulerAngles.Y, 3);
        swipe.PointerDwon();
        Assert.True(swipe.StartRotate);
        host.Run(3);
        Assert.Equal(6f, spin.Transform.LocalEulerAngles.Y, 3);
        swipe.PointerUp();
        Assert.False(swipe.StartRotate);
        host.Step();
        Assert.Equal(8f, spin.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void ToastsAreShortUntilTheLengthIsToggled()
    {
        var (host, lines) = NewHost();
        using var _h = host;
        var factory = new SceneObject("toasts").AddComponent<ToastFactory>();
        host.Step();
        Assert.Same(factory, ToastFactory.GetInstance());
        factory.SendToastyToast("Saved");
        var overlay = SceneObject.FindFirst<ToastOverlay>()!;
        Assert.Equal(("Saved", ToastOverlay.ShortSeconds), (overlay.Showing, overlay.Duration));
        // Just past the short duration, so the overlay must have cleared its text by itself.
        host.RunSeconds(2.1f);
        Assert.Null(overlay.Showing);
        factory.ToggleToastLength();
        factory.SendToastyToast("Saved again");
        Assert.Equal(ToastOverlay.LongSeconds, overlay.Duration);
        // After 3 s the long toast is still up, and at 3.6 s it is gone, so its length must lie
        // between those two moments.
        host.RunSeconds(3f);
        Assert.Equal("Saved again", overlay.Showing);
        host.RunSeconds(0.6f);
        Assert.Null(overlay.Showing);
        Assert.Equal(new[] { "Toast (short): Saved", "Toast (long): Saved again" }, lines.Where(l => l.StartsWith("Toast", StringComparison.Ordinal)).ToArray());
    }

    [Fact]
    public void TheTapToPlayPulseRisesAtOneSecondShrinksAtThreeAndRepeatsEveryThreeAndAHalf()
    {
        var (host, _) = NewHost();
        using var _h = host;
        var prompt = new SceneObject("prompt");
        var zoom = new SceneObject("pulse").AddComponent<ZoomInOut>();
        zoom.scaleUpObject = prompt;
        host.Step();
        // Time zero of the pulse; the running totals beside the checks below count from this call.
        zoom.CallTapToPlay();
        // Advances the clock by the given seconds and then reads the scale. The arguments are
        // increments, so the calls depend on their order, and changing one shifts every later
        // check.
        float ScaleAt(float seconds) { host.RunSeconds(seconds); return prompt.Transform.LocalScale.X; }
        Assert.Equal(1f, ScaleAt(0.95f), 3);   // 0.95 s
        Assert.True(ScaleAt(2.0f) > 1.35f);     // 2.95 s: grown
        Assert.True(ScaleAt(1.1f) < 1.25f);     // 4.05 s: shrinking since 3 s
        Assert.Equal(1f, ScaleAt(0.4f), 3);    // 4.45 s: back to 1
        // The period is 3.5 s, so the rise that first began at 1 s begins again at 1 + 3.5 = 4.5
        // s.
        Assert.True(ScaleAt(0.5f) > 1.05f);     // 4.95 s: the next rise began at 4.5 s
    }

    [Fact]
    public void TheSwayKeepsMovingWhileTheGameClockIsStopped()
    {
        var (host, _) = NewHost();
        using var _h = host;
        var sway = new SceneObject("sign").AddComponent<LeftRightMove>();
        sway.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        sway.Xspeed = 1f;
        host.Step();
        // The starting position is captured by the first frame, so it has to be set before that
        // step.
        Assert.Equal(new Vector3(2f, 0f, 0f), sway.startPos);
        // Stops scaled time only. Movement seen after this must come from the real-time clock.
        Clock.TimeScale = 0f;
        var before = sway.Transform.LocalPosition.X;
        host.Run(30);
        var after = sway.Transform.LocalPosition.X;
        Assert.NotEqual(before, after);
        // The sway is a sine of real time around the start with a reach of 1.5, so X stays between
        // 0.5 and 3.5. The loose tolerance of two decimals allows for small timing differences.
        Assert.Equal(2f + 1.5f * MathF.Sin(Clock.RealTime), after, 2);
    }

    [Fact]
    public void AWandererWithoutPointsStaysAndOneWithPointsWalksToThem()
    {
        var (host, _) = NewHost();
        using var _h = host;
        var idle = new SceneObject("idle").AddComponent<RandomTranslation>();
        var walker = new SceneObject("walker").AddComponent<RandomTranslation>();
        walker.speed = 2f;
        walker.translatePoints.Add(new SceneObject("p").Transform);
        walker.translatePoints[0].Position = new Vector3(1f, 0f, 0f);
        // At 2 units a second, 0.25 s covers 0.5 units. After 0.75 s the walker could have covered
        // 1.5, but it must stop at its point, 1 unit away.
        host.RunSeconds(0.25f);
        Assert.Equal(Vector3.Zero, idle.Transform.Position);
        Assert.Equal(0.5f, walker.Transform.Position.X, 2);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, walker.Transform.Position.X, 3);
        // With a single point in the list, 0 is the only valid index, so choosing the next target
        // must stay there.
        Assert.Equal(0, walker.i);
    }

    [Fact]
    public void ATurnerTurnsByItsAnglesEveryFrame()
    {
        var (host, _) = NewHost();
        using var _h = host;
        var r = new SceneObject("coin").AddComponent<Rotate>();
        r.speedZ = 1.5f;
        // The angle is added per frame, so 4 frames of 1.5 degrees give 6, whatever the frame
        // length.
        host.Run(4);
        Assert.Equal(6f, r.Transform.LocalEulerAngles.Z, 3);
    }

    /// <summary>
    /// Builds a canvas with one text on it and an opener that reads that text. The left alignment
    /// matters: characters start at the rectangle's left edge, so the tests can work out where to
    /// click from character widths.
    /// </summary>
    private static (Text Text, TextLinkOpener Opener) LinkText(string content, params TextLink[] links)
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        RectTransform.Of(canvas).StretchFull();
        var o = SceneObject.Create("text", canvas.Transform);
        RectTransform.Of(o).Place(new Vector2(0f, 0f), new Vector2(600f, 40f), new Vector2(0f, 0f));
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = 20f;
        text.Alignment = TextAlignment.MiddleLeft;
        var opener = o.AddComponent<TextLinkOpener>();
        opener.linkText = text;
        opener.links.AddRange(links);
        return (text, opener);
    }

    [Fact]
    public void AClickOnALinkOpensItsWebAddressAndAClickBesideItOpensNothing()
    {
        var (host, _) = NewHost();
        using var _h = host;
        // "Read the terms" with "terms" (characters 9 to 13) linked.
        var (text, opener) = LinkText("Read the terms", new TextLink { start = 9, length = 5, id = "https://example.com/terms" });
        host.Step();
        var r = text.Rect.ScreenRect;
        // A character counts as 0.55 of the font size, so 11 pixels at scale 1. The link then
        // spans 99 to 154 pixels from the left; 11.5 characters is 126.5, inside it, and 2.5
        // characters is 27.5, in the word "Read".
        var charWidth = 20f * 0.55f * (text.DrawCanvas?.ScaleFactor ?? 1f);
        var onLink = new Vector2(r.X + charWidth * 11.5f, r.Y + r.Height * 0.5f);
        var offLink = new Vector2(r.X + charWidth * 2.5f, r.Y + r.Height * 0.5f);
        Assert.Null(opener.FindLinkAt(offLink));
        Assert.Equal("https://example.com/terms", opener.FindLinkAt(onLink)?.id);
        opener.OnPointerClick(PointerAt(offLink));
        Assert.Empty(host.Engine.App.OpenedUrls);
        opener.OnPointerClick(PointerAt(onLink));
        Assert.Equal(new[] { "https://example.com/terms" }, host.Engine.App.OpenedUrls);
    }

    /// <summary>
    /// Other schemes could start local files, scripts or programs, so a click must leave OpenedUrls
    /// empty and write a log line that names the refused address.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("steam://run/1")]
    public void LinksThatAreNotWebAddressesAreLoggedAndNotOpened(string id)
    {
        var (host, lines) = NewHost();
        using var _h = host;
        var (text, opener) = LinkText("open", new TextLink { start = 0, length = 4, id = id });
        host.Step();
        var r = text.Rect.ScreenRect;
        // Five pixels from the left edge falls on the first character, which belongs to the link,
        // so the refusal comes from the address and not from a missed click.
        opener.OnPointerClick(PointerAt(new Vector2(r.X + 5f, r.Y + r.Height * 0.5f)));
        Assert.Empty(host.Engine.App.OpenedUrls);
        Assert.Contains(lines, l => l.StartsWith("Link not opened", StringComparison.Ordinal) && l.Contains(id, StringComparison.Ordinal));
    }

    /// <summary>
    /// Makes a pointer event at a screen point without real input. Position is set by reflection,
    /// which also reaches a non-public setter; a property with no setter at all would make SetValue
    /// throw.
    /// </summary>
    private static PointerEvent PointerAt(Vector2 p)
    {
        var e = new PointerEvent();
        typeof(PointerEvent).GetProperty(nameof(PointerEvent.Position))!.SetValue(e, p);
        return e;
    }

    [Fact]
    public void AFollowerSitsOnItsTargetsScreenPoint()
    {
        var (host, _) = NewHost();
        using var _h = host;
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(1f, 0.5f, 6f);
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        RectTransform.Of(canvas).StretchFull();
        var marker = SceneObject.Create("marker", canvas.Transform);
        RectTransform.Of(marker).SizeDelta = new Vector2(10f, 10f);
        var follow = marker.AddComponent<UiFollow3DTarget>();
        follow.fpsCam = cam;
        follow.target = target;
        host.Run(2);
        // The expectation comes from the camera's own projection, so the test holds for any screen
        // size. The marker's centre is compared, not its corner.
        var expected = cam.WorldToScreenPoint(target.Position);
        var centre = RectTransform.Of(marker).ScreenRect.Center;
        Assert.Equal(expected.X, centre.X, 1);
        Assert.Equal(expected.Y, centre.Y, 1);
    }

    [Fact]
    public void AnUnscaledEffectIsAdvancedOnceWhenItStarts()
    {
        var (host, _) = NewHost();
        using var _h = host;
        // With scaled time stopped, the emitter gains nothing from an ordinary update, so
        // particles can only come from the unscaled advance.
        Clock.TimeScale = 0f;
        var fx = new SceneObject("fx");
        var child = SceneObject.Create("sparks", fx.Transform).AddComponent<ParticleEmitter>();
        // A high rate, so that even one short advance yields at least one particle. The emitter
        // sits on a child, so the component on the parent must reach down the hierarchy.
        child.Rate = 600f;
        fx.AddComponent<unscaledParticleSimulation>();
        host.Step();
        Assert.True(child.ParticleCount > 0);
    }
}

[Collection("Game statics")]
public sealed class MenuUtilityTests
{
    public MenuUtilityTests() => MenuHost.ResetStatics();

    [Fact]
    public void TheMenusPlayArrowPulsesAndItsToastsShowOverTheMenu()
    {
        using var game = new MenuHost();
        game.Open(Game.Content.SceneCatalog.MainMenu);
        var arrow = game.Menu.MainPanel!.Transform.Find("Play/Icon")!;
        // Nothing here starts the pulse, so the menu must do it. At 2.9 s the arrow is near its
        // largest, just before shrinking begins at 3 s.
        game.Host.RunSeconds(2.9f);
        Assert.True(arrow.LocalScale.X > 1.3f, $"scale {arrow.LocalScale.X}");
        ToastFactory.GetInstance()!.SendToastyToast("Not Enough Coins!");
        Assert.Equal("Not Enough Coins!", SceneObject.FindFirst<ToastOverlay>()!.Showing);
    }
}
