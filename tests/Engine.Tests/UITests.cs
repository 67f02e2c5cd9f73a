/*
 * Drives the UI as a player would and checks which widgets react, what they report and where they
 * are placed. The Fixture joins a headless host to scripted input: a test sets the pointer, keys
 * or fingers, steps the host so that the UI sees them, and then reads the widgets or the calls
 * noted by a Receiver. Positions are in canvas units from the lower-left corner, which match
 * pixels unless a test changes the screen size. The layout and text tests do without a pointer,
 * and the shaping tests also without a host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests;

public sealed class UITests
{
    /// <summary>Records what the UI calls on it, by name, as scene bindings would.</summary>
    public sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Filled in the order of the calls, so tests can compare both order and arguments. The
        /// methods below are reached by name from strings in the tests, and renaming one breaks
        /// those bindings without a compile error.
        /// </summary>
        public readonly List<string> Calls = new();
        public void Clicked() => Calls.Add("Clicked");
        public void TakeInt(int v) => Calls.Add($"int {v}");
        public void TakeFloat(float v) => Calls.Add($"float {v}");
        public void TakeString(string v) => Calls.Add($"string {v}");
        public void TakeBool(bool v) => Calls.Add($"bool {v}");
        public void OnVolume(float v) => Calls.Add($"volume {v}");
    }

    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly ScriptedInput Pointer = new();
        /// <summary>
        /// Replaces the engine's input source before any step, so the frames see only what a test
        /// scripts.
        /// </summary>
        public Fixture() => Host.Engine.Input.Source = Pointer;
        public void Dispose() => Host.Dispose();

        public Canvas Canvas(int order = 0)
        {
            var c = new SceneObject("Canvas").AddComponent<Canvas>();
            c.SortOrder = order;
            return c;
        }

        /// <summary>
        /// Places the object first and then adds the component. Types derived from Selectable get
        /// an Image before the component itself, which gives them a surface to point at and a tint
        /// that tests can read.
        /// </summary>
        public static T Widget<T>(Transform parent, string name, Vector2 center, Vector2 size) where T : Component, new()
        {
            var o = SceneObject.Create(name, parent);
            Centre(RectTransform.Of(o), center, size);
            if (typeof(Selectable).IsAssignableFrom(typeof(T))) o.AddComponent<Image>();
            return o.AddComponent<T>();
        }

        /// <summary>Places a rectangle by its centre, in canvas units from the lower-left.</summary>
        public static void Centre(RectTransform r, Vector2 center, Vector2 size)
        {
            // The anchor is the lower-left corner, so the position is counted from there. The
            // pivot is set afterwards to the middle, which makes that position the rectangle's
            // centre.
            r.Place(Vector2.Zero, size, center);
            r.Pivot = new Vector2(0.5f, 0.5f);
        }

        /// <summary>
        /// Gives the move, the press and the release a frame each, so the pointer is already over
        /// the target when the button goes down.
        /// </summary>
        public void Click(Vector2 at)
        {
            Pointer.MoveMouse(at);
            Host.Step();
            Pointer.SetMouseButton(MouseButton.Left, true);
            Host.Step();
            Pointer.SetMouseButton(MouseButton.Left, false);
            Host.Step();
        }

        /// <summary>
        /// Moves and presses in one frame, then goes to the end point in five equal moves with a
        /// frame for each. The release comes in a frame of its own at the end point.
        /// </summary>
        public void Drag(Vector2 from, Vector2 to)
        {
            Pointer.MoveMouse(from);
            Pointer.SetMouseButton(MouseButton.Left, true);
            Host.Step();
            for (var i = 1; i <= 5; i++) { Pointer.MoveMouse(Vector2.Lerp(from, to, i / 5f)); Host.Step(); }
            Pointer.SetMouseButton(MouseButton.Left, false);
            Host.Step();
        }
    }

    /// <summary>
    /// Under spans 50 to 150 across and Over 70 to 170, so x = 110 lies in both and the later
    /// sibling wins, while x = 60 reaches only Under. High wins over Low by its canvas's sort
    /// order, although Low was made later.
    /// </summary>
    [Fact]
    public void TopmostTargetGetsTheClick()
    {
        using var f = new Fixture();
        var canvas = f.Canvas();
        var log = new SceneObject("Log").AddComponent<Receiver>();
        var under = Fixture.Widget<Button>(canvas.Transform, "Under", new(100, 100), new(100, 100));
        var over = Fixture.Widget<Button>(canvas.Transform, "Over", new(120, 100), new(100, 100));
        under.OnClick.Bind(log, "TakeString", "under");
        over.OnClick.Bind(log, "TakeString", "over");
        var top = f.Canvas(order: 5);
        var high = Fixture.Widget<Button>(top.Transform, "High", new(300, 300), new(50, 50));
        high.OnClick.Bind(log, "TakeString", "high");
        var lowOnSamePlace = Fixture.Widget<Button>(canvas.Transform, "Low", new(300, 300), new(50, 50));
        lowOnSamePlace.OnClick.Bind(log, "TakeString", "low");

        f.Click(new(110, 100));
        f.Click(new(60, 100));
        f.Click(new(300, 300));
        Assert.Equal(new[] { "string over", "string under", "string high" }, log.Calls);
    }

    /// <summary>
    /// The overlay's Image covers the whole canvas and takes the first click although it has no
    /// handler. With BlocksPointer off, the same click reaches the button beneath.
    /// </summary>
    [Fact]
    public void CanvasGroupThatDoesNotBlockLetsThePointerThrough()
    {
        using var f = new Fixture();
        var canvas = f.Canvas();
        var log = new SceneObject("Log").AddComponent<Receiver>();
        var below = Fixture.Widget<Button>(canvas.Transform, "Below", new(200, 200), new(100, 100));
        below.OnClick.Bind(log, "Clicked");
        var panel = SceneObject.Create("Overlay", canvas.Transform);
        RectTransform.Of(panel).StretchFull();
        panel.AddComponent<Image>();
        var group = panel.AddComponent<CanvasGroup>();

        f.Click(new(200, 200));
        Assert.Empty(log.Calls);
        group.BlocksPointer = false;
        f.Click(new(200, 200));
        Assert.Equal(new[] { "Clicked" }, log.Calls);
    }

    /// <summary>
    /// A button reacts only if both it and the group above it are interactable. The first click
    /// meets a disabled button, the second an enabled button in a disabled group.
    /// </summary>
    [Fact]
    public void NonInteractableButtonGetsNoClick()
    {
        using var f = new Fixture();
        var canvas = f.Canvas();
        var log = new SceneObject("Log").AddComponent<Receiver>();
        var b = Fixture.Widget<Button>(canvas.Transform, "B", new(200, 200), new(100, 100));
        b.OnClick.Bind(log, "Clicked");
        b.Interactable = false;
        f.Click(new(200, 200));
        b.Interactable = true;
        var group = canvas.Owner.AddComponent<CanvasGroup>();
        group.Interactable = false;
        f.Click(new(200, 200));
        Assert.Empty(log.Calls);
        // The button itself is enabled here, so the disabled colour comes from the group alone.
        Assert.Equal(b.DisabledColor, b.GetComponent<Image>()!.Tint);
        group.Interactable = true;
        f.Click(new(200, 200));
        Assert.Equal(new[] { "Clicked" }, log.Calls);
    }

    /// <summary>
    /// The press lands on the button, but the release at (600, 600) is far outside it, and a click
    /// needs both on the same widget.
    /// </summary>
    [Fact]
    public void PressAndReleaseOffTheButtonIsNoClick()
    {
        using var f = new Fixture();
        var canvas = f.Canvas();
        var log = new SceneObject("Log").AddComponent<Receiver>();
        Fixture.Widget<Button>(canvas.Transform, "B", new(200, 200), new(100, 100)).OnClick.Bind(log, "Clicked");
        f.Drag(new(200, 200), new(600, 600));
        Assert.Empty(log.Calls);
    }

    /// <summary>
    /// Each row holds a label, an action that picks one Bind overload, and the text the receiver
    /// should note. The value given to Bind is stored with the binding and handed over at the
    /// click.
    /// </summary>
    public static TheoryData<string, Action<BoundEvent, Receiver>, string> Bindings => new()
    {
        { "none", (e, r) => e.Bind(r, "Clicked"), "Clicked" },
        { "int", (e, r) => e.Bind(r, "TakeInt", 7), "int 7" },
        { "float", (e, r) => e.Bind(r, "TakeFloat", 2.5f), "float 2.5" },
        { "string", (e, r) => e.Bind(r, "TakeString", "go"), "string go" },
        { "bool", (e, r) => e.Bind(r, "TakeBool", true), "bool True" },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void ButtonBindingCallsTheNamedMethodWithItsArgument(string kind, Action<BoundEvent, Receiver> bind, string expected)
    {
        // The label only tells the rows apart; no check depends on it.
        _ = kind;
        using var f = new Fixture();
        var canvas = f.Canvas();
        var log = new SceneObject("Log").AddComponent<Receiver>();
        var b = Fixture.Widget<Button>(canvas.Transform, "B", new(200, 200), new(100, 100));
        bind(b.OnClick, log);
        f.Click(new(200, 200));
        Assert.Equal(new[] { expected }, log.Calls);
    }

    /// <summary>
    /// 12 and -3 are clamped to the ends of the range. With whole numbers, 4.6 becomes 5 and 2.4
    /// becomes 2. The range and the rounding are set before the value, so they apply as it is
    /// assigned.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(1f, 3f, true, 2.4f, 2f)]
    public void SliderClampsAndRoundsItsValue(float min, float max, bool whole, float set, float expected)
    {
        using var f = new Fixture();
        var s = new SceneObject("Slider").AddComponent<Slider>();
        s.Min = min; s.Max = max; s.WholeNumbers = whole;
        s.Value = set;
        Assert.Equal(expected, s.Value);
    }

    /// <summary>
    /// BindDynamic passes on the slider's new value instead of a stored argument. Assigning 0.3
    /// again raises nothing because the value does not change, so only the move to 0.8 is reported.
    /// </summary>
    [Fact]
    public void SliderSetWithoutNotifyRaisesNothing()
    {
        using var f = new Fixture();
        var log = new SceneObject("Log").AddComponent<Receiver>();
        var s = new SceneObject("Slider").AddComponent<Slider>();
        s.OnValueChanged.BindDynamic(log, "OnVolume");
        s.SetValueWithoutNotify(0.3f);
        Assert.Empty(log.Calls);
        Assert.Equal(0.3f, s.Value);
        s.Value = 0.3f;
        Assert.Empty(log.Calls);
        s.Value = 0.8f;
        Assert.Equal(new[] { "volume 0.8" }, log.Calls);
    }

    /// <summary>
    /// The slider is 200 wide around x = 300, so it runs from 200 to 400. Ending the drag at 350 is
    /// three quarters of the way, or 75 on a range of 0 to 100.
    /// </summary>
    [Fact]
    public void SliderFollowsTheDraggedPointer()
    {
        using var f = new Fixture();
        var canvas = f.Canvas();
        var s = Fixture.Widget<Slider>(canvas.Transform, "S", new(300, 100), new(200, 20));
        s.Min = 0; s.Max = 100;
        f.Drag(new(210, 100), new(350, 100));
        Assert.Equal(75f, s.Value, 0);
    }

    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        using var f = new Fixture();
        var canvas = f.Canvas();
        var group = canvas.Owner.AddComponent<ToggleGroup>();
        var seen = new List<bool>();
        // Sets the starting state without notifying and joins the group after that, so building
        // the toggles raises no event by the assignment itself.
        Toggle Make(string n, Vector2 at, bool on)
        {
            var o = SceneObject.Create(n, canvas.Transform);
            Fixture.Centre(RectTransform.Of(o), at, new(50, 50));
            o.AddComponent<Image>();
            var t = o.AddComponent<Toggle>();
            t.SetIsOnWithoutNotify(on);
            t.Group = group;
            group.Enabled = true;
            return t;
        }
        var a = Make("A", new(100, 100), true);
        var b = Make("B", new(200, 100), false);
        // Both objects are switched off and on again now that their group is set, so they are
        // enabled as members of it. The listener is added after this and hears only what the
        // clicks cause.
        a.Owner.SetActive(false); a.Owner.SetActive(true); b.Owner.SetActive(false); b.Owner.SetActive(true);
        a.OnValueChanged.AddListener(seen.Add);
        // Turning B on makes the group turn A off, which A reports once as false. A second click
        // on B must leave it on, since the group keeps one toggle on.
        f.Click(new(200, 100));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        Assert.Equal(new[] { false }, seen);
        f.Click(new(200, 100));
        Assert.True(b.IsOn);
    }

    /// <summary>
    /// The content is 600 high in a view of 200, which leaves 400 to scroll. NormalizedPosition
    /// runs the other way from the offset: 1 at the top, where the offset is 0, and 0 at the
    /// bottom.
    /// </summary>
    [Fact]
    public void ScrollViewDragMovesContentWithinItsBounds()
    {
        using var f = new Fixture();
        var canvas = f.Canvas();
        var view = SceneObject.Create("View", canvas.Transform);
        Fixture.Centre(RectTransform.Of(view), new(300, 300), new(200, 200));
        view.AddComponent<Image>();
        var content = SceneObject.Create("Content", view.Transform);
        var crt = RectTransform.Of(content);
        crt.SizeDelta = new(200, 600);
        var sv = view.AddComponent<ScrollView>();
        sv.Content = crt; sv.Horizontal = false;
        // Anchors and pivot at the upper-left corner make the content start level with the top of
        // the view.
        sv.Content.AnchorMin = sv.Content.AnchorMax = sv.Content.Pivot = new(0, 1);
        Assert.Equal(1f, sv.NormalizedPosition.Y);
        // Dragging up by 200 raises the offset by 200. The view ends at y = 400, so the drag goes
        // on following the pointer after it has left the view.
        f.Drag(new(300, 250), new(300, 450));
        Assert.Equal(200f, sv.ContentOffset.Y, 1);
        // Two more drags of 170 would bring the offset to 540, and it stops at the limit of 400.
        f.Drag(new(300, 220), new(300, 390));
        f.Drag(new(300, 220), new(300, 390));
        Assert.Equal(400f, sv.ContentOffset.Y, 1);
        Assert.Equal(0f, sv.NormalizedPosition.Y, 3);
        sv.NormalizedPosition = new(0, 0.5f);
        Assert.Equal(200f, sv.ContentOffset.Y, 1);
    }

    /// <summary>
    /// Two frames follow each change of the pointer before the tint is read. At the end, the
    /// release and the move away happen together, and the button must return to its normal colour,
    /// not to the highlighted one.
    /// </summary>
    [Fact]
    public void PointerEnterHighlightsAndExitRestores()
    {
        using var f = new Fixture();
        var canvas = f.Canvas();
        var b = Fixture.Widget<Button>(canvas.Transform, "B", new(200, 200), new(100, 100));
        var image = b.GetComponent<Image>()!;
        f.Pointer.MoveMouse(new(200, 200));
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(b.HighlightedColor, image.Tint);
        f.Pointer.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(b.PressedColor, image.Tint);
        f.Pointer.SetMouseButton(MouseButton.Left, false);
        f.Pointer.MoveMouse(new(600, 600));
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(b.NormalColor, image.Tint);
    }

    /// <summary>
    /// A positive wheel step moves the content back towards its top, which lowers the offset.
    /// Starting at 200 leaves room, so the limit at 0 does not hide the size of the step.
    /// </summary>
    [Fact]
    public void WheelScrollsTheViewUnderThePointer()
    {
        using var f = new Fixture();
        var canvas = f.Canvas();
        var view = SceneObject.Create("View", canvas.Transform);
        Fixture.Centre(RectTransform.Of(view), new(300, 300), new(200, 200));
        view.AddComponent<Image>();
        var content = RectTransform.Of(SceneObject.Create("Content", view.Transform));
        content.SizeDelta = new(200, 600);
        var sv = view.AddComponent<ScrollView>();
        sv.Content = content;
        sv.Content.AnchorMin = sv.Content.AnchorMax = sv.Content.Pivot = new(0, 1);
        sv.ContentOffset = new(0, 200);
        f.Pointer.MoveMouse(new(300, 300));
        f.Pointer.State.Wheel = 1f;
        f.Host.Step();
        Assert.Equal(200f - sv.WheelStep, sv.ContentOffset.Y, 2);
    }

    /// <summary>
    /// The click gives the field its focus, which the typed text needs. Of the seven characters
    /// only the first five are kept, and Enter reports that shortened text and gives up the focus.
    /// </summary>
    [Fact]
    public void InputFieldKeepsToItsLimitAndReportsEndEdit()
    {
        using var f = new Fixture();
        var canvas = f.Canvas();
        var field = Fixture.Widget<InputField>(canvas.Transform, "Name", new(200, 200), new(200, 40));
        field.CharacterLimit = 5;
        string? ended = null;
        field.OnEndEdit.AddListener(s => ended = s);
        f.Click(new(200, 200));
        Assert.True(field.IsFocused);
        f.Pointer.State.TypedText = "Soldier";
        f.Host.Step();
        Assert.Equal("Soldi", field.Content);
        f.Pointer.SetKey(Key.Enter, true);
        f.Host.Step();
        Assert.Equal("Soldi", ended);
        Assert.False(field.IsFocused);
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas size is the screen
    /// divided by it. For 1024 x 768 that is 0.8, giving 1280 x 960; for 2560 x 1080 it is 1.5,
    /// giving 1706.67 x 720. The reference area therefore fits in both directions.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280f, 720f)]   // 16:9
    [InlineData(1280, 800, 1280f, 800f)]   // 16:10: room above and below
    [InlineData(1024, 768, 1280f, 960f)]   // 4:3
    [InlineData(1680, 720, 1680f, 720f)]   // 21:9: room at the sides
    [InlineData(2560, 1080, 1706.67f, 720f)]
    public void AnExpandingCanvasHoldsTheWholeReferenceResolution(int width, int height, float unitsWide, float unitsHigh)
    {
        using var f = new Fixture();
        f.Host.Engine.Rendering.ScreenWidth = width;
        f.Host.Engine.Rendering.ScreenHeight = height;
        var canvas = f.Canvas();
        canvas.ReferenceResolution = new(1280, 720);
        canvas.Expand = true;
        Assert.Equal(unitsWide, canvas.Size.X, 1);
        Assert.Equal(unitsHigh, canvas.Size.Y, 1);
    }

    /// <summary>
    /// A window twice the reference size gives a scale of 2. The corner box ends 10 units inside
    /// the top right, at pixel (2540, 1420). Its 100 x 50 units become 200 x 100 pixels, so its
    /// lower-left corner is at (2340, 1320).
    /// </summary>
    [Fact]
    public void CanvasScalesTheReferenceResolutionToTheWindow()
    {
        using var f = new Fixture();
        f.Host.Engine.Rendering.ScreenWidth = 2560;
        f.Host.Engine.Rendering.ScreenHeight = 1440;
        var canvas = f.Canvas();
        Assert.Equal(2f, canvas.ScaleFactor, 3);
        var o = SceneObject.Create("Corner", canvas.Transform);
        var rt = RectTransform.Of(o);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new(1, 1);
        rt.SizeDelta = new(100, 50);
        rt.AnchoredPosition = new(-10, -10);
        Assert.Equal(new Rect(2340, 1320, 200, 100), rt.ScreenRect);
        rt.StretchFull();
        Assert.Equal(new Rect(0, 0, 2560, 1440), rt.ScreenRect);
    }

    /// <summary>
    /// The canvas is 720 high and the list hangs from its top. The padding of 5 puts the first
    /// item's top at 715, and each next one is 40 + 10 lower.
    /// </summary>
    [Fact]
    public void LayoutGroupsPlaceChildrenInOrder()
    {
        using var f = new Fixture();
        var canvas = f.Canvas();
        var list = SceneObject.Create("List", canvas.Transform);
        RectTransform.Of(list).Place(new(0, 1), new(300, 400), Vector2.Zero);
        var v = list.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 10; v.PaddingTop = 5;
        var items = new RectTransform[3];
        for (var i = 0; i < 3; i++) { items[i] = RectTransform.Of(SceneObject.Create($"Item{i}", list.Transform)); items[i].SizeDelta = new(100, 40); }
        // The groups place their children during a frame, so the rectangles are read only after a
        // step.
        f.Host.Step();
        Assert.Equal(new[] { 715f, 665f, 615f }, items.Select(r => r.CanvasRect.YMax).ToArray());
        var grid = SceneObject.Create("Grid", canvas.Transform);
        RectTransform.Of(grid).Place(new(0, 1), new(250, 400), Vector2.Zero);
        var g = grid.AddComponent<GridLayoutGroup>();
        g.CellSize = new(100, 100); g.Spacing = 10;
        var cells = new RectTransform[3];
        for (var i = 0; i < 3; i++) cells[i] = RectTransform.Of(SceneObject.Create($"Cell{i}", grid.Transform));
        f.Host.Step();
        // Two cells of 100 with a gap of 10 fit into 250, and the third starts a new row. The
        // spacing shifts the second column to x = 110 but not the second row, whose top is at 620,
        // right below the first.
        Assert.Equal(new Rect(0, 520, 100, 100), cells[2].CanvasRect);
        Assert.Equal(new Rect(110, 620, 100, 100), cells[1].CanvasRect);
    }

    /// <summary>
    /// The bar covers x from 0 to 200, and a quarter fill keeps the left 50. With the aspect kept,
    /// a square sprite in a 200 x 20 box shrinks to 20 x 20 and sits in the middle, at x = 90.
    /// </summary>
    [Fact]
    public void ImageFillCutsItsRectangle()
    {
        using var f = new Fixture();
        var canvas = f.Canvas();
        var img = Fixture.Widget<Image>(canvas.Transform, "Bar", new(100, 100), new(200, 20));
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 0.25f;
        f.Host.Step();
        Assert.Equal(new Rect(0, 90, 50, 20), img.FilledRect);
        img.Sprite = new Sprite(new Texture(10, 10));
        img.PreserveAspect = true;
        img.FillMethod = FillMethod.None;
        Assert.Equal(new Rect(90, 90, 20, 20), img.FilledRect);
    }

    [Theory]
    [InlineData("שלום", "םולש")]
    [InlineData("שלום 123", "123 םולש")]
    [InlineData("abc", "abc")]
    [InlineData("ניקוד (5)", "(5) דוקינ")]
    public void RightToLeftLinesReadInVisualOrder(string logical, string visual) =>
        Assert.Equal(visual, TextShaping.ShapeLine(logical));

    /// <summary>
    /// The expected characters are listed left to right, so the first letter of the word comes
    /// last. Four letters give three characters in the first word because lam and alef merge into
    /// one.
    /// </summary>
    [Fact]
    public void ArabicLettersTakeTheirJoinedForms()
    {
        // "سلام": seen initial, lam-alef final ligature, meem isolated (alef does not join forward); then reversed.
        var shaped = TextShaping.ShapeLine("سلام");
        Assert.Equal(new string(new[] { '\uFEE1', '\uFEFC', '\uFEB3' }), shaped);
        // "بيت": beh initial, yeh medial, teh final.
        Assert.Equal(new string(new[] { '\uFE96', '\uFEF4', '\uFE91' }), TextShaping.ShapeLine("بيت"));
    }

    /// <summary>
    /// At 11 units a character, 100 units hold nine characters. "one two" takes 77, and "three
    /// four" would take 110, so it is split. Without wrapping, the 18 characters need 198 units at
    /// size 20, which forces best fit to choose a smaller size.
    /// </summary>
    [Fact]
    public void TextWrapsAndBestFitShrinksToFit()
    {
        using var f = new Fixture();
        var t = new SceneObject("Label").AddComponent<Text>();
        t.Content = "one two three four";
        t.FontSize = 20;
        var m = new ApproximateTextMeasurer();
        var (lines, _) = t.Layout(m, 100, 200);
        Assert.Equal(new[] { "one two", "three", "four" }, lines);
        t.Wrap = false; t.BestFit = true; t.MinFontSize = 5; t.MaxFontSize = 40;
        var (one, size) = t.Layout(m, 100, 200);
        Assert.Single(one);
        Assert.True(m.Measure(one[0], size) <= 100 && size < 20);
    }

    /// <summary>
    /// The bars in the expected text mark the line breaks. Width 55 holds five characters and 44
    /// holds four. Japanese may break between characters, while Korean breaks only at spaces, so a
    /// line stays at two characters although part of the next word would fit. The plus sign moves
    /// down with its number, and a double space inside a line is kept.
    /// </summary>
    [Theory]
    [InlineData("one two three four", 100, "one two|three|four")]
    [InlineData("a  b", 100, "a  b")]
    [InlineData("進行状況、コイン、設定。", 55, "進行状況、|コイン、設|定。")]
    [InlineData("「同意」して続ける", 44, "「同意」|して続け|る")]
    [InlineData("동의 없이 개인", 44, "동의|없이|개인")]
    [InlineData("コイン+1000", 44, "コイン|+1000")]
    public void WrappingBreaksAtSpacesAndBetweenCharactersOfScriptsWithoutSpaces(string content, float width, string expected)
    {
        using var f = new Fixture();
        var t = new SceneObject("Label").AddComponent<Text>();
        t.Content = content;
        t.FontSize = 20;
        // The estimate gives every character 11 units at this size.
        var (lines, _) = t.Layout(new ApproximateTextMeasurer(), width, 400);
        Assert.Equal(expected.Split('|'), lines);
    }

    /// <summary>
    /// The mouse button acts as a touch with id 0, while a finger keeps its own id: finger 3 sits
    /// at index 1 but still reports 3. A touch is Began in its first frame and Moved when its
    /// position changes. After release it stays listed as Ended for that frame.
    /// </summary>
    [Fact]
    public void MouseIsTouchZero()
    {
        using var f = new Fixture();
        f.Pointer.MoveMouse(new(50, 60));
        f.Pointer.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        Assert.Equal(1, Engine.Input.Input.TouchCount);
        Assert.Equal(new Touch(0, TouchPhase.Began, new(50, 60), Vector2.Zero), Engine.Input.Input.GetTouch(0));
        f.Pointer.MoveMouse(new(55, 60));
        f.Pointer.SetFinger(3, new(500, 500));
        f.Host.Step();
        Assert.Equal(TouchPhase.Moved, Engine.Input.Input.GetTouch(0).Phase);
        Assert.Equal(new Touch(3, TouchPhase.Began, new(500, 500), Vector2.Zero), Engine.Input.Input.GetTouch(1));
        f.Pointer.SetMouseButton(MouseButton.Left, false);
        f.Pointer.LiftFinger(3);
        f.Host.Step();
        Assert.All(Enumerable.Range(0, Engine.Input.Input.TouchCount).Select(Engine.Input.Input.GetTouch), t => Assert.Equal(TouchPhase.Ended, t.Phase));
    }

    /// <summary>
    /// Who owns a press is settled when the button goes down and holds until it is released. Both
    /// cases then move to the same open spot, so a difference there can only come from where the
    /// press began.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, false)] // pressed on the button: the UI takes it
    [InlineData(600f, 500f, true)]  // pressed on open screen: it fires
    public void MousePressOnUIDrivesNoBinding(float x, float y, bool fires)
    {
        using var f = new Fixture();
        f.Host.Engine.Input.AddBinding(new InputBinding("Fire", BindingSource.Mouse, Mouse: MouseButton.Left));
        var canvas = f.Canvas();
        Fixture.Widget<Button>(canvas.Transform, "Button", new(100, 100), new(100, 100));
        f.Pointer.MoveMouse(new Vector2(x, y));
        // This frame puts the pointer in place before the press, so the press is judged at the new
        // position.
        f.Host.Step();
        f.Pointer.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        Assert.Equal(fires, f.Host.Engine.Input.GetButton("Fire"));
        f.Pointer.MoveMouse(new Vector2(600f, 500f)); // sliding off the button keeps the press the UI's
        f.Host.Step();
        Assert.Equal(fires, f.Host.Engine.Input.GetButton("Fire"));
        f.Pointer.SetMouseButton(MouseButton.Left, false);
        f.Host.Step();
        Assert.False(f.Host.Engine.Input.GetButton("Fire"));
    }

    /// <summary>
    /// While the cursor is locked, the mouse makes no touches and clicks no widget, but its
    /// bindings still fire. Locking during a press on a widget ends that press as cancelled, and
    /// unlocking brings ordinary pointing back.
    /// </summary>
    [Fact]
    public void WithTheCursorHeldForTheLookTheMouseFiresAndPressesNoButton()
    {
        using var f = new Fixture();
        var input = f.Host.Engine.Input;
        input.AddBinding(new InputBinding("Fire", BindingSource.Mouse, Mouse: MouseButton.Left));
        var canvas = f.Canvas();
        var button = Fixture.Widget<Button>(canvas.Transform, "Button", new(100, 100), new(100, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        input.CursorLocked = true;

        // The hidden cursor happens to lie on the button: the press is the game's.
        f.Click(new Vector2(100, 100));
        Assert.Equal(0, clicks);
        Assert.Equal(0, Engine.Input.Input.TouchCount);
        // The button is held for a frame of its own here, because Click has already released it by
        // the time it returns.
        f.Pointer.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        Assert.True(input.GetButton("Fire"));
        f.Pointer.SetMouseButton(MouseButton.Left, false);
        f.Host.Step();

        // A press on the button that the capture cuts short is cancelled: no click, and the release fires nothing.
        input.CursorLocked = false;
        f.Pointer.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        Assert.False(input.GetButton("Fire"));
        input.CursorLocked = true;
        f.Host.Step();
        // The cancelled touch can be read in the first frame after the lock.
        Assert.Equal(TouchPhase.Canceled, Engine.Input.Input.GetTouch(0).Phase);
        f.Pointer.SetMouseButton(MouseButton.Left, false);
        f.Host.Step();
        Assert.Equal(0, clicks);

        // Free again, the mouse points as before.
        input.CursorLocked = false;
        f.Click(new Vector2(100, 100));
        Assert.Equal(1, clicks);
    }
}
