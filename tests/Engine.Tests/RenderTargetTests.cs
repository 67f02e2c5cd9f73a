/*
 * Checks cameras that draw into a `RenderTarget` and the UI picture that shows it. The tests cover
 * which draw list a camera belongs to, projection in the target's own pixels, the limits on target
 * size, and the picture resizing its target as the host steps. The last test drives scripted mouse
 * input through a picture to the methods bound to its pointer events.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests;

/// <summary>A camera drawing into a picture that a panel shows: the data side the window backend draws from.</summary>
public sealed class RenderTargetTests
{
    /// <summary>
    /// `PointerEvents` binds to these methods by name, so the test can read the calls back in
    /// order.
    /// </summary>
    public sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Down() => Calls.Add("down");
        public void Up() => Calls.Add("up");
    }

    private static Camera MakeCamera(string name, float depth = 0f, RenderTarget? target = null)
    {
        var c = new SceneObject(name).AddComponent<Camera>();
        c.Depth = depth;
        c.TargetTexture = target;
        return c;
    }

    /// <summary>
    /// `centre` is the middle of the rectangle because of the half-way pivot, in the canvas's
    /// layout units.
    /// </summary>
    private static RenderImage Picture(Canvas canvas, Vector2 centre, Vector2 size, RenderTarget target)
    {
        var o = SceneObject.Create("Picture", canvas.Transform);
        var r = RectTransform.Of(o);
        r.Place(Vector2.Zero, size, centre);
        r.Pivot = new Vector2(0.5f, 0.5f);
        var p = o.AddComponent<RenderImage>();
        p.Target = target;
        return p;
    }

    [Fact]
    public void CameraWithATargetTextureDrawsOnlyIntoItsTarget()
    {
        using var host = new HeadlessHost();
        var window = MakeCamera("Window", depth: 0f);
        // The lowest depth of the three, so the camera comes first once it loses its target and
        // joins the window list.
        var preview = MakeCamera("Preview", depth: -5f, target: new RenderTarget(400, 300));
        var overlay = MakeCamera("Overlay", depth: 3f);
        host.Step();
        Assert.Equal(new[] { window, overlay }, host.Engine.Rendering.CamerasInDrawOrder());
        Assert.Equal(new[] { preview }, host.Engine.Rendering.TargetCamerasInDrawOrder());
        // The lists follow the change at once; no step is needed in between.
        preview.TargetTexture = null;
        Assert.Equal(new[] { preview, window, overlay }, host.Engine.Rendering.CamerasInDrawOrder());
    }

    [Fact]
    public void TargetCameraProjectsIntoTheTargetsPixels()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera("Preview", target: new RenderTarget(400, 200));
        // Aspect and pixel rectangle come from the 400 x 200 target, not the window: 400 / 200 =
        // 2, and a point straight ahead lands at (200, 100).
        Assert.Equal(2f, cam.Aspect, 4);
        Assert.Equal(new Rect(0, 0, 400, 200), cam.PixelRect);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 3));
        Assert.Equal(200f, centre.X, 2);
        Assert.Equal(100f, centre.Y, 2);
        // The ray through a pixel of the target meets the point drawn there.
        var p = new Vector3(0.4f, -0.2f, 3f);
        var s = cam.WorldToScreenPoint(p);
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        Assert.True(Vector3.Dot(ray.Direction, Vector3.Normalize(p - cam.Transform.Position)) > 0.9999f);
    }

    /// <summary>
    /// Each side is clamped on its own, from 1 up to `MaxSide`: -5 x 20 becomes 1 x 20, so no
    /// target has an empty side.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-5, 20, 1, 20)]
    [InlineData(9000, 9000, RenderTarget.MaxSide, RenderTarget.MaxSide)]
    public void TargetSizeIsClampedToAUsablePicture(int w, int h, int ew, int eh)
    {
        var t = new RenderTarget(w, h);
        Assert.Equal((ew, eh), (t.Width, t.Height));
    }

    [Fact]
    public void PictureResizesItsTargetToItsRectangleInWindowPixels()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // Half the window's size on both axes, so one layout unit is two window pixels and 300 x
        // 150 becomes 600 x 300.
        canvas.ReferenceResolution = new Vector2(640f, 360f);
        var target = new RenderTarget(16, 16);
        var cam = MakeCamera("Preview", target: target);
        var picture = Picture(canvas, new Vector2(320f, 180f), new Vector2(300f, 150f), target);
        host.Step();
        // The 1280 x 720 window draws the 640 x 360 layout twice as large.
        Assert.Equal((600, 300), (target.Width, target.Height));
        Assert.Equal(2f, cam.Aspect, 4);
        // With fitting off, the new 100 x 100 rectangle, 200 x 200 in window pixels, must leave
        // the target as it was.
        picture.FitTarget = false;
        RectTransform.Of(picture.Owner).SizeDelta = new Vector2(100f, 100f);
        host.Step();
        Assert.Equal((600, 300), (target.Width, target.Height));
    }

    [Fact]
    public void PointerEventsCallTheirBindingsOnPressAndOnRelease()
    {
        using var host = new HeadlessHost();
        var input = new ScriptedInput();
        host.Engine.Input.Source = input;
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var picture = Picture(canvas, new Vector2(200f, 200f), new Vector2(200f, 200f), new RenderTarget(8, 8));
        var events = picture.Owner.AddComponent<PointerEvents>();
        var log = new SceneObject("Log").AddComponent<Receiver>();
        events.OnDown.Bind(log, nameof(Receiver.Down));
        events.OnUp.Bind(log, nameof(Receiver.Up));
        // The pointer gets a step over the picture before the button goes down, and each later
        // change gets its own step too, so press, move and release arrive in separate frames.
        input.MoveMouse(new Vector2(200f, 200f));
        host.Step();
        input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        Assert.Equal(new[] { "down" }, log.Calls);
        // Released away from the picture: the release still reaches it.
        input.MoveMouse(new Vector2(900f, 600f));
        host.Step();
        input.SetMouseButton(MouseButton.Left, false);
        host.Step();
        Assert.Equal(new[] { "down", "up" }, log.Calls);
    }
}
